namespace HueHauler.Tools.Analysis;

/// <summary>
/// The colour puzzle of one level, weighed from its file. <see cref="Recipe"/> is the smallest share-out of
/// the level's pieces (counts per kind, per mixer) that brings every mixer to its top threshold, or none;
/// <see cref="Full"/> grows it piece by piece for as long as every mixer stays there. A level plays fair when
/// the recipe is reached before Next is offered (<see cref="RecipePieces"/> below <see cref="PiecesForNext"/>)
/// and pouring on to Next keeps it (<see cref="FullPieces"/> at least <see cref="PiecesForNext"/>).
/// </summary>
internal sealed record LevelOdds(
    IReadOnlyList<PieceKind> Kinds,
    IReadOnlyList<MixerOdds> Mixers,
    int Pieces,
    int PiecesForNext,
    int[][]? Recipe,
    int[][]? Full)
{
    /// <summary>Where pouring on stopped: the one pour that lowers a mixer least under its goal (mixer, kind, match left), if any piece was left.</summary>
    public (int Mixer, int Kind, float Match)? Spoiler { get; init; }

    public int RecipePieces => Recipe == null ? -1 : Total(Recipe);

    public int FullPieces => Full == null ? -1 : Total(Full);

    private static int Total(int[][] shares)
    {
        int n = 0;
        foreach (var share in shares)
        {
            foreach (int c in share) n += c;
        }

        return n;
    }
}
