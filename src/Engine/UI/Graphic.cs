using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its quads (in its local rect space) only when its
/// vertices are dirty or its rect changed, then lets mesh modifiers on the same object (shadow, outline,
/// gradient) adjust them. Drawing transforms the cached quads, multiplies in the canvas-group alpha and the
/// transition tint, and writes draw items; nothing is allocated in steady state.
/// </summary>
public abstract class Graphic : Behaviour, IRaycastTarget, IColorTarget
{
    static Graphic() => CanvasRenderer.EnsureRegistered();

    private Color _color = Color.White;
    private UIMaterial? _material;
    [NonSerialized] private UIMesh _mesh = new();
    [NonSerialized] private bool _verticesDirty = true;
    [NonSerialized] private Rect _builtRect;
    [NonSerialized] private Color _tint = Color.White;
    [NonSerialized] private Color _tintFrom = Color.White, _tintTo = Color.White;
    [NonSerialized] private float _tintTime, _tintDuration;
    [NonSerialized] private bool _tintIgnoreTimeScale;

    /// <summary>The graphic's colour (multiplies its sprite or glyph pixels).</summary>
    public virtual Color color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether pointer hits land on this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The material (blend and effect); null draws with <see cref="UIMaterial.Default"/>.</summary>
    public UIMaterial? material { get => _material; set => _material = value; }
    public virtual UIMaterial materialForRendering => _material ?? UIMaterial.Default;

    public RectTransform rectTransform => gameObject.EnsureRectTransform();

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(true);

    /// <summary>The texture the graphic draws with (null: solid colour).</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>The cached quads (built on demand).</summary>
    public UIMesh mesh { get { Rebuild(); return _mesh; } }

    /// <summary>A multiplier set by control transitions (the colour-tint of buttons); it does not dirty the vertices.</summary>
    public Color tintColor => _tint;

    internal override void OnAttached() => gameObject.EnsureRectTransform();

    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Tells layout groups above that this graphic's preferred size may have changed.</summary>
    public void SetLayoutDirty()
    {
        if (_gameObject != null && _gameObject.transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    public void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); }

    /// <summary>Sets the transition tint at once (duration 0) or fades it over real or game seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = true)
    {
        if (!useAlpha) target.a = _tint.a;
        if (duration <= 0 || !isActiveAndEnabled) { _tint = _tintTo = target; _tintDuration = 0; return; }
        _tintFrom = _tint; _tintTo = target; _tintTime = 0; _tintDuration = duration; _tintIgnoreTimeScale = ignoreTimeScale;
        if (!s_fading.Contains(this)) s_fading.Add(this);
    }

    private static readonly List<Graphic> s_fading = new();

    /// <summary>Moves every running tint fade on by the frame's time (once a frame, with the canvas update).</summary>
    internal static void AdvanceFades()
    {
        for (int i = s_fading.Count - 1; i >= 0; i--)
        {
            var g = s_fading[i];
            if (g.IsDestroyed || !g.isActiveAndEnabled) { g._tint = g._tintTo; g._tintDuration = 0; }
            else g.AdvanceTint();
            if (g._tintDuration <= 0) s_fading.RemoveAt(i);
        }
    }

    /// <summary>Fades the alpha of the transition tint.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var c = _tint; c.a = alpha;
        CrossFadeColor(c, duration, ignoreTimeScale, true);
    }

    private void AdvanceTint()
    {
        if (_tintDuration <= 0) return;
        _tintTime += _tintIgnoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        float t = Math.Clamp(_tintTime / _tintDuration, 0, 1);
        _tint = Color.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1) _tintDuration = 0;
    }

    protected override void OnEnable() { SetAllDirty(); }
    protected override void OnDisable() { SetLayoutDirty(); _tint = _tintTo; _tintDuration = 0; }

    /// <summary>Builds the graphic's quads into the mesh (cleared before the call), in local rect space.</summary>
    protected abstract void OnPopulateMesh(UIMesh mesh);

    /// <summary>Rebuilds the quads when dirty (a setting or a mesh modifier changed) or when the rect changed.</summary>
    public void Rebuild()
    {
        var r = rectTransform.rect;
        if (!_verticesDirty && r == _builtRect) return;
        _builtRect = r;
        _verticesDirty = false;
        _mesh.Clear();
        OnPopulateMesh(_mesh);
        var comps = gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && comps[i] is Behaviour { isActiveAndEnabled: true })
                m.ModifyMesh(_mesh, this);
    }

    /// <summary>
    /// Writes the graphic's quads into the list: transformed to base-area pixels (y down), colours multiplied by
    /// <paramref name="alpha"/> and the tint. With a clip, a graphic wholly outside it is skipped.
    /// </summary>
    internal void Emit(DrawList list, float alpha, bool hasClip, Vector4 clip, bool asMask = false, bool showMask = true)
    {
        Rebuild();
        var quads = _mesh.Quads;
        if (quads.Length == 0) return;
        var m = transform.localToWorldMatrix;
        var mat = materialForRendering;
        var k = _tint;
        k.a *= alpha;
        float h = CanvasSpace.Height;
        if (hasClip && !asMask)
        {
            // Cull against the clip (min x, min y, max x, max y in screen pixels).
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < quads.Length; i++)
            {
                ref var q = ref quads[i];
                Extend(q.P0); Extend(q.P1); Extend(q.P2); Extend(q.P3);
            }
            if (x1 < clip.X || x0 > clip.Z || y1 < clip.Y || y0 > clip.W) return;

            void Extend(Vector2 p)
            {
                var w = Vector2.Transform(p, m);
                float sx = w.X, sy = h - w.Y;
                if (sx < x0) x0 = sx; if (sx > x1) x1 = sx;
                if (sy < y0) y0 = sy; if (sy > y1) y1 = sy;
            }
        }
        bool plain = k == Color.White;
        for (int i = 0; i < quads.Length; i++)
        {
            ref var q = ref quads[i];
            ref var d = ref list.Add(DrawOp.Quad);
            d.Texture = q.Texture;
            d.P0 = ToScreen(q.P0, m, h); d.P1 = ToScreen(q.P1, m, h); d.P2 = ToScreen(q.P2, m, h); d.P3 = ToScreen(q.P3, m, h);
            d.UV0 = q.UV0; d.UV1 = q.UV1; d.UV2 = q.UV2; d.UV3 = q.UV3;
            if (plain) { d.C0 = q.C0; d.C1 = q.C1; d.C2 = q.C2; d.C3 = q.C3; }
            else { d.C0 = q.C0 * k; d.C1 = q.C1 * k; d.C2 = q.C2 * k; d.C3 = q.C3 * k; }
            d.Blend = mat.blend;
            d.Effect = mat.effect;
            d.EffectParam = mat.effectParam;
            d.ShowMaskGraphic = asMask && showMask;
            d.OutsideMask = mat.outsideMask;
        }
    }

    private static Vector2 ToScreen(Vector2 p, in Matrix4x4 m, float h)
    {
        var w = Vector2.Transform(p, m);
        return new Vector2(w.X, h - w.Y);
    }

    protected internal override void OnCopied(Component template, CopyMap map)
    {
        base.OnCopied(template, map);
        _mesh = new UIMesh();
        _verticesDirty = true;
        _tint = _tintTo = Color.White;
    }
}
