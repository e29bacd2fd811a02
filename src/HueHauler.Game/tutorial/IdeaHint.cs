using HueHauler.Engine.Core;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tutorial;

/// <summary>
/// The one line of ground text a level shows the first time one of its ideas appears. Once the level is won the
/// idea counts as seen and the line does not come again.
/// </summary>
internal sealed class IdeaHint : Behaviour
{
    internal string _idea = "";

    private readonly Action _onLevelComplete;

    public IdeaHint() => _onLevelComplete = OnLevelComplete;

    public string Idea => _idea;

    protected override void OnEnable() => Hub.LevelComplete += _onLevelComplete;

    protected override void OnDisable() => Hub.LevelComplete -= _onLevelComplete;

    private void OnLevelComplete() => IdeaBook.Add(Scene.Services.Prefs, _idea);
}
