using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Game.Data;
using HueHauler.Game.Templates;

namespace HueHauler.Tools.Autoplay;

/// <summary>
/// The bot's decisions, as a player who knows the rules makes them, from what the field shows: which piece
/// next and for which mixer, where to stand behind it, which way to push a piece the field's edge hems in,
/// which upgrade to buy. Pure functions of a <see cref="FieldView"/>, so each can be tried on a small fixture.
/// </summary>
internal static class BotBrain
{
    /// <summary>Match points a pour is worth against one unit of driving.</summary>
    public const float GainPerUnit = 1.5f;

    /// <summary>Room the vehicle needs between its centre and a wall or block.</summary>
    public const float VehicleRadius = 1.3f;

    /// <summary>
    /// Room the vehicle's centre keeps from a block when driving round it: its own, or the bucket's half width once
    /// a grown bucket reaches further to the side than that (the way round adds a margin of its own).
    /// </summary>
    public static float Clearance(FieldView view) => MathF.Max(VehicleRadius, view.BucketHalfWidth);

    /// <summary>The vehicle's footprint behind its centre and to each side of the chassis.</summary>
    public const float ChassisBack = 1.0f;
    public const float ChassisHalfWidth = 0.7f;

    /// <summary>How far behind a piece the vehicle lines up before pushing it.</summary>
    public const float StandOff = 1.2f;

    /// <summary>Run-up in front of the bucket when lining up behind a piece.</summary>
    public const float ApproachRun = 3f;

    /// <summary>How near the vehicle's centre may come to a piece while manoeuvring: the bucket sweeps this far.</summary>
    public const float Reach = 3.0f;

    /// <summary>A piece below this height has dropped into a well (or off the field).</summary>
    public const float FallenHeight = -0.2f;


    /// <summary>The mixer a piece does most good in (or least harm), with the match points it gains there.</summary>
    public static (int Mixer, float Gain) BestMixer(FieldView view, in PieceView piece)
    {
        int best = -1;
        float bestGain = float.NegativeInfinity, bestDistance = float.PositiveInfinity;
        for (int m = 0; m < view.Mixers.Count; m++)
        {
            var mixer = view.Mixers[m];
            float gain = mixer.MatchAfter(piece.Color, piece.ColorWeight) - mixer.Match;
            float distance = Vector2.Distance(piece.Position, mixer.Position);
            // A pour that gains the same is better made in the nearer mixer.
            if (gain > bestGain + 0.01f || (MathF.Abs(gain - bestGain) <= 0.01f && distance < bestDistance))
            {
                (best, bestGain, bestDistance) = (m, gain, distance);
            }
        }

        return (best, bestGain);
    }

    /// <summary>
    /// The next delivery: among pieces still on the field and not set aside, the one whose pour gains the most
    /// for the driving it costs; pieces that would lower every match come only while the threshold still needs
    /// pieces. None when nothing is worth fetching.
    /// </summary>
    public static (int Piece, int Mixer, float Gain)? ChooseDelivery(FieldView view, Func<int, bool>? setAside = null, bool thresholdReached = false)
    {
        int bestPiece = -1, bestMixer = -1;
        float bestGain = 0f, bestCost = float.PositiveInfinity;
        bool bestHelps = false;
        for (int i = 0; i < view.Pieces.Count; i++)
        {
            var piece = view.Pieces[i];
            if (piece.Height < FallenHeight || (setAside != null && setAside(i))) continue;
            var (m, gain) = BestMixer(view, piece);
            if (m < 0) continue;
            bool helps = gain >= 0f;
            if (thresholdReached && !helps) continue;
            // The way there is to the start of the run-up behind the piece, unless it is already in the bucket.
            var mixer = view.Mixers[m].Position;
            float reach = view.InBucket(piece.Position) ? 0f : Vector2.Distance(view.Vehicle, ApproachPoint(view, piece.Position, Direction(piece.Position, mixer)));
            var via = Route(view, piece.Position, mixer);
            float travel = reach + Vector2.Distance(piece.Position, via) + Vector2.Distance(via, mixer);
            float cost = travel - gain * GainPerUnit;
            // A pour that spoils nothing always comes before one that does.
            if (bestPiece >= 0 && bestHelps && !helps) continue;
            if (bestPiece < 0 || (helps && !bestHelps) || cost < bestCost)
            {
                (bestPiece, bestMixer, bestGain, bestCost, bestHelps) = (i, m, gain, cost, helps);
            }
        }

        return bestPiece < 0 ? null : (bestPiece, bestMixer, bestGain);
    }

