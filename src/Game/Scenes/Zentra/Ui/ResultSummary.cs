using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// What a result screen tells beyond its reward: who ate the player (and at what level) and the player's rank then, or the
/// stage that comes next, and the saved totals. Filled after the frame's result callbacks, so the
/// totals and the stage are the ones just saved.
/// </summary>
public sealed class ResultSummary : Component, IWired<ResultSummaryParts>
{
    private bool _forWin;
    // The lost round's screen names the eater and the rank; the won round's the next stage.
    private Text? _eatenBy;
    private Text? _rank;
    private Text? _nextStage;
    private BossFightStats? _bossFight;
    private Text[] _bossLines = [];
    private float? _nextStageFontSize;
    private bool _pending;

    public ResultSummaryParts Parts { get; private set; } = null!;

    public void Configure(ResultSummaryParts parts)
    {
        Parts = parts;
        parts.Result.OnShowResult.Subscribe(OnShowResult);
    }

    /// <summary>The lost round's screen: who ate the player, and its rank at that moment.</summary>
    public ResultSummary ForLoss(Text eatenBy, Text rank)
    {
        _forWin = false;
        _eatenBy = eatenBy;
        _rank = rank;
        return this;
    }

    /// <summary>The won round's screen: the stage the next round plays.</summary>
    public ResultSummary ForWin(Text nextStage)
    {
        _forWin = true;
        _nextStage = nextStage;
        return this;
    }

    /// <summary>The lost round's screen after a boss fight: both levels at the walk-in and what wins, in place of the eater.</summary>
    public void ConfigureBossLesson(BossFightStats bossFight, Text[] lines)
    {
        _bossFight = bossFight;
        _bossLines = lines;
        foreach (Text line in lines) line.Value = "";
    }

    protected override void OnDestroy() => Parts.Result.OnShowResult.Unsubscribe(OnShowResult);

    private void OnShowResult(bool won)
    {
        if (won == _forWin) _pending = true;
    }

    protected override void LateUpdate()
    {
        if (!_pending) return;
        _pending = false;
        if (_eatenBy != null) _eatenBy.Value = EatenByLine(Parts.Player.Killer, Parts.Player.KillerLevel);
        if (_bossFight?.Report() is { Outcome: RoundReport.Lost } fight && _bossLines.Length == BossLineCount)
        {
            if (_eatenBy != null) _eatenBy.Value = "";
            string[] lines = BossLossLines(fight.Name, fight.Level, fight.PlayerLevel);
            for (int i = 0; i < lines.Length; i++) _bossLines[i].Value = lines[i];
        }
        else
        {
            foreach (Text line in _bossLines) line.Value = "";
        }
        if (_rank != null) _rank.Value = (Parts.Board.PlayerRank + 1).ToString(CultureInfo.InvariantCulture);
        if (_nextStage != null)
        {
            _nextStageFontSize ??= _nextStage.FontSize;
            NumberFit.Show(_nextStage, Math.Max(0, DeviceStore.GetInt(StageManager.STAGE, 0)) + 1L, _nextStageFontSize.Value);
        }
        Parts.Money.Value = Currency.Money.ToString(CultureInfo.InvariantCulture);
        Parts.Diamond.Value = Currency.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// "Grumblor was Lv. 8, you Lv. 5: grow bigger before the clock runs out": levels as shown, both
    /// as they were when the boss walked in.
    /// </summary>
    public static string BossLossLine(string boss, int bossLevel, int playerLevel) => string.Join(" ", BossLossLines(boss, bossLevel, playerLevel));

    /// <summary>Lines of the boss line on the result card.</summary>
    public const int BossLineCount = 3;

    /// <summary>The boss line as the card shows it, in lines short enough for any boss name and level.</summary>
    public static string[] BossLossLines(string boss, int bossLevel, int playerLevel) =>
    [
        string.Create(CultureInfo.InvariantCulture, $"{boss} was Lv. {bossLevel},"),
        string.Create(CultureInfo.InvariantCulture, $"you Lv. {playerLevel}: grow bigger"),
        "before the clock runs out",
    ];

    /// <summary>
    /// "Eaten by Noodle, Lv. 7": names may repeat, so the eater's level (0-based, as it was when it
    /// struck) tells which one it was.
    /// </summary>
    public static string EatenByLine(CharacterBase? killer, int killerLevel)
        => killer != null && killer.Name.Length > 0
            ? "Eaten by " + killer.Name + ", Lv. " + (killerLevel + 1).ToString(CultureInfo.InvariantCulture)
            : "Eaten";
}
