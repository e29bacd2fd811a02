using System.Numerics;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Win;

/// <summary>The whole game on a chosen level, with its mixers set to known matches and the rank gains recorded.</summary>
internal sealed class WinFixture : IDisposable
{
    public WinFixture(int level = 1)
    {
        Game = new GameScene(new PlayerData { Level = level }).Started();
        Screen = Game.Screen<WinScreen>();
        Hub.AddRankCurrency += reward => Paid.Add((Frame, reward, Screen._tmp.Value));
    }

    public GameScene Game { get; }

    public void Dispose() => Game.Dispose();
    public WinScreen Screen { get; }
    public List<ColorMixer> Mixers => Game.Flow._levelController.Level!.Mixers;

    /// <summary>Rank gains raised on the hub, with the frame each came in and the percentage shown then.</summary>
    public List<(int Frame, int Reward, string Shown)> Paid { get; } = new();

    public int Frame { get; private set; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame++;
            Game.Frames(1);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / GameScene.Step - 1e-3f));

    /// <summary>Long enough for the hidden wait and the fill of one mixer, plus a few frames.</summary>
    public float OneReview => Screen._offsetTime + Screen._progressBarDuration + 0.1f;

    /// <summary>
    /// Pours the target colour itself and shifts the mixer's tolerance window, so it reads exactly
    /// <paramref name="procent"/> % without depending on the colour maths.
    /// </summary>
    public static void SetMatch(ColorMixer mixer, int procent, params (float Procent, int Reward)[] thresholds)
    {
        mixer._currentColor = mixer.GetTargetColor();
        float miss = (100 - procent) / 100f;
        mixer._minColorDistance = -miss;
        mixer._maxColorDistance = 1f - miss;
        Assert.Equal(procent, mixer.GetProcent());
        mixer.Procents.Clear();
        foreach (var (p, r) in thresholds) mixer.Procents.Add(new ColorMixer.ProcentData { Procent = p, Reward = r });
    }

    public static Vector2 Centre(RectTransform rect)
    {
        var (min, size) = rect.ScreenRect;
        return min + size * 0.5f;
    }
}
