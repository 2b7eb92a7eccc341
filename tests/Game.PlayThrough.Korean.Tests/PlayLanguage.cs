namespace Game.Tests.PlayThrough;

/// <summary>The language this assembly plays the whole game in (Game.PlayThrough.Tests plays it in English).</summary>
public static class PlayLanguage
{
    public static TheoryData<string> Languages => ["Korean"];
}
