/*
 * Setters record how the picture should look and mark the graphic dirty; the quads are made later,
 * when Graphic.Rebuild calls OnPopulateMesh. That method picks the sprite in effect and hands the
 * rect, UVs and settings to ImageGeometry, or adds a single rectangle itself. Drawing, texture and
 * layout sizes all read overrideSprite, so a swapped-in sprite affects them together. Settings
 * that can alter the layout size, such as the sprite and the type, dirty layout as well as
 * vertices.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite over its rect: stretched (optionally keeping the sprite's aspect), nine-sliced from the
/// sprite's border, tiled, or filled by an amount (horizontal, vertical, radial). With no sprite it draws a
/// solid quad of its colour. Its preferred size for layout is the sprite's size.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect, _fillCenter = true, _fillClockwise = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    /// <summary>
    /// Used as a divisor for borders, tiles and layout sizes; its setter keeps it at 0.01 or more.
    /// </summary>
    private float _ppuMultiplier = 1f;

    public Sprite? sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; SetAllDirty(); } }
    }

    /// <summary>The sprite swapped in by a sprite-swap transition (drawn instead of <see cref="sprite"/> while set).</summary>
    public Sprite? overrideSprite
    {
        // Reading falls back to the normal sprite, so the result is the sprite actually drawn. The
        // setter compares with the raw override, and setting null returns to the normal sprite.
        get => _override ?? _sprite;
        set { if (_override != value) { _override = value; SetAllDirty(); } }
    }
    [NonSerialized] private Sprite? _override;

    public ImageType type { get => _type; set { if (_type != value) { _type = value; SetAllDirty(); } } }
    /// <summary>
    /// Only the vertices are dirtied, because the layout sizes below don't depend on the aspect
    /// setting.
    /// </summary>
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } } }
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } } }
    /// <summary>
    /// The origin's meaning depends on the method, so changing the method resets it to 0. Set the
    /// method first and the origin after it, or the origin is lost.
    /// </summary>
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; _fillOrigin = 0; SetVerticesDirty(); } } }
    public float fillAmount
    {
        get => _fillAmount;
        // NaN becomes 0 here. It would pass through the clamp and, being unequal even to itself,
        // dirty the vertices on every assignment.
        set { float v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); if (_fillAmount != v) { _fillAmount = v; SetVerticesDirty(); } }
    }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } } }
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } } }
    /// <summary>Scales the border of sliced images (2 halves the corners).</summary>
    public float pixelsPerUnitMultiplier { get => _ppuMultiplier; set { float v = Math.Max(0.01f, value); if (_ppuMultiplier != v) { _ppuMultiplier = v; SetVerticesDirty(); } } }

    public bool hasBorder => overrideSprite?.HasBorder ?? false;
    public override Texture? mainTexture => overrideSprite?.Texture;

    /// <summary>Makes the rect the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        var s = overrideSprite;
        if (s == null) return;
        var rt = rectTransform;
        // With both anchors at one point, sizeDelta is the rect's full size; with stretched
        // anchors it would be added to the parent's share.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.Size;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = rectTransform.rect;
        var min = r.min; var max = r.max;
        var s = overrideSprite;
        var col = color;
        if (s == null)
        {
            // A fill works without a sprite too: the shape is cut the same way, with a null
            // texture and the whole 0 to 1 UV range.
            if (_type == ImageType.Filled) ImageGeometry.Filled(mesh, min, max, Vector2.Zero, Vector2.One, _fillMethod, _fillOrigin, _fillAmount, _fillClockwise, col, null);
            else mesh.AddRect(min, max, Vector2.Zero, Vector2.One, col, null);
            return;
        }
        var (uvMin, uvMax) = s.UV;
        switch (_type)
        {
            // A sliced image whose sprite has no border doesn't match this case and is drawn by
            // the default one, where the aspect setting also applies.
            case ImageType.Sliced when s.HasBorder:
                // The border scale is the inverse of the multiplier: a 20-pixel border at
                // multiplier 2 is drawn 10 units wide, while its UVs still cover all 20 pixels.
                ImageGeometry.Sliced(mesh, min, max, uvMin, uvMax, s.Size, s.Border, col, s.Texture, _fillCenter, 1f / _ppuMultiplier);
                break;
            case ImageType.Tiled:
                ImageGeometry.Tiled(mesh, min, max, uvMin, uvMax, s.Size / _ppuMultiplier, col, s.Texture);
                break;
            case ImageType.Filled:
                // The rect is fitted before it is filled, so the amount is a share of the visible
                // picture and not of the whole rect. A 200 by 100 sprite in a 100 by 100 rect
                // becomes 100 by 50, and the pivot decides where the spare 50 goes.
                if (_preserveAspect) (min, max) = ImageGeometry.FitAspect(min, max, s.Width / Math.Max(1, s.Height), rectTransform.pivot);
                ImageGeometry.Filled(mesh, min, max, uvMin, uvMax, _fillMethod, _fillOrigin, _fillAmount, _fillClockwise, col, s.Texture);
                break;
            default:
                if (_preserveAspect) (min, max) = ImageGeometry.FitAspect(min, max, s.Width / Math.Max(1, s.Height), rectTransform.pivot);
                mesh.AddRect(min, max, uvMin, uvMax, col, s.Texture);
                break;
        }
    }

    // ---- layout ----
    public virtual void CalculateLayoutInputHorizontal() { }
    /// <summary>
    /// Nothing is prepared in the Calculate calls; the sizes below are worked out from the current
    /// sprite each time they are read.
    /// </summary>
    public virtual void CalculateLayoutInputVertical() { }
    /// <summary>
    /// Sliced and tiled images need at least their left and right borders: 10 + 10 at multiplier 2
    /// gives 10. Other types, or no sprite, give 0.
    /// </summary>
    public float minWidth => _type is ImageType.Sliced or ImageType.Tiled && overrideSprite is { } s ? (s.Border.X + s.Border.Z) / _ppuMultiplier : 0;
    /// <summary>
    /// The multiplier scales the preferred size only for sliced and tiled images, matching how they
    /// are drawn; other types ask for the sprite's plain width.
    /// </summary>
    public float preferredWidth => overrideSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? s.Width / _ppuMultiplier : s.Width) : 0;
    public float flexibleWidth => -1;
    /// <summary>
    /// Border Y and W are the bottom and top edges, so this is the vertical counterpart of
    /// minWidth.
    /// </summary>
    public float minHeight => _type is ImageType.Sliced or ImageType.Tiled && overrideSprite is { } s ? (s.Border.Y + s.Border.W) / _ppuMultiplier : 0;
    public float preferredHeight => overrideSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? s.Height / _ppuMultiplier : s.Height) : 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
