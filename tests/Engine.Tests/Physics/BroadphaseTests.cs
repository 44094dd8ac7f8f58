/*
 * Compares the contacts found through the physics grid with a plain check of each pair, done by
 * Touch. The first test scatters random shapes and compares the whole set of pairs after one step.
 * The second changes one shape between two steps and expects the new contacts, which catches stale
 * cached bounds. The third puts colliders at huge, infinite or NaN coordinates and checks that
 * stepping ends and that physics near the origin still works.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class BroadphaseTests
{
    /// <summary>Collects every trigger contact the world reports, as pairs of instance ids.</summary>
    private sealed class PairLog : Component
    {
        /// <summary>
        /// Static, so the logs on all the objects fill one set. It outlives a test case and must be
        /// cleared before each run.
        /// </summary>
        public static readonly HashSet<(int, int)> Pairs = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            Collider self = SceneObject.GetComponent<Collider>()!;
            int a = self.InstanceId, b = other.InstanceId;
            // Both sides of a contact may report it, so the smaller id goes first and the two
            // reports fall together as one entry.
            Pairs.Add(a < b ? (a, b) : (b, a));
        }
    }

    /// <summary>
    /// The reference answer, with no grid involved. Bounds are compared first, then spheres more
    /// exactly, and shapes that just touch count as touching. It takes a box to be equal to its
    /// bounds, which holds only while the boxes in these tests stay unrotated.
    /// </summary>
    private static bool Touch(Collider a, Collider b)
    {
        a.GetBounds(out Vector3 amin, out Vector3 amax);
        b.GetBounds(out Vector3 bmin, out Vector3 bmax);
        if (bmin.X > amax.X || bmax.X < amin.X || bmin.Y > amax.Y || bmax.Y < amin.Y || bmin.Z > amax.Z || bmax.Z < amin.Z) return false;
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            float r = sa.WorldRadius + sb.WorldRadius;
            // Comparing squared distances avoids a square root: radii 1 and 2 touch up to a
            // squared distance of 9.
            return Vector3.DistanceSquared(sa.WorldCenter, sb.WorldCenter) <= r * r;
        }
        // Clamping the centre to the box gives the box's nearest point, so a sphere near a corner
        // can miss although the bounds overlap.
        if (a is SphereCollider s) return Vector3.DistanceSquared(s.WorldCenter, Vector3.Clamp(s.WorldCenter, bmin, bmax)) <= s.WorldRadius * s.WorldRadius;
        if (b is SphereCollider t) return Vector3.DistanceSquared(t.WorldCenter, Vector3.Clamp(t.WorldCenter, amin, amax)) <= t.WorldRadius * t.WorldRadius;
        return true;
    }

    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0.5f)]
    public void The_grid_reports_each_touching_trigger_pair_exactly_once_as_checking_every_pair_would(int seed, float cellSize)
    {
        // Shapes of every size: many cells each, across cell edges, and a few bigger than the grid takes.
        var world = new World();
        // The cell size may change how much work the search does but not its result, so the rows
        // vary it along with the seed.
        world.Physics.CellSize = cellSize;
        PairLog.Pairs.Clear();
        var rng = new Random(seed);
        float Next(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var all = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var obj = new SceneObject("Thing");
            obj.Transform.Position = new Vector3(Next(-30, 30), 0, Next(-30, 30));
            // Kind 0 is a solid with a kinematic body, 1 a static solid, 2 and 3 static triggers.
            // A pair counts only with a trigger and at least one body, so each expected pair is a
            // kind 0 with a kind 2 or 3.
            int kind = rng.Next(4);
            if (kind == 0) obj.AddComponent<Rigidbody>().IsKinematic = true;
            Collider c;
            if (rng.Next(2) == 0) c = obj.AddComponent<BoxCollider>();
            else c = obj.AddComponent<SphereCollider>();
            // Mostly up to 6 wide, but each fiftieth object, if a box, may reach 80, and each
            // sixtieth, if a sphere, a radius of 40. These cover a great many cells.
            if (c is BoxCollider box) box.Size = new Vector3(Next(0.2f, i % 50 == 0 ? 80 : 6), 2, Next(0.2f, 6));
            else ((SphereCollider)c).Radius = Next(0.1f, i % 60 == 0 ? 40 : 3);
            c.IsTrigger = kind >= 2;
            obj.AddComponent<PairLog>();
            all.Add(c);
        }
        world.Step(0.02f);

        var expected = new HashSet<(int, int)>();
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                Collider a = all[i], b = all[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (ReferenceEquals(a.AttachedRigidbody, b.AttachedRigidbody)) continue; // both static
                if (!Touch(a, b)) continue;
                expected.Add(a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId));
            }
        }
        // Without this, a seed that produced no contacts would let the test pass while proving
        // nothing.
        Assert.NotEmpty(expected);
        // The set hides duplicates, so the world's own count is compared too: a pair found in two
        // cells and counted twice fails here.
        Assert.Equal(expected.Count, world.Physics.ContactCount);
        Assert.True(expected.SetEquals(PairLog.Pairs));
    }

    /// <summary>
    /// Each row has a label, an optional setup run before the first step, and the change made after
    /// it. The delegates take the body's transform, the sensor's transform, the sensor's collider
    /// and the body's collider. In the rotation row, the setup puts the sensor at z = 2.5, and a
    /// quarter turn about Y swings it to x = 2.5, close to the target at x = 3.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, SphereCollider, SphereCollider>?, Action<Transform, Transform, SphereCollider, SphereCollider>> ShapeChanges => new()
    {
        { "body scaled", null, (body, _, _, _) => body.LocalScale = new Vector3(6) },
        { "body moved by the game", null, (body, _, _, _) => body.Position = new Vector3(2.5f, 0, 0) },
        { "body rotated", (_, sensor, _, _) => sensor.LocalPosition = new Vector3(0, 0, 2.5f), (body, _, _, _) => body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) },
        { "sensor moved", null, (_, sensor, _, _) => sensor.LocalPosition = new Vector3(2.5f, 0, 0) },
        { "sensor scaled", null, (_, sensor, _, _) => sensor.LocalScale = new Vector3(6) },
        { "sensor reparented", null, (_, sensor, _, _) => sensor.SetParent(new SceneObject("Holder") { Transform = { Position = new Vector3(3, 0, 0) } }.Transform, false) },
        { "sensor centre", null, (_, _, trigger, _) => trigger.Center = new Vector3(2.5f, 0, 0) },
        { "sensor radius", null, (_, _, trigger, _) => trigger.Radius = 3 },
        { "body sphere centre", null, (_, _, _, solid) => solid.Center = new Vector3(2.5f, 0, 0) },
        { "body sphere radius", null, (_, _, _, solid) => solid.Radius = 3 },
    };

    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void Contacts_follow_every_change_of_a_shape_made_between_steps(string what, Action<Transform, Transform, SphereCollider, SphereCollider>? setup, Action<Transform, Transform, SphereCollider, SphereCollider> change)
    {
        // Shapes are kept from step to step; each of these changes must still reach the next step.
        var world = new World();
        var body = new SceneObject("Body");
        body.AddComponent<Rigidbody>();
        var solid = body.AddComponent<SphereCollider>();
        var sensor = new SceneObject("Sensor", body.Transform);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(3, 0, 0);
        var mark = target.AddComponent<SphereCollider>();
        mark.IsTrigger = true;
        setup?.Invoke(body.Transform, sensor.Transform, trigger, solid);
        world.Step(0.02f);
        // The sensor overlaps the body's own sphere in most rows, yet nothing is counted, because
        // both belong to one rigidbody.
        Assert.Equal(0, world.Physics.ContactCount);

        change(body.Transform, sensor.Transform, trigger, solid);
        world.Step(0.02f);
        // Moving the body carries its sensor along, so both spheres can meet the mark and the
        // count can be 2; moving only the sensor gives 1.
        int expected = (Touch(trigger, mark) ? 1 : 0) + (Touch(solid, mark) ? 1 : 0);
        // Catches a row whose change brings nothing into touch, which would make the comparison
        // below empty.
        Assert.True(expected > 0, what);
        Assert.Equal(expected, world.Physics.ContactCount);
    }
    /// <summary>
    /// 9e9 is past int.MaxValue, about 2.147e9, even after division by 4, so turning it into a cell
    /// number needs a clamp. NaN compares false with everything and slips through plain range
    /// checks.
    /// </summary>
    public static TheoryData<float> FarCoordinates => new() { 9e9f, -9e9f, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN };

    [Theory]
    [MemberData(nameof(FarCoordinates))]
    public void A_collider_at_any_coordinate_leaves_the_grid_loops_finite_and_the_town_working(float far)
    {
        // Grid loops run `x <= x1; x++`: a cell of int.MaxValue never ends them, so check the bound first.
        var grid = new SpatialHash();
        grid.Reset(1, 4f, 2);
        Assert.InRange(grid.Cell(far), int.MinValue + 1, int.MaxValue - 1);

        var world = new World();
        var stone = new SceneObject("Stone") { Transform = { Position = new Vector3(far, 0, 0) } };
        stone.AddComponent<SphereCollider>();
        var lost = new SceneObject("Thrown out") { Transform = { Position = new Vector3(far, 0, far) } };
        // This body has a far position and a far velocity, so the movement code meets such values
        // as well as the grid.
        lost.AddComponent<Rigidbody>().Velocity = new Vector3(far, 0, 1);
        lost.AddComponent<SphereCollider>();
        var lostSensor = new SceneObject("Lost sensor", lost.Transform).AddComponent<SphereCollider>();
        lostSensor.IsTrigger = true;
        var wide = new SceneObject("Wide wall") { Transform = { Position = new Vector3(0, 0, -20) } }.AddComponent<BoxCollider>();
        // Here the centre is ordinary and the size is extreme, so the bounds, not the position,
        // carry the bad value.
        wide.Size = new Vector3(far, 1, 1);

        // Near the origin (whose cell may share a bucket with the far ones) everything still works:
        // a body stops at a wall and meets a mark.
        var wall = new SceneObject("Wall") { Transform = { Position = new Vector3(0, 0, 2.5f) } }.AddComponent<BoxCollider>();
        // One unit thick around z = 2.5, so the near face is at z = 2 and a sphere of radius 0.5
        // must stop with its centre at 1.5. Unhindered, 50 steps at speed 5 would take it from 0.5
        // to 5.5.
        wall.Size = new Vector3(4, 2, 1);
        var body = new SceneObject("Body") { Transform = { Position = new Vector3(0, 0, 0.5f) } };
        body.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 5);
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        var mark = new SceneObject("Mark") { Transform = { Position = new Vector3(0.5f, 0, 1.5f) } }.AddComponent<SphereCollider>();
        mark.IsTrigger = true;
        for (int i = 0; i < 50; i++) world.Step(0.02f);

        Assert.Equal(0, body.Transform.Position.X);
        Assert.InRange(body.Transform.Position.Z, 1.49f, 1.51f);
        // The one contact is the body resting half a unit from the mark; the lost sensor must add
        // none.
        Assert.Equal(1, world.Physics.ContactCount);
        // At x = 1.5 the ray passes beside the resting body and still meets the wall, which
        // reaches to x = 2.
        Assert.True(world.Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, 10, LayerMask.Everything, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
        // A ray from out there returns too, hit or not.
        world.Physics.Raycast(new Vector3(far, 0, 0), Vector3.UnitX, 20, LayerMask.Everything, out _);
    }
}
