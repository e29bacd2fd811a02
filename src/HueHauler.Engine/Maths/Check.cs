/*
 * Throws ArgumentOutOfRangeException under the caller's parameter name when a number breaks its
 * range, so setters that call it before storing keep their old value on failure.
 */
using System.Numerics;

namespace HueHauler.Engine.Maths;

/// <summary>Rejects bad numbers where they enter, with the parameter's name.</summary>
public static class Check
{
    public static void Finite(float v, string name)
    {
        if (!float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, "must be finite");
    }

    public static void Finite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "must be finite");
    }

    public static void Finite(Quaternion q, string name)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            throw new ArgumentOutOfRangeException(name, q, "must be finite");
    }

    public static void Positive(float v, string name)
    {
        // Written as a negated comparison because NaN compares false with everything: v <= 0 would
        // let NaN by, while !(v > 0) catches it.
        if (!(v > 0) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, "must be positive and finite");
    }

    public static void NotNegative(float v, string name)
    {
        // NaN fails here too, while 0 and positive infinity pass.
        if (!(v >= 0)) throw new ArgumentOutOfRangeException(name, v, "must be zero or more");
    }
}
