using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Scales a background designed for 720 × 1280 so that it covers the screen whatever its shape, refitting when
/// the screen size changes.
/// </summary>
public class zPerfectImageSize : Behaviour
{
    public zPerfectImageAlign ImageAlign = zPerfectImageAlign.Middle;
    public Vector2 m_vec2Res;
    public float m_fOrgY;

    protected override void Awake() => m_fOrgY = transform.localPosition.Y;

    protected override void Update()
    {
        if (Screen.width == m_vec2Res.X && Screen.height == m_vec2Res.Y) return;
        m_vec2Res = new Vector2(Screen.width, Screen.height);
        Fit(Screen.width, Screen.height);
    }

    /// <summary>Fits the image to a screen of W × H pixels.</summary>
    public void Fit(float W, float H)
    {
        if (W <= 0 || H <= 0) return;
        bool wide = H / W <= 1.7777778f;
        float scale = (wide ? 1280f * W / (720f * H) : 720f * H / (1280f * W)) * 1.01f;
        if (ImageAlign != zPerfectImageAlign.None)
        {
            var p = transform.localPosition;
            if (wide)
            {
                float half = (scale * 1280f - 1280f) * 0.5f;
                float off = ImageAlign switch { zPerfectImageAlign.Top => -half, zPerfectImageAlign.Bottom => half, _ => 0f };
                transform.localPosition = new Vector3(p.X, m_fOrgY + off, p.Z);
            }
            else transform.localPosition = new Vector3(0, scale * m_fOrgY, 0);
        }
        transform.localScale = new Vector3(scale);
    }
}
