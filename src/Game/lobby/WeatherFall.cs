using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Draws the particles of the emitter on the same object inside the lobby's canvas, so falling snow or rain shows
/// over the town's backgrounds: the emitter simulates (its own world drawing is turned off) and this graphic turns
/// each live particle into a quad of <see cref="sprite"/>. The emitter's origin is the top centre of the rect;
/// one emitter unit is 100 pixels. Nothing is allocated per frame.
/// </summary>
public class WeatherFall : Graphic
{
    public Sprite? sprite;
    /// <summary>Height over width of each particle's quad (1 for flakes, long for rain streaks).</summary>
    public float aspect = 1f;

    private ParticleEmitter? m_emitter;
    private int m_nLastCount;

    public override Texture? mainTexture => sprite?.Texture;

    public ParticleEmitter? Emitter => m_emitter ??= gameObject.GetComponent<ParticleEmitter>();

    protected override void Start()
    {
        if (Emitter != null) Emitter.isVisible = false;
        raycastTarget = false;
    }

    protected override void Update()
    {
        int count = Emitter?.particleCount ?? 0;
        if (count > 0 || m_nLastCount > 0) SetVerticesDirty();
        m_nLastCount = count;
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var e = Emitter;
        if (e == null || e.particleCount == 0) return;
        var r = rectTransform.rect;
        float cx = (r.min.X + r.max.X) * 0.5f, top = r.max.Y;
        var (uvMin, uvMax) = sprite != null ? sprite.UV : (Vector2.Zero, Vector2.One);
        var tex = sprite?.Texture;
        var tint = color;
        mesh.Reserve(e.particleCount);
        for (int i = 0; i < e.particleCount; i++)
        {
            e.GetParticle(i, out var pos, out float size, out var c);
            if (c.a <= 0 || size <= 0) continue;
            float hw = size * 50f, hh = hw * aspect;
            var centre = new Vector2(cx + pos.X * 100f, top + pos.Y * 100f);
            var col = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
            mesh.AddRect(centre - new Vector2(hw, hh), centre + new Vector2(hw, hh), uvMin, uvMax, col, tex);
        }
    }
}
