/*
 * Renders the whole table of sounds to disk in one run. For each recipe, Main calls its render
 * function, passes the samples to Finish, which edits them in place, and hands the result to
 * WavFile at Synth.Rate. The recipe's loop flag decides which treatment Finish applies. An
 * exception in any step ends the run, leaving the files already written in place.
 */
namespace SoundGen;

/// <summary>Writes every game sound as <c>{id}.wav</c> into the folder given on the command line.</summary>
internal static class Program
{
    private const double PeakLevel = 0.7079; // -3 dBFS

    /// <summary>
    /// Ids become file names, so they must be unique, or a later sound overwrites an earlier one.
    /// The flag must match how the recipe renders: marking a loop as a one-shot would fade its ends
    /// and break the seam.
    /// </summary>
    private static readonly SoundRecipe[] Sounds =
    [
        new("Music_main_0", Music.Render, true),
        new("Audio_UI_button_click", Effects.ButtonClick, false),
        new("Audio_item_get", Effects.ItemGet, false),
        new("Audio_item_drop", Effects.ItemDrop, false),
        new("Audio_item_input", Effects.ItemInput, false),
        new("Audio_item_output", Effects.ItemOutput, false),
        new("Audio_item_coin", Effects.ItemCoin, false),
        new("Audio_block_unlock", Effects.BlockUnlock, false),
        new("Audio_block_rocket_countDown", Effects.RocketCountDown, false),
        new("Audio_block_rocket_rise", Effects.RocketRise, true),
        new("Audio_block_rocket_takeOff", Effects.RocketTakeOff, true),
        new("Audio_barn_build_upgrade", Effects.BarnBuildUpgrade, false),
        new("Audio_barn_worker_upgrade", Effects.BarnWorkerUpgrade, false),
        new("Audio_barn_item_getAll", Effects.BarnItemGetAll, false),
        new("Audio_crops_addIncome_touch", Effects.CropsTouch, false),
        new("Audio_crops_addIncome_get", Effects.CropsGet, false),
        new("Audio_crops_addIncome_coin", Effects.CropsCoin, false),
        new("Audio_tree_damage_0", Effects.TreeDamage, false),
        new("Audio_enemy_damage_0", Effects.EnemyDamage, false),
        new("Audio_wheel_start", Effects.WheelStart, true),
        new("Audio_wheel_end", Effects.WheelEnd, false),
        new("Audio_player_attack", Effects.PlayerAttack, false),
        new("Audio_player_dig", Effects.PlayerDig, false),
        new("Audio_player_run_space", Effects.RunGrass, true),
        new("Audio_player_run_bridge", Effects.RunBridge, true),
    ];

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SoundGen <output folder>");
            // Exit code 2 marks a usage error, and 0 a completed run.
            return 2;
        }
        string folder = args[0];
        // Creates missing parent folders too, and does nothing if the folder already exists.
        Directory.CreateDirectory(folder);
        foreach (var sound in Sounds)
        {
            float[] samples = sound.Render();
            Finish(samples, sound.Loop);
            string path = Path.Combine(folder, sound.Id + ".wav");
            WavFile.Write(path, samples, Synth.Rate);
            // Invariant formatting keeps the decimal point the same under every system culture.
            Console.WriteLine(FormattableString.Invariant(
                $"{sound.Id,-30} {(double)samples.Length / Synth.Rate,6:0.000} s {(sound.Loop ? "loop" : "")}"));
        }
        return 0;
    }

    /// <summary>
    /// One-shots get a tiny fade-in and a fade-out to silence so they never click; loops only lose their
    /// DC offset, since any fade would break the seam. Everything is then brought to the same peak.
    /// </summary>
    private static void Finish(float[] s, bool loop)
    {
        if (loop)
        {
            // The mean is taken before any sample changes. Average and the later Max both throw on
            // an empty sequence, so a recipe must return at least one sample.
            double mean = s.Average(x => (double)x);
            for (int i = 0; i < s.Length; i++)
            {
                s[i] -= (float)mean;
            }
        }
        else
        {
            // Capping each fade at a quarter of the sound keeps the two from overlapping. A sound
            // of 1000 samples gets an 11-sample fade-in and a 250-sample fade-out. When the cap is
            // zero the loop is skipped, and so is its division.
            int fadeIn = Math.Min(Synth.Samples(0.0005), s.Length / 4);
            for (int i = 0; i < fadeIn; i++)
            {
                s[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
            }
            int fadeOut = Math.Min(Synth.Samples(0.03), s.Length / 4);
            for (int i = 0; i < fadeOut; i++)
            {
                // Counts back from the end, so the last sample is multiplied by zero.
                int k = s.Length - 1 - i;
                s[k] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
            }
        }
        // Measured after the fades and offset removal, since both can change the peak. As each
        // sound is scaled by its own peak, amplitudes inside a recipe only set the balance between
        // its parts.
        double peak = s.Max(x => Math.Abs((double)x));
        // A silent buffer is left alone, which avoids dividing by zero.
        if (peak > 0)
        {
            float gain = (float)(PeakLevel / peak);
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }
        }
    }
}
