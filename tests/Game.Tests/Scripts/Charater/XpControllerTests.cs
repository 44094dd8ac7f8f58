/*
 * Checks how experience turns into levels. Prey goes in through UpdateXp, which also reports the
 * amount, while kill and timed experience goes through AddXp, which truncates it. Both add to the
 * carried amount and, when it exceeds the threshold of the current row, raise the level by one and
 * subtract the threshold of the row reached. Probe wires a controller to a small table and records
 * its events in order; GetKillXp is then checked for ordinary victims and for a boss.
 */
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class XpControllerTests
{
    /// <summary>
    /// Carries nothing but its experience; the other members are inert, so gains can be tested
    /// without sensors or a scene.
    /// </summary>
    private sealed class Food : IEatable
    {
        public Food(float xp) => Xp = xp;

        public bool IsTrigger { get; set; }
        public int Level => 0;
        public float Xp { get; set; }
        public void StartMoveToTarget(Transform targetTransform) { }
        public void SetMaterial(bool isEatable) { }
    }

    private sealed class Probe
    {
        public readonly XpControllerBase Xp;
        public readonly Text Label;
        public readonly List<string> Events = new();

        public Probe(int[] exps, XpControllerBase? controller = null)
        {
            _ = new World();
            // Row i gets level i, size 1 + i and no health or damage, so a size in the event list
            // tells which row was reached.
            var rows = exps.Select((e, i) => new LevelExpInfo(i, e, 1 + i, 0, 0)).ToList();
            var obj = new SceneObject("Xp");
            Label = obj.AddComponent<Text>();
            Xp = controller ?? obj.AddComponent<XpControllerBase>();
            // A controller passed in, such as the boss one, still has to be attached; the default
            // one was attached when it was created.
            if (controller is not null) obj.AddComponent(controller);
            Xp.Configure(new LevelConfig(rows));
            Xp.ConfigureLevelText(Label);
            Xp.Init(new Stat());
            // Subscribed after Init, so the list holds no events from the set-up.
            Xp.OnSizeUp.Subscribe(size => Events.Add($"size {size}"));
            Xp.OnLevelUp.Subscribe(() => Events.Add("level"));
            Xp.OnGetXp.Subscribe(xp => Events.Add($"xp {xp}"));
        }

        // "e11" eats prey worth 11; "a2.9" adds 2.9 as kill or timed experience.
        public void Gain(string step)
        {
            // The invariant culture keeps "2.9" readable on machines that write decimals with a
            // comma.
            float amount = float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (step[0] == 'e') Xp.UpdateXp(new Food(amount));
            else Xp.AddXp(amount);
        }
    }

    /// <summary>
    /// Traced for "e11 e30" over 10, 20, 30: 11 &gt; 10 gives level 1 and 11 - 20 = -9; then -9 +
    /// 30 = 21 &gt; 20 gives level 2 and 21 - 30 = -9.
    /// </summary>
    [Theory]
    // Carried experience goes negative: the threshold of the row reached is subtracted.
    [InlineData(new[] { 10, 20, 30 }, "e11", 1, -9f, 1)]
    [InlineData(new[] { 10, 20, 30 }, "e11 e20", 1, 11f, 1)]
    [InlineData(new[] { 10, 20, 30 }, "e11 e30", 2, -9f, 2)]
    // Equal to the threshold is not enough.
    [InlineData(new[] { 10, 20, 30 }, "e10", 0, 10f, 0)]
    [InlineData(new[] { 10, 20, 30 }, "e10 e1", 1, -9f, 1)]
    // One level per gain, whatever the amount; the last row is never left.
    [InlineData(new[] { 10, 20, 30, 40 }, "a1000", 1, 980f, 1)]
    [InlineData(new[] { 10, 20, 30, 40 }, "a1000 a0", 2, 950f, 2)]
    [InlineData(new[] { 10, 20, 30, 40 }, "a1000 a0 a0", 3, 910f, 3)]
    [InlineData(new[] { 10, 20, 30, 40 }, "a1000 a0 a0 a0 e5", 3, 915f, 3)]
    // Kill and timed experience is truncated toward zero; prey experience is not.
    [InlineData(new[] { 10, 20 }, "a2.9", 0, 2f, 0)]
    [InlineData(new[] { 10, 20 }, "a-0.5", 0, 0f, 0)]
    [InlineData(new[] { 10, 20 }, "a-2.7", 0, -2f, 0)]
    [InlineData(new[] { 10, 20 }, "e2.5", 0, 2.5f, 0)]
    public void Gains_rise_one_level_at_a_time_over_the_table(int[] exps, string steps, int level, float carried, int levelUps)
    {
        var probe = new Probe(exps);
        foreach (string step in steps.Split(' ')) probe.Gain(step);

        Assert.Equal(level, probe.Xp.Level);
        Assert.Equal(carried, probe.Xp.CurXp, 4);
        Assert.Equal(levelUps, probe.Events.Count(e => e == "level"));
    }

    [Fact]
    public void LevelUp_raises_size_then_level_and_relabels_while_prey_always_report_its_experience()
    {
        var probe = new Probe(new[] { 10, 20 });
        probe.Gain("e11");
        probe.Gain("a100");
        probe.Gain("e4");

        // Last row: the prey still reports and adds, no further level.
        Assert.Equal(new[] { "xp 11", "size 2", "level", "xp 4" }, probe.Events);
        // The label counts from one, so level index 1 reads "Lv. 2".
        Assert.Equal("Lv. 2", probe.Label.Value);
        // 11 - 20 = -9, then + 100 + 4 = 95: on the last row nothing is subtracted any more.
        Assert.Equal(95f, probe.Xp.CurXp);
    }

    [Fact]
    public void UpdateXp_at_or_beyond_the_row_count_is_ignored()
    {
        var probe = new Probe(new[] { 10, 20 });
        // Two rows have the indexes 0 and 1, so 2 lies just past the table; the gain is then
        // neither added nor reported.
        probe.Xp.Level = 2;
        probe.Gain("e50");
        Assert.Empty(probe.Events);
        Assert.Equal(0f, probe.Xp.CurXp);
    }

    /// <summary>
    /// At level 3 the table contributes 30, so (30 + 5) / 2 = 17.5, of which the killer gets 17. At
    /// levels 0 and 1 only the carried amount is halved. Truncation goes toward zero, so -4.5
    /// becomes -4.
    /// </summary>
    [Theory]
    [InlineData(3, 5f, 17.5f, 17f)]
    [InlineData(1, 6f, 3f, 3f)]
    [InlineData(0, 7f, 3.5f, 3f)]
    // A victim that just rose carries negative experience and lowers the killer's.
    [InlineData(1, -9f, -4.5f, -4f)]
    public void Kill_experience_is_half_of_what_the_victim_earned_and_the_killer_gets_it_truncated(int victimLevel, float carried, float killXp, float killerGain)
    {
        var victim = new Probe(new[] { 10, 20, 30, 40, 50 });
        victim.Xp.Level = victimLevel;
        // The carried amounts stay below the threshold of the victim's row, so adding them does
        // not raise its level.
        victim.Xp.AddXp(carried);
        Assert.Equal(killXp, victim.Xp.GetKillXp(), 4);

        // A first threshold of 1000 keeps the killer from levelling, which would change the amount
        // compared.
        var killer = new Probe(new[] { 1000, 2000 });
        killer.Xp.AddXp(victim.Xp.GetKillXp());
        Assert.Equal(killerGain, killer.Xp.CurXp);
    }

    [Fact]
    public void Boss_is_worth_nothing()
    {
        var boss = new Probe(new[] { 10, 20, 30, 40 }, new BossXpController());
        boss.Xp.Level = 3;
        boss.Xp.AddXp(30);
        // An ordinary victim with this level and experience would be worth (30 + 30) / 2 = 30.
        Assert.Equal(0f, boss.Xp.GetKillXp());
    }

    [Fact]
    public void GetBonusStat_before_init_logs_null_and_changes_nothing()
    {
        _ = new World();
        var xp = new SceneObject("Xp").AddComponent<XpControllerBase>();
        using CaptureLogSink log = Log.Capture();
        // Neither Configure nor Init has run, so the controller has no Stat to raise; it must log
        // one line and not throw.
        xp.GetBonusStat(Velqor.Blobwick.Playable005.PreyBase.EStatType.Damage, 3);
        Assert.Equal(new[] { "null" }, log.Errors);
    }
}
