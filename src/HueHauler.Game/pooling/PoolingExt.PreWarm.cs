using HueHauler.Engine.Core;

namespace HueHauler.Game.Pooling;

/// <summary>The pre-warmer's slot and the typed registrations of the auto pooler and the pre-warmer.</summary>
internal static partial class PoolingExt
{
    private static PoolerPreWarmer? _poolPreWarmer;

    public static PoolerPreWarmer? PoolPreWarmer => _poolPreWarmer is { IsAlive: true } ? _poolPreWarmer : null;

    public static void UseForExtensions(AutoPooler autoPooler) => _autoPooler = autoPooler;

    public static void UseForExtensions(PoolerPreWarmer preWarmer) => _poolPreWarmer = preWarmer;

    /// <summary>Pre-fills the generic pooler's pool of the template to <paramref name="count"/> available copies.</summary>
    public static void AddEntryGeneric(Template template, int count) =>
        RequirePreWarmer().AddPrewarmEntry(new PoolData(template, count, PoolType.GenericPooler));

    /// <summary>Pre-fills the auto pooler's pool of the template to <paramref name="count"/> available copies.</summary>
    public static void AddEntryAuto(Template template, int count) =>
        RequirePreWarmer().AddPrewarmEntry(new PoolData(template, count, PoolType.AutoPooler));

    internal static void Forget(PoolerPreWarmer preWarmer)
    {
        if (ReferenceEquals(_poolPreWarmer, preWarmer)) _poolPreWarmer = null;
    }

    private static PoolerPreWarmer RequirePreWarmer() =>
        _poolPreWarmer is { IsAlive: true } ? _poolPreWarmer : throw new InvalidOperationException("no pool pre-warmer is registered");
}
