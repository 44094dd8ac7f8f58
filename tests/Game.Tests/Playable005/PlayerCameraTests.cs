/*
 * Checks the camera that follows the player, eases its distance on a zoom, flies to a point of
 * interest and back, and answers whether a point is on screen. The Rig places a camera looking 45
 * degrees down and a target, but leaves Init to the test, since following starts only then. Zooms
 * and flights advance as the world steps and report their end through callbacks. The view test
 * goes through static members of PlayerCamera, which refer to the camera set up by the Rig.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class PlayerCameraTests
{
    // Binary-exact step, so routine timings land on exact frame times.
    private const float Dt = 0.125f;
    private const float StartDistance = 12f;
    /// <summary>
    /// Half down and half forward, about (0, -0.707, 0.707). The follow position is the target
    /// minus this times the distance, so the camera hangs above and behind.
    /// </summary>
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0, -1, 1));

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly Camera Camera;
        public readonly PlayerCamera PlayerCamera;
        public readonly Transform Target;

        public Rig()
        {
            Screen.SetSize(540, 960);
            var camObj = new SceneObject("Main Camera");
            camObj.Transform.Rotation = MathUtil.LookRotation(ViewDirection, Vector3.UnitY);
            camObj.Transform.Position = new Vector3(0, 50, 0);
            Camera = camObj.AddComponent<Camera>();
            PlayerCamera = camObj.AddComponent<PlayerCamera>();
            // A linear curve makes the eased distance proportional to time, which lets a test
            // predict the value halfway.
            PlayerCamera.Configure(AnimationCurve.Linear(), StartDistance);
            Target = new SceneObject("Player").Transform;
            Target.Position = new Vector3(3, 0, 4);
        }

        public float Distance => Vector3.Distance(Camera.Transform.Position, Target.Position);

        public void StepFor(float seconds)
        {
            // Rounds to whole frames, so pass multiples of Dt: 0.625 / 0.125 gives exactly 5
            // steps.
            int frames = (int)MathF.Round(seconds / Dt);
            for (int i = 0; i < frames; i++) World.Step(Dt);
        }
    }

    [Fact]
    public void Follow_keeps_the_viewing_direction_at_the_current_distance_and_waits_for_init()
    {
        var rig = new Rig();
        Assert.Same(rig.Camera, PlayerCamera.Camera);

        // Until Init has supplied a target, a step must leave the camera where it was placed.
        rig.World.Step(Dt);
        VectorAssert.Near(new Vector3(0, 50, 0), rig.Camera.Transform.Position);

        rig.PlayerCamera.Init(rig.Target);
        // Init stands off by the target's scale (√3 at unit scale); the first follow corrects it.
        Assert.Equal(MathF.Sqrt(3) * StartDistance, rig.Distance, 3);

        rig.Target.Position = new Vector3(-5, 0, 9);
        rig.World.Step(Dt);
        // For the target at (-5, 0, 9) this is about (-5, 8.49, 0.51): 12 * 0.707 = 8.49 up and
        // the same amount back along z.
        VectorAssert.Near(rig.Target.Position - ViewDirection * StartDistance, rig.Camera.Transform.Position);
        VectorAssert.Near(ViewDirection, rig.Camera.Transform.Forward);
    }

    [Fact]
    public void Zooming_out_eases_the_distance_over_a_fifth_of_a_second_then_calls_back()
    {
        var rig = new Rig();
        rig.PlayerCamera.Init(rig.Target);
        // This test steps by 0.05 instead of Dt, so that the 0.2 s zoom spans four frames and has
        // a frame at its midpoint.
        rig.World.Step(0.05f);
        int finished = 0;

        rig.PlayerCamera.StartZoomOut(2f, () => finished++);
        rig.World.Step(0.05f);
        rig.World.Step(0.05f);
        // After two steps, 0.1 of 0.2 s has passed, so the distance is halfway from 12 to 24, at
        // 18, and the callback must still be waiting.
        Assert.Equal(StartDistance * 1.5f, rig.Distance, 2);
        Assert.Equal(0, finished);

        // Two more steps would reach 0.2 s; the third leaves room for rounding, and shows that the
        // callback is not repeated.
        for (int i = 0; i < 3; i++) rig.World.Step(0.05f);
        Assert.Equal(StartDistance * 2f, rig.Distance, 3);
        Assert.Equal(1, finished);

        // Size 1 brings the distance back to the start distance.
        rig.PlayerCamera.StartZoomOut(1f);
        for (int i = 0; i < 6; i++) rig.World.Step(0.05f);
        Assert.Equal(StartDistance, rig.Distance, 3);
    }

    [Fact]
    public void Zooming_out_a_switched_off_camera_takes_the_distance_at_once_and_calls_back_with_no_warning()
    {
        var rig = new Rig();
        rig.PlayerCamera.Init(rig.Target);
        rig.World.Step(Dt);
        rig.PlayerCamera.SceneObject.SetActive(false);
        using var capture = Log.Capture();
        int finished = 0;

        rig.PlayerCamera.StartZoomOut(3f, () => finished++);

        // The distance is read from the component because a switched-off camera does not move.
        // Size 3 gives 12 * 3 = 36 without a single step.
        Assert.Equal(StartDistance * 3f, rig.PlayerCamera.CurDistance, 4);
        Assert.Equal(1, finished);
        Assert.Empty(capture.Entries);
        // Switched on again, it follows from there.
        rig.PlayerCamera.SceneObject.SetActive(true);
        rig.World.Step(Dt);
        Assert.Equal(StartDistance * 3f, rig.Distance, 2);
    }

    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0f, 0.625f)] // no wait: the flight starts on the next frame
    public void A_fly_by_waits_at_the_point_then_returns_to_where_it_started(float wait, float finishMoveAfter)
    {
        const float duration = 0.5f;
        var rig = new Rig();
        rig.PlayerCamera.Init(rig.Target);
        rig.World.Step(Dt);
        Vector3 origin = rig.Camera.Transform.Position;
        Quaternion originRotation = rig.Camera.Transform.Rotation;
        // Callback times are compared relative to this, since the world has already run one frame.
        float startedAt = Time.GameTime;
        var end = new Vector3(40, 20, -10);
        Quaternion endRotation = MathUtil.LookRotation(new Vector3(1, -1, 0), Vector3.UnitY);
        float? movedAt = null, backAt = null;
        Vector3 positionWhenBack = default;

        // With wait 0.25 the flight ends at 0.25 + 0.5 = 0.75. With no wait it ends at 0.125 + 0.5
        // = 0.625, as the flight begins one frame later. The position is stored inside the
        // callback, before a later follow step can move the camera again.
        rig.PlayerCamera.StartCameraMove(end, endRotation, wait, duration,
            onFinishBack: () => { backAt = Time.GameTime; positionWhenBack = rig.Camera.Transform.Position; },
            onFinishMove: () => movedAt = Time.GameTime);

        // While flying the camera ignores the player, and a level-up zoom does not move the way home.
        rig.Target.Position += new Vector3(5, 0, 5);
        rig.PlayerCamera.StartZoomOut(2f);
        rig.StepFor(finishMoveAfter);
        Assert.Equal(startedAt + finishMoveAfter, movedAt!.Value, 4);
        VectorAssert.Near(end, rig.Camera.Transform.Position);

        // The return leg holds at the point of interest for a full second.
        rig.StepFor(1f - Dt);
        VectorAssert.Near(end, rig.Camera.Transform.Position);
        Assert.Null(backAt);

        // The last frame of the hold plus the 0.5 s flight home. With wait 0.25 the whole trip
        // takes 0.75 + 1 + 0.5 = 2.25 s.
        rig.StepFor(Dt + duration);
        Assert.Equal(startedAt + finishMoveAfter + 1f + duration, backAt!.Value, 4);
        // Home is the place recorded at the start, even though the target has moved by (5, 0, 5)
        // and the zoom has changed the distance since.
        VectorAssert.Near(origin, positionWhenBack);
        Assert.True(Quaternion.Dot(originRotation, rig.Camera.Transform.Rotation) > 0.9999f);

        // Following resumes at the distance the zoom set meanwhile.
        rig.World.Step(Dt);
        Assert.Equal(StartDistance * 2f, rig.Distance, 3);
    }

    [Fact]
    public void A_fly_by_arcs_above_the_straight_line()
    {
        var rig = new Rig();
        rig.PlayerCamera.Init(rig.Target);
        rig.World.Step(Dt);
        Vector3 start = rig.Camera.Transform.Position;
        var end = new Vector3(start.X + 30, start.Y, start.Z);

        rig.PlayerCamera.StartCameraMove(end, rig.Camera.Transform.Rotation, 0f, 1f, null, null);
        // One frame passes before the flight starts, so 0.625 s lands 0.5 s into the 1 s flight,
        // at its middle. Start and end have equal height, so any rise comes from the arc.
        rig.StepFor(0.625f);

        Assert.True(rig.Camera.Transform.Position.Y > start.Y + 1f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.02f, 0.5f, true)]   // a margin at the sides
    [InlineData(-0.04f, 0.5f, true)]
    [InlineData(0.5f, -0.04f, true)]  // and at the bottom
    [InlineData(0.5f, 1.02f, false)]  // but none at the top
    [InlineData(0.5f, 0.99f, true)]
    [InlineData(1.06f, 0.5f, false)]
    [InlineData(-0.06f, 0.5f, false)]
    [InlineData(0.5f, -0.06f, false)]
    public void A_target_is_in_view_within_uneven_margins_of_the_screen(float vx, float vy, bool expected)
    {
        var rig = new Rig();
        (Vector3 origin, Vector3 direction) = rig.Camera.ViewportPointToRay(new Vector2(vx, vy));

        // A point 20 units along the ray projects back to the same viewport position. The cases
        // place the side and bottom margins below 0.06 of the screen, while at the top 1.02 is
        // already out.
        Assert.Equal(expected, PlayerCamera.CheckTargetInView(origin + direction * 20f));
    }

    [Fact]
    public void Check_target_in_view_without_a_camera_is_false()
    {
        var rig = new Rig();
        EngineObject.Destroy(rig.Camera.SceneObject);
        // A step is run so that the destruction has taken effect before the static check is asked;
        // it must then answer false and not throw.
        rig.World.Step(Dt);

        Assert.False(PlayerCamera.CheckTargetInView(rig.Target.Position));
    }
}
