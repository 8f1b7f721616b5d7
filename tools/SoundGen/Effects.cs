/*
 * Builds each sound as a new float buffer by layering tones, noise and small instrument voices at
 * chosen start times in seconds. Levels are relative to the other layers of the same sound, and no
 * final scaling to a peak happens here. Where randomness is used, one seeded generator is passed
 * through the calls in order, so adding, removing or reordering a draw changes all that follows it
 * in that sound. Coin and Brass are the voices shared or repeated within these recipes; the rest
 * come from Synth.
 */
namespace SoundGen;

/// <summary>Recipes for the short effects and the looping ambiences. Each has its own fixed seed.</summary>
internal static class Effects
{
    private const Waveform Sine = Waveform.Sine;
    private const Waveform Triangle = Waveform.Triangle;

    // Major pentatonic steps, used wherever a run of pitches should sound cheerful rather than random.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>
    /// Every five indices climb one octave: base 72 with index 7 gives 72 + 12 + 4 = 88. The index
    /// must not be negative, since the remainder would then be a negative subscript.
    /// </summary>
    private static double PentatonicHz(int baseMidi, int index) =>
        Synth.Hz(baseMidi + 12 * (index / 5) + Pentatonic[index % 5]);

    public static float[] ButtonClick()
    {
        var rng = new Rng(101);
        var b = Synth.Buffer(0.12);
        Synth.Tone(b, 0, 0.1, Synth.Glide(1100, 380, 0.03), Sine, 1, new Env(0.0008, 0.018, 0.02));
        Synth.Noise(b, 0, 0.015, 0.2, new Env(0.0005, 0.003, 0.005), rng, FilterKind.BandPass, 3500, 1.2);
        return b;
    }

    public static float[] ItemGet()
    {
        var b = Synth.Buffer(0.2);
        Synth.Tone(b, 0, 0.17, Synth.Glide(380, 1250, 0.05), Sine, 1, new Env(0.002, 0.045, 0.03));
        // Both ends of this glide are twice those of the tone above and the time is the same, so
        // it stays an octave higher all the way up.
        Synth.Tone(b, 0, 0.12, Synth.Glide(760, 2500, 0.05), Sine, 0.15, new Env(0.002, 0.03, 0.03));
        return b;
    }

    public static float[] ItemDrop()
    {
        var b = Synth.Buffer(0.6);
        // A bouncing object: the gaps of 0.16, 0.11, 0.075 and 0.05 s shrink to about two thirds
        // each time, and the levels fall alongside them.
        double[] times = [0, 0.16, 0.27, 0.345, 0.395];
        double[] levels = [1, 0.6, 0.38, 0.24, 0.15];
        for (int i = 0; i < times.Length; i++)
        {
            // Later bounces start higher, from 520 Hz up to 680 Hz, and each falls to 36% of its
            // start, so the first drops to about 187 Hz.
            double top = 520 + 40 * i;
            Synth.Tone(b, times[i], 0.12, Synth.Glide(top, top * 0.36, 0.07), Sine, levels[i], new Env(0.002, 0.045, 0.03));
        }
        Synth.Tone(b, 0, 0.15, Synth.Glide(160, 70, 0.08), Sine, 0.55, new Env(0.003, 0.06, 0.04));
        return b;
    }

    public static float[] ItemInput()
    {
        var rng = new Rng(104);
        var b = Synth.Buffer(0.2);
        Synth.Tone(b, 0, 0.18, 2637, Sine, 1, new Env(0.001, 0.055, 0.04));
        // About 1.5 times the tone above, a fifth, and shorter, so it colours the onset and leaves
        // the main note to ring.
        Synth.Tone(b, 0, 0.1, 3951, Sine, 0.35, new Env(0.001, 0.025, 0.03));
        Synth.Noise(b, 0, 0.012, 0.15, new Env(0.0005, 0.002, 0.004), rng, FilterKind.BandPass, 6000, 1.5);
        return b;
    }

