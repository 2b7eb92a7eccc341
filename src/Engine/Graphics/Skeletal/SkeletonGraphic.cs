using System.Numerics;

namespace Engine;

/// <summary>
/// The skeletal-animation stand-in as a UI graphic: draws the current skin's picture (or the current animation's
/// frame) inside its rectangle on a canvas, moved by the track-0 animation's procedural motion. Disabling the
/// component hides it and pauses the animation.
/// </summary>
public class SkeletonGraphic : Graphic
{
    // A copy builds its own skeleton and state: sharing them would make every copy wear the same skin.
    [NonSerialized] private Skeleton? _skeleton;
    [NonSerialized] private AnimationState? _state;
    [NonSerialized] private Sprite? _drawn;
    private float _ox, _oy, _rot, _sx = 1, _sy = 1;

    public SkeletonData? skeletonDataAsset { get; set; }
    public string? initialSkinName { get; set; }
    /// <summary>Played looped on track 0 when the component starts.</summary>
    public string? startingAnimation { get; set; }
    public float timeScale { get; set; } = 1f;
    /// <summary>Advance with real time, unaffected by the game's time scale.</summary>
    public bool unscaledTime { get; set; }
    /// <summary>Finds sprites by name (the art library by default).</summary>
    public Func<string, Sprite?>? spriteResolver { get; set; }

    public Skeleton? Skeleton => _skeleton;
    public AnimationState? AnimationState => _state;
    public bool valid => _skeleton != null;

    public override Texture? mainTexture => _drawn?.Texture;

    /// <summary>Builds the skeleton and state from the data (again when <paramref name="overwrite"/>).</summary>
    public bool Initialize(bool overwrite)
    {
        if (valid && !overwrite) return true;
        bool ok = Skeleton.Build(skeletonDataAsset, initialSkinName, name, out _skeleton, out _state);
        SetVerticesDirty();
        return ok;
    }

    protected override void Awake()
    {
        if (skeletonDataAsset != null) Initialize(false);
    }

    /// <summary>A copy poses a skeleton of its own, wearing the template's current skin and playing its looping animation.</summary>
    protected internal override void OnCopied(Component template, CopyMap map)
    {
        base.OnCopied(template, map);
        _drawn = null;
        var src = template as SkeletonGraphic;
        string? skin = initialSkinName;
        Skeleton.BuildCopy(skeletonDataAsset, src?._skeleton, src?._state, ref skin, name, out _skeleton, out _state);
        initialSkinName = skin;
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(startingAnimation) && _state?.GetCurrent(0) == null)
            _state?.SetAnimation(0, startingAnimation, true);
    }

    protected override void Update()
    {
        if (_state == null || _skeleton == null) return;
        float dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        _state.Update(dt);
        _skeleton.ApplyTrack(_state);
        var sp = _skeleton.CurrentSprite(spriteResolver);
        var k = _skeleton;
        if (sp != _drawn || k.OffsetX != _ox || k.OffsetY != _oy || k.Rotation != _rot || k.ScaleX != _sx || k.ScaleY != _sy)
        {
            _drawn = sp; _ox = k.OffsetX; _oy = k.OffsetY; _rot = k.Rotation; _sx = k.ScaleX; _sy = k.ScaleY;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var sp = _drawn ??= _skeleton?.CurrentSprite(spriteResolver);
        if (sp == null) return;
        var r = rectTransform.rect;
        var c = r.center;
        var half = new Vector2(r.width * 0.5f * _sx, r.height * 0.5f * _sy);
        float a = _rot * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var off = new Vector2(_ox, _oy);
        Vector2 P(float x, float y) => c + off + new Vector2(x * cos - y * sin, x * sin + y * cos);
        var (uvMin, uvMax) = sp.UV;
        ref var q = ref mesh.Add();
        // Corners top-left, top-right, bottom-right, bottom-left (local y up); UVs v down.
        q.P0 = P(-half.X, half.Y); q.P1 = P(half.X, half.Y); q.P2 = P(half.X, -half.Y); q.P3 = P(-half.X, -half.Y);
        q.UV0 = uvMin; q.UV1 = new Vector2(uvMax.X, uvMin.Y); q.UV2 = uvMax; q.UV3 = new Vector2(uvMin.X, uvMax.Y);
        q.SetColor(color * (_skeleton?.color ?? Color.White));
        q.Texture = sp.Texture;
    }
}
