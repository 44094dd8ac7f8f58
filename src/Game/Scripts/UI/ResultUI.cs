using System.Collections;
using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>The two result screens: each awards its reward, stores it, and offers a replay.</summary>
public class ResultUI : Component, IWired<ResultUIParts>
{
    public const string SCENE_NAME = "zentra";
    private const float RELOAD_DELAY = 0.5f;

    private readonly CallbackList _onChangeCurrency = new();
    private readonly CallbackList<bool> _onShowResult = new();
    private int _rewardTimeUpMoney = 600;
    private int _rewardTimeUpDiamond = 3;
    private int _rewardDieMoney = 100;

    /// <summary>Raised after a reward has been stored.</summary>
    public CallbackList OnChangeCurrency => _onChangeCurrency;

    /// <summary>Raised last when a result screen opens: true for the won round, false for the lost one.</summary>
    public CallbackList<bool> OnShowResult => _onShowResult;

    public int RewardTimeUpMoney => _rewardTimeUpMoney;

    public int RewardTimeUpDiamond => _rewardTimeUpDiamond;

    public int RewardDieMoney => _rewardDieMoney;

    /// <summary>Scene wiring of both result screens.</summary>
    public void Configure(ResultUIParts parts) => Parts = parts;

    /// <summary>Both screens and their labels, given by the scene before Awake.</summary>
    public ResultUIParts Parts { get; private set; } = null!;

    /// <summary>Reward amounts from the content data.</summary>
    public void ConfigureRewards(int timeUpMoney, int timeUpDiamond, int dieMoney)
    {
        _rewardTimeUpMoney = timeUpMoney;
        _rewardTimeUpDiamond = timeUpDiamond;
        _rewardDieMoney = dieMoney;
    }

    /// <summary>The won round: shows the 1-based rank; the reward does not depend on it.</summary>
    public void ShowTimeUpView(int rank)
    {
        SetText(Parts.RankText, rank);
        SetText(Parts.TimeUpGoldText, _rewardTimeUpMoney);
        SetText(Parts.TimeUpDiamondText, _rewardTimeUpDiamond);
        Parts.TimeUpView.SetActive(true);
        Currency.AddMoney(_rewardTimeUpMoney);
        Currency.AddDiamond(_rewardTimeUpDiamond);
        if (_onChangeCurrency.HasSubscribers) _onChangeCurrency.Raise();
        if (_onShowResult.HasSubscribers) _onShowResult.Raise(true);
    }

    /// <summary>The lost round: shows the level as the labels show it.</summary>
    public void ShowDieView(int level)
    {
        SetText(Parts.LevelText, level);
        SetText(Parts.DieGoldText, _rewardDieMoney);
        Parts.DieView.SetActive(true);
        Currency.AddMoney(_rewardDieMoney);
        if (_onChangeCurrency.HasSubscribers) _onChangeCurrency.Raise();
        if (_onShowResult.HasSubscribers) _onShowResult.Raise(false);
    }

    /// <summary>Wired to the replay control of the result screens.</summary>
    public void Replay() => StartRoutine(ReloadRoutine());

    private static IEnumerator ReloadRoutine()
    {
        yield return new WaitForSeconds(RELOAD_DELAY);
        SceneManager.LoadScene(SCENE_NAME);
    }

    private static void SetText(Text label, int value) => label.Value = value.ToString(CultureInfo.InvariantCulture);
}
