/*
 * Checks that the result screens show the right values, pay rewards, refresh the currency display
 * and save the totals. The constructor registers a scene factory, installs a file-backed store and
 * loads the scene, in that order, because loading needs the other two. Each load runs
 * Screens.Build and replaces _screens, so after a replay the field refers to the new scene.
 * Rewards go from ResultUI into Currency, and the display follows through the OnChangeCurrency
 * event.
 */
using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scripts.UI;

/// <summary>The result screens against a stand-in "zentra" scene and a save file on disk.</summary>
public sealed class ResultAndCurrencyTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own file, since xUnit creates a new instance of the class per
    /// test; saved totals therefore do not leak between tests.
    /// </summary>
    private readonly string _saveFile = Path.Combine(Path.GetTempPath(), $"blobwick-results-{Guid.NewGuid():N}.json");
    private readonly World _world = new();
    private Screens _screens = null!;

    public ResultAndCurrencyTests()
    {
        SceneRegistry.Register(ResultUI.SCENE_NAME, _ => _screens = Screens.Build());
        DeviceStore.Current = new PersistentStore(_saveFile);
        _world.LoadSceneNow(ResultUI.SCENE_NAME);
        _world.Step(WorldSteps.Frame);
    }

    /// <summary>
    /// File.Delete does not throw when the file is absent, so a test that saved nothing still
    /// cleans up.
    /// </summary>
    public void Dispose() => File.Delete(_saveFile);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Time_up_shows_the_rank_and_awards_the_same_whatever_the_rank(int rank)
    {
        _screens.Result.ShowTimeUpView(rank);

        Assert.Equal(rank.ToString(CultureInfo.InvariantCulture), _screens.Rank.Value);
        Assert.Equal(("600", "3"), (_screens.TimeUpGold.Value, _screens.TimeUpDiamond.Value));
        Assert.True(_screens.TimeUpView.ActiveSelf);
        Assert.False(_screens.DieView.ActiveSelf);
        Assert.Equal((600, 3), (Currency.Money, Currency.Diamond));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_a_screen_tells_which_one_after_the_reward_is_stored(bool won)
    {
        var seen = new List<(bool Won, int Money, bool Shown)>();
        // Takes a snapshot inside the callback. Checking money and view afterwards could not tell
        // whether they were set before or after the event was raised.
        _screens.Result.OnShowResult.Subscribe(w => seen.Add((w, Currency.Money, (w ? _screens.TimeUpView : _screens.DieView).ActiveSelf)));

        if (won) _screens.Result.ShowTimeUpView(1);
        else _screens.Result.ShowDieView(3);

        Assert.Equal((won, won ? 600 : 100, true), Assert.Single(seen));
    }

    [Fact]
    public void Totals_grow_with_each_result_and_survive_a_replay()
    {
        Assert.Equal(("0", "0"), _screens.Totals());

        // Hidden on purpose, so the next check proves that showing a result brings the display
        // back.
        _screens.CurrencyUI.Hide();
        _screens.Result.ShowTimeUpView(2);
        Assert.True(_screens.CurrencyUI.SceneObject.ActiveSelf);
        Assert.Equal(("600", "3"), _screens.Totals());

        // Two identical calls pay twice: 600 + 100 + 100 = 800 gold. Dying pays no diamonds, so
        // these stay at 3.
        _screens.Result.ShowDieView(5);
        _screens.Result.ShowDieView(5);
        Assert.Equal(("5", "100"), (_screens.Level.Value, _screens.DieGold.Value));
        Assert.Equal(("800", "3"), _screens.Totals());

        // Keeps the old screens, because the reload overwrites _screens.
        Screens before = _screens;
        before.Result.Replay();
        // Replay is delayed: the old scene must survive 0.45 s and be gone by 0.55 s.
        _world.Run(0.45f);
        Assert.False(before.Result.IsDestroyed);
        _world.Run(0.1f);
        Assert.True(before.Result.IsDestroyed);
        Assert.NotSame(before, _screens);
        Assert.False(_screens.TimeUpView.ActiveSelf);
        Assert.Equal(("800", "3"), _screens.Totals());

        // Opens the same file in a second store, so the values must come from disk and not from
        // the first store's memory.
        var reopened = new PersistentStore(_saveFile);
        Assert.Equal((800, 3), (reopened.GetInt(Currency.MONEY), reopened.GetInt(Currency.DIAMOND)));
    }

    /// <summary>The two result screens and the currency display, wired as the scene does.</summary>
    private sealed record Screens(
        ResultUI Result, CurrencyUI CurrencyUI, SceneObject TimeUpView, Text Rank, Text TimeUpGold, Text TimeUpDiamond,
        SceneObject DieView, Text Level, Text DieGold, Text Money, Text Diamond)
    {
        public (string, string) Totals() => (Money.Value, Diamond.Value);

        public static Screens Build()
        {
            var canvas = new SceneObject("Canvas");
            var timeUp = new SceneObject("TimeUpView", canvas.Transform);
            var die = new SceneObject("DieView", canvas.Transform);
            // Both views start hidden, so an active one must have been opened by a ShowTimeUpView
            // or ShowDieView call.
            timeUp.SetActive(false);
            die.SetActive(false);
            ResultUI result = canvas.AddComponent<ResultUI>();
            Text rank = WorldSteps.NewText("Rank", timeUp.Transform), gold = WorldSteps.NewText("Gold", timeUp.Transform);
            Text diamond = WorldSteps.NewText("Diamond", timeUp.Transform);
            Text level = WorldSteps.NewText("Level", die.Transform), dieGold = WorldSteps.NewText("Gold", die.Transform);
            result.Configure(new ResultUIParts(timeUp, rank, gold, diamond, die, level, dieGold));

            var display = new SceneObject("Currency", canvas.Transform);
            Text money = WorldSteps.NewText("Money", display.Transform), diamonds = WorldSteps.NewText("Diamonds", display.Transform);
            CurrencyUI currency = display.AddComponent<CurrencyUI>();
            currency.Configure(new CurrencyUIParts(money, diamonds));
            // Without this subscription the totals on display would not follow new rewards.
            result.OnChangeCurrency.Subscribe(currency.UpdateText);
            return new Screens(result, currency, timeUp, rank, gold, diamond, die, level, dieGold, money, diamonds);
        }
    }
}
