using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>A level file: what the level template builds.</summary>
internal sealed record LevelDefinition
{
    /// <summary>The file it came from, for messages.</summary>
    public string Source { get; init; } = "";
    public string Name { get; init; } = "";
    public float MinProcent { get; init; } = 90f;
    public IReadOnlyList<ResourceDefinition> Resources { get; init; } = [];
    public IReadOnlyList<MixerDefinition> Mixers { get; init; } = [];
    public IReadOnlyList<ObstacleDefinition> Obstacles { get; init; } = [];
    /// <summary>Stretches of the edge without a wall, over which pieces are lost.</summary>
    public IReadOnlyList<OpenEdge> OpenEdges { get; init; } = [];
    /// <summary>Belts on the ground that carry the pieces on them along.</summary>
    public IReadOnlyList<BeltDefinition> Belts { get; init; } = [];
    /// <summary>Arms turning about a post, pushing whatever they meet.</summary>
    public IReadOnlyList<SweeperDefinition> Sweepers { get; init; } = [];
    /// <summary>Round posts that kick the pieces touching them away.</summary>
    public IReadOnlyList<BumperDefinition> Bumpers { get; init; } = [];
    /// <summary>Patches of ice on which pieces glide on.</summary>
    public IReadOnlyList<IceDefinition> Ice { get; init; } = [];
    /// <summary>Centre and size (x, z) of the upgrade zone on the ground.</summary>
    public Vector3 UpgradeZonePosition { get; init; } = new(0, 0, -6);
    public Vector2 UpgradeZoneSize { get; init; } = new(4, 4);
    /// <summary>Half extents (x, z) of the rectangular ground around the origin.</summary>
    public Vector2 GroundHalfExtents { get; init; } = new(12, 18);
    /// <summary>Height of the kill zone under the level.</summary>
    public float KillZoneY { get; init; } = -10f;
}
