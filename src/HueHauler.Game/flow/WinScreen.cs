using System.Collections;
using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Hud;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Flow;

/// <summary>
/// The result screen after Next. Reviews the level's mixers one at a time: while the camera settles on a mixer
/// the canvas stays hidden, then a bar in the mixer's target colour fills to its match and pays each reward
/// threshold it reaches (rank points and a coin flight); the mixer's own figure counts up with the bar, so the
/// two never disagree. Next steps to the next mixer; after the last one,
/// Lobby, the level counter and the celebration show.
/// </summary>
internal sealed class WinScreen : BaseScreen
{
    public Button nextButton = null!;
    public Button lobbyButton = null!;
    internal GameObject _levelCounter = null!;
    internal Text _tmp = null!;
    public Button continueButton = null!;
    internal Image _image = null!;
    internal Template _pointerImage = null!;
    internal float _offsetTime = 1f;
    internal float _progressBarDuration = 1f;
    internal GameObject _vfx = null!;
    internal readonly List<RewardPointer> _rewardPointers = new();
    internal float _width;
    internal readonly List<ColorMixer> _colorMixers = new();
    internal readonly string _preText = "Color match - ";

    /// <summary>The three stars shown after the last mixer, and the delay between one filling and the next.</summary>
    internal StarRow _stars = null!;

    private Action? _hideElements;
    private Action? _showElements;
    private Action? _showNextElements;
    private Action? _showButtons;
    private string?[]? _percentTexts;
    private string?[]? _figureTexts;

    protected override void Awake()
    {
        _width = _image.GetComponent<RectTransform>()!.SizeDelta.X * 0.5f;
        _hideElements = HideElements;
        _showElements = ShowElements;
        _showNextElements = ShowNextElements;
        _showButtons = ShowButtons;
        nextButton.OnClick.AddListener(OnNextButtonClick);
        lobbyButton.OnClick.AddListener(OnLobbyClick);
        continueButton.OnClick.AddListener(OnContinueButtonClick);
    }

    public override void Show()
    {
        base.Show();
        StartRoutine(WaitAndDo(_offsetTime, _hideElements, _showElements));
    }

    public override void Hide()
    {
        base.Hide();
        if (_colorMixers.Count > 0 && _colorMixers[0]) _colorMixers[0].ShowFigure(null);
        _colorMixers.Clear();
        _vfx.SetActive(false);
        _stars.Clear();
    }

    public void HideElements() => _root.Enabled = false;

    public void ShowElements() => BeginReview(readLevel: true);

    public void ShowNextElements() => BeginReview(readLevel: false);

    private void BeginReview(bool readLevel)
    {
        // The screen was left while the view moved on: keep it hidden, it would take touches even faded out.
        if (!readLevel && _colorMixers.Count == 0) return;
        _root.Enabled = true;
        for (int i = 0; i < _rewardPointers.Count; i++) Destroy(_rewardPointers[i].GameObject);
        _rewardPointers.Clear();
        _levelCounter.SetActive(false);
        if (readLevel) _stars.Clear();

        if (readLevel)
        {
            _colorMixers.Clear();
            var level = GameFlow.Instance?._levelController.Level;
            if (level != null) _colorMixers.AddRange(level.Mixers);
        }

        // A level is made with at least one mixer; without one there is nothing to review.
        if (_colorMixers.Count == 0) return;

        var mixer = _colorMixers[0];
        for (int i = 0; i < mixer.Procents.Count; i++)
        {
            var pointer = _pointerImage.Instantiate(Scene, _root.Transform).GetComponent<RewardPointer>()!;
            var rect = pointer.RectTransform;
            float t = Math.Clamp(mixer.Procents[i].Procent / 100f, 0f, 1f);
            rect.AnchoredPosition = new Vector2(2f * _width * t - _width, rect.AnchoredPosition.Y);
            pointer.SetCurrencyText(mixer.Procents[i].Reward);
            _rewardPointers.Add(pointer);
        }

        _image.FillAmount = 0f;
        ShowPercent();
        float value = mixer.GetProcent() / 100f;
        StartRoutine(Wait(value, _progressBarDuration, _showButtons));
        nextButton.GameObject.SetActive(false);
        lobbyButton.GameObject.SetActive(false);
    }

