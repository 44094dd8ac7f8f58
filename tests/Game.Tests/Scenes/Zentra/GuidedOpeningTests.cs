/*
 * Walks through the first missions of a round and checks the guide arrow, the mission line and who
 * stands still during the car mission's fly-by. Eating is simulated by raising the eat sensor's
 * event, so the tests need not steer to the prey; each bite is followed by a short run in which
 * the flow moves on. ReachCarMission bundles the first two bites and is shared with
 * FlyByRuleTests. The flow index is -1 before the first press, then 0 for the stone, 1 for the
 * pedestrian and 3 for the car.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public class GuidedOpeningTests
{
    private static NoneMissionPrey StoneAt(ZentraRig rig, Vector3 point)
    {
        var prey = new List<NoneMissionPrey>();
        rig.World.FindAll(prey, includeInactive: true);
        return prey.OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, point)).First();
    }

    private static T Nearest<T>(ZentraRig rig, Vector3 point) where T : PreyBase
    {
        var prey = new List<T>();
        rig.World.FindAll(prey, includeInactive: true);
        return prey.OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, point)).First();
    }

    /// <summary>
    /// Raises the event whatever the distance or level, so a caller can feed any prey; the 0.1 s
    /// afterwards lets the flow and the HUD catch up before they are checked.
    /// </summary>
    private static void Eat(ZentraRig rig, PreyBase prey)
    {
        rig.Player.GetComponentInChildren<PlayerEatCollider>(includeInactive: true)!.OnEatCollider.Raise(prey);
        rig.Run(0.1f);
    }

    /// <summary>Eats the stone and the pedestrian of the first two missions (and grows by them), up to the car mission.</summary>
    internal static void ReachCarMission(ZentraRig rig)
    {
        FlowManager flow = rig.FindAny<FlowManager>();
        Eat(rig, StoneAt(rig, flow.Steps[0].GuideTransform!.Position));
        Assert.Equal(1, flow.CurFlowIndex);
        Eat(rig, Nearest<Person>(rig, flow.Steps[1].GuideTransform!.Position));
        // The index passes 2 within this one bite, because the player has grown enough by now; a
        // player too small for a car would be held back before 3.
        Assert.Equal(3, flow.CurFlowIndex);
    }

    /// <summary>
    /// Two snapshots are compared element by element, so they match only if no rival moved and the
    /// world lists them in the same order.
    /// </summary>
    private static Vector3[] RivalPositions(ZentraRig rig)
    {
        var rivals = new List<AIController>();
        rig.World.FindAll(rivals);
        return rivals.Select(r => r.Transform.Position).ToArray();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_car_mission_flies_the_camera_only_in_a_devices_first_round_and_the_missions_before_it_never_do(bool playedBefore, bool flies)
    {
        string dir = Directory.CreateTempSubdirectory("zentra-flow").FullName;
        // Saved money is what marks the device as having played before; without it the directory
        // stays empty and the round counts as the first.
        if (playedBefore) new PersistentStore(Path.Combine(dir, GameBootstrap.SaveFileName)).SetInt("money", 100);
        try
        {
            using var rig = new ZentraRig(dataDir: dir);
            FlowManager flow = rig.FindAny<FlowManager>();
            rig.Run(0.5f);
            // The waiting screen shows no guide.
            Assert.Equal(-1, flow.CurFlowIndex);
            Assert.False(flow.GuideArrow!.ActiveSelf);
            Assert.Equal("", rig.TextOf("HUD", "MissionLine"));

            rig.Tap(rig.ScreenCenter);
            rig.Run(0.1f);
            Assert.Equal(0, flow.CurFlowIndex);
            Assert.Equal("Eat a stone", rig.TextOf("HUD", "MissionLine"));
            Vector3 guide = flow.Steps[0].GuideTransform!.Position;
            Assert.True(flow.GuideArrow.ActiveSelf);
            Assert.Equal(guide, flow.GuideArrow.Transform.Position);
            // In a later round no step keeps its camera move, so the car mission there guides with
            // the arrow alone.
            Assert.Equal(flies, flow.Steps.Any(s => s.ActiveCameraMove));

            Eat(rig, StoneAt(rig, guide));
            Assert.Equal(1, flow.CurFlowIndex);
            Assert.Equal("Eat a person", rig.TextOf("HUD", "MissionLine"));
            Assert.Equal(flow.Steps[1].GuideTransform!.Position, flow.GuideArrow.Transform.Position);
            // The pedestrian stands in view: no fly-by for it.
            Assert.Equal((true, true, true), (rig.Joystick.Enabled, rig.Timer.IsOn, rig.Player.IsMovable));

            Eat(rig, Nearest<Person>(rig, flow.Steps[1].GuideTransform!.Position));
            Assert.Equal(3, flow.CurFlowIndex);
            Assert.Equal("Eat a car", rig.TextOf("HUD", "MissionLine"));
            // The fly-by takes joystick, timer and player movement away together; without one, all
            // three stay on.
            Assert.Equal((!flies, !flies, !flies), (rig.Joystick.Enabled, rig.Timer.IsOn, rig.Player.IsMovable));
            // Leaving here still disposes the rig and deletes the directory through the finally
            // block.
            if (!flies) return;

            // The rivals wait out the fly-by with the player, then walk on.
            float left = rig.Timer.LeftTime;
            Vector3[] before = RivalPositions(rig);
            // One second is well inside the fly-by, which lasts about two, so the rivals must not
            // have moved at all.
            rig.Run(1f);
            Assert.Equal(before, RivalPositions(rig));
            Assert.True(rig.RunUntil(() => rig.Joystick.Enabled, 5f));
            // Exact equality holds only if the timer lost nothing during the fly-by, and RunUntil
            // must stop as soon as the joystick is back.
            Assert.Equal(left, rig.Timer.LeftTime);
            Assert.True(rig.Timer.IsOn);
            Assert.True(rig.Player.IsMovable);
            before = RivalPositions(rig);
            rig.Run(0.5f);
            Assert.NotEqual(before, RivalPositions(rig));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_finger_held_through_the_first_fly_by_steers_the_blob_after_it_with_no_new_press()
    {
        using var rig = new ZentraRig();
        FlowManager flow = rig.FindAny<FlowManager>();
        Vector2 press = rig.ScreenCenter;
        Vector2 held = press + new Vector2(0, 200);
        rig.World.Ui.QueuePointer(PointerEventKind.Down, press);
        // No Up event is ever queued, so the finger counts as held from here to the end of the
        // test.
        rig.World.Ui.QueuePointer(PointerEventKind.Drag, held);
        rig.Run(0.2f);
        Assert.True(rig.Timer.IsOn);
        // Makes sure this round has a fly-by at all; without one the test would prove nothing
        // about a finger held through it.
        Assert.Contains(flow.Steps, s => s.ActiveCameraMove);

        // The first pedestrian starts the car mission's fly-by; the finger stays down throughout.
        ReachCarMission(rig);
        Assert.False(rig.Joystick.Enabled);
        Assert.True(rig.RunUntil(() => rig.Joystick.Enabled, 6f));

        Vector3 before = rig.Player.Transform.Position;
        rig.Run(0.5f);
        Vector3 moved = rig.Player.Transform.Position - before;
        // Still down at the end, so the movement came from the old press and not from a new one.
        Assert.True(rig.World.Ui.IsPointerDown);
        Assert.True(moved.Length() > 0.5f, $"the blob stood still: moved {moved}");
        // The finger was dragged up the screen, so the blob walks away from the camera (+z).
        Assert.True(moved.Z > 0.5f, $"moved {moved}");
    }
}
