/*
 * Tests how a Level is created, reports progress, is saved, restored and destroyed. Each test
 * builds a template with LevelOf, wraps it in a LevelController and calls CreateCurrentLevel,
 * which starts a fresh level or restores the one stored in GameValues. The results are read from
 * _progress, filled through Hub.ProgressChanged, and from _written, filled by the level's
 * WriteMixer delegate. GameValues and Hub are static, so the constructor and Dispose both call
 * GameStatics.Reset.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Levels;

[Collection(GameStatics.Name)]
public sealed class LevelTests : IDisposable
{
    private readonly Scene _scene = new(EngineServices.CreateInMemory());
    private readonly GameAssets _assets = new();
    private readonly List<float> _progress = new();

    /// <summary>What restored levels handed to their mixers, as (mixer name, colours).</summary>
    private readonly List<(string Mixer, List<Vector4> Colors)> _written = new();

    /// <summary>
    /// The store is configured before Init, and the subscription comes last, so _progress holds
    /// what the test itself causes and nothing raised during the set-up.
    /// </summary>
    public LevelTests()
    {
        GameStatics.Reset();
        GameValues.Configure(new MemoryPreferenceStore(), new Log());
        GameValues.Init();
        Hub.ProgressChanged += _progress.Add;
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>A level of <paramref name="resources"/> boxes in a row and two mixers whose contents the seam reads from their names.</summary>
    private Template LevelOf(int resources) => new DelegateTemplate("Test level", root =>
    {
        var level = root.AddComponent<Level>();
        for (int i = 0; i < resources; i++)
        {
            var definition = new ResourceDefinition { Id = "r" + i, Position = new Vector3(i, 0.26f, 0) };
            level._resources.Add(new ResourceTemplate(definition, _assets).Instantiate(_scene, root.Transform).GetComponent<Resource>()!);
        }

        for (int m = 0; m < 2; m++)
        {
            var definition = new MixerDefinition { Position = new Vector3(-8 + 16 * m, 0, 10) };
            var mixerObject = new MixerTemplate(definition, _assets).Instantiate(_scene, root.Transform);
            // ReadMixer and _written tell the two mixers apart by this name.
            mixerObject.Name = "Mixer" + m;
            level._mixers.Add(mixerObject.GetComponent<ColorMixer>()!);
        }

        level.ReadMixer = mixer => [new Vector4(mixer.Name == "Mixer0" ? 1 : 2, 0, 0, 3)];
        level.WriteMixer = (mixer, colors) => _written.Add((mixer.Name, colors));
    });

    private LevelController Controller(Template template)
    {
        var controller = _scene.CreateObject("LevelController").AddComponent<LevelController>();
        // The catalogue has one entry; a test of a later level has to add more.
        controller._levelsData = new LevelsData { _levelsDataCollection = [new LevelData(template)] };
        return controller;
    }

    /// <summary>
    /// Progress is 100 times the pieces gone over the pieces at the start: 4 of 20 gives 20 and 1
    /// of 3 gives 33.33.
    /// </summary>
    [Theory]
    // resources, gone, progress
    [InlineData(20, 0, 0f)]
    [InlineData(20, 4, 20f)]
    [InlineData(20, 20, 100f)]
    [InlineData(3, 1, 33.333336f)]
    public void ProgressIsTheShareOfStartingResourcesGone(int resources, int gone, float expected)
    {
        var controller = Controller(LevelOf(resources));
        controller.CreateCurrentLevel();
        var level = controller.Level!;
        Assert.Equal(new[] { 0f }, _progress);
        // Copied because a decommissioned piece leaves level._resources, which would shift the
        // indexes during the loop.
        var pieces = level._resources.ToList();
        for (int i = 0; i < gone; i++) pieces[i].Decommission();
        // A piece of another level changes nothing.
        var stray = new ResourceTemplate(new ResourceDefinition { Id = "r0", Position = new Vector3(0, 5, 0) }, _assets).Instantiate(_scene);
        level.ResourcesChange!(stray.GetComponent<Resource>()!);
        // The stray shares the id r0, so a match by id alone could add a report here. The first
        // entry is the 0 from creation, hence the minus one.
        Assert.Equal(gone, _progress.Count - 1);
        Assert.Equal(expected, gone == 0 ? _progress[0] : _progress[^1], 4);
        _scene.Tick(1 / 60f);
        Assert.All(pieces.Take(gone), p => Assert.False(p));
    }

    [Fact]
    public void AFreshLevelStampsItsNumberAndAnEmptyLevelStartsAtAHundred()
    {
        GameValues.Data.Level = 4;
        var controller = Controller(LevelOf(0));
        // Three more entries in front make four, so level 4 exists.
        controller._levelsData._levelsDataCollection.InsertRange(0, Enumerable.Repeat(controller._levelsData._levelsDataCollection[0], 3));
        controller.CreateCurrentLevel();
        Assert.Equal(4, GameValues.GetSavedLvl());
        // With no pieces there is no share to compute, and the level counts as finished.
        Assert.Equal(new[] { 100f }, _progress);
    }

    [Fact]
    public void SaveAndRestoreBringBackPlacesRotationsRemovalsAndMixersInOrder()
    {
        var controller = Controller(LevelOf(5));
        controller.CreateCurrentLevel();
        var level = controller.Level!;
        var pieces = level._resources.ToList();
        pieces[1].Decommission();
        pieces[3].Decommission();
        pieces[0].Rb.Position = new Vector3(4, 0.3f, -2);
        pieces[2].Rb.Rotation = Euler.FromDegrees(0, 30, 0);
        pieces[4].Rb.Position = new Vector3(-1, 0.5f, 6);
        _scene.Tick(1 / 60f);

        // The store saves through the live level the controller registered.
        Assert.Same(level, GameValues.CurrentLevel!());
        level.Save();
        Assert.Equal(new[] { "r0", "r2", "r4" }, GameValues.GetId());
        var positions = GameValues.GetPositions().ToList();
        var rotations = GameValues.GetRotations().ToList();
        // The saved lists follow the survivors r0, r2 and r4, so the piece with index 4 is found
        // at index 2.
        Assert.Equal(pieces[0].Rb.Position, positions[0]);
        Assert.Equal(pieces[4].Rb.Position, positions[2]);
        Assert.Equal(new[] { 1f, 2f }, GameValues.GetColorMiger().Select(m => m.ColorDatas[0].X));

        // Cleared so that the restore's own report can be checked below: 2 of 5 pieces gone is 40,
        // sent once and not per removed piece.
        _progress.Clear();
        controller.CreateCurrentLevel();
        var restored = controller.Level!;
        Assert.NotSame(level, restored);
        Assert.Equal(new[] { "r0", "r2", "r4" }, restored._resources.Select(r => r.Id));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(positions[i], restored._resources[i].Rb.Position);
            // A quaternion and its negation are the same rotation, hence the absolute value. The
            // bound allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(rotations[i], restored._resources[i].Rb.Rotation)) > 0.99999f);
        }

        Assert.Equal(new[] { ("Mixer0", 1f), ("Mixer1", 2f) }, _written.Select(w => (w.Mixer, w.Colors[0].X)));
        Assert.Equal(40f, Assert.Single(_progress), 4);
        Assert.Contains(_scene.Services.Log.Recent, l => l.Text == "level 1 restored: 3 stored placements");
        _scene.Tick(1 / 60f);
        Assert.False(level);
    }

    [Fact]
    public void AStoredStateNamingAPieceTheLevelLacksIsDroppedAndTheLevelStartsWhole()
    {
        // Restored, it would remove every piece and read as a finished level.
        GameValues.SetSavedLvl(1);
        // The saved number matches the current level, so the state is a candidate for restoring;
        // but its id is unknown, and it has three mixers where the level has two.
        GameValues.SetPositions(["elsewhere"], [Vector3.One], [Quaternion.Identity]);
        GameValues.SetColorMiger([new MixerData(), new MixerData(), new MixerData()]);
        var controller = Controller(LevelOf(4));
        controller.CreateCurrentLevel();
        Assert.Equal(4, controller.Level!._resources.Count);
        Assert.Equal(new[] { 0f }, _progress);
        Assert.Empty(_written);
        Assert.Contains(_scene.Services.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("collection[0] names no piece of this level", StringComparison.Ordinal));
        // Gives any pending destruction the chance to happen before the pieces are checked.
        _scene.Tick(1 / 60f);
        Assert.All(controller.Level!._resources, r => Assert.True(r.IsAlive));
    }

    [Fact]
    public void DestroyLevelRemovesTheObjectButKeepsTheReference()
    {
        var controller = Controller(LevelOf(2));
        controller.CreateCurrentLevel();
        var level = controller.Level!;
        controller.DestroyLevel();
        _scene.Tick(1 / 60f);
        // The controller's field still holds the same object, which converts to false once
        // destroyed, while the store's CurrentLevel gives a real null. Code that reads the field
        // has to test it as a bool.
        Assert.Same(level, controller._currentLevel);
        Assert.False(controller.Level);
        Assert.Null(GameValues.CurrentLevel!());
    }
}
