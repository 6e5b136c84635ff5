/*
 * Synthesises the game's sound effects and music and writes them as WAV files. Build calls one
 * method per sound; each allocates a silent buffer and mixes notes and noise bursts into it by
 * addition. Write then passes the samples through Wav, which scales them to a common peak and
 * encodes them. Music.Loop uses the same Note and Noise, but with wrapping, so that a sound
 * running past the end continues at the start of the loop.
 */
namespace ArtGen;

/// <summary>Sound effects and the music loop under content/sound/, synthesised as 16-bit mono PCM WAV.</summary>
public static class Sounds
{
    /// <summary>
    /// Music.Loop needs Rate * 60 / Bpm / 2 to divide without remainder for an exact tempo: 22050 *
    /// 60 / 140 / 2 = 4725.
    /// </summary>
    public const int Rate = 22050;

    public static void Build(Output o)
    {
        Write(o, "btn_click", Click());
        Write(o, "play_tap", Tap());
        Write(o, "stage_clear", Clear());
        Write(o, "stage_failure", Failure());
        Write(o, "dialog_open", DialogOpen());
        Write(o, "scene_switch", Swoosh());
        Write(o, "cancel", Cancel());
        Write(o, "pinpon", PinPon());
        Write(o, "rank_up", RankUp());
        Write(o, "rank_down", RankDown());
        Write(o, "countdown", Countdown());
        Write(o, "typewriter", Typewriter());
        Write(o, "open_door", OpenDoor());
        Write(o, "knock_door", Knock());
        Write(o, "gacha1", GachaTurn());
        Write(o, "gacha2", GachaDrop());
        Write(o, "gacha3", GachaOpen());
        // Generates the three parts again and scales them as one sound, so their loudness relative
        // to each other is kept. In the separate files each part is raised to the full peak on its
        // own.
        Write(o, "gacha", Join(GachaTurn(), GachaDrop(), GachaOpen()));
        Write(o, "bgk_music", Music.Loop());
    }

    /// <summary>
    /// As each file is scaled to a peak of 0.85, the amplitudes in the methods below only set the
    /// balance within one sound, not how loud the file is.
    /// </summary>
    private static void Write(Output o, string id, float[] samples) => o.Bytes($"sound/{id}.wav", Wav(samples, 0.85f));

