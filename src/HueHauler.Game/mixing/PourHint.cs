using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Mixing;

/// <summary>
/// Beside a mixer's figure while the vehicle stands near it with pieces aboard: how far pouring them all would
/// move the match ("+6%" in green, "-11%" in red), by the mixer's own averaging and match rule.
/// </summary>
internal sealed class PourHint : Behaviour
{
    private const int MostAboard = 64;

    internal ColorMixer _mixer = null!;
    internal WorldText _text = null!;
    /// <summary>How near (world units beyond the mixer's radius) the vehicle must be for the hint to show.</summary>
    internal float _reach = 6f;

    public static readonly Vector4 Raises = new(0.45f, 0.9f, 0.5f, 1f);
    public static readonly Vector4 Lowers = new(1f, 0.45f, 0.4f, 1f);

    private readonly (Vector4, int)[] _aboard = new (Vector4, int)[MostAboard];
    private readonly string?[] _figures = new string?[201];
    private Collider? _zone;

    /// <summary>The change pouring what is aboard would make, or none while nothing is aboard nearby.</summary>
    public int? Change { get; private set; }

    protected override void LateUpdate()
    {
        Change = Measure();
        if (Change is not { } change || change == 0)
        {
            if (_text.Text.Length > 0) _text.Text = "";
            return;
        }

        int i = Math.Clamp(change, -100, 100) + 100;
        _text.Text = _figures[i] ??= (change > 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture) + "%";
        _text.Color = change > 0 ? Raises : Lowers;
    }

    private int? Measure()
    {
        var flow = GameFlow.Instance;
        // Only this scene's flow: a level built on its own (a designer's check, a test) has none.
        if (flow == null || flow.Scene != Scene || !flow.Player || flow._levelController.LiveLevel is not { } level) return null;
        _zone ??= flow.Player._carryZone;
        if (_zone is not { IsAlive: true } zone) return null;
        var centre = _mixer.Transform.Position;
        var at = flow.Player.Pose.Position;
        if (new Vector2(at.X - centre.X, at.Z - centre.Z).Length() > _mixer._radius + _reach) return null;

        var box = zone.Bounds;
        int count = 0;
        var pieces = level._resources;
        for (int i = 0; i < pieces.Count && count < MostAboard; i++)
        {
            var piece = pieces[i];
            if (!piece || piece.GameObject.IsDestroying || !box.Contains(piece.Rb.Position)) continue;
            _aboard[count++] = (piece.Color, piece.ColorWeight);
        }

        if (count == 0) return null;
        return (int)(_mixer.MatchWith(_aboard.AsSpan(0, count)) - _mixer.GetProcent());
    }
}
