using HueHauler.Engine.Audio;

namespace HueHauler.Engine.Services;

/// <summary>
/// Master volume (0 to 1) and the haptics switch, and the way sounds are played: through the host's backend
/// when there is one (a window with a sound device), silently otherwise.
/// </summary>
public sealed class AudioSettings
{
    private readonly List<SoundClip> _clips = new();
    private float _masterVolume = 1f;
    private IAudioBackend? _backend;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value));
            _backend?.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Vibration on or off; desktop has no motor, so it only gates haptic calls.</summary>
    public bool HapticsEnabled { get; set; } = true;

    /// <summary>Sounds started so far (played or not); for tests and the debug console.</summary>
    public int PlayRequests { get; private set; }

    /// <summary>The backend the host plays through; clips made ready before it came are loaded into it now.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            if (value == null) return;
            value.SetMasterVolume(_masterVolume);
            for (int i = 0; i < _clips.Count; i++) value.Load(_clips[i]);
        }
    }

    /// <summary>Makes clips ready ahead of their first play, so a first coin does not wait for an upload.</summary>
    public void Preload(IReadOnlyList<SoundClip> clips)
    {
        for (int i = 0; i < clips.Count; i++) Ready(clips[i]);
    }

    /// <summary>Plays a clip through the master volume; nothing reaches the backend while the volume is 0.</summary>
    public bool Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayRequests++;
        if (_masterVolume <= 0f || _backend == null || !(volume > 0f)) return false;
        Ready(clip);
        _backend.Play(clip, Math.Min(volume, 1f), float.IsFinite(pitch) && pitch > 0f ? pitch : 1f);
        return true;
    }

    private void Ready(SoundClip clip)
    {
        if (_clips.Contains(clip)) return;
        _clips.Add(clip);
        _backend?.Load(clip);
    }
}
