using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Templates;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

/// <summary>A scene with the real vehicle and a joystick fed through the script stick, stepped one physics step at a time.</summary>
internal sealed class VehicleRig
{
    public const float Step = 0.02f;

    public readonly Scene Scene = new(EngineServices.CreateInMemory());
    public readonly GameAssets Assets = new();
    public readonly Joystick Joystick;
    public readonly GameObject Vehicle;
    public readonly PhysicsMovement Movement;
    public readonly Player Player;

    public VehicleRig(bool withJoystick = true)
    {
        // A vehicle without a flow object keeps its built body; forget the flow of an earlier test's scene.
        Singleton<GameFlow>.ClearInstance();
        // A joystick reads its axes only while it is on a shown canvas.
        var screen = Scene.CreateObject("GameScreen").AddComponent<Canvas>();
        var area = Scene.CreateObject("StickArea", screen.Transform);
        area.AddComponent<RectTransform>().StretchToParent();
        Joystick = area.AddComponent<Joystick>();
        Vehicle = new VehicleTemplate(Assets).Instantiate(Scene);
        Movement = Vehicle.GetComponent<PhysicsMovement>()!;
        Player = Vehicle.GetComponent<Player>()!;
        if (withJoystick) Movement.SetJoystick(Joystick);
    }

    public Transform Body => Movement._transform;

    public void Stick(float h, float v) => Scene.Input.SetScriptStick(new Vector2(h, v));

    public void Release() => Scene.Input.SetScriptStick(Vector2.Zero);

    /// <summary>Advances exactly <paramref name="steps"/> physics steps.</summary>
    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++) Scene.Tick(Step);
    }
}
