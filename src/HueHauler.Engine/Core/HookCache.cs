using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HueHauler.Engine.Core;

/// <summary>Which hooks a behaviour type overrides, so the frame skips the empty ones.</summary>
internal static class HookCache
{
    /// <summary>
    /// What the lookup reads of a behaviour type. <see cref="Behaviour"/> carries the same on itself, so trimming
    /// keeps the hook methods of every type derived from it (and an ahead-of-time build can still see them).
    /// </summary>
    internal const DynamicallyAccessedMemberTypes Needs = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For([DynamicallyAccessedMembers(Needs)] Type t) =>
        Cache.TryGetValue(t, out var mask) ? mask : Cache.GetOrAdd(t, Compute(t));

    private static HookMask Compute([DynamicallyAccessedMembers(Needs)] Type t)
    {
        var mask = HookMask.None;
        if (Overrides(t, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(t, "Update")) mask |= HookMask.Update;
        if (Overrides(t, "LateUpdate")) mask |= HookMask.LateUpdate;
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit")) mask |= HookMask.Triggers;
        if (Overrides(t, "OnApplicationFocus") || Overrides(t, "OnApplicationPause") || Overrides(t, "OnApplicationQuit"))
            mask |= HookMask.Application;
        return mask;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Needs)] Type t, string name)
    {
        // Without DeclaredOnly the lookup sees protected methods of the base types too, and a virtual method
        // comes back as its most derived override.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
