using System.Numerics;

namespace Engine;

/// <summary>
/// Where a UI object sits inside its parent — anchors, pivot, anchored position and size — as one value that
/// goes into the object's initialiser next to its components and children:
/// <code>new GameObject("Logo", ui: true) { Place.Box(270, 70, 450, 250), new Image { sprite = logo } }</code>
/// The helpers measure in the parent's pixels with y running down (as a screen mock-up is read); the stored
/// <see cref="Position"/> is in rect-transform terms (y up), so <see cref="ApplyTo"/> copies it as it stands.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// The box (left, top)–(right, bottom) in the parent's pixels, measured from the parent's top-left corner
    /// with y down. It keeps its size when the parent is resized.
    /// </summary>
    public static Place Box(float left, float top, float right, float bottom) =>
        new(TopLeft, TopLeft, TopLeft, new Vector2(left, -top), new Vector2(right - left, bottom - top));

    /// <summary>Stretched over the whole parent, following it when it is resized.</summary>
    public static Place Fill => new(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, Vector2.Zero);

    /// <summary>Stretched over the parent less the given margins (pixels in from each edge).</summary>
    public static Place Inset(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, Middle, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A box of the given size on the parent's centre, moved <paramref name="right"/> and <paramref name="down"/> pixels.</summary>
    public static Place Centre(float width, float height, float right = 0, float down = 0) =>
        new(Middle, Middle, Middle, new Vector2(right, -down), new Vector2(width, height));

    /// <summary>Width and height of a fixed-size box (for <see cref="Fill"/> and <see cref="Inset"/>: the amount added to the parent's size).</summary>
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the rect transform's anchors, pivot, anchored position and size.</summary>
    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.anchoredPosition = Position;
        rt.sizeDelta = Size;
    }
}

/// <summary>Lets a <see cref="Place"/> stand in a <see cref="GameObject"/>'s collection initialiser.</summary>
public static class PlaceInitialiser
{
    /// <summary>Collection-initialiser entry: places the object (it becomes a UI object if it was not one).</summary>
    public static void Add(this GameObject go, Place place) => place.ApplyTo(go.EnsureRectTransform());
}