    /// <summary>Pieces this close to one another lie in one heap.</summary>
    public const float HeapGap = 1.5f;

    /// <summary>The share of the best-looking gain a piece must promise to be an opening pick.</summary>
    private const float OpeningShare = 0.6f;

    /// <summary>
    /// An opening delivery as a person would make it: among the <paramref name="heaps"/> heaps nearest the vehicle
    /// (pieces not set aside that promise nearly the best gain, grouped by <see cref="HeapGap"/>), the one <paramref name="draw"/>
    /// (in 0..1) falls on, and in it the piece that does most good. None when no piece helps.
    /// </summary>
    public static (int Piece, int Mixer, float Gain)? OpeningDelivery(FieldView view, float draw, int heaps, Func<int, bool>? setAside = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Only pieces that look nearly as good as the best one count: a person opens on an obvious colour.
        float bestGain = 0f;
        for (int i = 0; i < view.Pieces.Count; i++)
        {
            if (view.Pieces[i].Height >= FallenHeight && (setAside == null || !setAside(i))) bestGain = MathF.Max(bestGain, BestMixer(view, view.Pieces[i]).Gain);
        }

        // Each such piece joins the heap of the first earlier one within reach (a chain, as a heap looks).
        var heapOf = new int[view.Pieces.Count];
        var nearest = new List<(float Distance, int Heap)>();
        int count = 0;
        for (int i = 0; i < view.Pieces.Count; i++)
        {
            heapOf[i] = -1;
            var piece = view.Pieces[i];
            if (piece.Height < FallenHeight || (setAside != null && setAside(i)) || BestMixer(view, piece) is not { Mixer: >= 0 } promise
                || promise.Gain <= 0f || promise.Gain < bestGain * OpeningShare) continue;
            for (int j = 0; j < i && heapOf[i] < 0; j++)
            {
                if (heapOf[j] >= 0 && Vector2.Distance(piece.Position, view.Pieces[j].Position) < HeapGap) heapOf[i] = heapOf[j];
            }

            if (heapOf[i] < 0) heapOf[i] = count++;
        }

        for (int h = 0; h < count; h++)
        {
            float d = float.PositiveInfinity;
            for (int i = 0; i < heapOf.Length; i++) if (heapOf[i] == h) d = MathF.Min(d, Vector2.Distance(view.Vehicle, view.Pieces[i].Position));
            nearest.Add((d, h));
        }

        if (nearest.Count == 0) return null;
        nearest.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        int chosen = nearest[Math.Min((int)(Math.Clamp(draw, 0f, 0.9999f) * Math.Min(heaps, nearest.Count)), nearest.Count - 1)].Heap;
        (int Piece, int Mixer, float Gain)? best = null;
        for (int i = 0; i < heapOf.Length; i++)
        {
            if (heapOf[i] != chosen) continue;
            var (m, gain) = BestMixer(view, view.Pieces[i]);
            if (best == null || gain > best.Value.Gain) best = (i, m, gain);
        }

        return best;
    }

    /// <summary>
    /// The direction to push a piece so it travels to the mixer: straight at it when the vehicle can stand
    /// behind the piece; otherwise the nearest direction, up to a right angle either way in steps of 30
    /// degrees, for which it can and the piece does not go into an edge or a block (a piece hemmed in by the
    /// edge is first pushed along it and away). None when no direction works: the piece is hemmed in.
    /// </summary>
    public static Vector2? PushDirection(FieldView view, Vector2 piece, Vector2 mixer)
    {
        // Toward the mixer, or round the block in the way to it.
        var straight = Route(view, piece, mixer) - piece;
        if (straight.LengthSquared() < 1e-6f) return view.Forward;
        straight = Vector2.Normalize(straight);
        if (CanPush(view, piece, straight)) return straight;
        for (int step = 1; step <= 3; step++)
        {
            float angle = step * MathF.PI / 6f;
            var left = Rotate(straight, angle);
            var right = Rotate(straight, -angle);
            // Of the two, the side the vehicle is already on costs less driving.
            bool leftFirst = Vector2.DistanceSquared(view.Vehicle, StandPoint(view, piece, left)) <= Vector2.DistanceSquared(view.Vehicle, StandPoint(view, piece, right));
            var first = leftFirst ? left : right;
            var second = leftFirst ? right : left;
            if (CanPush(view, piece, first)) return first;
            if (CanPush(view, piece, second)) return second;
        }

        return null;
    }

