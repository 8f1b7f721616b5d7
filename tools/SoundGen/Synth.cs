/*
 * Generates and combines the raw material of the sounds. Tone, Noise and Pluck compute one sample
 * at a time, shape it with an Env and pass it to Add, which alone decides what happens past the
 * end of the buffer. Mallet and Bell are stacks of sine Tones, while Mix, LoopEcho and Filter work
 * on whole blocks. Times are in seconds and become sample indexes through Samples. Nothing here
 * limits the level, so overlapping sounds may sum beyond 1. No state is kept between calls, except
 * in the Rng a caller passes in.
 */
namespace SoundGen;

/// <summary>
/// Building blocks that add into a mono float buffer. With <c>wrap</c> set, anything running past
/// the end continues at the start, which is how the looping sounds stay seamless.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>
    /// Note 69 is 440 Hz and every 12 notes double it, so 81 gives 880. Fractional notes give
    /// pitches in between.
    /// </summary>
    public static double Hz(double midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12);

    /// <summary>Exponential pitch glide from <paramref name="from"/> to <paramref name="to"/>, then held.</summary>
    public static Func<double, double> Glide(double from, double to, double time) =>
        t => t >= time ? to : from * Math.Pow(to / from, t / time);

    /// <summary>
    /// Expects phase in [0, 1) and dt as cycles per sample. Square and saw jump in value, so
    /// PolyBlep rounds off each jump to reduce aliasing; the square has a second jump at half a
    /// cycle, hence the second call.
    /// </summary>
    public static double Osc(Waveform wave, double phase, double dt) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        // shifted a quarter cycle so it starts at zero
        Waveform.Triangle => 1 - 4 * Math.Abs(Frac(phase + 0.25) - 0.5),
        Waveform.Square => (phase < 0.5 ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep(Frac(phase + 0.5), dt),
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, dt),
        _ => 0,
    };

    public static void Tone(float[] buf, double start, double length, double freq, Waveform wave, double amp, Env env,
        bool wrap = false) =>
        Tone(buf, start, length, _ => freq, wave, amp, env, wrap);

    public static void Tone(float[] buf, double start, double length, Func<double, double> freq, Waveform wave,
        double amp, Env env, bool wrap = false)
    {
        int first = Samples(start);
        int n = Samples(length);
        // Phase is accumulated rather than computed from t, so the wave stays continuous while the
        // frequency glides.
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double dt = freq(t) / Rate;
            Add(buf, first + i, amp * env.Level(t, length) * Osc(wave, phase, dt), wrap);
            phase = Frac(phase + dt);
        }
    }

    /// <summary>
    /// Filtered white noise. The filtered signal is brought to a fixed loudness before the envelope,
    /// so <paramref name="amp"/> means roughly the same whatever the filter does.
    /// </summary>
    public static void Noise(float[] buf, double start, double length, double amp, Env env, Rng rng,
        FilterKind kind, Func<double, double> cutoff, double q, bool wrap = false)
    {
        int first = Samples(start);
        int n = Samples(length);
        var tmp = new double[n];
        var filter = new Biquad(kind, cutoff(0), q);
        for (int i = 0; i < n; i++)
        {
            if (i % 16 == 0)
            {
                // Retuning every 16 samples follows a moving cutoff without recomputing the filter
                // for each sample.
                filter.Set(kind, cutoff((double)i / Rate), q);
            }
            tmp[i] = filter.Process(rng.Signed());
        }
        // Scales the noise to an RMS of 0.35 before amp and envelope. The floor avoids dividing by
        // zero when the signal is silent.
        double gain = 0.35 / Math.Max(Rms(tmp), 1e-9);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            Add(buf, first + i, amp * gain * tmp[i] * env.Level(t, length), wrap);
        }
    }

    public static void Noise(float[] buf, double start, double length, double amp, Env env, Rng rng,
        FilterKind kind, double cutoff, double q, bool wrap = false) =>
        Noise(buf, start, length, amp, env, rng, kind, _ => cutoff, q, wrap);

    /// <summary>
    /// Filtered noise that repeats seamlessly: the filter runs over the block once to settle into
    /// the state the block's own end leaves behind, then again for the output.
    /// </summary>
    public static double[] LoopNoise(int n, Rng rng, FilterKind kind, double cutoff, double q)
    {
        var white = new double[n];
        for (int i = 0; i < n; i++)
        {
            white[i] = rng.Signed();
        }
        var filter = new Biquad(kind, cutoff, q);
        // Two filters in series give a steeper cut than one.
        var second = new Biquad(kind, cutoff, q);
        var output = new double[n];
        // Both passes read the same white noise and keep the filter state. The second overwrites
        // the first, so its opening samples follow on from the block's end.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                output[i] = second.Process(filter.Process(white[i]));
            }
        }
        double gain = 0.35 / Math.Max(Rms(output), 1e-9);
        for (int i = 0; i < n; i++)
        {
            output[i] *= gain;
        }
        return output;
    }

    /// <summary>Wooden-bar strike: a fundamental plus the bar's quickly fading overtones.</summary>
    public static void Mallet(float[] buf, double start, double freq, double amp, double decay, double length,
        bool wrap = false)
    {
        Tone(buf, start, length, freq, Waveform.Sine, amp, new Env(0.0015, decay, 0.05), wrap);
        // Overtones are skipped from 45% of the sample rate (9922.5 Hz) up, because those above
        // half the rate would fold back as wrong pitches. This one drops out for fundamentals from
        // about 2525 Hz, the next from about 1078 Hz.
        if (freq * 3.93 < Rate * 0.45)
        {
            Tone(buf, start, length * 0.5, freq * 3.93, Waveform.Sine, amp * 0.2, new Env(0.001, decay * 0.15, 0.02),
                wrap);
        }
        if (freq * 9.2 < Rate * 0.45)
        {
            Tone(buf, start, length * 0.25, freq * 9.2, Waveform.Sine, amp * 0.05, new Env(0.0008, decay * 0.05, 0.01),
                wrap);
        }
    }

    /// <summary>
    /// The three bell tables are read by the same index and must stay equal in length. Ratios must
    /// ascend, because Bell stops at the first partial that is too high.
    /// </summary>
    private static readonly double[] BellRatios = [1, 2.0, 2.76, 5.4, 8.93];
    private static readonly double[] BellLevels = [1, 0.35, 0.25, 0.1, 0.05];
    private static readonly double[] BellDecays = [1, 0.6, 0.4, 0.2, 0.1];

    /// <summary>Small bell: slightly inharmonic partials, the higher ones dying first.</summary>
    public static void Bell(float[] buf, double start, double length, double freq, double amp, double decay,
        bool wrap = false)
    {
        for (int k = 0; k < BellRatios.Length; k++)
        {
            double f = freq * BellRatios[k];
            if (f >= Rate * 0.45)
            {
                // For a 2000 Hz bell the fourth partial would be 10800 Hz, so only the first three
                // sound.
                break;
            }
            Tone(buf, start, length, f, Waveform.Sine, amp * BellLevels[k],
                new Env(0.001, decay * BellDecays[k], Math.Min(0.05, length / 3)), wrap);
        }
    }

    /// <summary>Plucked string (delay-line loop excited by a noise burst).</summary>
    public static void Pluck(float[] buf, double start, double length, double freq, double amp, double decay,
        double brightness, Rng rng, bool wrap = false)
    {
        int first = Samples(start);
        int n = Samples(length);
        double period = Rate / freq;
        double delay = period - 0.5; // the two-point average adds half a sample
        // Loss per trip round the loop. There are freq trips a second, so after decay seconds this
        // factor alone has brought the level down to 1/e.
        double loss = Math.Exp(-1 / (decay * freq));
        // The noise lasts one period, filling the loop once; after that the string only feeds on
        // its own output. At 220.5 Hz the period is 100 samples and the delay 99.5.
        int burst = (int)Math.Ceiling(period);
        var y = new double[n];
        var tone = new Biquad(FilterKind.LowPass, freq * (1 + brightness * 12), 0.7);
        for (int i = 0; i < n; i++)
        {
            double x = i < burst ? tone.Process(rng.Signed()) : 0;
            double pos = i - delay;
            double fed = 0;
            // Starts at 1 because the average below also reads y[k - 1].
            if (pos >= 1)
            {
                int k = (int)pos;
                double frac = pos - k;
                // Interpolates between samples so that pitch is not limited to whole-sample
                // periods. The index check avoids reading y[i] before it is written, which could
                // occur with a delay of one sample or less.
                double a = y[k] * (1 - frac) + y[k + 1 < i ? k + 1 : k] * frac;
                double b = y[k - 1] * (1 - frac) + y[k] * frac;
                // Averaging two neighbouring points dulls the sound a little on every trip, so
                // high overtones fade first.
                fed = loss * 0.5 * (a + b);
            }
            y[i] = x + fed;
        }
        // The burst is random, so its peak varies; dividing by it makes amp the level that counts.
        double gain = 1 / Math.Max(Peak(y), 1e-9);
        // Decay is 0 because the loop already fades the string; the envelope only smooths the
        // ends.
        var env = new Env(0.002, 0, Math.Min(0.05, length / 3));
        for (int i = 0; i < n; i++)
        {
            Add(buf, first + i, amp * gain * y[i] * env.Level((double)i / Rate, length), wrap);
        }
    }

    /// <summary>
    /// Adds to the target and stops at the shorter of the two. This overload takes double blocks
    /// such as those from LoopNoise.
    /// </summary>
    public static void Mix(float[] target, IReadOnlyList<double> source, double gain)
    {
        for (int i = 0; i < target.Length && i < source.Count; i++)
        {
            target[i] += (float)(source[i] * gain);
        }
    }

    public static void Mix(float[] target, float[] source, double gain)
    {
        for (int i = 0; i < target.Length && i < source.Length; i++)
        {
            target[i] += (float)(source[i] * gain);
        }
    }

    /// <summary>Echo taps read circularly, for blocks that loop.</summary>
    public static float[] LoopEcho(float[] dry, int delay, params double[] tapGains)
    {
        // Taps read the untouched input and add to a copy, so echoes do not feed further echoes.
        var wet = (float[])dry.Clone();
        int n = dry.Length;
        for (int tap = 0; tap < tapGains.Length; tap++)
        {
            int d = delay * (tap + 1);
            for (int i = 0; i < n; i++)
            {
                // The remainder of a negative number is negative in C#, hence the second step:
                // with n = 10, i = 2 and d = 5, -3 becomes 7.
                wet[i] += (float)(tapGains[tap] * dry[((i - d) % n + n) % n]);
            }
        }
        return wet;
    }

    /// <summary>
    /// Works in place from a fresh filter state, without carrying the end of the block round to its
    /// start.
    /// </summary>
    public static void Filter(float[] buf, FilterKind kind, double cutoff, double q)
    {
        var f = new Biquad(kind, cutoff, q);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)f.Process(buf[i]);
        }
    }

    /// <summary>
    /// Needs at least one element, as Max throws on an empty sequence; Rms returns 0 instead.
    /// </summary>
    public static double Peak(IEnumerable<double> xs) => xs.Max(Math.Abs);

    public static double Rms(double[] xs) => xs.Length == 0 ? 0 : Math.Sqrt(xs.Sum(x => x * x) / xs.Length);

    /// <summary>
    /// The index must not be negative. In a buffer of 100, index 105 lands on 5 with wrap and is
    /// dropped without it.
    /// </summary>
    private static void Add(float[] buf, int index, double value, bool wrap)
    {
        if (wrap)
        {
            index %= buf.Length;
        }
        else if (index >= buf.Length)
        {
            return;
        }
        buf[index] += (float)value;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    /// <summary>
    /// Correction for a jump at phase 0, nonzero only within one sample on either side. It rises
    /// from 0 to 1 before the jump and from -1 back to 0 after it, so a square starts at 1 - 1 = 0.
    /// With dt at 0 neither branch is taken, so nothing is divided by it.
    /// </summary>
    private static double PolyBlep(double phase, double dt)
    {
        if (phase < dt)
        {
            double p = phase / dt;
            return p + p - p * p - 1;
        }
        if (phase > 1 - dt)
        {
            double p = (phase - 1) / dt;
            return p * p + p + p + 1;
        }
        return 0;
    }
}
