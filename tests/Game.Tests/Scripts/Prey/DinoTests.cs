/*
 * Runs dinosaurs through a simulated town and checks walking, grazing, freezing off screen, and
 * the failure when no zone is found. A Dino takes its zone from where it starts, walks to a target
 * inside it, stands until WaitTimer runs out, then picks another. Being on screen gates all of
 * this, so the tests place a camera at the dinosaur before stepping the world. RunUntil steps to a
 * state change, while TownFixture.Run advances a fixed time.
 */
using System.Numerics;
using Velqor.Blobwick.Tests.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Prey;

namespace Velqor.Blobwick.Tests.Scripts.Prey;

public sealed class DinoTests
{
    /// <summary>
    /// The middle of cell (2, 2) in the default grid of 10 x 10 cells.
    /// </summary>
    private static readonly Vector3 InZone = new(25, 0, 25);

    /// <summary>
    /// Steps once before testing the condition, so that a state from before the first frame cannot
    /// satisfy it. It then gives up after maxSeconds x 60 frames, 1,800 by default, and the final
    /// assert turns that timeout into a failure.
    /// </summary>
    private static void RunUntil(World world, Func<bool> done, float maxSeconds = 30f)
    {
        world.Step(TownFixture.Frame);
        for (int i = 0; i < maxSeconds * 60 && !done(); i++) world.Step(TownFixture.Frame);
        Assert.True(done());
    }

    [Fact]
    public void Walks_to_points_of_its_zone_and_grazes_on_arrival()
    {
        World world = TownFixture.NewWorld();
        TownFixture.Zones(world);
        TownFixture.Camera(InZone);
        Dino dino = TownFixture.Dino(world, InZone);
        Animator animator = dino.GetComponent<Animator>()!;

        for (int leg = 0; leg < 3; leg++)
        {
            RunUntil(world, () => !dino.IsMoving);
            Assert.True(Vector3.Distance(dino.Transform.Position, dino.TargetPosition) <= 0.1f);
            Assert.True(dino.CurrentZone!.IsInside(dino.TargetPosition));
            Assert.True(animator.GetBool("isEat"));
            RunUntil(world, () => dino.IsMoving);
            Assert.False(animator.GetBool("isEat"));
        }
        Assert.Equal(new Vector2Int(2, 2), dino.CurrentZone!.gridPosition);
    }

    [Fact]
    public void Off_screen_a_dino_freezes_in_place_and_keeps_its_standing_time()
    {
        World world = TownFixture.NewWorld();
        TownFixture.Zones(world);
        Camera camera = TownFixture.Camera(InZone);
        Dino dino = TownFixture.Dino(world, InZone, delay: 2f);
        Animator animator = dino.GetComponent<Animator>()!;
        RunUntil(world, () => !dino.IsMoving);
        TownFixture.Run(world, 0.5f);
        // About 1.5 s of the 2 s delay should remain here. The value is kept to show that time
        // spent off screen does not use it up.
        float left = dino.WaitTimer;
        Vector3 at = dino.Transform.Position;

        // Turns the view straight up. Z serves as the up vector because Y would be parallel to the
        // view direction. The 5 s that follow exceed the whole delay, so an unfrozen timer would
        // have run out.
        camera.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        TownFixture.Run(world, 5f);

        Assert.False(dino.IsOnScreen);
        Assert.False(dino.IsMoving);
        Assert.Equal(left, dino.WaitTimer);
        Assert.Equal(at, dino.Transform.Position);
        Assert.Equal(0f, animator.Speed);

        camera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        TownFixture.Run(world, 1f);
        Assert.Equal(1f, animator.Speed);
        Assert.False(dino.IsMoving);
        // The rest of the standing time, then it walks again.
        TownFixture.Run(world, left - 1f + 0.05f);
        Assert.True(dino.IsMoving);
    }

    [Theory]
    [InlineData(0f, -5f, false)]   // outside the grid
    [InlineData(5f, 5f, true)]     // inside, but the grid has no zones
    public void A_dino_outside_every_zone_logs_once_and_stands_while_the_others_walk(float x, float z, bool emptyGrid)
    {
        World world = TownFixture.NewWorld();
        if (emptyGrid) TownFixture.Zones(world, new Vector2Int(0, 5));
        else TownFixture.Zones(world);
        TownFixture.Camera(InZone);
        using var log = Log.Capture();
        Dino lost = TownFixture.Dino(world, new Vector3(x, 0, z), "Lost");
        Dino other = TownFixture.Dino(world, InZone, "Other");
        Vector3 otherStart = other.Transform.Position;

        TownFixture.Run(world, 3f);

        // Filters by name because on the empty grid the other dinosaur has no zone either.
        // Assert.Single over 3 s of frames shows that the error is not repeated, which fits with
        // the component being disabled.
        Assert.Equal("Lost: Zone not found at start position.", Assert.Single(log.Errors, e => e.StartsWith("Lost", StringComparison.Ordinal)));
        Assert.False(lost.Enabled);
        Assert.Equal(new Vector3(x, 0, z), lost.Transform.Position);
        if (!emptyGrid) Assert.NotEqual(otherStart, other.Transform.Position);
    }

    [Fact]
    public void Visibility_follows_the_dinosaur_as_it_walks()
    {
        World world = TownFixture.NewWorld();
        TownFixture.Zones(world);
        // Looking at a spot 8 units off, with a narrow view: only a walked-to dinosaur can be seen there.
        Camera camera = TownFixture.Camera(InZone + new Vector3(8, 0, 0));
        camera.FieldOfView = 5f;
        Dino dino = TownFixture.Dino(world, InZone, level: 3);
        Assert.False(dino.IsVisible(camera, out bool before));
        Assert.False(before);

        dino.Transform.Position = InZone + new Vector3(8, 0, 0);
        world.Step(TownFixture.Frame);

        // The return value and the out parameter must agree, both here and before the move.
        Assert.True(dino.IsVisible(camera, out bool after));
        Assert.True(after);
    }
}
