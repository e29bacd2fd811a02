/*
 * Immutable value tying one trigger overlap to whether it was entered.
 */
namespace HueHauler.Engine.Physics;

internal readonly record struct TriggerEvent(TriggerPair Pair, bool Enter);
