/*
 * Checks how Stat combines base values with a level row and how pick-ups and damage change the
 * result. Most tests start from FreshlyReset, where base 5 / 10 / 100 plus the row's 3 damage and
 * 20 health gives speed 5, damage 13 and health 120 with range 1. Damage and health bonuses add up
 * while range bonuses multiply, and ResetForLevel wipes them all.
 */
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public class StatTests
{
    private static readonly LevelExpInfo Row = new(level: 2, exp: 45, size: 1.5f, hp: 20f, damage: 3f);

    public StatTests() => _ = new Velqor.Engine.World();

    private static BaseStat Base() => new BaseStat().Configure(baseMoveSpeed: 5f, baseDamage: 10f, baseHp: 100f);

    private static Stat FreshlyReset()
    {
        var stat = new Stat();
        stat.ResetForLevel(Base(), Row);
        return stat;
    }

    [Fact]
    public void Reset_sets_base_plus_row_with_full_health_and_neutral_range()
    {
        Stat stat = FreshlyReset();

        Assert.Equal((5f, 13f, 120f, 120f, 1f), (stat.MoveSpeed, stat.Damage, stat.MaxHealth, stat.CurHealth, stat.AttackRange));
    }

    [Fact]
    public void The_ranking_score_rises_with_each_pick_up_and_ignores_the_health_lost()
    {
        Stat stat = FreshlyReset();
        // The score is only compared with this starting value, so its formula can gain a constant
        // part without breaking the test.
        float fresh = stat.GetAllStat();

        stat.DecreaseCurHealth(80f);
        Assert.Equal(fresh, stat.GetAllStat());

        stat.AddStat(EStatType.Damage, 4f);
        Assert.Equal(fresh + 4f, stat.GetAllStat());
        stat.AddStat(EStatType.Health, 30f);
        // The two bonuses add up: 4 + 30 = 34.
        Assert.Equal(fresh + 34f, stat.GetAllStat());

        stat.ResetForLevel(Base(), Row);
        Assert.Equal(fresh, stat.GetAllStat());
    }

    [Fact]
    public void Attack_range_bonuses_compound_and_every_bonus_lasts_until_the_next_reset()
    {
        Stat stat = FreshlyReset();
        stat.AddStat(EStatType.AttackRange, 1.2f);
        stat.AddStat(EStatType.AttackRange, 1.2f);
        stat.AddStat(EStatType.Damage, 4f);
        stat.AddStat(EStatType.Health, 30f);
        stat.DecreaseCurHealth(50f);
        // 1.2 * 1.2 = 1.44, where adding the bonuses would give another value. Five decimals allow
        // for float rounding.
        Assert.Equal(1.44f, stat.AttackRange, 5);

        stat.ResetForLevel(Base(), Row);

        Assert.Equal((13f, 120f, 120f, 1f), (stat.Damage, stat.MaxHealth, stat.CurHealth, stat.AttackRange));
    }

    /// <summary>
    /// A health bonus lifts the maximum from 120 to 140 but leaves current health at 120. None and
    /// the undefined value 99 change nothing and do not throw.
    /// </summary>
    [Theory]
    [InlineData(EStatType.Health, 20f, 13f, 140f, 1f)]
    [InlineData(EStatType.Damage, 4f, 17f, 120f, 1f)]
    [InlineData(EStatType.AttackRange, 1.5f, 13f, 120f, 1.5f)]
    [InlineData(EStatType.None, 7f, 13f, 120f, 1f)]
    [InlineData((EStatType)99, 7f, 13f, 120f, 1f)]
    public void AddStat_changes_only_its_kind_and_never_current_health(EStatType type, float amount, float damage, float maxHealth, float range)
    {
        Stat stat = FreshlyReset();

        stat.AddStat(type, amount);

        Assert.Equal((5f, damage, maxHealth, range, 120f), (stat.MoveSpeed, stat.Damage, stat.MaxHealth, stat.AttackRange, stat.CurHealth));
    }

    /// <summary>
    /// Starting from 120, a hit of 30 leaves 90 and one of 500 stops at 0. A negative amount heals,
    /// even past the maximum of 120.
    /// </summary>
    [Theory]
    [InlineData(30f, 90f)]
    [InlineData(120f, 0f)]
    [InlineData(500f, 0f)]
    [InlineData(-15f, 135f)] // no upper clamp
    public void DecreaseCurHealth_floors_at_zero(float damage, float expected)
    {
        Stat stat = FreshlyReset();

        stat.DecreaseCurHealth(damage);

        Assert.Equal(expected, stat.CurHealth);
    }

    [Fact]
    public void SetBaseStat_takes_the_base_values_and_heals_fully()
    {
        Stat stat = FreshlyReset();
        stat.DecreaseCurHealth(70f);

        stat.SetBaseStat(Base());

        // The row's share is gone: damage falls from 13 to 10 and maximum health from 120 to 100,
        // while current health rises from 50 to the new maximum.
        Assert.Equal((5f, 10f, 100f, 100f), (stat.MoveSpeed, stat.Damage, stat.MaxHealth, stat.CurHealth));
    }
}
