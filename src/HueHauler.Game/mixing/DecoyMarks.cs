using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Flow;
using HueHauler.Game.Tutorial;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Mixing;

/// <summary>
/// Marks the dark pieces no mixer wants with a cross once the player has poured one (in this level or any
/// before): what a spoiled mix taught is then shown on every decoy. View only.
/// </summary>
internal sealed class DecoyMarks : Behaviour
{
    internal Level _level = null!;
    internal readonly List<WorldText> _marks = new();

    private readonly Action<Resource> _onResourcesChange;

    public DecoyMarks() => _onResourcesChange = OnResourcesChange;

    public bool Shown { get; private set; }

    protected override void Start()
    {
        if (IdeaBook.Has(Scene.Services.Prefs, IdeaBook.DecoyPoured)) Show();
    }

    protected override void OnEnable() => _level.ResourcesChange += _onResourcesChange;

    protected override void OnDisable() => _level.ResourcesChange -= _onResourcesChange;

    /// <summary>Whether a colour is a decoy's: so dark that it only darkens whatever it is poured into.</summary>
    public static bool IsDecoy(System.Numerics.Vector4 color) => MathF.Max(color.X, MathF.Max(color.Y, color.Z)) < DecoyBrightness;

    public const float DecoyBrightness = 0.3f;

    private void OnResourcesChange(Resource resource)
    {
        // Only a pour teaches: a decoy lost over an edge or drawn into no mixer leaves the marks as they are.
        if (Shown || !IsDecoy(resource.Color) || resource.GameObject.Layer != PhysicsLayers.ResourceInHole) return;
        IdeaBook.Add(Scene.Services.Prefs, IdeaBook.DecoyPoured);
        Show();
    }

    private void Show()
    {
        Shown = true;
        for (int i = 0; i < _marks.Count; i++)
        {
            if (_marks[i]) _marks[i].Enabled = true;
        }
    }
}
