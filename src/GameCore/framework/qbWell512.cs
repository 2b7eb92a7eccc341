namespace Brightvale;

/// <summary>
/// A seedable WELL512a generator of 32-bit numbers. Two generators given the same non-zero seed give the same
/// sequence; seed 0 takes the seconds since 2021-01-31 00:00:00 UTC from the device clock.
/// </summary>
public sealed class qbWell512
{
    public const int WELL512_STATE_SIZE = 16;

    private static readonly DateTime SeedEpoch = new(2021, 1, 31, 0, 0, 0, DateTimeKind.Utc);

    private readonly uint[] _state = new uint[WELL512_STATE_SIZE];
    private int _index;
    private uint _curSeed;

    public qbWell512(uint seed = 0) { Seed(seed); }

    /// <summary>The seed in use (the clock-derived one when seeded with 0).</summary>
    public uint CurSeed => _curSeed;

    public void Seed(uint seed = 0)
    {
        if (seed == 0)
            seed = unchecked((uint)(long)(Engine.WallClock.UtcNow - SeedEpoch).TotalSeconds);
        _curSeed = seed;
        _state[0] = seed;
        for (uint k = 1; k < WELL512_STATE_SIZE; k++)
            _state[k] = unchecked(1812433253u * (_state[k - 1] ^ (_state[k - 1] >> 30)) + k);
        _index = 0;
    }

    /// <summary>The next 32-bit output.</summary>
    public uint _rand()
    {
        var state = _state;
        int i = _index;
        uint a = state[i];
        uint c = state[(i + 13) & 15];
        uint b = a ^ c ^ (a << 16) ^ (c << 15);
        c = state[(i + 9) & 15];
        c ^= c >> 11;
        a = state[i] = b ^ c;
        uint d = a ^ ((a << 5) & 0xDA442D20u);
        i = (i + 15) & 15;
        a = state[i];
        state[i] = a ^ b ^ d ^ (a << 2) ^ (b << 18) ^ (c << 28);
        _index = i;
        return state[i];
    }

    /// <summary>The next output with the top bit cleared: 0 to 2^31 − 1.</summary>
    public int Next() => (int)(_rand() & 0x7FFFFFFFu);

    /// <summary>
    /// An int from s to e inclusive; e = −999999 (the default) means 0 to s − 1. The empty range (e = s − 1) gives 0.
    /// </summary>
    public int Rand(int s, int e = -999999)
    {
        int lo;
        uint n;
        if (e == -999999) { lo = 0; n = unchecked((uint)s); }
        else { lo = s; n = unchecked((uint)(e - s + 1)); }
        if (n == 0) return 0;
        return unchecked(lo + (int)(_rand() % n));
    }

    /// <summary>A float from s to e (e only through rounding); a missing e means 0 to s.</summary>
    public float Rand(float s, float e = float.NaN)
    {
        if (float.IsNaN(e)) { e = s; s = 0; }
        if (e == s) return s;
        return s + (e - s) * ((float)_rand() * (1f / 4294967296f));
    }

    /// <summary>A double from s to e inclusive; a missing e means 0 to s.</summary>
    public double Rand(double s, double e = double.NaN)
    {
        if (double.IsNaN(e)) { e = s; s = 0; }
        if (e == s) return s;
        return s + (e - s) * (_rand() / 4294967295.0);
    }
}
