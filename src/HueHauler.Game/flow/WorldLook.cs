using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Flow;

/// <summary>
/// Which world a level belongs to, and the part of its look that is not the level's own objects: the backdrop
/// (the camera's sky) and the sun. Set on the scene as the level is made, so the lobby already shows it.
/// </summary>
internal sealed class WorldLook : Behaviour
{
    internal string _worldName = "";

    /// <summary>The world's number as the player reads it, from 1.</summary>
    internal int _worldNumber = 1;

    /// <summary>Whether this level opens its world: its title card shows when play starts.</summary>
    internal bool _opensWorld;

    internal Vector4 _backdrop = Vector4.One;
    internal Vector4 _lightColor = Vector4.One;
    internal float _ambient = 0.4f;
    internal Quaternion _sunRotation = Quaternion.Identity;

    public string WorldName => _worldName;
    public int WorldNumber => _worldNumber;
    public bool OpensWorld => _opensWorld;

    protected override void Awake()
    {
        var camera = Scene.Rendering.MainCamera;
        if (camera != null) camera.BackgroundColor = _backdrop;
        var lights = Scene.Rendering.Lights;
        if (lights.Count == 0) return;
        lights[0].Color = _lightColor;
        lights[0].Ambient = _ambient;
        lights[0].Transform.Rotation = _sunRotation;
    }
}