    /// <summary>
    /// How to free a piece hemmed in by the edge: a run along the nearest edge toward the mixer's side, the
    /// vehicle's centre kept far enough in to fit, so the bucket's edge-side half drags the piece along and off
    /// the wall. The line's start point and its direction.
    /// </summary>
    public static (Vector2 Start, Vector2 Direction) AlongEdge(FieldView view, Vector2 piece, Vector2 mixer)
    {
        float west = piece.X - view.GroundMin.X, east = view.GroundMax.X - piece.X;
        float south = piece.Y - view.GroundMin.Y, north = view.GroundMax.Y - piece.Y;
        float near = MathF.Min(MathF.Min(west, east), MathF.Min(south, north));
        Vector2 inward = near == west ? Vector2.UnitX : near == east ? -Vector2.UnitX : near == south ? Vector2.UnitY : -Vector2.UnitY;
        var along = new Vector2(inward.Y, -inward.X);
        if (Vector2.Dot(mixer - piece, along) < 0f) along = -along;
        float shift = MathF.Max(0f, view.BucketHalfWidth + 0.35f - near);
        var start = piece - along * (view.BucketFront + ApproachRun) + inward * shift;
        return (start, along);
    }

    /// <summary>The vehicle fits behind the piece facing that way, and the piece has room to move that way.</summary>
    public static bool CanPush(FieldView view, Vector2 piece, Vector2 direction) =>
        CanStand(view, piece - direction * (view.BucketFront + MinRun), direction) && Inside(view, piece + direction * 1.0f, 0.3f);

    /// <summary>The shortest run-up worth lining up for: the bucket's front this far behind the piece.</summary>
    public const float MinRun = 1f;

    /// <summary>Where the run-up starts: far enough behind the piece that the turn onto the line does not sweep it.</summary>
    public static Vector2 ApproachPoint(FieldView view, Vector2 piece, Vector2 direction)
    {
        // Near an edge the run-up shortens to what the field allows.
        for (float run = ApproachRun; run >= MinRun; run -= 0.5f)
        {
            var far = piece - direction * (view.BucketFront + run);
            if (CanStand(view, far, direction)) return far;
        }

        return StandPoint(view, piece, direction);
    }

    /// <summary>Where the vehicle's centre stands to push the piece along the direction: behind it, bucket open to it.</summary>
    public static Vector2 StandPoint(FieldView view, Vector2 piece, Vector2 direction) => piece - direction * (view.BucketBack + StandOff);

    /// <summary>The vehicle fits there facing that way: chassis and bucket inside the edge walls and clear of every block.</summary>
    public static bool CanStand(FieldView view, Vector2 point, Vector2 facing)
    {
        var right = new Vector2(facing.Y, -facing.X);
        float bucket = view.BucketHalfWidth + 0.25f;
        ReadOnlySpan<Vector2> corners =
        [
            point - facing * ChassisBack + right * ChassisHalfWidth, point - facing * ChassisBack - right * ChassisHalfWidth,
            point + facing * view.BucketFront + right * bucket, point + facing * view.BucketFront - right * bucket,
        ];
        foreach (var c in corners)
        {
            if (!Inside(view, c, 0.1f)) return false;
        }

        return true;
    }

    /// <summary>The point lies on the field with that much room to the edge and to every block.</summary>
    public static bool Inside(FieldView view, Vector2 point, float margin)
    {
        if (point.X < view.GroundMin.X + margin || point.X > view.GroundMax.X - margin || point.Y < view.GroundMin.Y + margin || point.Y > view.GroundMax.Y - margin) return false;
        // The corners are cut off on the diagonal.
        float cut = EdgeGeometry.CornerCut + margin * MathF.Sqrt(2f);
        float toX = MathF.Min(point.X - view.GroundMin.X, view.GroundMax.X - point.X);
        float toZ = MathF.Min(point.Y - view.GroundMin.Y, view.GroundMax.Y - point.Y);
        if (toX + toZ < cut) return false;
        foreach (var (min, max) in view.Obstacles)
        {
            if (point.X > min.X - margin && point.X < max.X + margin && point.Y > min.Y - margin && point.Y < max.Y + margin) return false;
        }

        return true;
    }

