/*
 * Drives one AIMovement with a Rigidbody and checks its path index, turn rate and speed by calling
 * Move directly. Walker returns it configured, initialised and stepped once; each test then sets a
 * path before the first Move. Positions are written by hand and the world is not stepped again, so
 * each Move is judged on its own.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.AI;

namespace Velqor.Blobwick.Tests.Scripts.Charater.AI;

public sealed class AIMovementTests
{
    /// <summary>
    /// A power of two, so the frame time is exact in binary. A turn rate of 5 then gives 90 × 5 /
    /// 64 ≈ 7.03 degrees.
    /// </summary>
    private const float Dt = 1f / 64f;

    private static (World World, AIMovement Movement, Rigidbody Body) Walker(float moveSpeed = 10f, float speedOffset = 0f)
    {
        var world = new World();
        AIMovement movement = null!;
        Rigidbody body = null!;
        world.Build(() =>
        {
            var obj = new SceneObject("Walker");
            body = obj.AddComponent<Rigidbody>();
            movement = obj.AddComponent<AIMovement>();
            movement.Configure(body, speedOffset);
        });
        movement.Init(moveSpeed);
        // Sets the frame time the turn reads.
        world.Step(Dt);
        return (world, movement, body);
    }

    [Fact]
    public void Standing_on_the_target_advances_in_the_same_step_and_the_last_point_wraps_and_raises_on_action()
    {
        var (_, movement, _) = Walker();
        Vector3[] path = { new(0, 0, 0), new(5, 0, 0), new(5, 0, 5) };
        movement.SetTargetTransform(path);
        var wraps = 0;
        movement.OnAction.Subscribe(() => wraps++);

        var indices = new List<int>();
        foreach (Vector3 point in path)
        {
            // Placing the body on each point in turn gives the indices 1, 2 and 0; just the step
            // from the last point back to 0 raises OnAction.
            movement.Transform.Position = point;
            movement.Move();
            indices.Add(movement.CurTargetIndex);
        }

        Assert.Equal(new[] { 1, 2, 0 }, indices);
        Assert.Equal(1, wraps);
    }

    /// <summary>
    /// Index 3 falls back to 0 for 2 or 3 new points, since 3 points end at index 2. Index 2 still
    /// fits in 3 points and is kept.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 5, 1)]
    public void A_new_path_keeps_the_index_unless_it_is_past_the_end(int reachedIndexOnOldPath, int newCount, int expectedIndex)
    {
        var (_, movement, _) = Walker();
        var old = Enumerable.Range(0, 5).Select(i => new Vector3(i * 10, 0, 0)).ToList();
        movement.SetTargetTransform(old);
        for (int i = 0; i < reachedIndexOnOldPath; i++)
        {
            movement.Transform.Position = old[i];
            movement.Move();
        }

        movement.SetTargetTransform(Enumerable.Range(0, newCount).Select(i => new Vector3(0, 0, 50 + i)).ToList());

        Assert.Equal(expectedIndex, movement.CurTargetIndex);
        // One more move shows that the resulting index can be used on the new path without an
        // exception.
        movement.Move();
    }

    /// <summary>
    /// The rates fit a line from 1 at speed 0 to 5 at speed 10, held at both ends: 5 gives 3, 30
    /// gives 5, and 5 - 10 = -5 gives 1.
    /// </summary>
    public static TheoryData<float, float, float, bool> Speeds => new()
    {
        // move speed, speed offset, turn rate, only the forward nudge moves the body
        { 10f, 0f, 5f, false },
        { 5f, 0f, 3f, false },
        { 30f, 0f, 5f, false },
        { 0f, 0f, 1f, true },
        { 5f, -10f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_turn_rate_grows_with_speed_up_to_five_and_a_standing_body_only_gets_the_forward_nudge(float moveSpeed, float speedOffset, float turnRate, bool nudgeOnly)
    {
        var (_, movement, body) = Walker(moveSpeed, speedOffset);
        // Facing +z, the target a quarter turn to the right and far away.
        movement.SetTargetTransform(new[] { new Vector3(20, 0, 0) });

        movement.Move();

        Vector3 forward = movement.Transform.Forward;
        // The walker began facing +z, so forward.Z is the cosine of the turned angle. The clamp
        // keeps a rounding error from making Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(forward.Z, -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.Equal(90f * turnRate * Dt, turned, 2);
        float s = MathF.Sqrt(3);
        // A scale of 1 has length √3, so speed 10 becomes about 12.2. The row with speed -5
        // expects about -6.1 along x, away from the target.
        float speed = (moveSpeed + speedOffset) * (1 + 0.3f * (s - 1));
        Vector3 expected = nudgeOnly ? 0.1f * forward : Vector3.UnitX * speed;
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-4f, $"expected {expected}, got {body.Velocity}");
    }

    [Fact]
    public void Inside_the_arrival_radius_the_body_slows_with_the_square_of_the_distance_as_it_arrives()
    {
        var (_, movement, body) = Walker(10f);
        var scale = new Vector3(2);
        movement.Transform.LocalScale = scale;
        float r = 0.5f * scale.Length();
        movement.SetTargetTransform(new[] { new Vector3(0, 0, r), new Vector3(0, 0, 100) });
        movement.Transform.Position = new Vector3(0, 0, 0.5f * r);

        movement.Move();

        // The scale length is about 3.464, so r is about 1.732 and this factor about 1.739. At
        // half of r the speed is 10 × 0.25 × 1.739 ≈ 4.35, although the same step already moves
        // the index to 1.
        float sizeFactor = 1 + 0.3f * (scale.Length() - 1);
        Assert.Equal(1, movement.CurTargetIndex);
        Assert.Equal(10f * 0.25f * sizeFactor, body.Velocity.Z, 3);
    }
}