    public void ShowButtons()
    {
        // Leaving the screen mid-fill empties the list: nothing is left to offer.
        if (_colorMixers.Count == 0) return;
        if (_colorMixers.Count > 1)
        {
            nextButton.GameObject.SetActive(true);
            lobbyButton.GameObject.SetActive(false);
        }
        else
        {
            nextButton.GameObject.SetActive(false);
            lobbyButton.GameObject.SetActive(true);
            _levelCounter.SetActive(true);
            _vfx.SetActive(true);
            var flow = GameFlow.Instance;
            if (flow != null) _stars.Fill(flow.WonStars, flow.BestStarsBefore, flow.LostPieces);
        }

        _colorMixers.RemoveAt(0);
    }

    public void OnNextButtonClick()
    {
        GameFlow.Instance?.NextMixer();
        StartRoutine(WaitAndDo(_offsetTime, _hideElements, _showNextElements));
    }

    public void OnLobbyClick() => GameFlow.Instance?.ResetLevel();

    public void OnContinueButtonClick() => GameFlow.Instance?.StartLevel();

    /// <summary>
    /// Fills the bar to <paramref name="value"/> over the duration, paying thresholds in list order, at most one a
    /// frame while it fills; the last step pays every one still due at the final fill, so none the bar passed is
    /// lost. A threshold the fill does not reach holds back the ones after it.
    /// </summary>
    public IEnumerator Wait(float value, float duration, Action? onComplete)
    {
        _image.FillAmount = 0f;
        _image.Color = _colorMixers[0].GetTargetColor();
        float timer = 0f;
        int next = 0;
        while (timer < duration)
        {
            timer += Scene.Time.DeltaTime;
            _image.FillAmount = Math.Clamp(timer / duration, 0f, 1f) * value;
            if (IsDue(next, ShowPercent())) Pay(next++);
            yield return null;
        }

        _image.FillAmount = value;
        int final = ShowPercent();
        while (IsDue(next, final)) Pay(next++);
        if (_colorMixers.Count > 0) _colorMixers[0].ShowFigure(null);
        onComplete?.Invoke();
    }

    // Reviewing can be cut short by leaving the screen; then nothing more is due.
    private bool IsDue(int index, int shown)
    {
        if (_colorMixers.Count == 0) return false;
        var procents = _colorMixers[0].Procents;
        return index < procents.Count && index < _rewardPointers.Count && shown >= procents[index].Procent;
    }

    private void Pay(int index)
    {
        // A replay's tiers are shown reached but pay nothing: only its new stars pay.
        if (GameFlow.Instance is { IsReplay: true })
        {
            _rewardPointers[index].Hide();
            return;
        }

        Hub.RaiseAddRankCurrency(_colorMixers[0].Procents[index].Reward);
        Hub.RaiseAddRankCurrencyAnimation(CoinMoveAnimation.WorldPosition(_rewardPointers[index].CoinRectTransform));
        _rewardPointers[index].Hide();
        // Written at once, so a process killed during the review keeps the points.
        GameValues.SavePlayerDataNow();
    }

    /// <summary>Calls <paramref name="onStart"/> at once and <paramref name="onComplete"/> once the duration has passed.</summary>
    public IEnumerator WaitAndDo(float duration, Action? onStart, Action? onComplete)
    {
        onStart?.Invoke();
        float timer = 0f;
        while (timer < duration)
        {
            timer += Scene.Time.DeltaTime;
            yield return null;
        }

        onComplete?.Invoke();
    }

    private int ShowPercent()
    {
        // The bar holds its fill within 0..1, so the figure is one of 101 texts, made once each.
        int shown = Mathx.RoundToInt(_image.FillAmount * 100f);
        _percentTexts ??= new string?[101];
        _figureTexts ??= new string?[101];
        _tmp.Value = _percentTexts[shown] ??= _preText + shown.ToString(CultureInfo.InvariantCulture) + "%";
        if (_colorMixers.Count > 0) _colorMixers[0].ShowFigure(_figureTexts[shown] ??= shown.ToString(CultureInfo.InvariantCulture) + "%");
        return shown;
    }
}
