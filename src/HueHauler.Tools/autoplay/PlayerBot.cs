using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Game.Flow;
using HueHauler.Game.Upgrades;
using HueHauler.Game.Vehicle;

namespace HueHauler.Tools.Autoplay;

/// <summary>
/// Plays the game through a player's inputs only: call <see cref="BeginFrame"/> before every frame. It looks at
/// the field (<see cref="FieldView"/>), decides (<see cref="BotBrain"/>) and holds the stick or presses a button:
/// Tap to play, fetch a piece from behind and push it into the mixer it helps most, free pieces the edge hems in,
/// drive into the upgrade zone and buy, press Next, step through the review and on to the next level.
/// Each choice is one short log line starting "bot: ".
/// </summary>
public sealed class PlayerBot
{
    /// <summary>Seconds without getting a piece nearer its mixer before the piece is set aside for a while.</summary>
    public const float PatienceSeconds = 14f;
    public const float SetAsideSeconds = 25f;

    /// <summary>Seconds a visit to the upgrade zone may take before the bot gives up on it.</summary>
    public const float ShopSeconds = 40f;

    /// <summary>Speed for lining up with a piece and for sharp turns with a load.</summary>
    public const float SlowSpeed = 1.8f;

    private readonly Scene _scene;
    private readonly IPlayerInput _input;
    private readonly Log _log;
    private readonly Dictionary<Resource, float> _setAsideUntil = new();
    private readonly Func<int, bool> _isSetAside;

    private ScreenType? _screen;
    private Resource? _target;
    private int _targetMixer = -1;
    private float _bestTargetDistance;
    private float _bestTargetAt;
    private float _bestApproach;
    private bool _shopping;
    private bool _shopTried;
    private float _shopSince;
    private float _levelStartedAt = -1f;
    private float _thresholdAt = -1f;
    private Vector2 _lastVehicle;
    private float _blockedSince = -1f;
    private float _recoverUntil = -1f;
    private Vector2 _recoverStick;
    private int _recoverSide = 1;
    private Vector2? _stick;
    private float _now;
    private bool _freeing;
    private int _turnSign;
    private bool _gentle;
    private string _fetching = "";
    private bool _merging;

