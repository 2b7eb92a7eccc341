using System.Text;

namespace Pack;

/// <summary>
/// Synthesises the game's sounds into 16-bit mono WAV files of the package (Resources/Sounds/&lt;name&gt;.wav):
/// a soft "click" for buttons, a two-note "gold" chime and "Music", a gentle loop for the opening. Every sound
/// has a soft attack and decay and is normalised below full scale, so nothing clips. The output is the same
/// on every run.
/// </summary>
public static class SoundWriter
{
    public const int SampleRate = 22050;
    /// <summary>Peak level after normalising (of full scale).</summary>
    public const float Peak = 0.6f;

    public static readonly string[] Names = ["click", "gold", "Music"];

    public static int Write(string packageDir)
    {
        string dir = Path.Combine(packageDir, "Resources", "Sounds");
        Directory.CreateDirectory(dir);
        WriteWav(Path.Combine(dir, "click.wav"), Normalise(Click(), Peak * 0.8f));
        WriteWav(Path.Combine(dir, "gold.wav"), Normalise(Gold(), Peak));
        WriteWav(Path.Combine(dir, "Music.wav"), Normalise(Music(), Peak * 0.75f));
        return Names.Length;
    }

    /// <summary>A short wooden tap: two soft partials with a 4 ms attack and a quick exponential decay.</summary>
    public static float[] Click()
    {
        var s = new float[Samples(0.07f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t * 60f);
            s[i] = env * (0.7f * Sin(1250f, t) + 0.3f * Sin(2500f * 1.01f, t) * MathF.Exp(-t * 60f));
        }
        return s;
    }

    /// <summary>A coin chime: B5 then E6, each a bell of a few partials, the second ringing out.</summary>
    public static float[] Gold()
    {
        var s = new float[Samples(0.6f)];
        Bell(s, 0f, 987.77f, 0.25f, 0.8f);
        Bell(s, 0.08f, 1318.51f, 0.5f, 1f);
        return s;
    }

    private static void Bell(float[] s, float start, float freq, float length, float level)
    {
        int from = Samples(start), n = Samples(length);
        for (int i = 0; i < n && from + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t * 9f) * Release(t, length, 0.05f);
            s[from + i] += level * env * (0.65f * Sin(freq, t) + 0.25f * Sin(freq * 2f, t) * MathF.Exp(-t * 12f)
                                          + 0.1f * Sin(freq * 3.01f, t) * MathF.Exp(-t * 20f));
        }
    }

    /// <summary>
    /// Eight seconds at 90 beats a minute over C – A minor – F – G: a soft pad and a music-box arpeggio. Note
    /// tails that run past the end wrap to the start, so the file loops without a seam.
    /// </summary>
    public static float[] Music()
    {
        const float beat = 60f / 90f;
        int bars = 4, beatsPerBar = 3;
        float length = bars * beatsPerBar * beat;
        var s = new float[Samples(length)];
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],   // C
            [220.00f, 261.63f, 329.63f],   // A minor
            [174.61f, 220.00f, 261.63f],   // F
            [196.00f, 246.94f, 293.66f],   // G
        ];
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * beatsPerBar * beat;
            var chord = chords[bar];
            foreach (float f in chord) Note(s, barStart, beatsPerBar * beat * 1.15f, f, 0.18f, pad: true);
            Note(s, barStart, beatsPerBar * beat, chord[0] / 2f, 0.22f, pad: true);
            // Arpeggio in eighths, an octave up: 1 3 5 3 5 3.
            int[] order = [0, 1, 2, 1, 2, 1];
            for (int k = 0; k < order.Length; k++)
                Note(s, barStart + k * beat / 2f, beat * 1.6f, chord[order[k]] * 2f, k == 0 ? 0.3f : 0.22f, pad: false);
        }
        return s;
    }

    private static void Note(float[] s, float start, float length, float freq, float level, bool pad)
    {
        int from = Samples(start), n = Samples(length);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float v;
            if (pad)
            {
                float env = Attack(t, 0.25f) * Release(t, length, 0.6f);
                v = env * (0.8f * Sin(freq, t) + 0.2f * Sin(freq * 2.003f, t)) * (1f + 0.08f * Sin(4.5f, t));
            }
            else
            {
                float env = Attack(t, 0.006f) * MathF.Exp(-t * 3.2f) * Release(t, length, 0.15f);
                v = env * (0.75f * Sin(freq, t) + 0.25f * Sin(freq * 3f, t) * MathF.Exp(-t * 6f));
            }
            s[(from + i) % s.Length] += level * v;
        }
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);
    private static float Sin(float freq, float t) => MathF.Sin(2f * MathF.PI * freq * t);
    /// <summary>A raised-cosine rise over <paramref name="time"/> seconds.</summary>
    private static float Attack(float t, float time) => t >= time ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / time);
    /// <summary>A raised-cosine fall over the last <paramref name="time"/> seconds of <paramref name="length"/>.</summary>
    private static float Release(float t, float length, float time)
    {
        float left = length - t;
        if (left >= time) return 1f;
        if (left <= 0) return 0f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * left / time);
    }

    public static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    public static void WriteWav(string path, float[] samples)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            int data = samples.Length * 2;
            w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
            w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(data);
            foreach (float v in samples) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f));
        }
        // Rewritten only when it changes, so incremental builds keep the file's time.
        byte[] bytes = ms.ToArray();
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
