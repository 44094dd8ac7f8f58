/*
 * Checks how pick-ups fly to a taker and how StatItemSpawner scatters, resizes and looks them up.
 * CharacterRig supplies the world and creates the items, which Prefab factories hand to the
 * spawner. The spawner is configured inside World.Build, and its items are already in place when
 * that call returns. Several checks rely on the engine's == operator, which treats a destroyed
 * object as null although the reference remains.
 */
using System.Numerics;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

public sealed class StatItemSpawnerTests
{
    [Fact]
    public void A_pick_up_whose_taker_vanishes_ends_its_flight_and_is_destroyed()
    {
        var rig = new CharacterRig();
        var item = rig.AddItem(Vector3.Zero, EStatType.Damage, 1);
        var taker = new SceneObject("Taker").Transform;
        taker.Position = new Vector3(4, 0, 0);
        item.StartMoveToTarget(taker);
        rig.Step();

        // The taker goes away while the item is in flight, one frame after the move began. The
        // item must then remove itself rather than chase a missing target.
        EngineObject.Destroy(taker.SceneObject);
        rig.Step(2);
        Assert.True(item == null);
    }

    [Fact]
    public void Spawner_scatters_on_the_map_rescales_the_rest_and_hands_out_the_first_of_a_kind_even_when_taken()
    {
        var rig = new CharacterRig();
        var map = new SceneObject("Map").AddComponent<MapManager>();
        var damage = new Prefab<StatItem>("Damage item", () => rig.AddItem(Vector3.Zero, EStatType.Damage, 2));
        var health = new Prefab<StatItem>("Health item", () => rig.AddItem(Vector3.Zero, EStatType.Health, 5));
        StatItemSpawner spawner = null!;
        rig.World.Build(() =>
        {
            spawner = new SceneObject("Spawner").AddComponent<StatItemSpawner>();
            // The counts 2, 0 and 1 add up to three items; an entry with a count of zero is
            // accepted and adds nothing.
            spawner.Configure(new StatItemSpawnerParts(new() { new(damage, 2), new(health, 0), new(health, 1) }, map));
        });

        Assert.Equal(3, spawner.StatItems.Count);
        Assert.All(spawner.StatItems, i => Assert.InRange(i.Transform.Position.X, 0, 10));
        StatItem firstDamage = spawner.GetItemInfo(EStatType.Damage)!;
        EngineObject.Destroy(firstDamage.SceneObject);
        rig.Step();

        // Runs with a destroyed item still at index 0 of the list, so resizing has to get past it
        // to reach the one at index 1.
        spawner.SetItemSize(2);
        // The lookup keeps answering with the first damage item even though a second one is alive,
        // so callers can receive a destroyed object.
        Assert.True(spawner.GetItemInfo(EStatType.Damage) == null, "the taken first one stands for its kind");
        Assert.Equal(new Vector3(2), spawner.StatItems[1].Transform.LocalScale);
        Assert.Null(spawner.GetItemInfo(EStatType.AttackRange));
    }

    [Fact]
    public void A_spot_kept_clear_gets_no_pick_up_though_the_rest_of_the_map_does()
    {
        var rig = new CharacterRig();
        var map = new SceneObject("Map").AddComponent<MapManager>();
        var damage = new Prefab<StatItem>("Damage item", () => rig.AddItem(Vector3.Zero, EStatType.Damage, 2));
        var spot = new Vector3(5, 0, 5);
        StatItemSpawner spawner = null!;
        rig.World.Build(() =>
        {
            spawner = new SceneObject("Spawner").AddComponent<StatItemSpawner>();
            // A circle over a quarter of the 10 x 10 map: about 17 of 60 would land in it by chance.
            spawner.ConfigureClearSpot(spot, 3f);
            spawner.Configure(new StatItemSpawnerParts(new() { new(damage, 60) }, map));
        });

        // The full count shows that positions inside the circle are replaced by others, not
        // dropped. The distance check sets Y to 0 because the circle is measured on the ground.
        Assert.Equal(60, spawner.StatItems.Count);
        Assert.All(spawner.StatItems, i => Assert.True(Vector3.Distance(i.Transform.Position with { Y = 0 }, spot) >= 3f, $"a pick-up at {i.Transform.Position}"));
    }
}
