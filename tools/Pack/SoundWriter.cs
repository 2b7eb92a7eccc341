using System.Text;

namespace Pack;

/// <summary>
/// Synthesises every sound the game plays into 16-bit mono WAV files of the package (Resources/Sounds/&lt;name&gt;.wav),
/// each shaped for its use: soft taps for buttons, rising bell chimes for currencies and rewards, fanfares for
/// level-ups, pops for bubbles and merges, filtered noise for bursts, shakes and claps, and the composed loops of
/// <see cref="MusicComposer"/> for the opening and board, the lobby and the dances (the game asks for the music as "&lt;name&gt;.mp3" and falls back to the WAV of
/// the same name). Every sound has a soft attack and decay and is normalised below full scale, so nothing clips.
/// The output is the same on every run.
/// </summary>
public static class SoundWriter
{
    public const int SampleRate = 22050;
    /// <summary>Peak level after normalising (of full scale).</summary>
    public const float Peak = 0.6f;

    // Notes used below (Hz).
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f, A5 = 880f, B5 = 987.77f,
        C6 = 1046.5f, E6 = 1318.51f, G6 = 1567.98f;

    /// <summary>Every sound of the package: its file name (without ".wav"), its synthesis and its peak level.</summary>
    private static readonly (string Name, Func<float[]> Make, float Level)[] Recipes = BuildRecipes();

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    private static (string, Func<float[]>, float)[] BuildRecipes()
    {
        const float tap = Peak * 0.8f, fx = Peak * 0.85f, music = Peak * 0.75f;
        var list = new List<(string, Func<float[]>, float)>
        {
            // Buttons and small confirmations.
            ("click", Click, tap),
            ("check", () => Tap(1500f), tap),
            ("check_2", () => Chime(0.06f, 0.3f, G5, C6), tap),
            ("sort", () => Tap(900f, 0.09f), tap),
            ("button_claim", () => Chime(0.05f, 0.35f, E5, A5), fx),
            ("button_hire", () => Chime(0.06f, 0.4f, C5, E5, G5), fx),
            ("click_reward_item", () => Tap(1800f), tap),
            ("pop_inventory", () => Pop(500f, 900f), tap),
            ("send_inventory", () => Pop(900f, 450f), tap),
            ("item_mount", () => Tap(700f, 0.1f), tap),
            ("dart", () => Whoosh(0.25f, 0.6f), fx),
            ("alert", () => Buzz(740f), fx),
            ("make_timer", () => Tick(2, 0.12f), tap),
            ("Time", () => Tick(3, 0.1f), tap),
            // Currencies and rewards arriving.
            ("gold", Gold, Peak),
            ("coin_get", () => Chime(0.06f, 0.45f, B5, E6), Peak),
            ("money_get", () => Chime(0.05f, 0.45f, A5, C6, E6), Peak),
            ("dia_get", () => Chime(0.05f, 0.5f, E6, G6), Peak),
            ("diamond", () => Chime(0.05f, 0.5f, C6, E6, G6), Peak),
            ("star_get", () => Chime(0.04f, 0.5f, G5, C6, E6), Peak),
            ("energy_get", () => Chime(0.05f, 0.4f, D5, A5), Peak),
            ("energeX2_03", () => Chime(0.05f, 0.5f, D5, A5, D5 * 2f), Peak),
            ("exp_get", () => Chime(0.05f, 0.35f, E5, B5), Peak),
            ("reward_item", () => Chime(0.07f, 0.5f, C5, G5, C6), Peak),
            ("rb_get", () => Chime(0.07f, 0.5f, D5, A5, D5 * 2f), Peak),
            ("quest_item", () => Chime(0.06f, 0.4f, G5, D5 * 2f), Peak),
            ("new_item", () => Chime(0.08f, 0.55f, C5, E5, G5, C6), Peak),
            ("max_item_get", () => Chime(0.07f, 0.7f, G5, C6, E6, G6), Peak),
            ("bank_full", () => Chime(0.05f, 0.6f, C6, G5, C6, E6), Peak),
            ("item_lucky", () => Chime(0.04f, 0.5f, E6, G6, E6, G6), Peak),
            ("dnote_get", () => Chime(0.06f, 0.4f, A5, E6), Peak),
            ("cevtitem", () => Chime(0.05f, 0.4f, C6, G6), Peak),
            ("award_up", () => Chime(0.07f, 0.5f, E5, G5, B5), Peak),
            ("skin_get", () => Chime(0.08f, 0.6f, C5, E5, G5, B5), Peak),
            ("cap_mission", () => Chime(0.07f, 0.5f, D5, G5, B5), Peak),
            // Level-ups, completions and other big moments.
            ("event_levelup", () => Fanfare(C5, E5, G5, C6), Peak),
            ("event_levelup2", () => Chime(0.06f, 0.45f, G5, C6), Peak),
            ("levelup_reward_b", () => Fanfare(D5, G5, B5, D5 * 2f), Peak),
            ("level up_user", () => Fanfare(C5, G5, C6, E6), Peak),
            ("max_level", () => Fanfare(E5, G5, C6, E6), Peak),
            ("stage_complete", () => Fanfare(G5 / 2f, C5, E5, G5, C6), Peak),
            ("roulette_success", () => Fanfare(C5, E5, G5, E5, C6), Peak),
            ("rb_lvup", () => Fanfare(D5, A5, D5 * 2f), Peak),
            ("SOUND_get_generator", () => Fanfare(A5 / 2f, E5, A5), Peak),
            ("dailymission_popup", () => Chime(0.09f, 0.5f, G5, E5, C6), fx),
            ("lobby_dance_info", () => Chime(0.09f, 0.5f, C5, E5, G5), fx),
            ("cheer", () => Applause(1.2f), fx),
            ("dance_clap", () => Noise(0.12f, 0.55f, 40f, 7), fx),
            // Board moments: pops, bursts and shakes.
            ("merge", () => Pop(420f, 840f), fx),
            ("create", () => Pop(600f, 1200f), fx),
            ("create2", () => Pop(700f, 1400f, 0.16f), fx),
            ("bubble", () => Pop(800f, 1300f, 0.1f), fx),
            ("bubble_pang", () => Pop(1200f, 500f, 0.12f), fx),
            ("pingpong", () => Chime(0.12f, 0.3f, B5, G5), fx),
            ("cat_jump", () => Pop(300f, 900f, 0.2f), fx),
            ("cat_catch", () => Noise(0.2f, 0.35f, 18f, 11), fx),
            ("cap_out", () => Pop(350f, 700f, 0.18f), fx),
            ("Explosion", () => Noise(0.6f, 0.12f, 6f, 13), fx),
            ("UnSeal", () => Noise(0.45f, 0.25f, 8f, 17), fx),
            ("UnSealArea", () => Noise(0.7f, 0.15f, 5f, 19), fx),
            ("unfixed", () => Noise(0.3f, 0.3f, 12f, 23), fx),
            ("chest_unlock", () => Tick(2, 0.08f, 2200f), fx),
            ("rb_shake", () => Noise(0.35f, 0.4f, 9f, 29), fx),
            ("rb_open", () => Noise(0.4f, 0.2f, 10f, 31), fx),
            ("gift_open", () => Noise(0.4f, 0.25f, 9f, 37), fx),
            ("cauldron", () => Bubbling(0.6f), fx),
            ("cauldron_open", () => Whoosh(0.5f, 0.3f), fx),
            ("spin_single", () => Tick(1, 0.05f, 1700f), tap),
            ("Copy", () => Pop(700f, 1000f, 0.15f), fx),
            ("Split", () => Pop(1000f, 600f, 0.15f), fx),
            ("Joker", () => Chime(0.04f, 0.4f, C6, E6, G6, C6 * 2f), fx),
            ("SOUND_BOW", () => Whoosh(0.35f, 0.5f), fx),
            ("SOUND_BIKE", () => Chime(0.12f, 0.25f, E6, E6), fx),
            ("SOUND_MU", () => Moo(), fx),
            // Music: composed loops of a minute or more, one for each place.
            ("Music", () => MusicComposer.Compose(MusicComposer.Board), music),
            ("lobby", () => MusicComposer.Compose(MusicComposer.Lobby), music),
            ("dance_free", () => MusicComposer.Compose(MusicComposer.DanceFree), music),
            ("dance_party", () => MusicComposer.Compose(MusicComposer.DanceParty), music),
        };
        // Merge combos climb a note per step.
        for (int n = 1; n <= 12; n++)
        {
            float f = C5 * MathF.Pow(2f, (n - 1) / 12f * 2f);
            list.Add(("m_combo" + n, () => Chime(0.05f, 0.3f, f, f * 1.5f), Peak));
        }
        return list.ToArray();
    }

