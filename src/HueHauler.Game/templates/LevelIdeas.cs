using HueHauler.Game.Mixing;

namespace HueHauler.Game.Templates;

/// <summary>
/// The ideas a level file uses that a player meets for the first time somewhere, in the order a level with
/// several names them (the newest first), each with the one line of ground text that teaches it.
/// </summary>
internal static class LevelIdeas
{
    public static readonly (string Idea, string Text)[] Lines =
    [
        ("sweepers", "Sweepers turn and push all in their way"),
        ("ice", "Pieces glide on ice: brake gently"),
        ("bumpers", "Bumpers kick away the pieces that touch them"),
        ("belts", "Belts carry pieces the way their arrows point"),
        ("openEdges", "No wall at the stripes: pieces pushed over are lost"),
        ("gates", "Gates slide along their tracks: time your run"),
        ("blocks", "Push pieces round the blocks"),
        ("decoys", "Dark pieces spoil every mix: keep them out"),
        ("big", "Big pieces pour twice the colour"),
        ("heavy", "Heavy pieces slow you down"),
        ("white", "White pieces make a colour paler"),
    ];

    /// <summary>Physics weight from which a piece counts as heavy.</summary>
    public const float HeavyWeight = 2f;

    public static bool Uses(LevelDefinition d, string idea) => idea switch
    {
        "sweepers" => d.Sweepers.Count > 0,
        "ice" => d.Ice.Count > 0,
        "bumpers" => d.Bumpers.Count > 0,
        "belts" => d.Belts.Count > 0,
        "openEdges" => d.OpenEdges.Count > 0,
        "gates" => Any(d.Obstacles, o => o.Slides),
        "blocks" => Any(d.Obstacles, o => !o.Slides),
        "decoys" => Any(d.Resources, r => DecoyMarks.IsDecoy(r.Color)),
        "big" => Any(d.Resources, r => r.ColorWeight >= 2 && !DecoyMarks.IsDecoy(r.Color)),
        "heavy" => Any(d.Resources, r => r.PhysicWeight >= HeavyWeight),
        "white" => Any(d.Resources, r => MathF.Min(r.Color.X, MathF.Min(r.Color.Y, r.Color.Z)) > 0.9f),
        _ => false,
    };

    private static bool Any<T>(IReadOnlyList<T> list, Func<T, bool> test)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (test(list[i])) return true;
        }

        return false;
    }
}
