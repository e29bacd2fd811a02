using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Services;
using HueHauler.Game.Data;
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
    /// <summary>Seconds without getting a piece nearer its mixer before the piece is set aside.</summary>
    public const float PatienceSeconds = 14f;

    /// <summary>
    /// Rounds through every piece set aside, with nothing poured, before the bot gives up on the level: a set-aside
    /// piece comes back only once every other has been tried.
    /// </summary>
    public const int FruitlessRounds = 2;

    /// <summary>Game seconds with nothing poured and nothing new seen after which the bot gives up on the level.</summary>
    public const float StallSeconds = 150f;

    /// <summary>Seconds held against something (moved less than <see cref="BlockedDistance"/>) before backing round.</summary>
    public const float BlockedSeconds = 0.8f;
    public const float BlockedDistance = 0.25f;

    /// <summary>Seconds a visit to the upgrade zone may take before the bot gives up on it.</summary>
    public const float ShopSeconds = 40f;

    /// <summary>Speed for lining up with a piece and for sharp turns with a load.</summary>
    public const float SlowSpeed = 1.8f;

    private readonly Scene _scene;
    private readonly IPlayerInput _input;
    private readonly Log _log;
    private readonly HashSet<Resource> _setAside = new();
    private readonly Func<int, bool> _isSetAside;
    private readonly FieldView _truth;
    private readonly int _seed;
    private readonly PersonEyes? _eyes;
    private readonly PersonHand? _hand;
    private int _rounds;
    private float _roundProgress;
    private float _lastGainAt;
    private float _lastProgress;
    private int _lastKnown;
    private Vector2 _anchor;
    private float _anchorAt;
    private int _leaving;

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

    /// <summary>
    /// A bot of the given profile on the scene: the expert reads the whole field every frame and steers exactly; the
    /// person sees only the screen, a quarter of a second late, and moves the stick as a thumb does, with errors
    /// drawn from <paramref name="seed"/>.
    /// </summary>
    public PlayerBot(Scene scene, BotProfile profile = BotProfile.Expert, int seed = 1, IPlayerInput? input = null)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Profile = profile;
        _seed = seed;
        _input = input ?? new ScenePlayerInput(scene);
        _log = scene.Services.Log;
        _isSetAside = IsSetAside;
        _truth = new FieldView(scene);
        if (profile == BotProfile.Person)
        {
            _eyes = new PersonEyes(scene);
            _hand = new PersonHand(_input, () => _scene.Time.Time, seed);
            _input = _hand;
        }

        View = _eyes?.Seen ?? _truth;
    }

    public BotProfile Profile { get; }

    /// <summary>What the bot decides on: the whole field for the expert, what the screen has shown for the person.</summary>
    internal FieldView View { get; }

    /// <summary>The stick moves the person's thumb made (0 for the expert).</summary>
    public int StickChanges => _hand?.Changes ?? 0;

    /// <summary>Why the bot gave up on the level in play; none while it plays on.</summary>
    public string? GaveUp { get; private set; }

    /// <summary>Drops the level in play (the checker moved on without it): the next one starts afresh.</summary>
    public void Abandon()
    {
        GaveUp = null;
        _abandoned = true;
        _levelStartedAt = -1f;
        Stick(null);
    }

    /// <summary>Whether a level given up is left through the pause screen and played again (the checker only reports it).</summary>
    public bool LeaveWhenStuck { get; set; }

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
        _truth.Refresh(flow);
        _eyes?.Look(_truth);
        var screen = View.Screen;
        bool entered = screen != _screen;
        _screen = screen;
        switch (screen)
        {
            case ScreenType.Lobby:
                Stick(null);
                Doing = "in the lobby";
                if (ShopGarage()) break;
                // Play begins on a frame that lines up with the physics steps the same way every time (five steps take
                // six frames), so a level played alone replays exactly as it played after others.
                if (_scene.Time.FrameCount % 6 == 0 && Press("TapToPlay")) BeginLevel();
                break;
            case ScreenType.Game:
                // A level dropped by the checker is not played on while the screen catches up.
                if (_abandoned) break;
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
                // The pause card: leave a level given up, else play on with it, as a player who meant to finish it would.
                Stick(null);
                Doing = "on the pause card";
                if (_leaving > 0)
                {
                    if (Press("Lobby")) _levelStartedAt = -1f;
                }
                else
                {
                    Press("Retry");
                }

                break;
        }
    }

    private bool _abandoned;

    /// <summary>
    /// In the lobby, once every upgrade shows MAX, buys the cheapest garage item the coins and stars allow, one a
    /// visit, as a player with nothing left to upgrade would: open the garage, buy, close. True while at it.
    /// </summary>
    private bool ShopGarage()
    {
        var panel = _scene.Find("GaragePanel")?.GetComponent<Game.Hud.GaragePanel>();
        if (panel == null) return false;
        if (panel.IsOpen)
        {
            if (_garageChoice is { } item && !GameValues.Owns(item))
            {
                if (Press("GarageItem-" + item.Id) && GameValues.Owns(item))
                {
                    Purchases.Add((item.Name, item.Price));
                    Say($"buy {item.Name} for {item.Price} coins");
                }

                return true;
            }

            Press("GarageClose");
            return true;
        }

        if (_garageVisited) return false;
        // Its own upgrades it knows from the panel's MAX, seen before; the garage shows its items when opened.
        _garageChoice = BotBrain.ChooseGarageItem(_truth);
        if (_garageChoice == null)
        {
            _garageVisited = true;
            return false;
        }

        // Until the press takes (the lobby takes no touch in its first moments), it keeps trying.
        if (Press("Garage")) _garageVisited = true;
        return true;
    }

    private bool _garageVisited;
    private GarageItem? _garageChoice;

    /// <summary>Heaps nearest the vehicle among which a person's first pick of a level falls.</summary>
    private const int OpeningHeaps = 3;

    private bool _opening;
    private float _openingDraw;

    private void BeginLevel()
    {
        // The next visit to the lobby may shop again.
        _garageVisited = false;
        _abandoned = false;
        _levelStartedAt = _now;
        int levelSeed = LevelVariant.LevelSeed(_seed, View.LevelNumber);
        _hand?.Reseed(levelSeed);
        _opening = true;
        _openingDraw = new GameRandom(unchecked(levelSeed * 31 + 17)).Value();
        _eyes?.Reset();
        (_recoverSide, _turnSign, _merging, _freeing, _gentle, _stick) = (1, 0, false, false, false, null);
        _thresholdAt = -1f;
        _target = null;
        _setAside.Clear();
        _shopTried = false;
        _shopping = false;
        _recoverUntil = -1f;
        _rounds = 0;
        _roundProgress = View.Progress;
        _lastGainAt = _now;
        _lastProgress = View.Progress;
        _lastKnown = 0;
        _anchor = View.Vehicle;
        _anchorAt = _now;
        GaveUp = null;
        _leaving = 0;
    }

    private void Play()
    {
        var v = View;
        bool threshold = v.Progress >= v.MinProcent;
        if (threshold && _thresholdAt < 0f) _thresholdAt = _now;
        NoteProgress();
        if (GaveUp != null)
        {
            Stick(null);
            Doing = "gave up: " + GaveUp;
            // In the window a stuck level is left through the pause screen and played again.
            if (LeaveWhenStuck && Press("Pause")) _leaving++;
            return;
        }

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
                if (_eyes == null)
                {
                    View.Refresh(GameFlow.Instance!);
                    // The tutorial closes the panel after its purchase: that ends this visit.
                    if (!View.UpgradePanelShown) _shopping = false;
                }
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
        // A person's first pick is one of the heaps nearest to hand, not the best the field offers: each variant opens its own way.
        var choice = _opening && _eyes != null ? BotBrain.OpeningDelivery(v, _openingDraw, OpeningHeaps, _isSetAside) ?? BotBrain.ChooseDelivery(v, _isSetAside, threshold)
            : BotBrain.ChooseDelivery(v, _isSetAside, threshold);
        if (choice == null)
        {
            _target = null;
            // A person first looks for pieces it has not seen; then what was set aside comes back, all at once.
            if (!threshold && Explore()) return false;
            Stick(null);
            if (!threshold && (_setAside.Count > 0 || _eyes != null)) NextRound();
            else Doing = threshold ? "nothing useful left" : "no piece to fetch";
            return false;
        }

        var (p, m, gain) = choice.Value;
        _opening = false;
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

    /// <summary>Drives toward the nearest ground not yet seen; false when all of it has been.</summary>
    private bool Explore()
    {
        if (_eyes == null) return false;
        var v = View;
        var goal = _eyes.Unexplored(v.Vehicle);
        if (goal == null) return false;
        if (Doing != "looking for pieces") Say(string.Create(CultureInfo.InvariantCulture, $"look for pieces toward ({goal.Value.X:0}, {goal.Value.Y:0})"));
        Doing = "looking for pieces";
        _gentle = false;
        if (Recovering()) return true;
        DriveTo(BotBrain.Waypoint(v, goal.Value));
        return true;
    }

    /// <summary>Every piece not set aside has been tried: the set-aside ones come back, unless a whole round poured nothing more than once.</summary>
    private void NextRound()
    {
        var v = View;
        _rounds = v.Progress > _roundProgress ? 0 : _rounds + 1;
        _roundProgress = v.Progress;
        if (_rounds >= FruitlessRounds)
        {
            var inv = CultureInfo.InvariantCulture;
            GiveUpLevel(_setAside.Count > 0
                ? string.Create(inv, $"the {_setAside.Count} pieces left that it knows of would not come, each tried {FruitlessRounds} times over with nothing poured ({v.Progress:0}% gone of the {v.MinProcent:0}% needed)")
                : string.Create(inv, $"no piece to fetch found in {FruitlessRounds} searches of the whole field ({v.Progress:0}% gone of the {v.MinProcent:0}% needed)"));
            return;
        }

        Say($"every piece tried: the {_setAside.Count} set aside come back");
        _setAside.Clear();
        // A piece pushed away out of sight is somewhere already looked at: the person looks everywhere again.
        _eyes?.LookAgain();
        Doing = "trying again";
    }

    /// <summary>Watches for pours (and, for the person, new pieces seen); gives up when none came for too long.</summary>
    private void NoteProgress()
    {
        var v = View;
        int known = _eyes?.KnownPieces ?? 0;
        if (v.Progress > _lastProgress || known > _lastKnown) _lastGainAt = _now;
        _lastProgress = v.Progress;
        _lastKnown = known;
        if (GaveUp == null && v.Progress < v.MinProcent && _now - _lastGainAt > StallSeconds)
            GiveUpLevel(string.Create(CultureInfo.InvariantCulture, $"nothing poured for {StallSeconds:0} s ({v.Progress:0}% gone of the {v.MinProcent:0}% needed; it was {Doing})"));
    }

    private void GiveUpLevel(string reason)
    {
        GaveUp = reason;
        Say("give up: " + reason);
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
            _setAside.Add(target.Resource);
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
        return Trig.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(direction), View.Forward), -1f, 1f));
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

        // Measured from where the vehicle got to, not from its speed: pressed against an edge the body still
        // reports the speed it is driven at.
        if (_stick == null || Vector2.Distance(View.Vehicle, _anchor) > BlockedDistance)
        {
            _anchor = View.Vehicle;
            _anchorAt = _now;
            return false;
        }

        if (_now - _anchorAt <= BlockedSeconds) return false;
        _recoverSide = -_recoverSide;
        _recoverStick = BotBrain.Rotate(-View.Forward, _recoverSide * 0.5f);
        _recoverUntil = _now + 0.7f;
        _anchorAt = _recoverUntil;
        Say("blocked, backing round");
        Stick(_recoverStick);
        return true;
    }

    private int TargetIndex()
    {
        // The person knows its target has gone only once its eyes have let it go (its place seen empty, or a pour).
        if (_target == null || (_eyes == null && !_target.IsAlive) || _targetMixer >= View.Mixers.Count) return -1;
        for (int i = 0; i < View.Pieces.Count; i++)
        {
            if (View.Pieces[i].Resource == _target) return View.Pieces[i].Height < BotBrain.FallenHeight ? -1 : i;
        }

        return -1;
    }

    private bool IsSetAside(int index)
    {
        var r = View.Pieces[index].Resource;
        return r != null && _setAside.Contains(r);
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
        // A person sees a press take effect before making the next one.
        if (_eyes != null && _now - _pressedAt < PersonEyes.DelaySeconds + 0.05f) return false;
        if (!IsReachable(name) || !_input.Press(name)) return false;
        _pressedAt = _now;
        Say("press " + name);
        return true;
    }

    private float _pressedAt = float.NegativeInfinity;

    private void Say(string line) => _log.Line("bot: " + line);

    private static string Signed(float gain) => (gain >= 0 ? "+" : "") + gain.ToString("0", CultureInfo.InvariantCulture);

    private static string Hex(Vector4 c) =>
        "#" + ((int)MathF.Round(c.X * 255)).ToString("X2", CultureInfo.InvariantCulture)
            + ((int)MathF.Round(c.Y * 255)).ToString("X2", CultureInfo.InvariantCulture)
            + ((int)MathF.Round(c.Z * 255)).ToString("X2", CultureInfo.InvariantCulture);
}
