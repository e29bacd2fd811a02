using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;
using HueHauler.Game.Upgrades;
using HueHauler.Game.Vehicle;

namespace HueHauler.Tools.Autoplay;

/// <summary>
/// What a person at the screen knows of the field, a quarter of a second late: the pieces it has seen inside the
/// camera's view (where it last saw them), the mixers where it has seen them (before that only the way their
/// arrows point), the edges and blocks it has seen, the HUD, the prices while the panel showed them, and what it
/// learns by watching a pour (how far one piece moves a liquid). Everything else a frame holds is left out.
/// <see cref="Seen"/> is the view the bot decides on.
/// </summary>
internal sealed class PersonEyes
{
    /// <summary>How late the person acts on what the screen shows.</summary>
    public const float DelaySeconds = 0.25f;

    /// <summary>The side of the squares the person keeps track of having looked at.</summary>
    public const float CellSize = 2f;

    /// <summary>How far an unseen mixer or zone is guessed to lie along its arrow.</summary>
    private const float GuessDistance = 10f;

    /// <summary>How far past the furthest ground seen an edge not yet seen is assumed.</summary>
    private const float UnknownEdgeRoom = 6f;

    private readonly Scene _scene;
    private readonly FieldView[] _ring;
    private readonly List<bool>[] _pieceSeen;
    private readonly bool[][] _mixerSeen;
    private readonly List<bool>[] _blockSeen;
    private readonly bool[][] _edgeSeen;
    private readonly bool[] _zoneSeen;
    // The view each glance was taken through: a remembered place is judged on the screen of the same moment.
    private readonly Engine.Rendering.ScreenProjection?[] _views;
    private int _frames;

    private object? _level;
    private readonly Dictionary<Resource, PieceView> _pieces = new();
    private readonly List<Resource> _forget = new();
    private readonly List<MixerMemory> _mixers = new();
    private readonly List<bool> _blocks = new();
    private readonly bool[] _edges = new bool[4];
    private bool _zoneKnown, _zoneGuessed;
    private Vector2 _zone, _zoneGuess;
    private Vector2 _seenMin, _seenMax;
    private bool[] _cells = [];
    private Vector2 _cellOrigin;
    private int _cellColumns, _cellRows;
    private readonly (int Level, int Price)[] _prices = new (int, int)[UpgradeTable.All.Count];
    private readonly Dictionary<Vector4, int> _colourWeights = new();

    public PersonEyes(Scene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        // Two glances older than the late one as well, to read the vehicle's movement from.
        int n = LateFrames + 3;
        _ring = new FieldView[n];
        _pieceSeen = new List<bool>[n];
        _mixerSeen = new bool[n][];
        _blockSeen = new List<bool>[n];
        _edgeSeen = new bool[n][];
        _zoneSeen = new bool[n];
        _views = new Engine.Rendering.ScreenProjection?[n];
        for (int i = 0; i < n; i++)
        {
            _ring[i] = new FieldView();
            _pieceSeen[i] = new List<bool>();
            _mixerSeen[i] = new bool[16];
            _blockSeen[i] = new List<bool>();
            _edgeSeen[i] = new bool[4];
        }
    }

    /// <summary>Frames between a glance and the decisions made on it.</summary>
    public static readonly int LateFrames = (int)MathF.Round(DelaySeconds / Checking.LevelChecker.FrameSeconds);

    /// <summary>The field as the person knows it now.</summary>
    public FieldView Seen { get; } = new();

    /// <summary>Pieces the person has seen and not seen go since.</summary>
    public int KnownPieces => _pieces.Count;

    /// <summary>Takes in this frame's screen and updates what the person knows from the one shown a quarter of a second ago.</summary>
    public void Look(FieldView truth)
    {
        ArgumentNullException.ThrowIfNull(truth);
        Glance(truth, _frames % _ring.Length);
        int late = Math.Max(0, _frames - LateFrames);
        Remember(late % _ring.Length, late >= 2 ? (late - 2) % _ring.Length : -1);
        _frames++;
    }

