namespace HueHauler.Engine.Rendering;

public enum SpriteFacing
{
    /// <summary>Lies in the object's local XZ plane, facing its local +Y (flat on the ground when unrotated).</summary>
    Up,
    /// <summary>Always turned to the camera.</summary>
    Billboard,
}
