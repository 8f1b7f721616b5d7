using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Plays nothing and never fails: used headless and when no audio device opens. Remembers what would play.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, (AudioCategory category, bool loop)> clips = new();
    private readonly HashSet<string> playing = new();
    private readonly bool[] muted = new bool[2];

    /// <summary>Every Play call, oldest first (id, volume), for tests.</summary>
    public List<(string id, float volume)> Played { get; } = new();

    /// <summary>Every SetPaused call, oldest first (paused, fade seconds), for tests.</summary>
    public List<(bool paused, float fadeSeconds)> PauseChanges { get; } = new();

    public bool IsSilent => true;
    public bool Paused { get; private set; }

    public void Load(string id, string filePath, AudioCategory category, bool loop) => clips[id] = (category, loop);

    public void Play(string id, float volume, Vector3? worldPosition = null)
    {
        Played.Add((id, volume));
        if (clips.TryGetValue(id, out var c) && (c.loop || c.category == AudioCategory.Music)) playing.Add(id);
    }

    public void Stop(string id) => playing.Remove(id);
    public bool IsPlaying(string id) => playing.Contains(id);
    public void SetPaused(bool paused, float fadeSeconds = 0f)
    {
        Paused = paused;
        PauseChanges.Add((paused, fadeSeconds));
    }
    public void SetMuted(AudioCategory category, bool value) => muted[(int)category] = value;
    public bool IsMuted(AudioCategory category) => muted[(int)category];
    public void Update(float unscaledDeltaTime) { }
    public void Dispose() { }
}
