using HueHauler.Engine.Core;

namespace HueHauler.Game.Pooling;

/// <summary>
/// A component that can be pooled. Its <c>Decommission</c> is expected to hand itself back through
/// <see cref="PoolingExt.ReturnToPool"/>, and its destruction step to call <see cref="PoolingExt.RemoveFromPool"/>.
/// </summary>
internal interface IGenericPoolElement
{
    /// <summary>Key of the owning pool; set by the pool.</summary>
    int PoolRef { get; set; }

    /// <summary>The element has finished and the auto pooler may take it back.</summary>
    bool IsAvailable { get; }

    /// <summary>True while handed out.</summary>
    bool IsCommissioned { get; set; }

    /// <summary>Decides which pooler the element goes back to.</summary>
    bool UsesAutoPool { get; set; }

    void Commission();

    void Decommission();

    GameObject GameObject { get; }

    Transform Transform { get; }
}
