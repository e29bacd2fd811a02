namespace HueHauler.Engine.Core;

/// <summary>The stages of <see cref="Scene.Tick"/>, in the order they run; indexes <see cref="FrameTimings"/>.</summary>
public enum FrameStage
{
    Input,
    FixedSteps,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Cameras,
    Destroy,
}
