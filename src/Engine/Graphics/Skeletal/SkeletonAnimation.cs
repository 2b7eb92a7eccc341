using System.Numerics;

namespace Engine;

/// <summary>
/// The skeletal-animation stand-in: draws the current skin's picture (or the current animation's frame)
/// moved by the track-0 animation's procedural motion, and reports animation events through
/// <see cref="AnimationState"/>.
/// </summary>
public class SkeletonAnimation : Renderer
{
    // A copy builds its own skeleton and state: sharing them would make every copy wear the same skin.
    [NonSerialized] private Skeleton? _skeleton;
    [NonSerialized] private AnimationState? _state;

    public SkeletonData? skeletonDataAsset { get; set; }
    public string? initialSkinName { get; set; }
    /// <summary>Played on track 0 when the component starts.</summary>
    public string? startingAnimation { get; set; }
    public bool startingLoop { get; set; } = true;
    public float timeScale { get; set; } = 1f;
    public Color color { get; set; } = Color.White;
    /// <summary>Advance with real time, unaffected by the game's time scale.</summary>
    public bool useUnscaledTime { get; set; }
    /// <summary>Finds sprites by name (the art library by default).</summary>
    public Func<string, Sprite?>? spriteResolver { get; set; }

    public Skeleton? skeleton => _skeleton;
    public AnimationState? AnimationState => _state;
    public AnimationState? state => _state;
    public bool valid => _skeleton != null;

    /// <summary>The name of the animation on track 0 (null when none); setting it plays that one looped.</summary>
    public string? AnimationName
    {
        get => _state?.GetCurrent(0)?.Animation.Name;
        set
        {
            if (value == AnimationName) return;
            if (string.IsNullOrEmpty(value)) { _state?.ClearTrack(0); return; }
            if (!valid) Initialize(false);
            _state?.SetAnimation(0, value, true);
        }
    }

    public bool HasAnimation(string name) => skeletonDataAsset?.FindAnimation(name) != null;

    protected override void Awake()
    {
        if (skeletonDataAsset != null) Initialize(false);
    }

    /// <summary>A copy poses a skeleton of its own, wearing the template's current skin and playing its looping animation.</summary>
    protected internal override void OnCopied(Component template, CopyMap map)
    {
        base.OnCopied(template, map);
        var src = template as SkeletonAnimation;
        string? skin = initialSkinName;
        Skeleton.BuildCopy(skeletonDataAsset, src?._skeleton, src?._state, ref skin, name, out _skeleton, out _state);
        initialSkinName = skin;
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(startingAnimation) && _state?.GetCurrent(0) == null)
            _state?.SetAnimation(0, startingAnimation, startingLoop);
    }

    /// <summary>
    /// Builds the skeleton and animation state from the data (again when <paramref name="overwrite"/>), with
    /// <see cref="initialSkinName"/> or the default skin. False, logged, when there is no data or the named
    /// skin is missing (the default skin is then used).
    /// </summary>
    public bool Initialize(bool overwrite)
    {
        if (valid && !overwrite) return true;
        return Skeleton.Build(skeletonDataAsset, initialSkinName, name, out _skeleton, out _state);
    }

    protected override void Update()
    {
        if (_state == null) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        _state.Update(dt);
        ApplyPose();
    }

    /// <summary>Updates the pose from track 0 (Update does this every frame).</summary>
    public void ApplyPose() => _skeleton?.ApplyTrack(_state);

    /// <summary>The sprite drawn now: the current frame (through the skin's frame names) or the skin's picture.</summary>
    public Sprite? CurrentSprite => _skeleton?.CurrentSprite(spriteResolver);

    protected internal override void Emit(DrawList list, in WorldView view)
    {
        var sk = _skeleton;
        var sp = CurrentSprite;
        if (sk == null || sp == null) return;
        var c = color * sk.color;
        if (c.a <= 0) return;
        float ppu = sp.PixelsPerUnit;
        var size = sp.Size / ppu;
        var min = new Vector2(-size.X * sp.Pivot.X, -size.Y * sp.Pivot.Y);
        var pose = Matrix4x4.CreateScale(sk.ScaleX, sk.ScaleY, 1) *
                   Matrix4x4.CreateRotationZ(-sk.Rotation * MathF.PI / 180f) *
                   Matrix4x4.CreateTranslation(sk.OffsetX / ppu, sk.OffsetY / ppu, 0) * transform.localToWorldMatrix;
        var (uvMin, uvMax) = sp.UV;
        if (sk.flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        EmitQuad(list, view, pose, min, min + size, sp.Texture, uvMin, uvMax, c, material);
    }
}
