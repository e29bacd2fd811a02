using HueHauler.Engine.Audio;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Platform;

/// <summary>
/// Turns what happens in the game into sounds: coins gained, an upgrade bought, a reward threshold paid, a
/// level won and every button pressed. Everything plays through the engine's master volume, which follows
/// the sound switch.
/// </summary>
internal sealed class SoundCues : Behaviour
{
    private Action<int> _onCoins = null!;
    private Action<int> _onPurchase = null!;
    private Action<int> _onThreshold = null!;
    private Action _onWin = null!;
    private Action<Button> _onClick = null!;

    protected override void Awake()
    {
        _onCoins = _ => Play(GameSounds.Coin, 0.45f);
        _onPurchase = _ => Play(GameSounds.Purchase);
        _onThreshold = _ => Play(GameSounds.Threshold);
        _onWin = () => Play(GameSounds.Win);
        _onClick = _ => Play(GameSounds.Click, 0.6f);
        Scene.Services.Audio.Preload(GameSounds.All);
    }

    protected override void OnEnable()
    {
        Hub.AddCurrency += _onCoins;
        Hub.RemoveCurrency += _onPurchase;
        Hub.AddRankCurrency += _onThreshold;
        Hub.LevelComplete += _onWin;
        Scene.Ui.ButtonClicked += _onClick;
    }

    protected override void OnDisable()
    {
        Hub.AddCurrency -= _onCoins;
        Hub.RemoveCurrency -= _onPurchase;
        Hub.AddRankCurrency -= _onThreshold;
        Hub.LevelComplete -= _onWin;
        Scene.Ui.ButtonClicked -= _onClick;
    }

    private void Play(SoundClip clip, float volume = 1f) => Scene.Services.Audio.Play(clip, volume);
}
