/*
 * Keeps one shared instance of each sample in a fixed array that the listing, the joined names and
 * the exact, case-sensitive lookup (null when nothing matches) all read.
 */
namespace HueHauler.Desktop.Samples;

/// <summary>Every sample the host can run, by name.</summary>
internal static class SampleRegistry
{
    private static readonly ISample[] Samples = [new SpinSample(), new BoxesSample(), new PhysicsSample(), new ShapesSample()];

    public static IReadOnlyList<ISample> All => Samples;

    public static ISample? Find(string name)
    {
        foreach (var s in Samples)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    public static string Names => string.Join(", ", Samples.Select(s => s.Name));
}