    /// <summary>
    /// A point of the ground the person has not had on screen yet, the nearest to <paramref name="from"/> that the
    /// vehicle fits on as far as the person knows; none when all is seen.
    /// </summary>
    public Vector2? Unexplored(Vector2 from)
    {
        if (_cells.Length == 0) return null;
        float best = float.PositiveInfinity;
        Vector2? found = null;
        var (c0, r0, c1, r1) = CellsWithin(Seen.GroundMin, Seen.GroundMax);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                if (_cells[r * _cellColumns + c]) continue;
                var centre = _cellOrigin + new Vector2((c + 0.5f) * CellSize, (r + 0.5f) * CellSize);
                if (!WithinKnownGround(centre)) continue;
                float d = Vector2.DistanceSquared(from, centre);
                if (d < best && BotBrain.Inside(Seen, centre, 1f)) (best, found) = (d, centre);
            }
        }

        return found;
    }

    /// <summary>Play begins: what was seen before it (the lobby's view) is let go, and only the game screen is taken in from now.</summary>
    public void Reset()
    {
        _level = null;
        _playing = true;
    }

    private bool _playing;

    /// <summary>Counts all the ground as not looked at yet, so the search starts over.</summary>
    public void LookAgain() => Array.Clear(_cells);

    private void Glance(FieldView truth, int slot)
    {
        var view = _ring[slot];
        view.CopyFrom(truth);
        var camera = _scene.Rendering.MainCamera;
        _views[slot] = camera?.Projection();
        var seen = _pieceSeen[slot];
        seen.Clear();
        foreach (var p in truth.Pieces) seen.Add(camera != null && OnScreen(camera, new Vector3(p.Position.X, p.Height, p.Position.Y)));
        var mixers = _mixerSeen[slot];
        for (int m = 0; m < truth.Mixers.Count && m < mixers.Length; m++)
        {
            var at = truth.Mixers[m].Position;
            mixers[m] = camera != null && OnScreen(camera, new Vector3(at.X, 0f, at.Y));
        }

        var blocks = _blockSeen[slot];
        blocks.Clear();
        foreach (var (min, max) in truth.Obstacles)
            blocks.Add(camera != null && (OnScreen(camera, Ground((min + max) * 0.5f)) || OnScreen(camera, Ground(min)) || OnScreen(camera, Ground(max))
                || OnScreen(camera, Ground(new Vector2(min.X, max.Y))) || OnScreen(camera, Ground(new Vector2(max.X, min.Y)))));
        var edges = _edgeSeen[slot];
        for (int e = 0; e < 4; e++) edges[e] = camera != null && EdgeOnScreen(camera, truth, e);
        _zoneSeen[slot] = camera != null && OnScreen(camera, Ground(truth.UpgradeZone));
        if (camera != null && truth.Screen == ScreenType.Game) MarkCells(camera, truth);
    }

    private void Remember(int slot, int before)
    {
        var glance = _ring[slot];
        var seen = Seen;
        if (glance.Screen != ScreenType.Game || !_playing)
        {
            // Off the game screen only the screen itself counts: its buttons and the HUD.
            seen.CopyFrom(glance);
            seen.Pieces.Clear();
            return;
        }

        if (!ReferenceEquals(glance.FieldOf, _level)) NewLevel(glance);
        seen.CopyFrom(glance);
        // Pours first: they read which remembered pieces went missing at a rim.
        RememberMixers(glance, _mixerSeen[slot], _pieceSeen[slot]);
        RememberPieces(glance, _pieceSeen[slot], _views[slot]);
        RememberField(glance, _blockSeen[slot], _edgeSeen[slot], _zoneSeen[slot]);
        RememberPrices(glance);

        // The person knows its own drive: where the vehicle (and what it carries) has got to since that glance.
        var ahead = Velocity(slot, before) * DelaySeconds;
        seen.Vehicle = glance.Vehicle + ahead;
        seen.Pieces.Clear();
        foreach (var (_, p) in _pieces)
        {
            var piece = glance.InBucket(p.Position) ? p with { Position = p.Position + ahead } : p;
            seen.Pieces.Add(piece);
        }

        // The dictionary's order is the order pieces were first seen; the decisions scan in a fixed order anyway.
        seen.Mixers.Clear();
        foreach (var m in _mixers) seen.Mixers.Add(m.View(glance.Vehicle));
        seen.Obstacles.Clear();
        for (int i = 0; i < glance.Obstacles.Count && i < _blocks.Count; i++)
        {
            if (_blocks[i]) seen.Obstacles.Add(glance.Obstacles[i]);
        }

        var min = glance.GroundMin;
        var max = glance.GroundMax;
        seen.GroundMin = new Vector2(_edges[0] ? min.X : _seenMin.X - UnknownEdgeRoom, _edges[2] ? min.Y : _seenMin.Y - UnknownEdgeRoom);
        seen.GroundMax = new Vector2(_edges[1] ? max.X : _seenMax.X + UnknownEdgeRoom, _edges[3] ? max.Y : _seenMax.Y + UnknownEdgeRoom);
        // The zone where it was seen; else along its arrow while that is drawn; else where the arrow last pointed, or
        // straight ahead when it has shown neither.
        if (!_zoneKnown && glance.UpgradeArrow is { } arrow) (_zoneGuess, _zoneGuessed) = (glance.Vehicle + arrow * GuessDistance, true);
        seen.UpgradeZone = _zoneKnown ? _zone : _zoneGuessed ? _zoneGuess : glance.Vehicle + glance.Forward * GuessDistance;
        // Coins as the counter draws them, not the balance behind it.
        seen.Coins = glance.CoinsShown;
        _prices.CopyTo(seen.Upgrades, 0);
    }

    /// <summary>The vehicle's movement over the two frames before the glance, as a person reads it off the screen.</summary>
    private Vector2 Velocity(int slot, int before)
    {
        if (before < 0) return Vector2.Zero;
        var now = _ring[slot];
        var then = _ring[before];
        if (!ReferenceEquals(now.FieldOf, then.FieldOf)) return Vector2.Zero;
        return (now.Vehicle - then.Vehicle) / (2 * Checking.LevelChecker.FrameSeconds);
    }

    private void NewLevel(FieldView glance)
    {
        _level = glance.FieldOf;
        _pieces.Clear();
        _mixers.Clear();
        _blocks.Clear();
        Array.Clear(_edges);
        _zoneKnown = false;
        _zoneGuessed = false;
        _seenMin = glance.Vehicle;
        _seenMax = glance.Vehicle;
        _colourWeights.Clear();
        // The squares cover the largest ground a level may have, round the start: which of them is ground is a
        // matter of what the person has seen, not of the level's true size.
        if (_cells.Length == 0)
        {
            _cellColumns = _cellRows = (int)MathF.Ceiling(2f * Game.Data.ContentLimits.MaxGroundHalfExtent / CellSize);
            _cellOrigin = new Vector2(-_cellColumns * CellSize * 0.5f);
            _cells = new bool[_cellColumns * _cellRows];
        }
        else
        {
            Array.Clear(_cells);
        }
    }

    private void RememberPieces(FieldView glance, List<bool> visible, Engine.Rendering.ScreenProjection? view)
    {
        for (int i = 0; i < glance.Pieces.Count; i++)
        {
            var p = glance.Pieces[i];
            if (!visible[i] || p.Resource == null) continue;
            _colourWeights.TryGetValue(p.Color, out int weight);
            // The weight a colour has in a mix shows only in a pour; until then every piece counts as one.
            _pieces[p.Resource] = p with { ColorWeight = weight > 0 ? weight : 1, Weight = 1f };
        }

        // A remembered piece whose place is on screen but which is not seen there has gone: poured, fallen or moved.
        _forget.Clear();
        foreach (var (r, p) in _pieces)
        {
            int index = IndexOf(glance, r);
            if (index >= 0 && visible[index]) continue;
            if (Visible(view, p)) _forget.Add(r);
        }

        foreach (var r in _forget) _pieces.Remove(r);
    }

    /// <summary>The remembered place is well inside that glance's screen: near the border a piece comes and goes from frame to frame.</summary>
    private static bool Visible(Engine.Rendering.ScreenProjection? view, PieceView p) =>
        view is { } v && OnScreen(v, new Vector3(p.Position.X, p.Height, p.Position.Y), ForgetInset);

    private const float ForgetInset = 0.12f;

    private static int IndexOf(FieldView glance, Resource r)
    {
        for (int i = 0; i < glance.Pieces.Count; i++)
        {
            if (ReferenceEquals(glance.Pieces[i].Resource, r)) return i;
        }

        return -1;
    }

    private void RememberMixers(FieldView glance, bool[] visible, List<bool> piecesVisible)
    {
        while (_mixers.Count < glance.Mixers.Count) _mixers.Add(new MixerMemory(glance.Mixers[_mixers.Count]));
        for (int m = 0; m < glance.Mixers.Count; m++)
        {
            var memory = _mixers[m];
            var truth = glance.Mixers[m];
            memory.Bearing = Bearing(glance.Vehicle, truth.Position);
            if (m >= visible.Length || !visible[m]) continue;
            memory.Known = true;
            memory.Position = truth.Position;
            if (memory.LiquidSeen && memory.Liquid != truth.Liquid) LearnPour(glance, piecesVisible, memory, truth);
            memory.Liquid = truth.Liquid;
            memory.LiquidSeen = true;
            memory.Match = truth.Match;
            memory.LearnScale();
        }
    }

    /// <summary>
    /// A liquid changed: the pieces last seen at its rim and not seen now went in, and are known gone. One piece
    /// alone shows how much its colour weighs against what the mixer already holds; the person remembers that for
    /// the colour.
    /// </summary>
    private void LearnPour(FieldView glance, List<bool> piecesVisible, MixerMemory memory, MixerView truth)
    {
        int count = 0;
        PieceView poured = default;
        float guessed = 0f;
        _forget.Clear();
        foreach (var (r, p) in _pieces)
        {
            if (Vector2.Distance(p.Position, memory.Position) > truth.HoleRadius + 1f) continue;
            int index = IndexOf(glance, r);
            if (index >= 0 && index < piecesVisible.Count && piecesVisible[index]) continue;
            count++;
            poured = p;
            guessed += p.ColorWeight;
            _forget.Add(r);
        }

        foreach (var r in _forget) _pieces.Remove(r);

        if (count != 1)
        {
            memory.Weight += MathF.Max(1f, guessed);
            return;
        }

        var before = Rgb(memory.Liquid);
        float towards = Vector3.Distance(Rgb(poured.Color), before);
        float share = towards > 1e-4f ? Math.Clamp(Vector3.Distance(Rgb(truth.Liquid), before) / towards, 0.01f, 0.99f) : 0.5f;
        if (!_colourWeights.ContainsKey(poured.Color) && memory.Pours > 0)
        {
            int weight = Math.Clamp((int)MathF.Round(share / (1f - share) * memory.Weight), 1, 10);
            _colourWeights[poured.Color] = weight;
            memory.Weight += weight;
        }
        else if (memory.Pours == 0 && !_colourWeights.ContainsKey(poured.Color))
        {
            // The first pour into a mixer: take the piece as one and read how much the mixer held.
            memory.Weight = MathF.Max(1f, (1f - share) / share);
            memory.Weight += 1f;
        }
        else
        {
            memory.Weight += _colourWeights.TryGetValue(poured.Color, out int w) ? w : 1;
        }

        memory.Pours++;
    }

    private void RememberField(FieldView glance, List<bool> blocks, bool[] edges, bool zone)
    {
        while (_blocks.Count < glance.Obstacles.Count) _blocks.Add(false);
        for (int i = 0; i < blocks.Count && i < _blocks.Count; i++) _blocks[i] |= blocks[i];
        for (int e = 0; e < 4; e++) _edges[e] |= edges[e];
        if (zone)
        {
            _zoneKnown = true;
            _zone = glance.UpgradeZone;
        }
    }

    private void RememberPrices(FieldView glance)
    {
        // Prices and levels show on the panel only; until it has been seen the upgrades look free to try.
        if (glance.UpgradePanelShown) glance.Upgrades.CopyTo(_prices, 0);
    }

    private void MarkCells(Engine.Rendering.Camera camera, FieldView truth)
    {
        if (_cells.Length == 0) return;
        var (c0, r0, c1, r1) = CellsWithin(truth.Vehicle - new Vector2(MarkReach), truth.Vehicle + new Vector2(MarkReach));
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                int i = r * _cellColumns + c;
                if (_cells[i]) continue;
                var centre = _cellOrigin + new Vector2((c + 0.5f) * CellSize, (r + 0.5f) * CellSize);
                if (Vector2.DistanceSquared(centre, truth.Vehicle) > MarkReach * MarkReach) continue;
                if (!OnScreen(camera, Ground(centre))) continue;
                _cells[i] = true;
                _seenMin = Vector2.Min(_seenMin, centre);
                _seenMax = Vector2.Max(_seenMax, centre);
            }
        }
    }

    /// <summary>How far from the vehicle squares are looked at: the camera shows no further.</summary>
    private const float MarkReach = 20f;

    /// <summary>The first and last column and row of the squares that meet the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private (int C0, int R0, int C1, int R1) CellsWithin(Vector2 min, Vector2 max)
    {
        int Cell(float v, float origin, int count) => Math.Clamp((int)MathF.Floor((v - origin) / CellSize), 0, count - 1);
        return (Cell(min.X, _cellOrigin.X, _cellColumns), Cell(min.Y, _cellOrigin.Y, _cellRows), Cell(max.X, _cellOrigin.X, _cellColumns), Cell(max.Y, _cellOrigin.Y, _cellRows));
    }

    private bool WithinKnownGround(Vector2 point) =>
        point.X > Seen.GroundMin.X + 1f && point.X < Seen.GroundMax.X - 1f && point.Y > Seen.GroundMin.Y + 1f && point.Y < Seen.GroundMax.Y - 1f;

    /// <summary>Edge 0 west, 1 east, 2 south, 3 north: any stretch of it on screen.</summary>
    private static bool EdgeOnScreen(Engine.Rendering.Camera camera, FieldView truth, int edge)
    {
        var min = truth.GroundMin;
        var max = truth.GroundMax;
        bool vertical = edge < 2;
        float fixedAt = edge switch { 0 => min.X, 1 => max.X, 2 => min.Y, _ => max.Y };
        float from = vertical ? min.Y : min.X, to = vertical ? max.Y : max.X;
        for (float t = from + 1f; t < to; t += CellSize)
        {
            var p = vertical ? new Vector2(fixedAt, t) : new Vector2(t, fixedAt);
            if (OnScreen(camera, Ground(p))) return true;
        }

        return false;
    }

    /// <summary>The point shows on the screen, outside the HUD's top band.</summary>
    private static bool OnScreen(Engine.Rendering.Camera camera, Vector3 world, float inset = 0f) => OnScreen(camera.Projection(), world, inset);

    private static bool OnScreen(Engine.Rendering.ScreenProjection view, Vector3 world, float inset = 0f)
    {
        var p = view.WorldToViewportPoint(world);
        return p.Z > 0f && p.X > 0.02f + inset && p.X < 0.98f - inset && p.Y > 0.14f + inset && p.Y < 0.98f - inset;
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private static Vector2 Bearing(Vector2 from, Vector2 to) => Vector2.DistanceSquared(from, to) < 1e-6f ? Vector2.UnitY : Vector2.Normalize(to - from);

    /// <summary>One mixer as the person keeps it in mind.</summary>
    private sealed class MixerMemory(MixerView first)
    {
        public bool Known;
        public Vector2 Position;
        public Vector2 Bearing;
        public bool LiquidSeen;
        public Vector4 Liquid = Vector4.One;
        public float Match;
        public int Pours;

        /// <summary>What the liquid is guessed to hold, in pieces' worth.</summary>
        public float Weight = 1f;

        /// <summary>The colour distance that would show 0 %, read off the shown match and the swatches.</summary>
        public float Scale = 0.7f;

        public void LearnScale()
        {
            float d = MathF.Min(Vector3.Distance(Rgb(first.Target), Rgb(Liquid)) / Game.Mixing.ColorMixer.DistanceScale, 1f);
            if (Match > 5f && Match < 95f && d > 1e-3f) Scale = d / (1f - Match / 100f);
        }

        public MixerView View(Vector2 vehicle)
        {
            var at = Known ? Position : vehicle + Bearing * GuessDistance;
            float match = LiquidSeen ? Match : Game.Mixing.ColorMixer.Match(first.Target, Liquid, 0f, Scale);
            return new MixerView(first.Mixer, at, first.HoleRadius, first.Target, Liquid, Math.Max(1, (long)MathF.Round(Weight)), match, 0f, Scale);
        }
    }
}
