using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the UI: every enabled root canvas by sorting order (then tree order); inside a canvas, parents before
/// children and earlier siblings before later ones. Before drawing, each canvas is scaled and laid out.
/// Canvas-group alpha multiplies the colours below it, <see cref="RectMask2D"/> emits PushClip/PopClip around
/// its children (culling those wholly outside), and <see cref="Mask"/> emits PushMask, its graphic's quads,
/// BeginMasked, its children and PopMask.
/// </summary>
public static class CanvasRenderer
{
    private static bool s_registered;

    /// <summary>Makes the frame lay canvases out after late updates (done when the first UI component is made).</summary>
    internal static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        EngineLoop.RegisterSystem(FramePhase.AfterLateUpdate, UpdateCanvases);
    }

    /// <summary>Scales and lays out every root canvas (the host calls this each frame before drawing; <see cref="Emit"/> does too).</summary>
    public static void UpdateCanvases()
    {
        var roots = Canvas.RootCanvases;
        for (int i = 0; i < roots.Count; i++)
        {
            var comps = roots[i].gameObject._components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is CanvasScaler s && s.isActiveAndEnabled) s.Apply();
        }
        LayoutRebuilder.RunPending();
    }

    /// <summary>Appends every canvas's draw items to the list, bottom canvas first.</summary>
    public static void Emit(DrawList list)
    {
        UpdateCanvases();
        var roots = Canvas.RootCanvases;
        for (int i = 0; i < roots.Count; i++) EmitNode(roots[i].transform, list, 1f, false, default);
    }

    /// <summary>Appends the draw items of one subtree (for render-to-texture of a single panel).</summary>
    public static void Emit(Transform root, DrawList list)
    {
        if (!root.gameObject.activeInHierarchy) return;
        EmitNode(root, list, 1f, false, default);
    }

    private static void EmitNode(Transform t, DrawList list, float alpha, bool hasClip, Vector4 clip)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go._components;
        Graphic? graphic = null;
        RectMask2D? rectMask = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case Graphic gr when graphic == null && gr.isActiveAndEnabled:
                    graphic = gr;
                    break;
                case RectMask2D rm when rm.isActiveAndEnabled:
                    rectMask = rm;
                    break;
                case Mask m when m.isActiveAndEnabled:
                    mask = m;
                    break;
            }
        }
        if (alpha <= 0f) return;

        bool masking = mask != null && graphic != null;
        if (masking)
        {
            list.Add(DrawOp.PushMask);
            graphic!.Emit(list, alpha, false, default, asMask: true, showMask: mask!.showMaskGraphic);
            list.Add(DrawOp.BeginMasked);
        }
        else graphic?.Emit(list, alpha, hasClip, clip);

        if (rectMask != null)
        {
            var r = rectMask.canvasRect;
            // Screen space (y down): min is the top-left corner.
            var own = new Vector4(r.xMin, CanvasSpace.Height - r.yMax, r.xMax, CanvasSpace.Height - r.yMin);
            if (hasClip) own = new Vector4(Math.Max(own.X, clip.X), Math.Max(own.Y, clip.Y), Math.Min(own.Z, clip.Z), Math.Min(own.W, clip.W));
            if (own.Z > own.X && own.W > own.Y)
            {
                list.PushClip(new Vector2(own.X, own.Y), new Vector2(own.Z, own.W));
                for (int i = 0; i < t.childCount; i++) EmitNode(t.GetChild(i), list, alpha, true, own);
                list.PopClip();
            }
        }
        else
        {
            for (int i = 0; i < t.childCount; i++) EmitNode(t.GetChild(i), list, alpha, hasClip, clip);
        }

        if (masking) list.Add(DrawOp.PopMask);
    }
}
