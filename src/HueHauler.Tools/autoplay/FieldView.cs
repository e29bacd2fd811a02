using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Templates;
using HueHauler.Game.Upgrades;
using HueHauler.Game.Vehicle;

namespace HueHauler.Tools.Autoplay;

/// <summary>
/// What a player can see of the game at the start of a frame, in the ground plane (x, z): the play trace's
/// <see cref="PlayState"/> (screen, money, progress, reachable buttons) and, for steering, the vehicle and its
/// bucket, each piece, each mixer's liquid, the upgrade zone, the field's edge and obstacles, and the prices.
/// Read only; filling it never changes the game. Lists are reused from frame to frame.
/// </summary>
internal sealed class FieldView
{
    /// <summary>A view filled by hand, for trying a decision on a fixture.</summary>
    public FieldView() { }

    /// <summary>A view of a running scene, filled by <see cref="Refresh"/>.</summary>
    public FieldView(Scene scene) => State = new PlayState(scene);

    /// <summary>The play trace's view of the scene; none for a hand-filled view.</summary>
    public PlayState? State { get; }

    /// <summary>A press on that button would reach it now (as the view last saw it).</summary>
    public bool CanPress(string button) => State != null ? State.Buttons.Contains(button) : Buttons.Contains(button);

    /// <summary>The buttons a hand-filled view shows as reachable.</summary>
    public List<string> Buttons { get; } = new();

    /// <summary>Which level's field <see cref="Obstacles"/> and the ground hold: a new one means a new level.</summary>
    public object? FieldOf => _fieldOf;

    /// <summary>Makes this view a copy of <paramref name="other"/> (lists copied into this view's own).</summary>
    public void CopyFrom(FieldView other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Screen = other.Screen;
        LevelNumber = other.LevelNumber;
        IsTutorial = other.IsTutorial;
        Progress = other.Progress;
        MinProcent = other.MinProcent;
        Vehicle = other.Vehicle;
        Forward = other.Forward;
        Speed = other.Speed;
        BucketBack = other.BucketBack;
        BucketFront = other.BucketFront;
        BucketHalfWidth = other.BucketHalfWidth;
        GroundMin = other.GroundMin;
        GroundMax = other.GroundMax;
        UpgradeZone = other.UpgradeZone;
        UpgradeZoneSize = other.UpgradeZoneSize;
        Coins = other.Coins;
        CoinsShown = other.CoinsShown;
        UpgradeArrow = other.UpgradeArrow;
        UpgradePanelShown = other.UpgradePanelShown;
        MaxUpgradeLevel = other.MaxUpgradeLevel;
        Array.Copy(other.UpgradeTops, UpgradeTops, UpgradeTops.Length);
        other.Upgrades.CopyTo(Upgrades, 0);
        _fieldOf = other._fieldOf;
        Copy(other.Pieces, Pieces);
        Copy(other.Mixers, Mixers);
        Copy(other.Obstacles, Obstacles);
        Buttons.Clear();
        Buttons.AddRange(other.State?.Buttons ?? other.Buttons);
    }