    public static float[] ItemOutput()
    {
        var rng = new Rng(105);
        var b = Synth.Buffer(0.42);
        // The band climbs for 0.38 s of the 0.4 s noise, so the rise is heard through nearly the
        // whole sound.
        Synth.Noise(b, 0, 0.4, 1, new Env(0.12, 0.12, 0.15), rng, FilterKind.BandPass, Synth.Glide(350, 3500, 0.38), 1.5);
        Synth.Tone(b, 0, 0.35, Synth.Glide(300, 900, 0.3), Sine, 0.18, new Env(0.1, 0.12, 0.1));
        return b;
    }

    public static float[] ItemCoin()
    {
        var b = Synth.Buffer(0.6);
        // A decay of 0.15 gives the longest tail Coin allows, 0.5 s; after the 0.075 s low note it
        // ends at 0.575 s, inside the buffer.
        Coin(b, 0, 1, 987.77, 1318.51, 0.15);
        return b;
    }

    public static float[] BlockUnlock()
    {
        var rng = new Rng(107);
        var b = Synth.Buffer(1.0);
        // A rising C major arpeggio in MIDI notes, started 0.07 s apart so that the notes overlap.
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.Mallet(b, i * 0.07, Synth.Hz(notes[i]), 0.7, 0.28, 0.6);
        }
        Synth.Bell(b, 0.35, 0.6, Synth.Hz(96), 0.25, 0.22);
        for (int i = 0; i < 5; i++)
        {
            // Arguments are evaluated left to right, so the start jitter is drawn before the
            // pitch. Swapping them into locals in another order would change the sound.
            Synth.Tone(b, 0.36 + i * 0.05 + rng.Range(0, 0.02), 0.15, PentatonicHz(96, rng.Pick(5)), Sine,
                0.12, new Env(0.001, 0.05, 0.04));
        }
        return b;
    }

    public static float[] RocketCountDown()
    {
        var b = Synth.Buffer(0.22);
        // One envelope for all three layers makes them start and fade together, so they are heard
        // as a single beep.
        var env = new Env(0.005, 0, 0.03);
        Synth.Tone(b, 0, 0.16, 880, Sine, 1, env);
        Synth.Tone(b, 0, 0.16, 880, Triangle, 0.25, env);
        Synth.Tone(b, 0, 0.16, 1760, Sine, 0.12, env);
        return b;
    }

    public static float[] RocketRise()
    {
        var rng = new Rng(109);
        var b = Synth.Buffer(1.0);
        int n = b.Length;
        var low = Synth.LoopNoise(n, rng, FilterKind.LowPass, 180, 0.7);
        var mid = Synth.LoopNoise(n, rng, FilterKind.BandPass, 500, 0.8);
        for (int i = 0; i < n; i++)
        {
            // every modulation completes whole cycles in the second so the loop point is invisible
            double t = (double)i / Synth.Rate;
            // Swings the whole mix between 0.75 and 1.25. Seven cycles fit the 1 s buffer exactly;
            // at 1.5 s there would be 10.5, and the end would no longer meet the start.
            double throb = 1 + 0.25 * Math.Sin(2 * Math.PI * 7 * t);
            double hum = 0.3 * Math.Sin(2 * Math.PI * 48 * t) + 0.15 * Math.Sin(2 * Math.PI * 72 * t);
            b[i] = (float)(throb * (low[i] + 0.3 * mid[i] + hum));
        }
        return b;
    }

    public static float[] RocketTakeOff()
    {
        var rng = new Rng(110);
        var b = Synth.Buffer(1.0);
        int n = b.Length;
        var roar = Synth.LoopNoise(n, rng, FilterKind.BandPass, 900, 0.6);
        var rumble = Synth.LoopNoise(n, rng, FilterKind.LowPass, 250, 0.7);
        var hiss = Synth.LoopNoise(n, rng, FilterKind.HighPass, 3000, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.Rate;
            // The slow swell makes one cycle and the flutter eleven in the 1 s buffer, so both
            // meet at the loop point. Their product stays within 0.72 and 1.32.
            double swell = (1 + 0.2 * Math.Sin(2 * Math.PI * t)) * (1 + 0.1 * Math.Sin(2 * Math.PI * 11 * t));
            b[i] = (float)(swell * (roar[i] + 0.8 * rumble[i] + 0.15 * hiss[i]));
        }
        return b;
    }

    public static float[] BarnBuildUpgrade()
    {
        var rng = new Rng(111);
        var b = Synth.Buffer(1.3);
        // Two short pickup notes lead to the chord at 0.22 s, where the drum, the noise and the
        // bell also enter. The chord ends at 1.27 s, just inside the 1.3 s buffer.
        Brass(b, 0, 0.09, Synth.Hz(67), 0.5);
        Brass(b, 0.11, 0.09, Synth.Hz(67), 0.5);
        foreach (int note in new[] { 72, 76, 79 })
        {
            Brass(b, 0.22, 1.05, Synth.Hz(note), 0.4);
        }
        Brass(b, 0.22, 1.05, Synth.Hz(60), 0.3);
        Synth.Tone(b, 0.22, 0.4, Synth.Glide(95, 70, 0.15), Sine, 0.6, new Env(0.004, 0.12, 0.1));
        Synth.Noise(b, 0.22, 0.3, 0.25, new Env(0.002, 0.06, 0.1), rng, FilterKind.HighPass, 6000, 0.7);
        Synth.Bell(b, 0.22, 1.0, Synth.Hz(91), 0.15, 0.3);
        return b;
    }

    public static float[] BarnWorkerUpgrade()
    {
        var rng = new Rng(112);
        var b = Synth.Buffer(1.0);
        (double time, int note)[] tune = [(0, 72), (0.075, 74), (0.15, 76), (0.225, 79), (0.375, 76), (0.45, 79), (0.525, 84)];
        foreach (var (time, note) in tune)
        {
            // The last note, 84, rings longer than the others; starting at 0.525 s with 0.47 s to
            // sound, it ends at 0.995 s, just before the buffer does.
            Synth.Mallet(b, time, Synth.Hz(note), 0.6, note == 84 ? 0.3 : 0.12, note == 84 ? 0.47 : 0.3);
        }
        // A plucked C major chord starts together with that last note.
        foreach (int note in new[] { 60, 64, 67 })
        {
            Synth.Pluck(b, 0.525, 0.47, Synth.Hz(note), 0.18, 0.3, 0.4, rng);
        }
        Synth.Tone(b, 0, 0.2, Synth.Hz(48), Sine, 0.35, new Env(0.005, 0.1, 0.06));
        Synth.Tone(b, 0.525, 0.45, Synth.Hz(48), Sine, 0.35, new Env(0.005, 0.15, 0.1));
        return b;
    }

    public static float[] BarnItemGetAll()
    {
        var rng = new Rng(113);
        var b = Synth.Buffer(0.9);
        for (int i = 0; i < 9; i++)
        {
            // The added 0.008 cancels the lowest jitter, so the first start cannot be negative.
            // The total shift is 0 to 0.016 s, well under the 0.07 s spacing, so the notes keep
            // their rising order.
            double t = i * 0.07 + rng.Range(-0.008, 0.008) + 0.008;
            double f = PentatonicHz(72, i);
            double level = 1 - 0.035 * i;
            // Each pop slides from an octave below its scale note to a little above it, while the
            // level falls from 1 to 0.72 over the nine.
            Synth.Tone(b, t, 0.12, Synth.Glide(f * 0.5, f * 1.2, 0.04), Sine, level, new Env(0.002, 0.04, 0.03));
        }
        return b;
    }

    public static float[] CropsTouch()
    {
        var rng = new Rng(114);
        var b = Synth.Buffer(0.5);
        for (int i = 0; i < 7; i++)
        {
            // Starts are scattered, not ordered, and end by 0.25 s so that a 0.22 s tone still
            // fits the 0.5 s buffer.
            double t = rng.Range(0, 0.25);
            Synth.Tone(b, t, 0.22, PentatonicHz(84, 3 + rng.Pick(6)), Sine, rng.Range(0.5, 1), new Env(0.001, 0.07, 0.05));
        }
        Synth.Noise(b, 0, 0.35, 0.08, new Env(0.01, 0.1, 0.1), rng, FilterKind.HighPass, 6000, 0.7);
        return b;
    }

    public static float[] CropsGet()
    {
        var rng = new Rng(115);
        var b = Synth.Buffer(0.8);
        for (int i = 0; i < 10; i++)
        {
            double t = i * 0.045;
            // Indices 1 to 10 run from MIDI note 81 to 103, growing from level 0.5 to 0.95 so that
            // the run builds towards its top.
            Synth.Tone(b, t, 0.25, PentatonicHz(79, i + 1), Sine, 0.5 + 0.05 * i, new Env(0.001, 0.09, 0.05));
        }
        Synth.Tone(b, 0, 0.5, Synth.Glide(800, 2400, 0.45), Sine, 0.12, new Env(0.05, 0.2, 0.1));
        Synth.Noise(b, 0.1, 0.6, 0.06, new Env(0.1, 0.15, 0.2), rng, FilterKind.HighPass, 6500, 0.7);
        return b;
    }

    public static float[] CropsCoin()
    {
        var rng = new Rng(116);
        var b = Synth.Buffer(1.25);
        (double low, double high)[] pairs = [(987.77, 1318.51), (1046.5, 1396.91), (1174.66, 1567.98), (1318.51, 1760.0)];
        const int coins = 14;
        for (int i = 0; i < coins; i++)
        {
            // The power above 1 crowds the early coins and spreads the later ones: before jitter
            // the first gap is about 0.03 s and the last about 0.08 s. The last coin's tail ends
            // near 1.22 s, inside the buffer.
            double t = 0.85 * Math.Pow((double)i / coins, 1.3) + rng.Range(0, 0.02);
            var (low, high) = pairs[rng.Pick(pairs.Length)];
            Coin(b, t, rng.Range(0.4, 0.8), low, high, 0.1);
        }
        return b;
    }

    public static float[] TreeDamage()
    {
        var rng = new Rng(117);
        var b = Synth.Buffer(0.35);
        // The body of the blow drops an octave in 60 ms; the short noise bands and the fixed 620
        // Hz tone above it give the knock.
        Synth.Tone(b, 0, 0.25, Synth.Glide(220, 110, 0.06), Sine, 1, new Env(0.001, 0.05, 0.05));
        Synth.Noise(b, 0, 0.12, 0.7, new Env(0.0005, 0.025, 0.04), rng, FilterKind.BandPass, 1100, 3);
        Synth.Noise(b, 0, 0.04, 0.3, new Env(0.0003, 0.008, 0.01), rng, FilterKind.BandPass, 2500, 2);
        Synth.Tone(b, 0, 0.18, 620, Sine, 0.25, new Env(0.001, 0.04, 0.04));
        return b;
    }

    public static float[] EnemyDamage()
    {
        var rng = new Rng(118);
        var b = Synth.Buffer(0.4);
        var pitch = Synth.Glide(680, 260, 0.12);
        Synth.Tone(b, 0, 0.33, pitch, Sine, 1, new Env(0.001, 0.09, 0.08));
        // Reuses the main glide, so the overtone falls with it, from 1632 to 624 Hz. A ratio of
        // 2.4 is not a whole harmonic, which keeps the hit from sounding like a clean note.
        Synth.Tone(b, 0, 0.12, t => pitch(t) * 2.4, Sine, 0.3, new Env(0.001, 0.03, 0.04));
        Synth.Noise(b, 0, 0.02, 0.3, new Env(0.0003, 0.005, 0.008), rng, FilterKind.BandPass, 2000, 1.5);
        return b;
    }

    public static float[] WheelStart()
    {
        var rng = new Rng(119);
        var b = Synth.Buffer(1.0);
        // Twelve ticks divide the 1 s buffer evenly, the last at about 0.917 s, so the spacing
        // holds when it repeats. The count must stay even, or two strong ticks would meet at the
        // loop point.
        const int ticks = 12;
        for (int i = 0; i < ticks; i++)
        {
            double t = (double)i / ticks;
            double level = i % 2 == 0 ? 1 : 0.85;
            Synth.Noise(b, t, 0.03, 0.7 * level, new Env(0.0003, 0.004, 0.01), rng, FilterKind.BandPass, 3200, 4, wrap: true);
            Synth.Tone(b, t, 0.05, 1900, Sine, 0.35 * level, new Env(0.0005, 0.012, 0.02), wrap: true);
            Synth.Tone(b, t, 0.06, 950, Sine, 0.15 * level, new Env(0.0005, 0.02, 0.02), wrap: true);
        }
        return b;
    }

    public static float[] WheelEnd()
    {
        var rng = new Rng(120);
        var b = Synth.Buffer(1.3);
        Synth.Bell(b, 0, 1.3, 1318.51, 1, 0.45);
        // A fifth above the main bell, quieter and shorter.
        Synth.Bell(b, 0, 1.0, 1975.53, 0.25, 0.3);
        Synth.Noise(b, 0, 0.02, 0.2, new Env(0.0003, 0.004, 0.008), rng, FilterKind.BandPass, 4000, 2);
        return b;
    }

    public static float[] PlayerAttack()
    {
        var rng = new Rng(121);
        var b = Synth.Buffer(0.3);
        var up = Synth.Glide(500, 2800, 0.1);
        var down = Synth.Glide(2800, 1400, 0.15);
        // The fall counts its time from 0.1 s and begins at the 2800 Hz where the rise ends, so
        // the sweep turns without a jump.
        Synth.Noise(b, 0, 0.28, 1, new Env(0.06, 0.07, 0.1), rng, FilterKind.BandPass, t => t < 0.1 ? up(t) : down(t - 0.1), 1.2);
        return b;
    }

    public static float[] PlayerDig()
    {
        var rng = new Rng(122);
        var b = Synth.Buffer(0.45);
        // The scrape has a buffer of its own so that the grains shape it alone; the low thump is
        // added to the result afterwards, untouched by them.
        var scrape = Synth.Buffer(0.45);
        Synth.Noise(scrape, 0, 0.38, 0.8, new Env(0.02, 0.15, 0.1), rng, FilterKind.LowPass, 1800, 0.7);
        Synth.Noise(scrape, 0, 0.38, 0.5, new Env(0.02, 0.12, 0.1), rng, FilterKind.BandPass, 400, 1);
        // grit: the scrape comes through in small random grains, like soil crumbling
        var grit = new double[scrape.Length];
        // The step is drawn anew after each grain, 6 to 18 ms, while a grain lasts 12 ms, so some
        // overlap and others leave a gap.
        for (int i = 0; i < grit.Length; i += Synth.Samples(rng.Range(0.006, 0.018)))
        {
            double size = rng.Range(0.4, 1);
            int len = Synth.Samples(0.012);
            for (int j = 0; j < len && i + j < grit.Length; j++)
            {
                // Taking the louder of two overlapping grains, not their sum, keeps the envelope
                // at 1 or below. A grain has faded to about 5% by its end.
                grit[i + j] = Math.Max(grit[i + j], size * Math.Exp(-j / (double)Synth.Samples(0.004)));
            }
        }
        for (int i = 0; i < scrape.Length; i++)
        {
            // Between grains the scrape keeps 35% of its level, so it roughens without dropping
            // out.
            b[i] = (float)(scrape[i] * (0.35 + 0.65 * grit[i]));
        }
        Synth.Tone(b, 0, 0.15, Synth.Glide(140, 60, 0.07), Sine, 0.5, new Env(0.002, 0.05, 0.05));
        return b;
    }

    public static float[] RunGrass()
    {
        var rng = new Rng(123);
        var b = Synth.Buffer(0.6);
        // Two footfalls 0.3 s apart in a 0.6 s buffer, so the gap stays the same when it repeats;
        // the second is slightly softer.
        foreach (var (t, level) in new[] { (0.0, 1.0), (0.3, 0.9) })
        {
            Synth.Noise(b, t, 0.14, 0.45 * level, new Env(0.008, 0.05, 0.05), rng, FilterKind.BandPass, 2800, 0.8, wrap: true);
            Synth.Noise(b, t + 0.03, 0.1, 0.3 * level, new Env(0.005, 0.03, 0.04), rng, FilterKind.BandPass, 1800, 1, wrap: true);
            Synth.Tone(b, t, 0.1, Synth.Glide(110, 60, 0.05), Sine, 0.45 * level, new Env(0.004, 0.035, 0.04), wrap: true);
        }
        return b;
    }

    public static float[] RunBridge()
    {
        var rng = new Rng(124);
        var b = Synth.Buffer(0.6);
        foreach (var (t, level) in new[] { (0.0, 1.0), (0.3, 0.9) })
        {
            // heel, then a lighter toe
            foreach (var (offset, part) in new[] { (0.0, 1.0), (0.05, 0.45) })
            {
                double s = t + offset;
                // Step and foot part multiply: the toe of the second step has 0.9 * 0.45 = 0.405
                // of the full level.
                double a = level * part;
                Synth.Noise(b, s, 0.15, 1.0 * a, new Env(0.001, 0.04, 0.05), rng, FilterKind.BandPass, 320, 6, wrap: true);
                Synth.Noise(b, s, 0.1, 0.5 * a, new Env(0.001, 0.025, 0.04), rng, FilterKind.BandPass, 850, 5, wrap: true);
                Synth.Tone(b, s, 0.12, Synth.Glide(160, 95, 0.04), Sine, 0.5 * a, new Env(0.002, 0.04, 0.04), wrap: true);
                Synth.Noise(b, s, 0.015, 0.15 * a, new Env(0.0003, 0.004, 0.006), rng, FilterKind.BandPass, 2500, 2, wrap: true);
            }
        }
        return b;
    }

    /// <summary>Classic two-note coin: a short low note that jumps up a fourth.</summary>
    private static void Coin(float[] b, double start, double amp, double low, double high, double decay)
    {
        // The decay is longer than the 0.075 s note, so the low note is still strong when the high
        // one takes over.
        Synth.Tone(b, start, 0.075, low, Sine, amp, new Env(0.001, 0.1, 0.01));
        Synth.Tone(b, start, 0.075, low, Triangle, amp * 0.4, new Env(0.001, 0.1, 0.01));
        // The tail grows with the decay up to half a second: 0.1 gives 0.35 s, while 0.15 would
        // give 0.525 and is cut to 0.5.
        double tail = Math.Min(0.5, decay * 3.5);
        Synth.Tone(b, start + 0.075, tail, high, Sine, amp, new Env(0.001, decay, tail / 2));
        Synth.Tone(b, start + 0.075, tail, high, Triangle, amp * 0.4, new Env(0.001, decay * 0.6, tail / 2));
    }

    /// <summary>Soft brass-like note: harmonics that open up during the attack, with a light vibrato.</summary>
    private static void Brass(float[] b, double start, double length, double freq, double amp)
    {
        int first = Synth.Samples(start);
        int n = Synth.Samples(length);
        // The settings follow the length: a 0.09 s note gets 0 and 0.03 as the last two values, a
        // 1.05 s note gets 0.6 and the capped 0.2.
        var env = new Env(0.03, length > 0.3 ? 0.6 : 0, Math.Min(0.2, length / 3));
        double phase = 0;
        // A note that runs past the end of the buffer is cut there; the start must not be
        // negative.
        for (int i = 0; i < n && first + i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // Rises from 0.35 to 1 in the first 50 ms. Through the exponent below, the second
            // harmonic's factor goes from about 0.28 to 0.64, so the tone brightens as it starts.
            double open = 0.35 + 0.65 * Math.Min(1, t / 0.05);
            // The pitch wavers by at most 0.4%, and the wavering fades in over 0.2 s, so short
            // notes stay nearly steady.
            double vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.2);
            double sum = 0;
            // Harmonics near half the sample rate are left out, since they would fold back as
            // false lower tones.
            for (int k = 1; k <= 8 && freq * k < Synth.Rate * 0.45; k++)
            {
                sum += Math.Sin(2 * Math.PI * k * phase) / k * Math.Exp(-(k - 1) * 0.45 / open);
            }
            b[first + i] += (float)(amp * 0.6 * env.Level(t, length) * sum);
            // Phase is summed in cycles because the frequency changes with the vibrato; computing
            // it as frequency times time would bend the pitch wrongly. Dropping whole cycles
            // afterwards is inaudible, as k is a whole number, and keeps the value small.
            phase += freq * vibrato / Synth.Rate;
            phase -= Math.Floor(phase);
        }
    }
}
