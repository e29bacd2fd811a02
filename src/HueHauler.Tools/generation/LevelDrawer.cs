using System.Numerics;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.Services;
using HueHauler.Game.Templates;

namespace HueHauler.Tools.Generation;

/// <summary>
/// Draws one level from a band of the plan: the field, the mixers and their recipes, the pieces in little heaps,
/// decoys, obstacles, sliding gates and open edges. It keeps to the level files' rules where it can; what it
/// draws is still read back through the game's own checks before anyone plays it.
/// </summary>
public static class LevelDrawer
{
    /// <summary>The colours pieces come in, in the order a plan's colour count takes them.</summary>
    public static readonly string[] Palette = ["#E5383B", "#3A6FE0", "#F2C230", "#F5F5F5", "#3BB273"];

    /// <summary>A decoy's colour: one no target asks for, heavy in any mix it spoils.</summary>
    public const string DecoyColor = "#2E3440";
    public const int DecoyWeight = 3;

    public const float HeavySize = 0.6f, HeavyPhysicWeight = 2.5f;
    /// <summary>Coins a piece pays when poured: pours are most of what a level pays.</summary>
    public const int PieceCost = 10;
    public const int HeavyCost = 30;

    /// <summary>Room left between a heap of pieces and what it must not touch.</summary>
    private const float Clearance = 0.8f;

    /// <summary>Most pieces a drawing takes, however far the generator scales a band's count.</summary>
    public const int MostPieces = 72;

    /// <summary>
    /// Draws a level of the band at <paramref name="share"/> of the way through it; <paramref name="scale"/>
    /// stretches the band's piece counts (the generator's way of meeting the time band).
    /// </summary>
    public static DrawnLevel Draw(PlanBand band, float share, int level, GameRandom random, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(band);
        ArgumentNullException.ThrowIfNull(random);
        var d = new DrawnLevel { Name = $"Level {level}" };
        float hx = Half(band.GroundX.At(share) + random.Range(-0.5f, 0.5f));
        float hz = Half(band.GroundZ.At(share) + random.Range(-0.5f, 0.5f));
        d.Ground = new Vector2(hx, hz);
        d.MinProcent = MathF.Round(band.Threshold.At(share));
        d.ZonePosition = new Vector3(0f, 0f, -hz + 2.5f);

        var colours = Palette.Take(Math.Clamp(band.Colours, 2, Palette.Length)).ToList();
        var mixerAt = MixerPlaces(band.Mixers.RoundAt(share), hx, hz, random);
        int recipePieces = Math.Min(MostPieces, (int)MathF.Round(band.Pieces.At(share) * scale));
        var pieces = new List<(string Color, int Weight)>();
        for (int m = 0; m < mixerAt.Count; m++)
        {
            int own = Math.Max(3, recipePieces / mixerAt.Count + (m < recipePieces % mixerAt.Count ? 1 : 0));
            var (target, parts) = Recipe(colours, Math.Clamp(band.RecipeColours, 2, colours.Count), own, random);
            // Each mixer asks for its own colour: a target close to an earlier one's is drawn again.
            for (int again = 0; again < 8 && d.Mixers.Exists(x => Vector3.Distance(x.Target, target) < 0.12f); again++)
                (target, parts) = Recipe(colours, Math.Clamp(band.RecipeColours, 2, colours.Count), own, random);
            foreach (var (color, count) in parts)
            {
                for (int i = 0; i < count; i++) pieces.Add((color, 1));
            }

            d.Mixers.Add(new DrawnLevel.DrawnMixer(mixerAt[m], target, MaxDistanceFor(target)));
        }

        // Spares take the colours already asked for, so a lost piece can be made up.
        int spare = (int)MathF.Round(band.Spare.At(share) * scale);
        for (int i = 0; i < spare; i++) pieces.Add((pieces[random.Range(0, pieces.Count)].Color, 1));
        int decoys = band.Decoys.RoundAt(share);
        for (int i = 0; i < decoys; i++) pieces.Add((DecoyColor, DecoyWeight));

        for (int i = 0; i < band.OpenEdges.RoundAt(share); i++) AddOpenEdge(d, random);
        for (int i = 0; i < band.Sliders.RoundAt(share); i++) AddObstacle(d, random, sliding: true);
        for (int i = 0; i < band.Obstacles.RoundAt(share); i++) AddObstacle(d, random, sliding: false);

        Shuffle(pieces, random);
        int heavy = (int)MathF.Round(band.Heavy * pieces.Count);
        PlaceHeaps(d, pieces, heavy, band.PieceSize, band.EdgeRoom, random);
        return d;
    }

