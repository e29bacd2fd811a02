using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Hud;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Flow;

/// <summary>
/// What a player can see of the game as a frame leaves it: screen, money, level progress, the vehicle, the
/// mixers, the live camera, the buttons a click would reach and the off-screen arrows. <see cref="Read"/> fills
/// the same fields and lists every time, so reading it each frame allocates nothing. The play trace writes it
/// out; a bot can steer by it.
/// </summary>
internal sealed class PlayState
{
    private readonly Scene _scene;
    private readonly List<Button> _reachable = new();
    private GameFlow? _flow;
    private Text? _coinDisplay;

    public PlayState(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    /// <summary>The current screen, or none before the flow object has started.</summary>
    public ScreenType? Screen { get; private set; }

    /// <summary>The stored level number (already the next one while the win screen reviews).</summary>
    public int Level { get; private set; }

    /// <summary>The store's coin balance.</summary>
    public int Coins { get; private set; }

    /// <summary>The number the game screen's coin counter draws now (it counts up to the balance after a gain).</summary>
    public int CoinsShown { get; private set; }

    /// <summary>The store's rank points.</summary>
    public int Rank { get; private set; }

    /// <summary>Whether a level object exists (for one frame after the console changes level, none does).</summary>
    public bool HasLevel { get; private set; }

    /// <summary>Share of the level's starting pieces that are gone, 0 to 100; 0 without a level.</summary>
    public float Progress { get; private set; }

    public VehicleState Vehicle { get; private set; }

    /// <summary>The level's mixers in level order.</summary>
    public List<MixerState> Mixers { get; } = new();

    /// <summary>Pieces left on the level.</summary>
    public int Pieces { get; private set; }

    /// <summary>Object name of the live virtual camera, or none.</summary>
    public string? Camera { get; private set; }

    /// <summary>Object names of the buttons a click would reach now, in the order they were made.</summary>
    public List<string> Buttons { get; } = new();

    /// <summary>Off-screen arrows drawn now (mixers' and the upgrade zone's).</summary>
    public int Arrows { get; private set; }

    /// <summary>Reads the scene as it is now; false (and everything empty) when there is no flow object.</summary>
    public bool Read()
    {
        var flow = GameFlow.Instance;
        Mixers.Clear();
        Buttons.Clear();
        if (flow == null || !GameValues.IsInitialized)
        {
            Screen = null;
            (Level, Coins, CoinsShown, Rank, Pieces, Arrows) = (0, 0, 0, 0, 0, 0);
            (HasLevel, Progress, Vehicle, Camera) = (false, 0f, default, null);
            return false;
        }

        if (!ReferenceEquals(flow, _flow))
        {
            _flow = flow;
            _coinDisplay = FindCoinDisplay(flow);
        }

        Screen = flow._screenController.CurrentType;
        Level = GameValues.GetCurrentLevel();
        Coins = GameValues.GetCurrency();
        Rank = GameValues.GetRankCurrency();
        CoinsShown = _coinDisplay != null && int.TryParse(_coinDisplay.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shown)
            ? shown
            : 0;

        ReadLevel(flow._levelController.Level);
        ReadVehicle(flow.Player);
        Camera = _scene.Cameras.ActiveCamera is { } live ? live.GameObject.Name : null;

        _scene.Ui.CollectReachableButtons(_reachable);
        for (int i = 0; i < _reachable.Count; i++) Buttons.Add(_reachable[i].GameObject.Name);

        Arrows = CountArrows(flow._pointers);
        return true;
    }

    private void ReadLevel(Level? level)
    {
        HasLevel = level != null && level.IsAlive;
        if (!HasLevel)
        {
            Progress = 0f;
            Pieces = 0;
            return;
        }

        Progress = level!.Progress;
        Pieces = level._resources.Count;
        var mixers = level.Mixers;
        for (int i = 0; i < mixers.Count; i++)
        {
            var mixer = mixers[i];
            if (!mixer) continue;
            var p = mixer.Transform.Position;
            Mixers.Add(new MixerState { X = p.X, Z = p.Z, Percent = (int)mixer.GetProcent(), Pieces = mixer.Poured });
        }
    }

    private void ReadVehicle(Vehicle.Player? player)
    {
        if (player == null || !player.IsAlive)
        {
            Vehicle = default;
            return;
        }

        var movement = player._physicsMovement;
        var body = movement._transform;
        var position = body.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        float heading = Trig.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        if (heading < 0f) heading += 360f;
        var velocity = movement._rigidbody.Velocity;
        Vehicle = new VehicleState
        {
            X = position.X,
            Z = position.Z,
            Heading = heading,
            Speed = new Vector2(velocity.X, velocity.Z).Length(),
            TopSpeed = movement.MoveSpeed,
            Carried = movement.ResourceWeight,
        };
    }

    private int CountArrows(Pointers? pointers)
    {
        if (pointers == null || !pointers.IsAlive) return 0;
        int count = 0;
        var arrows = pointers.Arrows;
        for (int i = 0; i < arrows.Count; i++)
        {
            if (IsDrawn(arrows[i])) count++;
        }

        if (IsDrawn(pointers._arrowUpgrade)) count++;
        return count;
    }

    private bool IsDrawn(Arrow? arrow) => arrow != null && arrow.IsAlive && arrow.IsShown && _scene.Ui.IsDrawn(arrow.GameObject);

    /// <summary>The counting coin display on the game screen, the one a player watches during play.</summary>
    private static Text? FindCoinDisplay(GameFlow flow)
    {
        var screens = flow._screenController._screens;
        for (int i = 0; i < screens.Count; i++)
        {
            if (screens[i].Type != ScreenType.Game) continue;
            var counter = screens[i].Screen.GetComponentInChildren<CurrencyCounterAnimation>(includeInactive: true);
            if (counter != null) return counter.tmpText;
        }

        return null;
    }
}
