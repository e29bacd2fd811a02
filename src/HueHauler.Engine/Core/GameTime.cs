/*
 * Turns each frame's raw time step into clipped, scaled and fixed-step clocks. BeginFrame advances
 * the frame clocks and fills the accumulator; the scene's fixed-step loop then draws that down in
 * equal steps and calls EndFixedStep after each, and EndFrame counts the frame last.
 */
namespace HueHauler.Engine.Core;

/// <summary>Frame and physics-step clocks. During a fixed step <see cref="DeltaTime"/> reads the step length.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Physics step length, fixed.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Frames longer than this are clipped, so a stall never runs a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            // Written as a negated comparison so that NaN, for which each comparison is false, is
            // rejected too.
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
            _timeScale = value;
        }
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Scaled time not yet spent on physics steps; what is left carries over to the next frame.
    /// </summary>
    internal float FixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0) || !float.IsFinite(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "a frame's time step must be finite and not negative");
        // With the default limit and a scale of 0.5, a 0.5 s frame is clipped to 0.1, adds 0.1 to
        // the unscaled clock and 0.05 to the scaled one: two 0.02 steps, 0.01 left over.
        float clipped = MathF.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clipped;
        FrameDeltaTime = clipped * _timeScale;
        UnscaledTime += clipped;
        Time += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void EndFixedStep() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;
}
