namespace HueHauler.Engine.Services;

/// <summary>Master volume (0 to 1) that the host's audio backend applies, and the haptics switch.</summary>
public sealed class AudioSettings
{
    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Vibration on or off; desktop has no motor, so it only gates haptic calls.</summary>
    public bool HapticsEnabled { get; set; } = true;
}
