/*
 * Builds and steps a repeatable physics world. Build seeds the shared GameRandom, sizes the town,
 * then adds buildings, bodies with their sensors, and one Bounds object that holds the array of
 * bodies. From then on Step drives everything: the world calls Bounds.FixedUpdate, which corrects
 * velocities, and the sensors' trigger callbacks, which raise a static counter.
 */
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Bench;

/// <summary>
/// A town-like physics load: moving sphere bodies, static box buildings, and sphere trigger sensors
/// on some bodies. The density stays that of 1,000 bodies on 200 × 200, so a larger count means a
/// larger town, not a more crowded one.
/// </summary>
public sealed class PhysicsScene
{
    private const float Speed = 6f;

    private PhysicsScene(World world, float half)
    {
        World = world;
        Half = half;
    }

    public const int DefaultSeed = 1234;

    public World World { get; }

    public float Half { get; }

    /// <summary>
    /// The counter is static and Build does not reset it, so with several scenes in one process
    /// take the difference between two readings.
    /// </summary>
    public int SensorEvents => Sensor.Events;

    public static PhysicsScene Build(int bodies, int seed = DefaultSeed)
    {
        var world = new World();
        GameRandom.Seed(seed);
        // The area grows in step with the count: 1,000 bodies give a half-width of 100, and 4,000
        // give 200, four times the ground.
        float half = 100f * MathF.Sqrt(bodies / 1000f);
        var scene = new PhysicsScene(world, half);
        // Integer division: 1,000 bodies give 200 sensors and 50 buildings, but fewer than 5 give
        // no sensor.
        int sensors = bodies / 5;
        int buildings = bodies / 20;
        var list = new Rigidbody[bodies];
        world.Build(() =>
        {
            for (int i = 0; i < buildings; i++)
            {
                var b = new SceneObject("Building");
                b.Transform.Position = new Vector3(GameRandom.Range(-half, half), 0, GameRandom.Range(-half, half));
                b.AddComponent<BoxCollider>().Size = new Vector3(GameRandom.Range(3f, 10f), 4f, GameRandom.Range(3f, 10f));
            }
            for (int i = 0; i < bodies; i++)
            {
                var o = new SceneObject("Body");
                o.Transform.Position = new Vector3(GameRandom.Range(-half, half), 0, GameRandom.Range(-half, half));
                Rigidbody body = o.AddComponent<Rigidbody>();
                body.Velocity = RandomVelocity();
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                list[i] = body;
                if (i < sensors)
                {
                    var s = new SceneObject("Sensor", o.Transform);
                    var trigger = s.AddComponent<SphereCollider>();
                    trigger.IsTrigger = true;
                    trigger.Radius = 1.5f;
                    s.AddComponent<Sensor>();
                }
            }
            // Added after the loop has filled the list, because FixedUpdate uses the entries
            // without a null check.
            new SceneObject("Bounds").AddComponent(new Bounds(list, half));
        });
        return scene;
    }

    public void Step(float dt) => World.Step(dt);

    private static Vector3 RandomVelocity()
    {
        float a = GameRandom.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Speed;
    }

    /// <summary>Counts trigger events, as a character's sensor would react to them.</summary>
    private sealed class Sensor : Component
    {
        public static int Events;

        protected internal override void OnTriggerEnter(Collider other) => Events++;

        protected internal override void OnTriggerExit(Collider other) => Events++;
    }

    /// <summary>Keeps bodies in the town and moving: bounces at the edge, relaunches stopped ones.</summary>
    private sealed class Bounds : Component
    {
        private readonly Rigidbody[] _bodies;
        private readonly float _half;

        public Bounds(Rigidbody[] bodies, float half)
        {
            _bodies = bodies;
            _half = half;
        }

        protected internal override void FixedUpdate()
        {
            for (int i = 0; i < _bodies.Length; i++)
            {
                Rigidbody b = _bodies[i];
                Vector3 p = b.Transform.LocalPosition;
                Vector3 v = b.Velocity;
                // Flips only a velocity that points outward. A body past the edge at X speed 6
                // turns to -6; if it is still outside on the next call it is left to travel back,
                // not flipped again.
                if ((p.X < -_half && v.X < 0) || (p.X > _half && v.X > 0)) v.X = -v.X;
                if ((p.Z < -_half && v.Z < 0) || (p.Z > _half && v.Z > 0)) v.Z = -v.Z;
                // The squared limit is 6 × 6 × 0.25 = 9, so a body slower than 3 gets a random
                // heading at full speed. If that heading leads out of town, the edge test turns it
                // on a later call.
                if (v.LengthSquared() < Speed * Speed * 0.25f) v = RandomVelocity();
                b.Velocity = v;
            }
        }
    }
}
