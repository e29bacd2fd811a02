/*
 * Selects which shared mesh Primitives.Get returns; a value outside these throws there.
 */
namespace HueHauler.Engine.Rendering;

public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
