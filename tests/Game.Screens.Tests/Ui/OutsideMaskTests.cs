/*
 * Checks that zOutSideMask, placed under a Mask, is drawn only outside it, first through the
 * emitted draw list and then through the material it derives from its normal one.
 */
using Brightvale;
using Engine;
using static Brightvale.Ui;

namespace Game.Tests.Ui;

/// <summary>An image that shows only outside the mask it sits in.</summary>
[Collection("Global")]
public sealed class OutsideMaskTests
{
    [Fact]
    public void Inside_a_mask_only_the_outside_image_is_drawn_outside_it_and_its_material_follows_the_normal_one()
    {
        using var host = new HeadlessHost();
        var ring = new zOutSideMask { color = Color.Red };
        using (BuildScope.Begin())
            Canvas(new GameObject("Hole", ui: true)
            {
                Place.Box(260, 540, 460, 740),
                Plain(Color.White),
                new Mask { showMaskGraphic = false },
                new GameObject("Frame", ui: true) { Place.Inset(-40, -40, -40, -40), ring },
                new GameObject("Photo", ui: true) { Place.Fill, Plain(Color.Green) },
            });
        host.StepFrame();
        var list = new DrawList();
        CanvasRenderer.Emit(list);
        // Only quads after the mask begins count. The mask's own white graphic is hidden, which
        // leaves the red frame, reaching 40 pixels past the hole on each side, and the green
        // photo.
        var quads = list.Items.ToArray().SkipWhile(i => i.Op != DrawOp.BeginMasked).Where(i => i.Op == DrawOp.Quad).ToArray();
        Assert.Equal([(Color.Red, true), (Color.Green, false)], quads.Select(q => (q.C0, q.OutsideMask)));

        var first = ring.materialForRendering;
        Assert.Same(first, ring.materialForRendering);           // made again only when the normal one changes
        ring.material = UIMaterial.Additive;
        Assert.Equal((BlendMode.Additive, true), (ring.materialForRendering.blend, ring.materialForRendering.outsideMask));
        // The derived material has to be a separate object, since setting the flag on the shared
        // Additive material would affect its other users.
        Assert.False(UIMaterial.Additive.outsideMask);
    }
}
