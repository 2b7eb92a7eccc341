namespace Pack;

/// <summary>
/// The game's music, composed at build time: each piece a loop of a minute or more in song form (an A section, its
/// variation, a B section and A again), a melody over chords with a bass line, a pad and a drum kit, in a key,
/// tempo and metre of its own. The melody is written from a seeded motif so every build yields the same notes;
/// every tail that runs past the end wraps to the start, so the loop joins without a seam or click.
/// </summary>
public static class MusicComposer
{
    private const int Rate = SoundWriter.SampleRate;

    /// <summary>
    /// One piece: tempo, beats a bar, the scale (semitones above the key note), the key note (MIDI), the chords of
    /// the A and B sections (scale degrees, 0-based, one a bar), the drum style, the lead's voice and the motif seed.
    /// </summary>
    public sealed record Piece(string Name, float Bpm, int BeatsPerBar, int[] Scale, int Key, int[] ChordsA, int[] ChordsB,
        Drums Drums, Lead Lead, int Seed, float Swing = 0f);

    public enum Drums { Soft, Waltz, Groove, Party }
    public enum Lead { MusicBox, Flute, Pluck }

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>The opening and the board: a calm, cheerful music box in C major over a soft brush kit.</summary>
    public static readonly Piece Board = new("Music", 92f, 4, Major, 60, [0, 5, 3, 4, 0, 5, 1, 4], [3, 4, 2, 5, 3, 4, 0, 4],
        Drums.Soft, Lead.MusicBox, 7);

    /// <summary>The town: a warm waltz stroll in G major, a flute over a light oom-pah-pah.</summary>
    public static readonly Piece Lobby = new("lobby", 92f, 3, Major, 55, [0, 3, 4, 0, 5, 1, 4, 4], [3, 0, 1, 4, 3, 0, 4, 0],
        Drums.Waltz, Lead.Flute, 11);

    /// <summary>Free dancing: a laid-back groove in A minor with swung eighths.</summary>
    public static readonly Piece DanceFree = new("dance_free", 108f, 4, Minor, 57, [0, 5, 2, 6, 0, 5, 3, 4], [5, 6, 0, 0, 5, 6, 3, 4],
        Drums.Groove, Lead.Pluck, 23, Swing: 0.12f);

    /// <summary>The dance party: bright four-on-the-floor in F major.</summary>
    public static readonly Piece DanceParty = new("dance_party", 124f, 4, Major, 53, [0, 4, 5, 3, 0, 4, 5, 3], [3, 4, 2, 5, 1, 4, 0, 4],
        Drums.Party, Lead.Pluck, 31);

    public static IReadOnlyList<Piece> Pieces { get; } = [Board, Lobby, DanceFree, DanceParty];

    /// <summary>Bars of the loop: A (8), A varied (8), B (8), A again (8).</summary>
    public const int Bars = 32;

    public static float Seconds(Piece p) => Bars * p.BeatsPerBar * 60f / p.Bpm;

