using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Platform;

/// <summary>
/// A soft knock when this body's speed changes sharply in one physics step (it hit something hard). The scene's
/// <see cref="KnockPlayer"/> watches it while it is awake, so a piece at rest costs nothing.
/// </summary>
public sealed class ImpactSound : Behaviour
{
    /// <summary>Change of velocity in one step, in m/s, below which nothing is heard.</summary>
    public const float Threshold = 3f;

    private static int s_made;

    public Rigidbody _body = null!;
    /// <summary>The body's velocity when last looked at.</summary>
    internal Vector3 Last;
    /// <summary>Order of making: when several bodies knock in one step, the first made is the one heard.</summary>
    internal int Made { get; private set; }

    private KnockPlayer? _player;

    protected override void Awake() => Made = Interlocked.Increment(ref s_made);

    protected override void OnEnable()
    {
        _player = KnockPlayer.For(Scene);
        _player.Watch(this);
    }

    protected override void OnDisable()
    {
        _player?.Forget(this);
        _player = null;
    }
}
