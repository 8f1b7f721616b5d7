/*
 * Composes the looping tune from small text tables and renders it as one block of samples. Render
 * turns the melody strings into timed notes through ParseMelody, plays them as mallet strikes into
 * one buffer, and gives that buffer a circular echo. Chords, bass and percussion go into a second
 * buffer that stays dry, and the two are summed at the end. Positions are counted in sixteenth
 * steps and become seconds only when handed to Synth. The random generator is created inside
 * Render, so repeated calls give the same samples.
 */
namespace SoundGen;

/// <summary>
/// The main farm tune: eight bars of marimba melody over off-beat plucked chords, a soft bass and light
/// percussion. Every note is written circularly into the block, so tails at the end ring on into the
/// start and the loop has no seam.
/// </summary>
internal static class Music
{
    private const int StepSamples = 2520; // one sixteenth, about 131 beats a minute
    private const int StepsPerBar = 16;

    // One bar per line, in eighths: a note, "-" to hold it, "." for silence.
    private static readonly string[] Melody =
    [
        "G4 C5 E5 G5 E5 - C5 -",
        "A4 C5 E5 A5 G5 - E5 -",
        "F5 E5 D5 C5 A4 - C5 -",
        "D5 - B4 - G4 - . .",
        "G4 C5 E5 G5 A5 G5 E5 C5",
        "E5 - A5 - G5 E5 C5 -",
        "D5 F5 A5 F5 G5 F5 D5 B4",
        "C6 - G5 E5 D5 - B4 -",
    ];

    // Two chords per bar (one per half bar).
    private static readonly string[] Chords = ["C", "C", "Am", "Am", "F", "F", "G", "G", "C", "C", "Am", "Am", "Dm", "G", "C", "G7"];

    /// <summary>
    /// Bass and voicing are MIDI note numbers, 60 being C4. Every name used in Chords needs an
    /// entry here, or the lookup in Render throws. The voicings all lie between 55 and 65, so chord
    /// changes move each voice only a little.
    /// </summary>
    private static readonly Dictionary<string, (int bass, int[] voicing)> ChordShapes = new()
    {
        ["C"] = (48, [55, 60, 64]),
        ["Am"] = (45, [57, 60, 64]),
        ["F"] = (41, [57, 60, 65]),
        ["G"] = (43, [55, 59, 62]),
        ["G7"] = (43, [55, 59, 65]),
        ["Dm"] = (50, [57, 62, 65]),
    };

    /// <summary>
    /// Gives the time in seconds. Because a step is a whole number of samples, Synth.Samples rounds
    /// the result back to exactly step * 2520, and notes do not drift off the grid.
    /// </summary>
    private static double Step(int step) => (double)step * StepSamples / Synth.Rate;

