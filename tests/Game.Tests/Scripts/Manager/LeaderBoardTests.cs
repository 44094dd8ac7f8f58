using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

public sealed class LeaderBoardTests
{
    // Rival levels are distinct so the order is fixed; "P" is the player, "Rn" the rival of level n.
    [Theory]
    [InlineData(new[] { 1, 2 }, 3, new[] { "P", "R2", "R1" }, 1)]
    [InlineData(new[] { 3, 1 }, 2, new[] { "R3", "P", "R1" }, 2)]
    [InlineData(new[] { 2 }, 1, new[] { "R2", "P" }, 2)]
    [InlineData(new[] { 4, 3, 2, 5 }, 1, new[] { "R5", "R4", "R3", "5th" }, 5)]
    public void The_rows_show_the_top_three_and_the_players_own_row_below_third(int[] rivalLevels, int playerLevel, string[] expected, int rank)
    {
        using var rig = new RankingRig(rivalLevels.Length);
        rig.StartPlay();
        List<AIController> rivals = rig.Rivals;
        for (int i = 0; i < rivals.Count; i++) RankingRig.RaiseTo(rivals[i], rivalLevels[i]);
        rig.Player.SetLevelNow(playerLevel);
        rig.Step();

        string Resolve(string e) => e == "P" ? "Player" : e.StartsWith('R') ? rivals.Single(r => r.CharacterLevel == int.Parse(e[1..], CultureInfo.InvariantCulture)).Name : e;
        Assert.Equal(expected.Select(Resolve).ToArray(), rig.ShownNames());
        Assert.Equal(rank, rig.Manager.GetPlayerRank());
        Assert.Equal(rank - 1, rig.Board.PlayerRank);
        Assert.Equal(rivalLevels.Append(playerLevel).Max(), LeaderBoardManager.TopLevel);
        for (int row = 0; row < 3; row++)
        {
            bool isPlayer = row == rank - 1;
            Assert.Equal(isPlayer ? RankingRig.PlayerSprite : RankingRig.EnemySprite, rig.Backgrounds[row].Sprite);
            Assert.Equal(isPlayer ? RankingRig.PlayerColor : Color.White, rig.Backgrounds[row].Color);
        }
    }

    [Fact]
    public void Falling_from_first_to_second_moves_the_highlight_and_rising_past_third_hides_the_own_row()
    {
        using var rig = new RankingRig(4);
        rig.StartPlay();
        List<AIController> rivals = rig.Rivals;
        rig.Player.SetLevelNow(2);
        rig.Step();
        Assert.Equal(RankingRig.PlayerSprite, rig.Backgrounds[0].Sprite);

        RankingRig.RaiseTo(rivals[0], 3);
        rig.Step();
        // Sprite and colour must both be reset on the row the player left, or two rows would look
        // highlighted.
        Assert.Equal((RankingRig.EnemySprite, Color.White), (rig.Backgrounds[0].Sprite, rig.Backgrounds[0].Color));
        Assert.Equal((RankingRig.PlayerSprite, RankingRig.PlayerColor), (rig.Backgrounds[1].Sprite, rig.Backgrounds[1].Color));
        Assert.Equal(new[] { rivals[0].Name, "Player" }, rig.ShownNames().Take(2));

        // Down to 5th and back to 1st: the own row comes and goes, no top row keeps the highlight.
        for (int i = 1; i < 4; i++) RankingRig.RaiseTo(rivals[i], 3 + i);
        // The rivals now stand at 3, 4, 5 and 6 against the player's 2.
        rig.Step();
        Assert.Equal("5th", rig.Labels[3].Value);
        Assert.All(rig.Backgrounds.Take(3), b => Assert.Equal(RankingRig.EnemySprite, b.Sprite));
        rig.Player.SetLevelNow(9);
        rig.Step();
        Assert.False(rig.Backgrounds[3].SceneObject.ActiveSelf);
        Assert.Equal("Player", rig.Labels[0].Value);
        Assert.Equal(RankingRig.PlayerSprite, rig.Backgrounds[0].Sprite);
    }

    [Fact]
    public void A_rival_killed_and_waiting_in_the_pool_keeps_its_score_and_stays_listed()
    {
        using var rig = new RankingRig(2);
        rig.StartPlay();
        AIController best = rig.Rivals[0];
        RankingRig.RaiseTo(best, 4);
        rig.Player.SetLevelNow(2);
        rig.Step();

        best.TakeDamage(1e6f, rig.Player.Transform, out bool died);
        rig.PlayerRig.Rig.StepFor(0.5f);

        Assert.True(died);
        Assert.False(best.SceneObject.ActiveSelf);
        // Two starting rivals plus the replacement for the dead one, which keeps its entry.
        Assert.Equal(3, rig.Spawner.AIList.Count);
        Assert.Equal(best.Name, rig.Labels[0].Value);
        Assert.Equal(4, LeaderBoardManager.TopLevel);
        // The dead rival's level 4 still outranks the player's 2.
        Assert.Equal(2, rig.Manager.GetPlayerRank());
    }

    [Fact]
    public void Nothing_is_ranked_before_play_starts_so_the_last_top_level_stands()
    {
        using var rig = new RankingRig(3);
        // A value that no level in this test reaches, so any ranking before play would overwrite
        // it visibly.
        LeaderBoardManager.TopLevel = 6;
        rig.Player.SetLevelNow(2);
        rig.Step(3);

        Assert.Equal(6, LeaderBoardManager.TopLevel);
        // The board reports -1 until a first ranking has been shown.
        Assert.Equal(-1, rig.Board.PlayerRank);
        Assert.All(rig.Backgrounds, b => Assert.True(b.SceneObject.ActiveSelf));

        rig.StartPlay();
        // No step comes between, so StartPlay itself must rank at once.
        Assert.Equal(2, LeaderBoardManager.TopLevel);
    }

    [Fact]
    public void A_board_with_fewer_than_four_rows_reports_once_and_leaves_its_rows_alone()
    {
        var world = new World();
        using CaptureLogSink log = Log.Capture();
        var canvas = new SceneObject("LeaderBoard");
        var labels = new List<Text>();
        var backgrounds = new List<Image>();
        // Three rows are one short of the four the board needs.
        for (int i = 0; i < 3; i++)
        {
            var row = new SceneObject("Row" + i, canvas.Transform);
            backgrounds.Add(row.AddComponent<Image>());
            labels.Add(WorldSteps.NewText("Name" + i, row.Transform));
        }
        LeaderBoard board = canvas.AddComponent<LeaderBoard>();
        ClipPlayer show = canvas.AddComponent<ClipPlayer>();
        show.AddClip("Show", 0.35f);
        board.Configure(new LeaderBoardParts(labels, backgrounds, "enemy", "player", new Color(1, 0, 0), show, canvas.AddComponent<RectTransform>()));

        board.ShowLeaderBoard(new List<string> { "a" }, null, null, default, 7);
        // The same call again proves that the error is logged once and not on each update.
        board.ShowLeaderBoard(new List<string> { "a" }, null, null, default, 7);

        Assert.Single(log.Errors);
        // One name was passed for three rows, yet none is hidden, because the board gives up
        // before touching them.
        Assert.All(backgrounds, b => Assert.True(b.SceneObject.ActiveSelf));
        // A further frame must also pass without an exception.
        world.Step(WorldSteps.Frame);
    }
}
