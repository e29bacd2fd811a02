/*
 * Finds by reflection which hooks a behaviour type overrides and keeps the answer per type, so the
 * cost falls on a type's first use. The scene uses the mask to choose which per-frame lists a
 * behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HueHauler.Engine.Core;

/// <summary>Which hooks a behaviour type overrides, so the frame skips the empty ones.</summary>
internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type t) => Cache.GetOrAdd(t, Compute);

    private static HookMask Compute(Type t)
    {
        var mask = HookMask.None;
        if (Overrides(t, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(t, "Update")) mask |= HookMask.Update;
        if (Overrides(t, "LateUpdate")) mask |= HookMask.LateUpdate;
        // One bit stands for the pair, so overriding either trigger hook is enough.
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit")) mask |= HookMask.Triggers;
        if (Overrides(t, "OnApplicationFocus") || Overrides(t, "OnApplicationPause") || Overrides(t, "OnApplicationQuit"))
            mask |= HookMask.Application;
        return mask;
    }

    private static bool Overrides(Type t, string name)
    {
        // Climbs the base types so an inherited override counts, and stops before Behaviour, whose
        // own empty hooks would match.
        for (var type = t; type != null && type != typeof(Behaviour); type = type.BaseType)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Tracing back to the first definition leaves out a method that merely shares the
            // name, such as one declared with new.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }

        return false;
    }
}
