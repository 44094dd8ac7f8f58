/*
 * Plays rounds to a death, a win or a lost boss fight and compares the texts of the end screen
 * with what the round did. The tests wait until DieView or TimeUpView is active, then step one
 * more frame before reading its labels. Values that may change after the kill, such as ranks and
 * levels, are taken beforehand. The last two tests call ResultSummary directly for its exact
 * wording.
 */
using System.Globalization;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class ResultSummaryTests
{
    [Fact]
    public void Eaten_says_who_ate_the_player_its_level_and_rank_then_the_money_and_the_totals()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(1f);
        // The loop below must stop at exactly 6, since levels count from 0 and the screen has to
        // say Lv. 7.
        CharacterBase killer = rig.Spawner.AIList.First(r => r.SceneObject.ActiveSelf);
        while (killer.CharacterLevel < 6) killer.AddXp(1e6f);
        rig.World.Step(WorldSteps.Frame);
        // PlayerRank counts from 0. It is read before the kill, because the screen must show the
        // rank the player had while alive.
        int rankBefore = rig.FindAny<LeaderBoard>().PlayerRank + 1;

        ZentraRig.Kill(rig.Player, killer.Transform);
        // The kill's experience may raise the eater a level before the screen shows: it struck at Lv. 7.
        killer.AddXp(1e6f);

        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
        rig.World.Step(WorldSteps.Frame);
        // Proves that the eater did grow after the strike; otherwise the Lv. 7 below would not
        // tell the level at the strike from the present one.
        Assert.True(killer.CharacterLevel > 6);
        Assert.Equal("Eaten by " + killer.Name + ", Lv. 7", rig.TextOf("DieView", "EatenBy"));
        Assert.Equal((rig.Player.CharacterLevel + 1).ToString(CultureInfo.InvariantCulture), rig.TextOf("DieView", "Value"));
        Assert.Equal(rankBefore.ToString(CultureInfo.InvariantCulture), rig.TextOf("DieView", "DieRank"));
        Assert.Equal("100", rig.TextOf("DieView", "GoldReward"));
        Assert.Equal(Currency.Money.ToString(CultureInfo.InvariantCulture), rig.TextOf("DieView", "TotalMoney"));
        // The total equals the reward of 100, so the round has to start with an empty purse.
        Assert.Equal("100", rig.TextOf("DieView", "TotalMoney"));
        Assert.Equal("0", rig.TextOf("DieView", "TotalDiamond"));
    }

    [Fact]
    public void A_win_shows_rank_money_diamonds_the_next_stage_and_the_totals()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        // Up to 32 seconds of play are allowed for the boss fight to begin.
        Assert.True(rig.RunUntil(() => rig.Stage.IsBossStart, 32f));
        ZentraRig.Kill(rig.Stage.boss!, rig.Player.Transform);

        Assert.True(rig.RunUntil(() => rig.Named("TimeUpView").ActiveSelf, 2f));
        rig.World.Step(WorldSteps.Frame);
        // Here the rank is read after the win, unlike in the death test, and still needs the 1
        // added.
        Assert.Equal((rig.FindAny<LeaderBoard>().PlayerRank + 1).ToString(CultureInfo.InvariantCulture), rig.TextOf("TimeUpView", "Value"));
        Assert.Equal(("600", "3"), (rig.TextOf("TimeUpView", "GoldReward"), rig.TextOf("TimeUpView", "DiamondReward")));
        Assert.Equal("2", rig.TextOf("TimeUpView", "NextStage"));
        Assert.Equal(("600", "3"), (rig.TextOf("TimeUpView", "TotalMoney"), rig.TextOf("TimeUpView", "TotalDiamond")));
    }

    [Fact]
    public void A_lost_boss_fight_says_both_levels_at_the_walk_in_and_what_wins()
    {
        using var rig = new ZentraRig();
        ZentraBossFightTests.StartBossFight(rig, shownLevel: 5);
        // Taken before the fight runs on, as the line must keep the levels from its start.
        int bossLevel = rig.Stage.boss!.CharacterLevel + 1;
        string boss = rig.Stage.boss.Name;
        // Growing in the fight changes nothing: the line tells the levels the boss walked in on.
        rig.Run(1.2f);
        rig.Player.AddXp(30f);
        ZentraRig.Kill(rig.Player, rig.Stage.boss.Transform);

        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
        rig.World.Step(WorldSteps.Frame);
        string[] lines = [rig.TextOf("DieView", "BossLine0"), rig.TextOf("DieView", "BossLine1"), rig.TextOf("DieView", "BossLine2")];
        // The sentence is split over three labels. Joining them with single spaces gives the exact
        // text only if no label is empty and none keeps a space at its break.
        Assert.Equal($"{boss} was Lv. {bossLevel}, you Lv. 5: grow bigger before the clock runs out", string.Join(" ", lines));
        // A loss to the boss is told by the boss line alone, so the eater's label stays empty.
        Assert.Equal("", rig.TextOf("DieView", "EatenBy"));
    }

    [Fact]
    public void A_death_before_the_boss_fight_has_no_boss_line()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(1f);
        CharacterBase killer = rig.Spawner.AIList.First(r => r.SceneObject.ActiveSelf);
        ZentraRig.Kill(rig.Player, killer.Transform);

        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
        rig.World.Step(WorldSteps.Frame);
        Assert.StartsWith("Eaten by ", rig.TextOf("DieView", "EatenBy"));
        Assert.All(new[] { "BossLine0", "BossLine1", "BossLine2" }, l => Assert.Equal("", rig.TextOf("DieView", l)));
    }

    /// <summary>
    /// The levels passed in are already the shown ones: 8 and 5 are printed without adding 1.
    /// </summary>
    [Fact]
    public void The_boss_line_reads_as_one_sentence()
        => Assert.Equal("Grumblor was Lv. 8, you Lv. 5: grow bigger before the clock runs out", ResultSummary.BossLossLine("Grumblor", 8, 5));

    /// <summary>
    /// Without a killer's name the level is dropped as well, so the 3 must not appear.
    /// </summary>
    [Fact]
    public void A_player_no_character_killed_reads_just_eaten()
        => Assert.Equal("Eaten", ResultSummary.EatenByLine(null, 3));
}
