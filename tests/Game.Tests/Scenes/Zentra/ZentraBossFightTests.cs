/*
 * Plays the boss stage of the "zentra" scene through ZentraRig and checks blows, fight reports,
 * the camera's view and the effects of a hit. StartBossFight takes a fresh rig from the waiting
 * screen to the boss's walk-in: a tap, level-ups for the player, then StartBossFightNow, which
 * empties the clock and steps until the stage reports the boss's start. From there a test steps
 * the world and compares the fighters' own health with what BossFightStats and the round recorder
 * counted. Seconds here are the world's stepped time, so a reading taken a few frames earlier or
 * later gives other numbers.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public class ZentraBossFightTests
{
    /// <summary>Starts play, lifts the player to a shown level and runs the clock out, up to the boss's walk-in.</summary>
    internal static void StartBossFight(ZentraRig rig, int shownLevel)
    {
        // The tap comes first because the clock stays off until a touch starts play, and the
        // time-out below needs it on.
        rig.Tap(rig.ScreenCenter);
        Player player = rig.Player;
        PlayerXpController xp = rig.FindAny<PlayerXpController>();
        // Rows are indexed by the zero-based level, while shownLevel counts from one: 5 loops
        // until CharacterLevel is 4. The amount given is the next whole number above what is
        // missing: with 10 needed and 3.5 held, floor(6.5) + 1 = 7, enough to pass the row. A
        // player already at the level gets nothing.
        IReadOnlyList<LevelExpInfo> rows = ZentraContent.Current.Levels.LevelExpList;
        while (player.CharacterLevel < shownLevel - 1) player.AddXp(MathF.Floor(rows[player.CharacterLevel].Exp - xp.CurXp) + 1);
        rig.Run(0.3f);
        StartBossFightNow(rig);
    }

    /// <summary>Runs the clock out as soon as it runs, up to the boss's walk-in.</summary>
    internal static void StartBossFightNow(ZentraRig rig)
    {
        // A camera fly-by of the opening holds the clock; it runs out once the clock runs again.
        Assert.True(rig.RunUntil(() =>
        {
            // The condition does the work itself: it is asked before each frame, so the clock is
            // emptied at the first check that finds it on, and the frames after that carry the
            // scene to the walk-in.
            if (rig.Timer.IsOn) rig.Timer.RunOut();
            return rig.Stage.IsBossStart;
        }, 20f));
    }

    // Levels around the first boss's, where each stands in the other's reach.
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void At_the_boss_stage_both_sides_land_blows_once_a_second_and_the_report_counts_them(int shownLevel)
    {
        using var rig = new ZentraRig();
        StartBossFight(rig, shownLevel);
        Boss boss = rig.Stage.boss!;
        Player player = rig.Player;
        var bossFight = rig.FindAny<BossFightStats>();

        // A tenth of a second is six frames, so the statistics must begin together with the
        // walk-in, before the first blow can land.
        Assert.True(rig.RunUntil(() => bossFight.HasStarted, 0.1f));
        // Both health values are taken before contact; read any later, they would miss blows that
        // the report has counted.
        float bossStart = boss.StatBlock.CurHealth, playerStart = player.StatBlock.CurHealth;
        // Three seconds of contact after the one-second walk-in: three or four blows each way.
        rig.Run(4f);
        // A fight decided inside these four seconds may hold fewer blows than the ranges below ask
        // for, so then just the final report is checked.
        if (boss.IsAlive && player.IsAlive)
        {
            BossFightReport mid = bossFight.Report()!;
            Assert.InRange(mid.PlayerHits, 3, 4);
            Assert.InRange(mid.BossHits, 3, 4);
            Assert.Equal(bossStart - boss.StatBlock.CurHealth, mid.BossHealthLost);
            Assert.Equal(playerStart - player.StatBlock.CurHealth, mid.PlayerHealthLost);
            // Ties the hit count to the health lost: with a damage of 10, four hits must have cost
            // the boss 40. Healing between blows or a change of damage would break the equality.
            Assert.Equal(mid.PlayerHits * player.StatBlock.Damage, mid.BossHealthLost);
        }

        Assert.True(rig.RunUntil(() => !boss.IsAlive || !player.IsAlive, 60f));
        // The extra second lets the death pass through to the recorder before its outcome is read.
        rig.Run(1f);
        BossFightReport r = rig.Recorder.Report(0, 0).Boss!;
        Assert.Equal("Grumblor", r.Name);
        Assert.Equal(shownLevel, r.PlayerLevel);
        // It walked its path as a character, so it may have grown beyond its row.
        Assert.True(r.Level >= ZentraContent.Current.Bosses.Bosses[0].Level + 1);
        Assert.True(r.PlayerHits > 0 && r.BossHits > 0, $"player hits {r.PlayerHits}, boss hits {r.BossHits}");
        Assert.Equal(boss.IsAlive ? RoundReport.Lost : RoundReport.Won, r.Outcome);
        Assert.Equal(r.Outcome, rig.Recorder.Outcome);
        // The loser must have lost exactly the health it started with, even if the last blow did
        // more damage than was left. The winner's loss depends on the fight, so it is not
        // compared.
        Assert.Equal(r.Outcome == RoundReport.Won ? bossStart : playerStart, r.Outcome == RoundReport.Won ? r.BossHealthLost : r.PlayerHealthLost);
        // The two meet near the end of the one-second walk-in; the winner's blows come once a second from there.
        int winnerHits = r.Outcome == RoundReport.Won ? r.PlayerHits : r.BossHits;
        // Blows a second apart span one second less than their number, and the rest is the time
        // before the first one. Eight hits in a fight of 7.8 seconds leave 7.8 - 7 = 0.8, inside
        // the range.
        Assert.InRange(r.Seconds - (winnerHits - 1), 0.5, 1.1);
    }

    [Fact]
    public void Rivals_standing_on_the_arena_are_out_of_the_boss_cameras_view_when_the_boss_walks_in()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        var rivals = new List<AIController>();
        rig.World.FindAll(rivals);
        Assert.NotEmpty(rivals);
        Vector3 spot = rig.Named("PlayerBossPoint").Transform.Position;
        // Sets the rivals in a slanting row by the player's boss point: x runs -5, -3, -1 and on,
        // z runs 3, 4, 5 and on. They are moved during play, so the stage change has to deal with
        // them itself.
        for (int i = 0; i < rivals.Count; i++) rivals[i].Transform.Position = spot + new Vector3(i * 2f - 5f, 0f, 3f + i);

        StartBossFight(rig, 3);
        Camera view = rig.BossCamera;
        foreach (AIController rival in rivals.Where(r => r.SceneObject.ActiveSelf))
        {
            // A point is in view with Z above zero and X and Y from 0 to 1. The check adds a tenth
            // on both sides, because a body reaches further than its centre point.
            Vector3 vp = view.WorldToViewportPoint(rival.Transform.Position);
            Assert.False(vp.Z > 0 && vp.X is > -0.1f and < 1.1f && vp.Y is > -0.1f and < 1.1f, $"{rival.Name} stands in view at {rival.Transform.Position}");
        }
        // Full health shows that the rivals placed around the point cost the player nothing on the
        // way into the fight.
        Assert.Equal(rig.Player.StatBlock.MaxHealth, rig.Player.StatBlock.CurHealth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_shows_on_the_one_hit_a_squash_a_burst_its_damage_rising_and_for_the_player_a_shake(bool onPlayer)
    {
        using var rig = new ZentraRig();
        StartBossFight(rig, 5);
        Velqor.Zentra.Character.CharacterBase hit = onPlayer ? rig.Player : rig.Stage.boss!;
        Velqor.Zentra.Character.CharacterBase other = onPlayer ? rig.Stage.boss! : rig.Player;
        var feedback = hit.GetComponent<HitFeedback>()!;
        var otherFeedback = other.GetComponent<HitFeedback>()!;
        ParticleEffect burst = rig.Child(hit.SceneObject.Name, "HitBurst").GetComponent<ParticleEffect>()!;
        // The haptics device is shared static state, so the old one is kept and put back in the
        // finally block even when an assertion fails.
        IHaptics before = Haptics.Device;
        var haptics = new RecordingHaptics();
        Haptics.Device = haptics;
        try
        {
            // Bursts may have played before this hit, so the test compares with a count taken now
            // and not with zero.
            int bursts = burst.PlayCount;
            hit.TakeDamage(12f, other.Transform, out _);
            // A single frame, so that the squash is seen while it still runs and the popup near
            // its starting height.
            rig.World.Step(WorldSteps.Frame);

            Assert.Equal(bursts + 1, burst.PlayCount);
            Assert.True(feedback.IsSquashing);
            Assert.False(otherFeedback.IsSquashing);
            Assert.NotEqual(Vector3.One, hit.CurrentModel!.Transform.LocalScale);
            // Works both ways: a hit on the player must give the light impact, and a hit on the
            // boss must not.
            Assert.Equal(onPlayer, haptics.Played.Contains(HapticPreset.LightImpact));
            var labels = new List<Text>();
            rig.World.FindAll(labels);
            // The search leaves out switched-off labels, so Single demands exactly one popup on
            // show for the one hit.
            Text popup = Assert.Single(labels, l => l.SceneObject.Name == DamagePopups.LabelName);
            Assert.Equal("-12", popup.Value);
            float y = popup.Transform.Position.Y;
            Assert.True(y > hit.Transform.Position.Y);

            // By 0.4 seconds the squash must be over with the scale back at one while the popup
            // still rises; by 0.9 the popup must be hidden.
            rig.Run(0.4f);
            Assert.False(feedback.IsSquashing);
            Assert.Equal(Vector3.One, hit.CurrentModel!.Transform.LocalScale);
            Assert.True(popup.Transform.Position.Y > y, "the damage floats up");
            rig.Run(0.5f);
            Assert.False(popup.SceneObject.ActiveInHierarchy);
        }
        finally
        {
            Haptics.Device = before;
        }
    }

    [Fact]
    public void A_round_that_ends_before_the_boss_reports_no_boss_fight()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(1f);
        // The player's own transform serves as the killer, so the death does not depend on a rival
        // coming near.
        ZentraRig.Kill(rig.Player, rig.Player.Transform);
        rig.Run(1f);
        Assert.Equal(RoundReport.Lost, rig.Recorder.Outcome);
        Assert.Null(rig.Recorder.Report(0, 0).Boss);
    }
}
