/*
 * Drives the animations of creatures, dinosaurs, pedestrians and cars in fixed frames and reads
 * the resulting transforms or amounts. A test builds a model in the fresh world, lets it settle,
 * changes an animator state, flag or speed, and steps again, since nothing moves between steps.
 * Times are therefore whole numbers of frames. One test needs no world: it proves the quaternion
 * identity that the pedestrian's mirrored limbs rely on.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes.Models;

public sealed class ModelAnimationTests
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new();

    private void Run(float seconds)
    {
        // Rounding matters, because a float division can land just under a whole number and a bare
        // cast would then lose a frame. 0.5 s gives 30 steps and 0.12 s gives 7.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) _world.Step(Frame);
    }

    /// <summary>
    /// Throws when the part is missing, so a renamed part fails with its name and not with a null
    /// reference later.
    /// </summary>
    private static Transform Find(Transform root, string name)
        => TryFind(root, name) ?? throw new InvalidOperationException($"no part {name}");

    /// <summary>
    /// Searches depth first, including the starting transform, and returns the first match, or null
    /// when there is none.
    /// </summary>
    private static Transform? TryFind(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? hit = TryFind(t.GetChild(i), name);
            if (hit is not null) return hit;
        }
        return null;
    }

    [Fact]
    public void A_creature_chomps_for_a_quarter_second_after_eat_and_then_rests()
    {
        ModelInfo model = CreatureModels.Build(CreatureFamily.Damage, 2);
        CreatureAnimation anim = model.GetComponent<CreatureAnimation>()!;
        Run(0.5f);
        Assert.Equal(0f, anim.ChompAmount);

        model.Animator!.SetTrigger("Eat");
        // 7 steps are about 0.117 s, close to the middle of the quarter second. The 12 steps that
        // follow bring it to about 0.317 s, past the end, where the amount must be exactly 0.
        Run(0.12f);
        Assert.True(anim.ChompAmount > 0.9f, $"chomp at its middle is {anim.ChompAmount}");
        Run(0.2f);
        Assert.Equal(0f, anim.ChompAmount);
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pose_and_victory_hops_off_the_ground()
    {
        ModelInfo model = CreatureModels.Build(CreatureFamily.None, 0);
        Transform body = Find(model.Transform, "Body");
        Run(0.3f);
        model.Animator!.Enabled = false;
        Vector3 frozen = body.LocalScale;
        Run(0.4f);
        // Exact equality, as a disabled animator must not write the pose at all.
        Assert.Equal(frozen, body.LocalScale);

        model.Animator.Enabled = true;
        model.Animator.Play("Victory Idle");
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            _world.Step(Frame);
            // The highest point over a second is kept, because the last frame alone might catch
            // the body on the ground between hops.
            highest = MathF.Max(highest, body.LocalPosition.Y);
        }
        Assert.True(highest > 0.2f, $"victory hop only reaches {highest}");
    }

    [Fact]
    public void A_grazing_dinosaur_lowers_its_head_to_the_grass_and_lifts_it_again()
    {
        ModelInfo dino = ModelLibrary.Dino(1);
        Transform head = dino.HeadTransform!;
        Run(0.5f);
        float up = head.Position.Y;

        dino.Animator!.SetBool("isEat", true);
        Run(1.5f);
        float down = head.Position.Y;
        Assert.True(down < up - 0.8f, $"head only went from {up:0.00} to {down:0.00}");
        Assert.True(ModelMeasure.TryGetBounds(dino.Transform, out Vector3 min, out _) && min.Y > -0.05f, $"the head sinks into the ground ({min.Y:0.00})");

        // off screen the game sets the speed to 0: nothing moves
        dino.Animator.Speed = 0f;
        // The flag is cleared while the speed is 0. The head must stay down for now and rise only
        // once the speed is back at 1, so the change is held over and not lost.
        dino.Animator.SetBool("isEat", false);
        Run(1f);
        Assert.Equal(down, head.Position.Y, 4);

        dino.Animator.Speed = 1f;
        Run(1.5f);
        Assert.True(head.Position.Y > up - 0.15f, "the head does not come back up");
    }

    [Fact]
    public void A_pedestrian_swings_its_legs_further_when_running_than_walking()
    {
        // Builds a new person for a run of 90 frames, so no pose carries over between the three
        // cases. A null state leaves the animator in its starting state. The result is the largest
        // |X| of the leg's quaternion, the sine of half the angle for a turn about x: 0.1 is a
        // swing of about 0.2 rad.
        float Swing(string? state, bool run)
        {
            ModelInfo person = ModelLibrary.Person(0);
            if (state is not null) person.Animator!.Play(state);
            person.Animator!.SetBool("Run", run);
            Transform leg = Find(person.Transform, "LegL");
            float most = 0f;
            for (int i = 0; i < 90; i++)
            {
                _world.Step(Frame);
                most = MathF.Max(most, MathF.Abs(leg.LocalRotation.X));
            }
            return most;
        }

        float idle = Swing(null, false);
        float walk = Swing("Walk", false);
        // Running is reached by the flag alone, from the starting state, while walking above is
        // reached by playing its state.
        float run = Swing(null, true);
        Assert.True(idle < 0.01f, $"standing legs swing ({idle})");
        Assert.True(walk > 0.1f, $"walking legs barely move ({walk})");
        Assert.True(run > walk * 1.4f, $"running ({run}) is not wider than walking ({walk})");
    }

    [Fact]
    public void A_standing_pedestrian_puts_back_a_leg_or_its_body_that_something_else_moved()
    {
        ModelInfo person = ModelLibrary.Person(0);
        Transform leg = Find(person.Transform, "LegL");
        Transform body = Find(person.Transform, "Body");
        Transform arm = Find(person.Transform, "ArmL");
        Run(0.5f);
        Quaternion legPose = leg.LocalRotation, bodyPose = body.LocalRotation;
        Vector3 bodyAt = body.LocalPosition;
        Quaternion armBefore = arm.LocalRotation;
        // One undisturbed step first: the leg must already be at rest, or the comparison below
        // would prove nothing, and the moving arm shows that the animation is still running.
        _world.Step(Frame);
        Assert.Equal(legPose, leg.LocalRotation);
        Assert.NotEqual(armBefore, arm.LocalRotation); // the arms sway while it stands

        leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        body.LocalPosition = new Vector3(0f, 0.4f, 0f);
        // A single step must restore the poses exactly. An animation that skipped its writes
        // because its own angles had not changed would fail here.
        _world.Step(Frame);
        Assert.Equal(legPose, leg.LocalRotation);
        Assert.Equal(bodyPose, body.LocalRotation);
        Assert.Equal(bodyAt, body.LocalPosition);
    }

    // A pedestrian turns its right limbs by conjugating the left ones' turn when the angles are
    // exact opposites; that must be the very rotation a turn by the opposite angle gives.
    [Fact]
    public void A_turn_by_minus_an_angle_is_the_turn_by_the_angle_conjugated_bit_for_bit()
    {
        // The fixed seed gives the same angles on every run, so a failure can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 200_000; i++)
        {
            // From -3.2 up to 3.2, a little beyond half a turn either way.
            float radians = (float)(random.NextDouble() * 6.4 - 3.2);
            foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitZ })
            {
                Quaternion direct = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, -radians));
                // Conjugating negates X, Y and Z and keeps W. That matches the opposite angle
                // because sine changes sign with its angle and cosine does not.
                Quaternion mirrored = Quaternion.Normalize(Quaternion.Conjugate(Quaternion.CreateFromAxisAngle(axis, radians)));
                Assert.True(Bits(direct) == Bits(mirrored), $"{radians} rad about {axis}: {direct} against {mirrored}");
            }
        }
    }

    /// <summary>
    /// Compares raw bits because float equality treats 0 and -0 as the same, which would hide a
    /// difference in sign on the unused axes.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q)
        => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    [Fact]
    public void Car_wheels_turn_by_the_distance_driven_forward()
    {
        ModelInfo car = ModelLibrary.Car(0);
        WheelSpin spin = car.GetComponent<WheelSpin>()!;
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +x
        // Turning on the spot covers no distance, so the angle must still be exactly 0 after these
        // steps.
        _world.Step(Frame);
        Run(0.2f);
        Assert.Equal(0f, spin.Angle);

        car.Transform.Position += new Vector3(0.2f, 0f, 0f); // 0.2 forward, wheel radius 0.2: one radian
        _world.Step(Frame);
        Assert.Equal(1f, spin.Angle, 3);

        car.Transform.Position += new Vector3(0f, 0f, 5f); // sideways: no roll
        // Only the part of a move along the car's heading counts. Were the full distance used, 5 /
        // 0.2 would add 25 radians to the 1 already there.
        _world.Step(Frame);
        Assert.Equal(1f, spin.Angle, 3);
    }
}