    /// <summary>
    /// The next point to drive toward on the way to <paramref name="goal"/>: the goal itself, or the corner of the
    /// first block in the way, or a point beside <paramref name="avoid"/> (the piece about to be pushed) when the
    /// straight line would shove it the wrong way.
    /// </summary>
    public static Vector2 Waypoint(FieldView view, Vector2 goal, Vector2? avoid = null, float avoidRadius = 1.6f)
    {
        var from = view.Vehicle;
        if (avoid is { } p && Vector2.DistanceSquared(from, p) > avoidRadius * avoidRadius && SegmentDistance(from, goal, p) < avoidRadius)
        {
            var along = goal - from;
            if (along.LengthSquared() > 1e-6f)
            {
                var side = new Vector2(-along.Y, along.X);
                side = Vector2.Normalize(side);
                // Round the piece on the side the vehicle already leans to.
                if (Vector2.Dot(from - p, side) < 0f) side = -side;
                var around = p + side * (avoidRadius + 0.6f);
                if (Inside(view, around, VehicleRadius)) return around;
                around = p - side * (avoidRadius + 0.6f);
                if (Inside(view, around, VehicleRadius)) return around;
            }
        }

        return Route(view, from, goal, driving: true);
    }

    /// <summary>
    /// The next point on the way from <paramref name="from"/> to <paramref name="goal"/> round the blocks on the
    /// field: the goal itself when the way is clear for the vehicle, else a corner of the first block in the way,
    /// the one that makes the shorter way and leaves room to the edge. <paramref name="driving"/>: the vehicle
    /// itself goes, so the room kept grows with the bucket (<see cref="Clearance"/>); otherwise a piece goes.
    /// </summary>
    public static Vector2 Route(FieldView view, Vector2 from, Vector2 goal, bool driving = false)
    {
        float r = driving ? Clearance(view) : VehicleRadius;
        float nearest = float.PositiveInfinity;
        Vector2 lo = default, hi = default, blockLo = default, blockHi = default;
        foreach (var (min, max) in view.Obstacles)
        {
            var l = min - new Vector2(r);
            var h = max + new Vector2(r);
            if (!SegmentHitsBox(from, goal, l, h)) continue;
            float d = Vector2.DistanceSquared(from, (min + max) * 0.5f);
            if (d < nearest) (nearest, lo, hi, blockLo, blockHi) = (d, l, h, min, max);
        }

        if (float.IsPositiveInfinity(nearest)) return goal;
        // A grown bucket already closer to the block than the room it needs has the block against or inside it:
        // every way out starts inside that room, so only the block itself rules a corner out. (The first bucket
        // that close slides past the block by driving straight on.)
        bool within = driving && r > VehicleRadius && from.X > lo.X && from.X < hi.X && from.Y > lo.Y && from.Y < hi.Y;
        var keepLo = within ? blockLo - new Vector2(0.3f) : lo + new Vector2(0.05f);
        var keepHi = within ? blockHi + new Vector2(0.3f) : hi - new Vector2(0.05f);
        Vector2 best = goal;
        float bestLength = float.PositiveInfinity;
        ReadOnlySpan<Vector2> corners = [lo - new Vector2(0.3f), new(hi.X + 0.3f, lo.Y - 0.3f), hi + new Vector2(0.3f), new(lo.X - 0.3f, hi.Y + 0.3f)];
        foreach (var c in corners)
        {
            if (SegmentHitsBox(from, c, keepLo, keepHi)) continue;
            float length = Vector2.Distance(from, c) + Vector2.Distance(c, goal);
            // A corner against the edge is no way round.
            if (!Inside(view, c, 0.5f)) length += 1000f;
            if (length < bestLength) (best, bestLength) = (c, length);
        }

        return best;
    }

    /// <summary>
    /// A heading to steer for now on the way to <paramref name="desired"/> that does not swing the bucket
    /// through a loose piece: the turn sweeps everything within <see cref="Reach"/> between the heading and the
    /// wanted one, flinging it far. The short way round if clear, else the long way in steps, else straight on.
    /// </summary>
    public static Vector2 SafeHeading(FieldView view, Vector2 desired, int keepTurning = 0)
    {
        if (desired.LengthSquared() < 1e-6f) return view.Forward;
        desired = Vector2.Normalize(desired);
        float turn = SignedAngle(view.Forward, desired);
        if (MathF.Abs(turn) < SweepSlack) return desired;
        // A big turn already begun one way goes on that way, so the way round does not flip as the vehicle moves.
        if (keepTurning != 0 && MathF.Sign(turn) != keepTurning && MathF.Abs(turn) > 2f) turn -= MathF.Sign(turn) * 2f * MathF.PI;
        // The vehicle turns the short way to whatever the stick says, so a turn is asked for in steps small
        // enough that the way round is never in doubt.
        if (!Sweeps(view, turn)) return MathF.Abs(turn) <= MaxTurnStep ? desired : Rotate(view.Forward, MathF.Sign(turn) * MaxTurnStep);
        float otherWay = turn - MathF.Sign(turn) * 2f * MathF.PI;
        float step = MathF.Sign(otherWay) * MathF.Min(MathF.Abs(otherWay), MaxTurnStep);
        if (!Sweeps(view, step)) return Rotate(view.Forward, step);
        return view.Forward;
    }

