namespace HueHauler.Game.Flow;

/// <summary>The vehicle as a frame leaves it: ground position, heading, speed and load.</summary>
internal struct VehicleState
{
    public float X;
    public float Z;

    /// <summary>Degrees clockwise from +z seen from above (0 faces +z, 90 faces +x), in [0, 360).</summary>
    public float Heading;

    /// <summary>Ground speed of the driven body, units a second.</summary>
    public float Speed;

    /// <summary>Top speed with the present load.</summary>
    public float TopSpeed;

    /// <summary>Physics weight of the pieces in the carrying zone.</summary>
    public float Carried;
}
