using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Flow;

/// <summary>A level of the booted game in play: tapped into, past the touch block, with a finger ready.</summary>
internal sealed class Playing : IDisposable
{
    public readonly GameScene Game;
    public readonly Finger Finger;
    public readonly PhysicsMovement Movement;
    public readonly Collider Carry;

    public Playing(int level)
        : this(new PlayerData { Level = level })
    {
    }

    /// <summary>At <paramref name="window"/> pixels (as the host reports the window before the first frame), else the scene's default.</summary>
    public Playing(PlayerData stored, (int Width, int Height)? window = null)
    {
        Game = new GameScene(stored);
        if (window is var (w, h))
        {
            Game.Scene.Rendering.SetScreenSize(w, h);
            Game.Scene.Ui.SetScreenSize(w, h);
        }

        Game.Started();
        Assert.True(Game.Scene.Ui.Press("TapToPlay"));
        Game.Seconds(ScreenController.BlockDuration + 0.05f);
        var vehicle = Game.Scene.Find("Vehicle")!;
        Movement = vehicle.GetComponent<PhysicsMovement>()!;
        Carry = vehicle.GetComponentInChildren<TractorTrigger>()!.GetComponent<Collider>()!;
        Finger = Finger.On(Game);
    }

    public void Dispose() => Game.Dispose();

    public Level Level => Game.Flow._levelController.Level!;

    /// <summary>The physics weight of the level's pieces whose box meets the carrying zone's.</summary>
    public float WeightInZone()
    {
        var zone = Carry.Bounds;
        float sum = 0f;
        foreach (var piece in Level._resources)
        {
            if (!piece || piece.GameObject.IsDestroying) continue;
            var box = piece._colliders[0].Bounds;
            if (Vector3.Max(box.Min, zone.Min) is var lo && Vector3.Min(box.Max, zone.Max) is var hi && lo.X < hi.X && lo.Y < hi.Y && lo.Z < hi.Z)
                sum += piece.GetPhysicsWeight();
        }

        return sum;
    }

    /// <summary>Lays the level's first pieces side by side in the bucket of the vehicle at rest.</summary>
    public List<Resource> Load(int count)
    {
        var pieces = Level._resources.Take(count).ToList();
        var centre = Carry.Bounds.Center;
        Finger.InFrame(() =>
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var body = pieces[i].Rb;
                float half = pieces[i]._colliders[0].Bounds.Extents.Y;
                body.Position = new Vector3(centre.X + (i - (count - 1) * 0.5f) * 0.6f, half + 0.01f, centre.Z);
                body.Rotation = Quaternion.Identity;
                body.Velocity = Vector3.Zero;
            }
        });
        Game.Seconds(0.5f);
        return pieces;
    }
}
