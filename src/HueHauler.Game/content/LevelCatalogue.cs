using HueHauler.Game.Flow;

namespace HueHauler.Game.Content;

// SKELETON (owner: vehicle). Reads content/levels/catalogue.json and each level file into a LevelsData whose
// entries are LevelTemplates. A broken file throws ContentException naming the file and the field.
public static class LevelCatalogue
{
    public static LevelsData Load(string contentDirectory, GameAssets assets)
    {
        _ = contentDirectory;
        _ = assets;
        return new LevelsData();
    }
}