    /// <summary>The names of the music loops (each at least <see cref="MinimumLoopSeconds"/> long).</summary>
    public static IReadOnlyList<string> MusicNames { get; } = MusicComposer.Pieces.Select(p => p.Name).ToArray();
    public const float MinimumLoopSeconds = 60f;

    /// <summary>One sound's measures: length, peak and loudness (RMS over the whole, and the loudest 400 ms), in dBFS.</summary>
    public sealed record Measure(string Name, float Seconds, float PeakDb, float RmsDb, float LoudestDb, float SeamJump);

    /// <summary>Synthesises every sound, checks it and writes it; returns the measures (also written to
    /// sheets/sounds.txt under the package). A sound that clips, is silent, or a loop that is short or jumps at its
    /// seam is a content error.</summary>
    public static IReadOnlyList<Measure> Write(string packageDir)
    {
        string dir = Path.Combine(packageDir, "Resources", "Sounds");
        Directory.CreateDirectory(dir);
        var made = new float[Recipes.Length][];
        Parallel.For(0, Recipes.Length, i => made[i] = Normalise(Recipes[i].Make(), Recipes[i].Level));
        var measures = new List<Measure>();
        for (int i = 0; i < Recipes.Length; i++)
        {
            var m = Check(Recipes[i].Name, made[i], MusicNames.Contains(Recipes[i].Name));
            measures.Add(m);
            WriteWav(Path.Combine(dir, Recipes[i].Name + ".wav"), made[i]);
        }
        string report = Path.Combine(packageDir, "sheets", "sounds.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(report)!);
        File.WriteAllLines(report, new[] { "sound\tseconds\tpeak dBFS\tRMS dBFS\tloudest 400 ms dBFS\tseam jump" }.Concat(measures.Select(m =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\t{1:0.00}\t{2:0.0}\t{3:0.0}\t{4:0.0}\t{5:0.0000}",
                m.Name, m.Seconds, m.PeakDb, m.RmsDb, m.LoudestDb, m.SeamJump))));
        return measures;
    }

