/*
 * Drives the guided opening by raising the eat sensor's event with chosen prey, and reads the
 * joystick as the sign of a fly-by: disabled while the camera is away, enabled again once it is
 * back. Each test builds its own rig and taps the screen to start play, after any change to the
 * mission steps. Nearest finds the prey beside a mission's guide point, and CarInView judges the
 * picture from inside the camera-move callback.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>
/// The opening's fly-bys show what their mission names, never prey the player cannot eat yet, leave
/// the first seconds of play alone, and take no longer than the look needs.
/// </summary>
public sealed class FlyByRuleTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void At_the_far_end_of_the_car_fly_by_a_car_stands_in_full_view(int width, int height)
    {
        using var rig = new ZentraRig(width: width, height: height);
        FlowManager flow = rig.FindAny<FlowManager>();
        // Null means a car was in view. Starting with a message makes the test fail if the
        // callback never runs.
        string? seen = "the fly-by never arrived";
        // The picture is judged inside the callback, during the fly-by; when the joystick comes
        // back the camera has already left.
        flow.AddCameraMoveEvent(() => seen = CarInView(rig, Camera.Main!));
        rig.Tap(rig.ScreenCenter);
        GuidedOpeningTests.ReachCarMission(rig);
        Assert.False(rig.Joystick.Enabled);
        Assert.True(rig.RunUntil(() => rig.Joystick.Enabled, 5f));
        Assert.True(seen is null, seen);
    }

    [Fact]
    public void The_car_mission_waits_while_the_player_cannot_eat_a_car_and_flies_once_it_can()
    {
        using var rig = new ZentraRig();
        FlowManager flow = rig.FindAny<FlowManager>();
        // The blob eats nothing by itself here: it stays at the smallest size.
        PlayerEatCollider sensor = rig.Player.GetComponentInChildren<PlayerEatCollider>(includeInactive: true)!;
        // With the sensor's collider off, touching prey eats nothing, and only the events raised
        // below count as bites.
        sensor.GetComponent<SphereCollider>()!.Enabled = false;
        rig.Tap(rig.ScreenCenter);
        Assert.Equal(0, rig.Player.CharacterLevel);
        NoneMissionPrey stone = Nearest<NoneMissionPrey>(rig, flow.Steps[0].GuideTransform!.Position);
        Person person = Nearest<Person>(rig, flow.Steps[1].GuideTransform!.Position);
        // Without XP from these two bites the player stays at level 0, too small for a car.
        stone.Xp = person.Xp = 0f;
        sensor.OnEatCollider.Raise(stone);
        rig.Run(0.1f);
        // Still the smallest size: the pedestrian is eaten, no car may be.
        sensor.OnEatCollider.Raise(person);
        rig.Run(1f);
        Assert.Equal(0, rig.Player.CharacterLevel);
        // The flow waits on this step, with the joystick live and no mission line, until the
        // player has grown enough for the car mission.
        Assert.Equal((int)EFlowType.FisrtEatPerson, flow.CurFlowIndex);
        Assert.True(rig.Joystick.Enabled);
        Assert.Equal("", rig.TextOf("HUD", "MissionLine"));

        rig.Player.AddXp(11f);
        rig.Run(0.1f);
        Assert.Equal((int)EFlowType.StartCarMission, flow.CurFlowIndex);
        Assert.False(rig.Joystick.Enabled);
    }

    [Fact]
    public void A_car_mission_whose_car_is_gone_guides_with_the_arrow_and_does_not_fly()
    {
        using var rig = new ZentraRig();
        FlowManager flow = rig.FindAny<FlowManager>();
        rig.Tap(rig.ScreenCenter);
        Car standing = Nearest<Car>(rig, flow.Steps[(int)EFlowType.StartCarMission].GuideTransform!.Position);
        EngineObject.Destroy(standing.SceneObject);
        // Gives the world time to drop the destroyed car before the mission looks for it.
        rig.Run(0.1f);
        GuidedOpeningTests.ReachCarMission(rig);
        Assert.Equal((int)EFlowType.StartCarMission, flow.CurFlowIndex);
        Assert.True(rig.Joystick.Enabled);
        Assert.True(flow.GuideArrow!.ActiveSelf);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(MissionFlowDriver.EarlySeconds + 1f, true)]
    public void A_second_fly_by_is_dropped_in_the_first_ten_seconds(float secondAfter, bool secondFlies)
    {
        using var rig = new ZentraRig();
        FlowManager flow = rig.FindAny<FlowManager>();
        // A designer lets the pedestrian mission fly too.
        GameFlow person = flow.Steps[(int)EFlowType.StartPersonMission];
        // Turned on before the tap, together with a camera view 8 above the guide point and 6 back
        // along z, so that two fly-bys can follow each other in one round.
        person.ActiveCameraMove = true;
        var view = new SceneObject("PersonView").Transform;
        view.Position = person.GuideTransform!.Position + new Vector3(0f, 8f, -6f);
        view.LookAt(person.GuideTransform.Position);
        person.PortraitCameraTransform = view;

        rig.Tap(rig.ScreenCenter);
        float start = Time.GameTime;
        rig.Player.GetComponentInChildren<PlayerEatCollider>(includeInactive: true)!.OnEatCollider.Raise(Nearest<NoneMissionPrey>(rig, flow.Steps[0].GuideTransform!.Position));
        rig.Run(0.1f);
        Assert.False(rig.Joystick.Enabled);
        Assert.True(rig.RunUntil(() => rig.Joystick.Enabled, 5f));
        // Waits only for what is left of secondAfter, counted from the tap: with 2 asked and 1.5
        // already gone it runs 0.5 s, and with more than 2 gone it runs nothing.
        rig.Run(MathF.Max(0f, secondAfter - (Time.GameTime - start)));
        rig.Player.GetComponentInChildren<PlayerEatCollider>(includeInactive: true)!.OnEatCollider.Raise(Nearest<Person>(rig, person.GuideTransform.Position));
        rig.Run(0.1f);
        Assert.Equal((int)EFlowType.StartCarMission, flow.CurFlowIndex);
        // The car mission starts in both cases; only its camera move is dropped when it comes too
        // early.
        Assert.Equal(secondFlies, !rig.Joystick.Enabled);
    }

    [Fact]
    public void A_fly_by_takes_two_half_second_legs_and_the_cameras_second_at_the_far_end_and_no_more()
    {
        using var rig = new ZentraRig();
        FlowManager flow = rig.FindAny<FlowManager>();
        foreach (GameFlow step in flow.Steps.Where(s => s.ActiveCameraMove))
        {
            Assert.True(step.MoveDuration <= 0.5f, $"{step.FlowType}: legs of {step.MoveDuration} s");
            Assert.Equal(0f, step.WaitTime);
        }
        rig.Tap(rig.ScreenCenter);
        GuidedOpeningTests.ReachCarMission(rig);
        // ReachCarMission ends by running 0.1 s after the bite that starts the fly-by, so the
        // start lies that far back. Two legs of 0.5 s and one second at the far end make 2.0 s, in
        // the middle of the range below.
        float from = Time.GameTime - 0.1f;
        Assert.False(rig.Joystick.Enabled);
        Assert.True(rig.RunUntil(() => rig.Joystick.Enabled, 5f));
        Assert.InRange(Time.GameTime - from, 1.9f, 2.1f);
    }

    /// <summary>
    /// Inactive prey counts too, and First throws when there is none of the kind.
    /// </summary>
    private static T Nearest<T>(ZentraRig rig, Vector3 point) where T : PreyBase
    {
        var prey = new List<T>();
        rig.World.FindAll(prey, includeInactive: true);
        return prey.OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, point)).First();
    }

    // Null when a car stands where the camera looks, its middle and the points around it on screen and hidden by nothing opaque.
    private static string? CarInView(ZentraRig rig, Camera camera)
    {
        Vector3 eye = camera.Transform.Position, forward = camera.Transform.Forward;
        var cars = new List<Car>();
        rig.World.FindAll(cars);
        // The length of the cross product with the unit forward vector is the distance from the
        // line of sight: a car at offset (3, 0, 10) from an eye looking along +z is 3 away.
        Car? car = cars.Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderBy(c => Vector3.Cross(c.Transform.Position - eye, forward).Length()).FirstOrDefault();
        if (car is null) return "no car at all";
        car.GetComponent<BoxCollider>()!.GetBounds(out Vector3 min, out Vector3 max);
        Vector3 centre = (min + max) * 0.5f;
        // Measured again from the middle of the car's box, since the search above used its
        // transform position.
        if (Vector3.Cross(centre - eye, forward).Length() > MissionFlowDriver.GuideReach) return $"no car where the camera looks (nearest at {centre})";
        rig.FindAny<CameraOccluderHider>().Settle();
        return PlayerSightTests.Check(new SightProbe(rig.World), camera, centre, 0.6f, centre, -1, 0f, new List<Vector3>(9));
    }
}
