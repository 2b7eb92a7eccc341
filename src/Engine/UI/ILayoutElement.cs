namespace Engine;

/// <summary>
/// What a UI object asks of layout groups: minimum, preferred and flexible sizes per axis (−1: no opinion).
/// The Calculate calls come first (children before parents) so groups can total their children.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>When several components give a value, the highest priority wins.</summary>
    int layoutPriority { get; }
}
