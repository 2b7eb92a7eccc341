using System.Numerics;

namespace Engine;

/// <summary>
/// A small particle system: continuous emission and timed bursts within a cycle of <see cref="duration"/>
/// seconds (looping or once), each particle with a lifetime, a start speed in a cone around
/// <see cref="direction"/>, gravity, and size and colour blended from start to end over its life.
/// Particles live in a fixed pool of <see cref="maxParticles"/>, so a running emitter allocates nothing.
/// Sizes and speeds are in world units (100 pixels).
/// </summary>
public class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Rotation, Spin;
    }

    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private float _emitCarry;
    private float _cycleTime;
    private int _nextBurst;
    private bool _playing, _emitting;
    private Random _random = new();

    public Sprite? sprite { get; set; }
    public float duration { get; set; } = 1f;
    public bool looping { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    /// <summary>Runs one whole cycle at once when played, so a looping effect starts full.</summary>
    public bool prewarm { get; set; }
    /// <summary>Particles a second.</summary>
    public float emissionRate { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; } = new();
    public float minLifetime { get; set; } = 1f;
    public float maxLifetime { get; set; } = 1f;
    public float minSpeed { get; set; } = 1f;
    public float maxSpeed { get; set; } = 1f;
    /// <summary>Direction of travel in degrees (0 = right, 90 = up).</summary>
    public float direction { get; set; } = 90f;
    /// <summary>Full width of the cone around the direction, in degrees (360 = every way).</summary>
    public float spread { get; set; } = 30f;
    /// <summary>Emission area: particles start at a random point of a circle of this radius.</summary>
    public float shapeRadius { get; set; }
    /// <summary>World units a second squared (negative y falls).</summary>
    public Vector2 gravity { get; set; }
    public float startSize { get; set; } = 0.2f;
    public float endSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White;
    /// <summary>Spin range in degrees a second.</summary>
    public float minSpin { get; set; }
    public float maxSpin { get; set; }
    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Advance with real time, unaffected by the game's time scale.</summary>
    public bool useUnscaledTime { get; set; }

    public int maxParticles
    {
        get => _pool.Length;
        set
        {
            int n = Math.Clamp(value, 0, 100_000);
            if (n == _pool.Length) return;
            Array.Resize(ref _pool, n);
            _count = Math.Min(_count, n);
        }
    }

    public ParticleEmitter() { maxParticles = 200; }

    public int particleCount => _count;

    /// <summary>
    /// Reads a live particle (index below <see cref="particleCount"/>): its position in the emitter's space,
    /// its current size and colour; lets a canvas graphic draw the particles of a hidden emitter.
    /// </summary>
    public void GetParticle(int index, out Vector2 position, out float size, out Color color)
    {
        ref var p = ref _pool[index];
        float t = p.Age / p.Lifetime;
        position = p.Position;
        size = startSize + (endSize - startSize) * t;
        color = Color.LerpUnclamped(startColor, endColor, t);
    }
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    /// <summary>Makes the random draws repeatable.</summary>
    public void SetRandomSeed(int seed) => _random = new Random(seed);

    protected override void Start()
    {
        if (playOnAwake && !_playing) Play();
    }

    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = _emitting = true;
        _cycleTime = 0;
        _nextBurst = 0;
        _emitCarry = 0;
        bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        if (prewarm && looping)
        {
            const float step = 1f / 30f;
            for (float t = 0; t < duration; t += step) Simulate(step);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var origin = EmitterOrigin();
        for (int i = 0; i < count; i++) Spawn(origin);
        if (_count > 0) _playing = true;
    }

    protected override void Update()
    {
        if (!_playing) return;
        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        if (_emitting) EmitFor(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void EmitFor(float dt)
    {
        var origin = EmitterOrigin();
        float cycle = Math.Max(0.001f, duration);
        float remaining = dt;
        while (remaining > 0 && _emitting)
        {
            float cycleLeft = cycle - _cycleTime;
            bool cycleEnds = remaining >= cycleLeft;
            float step = cycleEnds ? cycleLeft : remaining;
            float to = _cycleTime + step;
            while (_nextBurst < bursts.Count && (bursts[_nextBurst].Time < to || (cycleEnds && bursts[_nextBurst].Time <= cycle)))
            {
                for (int k = 0; k < bursts[_nextBurst].Count; k++) Spawn(origin);
                _nextBurst++;
            }
            _emitCarry += emissionRate * step;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int k = 0; k < n; k++) Spawn(origin);
            _cycleTime = to;
            remaining -= step;
            if (!cycleEnds) break;
            if (looping) { _cycleTime = 0; _nextBurst = 0; }
            else _emitting = false;
        }
    }

    private Vector2 EmitterOrigin()
    {
        if (simulationSpace == ParticleSimulationSpace.Local || _gameObject == null) return Vector2.Zero;
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    private void Spawn(Vector2 origin)
    {
        if (_count >= _pool.Length) return;
        ref var p = ref _pool[_count++];
        float angle = (direction + (Next() - 0.5f) * spread) * MathF.PI / 180f;
        float speed = Range(minSpeed, maxSpeed);
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Position = origin;
        if (shapeRadius > 0)
        {
            float a = Next() * MathF.PI * 2, r = shapeRadius * MathF.Sqrt(Next());
            p.Position += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.Age = 0;
        p.Lifetime = Math.Max(0.001f, Range(minLifetime, maxLifetime));
        p.Rotation = 0;
        p.Spin = Range(minSpin, maxSpin);
    }

    private float Next() => (float)_random.NextDouble();
    private float Range(float a, float b) => a + (b - a) * Next();

    protected internal override void Emit(DrawList list, in WorldView view)
    {
        if (_count == 0) return;
        var sp = sprite;
        Texture? tex = sp?.Texture;
        var (uvMin, uvMax) = sp != null ? sp.UV : (Vector2.Zero, Vector2.One);
        Matrix4x4 m = simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            float t = p.Age / p.Lifetime;
            var c = Color.LerpUnclamped(startColor, endColor, t);
            if (c.a <= 0) continue;
            float half = (startSize + (endSize - startSize) * t) * 0.5f;
            if (half <= 0) continue;
            var pm = Matrix4x4.CreateRotationZ(p.Rotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Position.X, p.Position.Y, 0) * m;
            EmitQuad(list, view, pm, new Vector2(-half), new Vector2(half), tex, uvMin, uvMax, c, material);
        }
    }
}
