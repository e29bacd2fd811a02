using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Pooling;

/// <summary>
/// Static entry points to the registered poolers. The generic pooler must have registered (its creation
/// step) before the first <see cref="Pool{T}"/>. The auto pooler is a <see cref="GenericPooler"/> that
/// registers through <see cref="UseAutoPoolerForExtensions"/>; partial so the pre-warmer can add its own slot.
/// </summary>
internal static partial class PoolingExt
{
    private static GenericPooler? _genericPooler;
    private static GenericPooler? _autoPooler;

    public static GenericPooler? GenericPooler => _genericPooler is { IsAlive: true } ? _genericPooler : null;

    public static GenericPooler? AutoPooler => _autoPooler is { IsAlive: true } ? _autoPooler : null;

    public static void UseForExtensions(GenericPooler pooler) => _genericPooler = pooler;

    public static void UseAutoPoolerForExtensions(GenericPooler autoPooler) => _autoPooler = autoPooler;

    public static T Pool<T>(Template template) where T : class, IGenericPoolElement =>
        Require(_genericPooler, "generic").InstantiateFromPool<T>(template);

    public static T AutoPool<T>(Template template) where T : class, IGenericPoolElement =>
        Require(_autoPooler, "auto").InstantiateFromPool<T>(template);

    public static void ReturnToPool(IGenericPoolElement element) =>
        Require(element.UsesAutoPool ? _autoPooler : _genericPooler, element.UsesAutoPool ? "auto" : "generic").ReturnToPool(element);

    /// <summary>Forgets the element; does nothing once its pooler is gone (scene teardown).</summary>
    public static void RemoveFromPool(IGenericPoolElement element)
    {
        var pooler = element.UsesAutoPool ? AutoPooler : GenericPooler;
        pooler?.RemoveFromPool(element);
    }

    public static void SustainPool(Template template, int count, Vector3 prewarmPos) =>
        Require(_genericPooler, "generic").SustainPool(template, count, prewarmPos, autoPool: false);

    public static void SustainAutoPool(Template template, int count, Vector3 prewarmPos) =>
        Require(_autoPooler, "auto").SustainPool(template, count, prewarmPos, autoPool: true);

    internal static void Forget(GenericPooler pooler)
    {
        if (ReferenceEquals(_genericPooler, pooler)) _genericPooler = null;
        if (ReferenceEquals(_autoPooler, pooler)) _autoPooler = null;
    }

    private static GenericPooler Require(GenericPooler? pooler, string which) =>
        pooler is { IsAlive: true } ? pooler : throw new InvalidOperationException($"no {which} pooler is registered");

    /// <summary>Forgets every registration, for tests.</summary>
    internal static void ResetForTests()
    {
        _genericPooler = null;
        _autoPooler = null;
        _poolPreWarmer = null;
    }
}
