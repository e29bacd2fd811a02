using System.Numerics;
using HueHauler.Engine.Input;
using HueHauler.Engine.Services;

namespace HueHauler.Tools.Autoplay;

/// <summary>
/// A person's thumb on the stick: it moves to a new direction at most <see cref="ChangesPerSecond"/> times a
/// second, and lands a few degrees off the direction meant, by a seeded error. Presses and keys pass unchanged.
/// </summary>
internal sealed class PersonHand(IPlayerInput input, Func<float> clock, int seed) : IPlayerInput
{
    /// <summary>A new level: the thumb's errors drawn afresh from a seed of its own, so a level replays alone as it played in a run.</summary>
    public void Reseed(int levelSeed)
    {
        _random.Reseed(levelSeed);
        _held = null;
        _meant = null;
        _changedAt = float.NegativeInfinity;
        // The first second of a level the thumb is not yet settled: one steady slip on top of the usual misses.
        _openingUntil = clock() + OpeningSeconds;
        _openingSlip = (_random.Value() * 2f - 1f) * OpeningDegrees * (MathF.PI / 180f);
    }

    /// <summary>How long the opening slip lasts, and its most, in degrees.</summary>
    public const float OpeningSeconds = 1f, OpeningDegrees = 8f;

    private float _openingUntil = float.NegativeInfinity;
    private float _openingSlip;

    public const float ChangesPerSecond = 8f;

    /// <summary>The most the thumb misses the direction it means, in degrees.</summary>
    public const float ErrorDegrees = 5f;

    /// <summary>A new direction this close to the held one is no change the thumb makes.</summary>
    private const float SameDegrees = 1f;

    private readonly GameRandom _random = new(seed);
    private Vector2? _held;
    private Vector2? _meant;
    private float _changedAt = float.NegativeInfinity;

    /// <summary>Stick moves made, for a check that the rate holds.</summary>
    public int Changes { get; private set; }

    public bool Press(string objectName) => input.Press(objectName);

    public void TapKey(Key key) => input.TapKey(key);

    public void SetStick(Vector2? axes)
    {
        float now = clock();
        if (Same(axes, _meant) || now - _changedAt < 1f / ChangesPerSecond - 1e-4f)
        {
            input.SetStick(_held);
            return;
        }

        _meant = axes;
        _changedAt = now;
        Changes++;
        // Two draws summed: small misses are common, the largest rare.
        float error = (_random.Value() + _random.Value() - 1f) * ErrorDegrees * (MathF.PI / 180f);
        if (now < _openingUntil) error += _openingSlip;
        _held = axes is { } a ? BotBrain.Rotate(a, error) : null;
        input.SetStick(_held);
    }

    private static bool Same(Vector2? a, Vector2? b)
    {
        if (a is not { } x || b is not { } y) return a == null && b == null;
        if (MathF.Abs(x.Length() - y.Length()) > 0.05f) return false;
        float angle = MathF.Abs(BotBrain.SignedAngle(x, y));
        return angle < SameDegrees * (MathF.PI / 180f);
    }
}
