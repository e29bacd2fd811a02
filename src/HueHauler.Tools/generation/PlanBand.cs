namespace HueHauler.Tools.Generation;

/// <summary>
/// One stretch of the difficulty plan: levels <see cref="From"/> to <see cref="To"/> and what each is drawn with.
/// Figures given as [first, last] climb evenly across the stretch.
/// </summary>
public sealed record PlanBand
{
    public int From { get; init; }
    public int To { get; init; }

    /// <summary>What the stretch is about, for the level list.</summary>
    public string Idea { get; init; } = "";

    /// <summary>Half extents of the field, x and z.</summary>
    public PlanValue GroundX { get; init; } = PlanValue.Of(11f);
    public PlanValue GroundZ { get; init; } = PlanValue.Of(14f);
    public PlanValue Mixers { get; init; } = PlanValue.Of(1f);

    /// <summary>Colours each mixer's recipe mixes (two or three of the level's colours).</summary>
    public int RecipeColours { get; init; } = 2;

    /// <summary>Colours the level's pieces come in, before decoys.</summary>
    public int Colours { get; init; } = 2;

    /// <summary>Pieces poured for the recipes, all mixers together.</summary>
    public PlanValue Pieces { get; init; } = PlanValue.Of(12f);

    /// <summary>Pieces beyond the recipes: room for some to be lost.</summary>
    public PlanValue Spare { get; init; } = PlanValue.Of(0f);

    /// <summary>Pieces of a colour no target wants, heavy in the mix.</summary>
    public PlanValue Decoys { get; init; } = PlanValue.Of(0f);

    public float PieceSize { get; init; } = 0.45f;

    /// <summary>Share of the pieces that are heavy (big, slow to carry, worth more).</summary>
    public float Heavy { get; init; }

    public PlanValue Obstacles { get; init; } = PlanValue.Of(0f);
    public PlanValue Sliders { get; init; } = PlanValue.Of(0f);
    public PlanValue OpenEdges { get; init; } = PlanValue.Of(0f);

    /// <summary>Room between a heap of pieces and an open edge: little makes the pieces by the edge a risk to push.</summary>
    public float EdgeRoom { get; init; } = 1.8f;

    /// <summary>Progress that offers Next, in percent.</summary>
    public PlanValue Threshold { get; init; } = PlanValue.Of(80f);

    /// <summary>The judge's median seconds to the threshold must lie in this band.</summary>
    public PlanValue SecondsMin { get; init; } = PlanValue.Of(20f);
    public PlanValue SecondsMax { get; init; } = PlanValue.Of(150f);

    public bool Holds(int level) => level >= From && level <= To;

    public float Share(int level) => To == From ? 0f : (level - From) / (float)(To - From);
}
