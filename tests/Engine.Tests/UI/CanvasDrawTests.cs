/*
 * Checks what the UI renderer puts into a DrawList: draw order, screen-pixel corners, clip and
 * mask commands, colours, label quads and memory allocation. A typical test builds a small
 * hierarchy under a canvas, steps a HeadlessHost frame, calls CanvasRenderer.Emit and reads the
 * list by index, so an item's position is part of what is checked. A list that is reused is
 * cleared before the next Emit, which makes the indexes start from zero again. Private font faces
 * and a font backend with fixed metrics make label widths and quad counts predictable.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. These tests depend on that,
/// because they go through static state such as Fonts.Backend and EventSystem.
/// </summary>
[Collection("Global")]
public class CanvasDrawTests
{
    /// <summary>
    /// The centre is given in the parent's own space: (200, 200) is the middle of a 400 × 400
    /// parent. Leaving the colour null keeps the image's default tint, which the canvas group test
    /// expects to have full red.
    /// </summary>
    private static Image Img(string name, Transform parent, Vector2 centre, Vector2 size, Color? color = null)
    {
        var img = Box(name, parent, centre, size).AddComponent<Image>();
        if (color is { } c) img.color = c;
        return img;
    }

    /// <summary>
    /// Joins the op names in emission order, so one string comparison covers both the kinds of
    /// command and their nesting.
    /// </summary>
    private static string Ops(DrawList list) => string.Join(" ", list.Items.ToArray().Select(i => i.Op.ToString()));

    [Fact]
    public void Canvases_draw_by_sorting_order_and_children_after_parents()
    {
        using var host = new HeadlessHost();
        // The canvas with the higher order is created first, so a renderer that followed creation
        // order would emit red first and fail.
        var top = NewCanvas("top", order: 5);
        var bottom = NewCanvas("bottom", order: 0);
        Img("popup", top, new Vector2(360, 640), new Vector2(100, 100), Color.Red);
        var panel = Img("panel", bottom, new Vector2(360, 640), new Vector2(400, 400), Color.Blue);
        // Both children have the same centre and size, so sibling order decides: green is emitted
        // first and yellow lands on top of it.
        Img("first", panel.transform, new Vector2(100, 100), new Vector2(50, 50), Color.Green);
        Img("second", panel.transform, new Vector2(100, 100), new Vector2(50, 50), Color.Yellow);
        host.StepFrame();

        var list = new DrawList();
        CanvasRenderer.Emit(list);
        Assert.Equal(new[] { Color.Blue, Color.Green, Color.Yellow, Color.Red }, list.Items.ToArray().Select(i => i.C0));
        // The panel's quad in screen pixels (y down): centre (360, 640), 400 × 400.
        var q = list[0];
        // P0 is the top-left corner and P2 the bottom-right one: 360 - 200 = 160 and 640 - 200 =
        // 440, then 400 more on both axes for P2.
        Assert.Equal(new Vector2(160, 440), q.P0);
        Assert.Equal(new Vector2(560, 840), q.P2);
    }

    [Fact]
    public void A_scaler_maps_its_reference_resolution_onto_the_base_area()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        // Adding the scaler alone leaves the factor at 1; it changes through the reference
        // resolution set next.
        Assert.Equal(1f, canvas.GetComponent<Canvas>()!.scaleFactor);
        scaler.referenceResolution = new Vector2(1080, 1920);
        Img("full", canvas, new Vector2(540, 960), new Vector2(1080, 1920));
        host.StepFrame();

        // The base area is 720 × 1280, and 720 / 1080 = 1280 / 1920 = 2/3, so both axes give the
        // same factor. The last argument is the number of decimal places compared.
        Assert.Equal(2f / 3f, canvas.GetComponent<Canvas>()!.scaleFactor, 4);
        // The canvas measures itself in reference units, while the emitted quad is in base pixels:
        // 1080 × 2/3 = 720 and 1920 × 2/3 = 1280.
        Assert.Equal(new Vector2(1080, 1920), ((RectTransform)canvas).rect.size);
        var list = new DrawList();
        CanvasRenderer.Emit(list);
        Assert.Equal(0f, list[0].P0.X, 2);
        Assert.Equal(0f, list[0].P0.Y, 2);
        Assert.Equal(720f, list[0].P2.X, 2);
        Assert.Equal(1280f, list[0].P2.Y, 2);
    }

    [Fact]
    public void A_nested_canvas_with_override_sorting_draws_at_its_own_order()
    {
        using var host = new HeadlessHost();
        var low = NewCanvas("low", order: 0);
        var high = NewCanvas("high", order: 5);
        var dim = Img("dim", low, new Vector2(360, 640), new Vector2(720, 1280), Color.Black);
        var hint = Img("hint", dim.transform, new Vector2(360, 640), new Vector2(100, 100), Color.Yellow);
        // The hint stays a child of dim for its position, but its own canvas sorts at 10, above
        // both the 0 of its parent canvas and the 5 of the other root.
        var lift = hint.gameObject.AddComponent<Canvas>();
        lift.overrideSorting = true;
        lift.sortingOrder = 10;
        // A later sibling of the lifted hint: it must still be drawn with the low canvas, so green
        // follows black directly and comes before red.
        Img("after", dim.transform, new Vector2(10, 10), new Vector2(10, 10), Color.Green);
        Img("top", high, new Vector2(360, 640), new Vector2(50, 50), Color.Red);
        host.StepFrame();

        var list = new DrawList();
        CanvasRenderer.Emit(list);
        Assert.Equal(new[] { Color.Black, Color.Green, Color.Red, Color.Yellow }, list.Items.ToArray().Select(i => i.C0));
        // Hit testing has to agree with the draw order. Both the red and the yellow image cover
        // this point, and yellow wins because it is drawn last.
        Assert.Equal(hint.gameObject, EventSystem.RaycastUI(new Vector2(360, 640)));
    }

    [Fact]
    public void Rect_mask_clips_its_children_and_skips_those_outside()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var view = Img("view", canvas, new Vector2(360, 640), new Vector2(200, 100));
        view.gameObject.AddComponent<RectMask2D>();
        Img("inside", view.transform, new Vector2(100, 50), new Vector2(50, 50), Color.Green);
        // A centre 500 units up in a view only 100 high leaves no overlap with the clip, so this
        // child must add no quad at all.
        Img("outside", view.transform, new Vector2(100, 500), new Vector2(50, 50), Color.Red);
        Img("after", canvas, new Vector2(50, 50), new Vector2(10, 10), Color.Blue);
        host.StepFrame();

        var list = new DrawList();
        CanvasRenderer.Emit(list);
        // The view's own quad comes before PushClip, so the mask does not clip its own graphic.
        // PopClip comes before the last quad, which keeps the later sibling unclipped.
        Assert.Equal("Quad PushClip Quad PopClip Quad", Ops(list));
        // The clip is the view's rectangle: 360 ± 100 across and 640 ± 50 down.
        Assert.Equal(new Vector2(260, 590), list[1].P0);    // clip min (top-left) and max in screen pixels
        Assert.Equal(new Vector2(460, 690), list[1].P2);
        Assert.Equal(Color.Green, list[2].C0);
        Assert.Equal(Color.Blue, list[4].C0);

        // Hits outside the mask do not reach its children.
        Assert.Null(EventSystem.RaycastUI(new Vector2(160, 1140)));
    }

    [Fact]
    public void Stencil_mask_wraps_its_children_and_can_hide_its_own_graphic()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var round = Img("round", canvas, new Vector2(360, 640), new Vector2(200, 200));
        var mask = round.gameObject.AddComponent<Mask>();
        mask.showMaskGraphic = false;
        Img("photo", round.transform, new Vector2(100, 100), new Vector2(300, 300), Color.Green);
        host.StepFrame();

        var list = new DrawList();
        CanvasRenderer.Emit(list);
        // The quad between PushMask and BeginMasked is the mask's shape, and the one after
        // BeginMasked is the child. The shape is emitted even when its graphic is hidden; the
        // ShowMaskGraphic flag on the quad carries that choice.
        Assert.Equal("PushMask Quad BeginMasked Quad PopMask", Ops(list));
        Assert.False(list[1].ShowMaskGraphic);
        Assert.Equal(Color.Green, list[3].C0);
        // On the PushMask item, EffectParam.X tells the two modes apart: 0 for a normal mask, 1
        // for an inverted one.
        Assert.Equal(0f, list[0].EffectParam.X);

        // A cut-out: children show outside the shape, and hits inside it pass through them.
        mask.inverted = true;
        list.Clear();
        CanvasRenderer.Emit(list);
        Assert.Equal(1f, list[0].EffectParam.X);
        Assert.Null(EventSystem.RaycastUI(new Vector2(360, 640)));
        // This point is 120 px from the centre: beyond the shape's half size of 100 but within the
        // photo's half size of 150, so only the photo covers it.
        Assert.Equal("photo", EventSystem.RaycastUI(new Vector2(360, 520))!.name);
    }

    [Fact]
    public void Images_keep_aspect_take_native_size_and_draw_solid_without_a_sprite()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var img = Img("icon", canvas, new Vector2(360, 640), new Vector2(200, 100), Color.Red);
        img.material = UIMaterial.Grey;
        // No frame is stepped in this test, so Emit itself has to pick up the changes to sprite,
        // aspect and material.
        var list = new DrawList();
        CanvasRenderer.Emit(list);
        Assert.Null(list[0].Texture);                                   // a solid quad of the colour
        Assert.Equal(ShaderEffect.Grey, list[0].Effect);

        var tex = new Texture("chest", 64, 128);
        img.sprite = Sprite.Create("chest", tex);
        img.preserveAspect = true;
        img.material = UIMaterial.Additive;
        list.Clear();
        CanvasRenderer.Emit(list);
        Assert.Same(tex, list[0].Texture);
        Assert.Equal(BlendMode.Additive, list[0].Blend);
        // The texture is 1:2, so the height of 100 limits the fit and the width becomes 100 × 64 /
        // 128 = 50, which puts the sides at 360 ± 25.
        Assert.Equal(new Vector2(335, 590), list[0].P0);                // 50 × 100 centred in 200 × 100
        Assert.Equal(new Vector2(385, 690), list[0].P2);

        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 128), img.rectTransform.rect.size);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_what_is_drawn_below_it()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var outer = Img("outer", canvas, new Vector2(360, 640), new Vector2(400, 400), new Color(1, 0, 0, 0.8f));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Img("inner", outer.transform, new Vector2(200, 200), new Vector2(100, 100));
        var group = inner.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        host.StepFrame();

        var list = new DrawList();
        CanvasRenderer.Emit(list);
        // The group's alpha also applies to the graphic on its own object: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, list[0].C0.a, 4);
        // Nested groups multiply: 1 × 0.5 × 0.5 = 0.25. The outer image's own 0.8 is not passed
        // down, as colours are not inherited.
        Assert.Equal(0.25f, list[1].C2.a, 4);
        Assert.Equal(1f, list[1].C2.r);

        // Now the inner group's 0.5 counts alone, without the outer 0.5.
        group.ignoreParentGroups = true;
        list.Clear();
        CanvasRenderer.Emit(list);
        Assert.Equal(0.5f, list[1].C0.a, 4);

        // The inner group still ignores its parents here, yet it must vanish too: zero alpha cuts
        // off the whole subtree instead of just multiplying.
        outer.gameObject.GetComponent<CanvasGroup>()!.alpha = 0;    // a fully transparent group draws nothing
        list.Clear();
        CanvasRenderer.Emit(list);
        Assert.Equal(0, list.Count);
    }

    /// <summary>Narrow glyphs 10 px wide with a texture, so labels make quads.</summary>
    private sealed class PictureFace : FontFace
    {
        private readonly Texture _atlas = new("glyphs", 64, 64);
        public PictureFace() : base("picture", 20) { }
        public override float Ascent => 16;
        public override float Descent => 4;
        public override bool TryGetGlyph(int cp, out Glyph g)
        {
            // The box starts 16 above the baseline and is 20 high, which matches ascent plus
            // descent. A space keeps its advance but has zero width, so it moves the pen without
            // making a quad.
            g = new Glyph { Codepoint = cp, Advance = 10, OffsetY = -16, Width = cp == ' ' ? 0 : 10, Height = 20, Texture = _atlas, UVMax = Vector2.One };
            return true;
        }
    }

    [Fact]
    public void Labels_draw_a_quad_per_glyph_with_tag_colours_bold_doubling_and_effects()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var label = Box("title", canvas, new Vector2(360, 640), new Vector2(400, 100)).AddComponent<Text>();
        label.font = new PictureFace();
        label.fontSize = 20;
        label.text = "a <color=#00ff00>b</color> <b>c</b>";
        var shadow = label.gameObject.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(2, -2);
        host.StepFrame();

        var list = new DrawList();
        CanvasRenderer.Emit(list);
        // a, b, c twice (faux bold) = 4 glyph quads, each with a shadow copy drawn first.
        Assert.Equal(8, list.Count);
        // Items 0 to 3 are the shadow copies and 4 to 7 the glyphs a, b, c, c, so index 5 is the
        // green b. The two spaces add nothing.
        Assert.Equal(shadow.effectColor, list[0].C0);
        Assert.Equal(Color.Green, list[5].C0);
        // UI space has y up and the screen has y down, so the distance (2, -2) becomes an offset
        // of (2, 2).
        Assert.Equal(list[4].P0 + new Vector2(2, 2), list[0].P0);   // shadow 2 px right and 2 px down on screen

        label.color = new Color(1, 1, 1, 0.5f);                     // fading: plain text follows, tagged keeps its hue
        list.Clear();
        CanvasRenderer.Emit(list);
        Assert.Equal(new Color(1, 1, 1, 0.5f), list[4].C0);
        // A colour tag replaces the red, green and blue of the label's colour, but the label's
        // alpha still applies, so tagged text fades along with the rest.
        Assert.Equal(new Color(0, 1, 0, 0.5f), list[5].C0);

        // With the shadow disabled its four copies go, which brings the count from 8 down to 4.
        label.gameObject.GetComponent<Shadow>()!.enabled = false;
        var gradient = label.gameObject.AddComponent<Gradient>();
        gradient.SetColors(Color.White, Color.Black);
        list.Clear();
        CanvasRenderer.Emit(list);
        Assert.Equal(4, list.Count);
        // C0 belongs to the top-left corner, so it takes the gradient's first colour and C3 must
        // be darker.
        Assert.True(list[0].C0.r > list[0].C3.r);                  // lighter at the top
    }

    /// <summary>A face whose glyphs arrive later: until <see cref="Load"/> every character is 0 wide.</summary>
    private sealed class LateFace : FontFace
    {
        private bool _loaded;
        public int requests;
        public LateFace(string name) : base(name, 20) { }
        public override float Ascent => 16;
        public override float Descent => 4;
        public override void RequestGlyphs(ReadOnlySpan<char> text) => requests++;
        public override bool TryGetGlyph(int cp, out Glyph g) { g = new Glyph { Codepoint = cp, Advance = _loaded ? 10 : 0 }; return true; }
        /// <summary>
        /// The flag is set before the event is raised, so a label that measures again in response
        /// already gets the width of 10.
        /// </summary>
        public void Load() { _loaded = true; RaiseGlyphsChanged(); }
    }

    private sealed class NamedFonts : IFontBackend
    {
        public readonly Dictionary<string, FontFace> faces = new();
        /// <summary>
        /// An unknown name falls back to "default", so that entry must be registered before the
        /// first lookup; without it the indexer throws.
        /// </summary>
        public FontFace GetFace(string name) => faces.TryGetValue(name, out var f) ? f : faces["default"];
    }

    [Fact]
    public void Labels_follow_font_switches_and_late_glyphs()
    {
        // The backend is static, so it is saved here and restored in the finally block even when
        // an assertion fails. The host is disposed first, at the end of the try block.
        var saved = Fonts.Backend;
        try
        {
            var fonts = new NamedFonts();
            var late = new LateFace("default");
            fonts.faces["default"] = late;
            Fonts.Backend = fonts;
            using var host = new HeadlessHost();
            var canvas = NewCanvas();
            var label = Box("name", canvas, new Vector2(360, 640), new Vector2(400, 100)).AddComponent<Text>();
            label.fontSize = 20;
            label.text = "abc";
            host.StepFrame();
            Assert.True(late.requests > 0);
            Assert.Equal(0f, label.preferredWidth);

            late.Load();                                         // the face tells its labels
            // Three characters × 10 px, read without another frame: the glyph event alone must
            // discard the old width of 0.
            Assert.Equal(30f, label.preferredWidth);

            var wide = new FixedMetricsFontFace("wide", 20);
            fonts.faces["default"] = wide;                       // a language switch re-points the default font
            // Changing the dictionary notifies nobody, so labels keep their old face until they
            // are told to look it up again.
            Text.RefreshFonts();
            Assert.Same(wide, label.font);
            Assert.Equal(33f, label.preferredWidth, 2);
        }
        finally { Fonts.Backend = saved; }
    }

    [Fact]
    public void Emitting_a_thousand_unchanged_nodes_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        // A border of 10 on a 30 × 30 texture leaves a 10 × 10 middle cell for the sliced
        // backgrounds.
        var sprite = Sprite.Create("panel", new Texture("panel", 30, 30), border: new Vector4(10, 10, 10, 10));
        var column = Box("column", canvas, new Vector2(360, 640), new Vector2(700, 1200));
        column.AddComponent<VerticalLayoutGroup>();
        column.AddComponent<RectMask2D>();
        for (int i = 0; i < 250; i++)
        {
            var row = Child(column.transform, "row" + i, new Vector2(10, 10));
            var bg = row.gameObject.AddComponent<Image>();
            bg.sprite = sprite; bg.type = ImageType.Sliced;
            var icon = Child(row, "icon", new Vector2(40, 40)).gameObject.AddComponent<Image>();
            icon.type = ImageType.Filled; icon.fillAmount = 0.3f;
            Child(row, "name", new Vector2(200, 30)).gameObject.AddComponent<Text>().text = "Row <b>" + i + "</b>";
            Child(row, "button", new Vector2(80, 30)).gameObject.AddComponent<Button>();
        }
        var list = new DrawList();
        // Warm-up: the first frame and two emits do the one-time work, such as growing buffers, so
        // that the measured passes show just the steady cost.
        host.StepFrame();
        CanvasRenderer.Emit(list);
        list.Clear();
        CanvasRenderer.Emit(list);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 3; f++)
        {
            list.Clear();
            CanvasRenderer.Emit(list);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero allocation would prove nothing if hardly anything
        // were drawn.
        Assert.True(list.Count > 500);

        // Colour fades (a tween setting colours every frame) rebuild quads but allocate nothing either.
        var graphics = column.GetComponentsInChildren<Graphic>();
        // The counter is read after the graphics array has been fetched, so that array is not
        // charged to the loop.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 3; f++)
        {
            // The alpha differs in each pass (0.5, 0.6, 0.7), so the colours really change and
            // cached quads cannot simply be reused.
            for (int i = 0; i < graphics.Length; i++) graphics[i].color = new Color(1, 1, 1, 0.5f + f * 0.1f);
            list.Clear();
            CanvasRenderer.Emit(list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Whole frames (control updates, the layout check) with the pointer resting on a button.
        host.Input.PointerX = 360; host.Input.PointerY = 100;
        // These frames let the move of the pointer, and the hover it causes, settle before
        // counting starts.
        host.StepFrames(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
