using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>
/// One static obstacle of a level file: a block, or a low wall, standing on the ground. It stops the vehicle
/// and the pieces like the edge walls do.
/// </summary>
internal sealed record ObstacleDefinition
{
    /// <summary>Height of a block when the file gives only its footprint.</summary>
    public const float BlockHeight = 1.2f;

    /// <summary>Height of a low wall when the file gives only its footprint.</summary>
    public const float LowWallHeight = 0.5f;

    /// <summary>"block" or "wall".</summary>
    public string Kind { get; init; } = "block";

    /// <summary>Centre of the footprint on the ground (y is 0).</summary>
    public Vector3 Position { get; init; }

    /// <summary>Width (its own x), height, depth (its own z).</summary>
    public Vector3 Size { get; init; } = new(1f, BlockHeight, 1f);

    /// <summary>Turn about the vertical, in degrees.</summary>
    public float Rotation { get; init; }

    /// <summary>From where it stands to the far end of its slide, on the ground (x, z); zero for one that stands still.</summary>
    public Vector2 Travel { get; init; }

    /// <summary>Seconds a sliding obstacle takes there and back.</summary>
    public float Period { get; init; } = DefaultPeriod;

    public const float DefaultPeriod = 6f;

    public bool Slides => Travel != Vector2.Zero;

    /// <summary>The footprint at a share 0..1 of the way along its slide.</summary>
    public Footprint FootprintAt(float share) => Footprint with { Centre = Footprint.Centre + Travel * share };

    public Footprint Footprint => new(new Vector2(Position.X, Position.Z), new Vector2(Size.X * 0.5f, Size.Z * 0.5f), Rotation);
}
