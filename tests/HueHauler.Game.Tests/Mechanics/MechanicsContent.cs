using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Mechanics;

/// <summary>
/// A content folder for the boot: the shipped one with a catalogue of the tutorial and the level file beside this
/// class that uses the belts and sweepers no shipped level has yet. Deleted with the object.
/// </summary>
internal sealed class MechanicsContent : IDisposable
{
    public const int Level = 2;

    public MechanicsContent()
    {
        Folder = Directory.CreateTempSubdirectory("mechanics").FullName;
        string from = GameScene.ContentDirectory();
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Folder, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Folder, Path.GetRelativePath(from, file)));
        string levels = Path.Combine(Folder, "levels");
        File.Copy(Path.Combine(Path.GetDirectoryName(from)!, "tests", "HueHauler.Game.Tests", "Mechanics", "mechanics.json"), Path.Combine(levels, "mechanics.json"));
        File.WriteAllText(Path.Combine(levels, "catalogue.json"), """{ "levels": ["level1.json", "mechanics.json"] }""");
    }

    public string Folder { get; }

    public void Dispose() => Directory.Delete(Folder, true);
}
