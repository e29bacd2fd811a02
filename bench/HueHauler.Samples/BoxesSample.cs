/*
 * Fills a scene with a 25 by 40 grid of boxes that share one material but differ in colour and
 * turn. Build sets up the camera, light and ground first, then the grid, then a caption stating
 * the count. Positions, hues and the caption are all computed from Columns and Rows, with no
 * random draws, so the layout is the same on each run.
 */
using System.Numerics;
using HueHauler.Desktop;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.UI;
using EngineCamera = HueHauler.Engine.Rendering.Camera;

namespace HueHauler.Samples;

/// <summary>A thousand lit boxes of many colours on a ground, for measuring how fast meshes draw.</summary>
internal sealed class BoxesSample : ISample
{
    /// <summary>
    /// Changing either constant keeps the grid centred and the hues spread over the full range, but
    /// the camera, the ground and the count in Description are fixed separately.
    /// </summary>
    public const int Columns = 25;
    public const int Rows = 40;

    public string Name => "boxes";

    public string Description => "1,000 lit boxes in many colours, for timing the renderer";

    public void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 42f, -30f);
        // The direction from the camera to the origin is its position negated, so it looks at the
        // middle of the grid.
        cameraObject.Transform.Rotation = LookRotation.Create(-cameraObject.Transform.Position, Vector3.UnitY);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = LookRotation.Create(new Vector3(0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent<Light>();

        var ground = scene.CreateObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Primitive = PrimitiveType.Plane;
        groundRenderer.Material = new Material("ground", ShaderKind.Lit, Colors.FromHex("#9CCB8A"));
        ground.Transform.LocalScale = new Vector3(4f, 1f, 5f);

        // The boxes differ through the property block rather than through a material of their own.
        var shared = new Material("box");
        var block = new MaterialPropertyBlock();
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                var box = scene.CreateObject($"Box{row}_{col}");
                // Subtracting half the span centres the grid: columns 0 to 24 give x from -18 to
                // 18, rows 0 to 39 give z from -23.4 to 23.4.
                box.Transform.Position = new Vector3((col - (Columns - 1) / 2f) * 1.5f, 0.5f, (row - (Rows - 1) / 2f) * 1.2f);
                // Turns successive boxes by 7 more degrees, wrapped below 90: box 12 gets 84, box
                // 13 gets 91 - 90 = 1.
                box.Transform.EulerAngles = new Vector3(0f, (row * Columns + col) * 7f % 90f, 0f);
                var r = box.AddComponent<MeshRenderer>();
                r.Material = shared;
                // The cast to float matters: integer division would give hue 0 for all boxes. The
                // hue runs from 0 to 0.999.
                block.SetColor(Material.MainColor, Colors.FromHsv((row * Columns + col) / (float)(Rows * Columns), 0.6f, 0.95f));
                r.SetPropertyBlock(block);
            }
        }

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = scene.CreateObject("Label", canvas.Transform);
        var rect = label.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.1f, 0f);
        rect.AnchorMax = new Vector2(0.9f, 0f);
        rect.SizeDelta = new Vector2(0f, 140f);
        rect.AnchoredPosition = new Vector2(0f, 160f);
        var plate = label.AddComponent<Image>();
        plate.Shape = HueHauler.Engine.UI.SpriteShape.RoundedRect(40f);
        plate.Color = new Vector4(1f, 1f, 1f, 0.75f);
        var text = label.AddComponent<Text>();
        text.Value = $"{Rows * Columns} lit boxes";
        text.FontSize = 64f;
        text.Color = Colors.FromHex("#22344A");

        scene.Services.Log.Line($"boxes sample: {Rows * Columns} boxes");
    }
}
