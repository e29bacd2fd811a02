using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

// PLACEHOLDER until the UI lands.
public sealed class UiSystem
{
    private readonly Scene _scene;

    internal UiSystem(Scene scene) => _scene = scene;

    public Scene Scene => _scene;
}
