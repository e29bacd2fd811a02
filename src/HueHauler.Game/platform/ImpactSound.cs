using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Platform;

/// <summary>
/// A soft knock when a body's speed changes sharply in one physics step (it hit something hard). Knocks from
/// all bodies share one short gap, so a heap landing at once is one knock, not a roar.
/// </summary>
public sealed class ImpactSound : Behaviour
{
    /// <summary>Change of velocity in one step, in m/s, below which nothing is heard.</summary>
    public const float Threshold = 3f;
    private const float Gap = 0.07f;

    // Shared by every body; a time from an earlier scene (time running backwards) never blocks a knock.
    private static float s_lastKnock = float.NegativeInfinity;

    public Rigidbody _body = null!;
    private Vector3 _last;
    private bool _known;

    protected override void OnEnable() => _known = false;

    protected override void FixedUpdate()
    {
        var v = _body.Velocity;
        float change = (v - _last).Length();
        bool seen = _known;
        _last = v;
        _known = true;
        if (!seen || change < Threshold) return;
        float now = Scene.Time.FixedTime;
        if (now >= s_lastKnock && now < s_lastKnock + Gap) return;
        s_lastKnock = now;
        Scene.Services.Audio.Play(GameSounds.Knock, Math.Clamp((change - Threshold) / 8f + 0.15f, 0.15f, 0.7f));
    }
}
