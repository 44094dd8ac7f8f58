/*
 * Follows rounds of the "zentra" scene through their phases: waiting for a touch, timed play, the
 * boss stage, the result and the replay. A test builds its own ZentraRig, taps to start, steps to
 * the moment it cares about and reads scene objects, the recorder or the saved stage number.
 * Deaths are forced with ZentraRig.Kill, which lets a test choose on which side of the time-out
 * they fall. Several checks hang on single frames, so the amount of stepping before a reading is
 * part of what is tested.
 */
using System.Globalization;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public class ZentraFlowTests
{
    /// <summary>
    /// Counts rivals in play; the search leaves out switched-off ones, such as those resting in a
    /// pool.
    /// </summary>
    private static int ActiveRivals(ZentraRig rig)
    {
        var list = new List<AIController>();
        rig.World.FindAll(list);
        return list.Count;
    }

    /// <summary>
    /// Switched-off bosses count too, so a second boss cannot hide from the check by being
    /// inactive.
    /// </summary>
    private static int Bosses(ZentraRig rig)
    {
        var list = new List<Boss>();
        rig.World.FindAll(list, includeInactive: true);
        return list.Count;
    }

    [Fact]
    public void The_scene_waits_for_the_first_touch_and_only_the_first_starts_play()
    {
        using var rig = new ZentraRig();
        // A second without a touch shows that nothing starts by itself; the clock must still read
        // its full 30 seconds.
        rig.Run(1f);
        Assert.False(rig.Timer.IsOn);
        Assert.False(rig.Player.IsMovable);
        Assert.True(rig.Joystick.Enabled);
        Assert.False(rig.BossCamera.SceneObject.ActiveSelf);
        Assert.Equal(0, ActiveRivals(rig));
        Assert.Equal(30f, rig.Timer.LeftTime);

        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        Assert.True(rig.Timer.IsOn);
        Assert.True(rig.Player.IsMovable);
        int rivals = ActiveRivals(rig);
        Assert.Equal(6, rivals);
        Assert.Equal(1, Bosses(rig));

        // A second tap must not run the start again: that would show as a second boss or as more
        // than the six rivals counted before.
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        Assert.Equal(1, Bosses(rig));
        Assert.Equal(rivals, ActiveRivals(rig));
    }

    [Fact]
    public void Time_out_ends_play_before_the_boss_stage_is_laid_out_in_its_steps()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        SceneObject eatSensor = rig.Player.GetComponentInChildren<PlayerEatCollider>(includeInactive: true)!.SceneObject;
        // The joystick flag starts true, so finding it false later proves that the callback ran
        // and saw the joystick off.
        bool sensorOnAtEnd = true, joystickOnAtEnd = true;
        // Subscribed after the game controller, so it sees what GameEnd, then SetBossStage, left.
        rig.Timer.OnTimerEnd.Subscribe(() =>
        {
            sensorOnAtEnd = eatSensor.ActiveSelf;
            joystickOnAtEnd = rig.Joystick.Enabled;
        });
        // One second more than the 30 second clock, which leaves room for the frame in which it
        // ends.
        Assert.True(rig.RunUntil(() => !rig.Timer.IsOn, 31f));

        // GameEnd ran first (joystick off, sensor off), then SetBossState put the sensor back on.
        Assert.False(joystickOnAtEnd);
        Assert.True(sensorOnAtEnd);
        Assert.True(eatSensor.ActiveSelf);
        Assert.False(rig.Player.IsMovable);
        Assert.True(rig.Named("BossUI").ActiveSelf);
        Assert.Equal(1f, rig.Named("PlayerHpFill").GetComponent<Image>()!.FillAmount);
        // The follow camera is still on at the time-out itself; the change of camera belongs to
        // the next step.
        Assert.True(rig.Named("Main Camera").ActiveSelf);

        // The stage is laid out in two steps, and each run of 0.17 seconds passes one of them.
        // After the first the cameras have changed but the boss has not started; after the second,
        // 0.34 seconds in, it has.
        rig.Run(0.17f);
        Assert.False(rig.Named("Main Camera").ActiveSelf);
        Assert.True(rig.BossCamera.SceneObject.ActiveSelf);
        // Code that looks up Camera.Main must now get the boss camera, not the one just switched
        // off.
        Assert.Same(rig.BossCamera, Camera.Main);
        Assert.False(rig.Stage.IsBossStart);

        rig.Run(0.17f);
        Assert.True(rig.Stage.IsBossStart);
    }

    [Fact]
    public void A_death_before_time_out_shows_the_level_one_higher_and_no_boss_fight_follows()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(2f);
        // The spawner's transform serves as the killer, so the test need not wait for a rival to
        // reach the player.
        ZentraRig.Kill(rig.Player, rig.Named("AISpawner").Transform);
        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
        Assert.False(rig.Timer.IsOn);
        // CharacterLevel counts from zero and the screen from one, so level 0 shows as "1". The
        // invariant culture keeps the expected text the same on differently set machines.
        Assert.Equal((rig.Player.CharacterLevel + 1).ToString(CultureInfo.InvariantCulture), rig.TextOf("DieView", "Value"));
        Assert.Equal(100, Currency.Money);

        // Longer than a whole 30 second clock: had the timer gone on after the death, the boss
        // stage would have opened by now.
        rig.Run(32f);
        Assert.False(rig.Named("BossUI").ActiveSelf);
        Assert.False(rig.Named("TimeUpView").ActiveSelf);
        Assert.False(rig.BossCamera.SceneObject.ActiveSelf);
        Assert.Equal("lost", rig.Recorder.Outcome);
    }

    [Fact]
    public void A_death_during_the_boss_fight_shows_the_death_result_and_hides_the_boss_panel()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        // 32 seconds cover the full clock and the third of a second in which the stage is laid
        // out.
        Assert.True(rig.RunUntil(() => rig.Stage.IsBossStart, 32f));
        Assert.True(rig.Named("BossUI").ActiveSelf);
        ZentraRig.Kill(rig.Player, rig.Stage.boss!.Transform);
        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
        Assert.False(rig.Named("BossUI").ActiveSelf);
        Assert.False(rig.Named("TimeUpView").ActiveSelf);
        // A loss leaves the saved stage number at 0, while a win in a fresh data folder raises it
        // to 1.
        Assert.Equal(0, DeviceStore.GetInt(StageManager.STAGE));
    }
    /// <summary>
    /// A popup counts as showing while it is not available for use; inactive ones are searched too,
    /// so one taken but not yet visible is noticed.
    /// </summary>
    private static bool AnyXpPopUp(ZentraRig rig)
    {
        var labels = new List<Velqor.Zentra.UI.XpUp>();
        rig.World.FindAll(labels, includeInactive: true);
        return labels.Any(l => !l.IsAvailable);
    }

    [Fact]
    public void The_mouth_is_open_from_the_start_yet_a_minute_on_the_waiting_screen_eats_nothing_nor_after_replay()
    {
        using var rig = new ZentraRig();
        // The first pass checks the waiting screen of a fresh start, the second the one that comes
        // back after a replay.
        for (int round = 0; round < 2; round++)
        {
            // Declared inside the loop, so each pass has its own counters: a handler left on the
            // static Player event by the first pass adds to the old variable, not to the new one.
            int gains = 0, picks = 0;
            rig.FindAny<PlayerXpController>().OnGetXp.Subscribe(_ => gains++);
            Player.OnGetStatItem.Subscribe((_, _) => picks++);
            rig.Run(WorldSteps.Frame);
            Assert.True(rig.Player.GetComponentInChildren<PlayerEatCollider>(includeInactive: true)!.SceneObject.ActiveSelf);

            // Twice the length of a round's clock, so a timer running unseen would have ended the
            // round and changed the phase.
            rig.Run(60f);
            Assert.Equal(ERoundPhase.Waiting, rig.FindAny<GameManager>().Phase);
            Assert.Equal((0, 0), (gains, picks));
            Assert.False(AnyXpPopUp(rig));
            Assert.Equal(0, rig.Recorder.Report(0, 0).Eaten.Values.Sum());

            // The second pass needs no further round; it stops once the waiting screen after the
            // replay has been checked.
            if (round == 1) break;
            rig.Tap(rig.ScreenCenter);
            rig.Run(0.2f);
            ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
            Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
            rig.PressReplay();
            // Gives the replay time to close the result and bring the waiting screen back before
            // the next pass subscribes.
            rig.Run(0.7f);
            Assert.False(rig.Named("DieView").ActiveSelf);
        }
    }

    /// <summary>
    /// Holds an action back until the routine is resumed, which puts it behind the updates of that
    /// frame.
    /// </summary>
    private static System.Collections.IEnumerator AfterTheUpdates(Action act)
    {
        // Without this pause the action could run as soon as the routine is started, outside the
        // frame under test.
        yield return null;
        act();
    }

    [Fact]
    public void A_rivals_label_turns_white_in_the_same_frame_the_player_levels_up_to_it_even_when_the_level_up_lands_after_the_updates()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        var rivals = new List<AIController>();
        rig.World.FindAll(rivals);
        AIController rival = rivals[0];
        var texts = new List<Text>();
        rival.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        Text level = texts.First(t => t.ObjectName == "Level");
        var xp = rig.FindAny<PlayerXpController>();
        // One level above the player makes the label red first, so the later white must come from
        // the level-up.
        rival.GetComponent<AIXpController>()!.Level = xp.Level + 1;
        rig.Run(WorldSteps.Frame);
        Assert.Equal(new Color(1, 0, 0, 1), level.Color);

        // A kill's experience arrives in the attack routine, which runs after every update.
        rig.Player.StartRoutine(AfterTheUpdates(() => xp.AddXp(1e6f)));
        // Exactly one step: with a second one, the next frame's update could recolour the label
        // and hide that it came a frame late.
        rig.World.Step(WorldSteps.Frame);
        // Equal levels show that even a million points raised the player by just one level here,
        // and equality is enough for a white label.
        Assert.Equal(rival.CharacterLevel, rig.Player.CharacterLevel);
        Assert.Equal(new Color(1, 1, 1, 1), level.Color);
    }
    /// <summary>
    /// At 60 frames a second, 0.1 leaves about six frames on the clock and 0.02 about one, so the
    /// time-out would come right behind the death.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.02f)]
    public void A_player_killed_just_before_time_out_is_still_swallowed_and_the_death_result_shows_no_boss_fight_follows(float beforeTimeOut)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        Assert.True(rig.RunUntil(() => rig.Timer.LeftTime <= beforeTimeOut, 32f));
        ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f), "no result after the death");
        var texts = new List<Text>();
        rig.Named("DieView").GetComponentsInChildren(texts);
        // The text tells the death result from the one shown when time runs out.
        Assert.Contains(texts, t => t.Value == "EATEN!");
        rig.Run(1f);
        Assert.Equal("lost", rig.Recorder.Outcome);
        Assert.False(rig.Named("BossUI").ActiveSelf);
        Assert.False(rig.BossCamera.SceneObject.ActiveSelf);
        Assert.False(rig.Stage.IsBossStart);
        Assert.False(rig.Named("TimeUpView").ActiveSelf);
    }
    [Fact]
    public void A_boss_killed_on_its_path_after_an_earlier_hit_stays_dead_and_the_time_out_gives_the_win()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(1f);
        Boss boss = rig.Stage.boss!;
        Transform rival = rig.Spawner.Transform;
        // A survived hit starts the heal timer; the killing hit comes inside its quiet spell.
        boss.TakeDamage(1f, rival, out bool died);
        Assert.False(died);
        rig.Run(1f);
        boss.TakeDamage(1e9f, rival, out died);
        Assert.True(died);
        // Gives a heal left over from the first hit time to act; it must not bring the dead boss
        // back.
        rig.Run(5f);
        Assert.False(boss.IsAlive);

        Assert.True(rig.RunUntil(() => rig.Named("TimeUpView").ActiveSelf, 30f), "no result after the time-out");
        Assert.False(boss.IsAlive);
        // The saved stage moves from 0 to 1, so the win counts although the boss died before its
        // stage opened.
        Assert.Equal(1, DeviceStore.GetInt(StageManager.STAGE));
    }
    [Fact]
    public void A_level_up_during_the_boss_fight_zooms_no_switched_off_camera_and_logs_no_warning()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        Assert.True(rig.RunUntil(() => rig.Stage.IsBossStart, 32f));
        // FindAny is needed because the follow camera is switched off by now, and Find looks at
        // active components.
        PlayerCamera follow = rig.FindAny<PlayerCamera>();
        Assert.False(follow.SceneObject.ActiveSelf);
        // Capturing starts after the set-up, so that just the level-up's own messages are judged.
        using var capture = Log.Capture();
        int level = rig.Player.CharacterLevel;

        rig.FindAny<PlayerXpController>().AddXp(1e6f);
        rig.Run(0.5f);

        // Makes sure the level-up took place; without it, a log free of warnings would prove
        // nothing.
        Assert.True(rig.Player.CharacterLevel > level);
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }
}
