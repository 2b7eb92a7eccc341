using System.Numerics;
using Engine;
using Raylib_cs;
using BlendMode = Engine.BlendMode;
using Color = Engine.Color;

namespace Desktop;

/// <summary>
/// Draws draw lists with raylib's batcher. Consecutive quads with the same texture, blend and effect go
/// into one batch; a change of blend, effect, its parameters, clip or mask flushes. Clips nest by
/// intersection through the scissor. A mask is drawn into an off-screen mask target (one per nesting
/// depth, each already cut by the one outside it) and the masked quads' shader multiplies their alpha by
/// the mask's alpha at their screen position. Needs the window's GL context: make it after InitWindow.
/// </summary>
public sealed unsafe class RaylibGraphicsBackend : IGraphicsBackend, IDisposable
{
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstColor = 0x0306, GlFuncAdd = 0x8006;

    private const int Variants = RaylibShaders.VariantCount;
    private readonly Shader[] _shaders = new Shader[Variants];
    private readonly bool[] _shaderLoaded = new bool[Variants], _shaderFailed = new bool[Variants];
    private readonly int[] _locParam = new int[Variants], _locMaskSize = new int[Variants];
    private readonly List<RenderTexture2D> _masks = new();
    private readonly ClipStack _clips = new();
    private bool _shadersOk;
    private bool _warnedShaders;

    // Per-draw state.
    private int _targetW, _targetH;
    // The size the list's coordinates are in; the target may hold more or fewer pixels (the window's scale).
    private float _logicalW, _logicalH;
    // The clip the next quad is drawn under (_clips), and the scissor last given to GL: a clip is only applied when a
    // quad inside it is drawn, so empty or repeated clips cost no flush.
    private (int X, int Y, int W, int H) _scissor;
    private bool _scissorKnown;
    private RenderTexture2D _target;
    private int _curShader = -1;
    private BlendMode _curBlend;
    private Vector4 _curParam;
    private int _curUseMask, _curMaskWrite;
    private uint _curTex;
    private bool _inBegin;
    private int _pending;

    public RaylibGraphicsBackend()
    {
        LoadShaders();
    }

    /// <summary>Quads drawn and batches flushed by the last draw (for tests and the debug overlay).</summary>
    public int LastQuadCount { get; private set; }
    public int LastStateChanges { get; private set; }

    /// <summary>Since the back-end was made: quads drawn, batches flushed with something in them, textures bound for a run of quads.</summary>
    public long TotalQuads { get; private set; }
    public long TotalFlushes { get; private set; }
    public long TotalTextureSwitches { get; private set; }
    /// <summary>Since the back-end was made: the pixels the drawn quads' bounds cover in their targets (overdraw included).</summary>
    public double TotalPixels { get; private set; }
    /// <summary>Quads not drawn because an opaque quad drawn later in the same list hides them whole.</summary>
    public int LastCoveredCount { get; private set; }
    public long TotalCovered { get; private set; }

    /// <summary>
    /// Counts every change to pixels a draw list may read: a texture's pixels replaced, a texture released, a render
    /// target drawn into. Two drawings of the same list with the same count between them make the same picture.
    /// </summary>
    public long ContentVersion { get; private set; }

    /// <summary>
    /// Compiles the plain shader, which tells whether shaders work here at all; every other variant is compiled
    /// the first time a quad asks for it (compiling all of them at start costs time most screens never use).
    /// </summary>
    private void LoadShaders()
    {
        _shadersOk = LoadShader(0);
        if (!_shadersOk) Log.Warning("renderer: the effect shaders did not compile; drawing without effects and masks");
    }