    /// <summary>Normalises to the given peak and encodes a canonical 44-byte-header PCM WAV.</summary>
    public static byte[] Wav(float[] samples, float peak)
    {
        // Starts just above zero so that an empty or silent buffer does not lead to a division by
        // zero; its samples stay 0.
        float max = 1e-6f;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        float gain = peak / max;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        // The RIFF size counts everything after its own field, that is 36 header bytes plus the
        // data. 2646 samples give 5292 data bytes and a size of 5328. The tags go out as byte
        // arrays because writing a string would put a length prefix in front.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + dataBytes); w.Write("WAVE"u8.ToArray());
        // Block length 16, format 1 for PCM, one channel. The casts to short decide how many bytes
        // are written; without them each field would take four and shift the rest of the header.
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        // Sample rate, bytes per second, bytes per sample frame and bits per sample. Stereo or
        // another sample size would change the last three as well as dataBytes.
        w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(dataBytes);
        foreach (float s in samples)
            w.Write((short)Math.Clamp((int)Math.Round(s * gain * 32767), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Note 69 is 440 Hz and every 12 notes double the frequency, so 81 gives 880 Hz.
    /// </summary>
    public static float Midi(double note) => (float)(440.0 * Math.Pow(2, (note - 69) / 12.0));

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public enum Wave { Sine, Triangle, Square, Saw, Bell }

    /// <summary>Adds one note with an attack and an exponential decay; frequency may glide from f0 to f1.</summary>
    public static void Note(float[] buf, double at, double dur, double f0, double f1, float amp, Wave wave,
        double attack = 0.005, double decay = 0.3, double release = 0.03, double vibrato = 0, bool wrap = false)
    {
        // The start time must not be negative, because the index would then fall before the buffer
        // and throw, with wrapping or without.
        int start = (int)Math.Round(at * Rate);
        int n = (int)Math.Round((dur + release) * Rate);
        // Phase is summed sample by sample, in cycles, so that a glide or vibrato bends the pitch
        // without jumps in the waveform. Computing it as frequency times time would break that.
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The glide reaches f1 at the end of dur and holds it through the release. The lower
            // limit avoids dividing by a duration of zero.
            double k = Math.Min(1, t / Math.Max(dur, 1e-4));
            double f = f0 + (f1 - f0) * k;
            if (vibrato > 0) f *= 1 + 0.012 * Math.Sin(2 * Math.PI * vibrato * t);
            phase += f / Rate;
            double p = phase - Math.Floor(phase);
            // Square and saw are sums of their first few harmonics rather than hard edges, which
            // keeps out most of the harsh overtones. Triangle runs from -1 at p = 0 to 1 at p =
            // 0.5. The default arm is Bell, whose two overtones die away faster than its base
            // tone.
            double v = wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * phase),
                Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
                Wave.Square => (Math.Sin(2 * Math.PI * phase) + Math.Sin(6 * Math.PI * phase) / 3 + Math.Sin(10 * Math.PI * phase) / 5) * 0.9,
                Wave.Saw => (Math.Sin(2 * Math.PI * phase) + Math.Sin(4 * Math.PI * phase) / 2 + Math.Sin(6 * Math.PI * phase) / 3 + Math.Sin(8 * Math.PI * phase) / 4) * 0.7,
                _ => Math.Sin(2 * Math.PI * phase) + 0.35 * Math.Sin(4 * Math.PI * phase) * Math.Exp(-t * 14) + 0.12 * Math.Sin(6 * Math.PI * phase) * Math.Exp(-t * 20),
            };
            // A linear rise, then an exponential fall that starts when the attack ends and takes
            // no account of dur. After dur the release pulls the rest to zero, which avoids a
            // click where the note stops.
            double env = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
            if (t > dur) env *= Math.Max(0, 1 - (t - dur) / release);
            int idx = start + i;
            // With wrap the tail is added at the beginning of the buffer; without it the note is
            // cut at the end. A sound effect's buffer should therefore be longer than its last
            // start plus dur and release.
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(v * env * amp);
        }
    }

