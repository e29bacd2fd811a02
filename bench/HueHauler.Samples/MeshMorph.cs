using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Samples;

/// <summary>
/// Moves a generated flat patch once, after a few frames: either by rewriting its mesh in place or by handing
/// the filter a new mesh (the old one is released). Shows that the renderer follows both kinds of change.
/// </summary>
internal sealed class MeshMorph : Behaviour
{
    private int _frames;

    /// <summary>Frames before the patch moves.</summary>
    public int ChangeAfter { get; set; } = 5;

    /// <summary>Replace the mesh instead of rewriting it.</summary>
    public bool Replace { get; set; }

    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    public Vector2 HalfSize { get; set; } = new(0.6f, 0.5f);

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SetMesh(Patch(From, HalfSize), owned: true);
    }

    protected override void Update()
    {
        if (++_frames != ChangeAfter) return;
        var filter = GetComponent<MeshFilter>()!;
        if (Replace)
        {
            filter.SetMesh(Patch(To, HalfSize), owned: true);
        }
        else
        {
            var fresh = Patch(To, HalfSize);
            filter.SharedMesh!.Set(fresh.Vertices.ToArray(), fresh.Indices.ToArray(), fresh.Normals.ToArray());
        }
    }

    /// <summary>A rectangle in world X/Z (centre, half size) a little above the ground, facing up.</summary>
    public static Mesh Patch(Vector2 centre, Vector2 half)
    {
        const float y = 0.05f;
        var mesh = new Mesh("patch");
        Vector3[] v =
        [
            new(centre.X - half.X, y, centre.Y - half.Y),
            new(centre.X - half.X, y, centre.Y + half.Y),
            new(centre.X + half.X, y, centre.Y + half.Y),
            new(centre.X + half.X, y, centre.Y - half.Y),
        ];
        mesh.Set(v, [0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