    private bool LoadShader(int v)
    {
        var s = Raylib.LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.Fragment(v));
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return false;
        _shaders[v] = s;
        _shaderLoaded[v] = true;
        _locParam[v] = Raylib.GetShaderLocation(s, "effectParam");
        _locMaskSize[v] = Raylib.GetShaderLocation(s, "maskSize");
        int maskTex = Raylib.GetShaderLocation(s, "maskTex");
        int one = 1;
        if (maskTex >= 0) Raylib.SetShaderValue(s, maskTex, &one, ShaderUniformDataType.Sampler2D);
        return true;
    }

    /// <summary>
    /// The variant's shader, compiled now if this is its first use; when it does not compile, the same mask state
    /// without the effect, and at last the plain one.
    /// </summary>
    private int ShaderFor(int variant)
    {
        while (true)
        {
            if (_shaderLoaded[variant]) return variant;
            if (!_shaderFailed[variant])
            {
                if (LoadShader(variant)) return variant;
                _shaderFailed[variant] = true;
                Log.Warning($"renderer: the shader variant {variant} did not compile; drawn with less");
            }
            int effect = variant % RaylibShaders.EffectCount;
            variant = effect != 0 ? variant - effect : 0;
        }
    }

    // ---- textures ----

    public Engine.Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var handle = new RaylibTextureHandle { Texture = Upload(width, height, rgba), Alpha = AlphaOf(width, height, rgba) };
        return new Engine.Texture(name, width, height) { BackendHandle = handle };
    }

    public Engine.Texture? LoadTexture(string name, byte[] encoded)
    {
        // The header first: a small file may declare a picture far too large to decode.
        if (GraphicsDevice.CheckedSize(name, encoded) is null) return null;
        if (!Png.IsPng(encoded))
        {
            // Raylib reads PNG files only; other formats (JPEG) are decoded by the engine's reader.
            var decoded = Png.Decode(encoded);
            if (decoded == null)
            {
                Log.Warning($"renderer: the picture {name} could not be decoded");
                return null;
            }
            return CreateTexture(name, decoded.Width, decoded.Height, decoded.Pixels);
        }
        // Raylib decodes the file in native code; the pixels go straight to the GPU.
        Raylib_cs.Image img = Raylib.LoadImageFromMemory(".png", encoded);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Log.Warning($"renderer: the picture {name} could not be decoded");
            return null;
        }
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            var tex = Upload(img.Width, img.Height, rgba);
            return new Engine.Texture(name, img.Width, img.Height) { BackendHandle = new RaylibTextureHandle { Texture = tex, Alpha = AlphaOf(img.Width, img.Height, rgba) } };
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static Texture2D Upload(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size needs", nameof(rgba));
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Repeat, so scrolling backgrounds can run their UVs past 1.
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void UpdateTexture(Engine.Texture texture, ReadOnlySpan<byte> rgba)
    {
        texture.EnsureLoaded();
        if (texture.BackendHandle is not RaylibTextureHandle h || h.IsTarget) return;
        if (rgba.Length < texture.Width * texture.Height * 4) throw new ArgumentException("fewer pixels than the size needs", nameof(rgba));
        fixed (byte* p = rgba) Raylib.UpdateTexture(h.Texture, p);
        ContentVersion++;
        // Pictures drawn anew (glyph pages) are not judged for hiding what lies under them.
        h.Alpha = null;
        ForgetOpacity(h.Texture.Id);
    }

    /// <summary>The alpha of a picture's pixels, kept for pictures up to 1024 × 1024 (larger ones are never judged opaque).</summary>
    private static byte[]? AlphaOf(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if ((long)width * height > 1024 * 1024) return null;
        var alpha = new byte[width * height];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        return alpha;
    }

    public Engine.Texture CreateRenderTarget(string name, int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return new Engine.Texture(name, width, height) { IsRenderTarget = true, BackendHandle = new RaylibTextureHandle { Texture = rt.Texture, Target = rt, IsTarget = true } };
    }

    public void RenderToTexture(Engine.Texture target, DrawList list, Color clear)
    {
        if (target.BackendHandle is not RaylibTextureHandle { IsTarget: true } h) { Log.Warning($"renderer: {target.Name} is not a render target"); return; }
        ContentVersion++;
        Draw(list, h.Target, clear);
    }

    public byte[]? ReadPixels(Engine.Texture texture)
    {
        texture.EnsureLoaded();
        if (texture.BackendHandle is not RaylibTextureHandle h) return null;
        var img = Raylib.LoadImageFromTexture(h.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            // Frame buffers store the bottom row first.
            if (h.IsTarget) Raylib.ImageFlipVertical(&img);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void DestroyTexture(Engine.Texture texture)
    {
        ContentVersion++;
        if (texture.BackendHandle is RaylibTextureHandle h)
        {
            ForgetOpacity(h.Texture.Id);
            if (h.IsTarget) Raylib.UnloadRenderTexture(h.Target);
            else Raylib.UnloadTexture(h.Texture);
        }
        texture.MarkDestroyed();
    }

    // ---- drawing ----

    /// <summary>Draws the list into a render target, cleared to <paramref name="clear"/> first (null keeps what is there).</summary>
    public void Draw(DrawList list, RenderTexture2D target, Color? clear) => Draw(list, target, clear, target.Texture.Width, target.Texture.Height);

    /// <summary>
    /// Draws a list laid out in a <paramref name="width"/> × <paramref name="height"/> area scaled to fill the
    /// target, so the window's frame is drawn at the window's own size (no pixels shaded that the screen never shows).
    /// </summary>
    public void Draw(DrawList list, RenderTexture2D target, Color? clear, float width, float height)
    {
        _onScreen = false;
        _surfaceW = target.Texture.Width;
        _surfaceH = target.Texture.Height;
        (_viewX, _viewY) = (0, 0);
        _damage = null;
        DrawList(list, target, clear, target.Texture.Width, target.Texture.Height, width, height);
    }

    /// <summary>
    /// Draws a list into a part of a render target as <see cref="DrawToWindow"/> draws it into the window: onto its
    /// rectangle at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="w"/> × <paramref name="h"/>
    /// pixels (y down), cleared to <paramref name="clear"/> first, the rest of the target left as it is.
    /// </summary>
    public void DrawInto(DrawList list, RenderTexture2D target, int x, int y, int w, int h, Color clear, float width, float height)
    {
        _onScreen = false;
        _surfaceW = target.Texture.Width;
        _surfaceH = target.Texture.Height;
        (_viewX, _viewY) = (x, _surfaceH - y - h);
        _damage = null;
        DrawList(list, target, clear, Math.Max(1, w), Math.Max(1, h), width, height);
    }

    /// <summary>
    /// Draws a list laid out in a <paramref name="width"/> × <paramref name="height"/> area straight into the
    /// window's frame buffer, onto its rectangle at (<paramref name="x"/>, <paramref name="y"/>) of
    /// <paramref name="w"/> × <paramref name="h"/> pixels (y down), cleared to <paramref name="clear"/> first: no
    /// frame of its own to clear and copy over. Between the window's BeginDrawing and EndDrawing.
    /// </summary>
    /// <remarks>
    /// With <paramref name="damage"/> (pixels of that rectangle, GL's way up, see <see cref="FrameDamage"/>) only those
    /// pixels are cleared and drawn, every clip's scissor cut to it and the quads that cannot reach it passed over; the
    /// rest of the window keeps what it holds. Each pixel inside is drawn exactly as a whole drawing draws it.
    /// </remarks>
    public void DrawToWindow(DrawList list, int x, int y, int w, int h, Color clear, float width, float height, PixelRect? damage = null)
    {
        _onScreen = true;
        _surfaceW = Math.Max(1, Raylib.GetRenderWidth());
        _surfaceH = Math.Max(1, Raylib.GetRenderHeight());
        (_viewX, _viewY) = (x, _surfaceH - y - h);
        _damage = damage?.Intersect(new PixelRect(0, 0, Math.Max(1, w), Math.Max(1, h)));
        DrawList(list, default, clear, Math.Max(1, w), Math.Max(1, h), width, height);
        _damage = null;
    }

    // The part of the view being drawn again (null: all of it), and the same in list coordinates with a pixel to
    // spare, for passing over quads that cannot reach it.
    private PixelRect? _damage;
    private Vector4 _damageArea;

    // Where the list is drawn: a render target, or the window's frame buffer with the list's area on a part of it
    // (the viewport, its origin bottom-left as GL counts). Mask targets are the size of the whole surface, so a
    // masked quad finds its mask pixel at its own window position.
    private bool _onScreen;
    private int _surfaceW, _surfaceH, _viewX, _viewY;

    private void DrawList(DrawList list, RenderTexture2D target, Color? clear, int viewW, int viewH, float width, float height)
    {
        // Atlas pages and other deferred textures upload here, on their first draw, before the target is bound.
        list.LoadPendingTextures();
        EnsureBatch(list.Count);
        _target = target;
        _targetW = viewW;
        _targetH = viewH;
        _logicalW = width;
        _logicalH = height;
        if (_damage is { } d)
        {
            float sx = viewW / width, sy = viewH / height;
            _damageArea = new Vector4(d.X0 / sx - 1, (viewH - d.Y1) / sy - 1, d.X1 / sx + 1, (viewH - d.Y0) / sy + 1);
        }
        BeginMain();
        if (clear is { } c)
        {
            bool whole = _viewX == 0 && _viewY == 0 && _targetW == _surfaceW && _targetH == _surfaceH && _damage == null;
            if (whole) Raylib.ClearBackground(ToRaylib(c));
            else
            {
                // Only the list's part of the surface (and of that, the part drawn again): the letterbox around it
                // keeps the window's own colour.
                var part = _damage ?? new PixelRect(0, 0, _targetW, _targetH);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(_viewX + part.X0, _viewY + part.Y0, part.Width, part.Height);
                Raylib.ClearBackground(ToRaylib(c));
                Rlgl.DisableScissorTest();
            }
        }
        ResetState();
        _clips.Clear();
        _scissorKnown = false;
        // Mirrored transforms turn quads over: draw both faces.
        Rlgl.DisableBackfaceCulling();
        int maskDepth = 0;
        int maskShapeStart = -1;
        bool maskShowAll = false;
        LastQuadCount = 0;
        LastStateChanges = 0;
        LastCoveredCount = 0;
        var items = list.Items;
        FindCovers(items);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (_clips.Follow(it)) continue;
            switch (it.Op)
            {
                case DrawOp.Quad:
                {
                    // The quads up to the next clip or mask change, in batch order when that is on.
                    int end = i;
                    if (BatchOrder) _batches.Clear(i);
                    for (; end < items.Length && items[end].Op == DrawOp.Quad; end++)
                    {
                        ref readonly var q = ref items[end];
                        if (maskDepth == 0 && Covered(q, end)) { LastCoveredCount++; TotalCovered++; continue; }
                        if (!Visible(q)) continue;
                        if (BatchOrder) _batches.Add(items, end);
                        else DrawVisibleQuad(q);
                    }
                    if (BatchOrder)
                        foreach (int k in _batches.Order) DrawVisibleQuad(items[k]);
                    i = end - 1;
                    break;
                }
                case DrawOp.PushMask:
                    if (!_shadersOk) { maskDepth++; break; }
                    Flush();
                    maskDepth++;
                    var mask = MaskTarget(maskDepth - 1);
                    BeginTarget(mask);
                    // The whole mask is cleared: a clip's scissor left on would keep the last frame's shape outside it.
                    Rlgl.DisableScissorTest();
                    Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                    ResetState();
                    _curMaskWrite = 1;
                    _curUseMask = maskDepth > 1 ? 1 : 0;
                    BindMask(maskDepth - 2);
                    maskShapeStart = i + 1;
                    maskShowAll = it.ShowMaskGraphic;
                    break;
                case DrawOp.BeginMasked:
                    if (!_shadersOk || maskDepth == 0) break;
                    Flush();
                    BeginMain();
                    ResetState();
                    // The mask's own picture is drawn under the outer masks, then the contents under this one.
                    _curMaskWrite = 0;
                    _curUseMask = maskDepth > 1 ? 1 : 0;
                    BindMask(maskDepth - 2);
                    if (maskShapeStart >= 0)
                        for (int k = maskShapeStart; k < i; k++)
                            if (items[k].Op == DrawOp.Quad && (maskShowAll || items[k].ShowMaskGraphic)) DrawQuad(items[k]);
                    Flush();
                    _curUseMask = 1;
                    BindMask(maskDepth - 1);
                    maskShapeStart = -1;
                    break;
                case DrawOp.PopMask:
                    if (maskDepth == 0) break;
                    maskDepth--;
                    if (!_shadersOk) break;
                    Flush();
                    _curUseMask = maskDepth > 0 ? 1 : 0;
                    BindMask(maskDepth - 1);
                    _curShader = -1;
                    break;
            }
        }
        Flush();
        Rlgl.DisableScissorTest();
        _scissorKnown = false;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        if (_shadersOk) Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndTextureMode();
    }

    private void ResetState()
    {
        _curShader = -1;
        _curBlend = (BlendMode)255;
        _curParam = new Vector4(float.NaN);
        _curTex = uint.MaxValue;
        _curUseMask = 0;
        _curMaskWrite = 0;
        _inBegin = false;
    }

    /// <summary>
    /// Quads that share no pixel may be drawn out of list order to group those of one texture and state (see
    /// <see cref="QuadBatches"/>); off, every quad is drawn in list order (the figures' and tests' comparison).
    /// </summary>
    public bool BatchOrder { get; set; } = true;

    private readonly QuadBatches _batches = new();

    private void DrawQuad(in DrawItem q)
    {
        if (Visible(q)) DrawVisibleQuad(q);
    }

    private void DrawVisibleQuad(in DrawItem q)
    {
        ApplyClip();
        uint tex = Rlgl.GetTextureIdDefault();
        bool flipV = false;
        if (q.Texture?.BackendHandle is RaylibTextureHandle h)
        {
            tex = h.Texture.Id;
            flipV = h.IsTarget; // frame buffers hold their bottom row first
        }
        int effect = Math.Clamp((int)q.Effect, 0, RaylibShaders.EffectCount - 1);
        // Inside a mask, a quad drawn outside it tests the mask the other way round.
        int variant = _shadersOk ? ShaderFor(RaylibShaders.Variant(effect, _curUseMask == 1, _curMaskWrite == 1, q.Blend == BlendMode.Multiply,
            _curUseMask == 1 && q.OutsideMask)) : 0;
        bool paramMatters = variant % RaylibShaders.EffectCount is 3 or 4;
        if (variant != _curShader || q.Blend != _curBlend || (paramMatters && q.EffectParam != _curParam))
        {
            Flush();
            LastStateChanges++;
            if (q.Blend != _curBlend) SetBlend(q.Blend);
            if (_shadersOk)
            {
                var s = _shaders[variant];
                Rlgl.SetShader(s.Id, s.Locs);
                var p = q.EffectParam;
                if (paramMatters) Raylib.SetShaderValue(s, _locParam[variant], &p, ShaderUniformDataType.Vec4);
                if (_curUseMask == 1)
                {
                    var size = new Vector2(_surfaceW, _surfaceH);
                    Raylib.SetShaderValue(s, _locMaskSize[variant], &size, ShaderUniformDataType.Vec2);
                }
            }
            else if (q.Effect != ShaderEffect.None && !_warnedShaders)
            {
                _warnedShaders = true;
                Log.Warning("renderer: shader effects are unavailable; drawn plain");
            }
            _curShader = variant;
            _curBlend = q.Blend;
            _curParam = q.EffectParam;
        }
        if (tex != _curTex)
        {
            if (_inBegin) { Rlgl.End(); _inBegin = false; }
            Rlgl.SetTexture(tex);
            _curTex = tex;
            TotalTextureSwitches++;
        }
        if (!_inBegin) { Rlgl.Begin((int)DrawMode.Quads); _inBegin = true; }
        Vertex(q.P0, q.UV0, q.C0, 0, 0, flipV);
        Vertex(q.P3, q.UV3, q.C3, 0, 1, flipV);
        Vertex(q.P2, q.UV2, q.C2, 1, 1, flipV);
        Vertex(q.P1, q.UV1, q.C1, 1, 0, flipV);
        LastQuadCount++;
        TotalQuads++;
        _pending++;
    }

    private static void Vertex(Vector2 p, Vector2 uv, Color c, float lx, float ly, bool flipV)
    {
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        Rlgl.TexCoord2f(uv.X, flipV ? 1 - uv.Y : uv.Y);
        Rlgl.Normal3f(lx, ly, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Flush()
    {
        if (_inBegin) { Rlgl.End(); _inBegin = false; }
        if (_pending > 0) TotalFlushes++;
        _pending = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        _curTex = uint.MaxValue;
    }

    private static void SetBlend(BlendMode mode)
    {
        switch (mode)
        {
            case BlendMode.Additive: Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd); break;
            case BlendMode.Multiply: Rlgl.SetBlendFactorsSeparate(GlDstColor, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd); break;
            default: Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd); break;
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    /// <summary>Gives GL the scissor of the clip in force (cut to the part drawn again), flushing first, unless it already has it.</summary>
    private void ApplyClip()
    {
        var want = (X: 0, Y: 0, W: -1, H: -1);   // no clip
        if (_clips.Depth > 0)
        {
            var scissor = FrameDamage.Scissor(_clips.Top, _targetW / _logicalW, _targetH / _logicalH, _targetW, _targetH);
            if (_damage is { } d) scissor = scissor.Intersect(d);
            want = (scissor.X0, scissor.Y0, Math.Max(0, scissor.Width), Math.Max(0, scissor.Height));
        }
        else if (_damage is { } d) want = (d.X0, d.Y0, Math.Max(0, d.Width), Math.Max(0, d.Height));
        if (_scissorKnown && want == _scissor) return;
        Flush();
        if (want.W < 0) Rlgl.DisableScissorTest();
        else
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(_viewX + want.X, _viewY + want.Y, want.W, want.H);
        }
        _scissor = want;
        _scissorKnown = true;
    }

    // ---- quads hidden under later ones ----

    private readonly HiddenQuads _hidden = new();
    private readonly Dictionary<(uint Tex, int X0, int Y0, int X1, int Y1), bool> _opaqueRegions = new();

    private void FindCovers(ReadOnlySpan<DrawItem> items) => _hidden.Find(items, _logicalW, _logicalH, PictureOpaque);

    private bool Covered(in DrawItem q, int index)
    {
        var clip = _clips.Depth > 0 ? _clips.Top : new Vector4(0, 0, _logicalW, _logicalH);
        return _hidden.IsHidden(q, index, clip);
    }

    /// <summary>True when every texel the quad reads from its picture (and the ring filtering blends in) is opaque; remembered per region.</summary>
    internal bool PictureOpaque(in DrawItem q)
    {
        if (q.Texture?.BackendHandle is not RaylibTextureHandle { IsTarget: false, Alpha: { } alpha } h) return false;
        int w = h.Texture.Width, ht = h.Texture.Height;
        if (!HiddenQuads.TexelsRead(q, w, ht, out var r)) return false;
        var key = (h.Texture.Id, r.X0, r.Y0, r.X1, r.Y1);
        if (_opaqueRegions.TryGetValue(key, out bool known)) return known;
        bool opaque = HiddenQuads.AllOpaque(alpha, w, r);
        _opaqueRegions[key] = opaque;
        return opaque;
    }

    private void ForgetOpacity(uint texture)
    {
        if (_opaqueRegions.Count == 0) return;
        foreach (var key in _opaqueRegions.Keys)
            if (key.Tex == texture) _opaqueRegions.Remove(key);
    }

    private bool Visible(in DrawItem q)
    {
        var area = new Vector4(0, 0, _logicalW, _logicalH);
        if (_clips.Depth > 0)
        {
            var r = _clips.Top;
            area = new Vector4(MathF.Max(area.X, r.X), MathF.Max(area.Y, r.Y), MathF.Min(area.Z, r.Z), MathF.Min(area.W, r.W));
        }
        if (_damage != null)
        {
            var r = _damageArea;
            area = new Vector4(MathF.Max(area.X, r.X), MathF.Max(area.Y, r.Y), MathF.Min(area.Z, r.Z), MathF.Min(area.W, r.W));
        }
        if (!CanChangePixels(q, area, _curMaskWrite == 1)) return false;
        // The pixels the quad's bounds cover inside the area, in target pixels (the frame figures' overdraw).
        float minX = MathF.Max(area.X, MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)));
        float maxX = MathF.Min(area.Z, MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X)));
        float minY = MathF.Max(area.Y, MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)));
        float maxY = MathF.Min(area.W, MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y)));
        double px = (double)(maxX - minX) * (maxY - minY) * (_targetW / _logicalW) * (_targetH / _logicalH);
        TotalPixels += px;
        return true;
    }

    /// <summary>
    /// False for a quad that cannot change a pixel: wholly transparent (unless it shapes a mask, which reads the
    /// picture's own alpha), wholly outside <paramref name="area"/> (min x, min y, max x, max y), the target
    /// cut by the clip the quad is drawn under, or a picture whose texture was released (which would otherwise
    /// draw as a blank block).
    /// </summary>
    internal static bool CanChangePixels(in DrawItem q, Vector4 area, bool shapesMask)
    {
        if (q.Texture is { IsDestroyed: true }) return false;
        if (!shapesMask && ToByte(q.C0.a) == 0 && ToByte(q.C1.a) == 0 && ToByte(q.C2.a) == 0 && ToByte(q.C3.a) == 0) return false;
        float minX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)), maxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        float minY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)), maxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        return maxX > area.X && minX < area.Z && maxY > area.Y && minY < area.W;
    }

    /// <summary>Binds the surface the list is drawn on: the target, or the window's frame buffer.</summary>
    private void BeginMain()
    {
        if (_onScreen)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            MapView();
        }
        else BeginTarget(_target);
    }

    /// <summary>Binds a target (the surface's own, or a mask target of the surface's size) with the list's coordinates mapped onto the viewport.</summary>
    private void BeginTarget(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        bool plain = !_onScreen && _viewX == 0 && _viewY == 0 && _targetW == target.Texture.Width && _targetH == target.Texture.Height
            && _logicalW == target.Texture.Width && _logicalH == target.Texture.Height;
        if (!plain) MapView();
        _scissorKnown = false;
    }

    private void MapView()
    {
        Rlgl.Viewport(_viewX, _viewY, _targetW, _targetH);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _logicalW, _logicalH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _scissorKnown = false;
    }

    // Raylib's own batch holds 8192 quads and sends all of its buffers to the driver at every flush, whatever is in
    // them; a frame here draws far fewer between flushes, so the batch is sized to the frames drawn (a power of two,
    // grown when a list holds more quads than it, never shrunk).
    private const int MinBatchQuads = 512, MaxBatchQuads = 8192;
    // Raylib keeps the pointer to the active batch: it lives in native memory, where the collector cannot move it.
    private RenderBatch* _batch;
    private int _batchQuads;

    private void EnsureBatch(int quads)
    {
        int want = Math.Clamp((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(quads, 1)), MinBatchQuads, MaxBatchQuads);
        if (want <= _batchQuads) return;
        var next = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *next = Rlgl.LoadRenderBatch(1, want);
        Rlgl.SetRenderBatchActive(next);
        if (_batch != null)
        {
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
        }
        _batch = next;
        _batchQuads = want;
    }

    private RenderTexture2D MaskTarget(int index)
    {
        while (_masks.Count <= index) _masks.Add(default);
        var m = _masks[index];
        if (m.Id == 0 || m.Texture.Width != _surfaceW || m.Texture.Height != _surfaceH)
        {
            if (m.Id != 0) Raylib.UnloadRenderTexture(m);
            m = Raylib.LoadRenderTexture(_surfaceW, _surfaceH);
            _masks[index] = m;
        }
        return m;
    }

    /// <summary>Binds the mask target of that depth to texture unit 1 (nothing for a negative depth).</summary>
    private void BindMask(int index)
    {
        _curShader = -1; // uniforms change with the mask state
        Rlgl.ActiveTextureSlot(1);
        if (index >= 0 && index < _masks.Count) Rlgl.EnableTexture(_masks[index].Texture.Id);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (_batch != null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
            _batchQuads = 0;
        }
        foreach (var m in _masks) if (m.Id != 0) Raylib.UnloadRenderTexture(m);
        _masks.Clear();
        for (int e = 0; e < _shaders.Length; e++)
            if (_shaderLoaded[e]) Raylib.UnloadShader(_shaders[e]);
        Array.Clear(_shaderLoaded);
        _shadersOk = false;
    }
}
