/*
 * Builds people, cars, zones, dinos, path points and cameras for tests, with plain components in
 * place of the real scene. NewWorld comes first, because it clears the static state that town
 * objects share, and the other helpers then add objects to that world. Helpers that use
 * World.Build add and configure an object inside one callback and hand it out through a captured
 * local. Trigger colliders, level 0 and shared materials are the usual defaults, so a test sets
 * only what it is about.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Prey;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Tests.Playable005;

/// <summary>Small stand-ins for the town's prey, built the way the scene builder wires them.</summary>
internal static class TownFixture
{
    /// <summary>
    /// Length of one step in Run; a test that counts frames by hand should use the same value.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Shared instances, so a test can check by reference whether a prey currently wears its plain
    /// or its lit material.
    /// </summary>
    public static readonly Material Plain = new("Default", Color.White);
    public static readonly Material Lit = new("Outline", new Color(1f, 1f, 0f));

    /// <summary>A fresh world with the statics the town's prey touch reset.</summary>
    public static World NewWorld(int seed = 1)
    {
        var world = new World();
        // Random numbers, the culling registry, the zone manager and the top level live outside
        // the world, so without these resets one test's leftovers would change the next. The fixed
        // seed makes random choices repeatable.
        GameRandom.Seed(seed);
        CullingManager.ClearRegistry();
        ZoneManager.ResetInstance();
        LeaderBoardManager.TopLevel = 0;
        return world;
    }

    public static void Run(World world, float seconds)
    {
        // Rounds to the nearest whole frame, so 0.5 s is 30 steps even if the division lands
        // slightly below 30. A time under half a frame runs no step at all.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    public static Person Person(World world, int looks, Vector3 position = default, float moveSpeed = 4f)
    {
        Person person = null!;
        world.Build(() =>
        {
            var root = new SceneObject("Person");
            root.Transform.Position = position;
            Rigidbody body = root.AddComponent<Rigidbody>();
            SphereCollider collider = root.AddComponent<SphereCollider>();
            collider.IsTrigger = true;
            var animators = new List<Animator>();
            var renderers = new List<MeshRenderer>();
            for (int i = 0; i < looks; i++)
            {
                var look = new SceneObject($"Look{i}", root.Transform);
                // Only the first look starts visible, so a test can see whether another one was
                // chosen later.
                look.SetActive(i == 0);
                Animator animator = look.AddComponent<Animator>();
                animator.Enabled = false;
                animators.Add(animator);
                MeshRenderer renderer = look.AddComponent<MeshRenderer>();
                renderer.Material = Plain;
                renderers.Add(renderer);
            }
            // Added after the body, collider and looks, because Configure needs all of them at
            // once.
            person = root.AddComponent<Person>();
            person.Configure(new PersonParts(new PreyParts(0, 1f, collider, renderers), body, animators, renderers, Plain, Lit, moveSpeed));
        });
        return person;
    }

    public static Transform Point(Vector3 position, Vector3? forward = null)
    {
        var obj = new SceneObject("Point");
        obj.Transform.Position = position;
        // Without a direction the point keeps its default rotation, which is enough when only its
        // position matters.
        if (forward is { } f) obj.Transform.Rotation = MathUtil.LookRotation(f, Vector3.UnitY);
        return obj.Transform;
    }

    /// <summary>
    /// The callback builds a new root with its own collider and renderer on each run, so cars made
    /// from one template share nothing but the two materials.
    /// </summary>
    public static Prefab<Car> CarTemplate(string name = "Car") => new(name, () =>
    {
        var root = new SceneObject(name);
        BoxCollider collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        Car car = root.AddComponent<Car>();
        car.Configure(new CarParts(new PreyParts(0, 1f, collider, new List<MeshRenderer> { renderer }), renderer, Plain, Lit));
        return car;
    });

    /// <summary>
    /// The car comes without a lane and stays parked; a test that wants it to drive calls Init on
    /// it afterwards.
    /// </summary>
    public static Car Car(World world) => world.Instantiate(CarTemplate(), null);

    public static ZoneManager Zones(World world, Vector2Int? grid = null, Vector2? size = null, Vector3? origin = null)
    {
        ZoneManager zones = null!;
        world.Build(() =>
        {
            zones = new SceneObject("Zones").AddComponent<ZoneManager>();
            // Size and origin count only when a grid is given. With a grid alone the size is 10 by
            // 10 and the origin is zero; with no grid the manager is left unconfigured.
            if (grid is not null) zones.Configure(grid.Value, size ?? new Vector2(10, 10), origin ?? Vector3.Zero);
        });
        return zones;
    }

    public static Dino Dino(World world, Vector3 position, string name = "Dino", float delay = 1f, int level = 0)
    {
        Dino dino = null!;
        world.Build(() =>
        {
            var root = new SceneObject(name);
            root.Transform.Position = position;
            BoxCollider collider = root.AddComponent<BoxCollider>();
            collider.IsTrigger = true;
            Animator animator = root.AddComponent<Animator>();
            dino = root.AddComponent<Dino>();
            // The renderer list is empty, so this dino suits tests of movement and level but not
            // of materials.
            dino.Configure(new DinoParts(new PreyParts(level, 1f, collider, new List<MeshRenderer>()), animator, DelayBeforeNextMove: delay));
        });
        return dino;
    }

    /// <summary>A camera high above the point, looking straight down at it (or away, up into the sky).</summary>
    public static Camera Camera(Vector3 lookAt, bool lookAway = false)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = lookAt + new Vector3(0, 60, 0);
        // The view runs along the Y axis, so Y cannot also be the up direction: the two would be
        // parallel and leave the roll undefined. Z is used instead.
        obj.Transform.Rotation = MathUtil.LookRotation(lookAway ? Vector3.UnitY : -Vector3.UnitY, Vector3.UnitZ);
        Camera camera = obj.AddComponent<Camera>();
        camera.MakeMain();
        return camera;
    }
}
