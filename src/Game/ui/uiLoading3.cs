namespace Brightvale;

/// <summary>The second white veil, raised for the advert shown on coming back to the game; it closes itself after 10 s.</summary>
public sealed class uiLoading3 : uiLoading2
{
    protected override string? LogName => "uiLoading3";
}