    /// <summary>Adds a burst of filtered noise (ticks, knocks, whooshes).</summary>
    public static void Noise(float[] buf, double at, double dur, float amp, double decay, ulong seed, float smooth,
        bool wrap = false, bool swell = false)
    {
        var rng = new Rng(seed);
        int start = (int)Math.Round(at * Rate), n = (int)Math.Round(dur * Rate);
        double low = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double white = rng.Next() * 2 - 1;
            // Each step moves low a fraction of the way towards the new random value, so 0.12
            // sounds much duller than 0.35.
            low += (white - low) * smooth;        // smooth < 1 darkens the noise
            // At 1 or above the filter is replaced by the difference between neighbouring samples,
            // which favours high frequencies and gives the sharp ticks.
            double v = smooth >= 1 ? white - prev : low;
            prev = white;
            // With swell the burst rises and falls as half a sine, loudest in the middle, and
            // decay has no effect.
            double env = swell ? Math.Sin(Math.PI * t / dur) : Math.Exp(-t / decay);
            int idx = start + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(v * env * amp);
        }
    }

    /// <summary>Plays the parts one after another (each part keeps its own tail).</summary>
    private static float[] Join(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    private static float[] Click()
    {
        var b = Buffer(0.09);
        Note(b, 0, 0.05, 1250, 900, 0.8f, Wave.Sine, 0.002, 0.025, 0.02);
        Note(b, 0, 0.03, 2500, 1800, 0.2f, Wave.Sine, 0.001, 0.012, 0.01);
        return b;
    }

    private static float[] Tap()
    {
        var b = Buffer(0.12);
        Note(b, 0, 0.07, 520, 980, 0.8f, Wave.Sine, 0.003, 0.04, 0.03);
        return b;
    }

    private static float[] Clear()
    {
        var b = Buffer(1.5);
        double[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.09 s apart, and the last one is held for 0.7 s while the others are
            // cut short.
            double at = i * 0.09, len = i == notes.Length - 1 ? 0.7 : 0.12;
            Note(b, at, len, Midi(notes[i]), Midi(notes[i]), 0.5f, Wave.Bell, 0.004, i == 3 ? 0.45 : 0.18, 0.12);
            Note(b, at, len, Midi(notes[i] + 12), Midi(notes[i] + 12), 0.12f, Wave.Sine, 0.004, 0.12, 0.1);
        }
        // These two start at 0.27 s, together with the fourth melody note, and turn it into a
        // chord.
        Note(b, 0.27, 0.7, Midi(67), Midi(67), 0.25f, Wave.Triangle, 0.01, 0.4, 0.15);
        Note(b, 0.27, 0.7, Midi(64), Midi(64), 0.2f, Wave.Triangle, 0.01, 0.4, 0.15);
        for (int i = 0; i < 6; i++) Note(b, 0.36 + i * 0.07, 0.05, Midi(96 + (i % 3) * 3), Midi(96 + (i % 3) * 3), 0.08f, Wave.Sine, 0.002, 0.04, 0.04);
        return b;
    }

    private static float[] Failure()
    {
        var b = Buffer(1.3);
        double[] notes = { 55, 54, 53 };
        for (int i = 0; i < 3; i++)
            Note(b, i * 0.22, 0.18, Midi(notes[i]), Midi(notes[i]), 0.5f, Wave.Saw, 0.01, 0.5, 0.04);
        // Starts where a fourth step would fall, at 3 x 0.22 s, and slides down five semitones. It
        // ends at 1.28 s, just inside the 1.3 s buffer.
        Note(b, 0.66, 0.5, Midi(52), Midi(47), 0.55f, Wave.Saw, 0.01, 0.6, 0.12, vibrato: 7);
        return b;
    }

    private static float[] DialogOpen()
    {
        var b = Buffer(0.22);
        Note(b, 0, 0.14, 420, 880, 0.6f, Wave.Sine, 0.01, 0.12, 0.06);
        Noise(b, 0, 0.16, 0.12f, 0.1, 21, 0.25f, swell: true);
        return b;
    }

    private static float[] Swoosh()
    {
        var b = Buffer(0.35);
        Noise(b, 0, 0.35, 0.5f, 0.2, 31, 0.12f, swell: true);
        return b;
    }

    private static float[] Cancel()
    {
        var b = Buffer(0.3);
        Note(b, 0, 0.08, Midi(76), Midi(76), 0.5f, Wave.Sine, 0.003, 0.06, 0.03);
        Note(b, 0.1, 0.12, Midi(69), Midi(69), 0.5f, Wave.Sine, 0.003, 0.08, 0.05);
        return b;
    }

    private static float[] PinPon()
    {
        var b = Buffer(1.1);
        Note(b, 0, 0.3, Midi(88), Midi(88), 0.5f, Wave.Bell, 0.003, 0.35, 0.1);
        // Starts at 0.28 s while the first tone still sounds until 0.4 s, so the two chimes
        // overlap.
        Note(b, 0.28, 0.6, Midi(84), Midi(84), 0.5f, Wave.Bell, 0.003, 0.45, 0.15);
        return b;
    }

    private static float[] RankUp()
    {
        var b = Buffer(1.0);
        double[] notes = { 67, 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
            Note(b, i * 0.07, i == 4 ? 0.5 : 0.08, Midi(notes[i]), Midi(notes[i]), 0.45f, Wave.Triangle, 0.004, i == 4 ? 0.35 : 0.1, 0.08);
        for (int i = 0; i < 5; i++) Note(b, 0.35 + i * 0.06, 0.04, Midi(100 - i), Midi(100 - i), 0.08f, Wave.Sine, 0.002, 0.04, 0.03);
        return b;
    }

    private static float[] RankDown()
    {
        var b = Buffer(0.8);
        double[] notes = { 72, 67, 63 };
        for (int i = 0; i < notes.Length; i++)
            Note(b, i * 0.14, i == 2 ? 0.35 : 0.11, Midi(notes[i]), Midi(notes[i]), 0.45f, Wave.Triangle, 0.005, i == 2 ? 0.3 : 0.1, 0.08);
        return b;
    }

    private static float[] Countdown()
    {
        var b = Buffer(0.18);
        Note(b, 0, 0.11, 880, 880, 0.6f, Wave.Square, 0.003, 0.2, 0.04);
        return b;
    }

    private static float[] Typewriter()
    {
        var b = Buffer(0.04);
        Noise(b, 0, 0.035, 0.7f, 0.006, 41, 1f);
        Note(b, 0, 0.012, 2200, 1800, 0.25f, Wave.Sine, 0.0005, 0.006, 0.005);
        return b;
    }

    private static float[] OpenDoor()
    {
        var b = Buffer(0.9);
        Note(b, 0, 0.05, 300, 200, 0.4f, Wave.Square, 0.002, 0.03, 0.02);            // latch
        Noise(b, 0, 0.04, 0.5f, 0.01, 51, 1f);
        Note(b, 0.08, 0.6, 170, 250, 0.25f, Wave.Saw, 0.05, 0.9, 0.15, vibrato: 11);  // soft creak
        return b;
    }

    private static float[] Knock()
    {
        var b = Buffer(0.6);
        foreach (double at in new[] { 0.0, 0.18 })
        {
            Note(b, at, 0.06, 190, 110, 0.8f, Wave.Sine, 0.001, 0.035, 0.03);
            // The seed comes from the start time, 61 for the first knock and 79 for the second, so
            // their noise is not identical.
            Noise(b, at, 0.05, 0.35f, 0.012, (ulong)(61 + at * 100), 0.35f);
        }
        return b;
    }

    private static float[] GachaTurn()
    {
        var b = Buffer(0.75);
        // Eight ratchet clicks 85 ms apart, each with its own noise seed and a tone 40 Hz lower
        // than the one before.
        for (int i = 0; i < 8; i++)
        {
            double at = i * 0.085;
            Noise(b, at, 0.03, 0.6f, 0.006, (ulong)(71 + i), 1f);
            Note(b, at, 0.015, 1500 - i * 40, 1300 - i * 40, 0.25f, Wave.Square, 0.0005, 0.008, 0.006);
        }
        return b;
    }

    private static float[] GachaDrop()
    {
        var b = Buffer(0.7);
        Note(b, 0, 0.08, 160, 90, 0.8f, Wave.Sine, 0.001, 0.06, 0.04);                // thud
        // The gaps shrink from 0.12 to 0.08 to 0.05 s and the loudness falls as 1 / (i + 1), like
        // a ball coming to rest.
        double[] bounces = { 0.16, 0.28, 0.36, 0.41 };
        for (int i = 0; i < bounces.Length; i++)
            Note(b, bounces[i], 0.03, 900 - i * 60, 800 - i * 60, 0.35f / (i + 1), Wave.Triangle, 0.001, 0.03, 0.02);
        return b;
    }

    private static float[] GachaOpen()
    {
        var b = Buffer(1.2);
        Note(b, 0, 0.06, 300, 900, 0.6f, Wave.Sine, 0.002, 0.04, 0.03);                // pop
        double[] notes = { 79, 83, 86, 91 };
        for (int i = 0; i < notes.Length; i++)
            Note(b, 0.08 + i * 0.06, i == 3 ? 0.5 : 0.07, Midi(notes[i]), Midi(notes[i]), 0.35f, Wave.Bell, 0.003, 0.25, 0.1);
        // (i * 5) % 7 runs 0, 5, 3, 1, 6, 4, 2, 0, which scatters the sparkle notes without a
        // random source and keeps the result repeatable.
        for (int i = 0; i < 8; i++) Note(b, 0.3 + i * 0.05, 0.03, Midi(98 + (i * 5) % 7), Midi(98 + (i * 5) % 7), 0.07f, Wave.Sine, 0.001, 0.03, 0.03);
        return b;
    }
}

/// <summary>The background music: an 8-bar loop in C major at 140 beats a minute.</summary>
public static class Music
{
    private const int Bpm = 140;
    private static double Eighth => 60.0 / Bpm / 2;

    // melody per bar as (midi note or -1 for a rest, length in eighths); every bar adds up to 8 eighths
    private static readonly (int Note, int Len)[][] Melody =
    {
        new[] { (76, 2), (79, 2), (81, 1), (79, 1), (76, 2) },
        new[] { (72, 2), (76, 2), (74, 3), (-1, 1) },
        new[] { (77, 2), (76, 1), (74, 1), (72, 2), (69, 2) },
        new[] { (71, 2), (74, 2), (79, 4) },
        new[] { (76, 2), (79, 2), (84, 2), (83, 1), (81, 1) },
        new[] { (79, 2), (76, 2), (81, 3), (-1, 1) },
        new[] { (77, 1), (76, 1), (74, 2), (72, 1), (74, 1), (76, 2) },
        new[] { (74, 2), (71, 2), (67, 2), (-1, 2) },
    };

    // chord roots (bass) and triads per bar: C Am F G C Am F G
    private static readonly int[] Roots = { 48, 45, 41, 43, 48, 45, 41, 43 };
    /// <summary>
    /// Melody, Roots and Triads are read with the same bar number, so a new bar needs an entry in
    /// all three. The F and G chords are inverted, with the root on top, so the harmony moves only
    /// by small steps.
    /// </summary>
    private static readonly int[][] Triads =
    {
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 },
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 },
    };

    public static float[] Loop()
    {
        int samplesPerEighth = Sounds.Rate * 60 / Bpm / 2;              // 4725: the loop length is exact
        // 4725 x 8 x 8 = 302400 samples, about 13.7 s. Nothing may be added after the last bar, or
        // the repeat would come late.
        var buf = new float[samplesPerEighth * 8 * Melody.Length];
        // Taken from the whole number of samples, so the note starts share one grid with the
        // buffer length and cannot drift from it.
        double e = samplesPerEighth / (double)Sounds.Rate;
        for (int bar = 0; bar < Melody.Length; bar++)
        {
            double barStart = bar * 8 * e;
            // Position within the bar in eighths. A rest plays nothing but still advances it,
            // which is why the lengths in a bar have to add up to 8.
            int pos = 0;
            foreach (var (note, len) in Melody[bar])
            {
                if (note >= 0)
                    Sounds.Note(buf, barStart + pos * e, len * e * 0.92, Sounds.Midi(note), Sounds.Midi(note), 0.30f,
                        Sounds.Wave.Bell, 0.004, 0.35, 0.06, wrap: true);
                pos += len;
            }
            // The bass plays the root, its octave (+12), the root again and the fifth (+7); in the
            // first bar that is 48, 60, 48, 55.
            int root = Roots[bar];
            (int Eighth, int Note, int Len)[] bass = { (0, root, 2), (3, root + 12, 1), (4, root, 2), (6, root + 7, 2) };
            foreach (var (at, note, len) in bass)
                Sounds.Note(buf, barStart + at * e, len * e * 0.85, Sounds.Midi(note), Sounds.Midi(note), 0.32f,
                    Sounds.Wave.Triangle, 0.004, 0.5, 0.04, wrap: true);
            // Short quiet chords on eighths 2 and 6, the second and fourth beats of the bar.
            foreach (int at in new[] { 2, 6 })
                foreach (int note in Triads[bar])
                    Sounds.Note(buf, barStart + at * e, e * 0.6, Sounds.Midi(note), Sounds.Midi(note), 0.07f,
                        Sounds.Wave.Sine, 0.003, 0.12, 0.04, wrap: true);
            // Noise ticks on the odd eighths, between the beats. The seed 1000 + bar * 8 + i is
            // different for each tick in the loop.
            for (int i = 1; i < 8; i += 2)
                Sounds.Noise(buf, barStart + i * e, 0.04, 0.05f, 0.012, (ulong)(1000 + bar * 8 + i), 1f, wrap: true);
        }
        return buf;
    }
}
