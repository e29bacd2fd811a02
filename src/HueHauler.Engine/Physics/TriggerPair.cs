namespace HueHauler.Engine.Physics;

/// <summary>A trigger and a collider overlapping it; <see cref="Key"/> orders pairs deterministically.</summary>
internal readonly struct TriggerPair(Collider trigger, Collider other)
{
    public readonly long Key = Math.Min(trigger.Id, other.Id) * (1L << 32) + Math.Max(trigger.Id, other.Id);
    public readonly Collider Trigger = trigger;
    public readonly Collider Other = other;

    public bool Involves(Collider c) => ReferenceEquals(Trigger, c) || ReferenceEquals(Other, c);
}
