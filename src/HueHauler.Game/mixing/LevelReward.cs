using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Mixing;

/// <summary>
/// Pays a result screen's coins each time the screen shows: the win reward on the win screen, the fail reward
/// elsewhere. Straight into the store, so the coin displays do not jump while the review runs.
/// </summary>
internal sealed class LevelReward : Behaviour
{
    public BaseScreen ownerScreen = null!;
    public Text tmpText = null!;
    public LevelRewardConfig levelRewardConfig = null!;
    internal readonly string _preText = "+";
    internal int _reward;

    private Action? _onShow;

    protected override void Awake()
    {
        _onShow = OnShow;
        ownerScreen.ShowScreen += _onShow;
    }

    protected override void OnDestroy()
    {
        if (ownerScreen == null || _onShow == null) return;
        ownerScreen.ShowScreen -= _onShow;
    }

    public void OnShow()
    {
        // On a win the level number has already moved on, so the reward is for the next level's index.
        var flow = GameFlow.Instance;
        if (ownerScreen is WinScreen && flow != null && flow.IsReplay)
        {
            // A replay pays only for new stars, which the win itself has paid already.
            _reward = flow.ReplayCoins;
            tmpText.Value = _preText + _reward.ToString(CultureInfo.InvariantCulture);
            return;
        }

        int reward = ownerScreen is WinScreen ? levelRewardConfig.GetWinReward() : levelRewardConfig.GetFailReward();
        _reward = reward;
        tmpText.Value = _preText + reward.ToString(CultureInfo.InvariantCulture);
        GameValues.AddCurrency(reward);
        // Written at once, so a process killed during or after the review keeps the reward.
        GameValues.SavePlayerDataNow();
    }
}
