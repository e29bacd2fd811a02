using HueHauler.Engine.Core;

namespace HueHauler.Desktop;

/// <summary>A small scene that shows one engine feature on its own, picked with <c>--sample NAME</c>.</summary>
internal interface ISample
{
    string Name { get; }

    string Description { get; }

    /// <summary>Fills the empty scene.</summary>
    void Build(Scene scene);

    /// <summary>Runs once per frame after the scene's tick, for samples that drive things from outside.</summary>
    void Update(Scene scene) { }
}
