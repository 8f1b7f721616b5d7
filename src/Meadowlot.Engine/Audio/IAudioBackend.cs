using System.Numerics;

namespace Meadowlot.Engine;

public enum AudioCategory { Music, Sound }

/// <summary>Where sounds go: a device, or nowhere. Unknown ids are ignored by the backend (the game checks its table).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when no device is open and nothing will be heard.</summary>
    bool IsSilent { get; }

    /// <summary>Registers a clip under an id: a WAV/OGG file, streamed when it is music.</summary>
    void Load(string id, string filePath, AudioCategory category, bool loop);

    /// <summary>Starts the clip at a volume in 0..1 (a looping clip already playing only takes the new volume).</summary>
    void Play(string id, float volume, Vector3? worldPosition = null);

    void Stop(string id);
    bool IsPlaying(string id);

    /// <summary>Pauses or resumes everything, fading over <paramref name="fadeSeconds"/> of real time.</summary>
    void SetPaused(bool paused, float fadeSeconds = 0f);

    void SetMuted(AudioCategory category, bool muted);
    bool IsMuted(AudioCategory category);

    /// <summary>Per-frame upkeep (music streaming, fades).</summary>
    void Update(float unscaledDeltaTime);
}
