namespace Game.Tests.PlayThrough;

/// <summary>
/// The language this assembly plays the whole game in. Game.PlayThrough.Korean.Tests builds the same play-through
/// with a file of its own in place of this one, so the runner plays the two languages side by side, each in a
/// process of its own.
/// </summary>
public static class PlayLanguage
{
    public static TheoryData<string> Languages => ["English"];
}