    public PlayerBot(Scene scene, IPlayerInput? input = null)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _input = input ?? new ScenePlayerInput(scene);
        _log = scene.Services.Log;
        _isSetAside = IsSetAside;
        View = new FieldView(scene);
    }

    internal FieldView View { get; }

    /// <summary>Levels played to the end of their review (Lobby pressed).</summary>
    public int LevelsFinished { get; private set; }

    /// <summary>Upgrades bought, by name and price, in order.</summary>
    public List<(string Name, int Price)> Purchases { get; } = new();

    /// <summary>Seconds after the threshold the bot keeps pouring useful pieces before it presses Next anyway.</summary>
    public float AfterThresholdSeconds { get; set; } = 90f;

    /// <summary>Game seconds into a level after which Next is pressed as soon as it shows.</summary>
    public float LevelSeconds { get; set; } = float.PositiveInfinity;

    /// <summary>Seconds since the current level's play began (Tap to play).</summary>
    public float LevelTime => _now - _levelStartedAt;

    /// <summary>What the bot is doing now, for a checker's report.</summary>
    public string Doing { get; private set; } = "starting";

    public void BeginFrame()
    {
        var flow = GameFlow.Instance;
        if (flow == null || !flow.IsAlive) return;
        _now = _scene.Time.Time;
        View.Refresh(flow);
        var screen = View.Screen;
        bool entered = screen != _screen;
        _screen = screen;
        switch (screen)
        {
            case ScreenType.Lobby:
                Stick(null);
                Doing = "in the lobby";
                if (Press("TapToPlay")) BeginLevel();
                break;
            case ScreenType.Game:
                if (entered && _levelStartedAt < 0f) BeginLevel();
                Play();
                break;
            case ScreenType.Win:
                Stick(null);
                Doing = "in the review";
                if (Press("WinNext")) break;
                if (Press("WinLobby"))
                {
                    LevelsFinished++;
                    _levelStartedAt = -1f;
                }

                break;
            case ScreenType.Fail:
                // The pause card: play on with the level, as a player who meant to finish it would.
                Stick(null);
                Doing = "on the pause card";
                Press("Retry");
                break;
        }

        _lastVehicle = View.Vehicle;
    }

    private void BeginLevel()
    {
        _levelStartedAt = _now;
        _thresholdAt = -1f;
        _target = null;
        _setAsideUntil.Clear();
        _shopTried = false;
        _shopping = false;
        _blockedSince = -1f;
        _recoverUntil = -1f;
    }

    private void Play()
    {
        var v = View;
        bool threshold = v.Progress >= v.MinProcent;
        if (threshold && _thresholdAt < 0f) _thresholdAt = _now;

        // Once the threshold is reached, spend what the level paid before leaving it (the tutorial asks for that
        // purchase before it offers Next), so the fetching up to the threshold is timed on its own.
        if (!_shopping && !_shopTried && threshold && BotBrain.ChooseUpgrade(v) >= 0 && !(v.IsTutorial && v.AnyUpgradeBought))
        {
            _shopping = true;
            _shopTried = true;
            _shopSince = _now;
            Say($"go shopping with {v.Coins} coins");
        }

        if (_shopping && _now - _shopSince > ShopSeconds && !v.IsTutorial)
        {
            _shopping = false;
            Say("give up shopping: the panel would not open");
        }

        if (IsReachable("Next") && (!_shopping || LevelTime >= LevelSeconds) && ShouldFinish(threshold))
        {
            Stick(null);
            Press("Next");
            return;
        }

        if (_shopping)
        {
            Shop();
            return;
        }

        Deliver(threshold);
    }

    private bool ShouldFinish(bool threshold)
    {
        if (LevelTime >= LevelSeconds) return true;
        if (threshold && _now - _thresholdAt >= AfterThresholdSeconds) return true;
        if (!threshold) return View.Pieces.Count == 0;
        return BotBrain.ChooseDelivery(View, _isSetAside, thresholdReached: true) == null;
    }

    private void Shop()
    {
        _gentle = false;
        var v = View;
        int choice = BotBrain.ChooseUpgrade(v);
        if (choice < 0)
        {
            _shopping = false;
            Say("done shopping");
            return;
        }

        Doing = "shopping";
        if (v.UpgradePanelShown)
        {
            Stick(null);
            if (v.Speed > 0.05f) return;
            int price = v.Upgrades[choice].Price;
            var upgrade = UpgradeTable.All[choice];
            if (Press(upgrade.Button))
            {
                Purchases.Add((upgrade.Name, price));
                Say($"buy {upgrade.Name} for {price} coins");
                View.Refresh(GameFlow.Instance!);
                // The tutorial closes the panel after its purchase: that ends this visit.
                if (!View.UpgradePanelShown) _shopping = false;
            }

            return;
        }

        var zone = v.UpgradeZone;
        float distance = Vector2.Distance(v.BucketCentre, zone);
        // Coasting from full speed runs about 1.25 units; let go so the bucket comes to rest in the zone.
        if (v.Speed > 0.5f && distance < v.Speed * v.Speed / 20f + 0.3f)
        {
            Stick(null);
            return;
        }

        DriveTo(BotBrain.Waypoint(v, zone - v.Forward * ((v.BucketBack + v.BucketFront) * 0.5f)));
    }

    private void Deliver(bool threshold)
    {
        var v = View;
        int pieceIndex = TargetIndex();
        // A choice holds until the piece is poured or set aside: switching costs more than a slightly worse pick.
        if (pieceIndex < 0 && !ChooseTarget(threshold, out pieceIndex)) return;

        var target = v.Pieces[pieceIndex];
        var mixer = v.Mixers[_targetMixer];
        Doing = _fetching;
        if (GivesUpOn(target, mixer)) return;

        _gentle = false;
        if (Recovering()) return;

        if (Vector2.Distance(target.Position, mixer.Position) < mixer.HoleRadius - 0.35f)
        {
            // Over the opening: let go, so the vehicle does not shove the rest of the load past the well.
            Stick(null);
            return;
        }

        if (v.InBucket(target.Position))
        {
            // Carry it: head from the piece to the hole, so the piece, not the vehicle, ends over it; slow in
            // sharp turns, which fling a load out.
            var carry = BotBrain.Route(v, target.Position, mixer.Position) - target.Position;
            _gentle = true;
            Drive(carry, Turning(carry) > 0.5f ? SlowSpeed : float.PositiveInfinity);
            return;
        }

        PushTowards(target, mixer);
    }

    /// <summary>Picks the piece to deliver and its mixer; false (and the stick let go) when there is none.</summary>
    private bool ChooseTarget(bool threshold, out int pieceIndex)
    {
        var v = View;
        pieceIndex = -1;
        var choice = BotBrain.ChooseDelivery(v, _isSetAside, threshold);
        if (choice == null)
        {
            if (_setAsideUntil.Count > 0 && !threshold) _setAsideUntil.Clear();
            Stick(null);
            _target = null;
            Doing = threshold ? "nothing useful left" : "no piece to fetch";
            return false;
        }

        var (p, m, gain) = choice.Value;
        var piece = v.Pieces[p].Resource;
        if (piece != _target || m != _targetMixer)
        {
            if (piece != _target)
            {
                _bestTargetDistance = Vector2.Distance(v.Pieces[p].Position, v.Mixers[m].Position);
                _bestApproach = float.PositiveInfinity;
                _bestTargetAt = _now;
            }

            _target = piece;
            _targetMixer = m;
            _fetching = $"fetching piece {piece?.Id} for mixer {m + 1}";
            Say($"piece {piece?.Id} ({Hex(v.Pieces[p].Color)}) to mixer {m + 1} ({Signed(gain)}%)");
        }
        pieceIndex = p;
        return true;
    }

    /// <summary>
    /// Notes progress (the piece nearer its mixer, or the vehicle nearer the run-up's start); true when none came
    /// for too long and the piece is set aside.
    /// </summary>
    private bool GivesUpOn(PieceView target, MixerView mixer)
    {
        var v = View;
        float toMixer = Vector2.Distance(target.Position, mixer.Position);
        // Getting nearer the start of the run-up counts as progress too, while the piece itself waits.
        float toStart = _merging ? 0f : Vector2.Distance(v.Vehicle, BotBrain.ApproachPoint(v, target.Position, BotBrain.PushDirection(v, target.Position, mixer.Position) ?? v.Forward));
        if (toStart < _bestApproach - 1f)
        {
            _bestApproach = toStart;
            _bestTargetAt = _now;
        }

        if (toMixer < _bestTargetDistance - 0.5f)
        {
            _bestTargetDistance = toMixer;
            _bestTargetAt = _now;
        }
        else if (_now - _bestTargetAt > PatienceSeconds && target.Resource != null)
        {
            _setAsideUntil[target.Resource] = _now + SetAsideSeconds;
            Say($"set piece {target.Resource.Id} aside, it will not come");
            _target = null;
            return true;
        }

        return false;
    }

    /// <summary>Lines up behind the piece on the line through it to the mixer (or along the edge it sits on) and pushes.</summary>
    private void PushTowards(PieceView target, MixerView mixer)
    {
        var v = View;
        var line = BotBrain.PushDirection(v, target.Position, mixer.Position);
        Vector2 push, start;
        if (line is { } direction)
        {
            push = direction;
            start = BotBrain.ApproachPoint(v, target.Position, push);
            if (_freeing) Say($"piece {target.Resource?.Id} is off the edge");
            _freeing = false;
        }
        else
        {
            (start, push) = BotBrain.AlongEdge(v, target.Position, mixer.Position);
            if (!_freeing) Say($"free piece {target.Resource?.Id} from the edge");
            _freeing = true;
        }

        // The line the vehicle's centre runs along to push: from the start, along the push, through the piece.
        var toLine = v.Vehicle - start;
        float off = toLine.X * push.Y - toLine.Y * push.X;
        float along = Vector2.Dot(toLine, push);
        float length = Vector2.Dot(target.Position - start, push);
        // Once on it, keep at it a little past where it would begin, so the plan does not flicker.
        float slack = _merging ? 0.8f : 0f;
        _merging = MathF.Abs(off) < 2f + slack && along > -2.5f - slack && along < length - v.BucketBack + slack;
        if (_merging)
        {
            _gentle = true;
            // Pursue a point a little ahead on the line, gently: a piece hit at full speed rolls away.
            float reach = _freeing ? along + 2.5f : MathF.Min(along + 2.5f, length + 0.3f);
            bool close = length - along - v.BucketFront < 1.2f + v.Speed * v.Speed / 20f;
            Drive(start + push * reach - v.Vehicle, close ? SlowSpeed : float.PositiveInfinity);
            return;
        }

        // Come in from further back along the line where the field allows, so the turn onto it is made well
        // clear of the piece; once behind the start, go to the start.
        var before = start - push * BotBrain.ApproachRun;
        bool useBefore = along > 0.5f && BotBrain.CanStand(v, before, push) && Vector2.Distance(v.Vehicle, before) > 1.2f;
        DriveTo(BotBrain.Waypoint(v, useBefore ? before : start, target.Position, BotBrain.Reach));
    }

    /// <summary>How far the wanted direction is from the heading, in radians.</summary>
    private float Turning(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(direction), View.Forward), -1f, 1f));
    }

    /// <summary>Holds the stick that way, letting go while faster than <paramref name="maxSpeed"/> (the stick sets direction, not speed).</summary>
    private void Drive(Vector2 direction, float maxSpeed)
    {
        if (View.Speed > maxSpeed)
        {
            Stick(null);
            return;
        }

        DriveDirection(direction);
    }

    /// <summary>Held against something and not moving: swing away for a moment, alternating sides.</summary>
    private bool Recovering()
    {
        if (_now < _recoverUntil)
        {
            DriveDirection(_recoverStick);
            return true;
        }

        float dt = _scene.Time.FrameDeltaTime;
        float moved = dt > 0f ? Vector2.Distance(View.Vehicle, _lastVehicle) / dt : 1f;
        if (_stick != null && moved < 0.3f && View.Speed < 0.3f)
        {
            if (_blockedSince < 0f) _blockedSince = _now;
            else if (_now - _blockedSince > 0.8f)
            {
                _recoverSide = -_recoverSide;
                _recoverStick = BotBrain.Rotate(-View.Forward, _recoverSide * 0.5f);
                _recoverUntil = _now + 0.7f;
                _blockedSince = -1f;
                Say("blocked, backing round");
                Stick(_recoverStick);
                return true;
            }
        }
        else
        {
            _blockedSince = -1f;
        }

        return false;
    }

    private int TargetIndex()
    {
        if (_target == null || !_target.IsAlive || _targetMixer >= View.Mixers.Count) return -1;
        for (int i = 0; i < View.Pieces.Count; i++)
        {
            if (View.Pieces[i].Resource == _target) return View.Pieces[i].Height < BotBrain.FallenHeight ? -1 : i;
        }

        return -1;
    }

    private bool IsSetAside(int index)
    {
        var r = View.Pieces[index].Resource;
        return r != null && _setAsideUntil.TryGetValue(r, out float until) && _now < until;
    }

    private void DriveTo(Vector2 point) => DriveDirection(point - View.Vehicle);

    private void DriveDirection(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-6f) direction = View.Forward;
        // A gentle turn sweeps slowly enough to nudge a piece rather than fling it; a quick one keeps clear of them.
        if (!_gentle) direction = BotBrain.SafeHeading(View, direction, _turnSign);
        float turn = BotBrain.SignedAngle(View.Forward, direction);
        _turnSign = MathF.Abs(turn) > 0.3f ? MathF.Sign(turn) : 0;
        // A loose piece hit at full speed rolls far, often to the edge: slow down near one, and in sharp turns,
        // where the bucket's corners sweep fast.
        if (View.Speed > SlowSpeed && (LoosePieceAhead() || (Turning(direction) > 0.8f && LoosePieceNear())))
        {
            Stick(null);
            return;
        }

        direction = Vector2.Normalize(direction);
        // Onto the line behind a piece, and with a load, the turn is kept gentle: a quick one flings what it meets.
        Stick(_gentle ? BotBrain.GentleTurn(View, direction) : direction);
    }

    private bool LoosePieceAhead()
    {
        var v = View;
        foreach (var p in v.Pieces)
        {
            if (p.Height < BotBrain.FallenHeight || v.InBucket(p.Position)) continue;
            var l = v.ToLocal(p.Position);
            if (l.Y > 0f && l.Y < v.BucketFront + 2.2f && MathF.Abs(l.X) < v.BucketHalfWidth + 1.0f) return true;
        }

        return false;
    }

    private bool LoosePieceNear()
    {
        var v = View;
        foreach (var p in v.Pieces)
        {
            if (p.Height < BotBrain.FallenHeight || v.InBucket(p.Position)) continue;
            if (Vector2.Distance(p.Position, v.Vehicle) < BotBrain.Reach) return true;
        }

        return false;
    }

    private void Stick(Vector2? axes)
    {
        _stick = axes;
        _input.SetStick(axes);
    }

    /// <summary>Whether a press would reach the button now: shown, enabled, on top and not behind the touch block.</summary>
    private bool IsReachable(string name) => View.CanPress(name);

    private bool Press(string name)
    {
        if (!IsReachable(name) || !_input.Press(name)) return false;
        Say("press " + name);
        return true;
    }

    private void Say(string line) => _log.Line("bot: " + line);

    private static string Signed(float gain) => (gain >= 0 ? "+" : "") + gain.ToString("0", CultureInfo.InvariantCulture);

    private static string Hex(Vector4 c) =>
        "#" + ((int)MathF.Round(c.X * 255)).ToString("X2", CultureInfo.InvariantCulture)
            + ((int)MathF.Round(c.Y * 255)).ToString("X2", CultureInfo.InvariantCulture)
            + ((int)MathF.Round(c.Z * 255)).ToString("X2", CultureInfo.InvariantCulture);
}
