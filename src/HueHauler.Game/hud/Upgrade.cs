using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// The upgrade panel of the game screen: width, height and power for coins. It keeps judging the buttons on
/// every coin change, shown or not, because it also decides whether the arrow to the upgrade zone shows.
/// It never writes the balance: a purchase asks the coin counter through the hub.
/// </summary>
internal sealed class Upgrade : Behaviour
{
    internal Canvas _root = null!;
    internal BaseButton _scaleXButton = null!;
    internal BaseButton _scaleYButton = null!;
    internal BaseButton _powerButton = null!;
    internal Button _closeButton = null!;

    private CharacteristicsConfig? _config;
    private bool _isHaveUpgrade;
    private Action? _onChangeCurrency;

    /// <summary>The panel is shown exactly while its canvas is enabled.</summary>
    public bool IsShown => _root.Enabled;

    /// <summary>Whether the last refresh found something to buy.</summary>
    public bool IsHaveUpgrade => _isHaveUpgrade;

    protected override void Awake()
    {
        _scaleXButton.Subscribe(OnScaleXButtonClick);
        _scaleYButton.Subscribe(OnScaleYButtonClick);
        _powerButton.Subscribe(OnPowerButtonClick);
        _closeButton.OnClick.AddListener(OnCloseButtonClick);
    }

    protected override void OnEnable()
    {
        _onChangeCurrency ??= OnAddCurrency;
        Hub.ChangeCurrency += _onChangeCurrency;
    }

    protected override void OnDisable() => Hub.ChangeCurrency -= _onChangeCurrency;

    protected override void Start()
    {
        _config = GameFlow.Instance!._configs.CharacteristicsConfig;
        UpdateButtons();
    }

    public void Show()
    {
        _root.Enabled = true;
        UpdateButtons();
    }

    public void Hide() => _root.Enabled = false;

    public void UpdateButtons()
    {
        _isHaveUpgrade = false;
        SetButtonState(_scaleXButton, Config.GetScaleXCoast(), GameValues.GetXScaleBucketLvl());
        SetButtonState(_scaleYButton, Config.GetScaleYCoast(), GameValues.GetYScaleBucketLvl());
        SetButtonState(_powerButton, Config.GetPowerCoast(), GameValues.GetPowerLvl());
        var pointers = GameFlow.Instance!._pointers;
        if (_isHaveUpgrade) pointers.ShowUpgradeArrow();
        else pointers.HideUpgradeArrow();
    }

    // Shown before the first frame (a restored level can start in the zone), the tuning is taken on first use.
    private CharacteristicsConfig Config => _config ??= GameFlow.Instance!._configs.CharacteristicsConfig;

    public void SetButtonState(BaseButton button, int cost, int level)
    {
        bool below = level < Config.MaxLevelUpgrade;
        if (IsCanBuy(cost) && below)
        {
            button.SetState(ButtonState.On, cost, level);
            _isHaveUpgrade = true;
        }
        else if (below) button.SetState(ButtonState.Off, cost, level);
        else button.SetState(ButtonState.Max, cost, level);
    }

    public void OnAddCurrency() => UpdateButtons();

    public void OnScaleXButtonClick()
    {
        if (!BuyUpgrade(Config.GetScaleXCoast())) return;
        GameValues.IncreaseXScaleBucketLvl();
        UpdateButtons();
    }

    public void OnScaleYButtonClick()
    {
        if (!BuyUpgrade(Config.GetScaleYCoast())) return;
        GameValues.IncreaseYScaleBucketLvl();
        UpdateButtons();
    }

    public void OnPowerButtonClick()
    {
        if (!BuyUpgrade(Config.GetPowerCoast())) return;
        GameValues.IncreasePowerLvl();
        UpdateButtons();
    }

    public void OnCloseButtonClick() => Hub.RaiseHideUpgrade();

    /// <summary>Asks the coin counter to take the price; without a counter to take it, nothing is bought.</summary>
    public static bool BuyUpgrade(int cost)
    {
        if (!IsCanBuy(cost)) return false;
        if (!Hub.HasRemoveCurrencyListeners) return false;
        Hub.RaiseRemoveCurrency(cost);
        return true;
    }

    public static bool IsCanBuy(int cost) => GameValues.GetCurrency() >= cost;
}
