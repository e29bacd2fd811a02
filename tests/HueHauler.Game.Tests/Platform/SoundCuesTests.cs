using System.Numerics;
using HueHauler.Engine.Audio;
using HueHauler.Game.Flow;
using HueHauler.Game.Platform;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Platform;

[Collection(GameStatics.Name)]
public sealed class SoundCuesTests : IDisposable
{
    public SoundCuesTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private sealed class Recorder : IAudioBackend
    {
        public readonly List<SoundClip> Loaded = new();
        public readonly List<string> Played = new();
        public float Master = -1f;

        public void Load(SoundClip clip) => Loaded.Add(clip);

        public void Play(SoundClip clip, float volume, float pitch)
        {
            Assert.InRange(volume, 0.01f, 1f);
            Assert.InRange(pitch, 0.5f, 2f);
            Played.Add(clip.Name);
        }

        public void SetMasterVolume(float volume) => Master = volume;
    }

    /// <summary>Each effect with what makes it in the game.</summary>
    private static readonly (string Sound, Action<GameScene> Cause)[] Causes =
    [
        ("click", g =>
        {
            // Folds the settings out and back in, so the lobby is left as it was.
            Assert.True(g.Scene.Ui.Press("Settings"));
            g.Seconds(0.4f);
            Assert.True(g.Scene.Ui.Press("Settings"));
            g.Seconds(0.4f);
        }),
        ("pour", Pour),
        ("coin", Pour),
        ("purchase", _ => Hub.RaiseRemoveCurrency(0)),
        ("threshold", _ => Hub.RaiseAddRankCurrency(50)),
        ("win", _ => Hub.RaiseLevelComplete()),
        ("knock", Drop),
    ];

    private static void Pour(GameScene g)
    {
        var level = g.Flow._levelController.Level!;
        level.Mixers[0].Mix(level._resources[0]);
    }

    /// <summary>A piece thrown down at the ground from a little above it.</summary>
    private static void Drop(GameScene g)
    {
        var piece = g.Flow._levelController.Level!._resources[^1];
        piece.Rb.Position = piece.Rb.Position with { Y = 2f };
        piece.Rb.Velocity = new Vector3(0f, -12f, 0f);
        g.Seconds(0.5f);
    }

    private static void ToggleSound(GameScene g)
    {
        Assert.Equal(ScreenType.Lobby, g.Flow._screenController.CurrentType);
        Assert.True(g.Scene.Ui.Press("Settings"));
        g.Seconds(0.4f);
        Assert.True(g.Scene.Ui.Press("SoundToggle"));
        Assert.True(g.Scene.Ui.Press("Settings"));
        g.Seconds(0.4f);
    }

    [Fact]
    public void EveryEffectPlaysThroughTheMasterVolumeAndTheSoundSwitchSilencesAndRestoresThemAtOnce()
    {
        using var game = new GameScene().Started();
        var recorder = new Recorder();
        game.Services.Audio.Backend = recorder;
        // All made at start-up and handed to the device before anything plays.
        Assert.Equal(GameSounds.All.Select(c => c.Name).Order(), recorder.Loaded.Select(c => c.Name).Order());
        Assert.Equal(1f, recorder.Master);

        // Off: the device's master volume drops at once, and nothing is started.
        ToggleSound(game);
        Assert.Equal(0f, recorder.Master);
        recorder.Played.Clear();
        foreach (var (_, cause) in Causes) cause(game);
        game.Frames(1);
        Assert.Empty(recorder.Played);

        // On again: at once, and every effect is heard.
        ToggleSound(game);
        Assert.Equal(1f, recorder.Master);
        foreach (var (sound, cause) in Causes)
        {
            recorder.Played.Clear();
            cause(game);
            game.Frames(1);
            Assert.Contains(sound, recorder.Played);
        }
    }

    [Fact]
    public void PiecesAtRestAreSilentAndAHeapLandingAtOnceIsOneKnock()
    {
        using var game = new GameScene().Started();
        var recorder = new Recorder();
        game.Services.Audio.Backend = recorder;
        game.Seconds(2f);
        recorder.Played.Clear();
        game.Seconds(2f);
        Assert.Empty(recorder.Played);

        foreach (var piece in game.Flow._levelController.Level!._resources.Take(6))
        {
            // Asleep, so only the wake-up brings it back under watch.
            Assert.True(piece.Rb.IsSleeping);
            piece.Rb.Position = piece.Rb.Position with { Y = 2f };
            piece.Rb.Velocity = new Vector3(0f, -12f, 0f);
        }

        // Six pieces hit the ground in the same step or two: one knock. Later bounces and topples may add their own.
        game.Seconds(0.1f);
        Assert.Equal(["knock"], recorder.Played);
    }

    [Fact]
    public void APieceWithItsSoundOffLandsSilentlyAndOneSwitchedOnMidFallKnocksWhenItLands()
    {
        using var game = new GameScene().Started();
        var recorder = new Recorder();
        game.Services.Audio.Backend = recorder;
        game.Seconds(2f);
        var piece = game.Flow._levelController.Level!._resources[0];
        var sound = piece.GetComponent<ImpactSound>()!;
        // Watched through its own body, which the knocks' walk over the awake bodies meets.
        Assert.Same(sound, piece.Rb.UserData);

        void Fling()
        {
            piece.Rb.Position = piece.Rb.Position with { Y = 3f };
            piece.Rb.Velocity = new Vector3(0f, -12f, 0f);
        }

        recorder.Played.Clear();
        game.InFrame(() => sound.Enabled = false);
        Assert.Null(piece.Rb.UserData);
        game.InFrame(Fling);
        game.Seconds(1f);
        Assert.Empty(recorder.Played);

        // Switched on in the air: its first look only notes the speed, and the landing is heard.
        game.InFrame(Fling);
        game.Frames(2);
        game.InFrame(() => sound.Enabled = true);
        game.Seconds(0.5f);
        Assert.Equal(["knock"], recorder.Played);
        Assert.Same(sound, piece.Rb.UserData);
    }

    [Fact]
    public void WithoutADeviceNothingPlaysAndNothingFails()
    {
        using var game = new GameScene().Started();
        Assert.Null(game.Services.Audio.Backend);
        Assert.False(game.Services.Audio.Play(GameSounds.Coin));
        Pour(game);
        game.Frames(1);
        Assert.True(game.Services.Audio.PlayRequests >= 2);
    }
}
