using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>The renderer's check scene: sliced panels, Latin and Hangul text, a gauge, a clipped list and an additive glow.</summary>
public static class RenderScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = 0xF4E9D8FF;
        var panel = new GameObject("panel").AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = ArtLibrary.Default.GetSprite("panel");
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(6, 3);
        });
        panel.transform.position = new Vector3(0, 3, 0);
    }
}
