using System.Numerics;
using HueHauler.Engine.Services;
using HueHauler.Game.Templates;

namespace HueHauler.Tools.Autoplay;

/// <summary>
/// A copy of a level with every piece moved by a seeded offset of up to <see cref="Spread"/> along each ground
/// axis, so one layout does not stand for all the ways a level can look. A move is kept only where the piece could
/// have been placed by hand: on the ground and out of its cut corners, clear of every mixer's hole, the vehicle's
/// start, the other pieces and the blocks. A piece with no legal move in a few draws stays where it was.
/// </summary>
internal static class LevelVariant
{
    /// <summary>The most a piece moves along x and along z, in metres.</summary>
    public const float Spread = 0.3f;

    private const int Draws = 8;

    /// <summary>
    /// Moves the pieces of every level of loaded content, each level by its own seed drawn from
    /// <paramref name="seed"/> and its place in the catalogue; seed 0 leaves the content as the files have it.
    /// </summary>
    public static void Apply(GameContent content, int seed)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (seed != 0) Reshape(content, (level, definition) => Move(definition, LevelSeed(seed, level)));
    }

    /// <summary>Replaces every level of loaded content by <paramref name="reshape"/>'s copy of it (given the level's number).</summary>
    public static void Reshape(GameContent content, Func<int, LevelDefinition, LevelDefinition> reshape)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(reshape);
        var moved = new Dictionary<Engine.Core.Template, LevelTemplate>();
        var entries = content.Levels._levelsDataCollection;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Level is not LevelTemplate template) continue;
            if (!moved.TryGetValue(template, out var copy))
            {
                copy = new LevelTemplate(reshape(i + 1, template.Definition), template.Assets);
                moved.Add(template, copy);
            }

            entries[i]._levelPrefab = copy;
        }
    }

    /// <summary>The seed of one level's layout within a variant.</summary>
    public static int LevelSeed(int seed, int level) => unchecked(seed * 7919 + level * 104729);

    public static LevelDefinition Move(LevelDefinition level, int seed)
    {
        ArgumentNullException.ThrowIfNull(level);
        var random = new GameRandom(seed);
        var pieces = new List<ResourceDefinition>(level.Resources);
        for (int i = 0; i < pieces.Count; i++)
        {
            var original = pieces[i];
            for (int draw = 0; draw < Draws; draw++)
            {
                var offset = new Vector3(random.Range(-Spread, Spread), 0f, random.Range(-Spread, Spread));
                pieces[i] = original with { Position = original.Position + offset };
                if (Legal(level, pieces, i)) break;
                pieces[i] = original;
            }
        }

        return level with { Resources = pieces };
    }

    /// <summary>Whether piece <paramref name="index"/> of <paramref name="pieces"/> lies where a level file may put it.</summary>
    public static bool Legal(LevelDefinition level, IReadOnlyList<ResourceDefinition> pieces, int index) =>
        LevelPlacement.Misplaced(level.GroundHalfExtents, level.Mixers, level.Obstacles, pieces, index) == null;
}