    private static float Half(float v) => MathF.Round(v * 2f) / 2f;

    private static List<Vector2> MixerPlaces(int count, float hx, float hz, GameRandom random)
    {
        float x = hx - 5.5f, top = hz - 5f, bottom = -(hz - 5.5f);
        float side = random.Value() < 0.5f ? -1f : 1f;
        return count switch
        {
            <= 1 => [new Vector2(Half(random.Range(-2f, 2f)), top)],
            2 => [new Vector2(-x, top), new Vector2(x, top)],
            3 => [new Vector2(-x, top), new Vector2(x, top), new Vector2(side * x, bottom)],
            _ => [new Vector2(-x, top), new Vector2(x, top), new Vector2(x, bottom), new Vector2(-x, bottom)],
        };
    }

    /// <summary>
    /// A target that takes a true mix: two or three colours, none more than about two thirds of it, averaged with
    /// the mixer's white as the mixer itself does.
    /// </summary>
    private static (Vector3 Target, List<(string Color, int Count)> Parts) Recipe(List<string> colours, int kinds, int pieces, GameRandom random)
    {
        var pick = colours.OrderBy(_ => random.Value()).Take(kinds).ToList();
        var weights = pick.Select(_ => random.Range(1f, 3f)).ToArray();
        float total = weights.Sum();
        var parts = new List<(string, int)>();
        int left = pieces;
        for (int i = 0; i < pick.Count; i++)
        {
            int n = i == pick.Count - 1 ? left : Math.Max(1, (int)MathF.Round(pieces * weights[i] / total));
            n = Math.Clamp(n, 1, Math.Max(1, left - (pick.Count - 1 - i)));
            parts.Add((pick[i], n));
            left -= n;
        }

        // No colour may carry the mix alone.
        int most = parts.Max(p => p.Item2);
        if (most * 3 > pieces * 2 && parts.Count > 1)
        {
            int at = parts.FindIndex(p => p.Item2 == most);
            int to = (at + 1) % parts.Count;
            int move = most - pieces * 2 / 3;
            parts[at] = (parts[at].Item1, parts[at].Item2 - move);
            parts[to] = (parts[to].Item1, parts[to].Item2 + move);
        }

        var sum = ToVector(Colors.FromHex(DrawnLevel.DefaultColor));
        int weight = 1;
        foreach (var (color, n) in parts)
        {
            sum += ToVector(Colors.FromHex(color)) * n;
            weight += n;
        }

        var target = sum / weight;
        return (new Vector3(Three(target.X), Three(target.Y), Three(target.Z)), parts);
    }

    private static float Three(float v) => MathF.Round(v * 1000f) / 1000f;

