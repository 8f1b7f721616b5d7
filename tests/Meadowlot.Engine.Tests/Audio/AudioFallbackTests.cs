/*
 * Exercises audio backends through load, play, pause, mute and stop, and the probe that looks for
 * a sound card or server. The probe test builds a temporary folder and passes in its own
 * environment lookup, so its result does not depend on the machine. The silent backend is checked
 * through its list of plays and its flags.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Audio;

/// <summary>
/// Sound without a sound device: the backend the device opener falls back to, and the silent backend's record of what
/// was played. Whether the sounds are right is checked by ear in the game; no test opens a real device.
/// </summary>
public sealed class AudioFallbackTests
{
    [Fact]
    public void Create_never_throws_and_without_a_device_its_backend_survives_missing_files_and_unknown_ids()
    {
        // Which backend comes back depends on the machine, so the asserts cover only what must
        // hold for either: no exception, muting per category, and an unknown id not playing.
        using var audio = RaylibAudioBackend.Create();

        audio.Load("Music_main_0", Path.Combine(Path.GetTempPath(), "meadowlot-missing", "main.ogg"), AudioCategory.Music, loop: true);
        audio.Load("Audio_item_get", "", AudioCategory.Sound, loop: false);
        audio.Play("Music_main_0", 0.3f);
        audio.Play("Audio_item_get", 1f);
        audio.Play("Audio_unknown", 1f);
        audio.Stop("Audio_unknown");
        audio.SetPaused(true, 0.1f);
        // Runs past the 0.1 given to SetPaused, while the later update of 0.05 stops halfway
        // through the resume.
        audio.Update(0.2f);
        audio.SetPaused(false, 0.1f);
        audio.Update(0.05f);
        audio.SetMuted(AudioCategory.Sound, true);

        Assert.True(audio.IsMuted(AudioCategory.Sound));
        Assert.False(audio.IsMuted(AudioCategory.Music));
        Assert.False(audio.IsPlaying("Audio_unknown"));
    }

    [Fact]
    public void The_probe_finds_a_sound_card_node_or_a_sound_server_and_nothing_in_an_empty_machine()
    {
        var root = Directory.CreateTempSubdirectory("meadowlot-audio-").FullName;
        try
        {
            var snd = Directory.CreateDirectory(Path.Combine(root, "snd")).FullName;
            // A control node alone does not count as a card; the playback node written further
            // down does.
            File.WriteAllText(Path.Combine(snd, "controlC0"), "");
            Assert.False(AudioDeviceProbe.HasSoundCard(snd));
            Assert.False(AudioDeviceProbe.HasSoundCard(Path.Combine(root, "missing")));
            File.WriteAllText(Path.Combine(snd, "pcmC0D0p"), "");
            Assert.True(AudioDeviceProbe.HasSoundCard(snd));

            // The probe reads variables through a delegate, so a dictionary can replace the
            // process environment; absent names give null.
            var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = root };
            Assert.False(AudioDeviceProbe.HasSoundServer(env.GetValueOrDefault));
            File.WriteAllText(Path.Combine(root, "pipewire-0"), "");
            Assert.True(AudioDeviceProbe.HasSoundServer(env.GetValueOrDefault));
            // The variable is enough by itself, with no runtime folder given.
            Assert.True(AudioDeviceProbe.HasSoundServer(new Dictionary<string, string?> { ["PULSE_SERVER"] = "tcp:host" }.GetValueOrDefault));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_silent_backend_records_plays_and_keeps_loops_playing_until_stopped()
    {
        using var audio = new SilentAudioBackend();
        audio.Load("Music_main_0", "main.ogg", AudioCategory.Music, loop: true);
        audio.Load("Audio_run", "run.wav", AudioCategory.Sound, loop: true);
        audio.Load("Audio_item_get", "get.wav", AudioCategory.Sound, loop: false);

        audio.Play("Music_main_0", 0.3f);
        audio.Play("Audio_run", 1f);
        audio.Play("Audio_item_get", 0.6f);
        audio.SetPaused(true, 0.1f);
        audio.SetMuted(AudioCategory.Sound, true);

        // Pausing and muting come after the plays and must alter neither this record nor the
        // playing state of the loops.
        Assert.Equal(new[] { ("Music_main_0", 0.3f), ("Audio_run", 1f), ("Audio_item_get", 0.6f) }, audio.Played);
        Assert.True(audio.IsPlaying("Music_main_0"));
        Assert.True(audio.IsPlaying("Audio_run"));
        // A one-shot has no end to wait for here, so it counts as finished at once.
        Assert.False(audio.IsPlaying("Audio_item_get"));
        Assert.True(audio.Paused);
        Assert.True(audio.IsMuted(AudioCategory.Sound));

        audio.Stop("Audio_run");
        Assert.False(audio.IsPlaying("Audio_run"));
    }
}
