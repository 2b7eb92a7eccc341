namespace Engine;

/// <summary>
/// A component on a UI object (one with a <see cref="RectTransform"/>) that can take pointer hits inside its rect:
/// images, texts, invisible hit areas. Only enabled targets on objects active in hierarchy count.
/// </summary>
public interface IRaycastTarget
{
    /// <summary>Whether this component takes hits at all (an image's "raycast target" flag).</summary>
    bool raycastTarget { get; }
}
