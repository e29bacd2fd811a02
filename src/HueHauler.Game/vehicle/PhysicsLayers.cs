using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// The game's physics layers and who meets whom, kept in one place. A piece being drawn into a mixer
/// (<see cref="ResourceInHole"/>) still hits the mixer's well (its walls and floor are on that layer too),
/// the level's ground and other pieces, but passes the mixer's ground tile and the vehicle's bucket, which
/// would otherwise hold it back at the rim: a piece carried over a hole drops out of the bucket into the
/// liquid. Leaving the vehicle's layer also takes it out of the carrying zone, so its weight comes off the
/// vehicle as it is drawn in. The vehicle runs at a fixed height, so it ignores
/// the ground, but not the edge walls.
/// </summary>
internal static class PhysicsLayers
{
    public const int Default = 0;

    /// <summary>Every collider of a resource while it is inside a hole trigger.</summary>
    public const int ResourceInHole = 6;

    /// <summary>The driven body, its bucket and its carrying zone.</summary>
    public const int Vehicle = 8;

    /// <summary>The level's ground.</summary>
    public const int Ground = 9;

    /// <summary>A mixer's ground tile around its moving hole.</summary>
    public const int GroundTile = 10;

    /// <summary>The level's edge walls: unlike the ground, they stop the vehicle too.</summary>
    public const int Walls = 11;

    /// <summary>The unseen rail past an open edge: it stops the vehicle and nothing else.</summary>
    public const int VehicleBarrier = 12;

    /// <summary>Writes the rules into the scene's collision matrix; safe to call again.</summary>
    public static void Apply(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        Set(physics, ResourceInHole, GroundTile, false);
        Set(physics, ResourceInHole, Vehicle, false);
        Set(physics, Vehicle, Ground, false);
        Set(physics, Vehicle, GroundTile, false);
        foreach (int other in (ReadOnlySpan<int>)[Default, ResourceInHole, Ground, GroundTile, Walls, VehicleBarrier])
            Set(physics, VehicleBarrier, other, false);
    }

    // Only touched when it differs, since a change clears the contacts of every collider on those layers.
    private static void Set(PhysicsWorld physics, int a, int b, bool collide)
    {
        if (physics.GetLayerCollision(a, b) != collide) physics.SetLayerCollision(a, b, collide);
    }
}
