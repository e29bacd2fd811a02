using HueHauler.Engine.Core;

namespace HueHauler.Game.Flow;

/// <summary>
/// Switches the one current screen and keeps touches blocked for a moment after each switch, so a tap never
/// lands on a screen that is still fading.
/// </summary>
internal sealed class ScreenController : Behaviour
{
    public const float BlockDuration = 0.3f;

    internal GameObject _inputBlocker = null!;
    internal List<ScreenDataType> _screens = new();
    internal CustomTimer? _customTimer;
    internal ScreenDataType? _lastScreen;

    private Action? _release;

    /// <summary>The type of the current screen, or none before <see cref="Init"/>.</summary>
    public ScreenType? CurrentType => _lastScreen?.Type;

    public void Init()
    {
        _lastScreen = _screens[0];
        _lastScreen.Screen.ForceShow();
        // Screens switch while the game is paused too.
        _customTimer = new CustomTimer(this, unscaled: true);
        BlockTouches();
    }

    /// <summary>True while touches are blocked after a switch.</summary>
    public bool IsBlocking => _inputBlocker.ActiveSelf;

    public void ActivateScreen(ScreenType type)
    {
        var last = _lastScreen ?? throw new InvalidOperationException("ScreenController.Init has not run");
        if (last.Type == type)
        {
            last.Screen.ForceShow();
            return;
        }

        BlockTouches();
        last.Screen.Hide();
        for (int i = 0; i < _screens.Count; i++)
        {
            if (_screens[i].Type != type) continue;
            _lastScreen = _screens[i];
            _lastScreen.Screen.Show();
            return;
        }
    }

    private void BlockTouches()
    {
        _inputBlocker.SetActive(true);
        _release ??= ReleaseTouches;
        _customTimer!.WaitAndDo(BlockDuration, _release);
    }

    private void ReleaseTouches() => _inputBlocker.SetActive(false);
}
