using Meadowlot.Engine;

namespace Meadowlot.Game.Services;

/// <summary>
/// The one door through which the game makes sound: every row of the "Audio" table is registered with the host's
/// audio backend under its id, then played and stopped by that id. The backend owns playback, the global pause
/// and the mutes; without a device it is silent and still answers.
/// </summary>
public class Audio_manager : Component
{
    /// <summary>Registers every row of the table, in its order. Called once by the start-up, before any sound plays.</summary>
    public static void InitAudioTable(Dictionary<string, Conf_audio> audioTable)
    {
        foreach (var row in audioTable.Values) AddAudioItem(row);
    }

    /// <summary>Registers one row: its clip, its category ("Music" or "Audio") and whether it loops.</summary>
    public static void AddAudioItem(Conf_audio conf_audio)
    {
        AudioCategory category;
        switch (conf_audio.type)
        {
            case Conf_audio.Type.Music: category = AudioCategory.Music; break;
            case Conf_audio.Type.Audio: category = AudioCategory.Sound; break;
            default: return;    // another type is never played, so it needs no clip
        }
        var ctx = EngineContext.Current;
        ctx.Audio.Load(conf_audio.id, ClipPath(ctx.Resources.AssetsFolder, conf_audio.resource), category,
            conf_audio.loop == Conf_audio.Loop.Loop);
    }

    /// <summary>
    /// Plays the sound <paramref name="id"/> from its start at <paramref name="volume"/>, attached to
    /// <paramref name="parent"/>: music rows as music, sound rows as effects. An id the table lacks raises.
    /// </summary>
    public static void Play(string id, Transform? parent = null, float volume = 1f)
    {
        var row = Conf_man.Instance.GetAudioById(id);
        if (row.type != Conf_audio.Type.Music && row.type != Conf_audio.Type.Audio) return;
        EngineContext.Current.Audio.Play(row.id, volume, parent?.position);
    }

    /// <summary>Stops every playing instance of the sound <paramref name="id"/>. An id the table lacks raises.</summary>
    public static void Stop(string id)
    {
        var row = Conf_man.Instance.GetAudioById(id);
        EngineContext.Current.Audio.Stop(row.id);
    }

    /// <summary>Pauses (or resumes) everything that plays, fading over <paramref name="fadeSeconds"/> of real time.</summary>
    public static void SetPause(bool paused, float fadeSeconds = 0f) => EngineContext.Current.Audio.SetPaused(paused, fadeSeconds);

    /// <summary>Mutes or unmutes the sound effects; music is left alone.</summary>
    public static void SetAudioMute(bool muted) => EngineContext.Current.Audio.SetMuted(AudioCategory.Sound, muted);

    /// <summary>
    /// The file of a clip's resource path: "Sounds/X" is the packaged "sounds/X.wav" (or ".ogg") under the assets
    /// folder. A path that names no file is still returned; the backend then registers the row silent.
    /// </summary>
    internal static string ClipPath(string assetsFolder, string? resource)
    {
        if (string.IsNullOrEmpty(resource)) return "";
        const string soundsPrefix = "Sounds/";
        var relative = resource.StartsWith(soundsPrefix, StringComparison.Ordinal)
            ? "sounds/" + resource[soundsPrefix.Length..]
            : resource;
        var basePath = Path.Combine(assetsFolder, relative.Replace('/', Path.DirectorySeparatorChar));
        if (Path.HasExtension(basePath)) return basePath;
        var wav = basePath + ".wav";
        var ogg = basePath + ".ogg";
        return !File.Exists(wav) && File.Exists(ogg) ? ogg : wav;
    }
}