    public static float[] Render()
    {
        // Eight bars make 128 steps, or 322560 samples, about 14.6 s. Chords advances by half
        // bars, so it must hold two entries per melody line to cover the same span.
        int totalSteps = Melody.Length * StepsPerBar;
        int n = totalSteps * StepSamples;
        // Plucks and noise draw from this one generator in turn, so adding, removing or reordering
        // such calls changes the noise in all later ones.
        var rng = new Rng(1);
        var lead = new float[n];
        var band = new float[n];

        foreach (var (step, midi, steps) in ParseMelody())
        {
            // Notes ring past their written length. An eighth (0.229 s) sounds for the 0.7 s
            // minimum, while a quarter (0.457 s) sounds for 0.757 s.
            double held = Step(steps);
            Synth.Mallet(lead, Step(step), Synth.Hz(midi), 0.42, Math.Max(0.3, held * 0.6), Math.Max(0.7, held + 0.3),
                wrap: true);
        }
        // a quiet echo gives the marimba some room
        lead = Synth.LoopEcho(lead, 3 * StepSamples, 0.22, 0.08);

        for (int half = 0; half < Chords.Length; half++)
        {
            var (bass, voicing) = ChordShapes[Chords[half]];
            int at = half * 8;
            // True in the second half of a bar that keeps its chord; the bass then plays a fifth
            // higher, so C goes 48, then 55. The odd-index test comes first and keeps half - 1
            // from going below zero.
            bool sameAsBefore = half % 2 == 1 && Chords[half] == Chords[half - 1];
            int bassNote = sameAsBefore ? bass + 7 : bass;
            Bass(band, Step(at), Synth.Hz(bassNote));

            foreach (int offbeat in new[] { 2, 6 })
            {
                for (int v = 0; v < voicing.Length; v++)
                {
                    // Each voice starts 8 ms after the one before, so the chord is strummed rather
                    // than struck at once.
                    Synth.Pluck(band, Step(at + offbeat) + v * 0.008, 0.32, Synth.Hz(voicing[v]), 0.09, 0.22, 0.35, rng,
                        wrap: true);
                }
            }
        }

        for (int step = 0; step < totalSteps; step++)
        {
            double t = Step(step);
            if (step % 8 == 0)
            {
                // A fast drop from 140 to 52 Hz makes a drum thump on beats one and three.
                Synth.Tone(band, t, 0.16, Synth.Glide(140, 52, 0.06), Waveform.Sine, 0.3, new Env(0.002, 0.06, 0.05),
                    wrap: true);
            }
            if (step % 8 == 4)
            {
                // Beats two and four get a short noise burst with a pitched click on top.
                Synth.Noise(band, t, 0.05, 0.16, new Env(0.0005, 0.008, 0.02), rng, FilterKind.BandPass, 1800, 5, wrap: true);
                Synth.Tone(band, t, 0.06, 1150, Waveform.Sine, 0.08, new Env(0.0005, 0.015, 0.02), wrap: true);
            }
            if (step % 2 == 0)
            {
                // The eighths between the beats are louder than those on them.
                double level = step % 4 == 2 ? 0.09 : 0.05;
                Synth.Noise(band, t, 0.06, level, new Env(0.003, 0.02, 0.03), rng, FilterKind.HighPass, 5500, 0.7, wrap: true);
            }
        }

        var mix = new float[n];
        Synth.Mix(mix, lead, 1);
        Synth.Mix(mix, band, 1);
        return mix;
    }

    private static void Bass(float[] b, double start, double freq)
    {
        // Shorter than the 0.914 s half bar, so one bass note ends before the next begins.
        const double length = 0.62;
        var env = new Env(0.008, 0.45, 0.08);
        Synth.Tone(b, start, length, freq, Waveform.Sine, 0.38, env, wrap: true);
        Synth.Tone(b, start, length, freq * 2, Waveform.Sine, 0.1, env, wrap: true);
        Synth.Tone(b, start, length, freq * 3, Waveform.Sine, 0.03, env, wrap: true);
    }

    private static IEnumerable<(int step, int midi, int steps)> ParseMelody()
    {
        var notes = new List<(int step, int midi, int steps)>();
        for (int bar = 0; bar < Melody.Length; bar++)
        {
            string[] tokens = Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != 8)
            {
                throw new InvalidOperationException($"bar {bar + 1} has {tokens.Length} eighths, expected 8");
            }
            for (int e = 0; e < tokens.Length; e++)
            {
                // Each token is an eighth, which is two steps: the fifth token of the second bar
                // starts at 16 + 8 = 24.
                int step = bar * StepsPerBar + e * 2;
                switch (tokens[e])
                {
                    case "-" when notes.Count > 0:
                        // Tuples are values, so the lengthened copy has to be stored back. A hold
                        // at the start of a bar extends the last note of the bar before.
                        notes[^1] = notes[^1] with { steps = notes[^1].steps + 2 };
                        break;
                    case "-":
                    case ".":
                        break;
                    default:
                        notes.Add((step, NoteNumber(tokens[e]), 2));
                        break;
                }
            }
        }
        return notes;
    }

    private static int NoteNumber(string name)
    {
        int pitchClass = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note name '{name}'"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pitchClass++; i++; }
        else if (i < name.Length && name[i] == 'b') { pitchClass--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        // C4 gives 12 * 5 + 0 = 60 and A4 gives 69, the note Synth.Hz maps to 440 Hz. The
        // accidental is applied before the octave is added, so Cb4 becomes 59.
        return 12 * (octave + 1) + pitchClass;
    }
}
