using System.Globalization;
using System.Numerics;
using HueHauler.Tools.Autoplay;

namespace HueHauler.Tools.Checking;

/// <summary>
/// Watches the first seconds of play for a piece the world pushes from where the level put it before the vehicle
/// came near (out of a corner's fill, off a slope, out of another body): a layout no level may hold, which would
/// count as free progress once the piece is shoved over an edge or into a hole.
/// </summary>
internal sealed class PushWatch
{
    /// <summary>Seconds from Tap to play watched: a piece pushed out of a body flies within the first second or so; later the vehicle's shoves reach far.</summary>
    public const float Seconds = 1.5f;

    /// <summary>Farther than settling (or a neighbour shoved against it) moves a piece: a body shoved out of another flies.</summary>
    private const float MostSettle = 1.5f;

    /// <summary>Nearer than this past the bucket's reach the vehicle (or a piece it shoves) may have moved it.</summary>
    private const float VehicleReach = 4f;

    private readonly Dictionary<string, Vector2> _placed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _closest = new(StringComparer.Ordinal);
    private readonly HashSet<string> _present = new(StringComparer.Ordinal), _gone = new(StringComparer.Ordinal);

    private bool _begun;

    /// <summary>The first piece seen pushed, with where and when; none while every piece lies where it was put.</summary>
    public string? Pushed { get; private set; }

    /// <summary>Takes in a frame of play; the first one is where the pieces start (as built, or as a save restored them).</summary>
    public void Look(FieldView view, float seconds)
    {
        if (Pushed != null) return;
        if (!_begun)
        {
            _begun = true;
            foreach (var p in view.Pieces)
            {
                if (p.Resource is { IsAlive: true } r) _placed[r.Id] = p.Position;
            }
        }

        _present.Clear();
        foreach (var piece in view.Pieces)
        {
            if (piece.Resource is not { IsAlive: true } r || !_placed.TryGetValue(r.Id, out var at)) continue;
            _present.Add(r.Id);
            float moved = Vector2.Distance(piece.Position, at);
            if (moved > MostSettle && Closest(view, r.Id, at) > VehicleReach)
            {
                Pushed = string.Create(CultureInfo.InvariantCulture,
                    $"piece '{r.Id}' was pushed {moved:0.0} m from where it lay at the start ({at.X:0.0}, {at.Y:0.0}) {seconds:0.0} s in, before the vehicle came near");
                return;
            }
        }

        // Gone altogether (thrown off the field, or through the ground) with the vehicle never near.
        foreach (var (id, at) in _placed)
        {
            if (_present.Contains(id) || _gone.Contains(id)) continue;
            _gone.Add(id);
            if (Closest(view, id, at) > VehicleReach)
            {
                Pushed = string.Create(CultureInfo.InvariantCulture,
                    $"piece '{id}' was thrown from where it lay at the start ({at.X:0.0}, {at.Y:0.0}) {seconds:0.0} s in, before the vehicle came near");
                return;
            }
        }
    }

    /// <summary>The nearest the vehicle or its bucket has come to <paramref name="at"/> so far.</summary>
    private float Closest(FieldView view, string id, Vector2 at)
    {
        // Measured past the bucket's own reach: a widened bucket sweeps far to either side.
        float near = Vector2.Distance(view.Vehicle, at) - view.BucketFront - view.BucketHalfWidth;
        float closest = _closest.TryGetValue(id, out float was) ? MathF.Min(was, near) : near;
        _closest[id] = closest;
        return closest;
    }
}
