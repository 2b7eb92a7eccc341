using Engine;

namespace Brightvale;

/// <summary>One tab of a <see cref="qbTabOnOffController"/>: its toggle and the decorations it drives.</summary>
public class ToggleInfo
{
    public Toggle ToggleObject = null!;
    public qbTabOn[]? OnGroup;
    public qbTabOff[]? OffGroup;
    public qbTabOnOffColor[]? OnOffColorGroup;
}
