using HueHauler.Engine.Core;

namespace HueHauler.Game.Flow;

/// <summary>
/// A behaviour with one registered instance per type. The first to wake registers; a later one disables and
/// destroys its own component (not its object) and leaves <see cref="Instance"/> alone. Derived types call
/// <c>base.Awake()</c> first and stop their own start-up when <see cref="IsDuplicate"/> is true.
/// </summary>
internal abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>The registered instance; none once it has been destroyed.</summary>
    public static T? Instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>True for a component that found another instance registered and removed itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var current = Instance;
        if (current == null)
        {
            _instance = (T)this;
            return;
        }

        if (!ReferenceEquals(current, this))
        {
            IsDuplicate = true;
            // Disabled at once, so it never enables, starts or updates before the destruction lands.
            Enabled = false;
            Destroy(this);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Forgets the registration; tests build a fresh scene each time.</summary>
    internal static void ClearInstance() => _instance = null;

    /// <summary>Registers a component that never wakes (its object is inactive), for tests that need only its references.</summary>
    internal static void RegisterForTests(T instance) => _instance = instance;
}
