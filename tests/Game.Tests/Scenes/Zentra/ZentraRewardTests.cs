/*
 * Plays rounds to their end in the full scene and checks what outlives them: money, diamonds and
 * stage in the device store, and the top level across a replay. The reward test goes from a kill
 * to the result view, the stored values, a second reading from disk, then the replay and the
 * reloaded labels. The old GameManager is held across the press, because its destruction is the
 * sign that the scene was reloaded. The last test begins from an unreadable save instead of a
 * played round.
 */
using System.Globalization;
using System.Text.Json;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public class ZentraRewardTests
{
    /// <summary>
    /// A win moves the stored stage from 0 to 1 and a loss leaves it at 0. The stage label shows
    /// one more, so it reads 2 or 1 after the replay.
    /// </summary>
    public static TheoryData<bool, int, int, int> Outcomes => new()
    {
        // won, money, diamond, stage after
        { true, 600, 3, 1 },
        { false, 100, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_reward_is_stored_and_the_replay_reloads_with_the_new_stage_and_totals(bool win, int money, int diamond, int stage)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        if (win)
        {
            // The boss is killed once its fight has begun; the wait allows 32 × 60 = 1920 steps
            // for that.
            Assert.True(rig.RunUntil(() => rig.Stage.IsBossStart, 32f));
            ZentraRig.Kill(rig.Stage.boss!, rig.Player.Transform);
        }
        else
        {
            rig.Run(1f);
            ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
        }
        string view = win ? "TimeUpView" : "DieView";
        Assert.True(rig.RunUntil(() => rig.Named(view).ActiveSelf, 2f));
        Assert.Equal((money, diamond, stage), (Currency.Money, Currency.Diamond, DeviceStore.GetInt(StageManager.STAGE)));
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), rig.TextOf("Currency", "Money"));

        // What is on disk is what a fresh device store reads back.
        var reread = new PersistentStore(Path.Combine(rig.DataDir, "save.json"));
        Assert.Equal((money, diamond, stage), (reread.GetInt("money"), reread.GetInt("diamond"), reread.GetInt("stage")));

        var before = rig.Find<Velqor.Blobwick.Playable005.GameManager>();
        rig.PressReplay();
        rig.Run(0.3f);
        // The reload is delayed: the old scene still stands 0.3 s after the press and is gone by
        // 0.7 s in total.
        Assert.False(before.IsDestroyed);
        rig.Run(0.4f);
        Assert.True(before.IsDestroyed);
        Assert.Equal("zentra", rig.World.SceneName);
        Assert.False(rig.Named(view).ActiveSelf);
        Assert.Equal((stage + 1).ToString(CultureInfo.InvariantCulture), rig.TextOf("StageUI", "StageNumber"));
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), rig.TextOf("Currency", "Money"));
        Assert.Equal(diamond.ToString(CultureInfo.InvariantCulture), rig.TextOf("Currency", "Diamond"));
        Assert.False(rig.Timer.IsOn);
        Assert.True(rig.Joystick.Enabled);
    }

    [Fact]
    public void The_top_level_of_a_last_round_survives_the_replay_while_a_fresh_world_starts_at_zero()
    {
        using (var rig = new ZentraRig())
        {
            rig.Tap(rig.ScreenCenter);
            rig.Run(1f);
            while (rig.Player.CharacterLevel < 4) rig.Player.AddXp(10_000);
            rig.Run(0.1f);
            Assert.True(LeaderBoardManager.TopLevel >= 4);
            ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
            Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));

            var before = rig.Find<Velqor.Blobwick.Playable005.GameManager>();
            rig.PressReplay();
            rig.Run(0.7f);

            // Reloaded, and nothing is ranked before the next first touch: the last round's top stands.
            Assert.True(before.IsDestroyed);
            Assert.True(LeaderBoardManager.TopLevel >= 4);
        }
        // The first rig is disposed and this one makes its own data folder, so the top level must
        // not carry over from the earlier world.
        using var fresh = new ZentraRig();
        Assert.Equal(0, LeaderBoardManager.TopLevel);
    }

    [Fact]
    public void A_corrupt_save_file_starts_a_fresh_device_with_one_warning_and_is_kept_aside()
    {
        // The folder is passed in, so the rig leaves it in place on Dispose; the test can then
        // inspect its files and deletes it itself.
        string dir = Directory.CreateTempSubdirectory("zentra-save").FullName;
        File.WriteAllText(Path.Combine(dir, "save.json"), "{ this is not json");
        var capture = new CaptureLogSink();
        using (var rig = new ZentraRig(dataDir: dir, log: capture))
        {
            Assert.Equal("1", rig.TextOf("StageUI", "StageNumber"));
            Assert.Equal("0", rig.TextOf("Currency", "Money"));
        }
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f) != "save.json");
        Directory.Delete(dir, true);
    }
}
