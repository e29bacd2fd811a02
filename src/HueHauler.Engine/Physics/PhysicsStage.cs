namespace HueHauler.Engine.Physics;

/// <summary>The stages of one physics step; <see cref="PhysicsStage.Solve"/> is Jitter2's own <c>World.Step</c>.</summary>
public enum PhysicsStage
{
    Sync,
    Prepare,
    Solve,
    Follow,
    Triggers,
}
