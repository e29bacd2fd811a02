namespace HueHauler.Game.Data;

/// <summary>
/// The live level, as the store sees it when saving: it writes its remaining resources and mixer contents
/// into the record through <see cref="GameValues.SetPositions"/> and <see cref="GameValues.SetColorMiger"/>.
/// </summary>
internal interface ILevelSaver
{
    void Save();
}
