using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// What a result screen tells beyond its reward: who ate the player and its rank then, or the
/// stage that comes next, and the saved totals. Filled after the frame's result callbacks, so the
/// totals and the stage are the ones just saved.
/// </summary>
public sealed class ResultSummary : Component
{
    private ResultUI? _result;
    private bool _forWin;
    private CharacterBase? _player;
    private LeaderBoard? _board;
    private Text? _eatenBy;
    private Text? _rank;
    private Text? _nextStage;
    private float? _nextStageFontSize;
    private Text? _money;
    private Text? _diamond;
    private bool _pending;

    /// <param name="forWin">True for the won round's screen, false for the lost one's.</param>
    /// <param name="eatenBy">"Eaten by …" on the lost screen; null on the won one.</param>
    /// <param name="rank">The player's rank at that moment; null when the screen shows it already.</param>
    /// <param name="nextStage">The stage the next round plays; null on the lost screen.</param>
    public void Configure(ResultUI result, bool forWin, CharacterBase player, LeaderBoard board,
        Text? eatenBy, Text? rank, Text? nextStage, Text money, Text diamond)
    {
        _result = result;
        _forWin = forWin;
        _player = player;
        _board = board;
        _eatenBy = eatenBy;
        _rank = rank;
        _nextStage = nextStage;
        _money = money;
        _diamond = diamond;
        _result.OnShowResult.Subscribe(OnShowResult);
    }

    protected override void OnDestroy()
    {
        if (_result != null) _result.OnShowResult.Unsubscribe(OnShowResult);
    }

    private void OnShowResult(bool won)
    {
        if (won == _forWin) _pending = true;
    }

    protected override void LateUpdate()
    {
        if (!_pending) return;
        _pending = false;
        if (_eatenBy != null) _eatenBy.Value = EatenByLine(_player != null ? _player.Killer : null);
        if (_rank != null && _board != null) _rank.Value = (_board.PlayerRank + 1).ToString(CultureInfo.InvariantCulture);
        if (_nextStage != null)
        {
            _nextStageFontSize ??= _nextStage.FontSize;
            NumberFit.Show(_nextStage, Math.Max(0, DeviceStore.GetInt(StageManager.STAGE, 0)) + 1L, _nextStageFontSize.Value);
        }
        if (_money != null) _money.Value = Currency.Money.ToString(CultureInfo.InvariantCulture);
        if (_diamond != null) _diamond.Value = Currency.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    public static string EatenByLine(CharacterBase? killer)
        => killer != null && killer.Name.Length > 0 ? "Eaten by " + killer.Name : "Eaten";
}
