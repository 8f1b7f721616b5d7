/*
 * Keeps a table of clips by id on the one raylib audio device of the process and turns calls on
 * those ids into raylib calls. Create hands out the instance that owns the device, and until it is
 * disposed further calls get a silent backend. Load decides whether a clip is a stream or a set of
 * voices; playing, stopping, pausing and unloading branch on that choice. Update has to run every
 * frame, because it refills the streams, notices when one has ended and moves the pause fade
 * along. Pausing marks what it held on each clip or voice, so that resuming continues just those.
 */
using System.Numerics;
using Raylib_cs;

namespace Meadowlot.Engine;

/// <summary>
/// Sound through raylib's audio device. Music and looping clips are streamed (seamless loops, one instance each);
/// one-shot sounds are loaded whole, with a few aliases so that the same sound can overlap itself.
/// Sounds are not placed in space: the game attaches nearly all of them to the camera.
/// Nothing here throws: a missing file or an unknown id is logged once and plays silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int MaxVoices = 4;

    /// <summary>
    /// Guards deviceOpen and owner, which all instances share; Create and Dispose change them under
    /// this lock.
    /// </summary>
    private static readonly object deviceGate = new();
    private static bool deviceOpen;
    private static RaylibAudioBackend? owner;

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<AudioClip> streams = new();
    /// <summary>
    /// Keys already warned about. Loading and playing share the clip's id as key, so a clip that
    /// failed to load logs nothing more if it later fails to play.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by the number of the AudioCategory value, so a further category needs a longer
    /// array.
    /// </summary>
    private readonly bool[] muted = new bool[2];
    private PauseState pauseState = PauseState.Running;
    /// <summary>
    /// master is the device volume last chosen here, kept so that a fade reversed halfway can start
    /// from it. The other fields describe a linear fade from fadeFrom to fadeTo, with times in
    /// seconds.
    /// </summary>
    private float master = 1f, fadeFrom = 1f, fadeTo = 1f, fadeDuration, fadeElapsed;
    private bool disposed;

    private enum PauseState { Running, FadingOut, Paused, FadingIn }

    private sealed class AudioClip(AudioCategory category, bool loop, bool streamed)
    {
        public readonly AudioCategory category = category;
        public readonly bool loop = loop;
        public readonly bool streamed = streamed;     // music and loops: one streamed instance
        public readonly List<AudioVoice> voices = new();
        public Music music;
        /// <summary>
        /// Also the gate for raylib calls on the clip: while it is false, the music handle and the
        /// voice list must not be used.
        /// </summary>
        public bool valid;       // a file was loaded
        public bool playing;     // streams: started and neither stopped nor ended
        public bool held;        // streams: paused by the global pause
        public float volume = 1f;
        /// <summary>
        /// Index of the voice to take back next once all are busy.
        /// </summary>
        public int nextSteal;
    }

    private sealed class AudioVoice(Sound sound, bool alias)
    {
        public readonly Sound sound = sound;
        public readonly bool alias = alias;
        public bool held;        // paused by the global pause
    }

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the audio device once and returns a backend on it; without a device (or a second time while one is in
    /// use) logs one line and returns a <see cref="SilentAudioBackend"/>. Never throws.
    /// </summary>
    public static IAudioBackend Create()
    {
        lock (deviceGate)
        {
            if (owner != null)
            {
                Log.Info("Audio: the device is already in use, sounds of this host are silent");
                return new SilentAudioBackend();
            }
            // The probe is skipped when the device is already open.
            if (!deviceOpen && !AudioDeviceProbe.MayHaveDevice())
            {
                Log.Warning("Audio: no sound device found, sounds are silent");
                return new SilentAudioBackend();
            }
            try
            {
                if (!deviceOpen)
                {
                    Raylib.InitAudioDevice();
                    deviceOpen = Raylib.IsAudioDeviceReady();
                }
                if (deviceOpen) return owner = new RaylibAudioBackend();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                // The native raylib library is missing or does not fit; control falls through to
                // the warning below and a silent backend.
                deviceOpen = false;
            }
        }
        Log.Warning("Audio: the sound device could not be opened, sounds are silent");
        return new SilentAudioBackend();
    }

    public bool IsSilent => false;

    /// <summary>True while everything is paused (after the fade-out finished).</summary>
    public bool Paused => pauseState == PauseState.Paused;

    /// <summary>
    /// Loading an id again stops and unloads its old clip before the new file is tried, so a failed
    /// reload leaves the id silent instead of keeping the old sound.
    /// </summary>
    public void Load(string id, string filePath, AudioCategory category, bool loop)
    {
        if (disposed) return;
        try
        {
            if (clips.Remove(id, out var old)) Unload(old);
            var clip = new AudioClip(category, loop, streamed: category == AudioCategory.Music || loop);
            // Registered before the file is checked, so that an id with a missing file counts as
            // known and Play skips it through the valid flag.
            clips[id] = clip;
            if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
            {
                ReportOnce(id, $"Audio: no sound file for \"{id}\" at \"{filePath}\"; it plays silent");
                return;
            }
            if (clip.streamed)
            {
                var music = Raylib.LoadMusicStream(filePath);
                if (!Raylib.IsMusicValid(music))
                {
                    ReportOnce(id, $"Audio: cannot load \"{filePath}\" for \"{id}\"; it plays silent");
                    return;
                }
                // Set before the handle is copied into the clip, since Music is a struct. Without
                // it a one-shot track would repeat, as raylib streams loop by default.
                music.Looping = loop;
                clip.music = music;
                streams.Add(clip);
            }
            else
            {
                var sound = Raylib.LoadSound(filePath);
                if (!Raylib.IsSoundValid(sound))
                {
                    ReportOnce(id, $"Audio: cannot load \"{filePath}\" for \"{id}\"; it plays silent");
                    return;
                }
                clip.voices.Add(new AudioVoice(sound, alias: false));
            }
            // Set last, once the handle is stored, so that a failure on the way leaves the clip
            // invalid.
            clip.valid = true;
        }
        catch (Exception e)
        {
            ReportOnce(id, $"Audio: cannot load \"{filePath}\" for \"{id}\": {e.Message}");
        }
    }

    public void Play(string id, float volume, Vector3? worldPosition = null)
    {
        if (disposed) return;
        if (!clips.TryGetValue(id, out var clip))
        {
            ReportOnce(id, $"Audio: unknown sound \"{id}\"");
            return;
        }
        if (!clip.valid) return;
        try
        {
            // A volume of 1.5 becomes 1, and NaN or infinity becomes 0. The wanted volume is
            // stored even while the category is muted, so that unmuting can restore it.
            clip.volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
            var level = Level(clip);
            if (clip.streamed) PlayStream(clip, level);
            else PlayVoice(clip, level);
        }
        catch (Exception e)
        {
            ReportOnce(id, $"Audio: cannot play \"{id}\": {e.Message}");
        }
    }

    private void PlayStream(AudioClip clip, float level)
    {
        Raylib.SetMusicVolume(clip.music, level);
        // This includes a loop held by the pause: it stays held until the resume.
        if (clip.playing && clip.loop) return;     // a running loop only takes the new volume
        // A one-shot stream that is still playing starts again from its beginning.
        if (clip.playing) Raylib.StopMusicStream(clip.music);
        Raylib.PlayMusicStream(clip.music);
        clip.playing = true;
        clip.held = false;
        // Music started while everything is paused waits for the resume.
        if (pauseState == PauseState.Paused && clip.category == AudioCategory.Music)
        {
            Raylib.PauseMusicStream(clip.music);
            clip.held = true;
        }
    }

    /// <summary>
    /// Looks for an idle voice, then adds an alias, then takes a busy voice back. With four busy
    /// voices, further plays reuse voices 0, 1, 2, 3 and then 0 again.
    /// </summary>
    private static void PlayVoice(AudioClip clip, float level)
    {
        AudioVoice? voice = null;
        foreach (var v in clip.voices)
            if (!v.held && !Raylib.IsSoundPlaying(v.sound)) { voice = v; break; }
        if (voice == null && clip.voices.Count < MaxVoices)
        {
            voice = new AudioVoice(Raylib.LoadSoundAlias(clip.voices[0].sound), alias: true);
            clip.voices.Add(voice);
        }
        if (voice == null)
        {
            // every voice is busy: take them back in turn
            voice = clip.voices[clip.nextSteal];
            clip.nextSteal = (clip.nextSteal + 1) % clip.voices.Count;
            Raylib.StopSound(voice.sound);
        }
        voice.held = false;
        Raylib.SetSoundVolume(voice.sound, level);
        Raylib.PlaySound(voice.sound);
    }

    public void Stop(string id)
    {
        if (disposed || !clips.TryGetValue(id, out var clip) || !clip.valid) return;
        if (clip.streamed)
        {
            Raylib.StopMusicStream(clip.music);
            clip.playing = false;
            // Clearing held keeps a later resume from touching a clip stopped during the pause.
            clip.held = false;
            return;
        }
        foreach (var v in clip.voices)
        {
            Raylib.StopSound(v.sound);
            v.held = false;
        }
    }

    /// <summary>
    /// Clips held by the pause count as playing. A one-shot stream that has run out still counts
    /// until the next Update notices it.
    /// </summary>
    public bool IsPlaying(string id)
    {
        if (disposed || !clips.TryGetValue(id, out var clip) || !clip.valid) return false;
        if (clip.streamed) return clip.playing;
        foreach (var v in clip.voices)
            if (v.held || Raylib.IsSoundPlaying(v.sound)) return true;
        return false;
    }

    /// <summary>
    /// Pausing fades the master volume out over <paramref name="fadeSeconds"/> of real time, then pauses everything
    /// that plays and restores the master volume (new one-shot sounds stay audible). Resuming continues what was paused
    /// and fades back in.
    /// </summary>
    public void SetPaused(bool paused, float fadeSeconds = 0f)
    {
        if (disposed) return;
        var fade = float.IsFinite(fadeSeconds) ? Math.Max(0f, fadeSeconds) : 0f;
        if (paused)
        {
            if (pauseState is PauseState.Paused or PauseState.FadingOut) return;
            pauseState = PauseState.FadingOut;
            // Starts from the current master, so that pausing during a fade-in does not jump in
            // volume.
            StartFade(master, 0f, fade);
        }
        else
        {
            if (pauseState is PauseState.Running or PauseState.FadingIn) return;
            if (pauseState == PauseState.Paused)
            {
                ResumeHeld();
                // Only a full pause restarts from silence. Resuming halfway through a fade-out,
                // with master at 0.5, rises from 0.5, and nothing has been held yet.
                master = fade > 0f ? 0f : 1f;
            }
            pauseState = PauseState.FadingIn;
            StartFade(master, 1f, fade);
        }
        // Without a fade the change completes inside this call and does not wait for Update.
        if (fade <= 0f) FinishFade();
        else Raylib.SetMasterVolume(master);
    }

    public void SetMuted(AudioCategory category, bool value)
    {
        if (disposed) return;
        muted[(int)category] = value;
        foreach (var clip in clips.Values)
        {
            if (clip.category != category || !clip.valid) continue;
            var level = Level(clip);
            if (clip.streamed) Raylib.SetMusicVolume(clip.music, level);
            else foreach (var v in clip.voices) Raylib.SetSoundVolume(v.sound, level);
        }
    }

    public bool IsMuted(AudioCategory category) => muted[(int)category];

    public void Update(float unscaledDeltaTime)
    {
        if (disposed) return;
        try
        {
            if (pauseState is PauseState.FadingOut or PauseState.FadingIn)
            {
                fadeElapsed += Math.Max(0f, unscaledDeltaTime);
                if (fadeElapsed >= fadeDuration) FinishFade();
                else
                {
                    // The division is safe from zero, because a zero duration has already finished
                    // in the branch above. Half a second into a two-second fade-out, master is
                    // 0.75.
                    master = fadeFrom + (fadeTo - fadeFrom) * (fadeElapsed / fadeDuration);
                    Raylib.SetMasterVolume(master);
                }
            }
            foreach (var clip in streams)
            {
                // A held stream must be skipped: raylib reports it as not playing, and the check
                // below would mark it as ended.
                if (!clip.playing || clip.held) continue;
                Raylib.UpdateMusicStream(clip.music);
                if (!Raylib.IsMusicStreamPlaying(clip.music)) clip.playing = false;   // a one-shot stream ended
            }
        }
        catch (Exception e)
        {
            // The leading NUL character sets this key apart from ordinary clip ids.
            ReportOnce("\0update", $"Audio: update failed: {e.Message}");
        }
    }

    private void StartFade(float from, float to, float duration)
    {
        fadeFrom = from;
        fadeTo = to;
        fadeDuration = duration;
        fadeElapsed = 0f;
    }

    private void FinishFade()
    {
        if (pauseState == PauseState.FadingOut)
        {
            // Holds before the master volume goes back to 1, or the faded sounds would be heard
            // again at full level.
            HoldPlaying();
            pauseState = PauseState.Paused;
        }
        else pauseState = PauseState.Running;
        master = 1f;
        Raylib.SetMasterVolume(master);
    }

    private void HoldPlaying()
    {
        foreach (var clip in clips.Values)
        {
            if (!clip.valid) continue;
            if (clip.streamed)
            {
                if (!clip.playing || clip.held) continue;
                Raylib.PauseMusicStream(clip.music);
                clip.held = true;
                continue;
            }
            foreach (var v in clip.voices)
            {
                if (!Raylib.IsSoundPlaying(v.sound)) continue;
                Raylib.PauseSound(v.sound);
                v.held = true;
            }
        }
    }

    private void ResumeHeld()
    {
        foreach (var clip in clips.Values)
        {
            if (!clip.valid) continue;
            if (clip.streamed)
            {
                if (!clip.held) continue;
                Raylib.ResumeMusicStream(clip.music);
                clip.held = false;
                continue;
            }
            foreach (var v in clip.voices)
            {
                if (!v.held) continue;
                Raylib.ResumeSound(v.sound);
                v.held = false;
            }
        }
    }

    private float Level(AudioClip clip) => muted[(int)clip.category] ? 0f : clip.volume;

    private void ReportOnce(string id, string message)
    {
        if (reported.Add(id)) Log.Warning(message);
    }

    /// <summary>
    /// Stops the clip before freeing it and takes a stream out of the list that Update walks.
    /// Clearing valid makes a second call do nothing.
    /// </summary>
    private void Unload(AudioClip clip)
    {
        if (!clip.valid) return;
        if (clip.streamed)
        {
            Raylib.StopMusicStream(clip.music);
            Raylib.UnloadMusicStream(clip.music);
            streams.Remove(clip);
        }
        else
        {
            // aliases share the base sound's data: they go first
            for (var i = clip.voices.Count - 1; i >= 0; i--)
            {
                var v = clip.voices[i];
                Raylib.StopSound(v.sound);
                if (v.alias) Raylib.UnloadSoundAlias(v.sound);
                else Raylib.UnloadSound(v.sound);
            }
            clip.voices.Clear();
        }
        clip.valid = false;
    }

    public void Dispose()
    {
        if (disposed) return;
        // Set before the cleanup, so that later calls return early and do not reach raylib handles
        // that are gone.
        disposed = true;
        try
        {
            // Clips are freed while the device is still open; closing it comes afterwards, under
            // the lock, so that Create cannot run in between.
            foreach (var clip in clips.Values) Unload(clip);
            clips.Clear();
            lock (deviceGate)
            {
                Raylib.CloseAudioDevice();
                deviceOpen = false;
                if (owner == this) owner = null;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: closing the device failed: {e.Message}");
        }
    }
}
