using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>A ray from the camera through a screen point; Direction is unit length.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction);
