using System.Numerics;

namespace Engine;

/// <summary>
/// Scales a root canvas designed for <see cref="referenceResolution"/> to the 720 × 1280 base area: the
/// canvas's rect becomes the reference size (mixed between width and height by <see cref="matchWidthOrHeight"/>)
/// and its scale the factor that maps it onto the base area. At the base resolution the factor is 1.
/// </summary>
public class CanvasScaler : Behaviour
{
    private Vector2 _reference = new(CanvasSpace.Width, CanvasSpace.Height);
    private float _match;

    public Vector2 referenceResolution { get => _reference; set { _reference = new Vector2(Math.Max(1, value.X), Math.Max(1, value.Y)); Apply(); } }
    /// <summary>0 matches the width, 1 the height, in between a logarithmic mix.</summary>
    public float matchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0, 1); Apply(); } }

    /// <summary>Canvas units to base pixels.</summary>
    public float scaleFactor
    {
        get
        {
            float w = MathF.Log2(CanvasSpace.Width / _reference.X), h = MathF.Log2(CanvasSpace.Height / _reference.Y);
            return MathF.Pow(2, w + (h - w) * _match);
        }
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (_gameObject == null || transform.parent != null) return;
        var rt = gameObject.EnsureRectTransform();
        rt.sizeDelta = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        rt.localScale = Vector3.One;
    }

    /// <summary>Sets the root canvas's size and scale (done again before each draw).</summary>
    public void Apply()
    {
        if (_gameObject == null || !isActiveAndEnabled || transform.parent != null) return;
        var rt = gameObject.EnsureRectTransform();
        float k = scaleFactor;
        var size = new Vector2(CanvasSpace.Width, CanvasSpace.Height) / k;
        rt.sizeDelta = size;
        var scale = new Vector3(k, k, 1);
        if (rt.localScale != scale) rt.localScale = scale;
    }
}
