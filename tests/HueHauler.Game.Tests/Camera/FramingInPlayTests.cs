/*
 * Plays shipped levels in whole games and checks, in screen pixels, that the cameras frame what
 * the player needs. One test steers to the farthest mixer and coasts beside it, one pushes against
 * the field's edges, and one looks at the lobby before play starts. Outside() does the measuring
 * for the mixer tests: it projects a mixer's framing points through the main camera and lists
 * those beyond the given band. BarBottom() supplies the upper limit in play, while the lobby takes
 * its limits from the title and the play button.
 */
using System.Numerics;
using HueHauler.Game.Camera;
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Camera;

/// <summary>What the play and lobby views show on the shipped levels, at the window sizes players use.</summary>
[Collection(GameStatics.Name)]
public sealed class FramingInPlayTests : IDisposable
{
    public FramingInPlayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static readonly int[] Levels = [2, 5, 13, 30, 40, 48];
    /// <summary>
    /// Two upright 9:16 sizes and two wide 16:9 ones, so both the narrow width and the low height
    /// get to be the tight side.
    /// </summary>
    private static readonly (int, int)[] Windows = [(360, 640), (540, 960), (1280, 720), (1920, 1080)];

    /// <summary>
    /// Pairs each level with each window, 6 times 4, for 24 runs of the driving test.
    /// </summary>
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int level in Levels)
        {
            foreach (var (w, h) in Windows) data.Add(level, w, h);
        }

        return data;
    }

    /// <summary>Pixels from the window's top to the top bar's lower edge.</summary>
    private static float BarBottom(GameScene game) => game.Scene.Ui.Offset.Y + GameScreenTemplate.TopBarHeight * game.Scene.Ui.ScaleFactor;

    /// <summary>The ring's outer points and the percentage with its swatches that fall outside [top, bottom] or off the sides.</summary>
    private static string Outside(GameScene game, ColorMixer mixer, float top, float bottom)
    {
        var points = new Vector3[7];
        // MixerPoints fills the buffer from index 0 and returns how many points it wrote; only
        // those are checked, not the whole array.
        int n = CameraFraming.MixerPoints(mixer, points, 0);
        var main = game.Scene.Rendering.MainCamera!;
        var bad = new List<string>();
        for (int i = 0; i < n; i++)
        {
            var p = main.WorldToScreenPoint(points[i]);
            // A point with Z at or below zero lies behind the camera, where its X and Y can still
            // look like a valid pixel, so depth is tested as well. Screen Y grows downwards here,
            // making top the smaller limit. An empty result means that all the points are in view.
            if (p.Z <= 0f || p.X < 0f || p.X > main.ScreenWidth || p.Y < top || p.Y > bottom) bad.Add($"({p.X:0}, {p.Y:0})");
        }

        return string.Join(" ", bad);
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void DrivingToTheFarthestMixerBringsItsRingAndFigureIntoViewBelowTheBarAndKeepsThemThere(int level, int width, int height)
    {
        using var play = new Playing(new PlayerData { Level = level }, (width, height));
        var game = play.Game;
        var framing = game.Scene.Find("Cameras")!.GetComponent<CameraFraming>()!;
        var main = game.Scene.Rendering.MainCamera!;
        var vehicle = play.Movement._transform;
        // Picked once, from where the vehicle starts. Choosing again during the drive would switch
        // targets as the vehicle approached.
        var target = play.Level.Mixers.MaxBy(m => Vector3.Distance(m.Transform.Position, vehicle.Position))!;
        float top = BarBottom(game);
        int near = 0;
        var lastEye = main.Transform.Position;
        // A person steers straight at it; from 9 m the two always fit together (normally it shows from 11-12 m).
        for (int frame = 0; frame < 400; frame++)
        {
            var to = target.Transform.Position - vehicle.Position;
            // Height is dropped so that the distance is measured along the ground and X and Z
            // divided by it give a stick direction of length one.
            to.Y = 0f;
            float distance = to.Length();
            // Stops short of the mixer, and before the division below could meet a distance of
            // zero.
            if (distance < target._radius + 1.5f) break;
            // Nothing else in this loop moves the game on, so holding the finger is also what
            // advances it.
            play.Finger.Hold(to.X / distance, to.Z / distance);
            // Past the blend from the lobby, the view glides: never more than half a metre a frame.
            Assert.True(game.Scene.Cameras.IsBlending || Vector3.Distance(lastEye, main.Transform.Position) < 0.5f, $"frame {frame}: the view jumped");
            lastEye = main.Transform.Position;
            // Half a second to glide there after coming within reach.
            if (distance > 9f || ++near < 30) continue;
            Assert.True(target == framing.HeadingFor, $"frame {frame}, {distance:0.0} m away: framing the mixer at {framing.HeadingFor?.Transform.Position}, not {target.Transform.Position} (vehicle at {vehicle.Position})");
            Assert.True(Outside(game, target, top, main.ScreenHeight) == "", $"frame {frame}, {distance:0.0} m away: {Outside(game, target, top, main.ScreenHeight)} outside x 0..{main.ScreenWidth}, y {top:0}..{main.ScreenHeight}");
        }

        // near only counts frames within 9 m, and the framing checks begin at the 30th. Needing
        // more than 40 guarantees at least 12 checked frames, so the test can't pass by never
        // getting there.
        Assert.True(near > 40, "the vehicle never came near the mixer");

        // Let go at speed beside it: it stays framed while the vehicle coasts to a stop.
        play.Finger.Lift();
        for (int frame = 0; frame < 90; frame++)
        {
            game.Frames(1);
            Assert.True(Outside(game, target, top, main.ScreenHeight) == "", $"frame {frame} after letting go: {Outside(game, target, top, main.ScreenHeight)}");
        }
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void AtAWallTheViewShowsTheFieldNotTheDarkBeyondIt(float h, float v)
    {
        using var play = new Playing(new PlayerData { Level = 7 }, (540, 960));
        var game = play.Game;
        var main = game.Scene.Rendering.MainCamera!;
        var field = play.Level.FieldHalfExtents;
        // Holds one direction long enough to reach the edge, then allows 60 more frames for the
        // view to settle.
        for (int frame = 0; frame < 300; frame++) play.Finger.Hold(h, v);
        game.Frames(60);

        // Where the screen's lower corners and the middle of the bar's lower edge meet the ground.
        float top = BarBottom(game);
        foreach (var pixel in new[] { new Vector2(0f, main.ScreenHeight), new Vector2(main.ScreenWidth, main.ScreenHeight), new Vector2(main.ScreenWidth * 0.5f, top) })
        {
            var ray = main.ScreenPointToRay(pixel);
            // Follows the ray to height zero. From 10 m up with a downward slope of -0.5, the
            // factor is -10 / -0.5 = 20 lengths of the direction.
            var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            // Up to 2.5 m past the field's edge may show. Depth is checked for all three pixels,
            // but sideways only for the lower two: the pixel at the bar meets the first half of
            // the inner condition and skips the X test.
            Assert.True(MathF.Abs(ground.Z) < field.Y + 2.5f && (pixel.Y < top + 1f || MathF.Abs(ground.X) < field.X + 2.5f),
                $"pixel {pixel} shows the ground at {ground}, beyond the field of half size {field}");
        }
    }

    public static TheoryData<int, int, int> LobbyLevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int level in new[] { 2, 5, 11, 12, 40, 48 })
        {
            foreach (var (w, h) in Windows) data.Add(level, w, h);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LobbyLevelsAndWindows))]
    public void TheLobbyShowsEveryMixerBetweenTheTitleAndTapToPlay(int level, int width, int height)
    {
        var game = new GameScene(new PlayerData { Level = level });
        using var _ = game;
        // The camera and the interface keep separate sizes. Both must match, since mixer points
        // projected by one are compared with title and button edges placed by the other, and both
        // are set before the game starts.
        game.Scene.Rendering.SetScreenSize(width, height);
        game.Scene.Ui.SetScreenSize(width, height);
        game.Started();

        var ui = game.Scene.Ui;
        var title = game.Scene.Find("TitleBand")!.GetComponent<HueHauler.Engine.UI.RectTransform>()!;
        var play = game.Scene.Find("TapToPlay")!.GetComponent<HueHauler.Engine.UI.RectTransform>()!;
        var (titleMin, titleSize) = title.ScreenRect;
        // The free band runs from the title's lower edge, its minimum plus its size, to the upper
        // edge of the play button. Both are converted from reference units to window pixels, the
        // unit Outside() works in.
        float top = ui.ReferenceToScreen(titleMin + titleSize).Y;
        float bottom = ui.ReferenceToScreen(play.ScreenRect.Min).Y;
        var mixers = game.Flow._levelController.Level!.Mixers;
        // Without this, a level with no mixers would pass the loop below unchecked.
        Assert.NotEmpty(mixers);
        foreach (var mixer in mixers)
        {
            string outside = Outside(game, mixer, top, bottom);
            Assert.True(outside == "", $"mixer at {mixer.Transform.Position}: {outside} outside y {top:0}..{bottom:0}");
        }
    }
}
