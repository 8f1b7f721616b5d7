/*
 * Exercises the static audio manager against a silent backend that records what was played, so no
 * sound device is needed. Tests that play first add rows to the scope's audio table, then hand
 * that table to InitAudioTable, and then check the backend's list of plays and its playing, paused
 * and muted state. The last test needs a plain host, because it checks only how resource names
 * become file paths.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Services;

[Collection("Game")]
public sealed class AudioManagerTests
{
    [Fact]
    public void Music_and_sounds_play_silently_without_a_device()
    {
        using var scope = GameTestHost.WithSmallTables();
        scope.Sound("Music_main_0", Conf_audio.Type.Music, Conf_audio.Loop.Loop);
        scope.Sound("Audio_UI_button_click", Conf_audio.Type.Audio);
        scope.Sound("Audio_wheel_start", Conf_audio.Type.Audio, Conf_audio.Loop.Loop);
        Audio_manager.InitAudioTable(Conf_man.Instance.GetAudioTable());
        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(0, 10, -5);

        Audio_manager.Play("Music_main_0", camera.transform, 0.3f);
        Audio_manager.Play("Audio_UI_button_click", camera.transform, 0.6f);
        // Called without a transform or a volume, Play reaches the backend with volume 1, as the
        // third expected entry shows.
        Audio_manager.Play("Audio_wheel_start");
        // Five steps are enough for the click, which does not loop, to count as finished, while
        // the two looped entries keep playing.
        scope.Host.Step(5);

        Assert.Equal(new[] { ("Music_main_0", 0.3f), ("Audio_UI_button_click", 0.6f), ("Audio_wheel_start", 1f) }, scope.Audio.Played);
        Assert.True(scope.Audio.IsPlaying("Music_main_0"));
        Assert.False(scope.Audio.IsPlaying("Audio_UI_button_click"));
        Assert.True(scope.Audio.IsPlaying("Audio_wheel_start"));

        Audio_manager.Stop("Audio_wheel_start");
        Assert.False(scope.Audio.IsPlaying("Audio_wheel_start"));
        Assert.True(scope.Audio.IsPlaying("Music_main_0"));
    }

    [Fact]
    public void An_id_the_table_lacks_raises()
    {
        using var scope = GameTestHost.WithSmallTables();
        scope.Sound("Audio_item_coin", Conf_audio.Type.Audio);
        Audio_manager.InitAudioTable(Conf_man.Instance.GetAudioTable());

        Assert.Throws<KeyNotFoundException>(() => Audio_manager.Play("Audio_no_such_sound"));
        Assert.Throws<KeyNotFoundException>(() => Audio_manager.Stop("Audio_no_such_sound"));
        // The lookup fails before the backend is called, so nothing is recorded as played.
        Assert.Empty(scope.Audio.Played);
    }

    [Fact]
    public void Global_pause_and_sound_mute_reach_the_backend()
    {
        using var scope = GameTestHost.WithSmallTables();
        Audio_manager.SetPause(true, 0.1f);
        Audio_manager.SetAudioMute(true);
        Assert.True(scope.Audio.Paused);
        Assert.True(scope.Audio.IsMuted(AudioCategory.Sound));
        // Muting covers the sound category alone; music keeps its own flag.
        Assert.False(scope.Audio.IsMuted(AudioCategory.Music));

        Audio_manager.SetPause(false, 0.1f);
        Audio_manager.SetAudioMute(false);
        Assert.False(scope.Audio.Paused);
        Assert.False(scope.Audio.IsMuted(AudioCategory.Sound));
    }

    [Fact]
    public void Sound_resources_resolve_to_the_packaged_files()
    {
        using var host = new HeadlessHost();
        var assets = host.Context.Resources.AssetsFolder;

        // The resource folder "Sounds" becomes lower-case "sounds" on disk and ".wav" is appended,
        // which matters on file systems that tell case apart.
        Assert.Equal(Path.Combine(assets, "sounds", "Music_main_0.wav"), Audio_manager.ClipPath(assets, "Sounds/Music_main_0"));
        Assert.True(File.Exists(Audio_manager.ClipPath(assets, "Sounds/Audio_UI_button_click")));
        Assert.Equal("", Audio_manager.ClipPath(assets, ""));
    }
}
