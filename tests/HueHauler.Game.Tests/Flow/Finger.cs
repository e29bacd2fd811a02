using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Tests.Flow;

/// <summary>
/// A player's finger on the shipped scene. Every touch lands in the middle of a frame (from an Update),
/// the way real input arrives, and the game sees it from the next frame on; the stick is held by pressing
/// where no button is and dragging, as a player does.
/// </summary>
internal sealed class Finger : Behaviour
{
    /// <summary>Where the finger goes down: the lower middle of the game screen, clear of its buttons.</summary>
    public static readonly Vector2 Base = new(540f, 1300f);

    private GameScene _game = null!;
    private Action? _next;
    private bool _down;

    public static Finger On(GameScene game)
    {
        var finger = game.Scene.CreateObject("Finger").AddComponent<Finger>();
        finger._game = game;
        return finger;
    }

    public Joystick Stick => _game.Scene.Find("Screens")!.GetComponentInChildren<Joystick>(includeInactive: true)!;

    /// <summary>Runs <paramref name="touch"/> inside the next frame, then finishes that frame.</summary>
    public void InFrame(Action touch)
    {
        _next = touch;
        _game.Frames(1);
    }

    /// <summary>Holds the stick at the axes (h, v) from the next frame on; a fresh touch takes one more frame.</summary>
    public void Hold(float h, float v)
    {
        if (!_down)
        {
            InFrame(() => _game.Scene.Input.SetPointer(0, Pixels(Base), true));
            _down = true;
        }

        var at = Base + new Vector2(h, -v) * Stick.Radius;
        InFrame(() => _game.Scene.Input.SetPointer(0, Pixels(at), true));
    }

    /// <summary>Lifts the finger inside the next frame.</summary>
    public void Lift()
    {
        _down = false;
        InFrame(() => _game.Scene.Input.SetPointer(0, Pixels(Base), false));
    }

    /// <summary>A place on the 1080 × 1920 reference area in the window's pixels (the same at the scene's default size).</summary>
    private Vector2 Pixels(Vector2 reference) => _game.Scene.Ui.ReferenceToScreen(reference);

    protected override void Update()
    {
        var touch = _next;
        _next = null;
        touch?.Invoke();
    }
}
