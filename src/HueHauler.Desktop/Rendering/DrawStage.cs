namespace HueHauler.Desktop.Rendering;

/// <summary>The parts of a frame's draw, in order, as <see cref="SceneRenderer.StageMs"/> times them.</summary>
internal enum DrawStage
{
    /// <summary>Clearing, the light, and choosing what the view may see.</summary>
    Cull,

    /// <summary>Solid meshes, batched, and the liquids.</summary>
    Meshes,

    Shadows,

    /// <summary>Sprites, particles and see-through meshes.</summary>
    Flat,

    WorldText,
    Ui,
}