    /// <summary>
    /// The stick direction that turns toward <paramref name="desired"/> at a bounded rate. The vehicle closes a
    /// share of the gap to the stick's heading every step, a share that grows with its speed, so a big gap
    /// whips the bucket round faster than anything it holds or touches can follow; asking for a small gap at a
    /// time keeps the turn near <see cref="TurnRate"/>.
    /// </summary>
    public static Vector2 GentleTurn(FieldView view, Vector2 desired)
    {
        float turn = SignedAngle(view.Forward, desired);
        // The drive factor, as a player reads it off the speed; the share closed a second is ten times it.
        float drive = Math.Clamp(view.Speed / 5f, 0.2f, 1f);
        float step = TurnRate / (10f * drive);
        return MathF.Abs(turn) <= step ? desired : Rotate(view.Forward, MathF.Sign(turn) * step);
    }

    /// <summary>Turning rate the bot keeps to in a gentle turn, radians a second.</summary>
    public const float TurnRate = 3f;

    /// <summary>Turning by that angle (radians, counter-clockwise seen from above) would hit a loose piece.</summary>
    public static bool Sweeps(FieldView view, float turn)
    {
        float lo = MathF.Min(0f, turn) - SweepSlack, hi = MathF.Max(0f, turn) + SweepSlack;
        foreach (var p in view.Pieces)
        {
            if (p.Height < FallenHeight || view.InBucket(p.Position)) continue;
            var d = p.Position - view.Vehicle;
            if (d.LengthSquared() > Reach * Reach) continue;
            // One in front of the open bucket is met by its inside, which pushes rather than flings.
            var l = view.ToLocal(p.Position);
            if (l.Y > 0f && MathF.Abs(l.X) < view.BucketHalfWidth + 0.2f) continue;
            float a = SignedAngle(view.Forward, d);
            if (a >= lo && a <= hi) return true;
        }

        return false;
    }

    /// <summary>Half the bucket's spread seen from the vehicle's centre, plus room: what a turn sweeps beyond its angle.</summary>
    private const float SweepSlack = 0.5f;

    /// <summary>The largest turn asked for at once (radians), well short of a half turn.</summary>
    private const float MaxTurnStep = 1.6f;

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive, in (-pi, pi].</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Trig.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));

    /// <summary>The upgrade to buy now, as a slot of the upgrade table, or -1 when none is affordable or worth having.</summary>
    public static int ChooseUpgrade(FieldView view)
    {
        int best = -1;
        for (int i = 0; i < view.Upgrades.Length; i++)
        {
            var (level, price) = view.Upgrades[i];
            // As a person sees it: a button at MAX, or one the coins do not reach, is no purchase.
            if (level >= Math.Min(view.MaxUpgradeLevel, view.UpgradeTops[i]) || price > view.Coins) continue;
            // The lowest level first keeps them all growing; on a tie the earlier slot.
            if (best < 0 || level < view.Upgrades[best].Level) best = i;
        }

        return best;
    }

    /// <summary>
    /// The garage item to buy, or none: only once every upgrade is at its top (upgrades first, they play better),
    /// then the cheapest one the coins and the stars allow.
    /// </summary>
    public static GarageItem? ChooseGarageItem(FieldView view)
    {
        for (int i = 0; i < view.Upgrades.Length; i++)
        {
            if (view.Upgrades[i].Level < Math.Min(view.MaxUpgradeLevel, view.UpgradeTops[i])) return null;
        }

        GarageItem? best = null;
        foreach (var item in GarageCatalogue.All)
        {
            if (GameValues.Owns(item) || !GameValues.Unlocked(item) || item.Price > view.Coins) continue;
            if (best == null || item.Price < best.Price) best = item;
        }

        return best;
    }

    private static Vector2 Direction(Vector2 from, Vector2 to) => Vector2.DistanceSquared(from, to) < 1e-6f ? Vector2.UnitY : Vector2.Normalize(to - from);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = Trig.Cos(radians), s = Trig.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static float SegmentDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(a + ab * t, p);
    }

    /// <summary>Whether the segment crosses the open box (slab test).</summary>
    public static bool SegmentHitsBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? a.X : a.Y;
            float dir = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y;
            float hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o <= lo || o >= hi) return false;
                continue;
            }

            float ta = (lo - o) / dir, tb = (hi - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }

        return true;
    }
}
