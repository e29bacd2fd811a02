using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Hud;

/// <summary>
/// The upgrade panel of the game screen: a button per upgrade of the table, in its slot, for coins. It keeps
/// judging the buttons on every coin change, shown or not, because it also decides whether the arrow to the
/// upgrade zone shows.
/// It never writes the balance: a purchase asks the coin counter through the hub.
/// </summary>
internal sealed class Upgrade : Behaviour
{
    internal Canvas _root = null!;
    /// <summary>The purchase buttons, one per upgrade, by slot.</summary>
    internal BaseButton[] _buttons = null!;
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
        foreach (var u in UpgradeTable.All) _buttons[u.Slot].Subscribe(() => OnButtonClick(u));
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
        var all = UpgradeTable.All;
        for (int i = 0; i < all.Count; i++) SetButtonState(_buttons[i], Config.Price(all[i]), GameValues.Level(all[i]), Config.TopLevel(all[i]));
        var pointers = GameFlow.Instance!._pointers;
        if (_isHaveUpgrade) pointers.ShowUpgradeArrow();
        else pointers.HideUpgradeArrow();
    }

    // Shown before the first frame (a restored level can start in the zone), the tuning is taken on first use.
    private CharacteristicsConfig Config => _config ??= GameFlow.Instance!._configs.CharacteristicsConfig;

    public void SetButtonState(BaseButton button, int cost, int level, int top)
    {
        bool below = level < top;
        if (IsCanBuy(cost) && below)
        {
            button.SetState(ButtonState.On, cost, level);
            _isHaveUpgrade = true;
        }
        else if (below) button.SetState(ButtonState.Off, cost, level);
        else button.SetState(ButtonState.Max, cost, level);
    }

    public void OnAddCurrency() => UpdateButtons();

    public void OnButtonClick(UpgradeKind upgrade)
    {
        if (!BuyUpgrade(Config.Price(upgrade))) return;
        GameValues.Increase(upgrade);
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