    /// <summary>Measures a sound as written (16-bit full scale = 0 dBFS) and rejects clipping, silence, short loops
    /// and loops whose end does not meet their start.</summary>
    public static Measure Check(string name, float[] s, bool loop)
    {
        if (s.Length == 0) throw new ContentError("sounds", $"{name}: no samples");
        float peak = 0; double sum = 0;
        foreach (float v in s) { peak = Math.Max(peak, Math.Abs(v)); sum += v * (double)v; }
        int window = SampleRate * 2 / 5;
        double loudest = 0, acc = 0;
        for (int i = 0; i < s.Length; i++)
        {
            acc += s[i] * (double)s[i];
            if (i >= window) acc -= s[i - window] * (double)s[i - window];
            loudest = Math.Max(loudest, acc / Math.Min(i + 1, window));
        }
        static float Db(double x) => x <= 1e-12 ? -120f : (float)(20 * Math.Log10(x));
        float seconds = s.Length / (float)SampleRate;
        // A loop replays its first sample after its last: the step there should be no larger than a step inside.
        float seam = loop ? Math.Abs(s[0] - s[^1]) : 0f;
        var m = new Measure(name, seconds, Db(peak), Db(Math.Sqrt(sum / s.Length)), Db(Math.Sqrt(loudest)), seam);
        if (peak >= 0.999f) throw new ContentError("sounds", $"{name}: clips (peak {m.PeakDb:0.0} dBFS)");
        if (m.RmsDb < -50f) throw new ContentError("sounds", $"{name}: nearly silent ({m.RmsDb:0.0} dBFS RMS)");
        if (loop && seconds < MinimumLoopSeconds) throw new ContentError("sounds", $"{name}: a music loop of {seconds:0.0} s, shorter than {MinimumLoopSeconds} s");
        if (loop && seam > 0.05f) throw new ContentError("sounds", $"{name}: the loop jumps by {seam:0.000} where it joins");
        return m;
    }

    /// <summary>A short wooden tap: two soft partials with a 4 ms attack and a quick exponential decay.</summary>
    public static float[] Click() => Tap(1250f);

