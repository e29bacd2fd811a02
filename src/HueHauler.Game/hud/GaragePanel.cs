using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;

namespace HueHauler.Game.Hud;

/// <summary>
/// The lobby's garage: every item with its price, or the stars it waits for. A click buys an item the coins and
/// stars allow and puts it on; on an owned item it takes it on or off. A purchase is paid through the coin
/// counter and written at once, as an upgrade is.
/// </summary>
internal sealed class GaragePanel : Behaviour
{
    internal readonly List<GarageRow> _rows = new();
    internal Button _closeButton = null!;

    protected override void Awake()
    {
        _closeButton.OnClick.AddListener(Close);
        foreach (var row in _rows)
        {
            var r = row;
            row.Button.OnClick.AddListener(() => OnItemClick(r.Item));
        }
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.Escape)) Close();
    }

    public void OnItemClick(GarageItem item)
    {
        if (GameValues.Owns(item))
        {
            GameValues.Wear(item);
        }
        else if (GameValues.Unlocked(item) && Upgrade.BuyUpgrade(item.Price))
        {
            GameValues.AddGarageItem(item);
        }

        Refresh();
    }

    private void Refresh()
    {
        foreach (var row in _rows) row.Show();
    }
}
