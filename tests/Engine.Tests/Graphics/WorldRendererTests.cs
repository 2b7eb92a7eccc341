/*
 * Checks the quads that WorldRenderer and FrameRenderer put into a DrawList, without drawing them
 * on a screen. Box and Put set up named sprites in the scene, a camera supplies the view, and Emit
 * or Build fills the list in drawing order, so an index in the list is also a depth. Positions are
 * in base pixels: 100 to a world unit, Y growing downwards, with the camera's centre at (360,
 * 640). Sorting layers and the canvas pass are static state, which is why the latter is cleared
 * after use.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Graphics;

[Collection("Global")]
public class WorldRendererTests
{
    /// <summary>
    /// Texture and sprite share the name, so a quad in the list can be traced to its object through
    /// Texture.Name.
    /// </summary>
    private static Sprite Box(string name, int w = 100, int h = 50, Vector4 border = default) =>
        Sprite.Create(name, new Texture(name, w, h), border: border);

    /// <summary>
    /// Without a sprite the object gets a 100 x 50 px box named after itself. Enable order follows
    /// the order of the calls, which decides ties in sorting.
    /// </summary>
    private static SpriteRenderer Put(string name, string layer, int order, Vector3 pos = default, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        return go.AddComponent<SpriteRenderer>(r => { r.sprite = sprite ?? Box(name); r.sortingLayerName = layer; r.sortingOrder = order; });
    }

    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_enable_order()
    {
        using var host = new HeadlessHost();
        SortingLayer.Define("Back", "Default", "Front");
        var cam = new GameObject("cam").AddComponent<Camera>();
        Put("front", "Front", -5);
        Put("a", "Default", 2);
        Put("b", "Default", 1);
        Put("c", "Default", 2);
        Put("back", "Back", 100);
        var hidden = Put("hidden", "Default", 0);
        hidden.gameObject.layer = 5;
        // Clears bit 5 alone, so the camera skips the object on layer 5 and still sees the others.
        cam.cullingMask = ~(1 << 5);
        var list = new DrawList();
        WorldRenderer.Emit(list, cam);
        var order = list.Items.ToArray().Select(q => q.Texture!.Name).ToArray();
        // The layer outweighs the order: "back" comes first despite 100 and "front" last despite
        // -5. "a" and "c" tie at 2, so the one enabled first is drawn first.
        Assert.Equal(new[] { "back", "b", "a", "c", "front" }, order);
    }

    [Fact]
    public void World_units_map_to_base_pixels_through_the_camera()
    {
        using var host = new HeadlessHost();
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(1, 1, 0);
        var cam = camGo.AddComponent<Camera>();
        var r = Put("box", "Default", 0, new Vector3(1, 2, 0));
        r.flipX = true;
        var list = new DrawList();
        WorldRenderer.Emit(list, cam);
        var q = list.Items[0];
        // 100 x 50 px sprite, centred pivot, one unit above the camera: 100 px above the centre.
        Assert.Equal(new Vector2(310, 515), q.P0);
        // The sprite's centre lands at (360, 540), as it shares the camera's X and lies 100 px
        // above 640. Half its size, 50 and 25 px, then gives both corners.
        Assert.Equal(new Vector2(410, 565), q.P2);
        Assert.Equal(new Vector2(1, 0), q.UV0);     // flipped horizontally
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_and_stretch_the_middle()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var r = Put("panel", "Default", 0, sprite: Box("panel", 60, 60, new Vector4(20, 20, 20, 20)));
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(3, 2);                  // 300 x 200 px
        r.material = Material.Additive;
        var list = new DrawList();
        WorldRenderer.Emit(list, cam);
        Assert.Equal(9, list.Count);
        // A 300 x 200 px panel centred at (360, 640) has its top left corner at (210, 540).
        var topLeft = list.Items.ToArray().First(q => q.P0 == new Vector2(210, 540));
        Assert.Equal(new Vector2(230, 560), topLeft.P2);            // 20 px corner
        // The corner covers 20 of the texture's 60 px, hence a third, and is drawn at that same
        // size however large the panel is.
        Assert.Equal(new Vector2(1 / 3f, 1 / 3f), topLeft.UV2);
        Assert.All(list.Items.ToArray(), q => Assert.Equal(BlendMode.Additive, q.Blend));
    }

    [Fact]
    public void Frame_paints_the_camera_background_then_the_world_then_the_canvas_pass()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        // The bytes read red, green, blue, alpha from the highest down.
        cam.backgroundColor = 0x336699FF;
        Put("box", "Default", 0);
        var list = new DrawList();
        FrameRenderer.CanvasPass = l => l.AddQuad(new Texture("ui", 1, 1), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Color.White);
        try
        {
            FrameRenderer.Build(list);
            Assert.Equal(3, list.Count);
            // The background is a plain coloured quad without a texture.
            Assert.Null(list.Items[0].Texture);
            Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), list.Items[0].C0);
            Assert.Equal("box", list.Items[1].Texture!.Name);
            // CanvasPass is static; left in place, it would add this quad to frames built by later
            // tests.
            Assert.Equal("ui", list.Items[2].Texture!.Name);
        }
        finally { FrameRenderer.CanvasPass = null; }
    }

    [Fact]
    public void Shadow_and_outline_draw_as_silhouettes_behind_and_a_gradient_tints_top_to_bottom()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var r = Put("icon", "Default", 0);
        r.shadowColor = new Color(0, 0, 0, 0.5f);
        r.shadowOffset = new Vector2(4, -4);
        r.outlineColor = Color.White;
        r.outlineWidth = 2;
        r.color = Color.Red;
        r.gradientBottom = new Color(0.5f, 0.5f, 0.5f, 1);
        var list = new DrawList();
        WorldRenderer.Emit(list, cam);
        // One shadow, eight copies for the outline, then the sprite itself on top.
        Assert.Equal(1 + 8 + 1, list.Count);
        var shadow = list.Items[0];
        Assert.Equal(ShaderEffect.Silhouette, shadow.Effect);
        // The body starts at (310, 615). The offset is in upward Y, so -4 becomes +4 on the
        // screen.
        Assert.Equal(new Vector2(314, 619), shadow.P0);                // 4 px right, 4 px down
        Assert.All(list.Items.ToArray()[1..9], q => Assert.Equal((ShaderEffect.Silhouette, Color.White), (q.Effect, q.C0)));
        var body = list.Items[9];
        Assert.Equal((ShaderEffect.None, Color.Red), (body.Effect, body.C0));
        // The gradient multiplies the sprite's colour: red (1, 0, 0) times 0.5 gives (0.5, 0, 0),
        // while the top corner above stays pure red.
        Assert.Equal(new Color(0.5f, 0, 0, 1), body.C3);              // bottom corners take the gradient
    }
}