    private static Vector3 ToVector(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>The far distance that makes the untouched mixer show a little under 30 %, so a fair mix soon shows well.</summary>
    public static float MaxDistanceFor(Vector3 target)
    {
        float d = MathF.Min(1f, Vector3.Distance(target, ToVector(Colors.FromHex(DrawnLevel.DefaultColor))) / 1.4f);
        return Three(DrawnLevel.MinDistance + (d - DrawnLevel.MinDistance) / 0.71f);
    }

    /// <summary>The far side first (in view from the start, beyond the mixers), then the two long sides.</summary>
    private static readonly string[] OpenSides = ["north", "east", "west"];

    private static void AddOpenEdge(DrawnLevel d, GameRandom random)
    {
        var free = OpenSides.Where(side => !d.OpenEdges.Exists(e => e.Side == side)).ToList();
        if (free.Count == 0) return;
        string side = d.OpenEdges.Count == 0 ? "north" : free[random.Range(0, free.Count)];
        bool alongX = side == "north";
        float reach = (alongX ? d.Ground.X : d.Ground.Y) - EdgeGeometry.CornerCut - 0.5f;
        float length = MathF.Max(LevelCatalogue.MinOpenEdge + 2f, Half(random.Range(0.5f, 0.8f) * 2f * reach));
        float from = Half(random.Range(-reach, reach - length));
        d.OpenEdges.Add((side, from, from + length));
    }

    private static void AddObstacle(DrawnLevel d, GameRandom random, bool sliding)
    {
        for (int attempt = 0; attempt < 60; attempt++)
        {
            DrawnLevel.DrawnObstacle o;
            if (sliding)
            {
                // A gate sliding across the field or along one side, as far as the lanes leave room.
                bool across = random.Value() < 0.6f;
                float half = 0.75f, margin = LevelCatalogue.ObstacleLane + half + 0.2f;
                float reach = (across ? d.Ground.X : d.Ground.Y) - margin;
                float length = Half(random.Range(MathF.Min(6f, 2f * reach), 2f * reach));
                float from = Half(random.Range(-reach, reach - length));
                float at = Half(random.Range(-(across ? d.Ground.Y : d.Ground.X) + margin, (across ? d.Ground.Y : d.Ground.X) - margin));
                var start = across ? new Vector2(from, at) : new Vector2(at, from);
                var travel = across ? new Vector2(length, 0f) : new Vector2(0f, length);
                o = new DrawnLevel.DrawnObstacle("block", start, new Vector2(2f * half), 0f, travel, Half(random.Range(5f, 8f)));
            }
            else
            {
                bool wall = random.Value() < 0.5f;
                var size = wall ? new Vector2(Half(random.Range(3f, 5f)), 0.5f) : new Vector2(Half(random.Range(1.5f, 2.5f)), Half(random.Range(1.5f, 2.5f)));
                var at = new Vector2(Half(random.Range(-d.Ground.X, d.Ground.X)), Half(random.Range(-d.Ground.Y, d.Ground.Y)));
                float turn = new[] { 0f, 30f, 45f, 90f, 135f }[random.Range(0, 5)];
                o = new DrawnLevel.DrawnObstacle(wall ? "wall" : "block", at, size, turn, Vector2.Zero, 0f);
            }

            if (ObstacleFits(d, o))
            {
                d.Obstacles.Add(o);
                return;
            }
        }
    }

    private static IEnumerable<Footprint> Sweep(DrawnLevel.DrawnObstacle o)
    {
        var start = new Footprint(o.Position, o.Size * 0.5f, o.Rotation);
        int stops = o.Travel == Vector2.Zero ? 1 : 17;
        for (int s = 0; s < stops; s++) yield return start with { Centre = o.Position + o.Travel * (stops == 1 ? 0f : s / (stops - 1f)) };
    }

    private static bool ObstacleFits(DrawnLevel d, DrawnLevel.DrawnObstacle o)
    {
        float lane = LevelCatalogue.ObstacleLane;
        var zone = new Footprint(new Vector2(d.ZonePosition.X, d.ZonePosition.Z), d.ZoneSize * 0.5f).Grown(1f);
        foreach (var f in Sweep(o))
        {
            foreach (var c in f.Corners())
            {
                if (MathF.Abs(c.X) > d.Ground.X - lane - 0.1f || MathF.Abs(c.Y) > d.Ground.Y - lane - 0.1f) return false;
            }

            if (f.Overlaps(LevelCatalogue.VehicleStart.Grown(0.5f)) || f.Overlaps(zone)) return false;
            foreach (var m in d.Mixers)
            {
                if (f.Overlaps(new Footprint(m.Position, new Vector2(3f + lane * 0.5f + 0.2f)))) return false;
            }

            foreach (var other in d.Obstacles)
            {
                foreach (var g in Sweep(other))
                {
                    if (f.Overlaps(g.Grown(lane + 0.2f))) return false;
                }
            }
        }

        return true;
    }

    /// <summary>Lays the pieces out in heaps of four to six, each heap clear of everything and of the others.</summary>
    private static void PlaceHeaps(DrawnLevel d, List<(string Color, int Weight)> pieces, int heavy, float size, float edgeRoom, GameRandom random)
    {
        var heaps = new List<(Vector2 Centre, float Radius)>();
        int next = 0;
        while (next < pieces.Count)
        {
            int count = Math.Min(pieces.Count - next, random.Range(4, 7));
            bool big = next < heavy;
            float s = big ? HeavySize : size;
            float spacing = s * 1.45f + 0.08f;
            int columns = count <= 4 ? 2 : 3;
            int rows = (count + columns - 1) / columns;
            float radius = 0.5f * spacing * MathF.Sqrt(columns * columns + rows * rows);
            Vector2? found = null;
            for (int attempt = 0; attempt < 200 && found == null; attempt++)
            {
                var c = new Vector2(random.Range(-d.Ground.X, d.Ground.X), random.Range(-d.Ground.Y, d.Ground.Y));
                if (HeapFits(d, heaps, c, radius, edgeRoom)) found = c;
            }

            // A crowded field: the remaining pieces make do with fewer heaps (the level's checks then judge it).
            var centre = found ?? Vector2.Zero;
            heaps.Add((centre, radius));
            float turn = random.Value() < 0.5f ? 0f : random.Range(0f, 45f);
            for (int i = 0; i < count; i++)
            {
                int col = i % columns, row = i / columns;
                var offset = new Vector2((col - (columns - 1) * 0.5f) * spacing, (row - (rows - 1) * 0.5f) * spacing);
                var (color, weight) = pieces[next + i];
                var p = centre + offset;
                var position = new Vector2(MathF.Round(p.X * 100f) / 100f, MathF.Round(p.Y * 100f) / 100f);
                d.Pieces.Add(big
                    ? new DrawnLevel.DrawnPiece(color, weight, HeavyPhysicWeight, HeavyCost, position, HeavySize, turn)
                    : new DrawnLevel.DrawnPiece(color, weight, 1f, PieceCost, position, s, turn));
            }

            next += count;
        }
    }

    private static bool HeapFits(DrawnLevel d, List<(Vector2 Centre, float Radius)> heaps, Vector2 c, float r, float edgeRoom)
    {
        float hx = d.Ground.X, hz = d.Ground.Y;
        if (MathF.Abs(c.X) > hx - 1.6f - r || MathF.Abs(c.Y) > hz - 1.6f - r) return false;
        if (hx - MathF.Abs(c.X) + hz - MathF.Abs(c.Y) < EdgeGeometry.CornerCut + 2.5f + 1.5f * r) return false;
        if (LevelCatalogue.VehicleStart.DistanceTo(c) < r + 0.6f) return false;
        var zone = new Footprint(new Vector2(d.ZonePosition.X, d.ZonePosition.Z), d.ZoneSize * 0.5f);
        if (zone.DistanceTo(c) < r + Clearance) return false;
        foreach (var m in d.Mixers)
        {
            if (new Footprint(m.Position, new Vector2(3f)).DistanceTo(c) < r + 1f) return false;
        }

        foreach (var o in d.Obstacles)
        {
            foreach (var f in Sweep(o))
            {
                if (f.DistanceTo(c) < r + Clearance + 0.3f) return false;
            }
        }

        foreach (var (side, from, to) in d.OpenEdges)
        {
            if (new OpenEdge(side, from, to).DistanceTo(d.Ground, c) < r + edgeRoom) return false;
        }

        foreach (var (centre, radius) in heaps)
        {
            if (Vector2.Distance(centre, c) < r + radius + 0.7f) return false;
        }

        return true;
    }

    private static void Shuffle<T>(List<T> list, GameRandom random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