    /// <summary>A tap at <paramref name="freq"/>: two soft partials, a 4 ms attack and a quick decay.</summary>
    private static float[] Tap(float freq, float length = 0.07f)
    {
        var s = new float[Samples(length)];
        float decay = 4.2f / length;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t * decay) * Release(t, length, 0.01f);
            s[i] = env * (0.7f * Sin(freq, t) + 0.3f * Sin(freq * 2.02f, t) * MathF.Exp(-t * decay));
        }
        return s;
    }

    /// <summary>Bell notes one after another, <paramref name="gap"/> apart; the last rings for <paramref name="ring"/> seconds.</summary>
    private static float[] Chime(float gap, float ring, params float[] notes)
    {
        float last = gap * (notes.Length - 1);
        var s = new float[Samples(last + ring + 0.05f)];
        for (int k = 0; k < notes.Length; k++)
        {
            bool final = k == notes.Length - 1;
            Bell(s, gap * k, notes[k], final ? ring : Math.Min(ring, gap * 3f), final ? 1f : 0.8f);
        }
        return s;
    }

    /// <summary>A rising arpeggio of bells over a soft low note: the sound of a level-up.</summary>
    private static float[] Fanfare(params float[] notes)
    {
        const float gap = 0.09f, ring = 0.8f;
        var s = Chime(gap, ring, notes);
        float length = s.Length / (float)SampleRate - 0.05f;
        Note(s, 0f, length, notes[0] / 2f, 0.25f, pad: true);
        return s;
    }

    /// <summary>A sine sweeping from one pitch to another with a fast decay: bubbles, pops and merges.</summary>
    private static float[] Pop(float from, float to, float length = 0.14f)
    {
        var s = new float[Samples(length)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = from + (to - from) * MathF.Min(1f, t / (length * 0.6f));
            phase += 2 * Math.PI * f / SampleRate;
            float env = Attack(t, 0.005f) * MathF.Exp(-t * 5f / length) * Release(t, length, 0.02f);
            s[i] = env * (float)Math.Sin(phase);
        }
        return s;
    }

    /// <summary>
    /// Low-passed noise with an exponential decay: bursts, shakes, claps. <paramref name="bright"/> (0 to 1) is the
    /// filter's openness; the seed keeps each sound its own and every run the same.
    /// </summary>
    private static float[] Noise(float length, float bright, float decay, int seed)
    {
        var s = new float[Samples(length)];
        var rng = new Random(seed);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            y += bright * ((float)rng.NextDouble() * 2f - 1f - y);
            float env = Attack(t, 0.004f) * MathF.Exp(-t * decay) * Release(t, length, 0.04f);
            s[i] = env * y;
        }
        return s;
    }

    /// <summary>Noise whose filter opens and closes again: a swish.</summary>
    private static float[] Whoosh(float length, float bright)
    {
        var s = new float[Samples(length)];
        var rng = new Random(41);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float shape = MathF.Sin(MathF.PI * t / length);
            y += bright * shape * ((float)rng.NextDouble() * 2f - 1f - y);
            s[i] = shape * shape * y;
        }
        return s;
    }

    /// <summary>Two soft tones a fourth apart, twice: a gentle warning.</summary>
    private static float[] Buzz(float freq)
    {
        var s = new float[Samples(0.34f)];
        for (int k = 0; k < 2; k++) Bell(s, k * 0.16f, k == 0 ? freq : freq * 0.75f, 0.16f, 1f);
        return s;
    }

    /// <summary>Clock ticks: <paramref name="count"/> short high taps <paramref name="gap"/> apart.</summary>
    private static float[] Tick(int count, float gap, float freq = 2600f)
    {
        var tick = Tap(freq, 0.04f);
        var s = new float[Samples(gap * (count - 1)) + tick.Length];
        for (int k = 0; k < count; k++)
        {
            int from = Samples(gap * k);
            for (int i = 0; i < tick.Length; i++) s[from + i] += tick[i];
        }
        return s;
    }

    /// <summary>A crowd's clapping: many short noise claps scattered over the length, fading out.</summary>
    private static float[] Applause(float length)
    {
        var s = new float[Samples(length)];
        var rng = new Random(53);
        var clap = Noise(0.06f, 0.6f, 60f, 59);
        for (int k = 0; k < 40; k++)
        {
            int from = (int)(rng.NextDouble() * (s.Length - clap.Length));
            float level = 0.4f + 0.6f * (float)rng.NextDouble();
            for (int i = 0; i < clap.Length; i++) s[from + i] += level * clap[i];
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] *= Attack(t, 0.05f) * Release(t, length, 0.4f);
        }
        return s;
    }

    /// <summary>A bubbling pot: a run of low pops.</summary>
    private static float[] Bubbling(float length)
    {
        var s = new float[Samples(length)];
        float[] pitches = [220f, 300f, 260f, 340f, 240f];
        for (int k = 0; k < pitches.Length; k++)
        {
            var pop = Pop(pitches[k], pitches[k] * 1.8f, 0.09f);
            int from = Samples(k * (length - 0.1f) / pitches.Length);
            for (int i = 0; i < pop.Length && from + i < s.Length; i++) s[from + i] += pop[i];
        }
        return s;
    }

    /// <summary>A low, friendly moo: a gliding tone rich in harmonics.</summary>
    private static float[] Moo()
    {
        const float length = 0.7f;
        var s = new float[Samples(length)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 150f + 40f * MathF.Sin(MathF.PI * t / length);
            phase += 2 * Math.PI * f / SampleRate;
            float env = Attack(t, 0.08f) * Release(t, length, 0.25f);
            s[i] = env * (float)(0.6 * Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase));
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
