using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the UI: every enabled root canvas by sorting order (then tree order); inside a canvas, parents before
/// children and earlier siblings before later ones. Before drawing, each canvas is scaled and laid out.
/// Canvas-group alpha multiplies the colours below it, <see cref="RectMask2D"/> emits PushClip/PopClip around
/// its children (culling those wholly outside), and <see cref="Mask"/> emits PushMask, its graphic's quads,
/// BeginMasked, its children and PopMask. A nested canvas with override sorting draws its subtree at its own
/// sorting order among the root canvases (keeping the group alpha above it, but not the clips and masks).
/// </summary>
public static class CanvasRenderer
{
    private struct Segment { public int order, seq, start, count; }
    private static readonly List<(Canvas canvas, float alpha)> s_nested = new();
    private static readonly List<Segment> s_segments = new();
    private static readonly DrawList s_scratch = new();
    private static bool s_collectNested;

    private static bool s_registered;
    private static int s_lastUpdateFrame;
    private static bool s_updatedOnce;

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
        if (s_lastUpdateFrame != Time.frameCount || !s_updatedOnce)
        {
            s_lastUpdateFrame = Time.frameCount;
            s_updatedOnce = true;
            Graphic.AdvanceFades();
        }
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
        s_nested.Clear();
        s_segments.Clear();
        s_collectNested = true;
        try
        {
            for (int i = 0; i < roots.Count; i++) EmitUnit(roots[i], 1f, list, i);
            // Canvases that sort on their own, found while drawing (they may hold more of them).
            for (int k = 0; k < s_nested.Count; k++)
                EmitUnit(s_nested[k].canvas, s_nested[k].alpha, list, roots.Count + k);
            if (s_nested.Count > 0) Reorder(list);
        }
        finally
        {
            s_collectNested = false;
            s_nested.Clear();
            s_segments.Clear();
        }
    }

    private static void EmitUnit(Canvas canvas, float alpha, DrawList list, int seq)
    {
        int start = list.Count;
        EmitNode(canvas.transform, list, alpha, false, default, canvas);
        s_segments.Add(new Segment { order = canvas.sortingOrder, seq = seq, start = start, count = list.Count - start });
    }

    /// <summary>Puts the drawn canvases in sorting order (stable), moving their items as blocks.</summary>
    private static void Reorder(DrawList list)
    {
        // Insertion sort on a short list keeps it stable and allocation-free.
        for (int i = 1; i < s_segments.Count; i++)
        {
            var x = s_segments[i];
            int j = i - 1;
            while (j >= 0 && (s_segments[j].order > x.order || (s_segments[j].order == x.order && s_segments[j].seq > x.seq)))
            {
                s_segments[j + 1] = s_segments[j];
                j--;
            }
            s_segments[j + 1] = x;
        }
        int baseIndex = s_segments.Count > 0 ? int.MaxValue : 0;
        for (int i = 0; i < s_segments.Count; i++) baseIndex = Math.Min(baseIndex, s_segments[i].start);
        s_scratch.Clear();
        for (int i = 0; i < s_segments.Count; i++)
        {
            var seg = s_segments[i];
            for (int k = 0; k < seg.count; k++) s_scratch.Add(DrawOp.Quad) = list[seg.start + k];
        }
        for (int k = 0; k < s_scratch.Count; k++) list[baseIndex + k] = s_scratch[k];
        s_scratch.Clear();
    }

    /// <summary>Appends the draw items of one subtree (for render-to-texture of a single panel).</summary>
    public static void Emit(Transform root, DrawList list)
    {
        if (!root.gameObject.activeInHierarchy) return;
        EmitNode(root, list, 1f, false, default);
    }

    private static void EmitNode(Transform t, DrawList list, float alpha, bool hasClip, Vector4 clip, Canvas? unit = null)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go._components;
        if (s_collectNested && unit == null)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { overrideSorting: true } nested && nested.isActiveAndEnabled)
                {
                    s_nested.Add((nested, alpha));
                    return;
                }
        }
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
            ref var push = ref list.Add(DrawOp.PushMask);
            if (mask!.inverted) push.EffectParam = new Vector4(1, 0, 0, 0);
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
                for (int i = 0; i < t.childCount; i++) EmitNode(t.GetChild(i), list, alpha, true, own, null);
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