    private static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        to.AddRange(from);
    }

    public ScreenType? Screen { get; set; }
    public int LevelNumber { get; set; }
    public bool IsTutorial { get; set; }
    public float Progress { get; set; }
    public float MinProcent { get; set; } = 90f;

    /// <summary>The driven body's position and the unit direction it faces.</summary>
    public Vector2 Vehicle { get; set; }
    public Vector2 Forward { get; set; } = Vector2.UnitY;
    public float Speed { get; set; }

    /// <summary>The bucket in the vehicle's frame: its inner back face and open front (ahead of the body) and inner half width.</summary>
    public float BucketBack { get; set; } = 1.1f;
    public float BucketFront { get; set; } = 2.4f;
    public float BucketHalfWidth { get; set; } = 0.75f;

    public List<PieceView> Pieces { get; } = new();
    public List<MixerView> Mixers { get; } = new();

    /// <summary>Static blocks inside the field (edge walls excluded), as boxes seen from above: min and max corners.</summary>
    public List<(Vector2 Min, Vector2 Max)> Obstacles { get; } = new();

    public Vector2 GroundMin { get; set; } = new(-12f, -18f);
    public Vector2 GroundMax { get; set; } = new(12f, 18f);
    public Vector2 UpgradeZone { get; set; } = new(0f, -6f);
    public Vector2 UpgradeZoneSize { get; set; } = new(4f, 4f);

    public int Coins { get; set; }

    /// <summary>The number the game screen's coin counter draws (it counts up to <see cref="Coins"/> after a gain).</summary>
    public int CoinsShown { get; set; }

    /// <summary>The ground direction the upgrade zone's off-screen arrow points in while it is drawn; none while it is not.</summary>
    public Vector2? UpgradeArrow { get; set; }

    public bool UpgradePanelShown { get; set; }

    /// <summary>Current level and price of the next level of Width, Height and Power, in that order.</summary>
    public (int Level, int Price)[] Upgrades { get; } = new (int, int)[UpgradeTable.All.Count];
    public int MaxUpgradeLevel { get; set; } = 20;

    /// <summary>Each upgrade's highest level, by slot: its button shows MAX there.</summary>
    public int[] UpgradeTops { get; } = [20, 20, 20];
    public bool AnyUpgradeBought => Array.Exists(Upgrades, u => u.Level > 1);

    /// <summary>Bucket centre in the world.</summary>
    public Vector2 BucketCentre => Vehicle + Forward * ((BucketBack + BucketFront) * 0.5f);

    /// <summary>A world point in the vehicle's frame: x to the right, y ahead.</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        var d = world - Vehicle;
        var right = new Vector2(Forward.Y, -Forward.X);
        return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, Forward));
    }

    /// <summary>The piece sits inside the bucket, between its walls and in front of its back.</summary>
    public bool InBucket(Vector2 world, float margin = 0.05f)
    {
        var l = ToLocal(world);
        return MathF.Abs(l.X) < BucketHalfWidth - margin && l.Y > BucketBack - 0.4f && l.Y < BucketFront + margin;
    }

    /// <summary>Reads the live game; the flow object must exist.</summary>
    public void Refresh(GameFlow flow)
    {
        var state = State ?? throw new InvalidOperationException("a hand-filled view has no scene to read");
        state.Read();
        ReadScreens(flow, state);
        ReadVehicle(flow);
        ReadLevel(flow, state);
    }

    /// <summary>The screen, level number, coins, upgrade levels and prices, and whether the upgrade panel shows.</summary>
    private void ReadScreens(GameFlow flow, PlayState state)
    {
        Screen = state.Screen;
        LevelNumber = state.Level;
        IsTutorial = GameValues.IsInitialized && Game.Tutorial.Tutorial.IsTutorial;
        Coins = state.Coins;
        CoinsShown = state.CoinsShown;
        UpgradeArrow = DrawnBearing(flow);
        var config = flow._configs.CharacteristicsConfig;
        MaxUpgradeLevel = config.MaxLevelUpgrade;
        if (GameValues.IsInitialized)
        {
            foreach (var u in UpgradeTable.All) Upgrades[u.Slot] = (GameValues.Level(u), config.Price(u));
            foreach (var u in UpgradeTable.All) UpgradeTops[u.Slot] = config.TopLevel(u);
        }

        UpgradePanelShown = FindPanel(flow) is { } panel && panel.IsShown;
    }

    /// <summary>Where the vehicle is, which way it faces, how fast it goes, and the bucket's reach.</summary>
    private void ReadVehicle(GameFlow flow)
    {
        var movement = flow.Player._physicsMovement;
        var body = movement._rigidbody;
        Vehicle = Flat(body.Position);
        var f = Flat(movement._transform.Forward);
        Forward = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.UnitY;
        Speed = Flat(body.Velocity).Length();
        var scale = flow.Player._bucket ? flow.Player._bucket.Scale : Vector3.One;
        float front = VehicleTemplate.BucketLength;
        float mount = flow.Player._bucket ? flow.Player._bucket.Transform.LocalPosition.Z : 0.9f;
        BucketBack = mount + VehicleTemplate.Wall * scale.Z;
        BucketFront = mount + front * scale.Z;
        BucketHalfWidth = (VehicleTemplate.BucketWidth * 0.5f - VehicleTemplate.Wall) * scale.X;
    }

    /// <summary>The level's pieces and mixers each frame, its fixed field with a new level.</summary>
    private void ReadLevel(GameFlow flow, PlayState state)
    {
        Pieces.Clear();
        Mixers.Clear();
        var level = flow._levelController.Level;
        if (level == null || !level.IsAlive)
        {
            Progress = 0f;
            return;
        }

        Progress = state.Progress;
        MinProcent = level.MinProcent;
        foreach (var r in level._resources)
        {
            if (!r || r.GameObject.IsDestroying) continue;
            var p = r.Rb.Position;
            Pieces.Add(new PieceView(r, Flat(p), p.Y, r.Color, r.ColorWeight, r.GetPhysicsWeight()));
        }

        foreach (var m in level.Mixers)
        {
            if (!m) continue;
            var hole = m.GameObject.FindInChildren("Hole");
            float radius = hole != null ? hole.Transform.LocalScale.X * 0.5f : 1.5f;
            Mixers.Add(new MixerView(m, Flat(m.Transform.Position), radius, m.GetTargetColor(), m.CurrentColor, m.Weight,
                m.GetProcent(), m._minColorDistance, m._maxColorDistance));
        }

        // The ground, the zone and the blocks stand still: read them anew only with a new level, and for its
        // first frames while their colliders settle into the world.
        if (!ReferenceEquals(level, _fieldOf) || _fieldReads < 30)
        {
            if (!ReferenceEquals(level, _fieldOf)) _fieldReads = 0;
            _fieldOf = level;
            _fieldReads++;
            ReadField(level);
        }
    }

    private object? _fieldOf;
    private int _fieldReads;

    private void ReadField(Level level)
    {
        var polygon = level.GameObject.FindInChildren("Ground")?.GetComponent<PolygonCollider2D>();
        if (polygon != null && polygon.PathCount > 0)
        {
            var path = polygon.GetPath(0);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in path)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            GroundMin = min;
            GroundMax = max;
        }

        var zone = level.GetComponentInChildren<UpgradeZone>();
        if (zone != null)
        {
            UpgradeZone = Flat(zone.Transform.Position);
            var box = zone.GameObject.GetComponent<BoxCollider>();
            if (box != null) UpgradeZoneSize = new Vector2(box.Size.X, box.Size.Z);
        }

        Obstacles.Clear();
        _colliders.Clear();
        level.GameObject.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            // The corner fills are the field's own cut corners, which the edge test knows.
            if (c.IsTrigger || c.GameObject.Layer != PhysicsLayers.Walls || c.GameObject.Name == LevelTemplate.CornerName) continue;
            var b = c.Bounds;
            var min = new Vector2(b.Min.X, b.Min.Z);
            var max = new Vector2(b.Max.X, b.Max.Z);
            // The edge walls lie outside the ground; only blocks standing on it are obstacles.
            if (max.X <= GroundMin.X + 0.01f || min.X >= GroundMax.X - 0.01f || max.Y <= GroundMin.Y + 0.01f || min.Y >= GroundMax.Y - 0.01f) continue;
            Obstacles.Add((min, max));
        }
    }

    private readonly List<Collider> _colliders = new();

    /// <summary>The arrow's drawn turn read back as a ground direction: it points along the world's (x, z) from the vehicle.</summary>
    private static Vector2? DrawnBearing(GameFlow flow)
    {
        var arrow = flow._pointers is { IsAlive: true } pointers ? pointers._arrowUpgrade : null;
        if (arrow == null || !arrow.IsAlive || !arrow.IsShown || !arrow.Scene.Ui.IsDrawn(arrow.GameObject)) return null;
        float angle = arrow.ScreenAngle * (MathF.PI / 180f);
        return new Vector2(Trig.Cos(angle), Trig.Sin(angle));
    }

    private static Game.Hud.Upgrade? FindPanel(GameFlow flow)
    {
        var screen = flow._screenController._screens;
        for (int i = 0; i < screen.Count; i++)
        {
            if (screen[i].Screen is GameScreen game) return game._upgrade;
        }

        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
