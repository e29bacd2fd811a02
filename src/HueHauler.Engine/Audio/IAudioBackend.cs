namespace HueHauler.Engine.Audio;

/// <summary>
/// What the host plays sounds through. The master volume is the backend's to apply to everything it plays,
/// so a change silences or restores sounds already playing at once.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a clip ready to play; called once per clip, before its first play.</summary>
    void Load(SoundClip clip);

    /// <summary>Starts the clip at a volume (0..1, before the master volume) and a pitch factor.</summary>
    void Play(SoundClip clip, float volume, float pitch);

    void SetMasterVolume(float volume);
}