    public static float[] Compose(Piece p)
    {
        float beat = 60f / p.Bpm;
        var s = new float[(int)MathF.Round(Seconds(p) * Rate)];
        var rng = new Random(p.Seed);
        // Two bars of rhythm for the motif (in eighths: lengths that fill the bars), reused with new pitches.
        int eighthsPerBar = p.BeatsPerBar * 2;
        var motifA = Rhythm(rng, eighthsPerBar * 2);
        var motifB = Rhythm(rng, eighthsPerBar * 2);
        var contourA = Contour(rng, motifA.Count);
        var contourB = Contour(rng, motifB.Count);
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = bar / 8;            // 0 A, 1 A', 2 B, 3 A
            int inSection = bar % 8;
            var chords = section == 2 ? p.ChordsB : p.ChordsA;
            int degree = chords[inSection];
            float start = bar * p.BeatsPerBar * beat;
            var chord = Chord(p, degree);
            // Pad: the chord held over the bar, a little past it so bars overlap softly.
            foreach (int m in chord) Pad(s, start, p.BeatsPerBar * beat * 1.1f, Hz(m), 0.07f);
            Bass(s, p, start, beat, chord[0] - 12);
            Kit(s, p, start, beat, bar);
            // Melody: the motif's rhythm over two bars; the A' pass lifts its second phrase, B uses its own motif;
            // every section's last bar ends on a long chord tone.
            bool secondBar = inSection % 2 == 1;
            var rhythm = section == 2 ? motifB : motifA;
            var contour = section == 2 ? contourB : contourA;
            int phrase = inSection / 2;
            int lift = section == 1 && phrase >= 2 ? 2 : section == 2 ? 1 : 0;
            int pos = 0, idx = 0;
            foreach (int len in rhythm)
            {
                int barOfNote = pos / eighthsPerBar;
                if (barOfNote == (secondBar ? 1 : 0))
                {
                    float t = start + (pos % eighthsPerBar) * beat / 2f;
                    if ((pos % 2) == 1) t += p.Swing * beat;
                    bool last = inSection == 7 && idx == rhythm.Count - 1;
                    int step = contour[idx] + lift + (phrase == 3 && section != 2 ? -1 : 0);
                    int midi = last ? chord[0] + 12 : MelodyNote(p, degree, step, pos % 2 == 0);
                    LeadNote(s, p.Lead, t, Math.Max(len, last ? 4 : 1) * beat / 2f, Hz(midi), pos % eighthsPerBar == 0 ? 0.26f : 0.21f);
                }
                pos += len; idx++;
            }
        }
        return s;
    }

    /// <summary>Note lengths in eighths that fill the span: mostly quarters and eighths, a long note at the end.</summary>
    private static List<int> Rhythm(Random rng, int eighths)
    {
        var r = new List<int>();
        int used = 0;
        while (used < eighths)
        {
            int left = eighths - used;
            int len = left <= 4 && used > 0 && r.Count > 3 ? left : rng.Next(4) switch { 0 => 1, 1 => 1, 2 => 2, _ => 3 };
            if (len == 1 && used % 2 == 0 && rng.Next(2) == 0) len = 2;
            len = Math.Min(len, left);
            r.Add(len);
            used += len;
        }
        return r;
    }

    /// <summary>A melodic line as scale steps from the chord's root: a walk of small steps that arches up and back.</summary>
    private static int[] Contour(Random rng, int count)
    {
        var c = new int[count];
        int at = 2;
        for (int i = 0; i < count; i++)
        {
            float arch = MathF.Sin(MathF.PI * i / Math.Max(1, count - 1)) * 3f;
            int target = 2 + (int)MathF.Round(arch);
            at += Math.Sign(target - at) + rng.Next(3) - 1;
            at = Math.Clamp(at, 0, 7);
            c[i] = at;
        }
        return c;
    }

    /// <summary>The scale note <paramref name="step"/> steps above the chord's root, an octave up; on a strong beat
    /// it moves to the nearest chord tone, so the tune leans on the harmony.</summary>
    private static int MelodyNote(Piece p, int degree, int step, bool strong)
    {
        int d = degree + step;
        if (strong)
        {
            int rel = ((step % 7) + 7) % 7;
            if (rel is 1 or 3 or 5 or 6) d -= 1;
        }
        return ScaleMidi(p, d) + 12;
    }

    private static int[] Chord(Piece p, int degree) => [ScaleMidi(p, degree), ScaleMidi(p, degree + 2), ScaleMidi(p, degree + 4)];

    private static int ScaleMidi(Piece p, int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int i = degree - octave * 7;
        return p.Key + octave * 12 + p.Scale[i];
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Bass(float[] s, Piece p, float start, float beat, int root)
    {
        float f = Hz(root - 12 < 36 ? root : root - 12);
        switch (p.Drums)
        {
            case Drums.Waltz:
                BassNote(s, start, beat * 0.9f, f, 0.3f);
                break;
            case Drums.Soft:
                BassNote(s, start, beat * 1.8f, f, 0.28f);
                BassNote(s, start + 2 * beat, beat * 1.8f, f * 1.5f, 0.22f);
                break;
            default:
                // Driving eighths with an octave jump on the off-beats.
                for (int k = 0; k < p.BeatsPerBar * 2; k++)
                    BassNote(s, start + k * beat / 2f + (k % 2 == 1 ? p.Swing * beat : 0), beat * 0.42f, k % 4 == 3 ? f * 2f : f, k % 2 == 0 ? 0.3f : 0.2f);
                break;
        }
    }

    private static void Kit(float[] s, Piece p, float start, float beat, int bar)
    {
        switch (p.Drums)
        {
            case Drums.Soft:
                Kick(s, start, 0.22f);
                Kick(s, start + 2 * beat, 0.16f);
                for (int k = 0; k < 8; k++) Hat(s, start + k * beat / 2f, k % 2 == 1 ? 0.05f : 0.03f, bar * 8 + k);
                break;
            case Drums.Waltz:
                Kick(s, start, 0.2f);
                // The pah-pahs: the chord on beats two and three, plucked short.
                Hat(s, start + beat, 0.06f, bar * 3 + 1);
                Hat(s, start + 2 * beat, 0.05f, bar * 3 + 2);
                break;
            case Drums.Groove:
                Kick(s, start, 0.3f);
                Kick(s, start + 1.5f * beat + p.Swing * beat, 0.18f);
                Kick(s, start + 2.5f * beat + p.Swing * beat, 0.22f);
                Clap(s, start + beat, 0.16f, bar * 2);
                Clap(s, start + 3 * beat, 0.16f, bar * 2 + 1);
                for (int k = 0; k < 8; k++) Hat(s, start + k * beat / 2f + (k % 2 == 1 ? p.Swing * beat : 0), k % 2 == 1 ? 0.07f : 0.04f, bar * 8 + k);
                break;
            case Drums.Party:
                for (int k = 0; k < 4; k++) Kick(s, start + k * beat, 0.3f);
                Clap(s, start + beat, 0.17f, bar * 2);
                Clap(s, start + 3 * beat, 0.17f, bar * 2 + 1);
                for (int k = 0; k < 8; k++) Hat(s, start + k * beat / 2f, k % 2 == 1 ? 0.09f : 0.04f, bar * 8 + k);
                break;
        }
    }

    private static void Add(float[] s, float start, int i, float v) => s[((int)MathF.Round(start * Rate) + i) % s.Length] += v;

    private static void Pad(float[] s, float start, float length, float f, float level)
    {
        int n = (int)(length * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Rise(t, 0.3f) * Fall(t, length, 0.5f);
            float v = 0.7f * Sin(f, t) + 0.2f * Sin(f * 2.004f, t) + 0.1f * Sin(f * 0.998f * 3f, t);
            Add(s, start, i, level * env * v * (1f + 0.06f * Sin(5f, t)));
        }
    }

    private static void LeadNote(float[] s, Lead lead, float start, float length, float f, float level)
    {
        float ring = lead == Lead.Flute ? length * 0.95f : length + 0.5f;
        int n = (int)(ring * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v;
            switch (lead)
            {
                case Lead.Flute:
                {
                    float env = Rise(t, 0.04f) * Fall(t, ring, 0.08f);
                    float vib = 1f + 0.004f * Sin(5.5f, t) * Rise(t, 0.25f);
                    v = env * (0.8f * Sin(f * vib, t) + 0.15f * Sin(f * 2f * vib, t) + 0.05f * Sin(f * 3f, t));
                    break;
                }
                case Lead.Pluck:
                {
                    float env = Rise(t, 0.004f) * MathF.Exp(-t * 5f) * Fall(t, ring, 0.05f);
                    v = env * (0.6f * Sin(f, t) + 0.3f * Sin(f * 2f, t) * MathF.Exp(-t * 8f) + 0.1f * Sin(f * 3f, t) * MathF.Exp(-t * 12f));
                    break;
                }
                default:
                {
                    float env = Rise(t, 0.005f) * MathF.Exp(-t * 2.6f) * Fall(t, ring, 0.1f);
                    v = env * (0.7f * Sin(f, t) + 0.2f * Sin(f * 4f, t) * MathF.Exp(-t * 6f) + 0.1f * Sin(f * 2f, t));
                    break;
                }
            }
            Add(s, start, i, level * v);
        }
    }

    private static void BassNote(float[] s, float start, float length, float f, float level)
    {
        int n = (int)(length * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Rise(t, 0.01f) * MathF.Exp(-t * 1.5f) * Fall(t, length, 0.05f);
            Add(s, start, i, level * env * (0.8f * Sin(f, t) + 0.2f * Sin(f * 2f, t)));
        }
    }

    private static void Kick(float[] s, float start, float level)
    {
        const float length = 0.28f;
        int n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 48f + 90f * MathF.Exp(-t * 30f);
            phase += 2 * Math.PI * f / Rate;
            float env = Rise(t, 0.002f) * MathF.Exp(-t * 11f) * Fall(t, length, 0.03f);
            Add(s, start, i, level * env * (float)Math.Sin(phase));
        }
    }

    private static void Hat(float[] s, float start, float level, int seed) => NoiseHit(s, start, 0.05f, level, 70f, true, seed);

    private static void Clap(float[] s, float start, float level, int seed) => NoiseHit(s, start, 0.16f, level, 22f, false, seed + 1000);

    /// <summary>A burst of noise: bright (first difference, a high-pass) for hats, body-filtered for claps.</summary>
    private static void NoiseHit(float[] s, float start, float length, float level, float decay, bool bright, int seed)
    {
        var rng = new Random(seed);
        int n = (int)(length * Rate);
        float prev = 0, low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float w = (float)rng.NextDouble() * 2f - 1f;
            float v;
            if (bright) { v = (w - prev) * 0.5f; prev = w; }
            else { low += 0.35f * (w - low); v = low * 1.6f; }
            float env = Rise(t, 0.001f) * MathF.Exp(-t * decay) * Fall(t, length, 0.01f);
            Add(s, start, i, level * env * v);
        }
    }

    private static float Sin(float f, float t) => MathF.Sin(2f * MathF.PI * f * t);
    private static float Rise(float t, float time) => t >= time ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / time);
    private static float Fall(float t, float length, float time)
    {
        float left = length - t;
        if (left >= time) return 1f;
        if (left <= 0) return 0f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * left / time);
    }
}
