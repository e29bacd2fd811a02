using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;

namespace HueHauler.Desktop.Samples;

/// <summary>
/// Slides the ground's round hole along a circle. The ground mesh (drawn and collided with) is rebuilt only
/// once the hole has moved a little, since every rebuild jolts whatever rests near it.
/// </summary>
internal sealed class MovingHole : Behaviour
{
    public const int HolePoints = 18;

    private readonly Vector2[] _hole = new Vector2[HolePoints];
    private Vector2 _builtCentre = new(float.NaN, float.NaN);
    private int _steps;

    public PolygonCollider2D? Outline { get; set; }

    /// <summary>The mesh drawn and collided with; refilled from <see cref="Outline"/> on each rebuild.</summary>
    public HueHauler.Engine.Rendering.Mesh? Mesh { get; set; }

    /// <summary>Moved with the hole so it stays under it.</summary>
    public Transform? Follower { get; set; }

    public float HoleRadius { get; set; } = 2.2f;

    /// <summary>Radius of the circle the hole's centre travels, in the ground's plane.</summary>
    public float OrbitRadius { get; set; } = 4f;

    /// <summary>Radians per second along the orbit.</summary>
    public float OrbitSpeed { get; set; } = 0.5f;

    /// <summary>The hole is re-cut once its centre is this far from where it was last cut.</summary>
    public float RebuildDistance { get; set; } = 0.15f;

    public int Rebuilds { get; private set; }

    /// <summary>The hole's centre in world X/Z as last cut.</summary>
    public Vector3 WorldCentre { get; private set; }

    protected override void Start() => Cut(CentreAt(0f));

    protected override void FixedUpdate()
    {
        // Counted in fixed steps so a headless run cuts at the same moments every time.
        _steps++;
        var centre = CentreAt(_steps * Time.FixedDeltaTime);
        if (Vector2.Distance(centre, _builtCentre) >= RebuildDistance) Cut(centre);
    }

    private Vector2 CentreAt(float seconds)
    {
        float a = seconds * OrbitSpeed;
        return new Vector2(Trig.Cos(a), Trig.Sin(a)) * OrbitRadius;
    }

    private void Cut(Vector2 centre)
    {
        if (Outline == null || Mesh == null) return;
        for (int i = 0; i < HolePoints; i++)
        {
            float a = i * MathF.Tau / HolePoints;
            _hole[i] = centre + new Vector2(Trig.Cos(a), Trig.Sin(a)) * HoleRadius;
        }

        Outline.SetPath(1, _hole);
        Outline.ToMesh(Mesh);
        _builtCentre = centre;
        Rebuilds++;
        // The ground's 2D (x, y) lies on world (X, −Z).
        WorldCentre = Transform.TransformPoint(new Vector3(centre.X, 0f, -centre.Y));
        if (Follower != null) Follower.Position = new Vector3(WorldCentre.X, Follower.Position.Y, WorldCentre.Z);
    }
}
