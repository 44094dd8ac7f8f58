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
        CharacterBase killer = rig.Spawner.AIList.First(r => r.SceneObject.ActiveSelf);
        while (killer.CharacterLevel < 6) killer.AddXp(1e6f);
        rig.World.Step(WorldSteps.Frame);
        int rankBefore = rig.FindAny<LeaderBoard>().PlayerRank + 1;

        ZentraRig.Kill(rig.Player, killer.Transform);
        // The kill's experience may raise the eater a level before the screen shows: it struck at Lv. 7.
        killer.AddXp(1e6f);

        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
        rig.World.Step(WorldSteps.Frame);
        Assert.True(killer.CharacterLevel > 6);
        Assert.Equal("Eaten by " + killer.Name + ", Lv. 7", rig.TextOf("DieView", "EatenBy"));
        Assert.Equal((rig.Player.CharacterLevel + 1).ToString(CultureInfo.InvariantCulture), rig.TextOf("DieView", "Value"));
        Assert.Equal(rankBefore.ToString(CultureInfo.InvariantCulture), rig.TextOf("DieView", "DieRank"));
        Assert.Equal("100", rig.TextOf("DieView", "GoldReward"));
        Assert.Equal(Currency.Money.ToString(CultureInfo.InvariantCulture), rig.TextOf("DieView", "TotalMoney"));
        Assert.Equal("100", rig.TextOf("DieView", "TotalMoney"));
        Assert.Equal("0", rig.TextOf("DieView", "TotalDiamond"));
    }

    [Fact]
    public void A_win_shows_rank_money_diamonds_the_next_stage_and_the_totals()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        Assert.True(rig.RunUntil(() => rig.Stage.IsBossStart, 32f));
        ZentraRig.Kill(rig.Stage.boss!, rig.Player.Transform);

        Assert.True(rig.RunUntil(() => rig.Named("TimeUpView").ActiveSelf, 2f));
        rig.World.Step(WorldSteps.Frame);
        Assert.Equal((rig.FindAny<LeaderBoard>().PlayerRank + 1).ToString(CultureInfo.InvariantCulture), rig.TextOf("TimeUpView", "Value"));
        Assert.Equal(("600", "3"), (rig.TextOf("TimeUpView", "GoldReward"), rig.TextOf("TimeUpView", "DiamondReward")));
        Assert.Equal("2", rig.TextOf("TimeUpView", "NextStage"));
        Assert.Equal(("600", "3"), (rig.TextOf("TimeUpView", "TotalMoney"), rig.TextOf("TimeUpView", "TotalDiamond")));
    }

    [Fact]
    public void A_player_no_character_killed_reads_just_eaten()
        => Assert.Equal("Eaten", ResultSummary.EatenByLine(null, 3));
}
