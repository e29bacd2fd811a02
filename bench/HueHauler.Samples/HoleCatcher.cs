using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.UI;

namespace HueHauler.Samples;

/// <summary>
/// A trigger under the hole: each piece that drops into it is counted once and then removed. The count is
/// shown on screen and printed to standard output when the program quits.
/// </summary>
internal sealed class HoleCatcher : Behaviour
{
    private readonly HashSet<GameObject> _caught = new();

    public int Count { get; private set; }

    public Text? Label { get; set; }

    /// <summary>Plays where the hole is whenever a piece is caught.</summary>
    public ParticleBurst? Splash { get; set; }

    public MovingHole? Hole { get; set; }

    protected override void Start() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (go.GetComponent<Piece>() == null || !_caught.Add(go)) return;
        Count++;
        Scene.Destroy(go);
        Show();
        if (Splash != null && Hole != null)
        {
            Splash.Transform.Position = Hole.WorldCentre;
            Splash.Play();
        }
    }

    protected override void OnApplicationQuit() => Console.Out.WriteLine($"fell through the hole: {Count}");

    private void Show()
    {
        if (Label != null) Label.Value = $"fell through the hole: {Count}";
    }
}
