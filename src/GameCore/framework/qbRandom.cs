namespace Brightvale;

/// <summary>The shared generator for everyday draws, and a few draws from the platform's uniform random.</summary>
public static class qbRandom
{
    private static qbWell512? s_rand;

    /// <summary>The shared generator, seeded from the clock on first use.</summary>
    public static qbWell512 m_rand => s_rand ??= new qbWell512(0);

    /// <summary>Re-seeds the shared generator (tests and repeatable replays).</summary>
    public static void Seed(uint seed) => m_rand.Seed(seed);

    /// <summary>
    /// nEnd = −1 (the default): 0 to nStart − 1, and 0 when nStart is 0. Any other nEnd: as
    /// <see cref="qbWell512.Rand(int, int)"/> on the shared generator (an inclusive range).
    /// </summary>
    public static int Rand(int nStart, int nEnd = -1)
    {
        if (nEnd == -1)
            return nStart == 0 ? 0 : (int)(m_rand._rand() % unchecked((uint)nStart));
        return m_rand.Rand(nStart, nEnd);
    }

    /// <summary>fEnd = −1: a uniform float from 0 to fStart; else from fStart to fEnd.</summary>
    public static float Rand(float fStart, float fEnd = -1)
    {
        float u = Uniform01();
        return fEnd == -1 ? fStart * u : fStart + (fEnd - fStart) * u;
    }

    /// <summary>True with the given chance in percent.</summary>
    public static bool IsProbability(float fPercent) => Uniform01() <= fPercent / 100f;

    /// <summary>A uniform value from 0 to 1, both ends included.</summary>
    private static float Uniform01() => Random.Shared.Next(0, 16777217) / 16777216f;
}
