/*
 * Builds a small town in a headless world and measures what one frame of it costs in time and
 * allocated bytes. Run warms the town up, counts the cars, measures, then prints the figures and
 * turns missed goals into exit code 1. The nested Town builds the scene in its constructor, and
 * its Step moves the player, steps the world and counts road laps. Reading CarCount also fills the
 * car list that Step counts laps from, so it has to be read before the measured frames.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Prey;
using Velqor.Zentra.Util;

namespace Velqor.Bench;

/// <summary>
/// One headless frame of the town's life: 60 pedestrians in their model looks (running from a
/// circling player), 20 cars from the mission spawner (18 on six lanes, 2 round the car park) and
/// 6 dinosaurs wandering park zones, with their procedural animation, a camera and the culling pass.
/// Goals: median ≤ 0.3 ms; nothing allocated per frame once the town is running.
/// </summary>
public static class TownLifeBenchmark
{
    private const float Dt = 1f / 60f;
    private const double GoalMs = 0.3;
    /// <summary>
    /// The limit for all 1,000 measured frames together, so an allocation in each frame would
    /// exceed it.
    /// </summary>
    private const long AllowedBytes = 64;
    private const int Lanes = 6;
    private const int RoadCars = 18;

    public static int Run()
    {
        var town = new Town();
        // All cars spawned, every pedestrian highlighted once and running, dinosaurs past a few legs.
        for (int i = 0; i < 900; i++) town.Step();
        int cars = town.CarCount;
        long bytes = Measurement.Allocated(town.Step, 1_000);
        Measurement time = Measurement.Time(town.Step, 200, 3_000);
        // Each cycle includes one world frame. The figure is an average per cycle and is only
        // printed; no goal depends on it.
        long highlightBytes = Measurement.Allocated(town.HighlightCycle, 100) / 100;

        Console.WriteLine($"town life 60 pedestrians / {cars} cars / 6 dinosaurs: median {time.Median:F3} ms  p90 {time.P90:F3} ms  alloc/1000 frames {bytes} B");
        Console.WriteLine($"town life: {town.Running} pedestrians running, {town.Laps} road laps seen, {town.Grazing} dinosaurs grazing; a highlight and its removal allocate {highlightBytes} B (routines, not per frame)");
        // Each check can only turn this to false, so one run reports all the goals it missed.
        bool ok = true;
        if (Goals.CheckTimes && time.Median > GoalMs) ok = Miss($"median {time.Median:F3} ms > {GoalMs} ms");
        if (bytes > AllowedBytes) ok = Miss($"allocates per frame ({bytes} B over 1000 frames)");
        // The count must match exactly: too many cars is a miss just as too few is.
        if (cars != RoadCars + MissionManager.PARK_MOVE_CAR_COUNT) ok = Miss($"{cars} cars spawned");
        Console.WriteLine(ok ? "town life: all goals met" : "town life: goal missed");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Returns false so that a caller can print the miss and clear its flag in one statement.
    /// </summary>
    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }

    private sealed class Town
    {
        private readonly World _world = new();
        private readonly List<Person> _persons = new();
        private readonly List<Dino> _dinos = new();
        /// <summary>
        /// Filled by CarCount and empty until then; Step only reads it.
        /// </summary>
        private readonly List<Car> _cars = new();
        private readonly Transform _player;
        private readonly Material _plain = new("Default", Color.White);
        private readonly Material _lit = new("Outline", new Color(1f, 0.95f, 0.2f));
        private float _time;
        private int _highlightIndex;
        /// <summary>
        /// Z of each car in the frame before, by its index in _cars. Cars beyond the 64th would not
        /// be counted for laps.
        /// </summary>
        private readonly float[] _lastZ = new float[64];

        /// <summary>
        /// The static state is set before the world is built, since it outlives any one town. The
        /// seed must come before the pedestrians are made, because AddPerson draws their looks from
        /// GameRandom.
        /// </summary>
        public Town()
        {
            Screen.SetSize(540, 960);
            CullingManager.ClearRegistry();
            ZoneManager.ResetInstance();
            LeaderBoardManager.TopLevel = 0;
            GameRandom.Seed(11);
            MissionManager missions = null!;
            // A readonly field cannot be assigned inside a lambda, so the player goes through this
            // local and reaches _player after the build.
            Transform player = null!;
            _world.Build(() =>
            {
                var cam = new SceneObject("Main Camera");
                cam.Transform.Position = new Vector3(60, 70, -10);
                // Looks down at 45 degrees along +Z: from a height of 70 at z = -10, the middle of
                // the view meets the ground at z = 60.
                cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -1, 1), Vector3.UnitY);
                cam.AddComponent<Camera>();
                cam.AddComponent<CullingManager>();
                player = new SceneObject("Player").Transform;

                var zones = new SceneObject("Zones").AddComponent<ZoneManager>();
                zones.Configure(new Vector2Int(12, 12), new Vector2(10, 10), Vector3.Zero);

                // Six rows of ten: x runs from 10 to 100 and z from 10 to 40.
                for (int i = 0; i < 60; i++) _persons.Add(AddPerson(new Vector3(10 + (i % 10) * 10, 0, 10 + (i / 10) * 6), looks: 3));
                // Three on screen, three off it (frozen).
                for (int i = 0; i < 6; i++) _dinos.Add(AddDino(new Vector3(i < 3 ? 45 + 10 * i : 5 + 10 * i, 0, i < 3 ? 55 : 115), i));

                var spawns = new List<Transform>();
                var exits = new List<Transform>();
                // The lanes lie at x = 4, 26, 48, 70, 92 and 114, each running from z = 0 to z =
                // 110.
                for (int k = 0; k < Lanes; k++)
                {
                    spawns.Add(Point(new Vector3(4 + 22 * k, 0, 0), Vector3.UnitZ));
                    exits.Add(Point(new Vector3(4 + 22 * k, 0, 110), null));
                }
                var park = new List<Transform> { Point(new Vector3(-20, 0, 0), null), Point(new Vector3(-20, 0, 30), null), Point(new Vector3(-40, 0, 30), null), Point(new Vector3(-40, 0, 0), null) };
                var templates = new List<Prefab<Car>>();
                for (int t = 0; t < 8; t++)
                {
                    // A for loop has one variable for all its passes, so a lambda that captured t
                    // itself would see 8 once the loop is over. The copy keeps each template on
                    // its own look.
                    int look = t;
                    bool small = t < MissionManager.SMALL_CAR_COUNT;
                    templates.Add(new Prefab<Car>($"Car{t}", () => BuildCar(small ? ModelLibrary.SmallCar(look) : ModelLibrary.Car(look))));
                }
                missions = new SceneObject("Missions").AddComponent<MissionManager>();
                // The manager gets its own copy of the pedestrian list, so changes it makes there
                // leave _persons alone. CarCount includes the parking cars, which Run leaves out
                // of the number of cars it expects.
                missions.Configure(new MissionManagerParts
                {
                    PersonList = new List<Person>(_persons),
                    CarSpawnTransformList = spawns,
                    CarExitTransformList = exits,
                    CarPrefabs = templates,
                    CarParkMovePointList = park,
                    CarMoveSpeed = 8f,
                    ParkCarMoveSpeed = 4f,
                    CarSpawnInterval = 0.3f,
                    ParkCarSpawnInterval = 1f,
                    PersonCount = 60,
                    CarCount = MissionManager.PARKING_CAR_COUNT + MissionManager.PARK_MOVE_CAR_COUNT + RoadCars,
                });
            });
            _player = player;
            missions.Init();
            foreach (Person p in _persons)
            {
                p.StartMove(_player);
                p.SetMaterial(true);
            }
        }

        /// <summary>
        /// Searches the world again on each read, inactive cars included, and keeps the result in
        /// _cars. A car spawned later is missing from the lap count until the next read.
        /// </summary>
        public int CarCount
        {
            get
            {
                _cars.Clear();
                _world.FindAll(_cars, includeInactive: true);
                return _cars.Count;
            }
        }

        public int Laps { get; private set; }

        public int Running => _persons.Count(p => p.IsRun);

        /// <summary>
        /// Dinosaurs off screen are left out, so a frozen one does not pass for a grazing one.
        /// </summary>
        public int Grazing => _dinos.Count(d => d.IsOnScreen && !d.IsMoving);

        public void Step()
        {
            _time += Dt;
            // A circle of radius 20 around (60, 40) at half a radian per second: 10 units per
            // second, and about 12.6 s for a full turn.
            _player.Position = new Vector3(60 + 20 * MathF.Cos(_time * 0.5f), 0, 40 + 20 * MathF.Sin(_time * 0.5f));
            _world.Step(Dt);
            // Road laps, counted from the cars' drop back to the lane start.
            int n = Math.Min(_cars.Count, _lastZ.Length);
            for (int i = 0; i < n; i++)
            {
                float z = _cars[i].Transform.Position.Z;
                // A car that goes from z = 109 back to 0 drops by 109 and counts as a lap. The car
                // park loop spans only 30 in z, so its cars do not reach the threshold.
                if (z < _lastZ[i] - 50f) Laps++;
                _lastZ[i] = z;
            }
        }

        /// <summary>One pedestrian loses and regains its highlight; a frame passes between.</summary>
        public void HighlightCycle()
        {
            // Takes the pedestrians in turn and wraps round: the 61st call is back at the first
            // one.
            Person p = _persons[_highlightIndex++ % _persons.Count];
            p.SetMaterial(false);
            _world.Step(Dt);
            p.SetMaterial(true);
        }

        /// <summary>
        /// With a null forward the point keeps its default rotation, as the lane exits and car park
        /// corners do.
        /// </summary>
        private static Transform Point(Vector3 position, Vector3? forward)
        {
            var obj = new SceneObject("Point");
            obj.Transform.Position = position;
            if (forward is { } f) obj.Transform.Rotation = MathUtil.LookRotation(f, Vector3.UnitY);
            return obj.Transform;
        }

        /// <summary>
        /// Draws each look at random, so one pedestrian may get the same look twice. Only the first
        /// look starts active, and all the animators start disabled. Animators and renderers are
        /// added in step, so one index means the same look in both lists.
        /// </summary>
        private Person AddPerson(Vector3 position, int looks)
        {
            var root = new SceneObject("Person");
            root.Transform.Position = position;
            Rigidbody body = root.AddComponent<Rigidbody>();
            SphereCollider collider = root.AddComponent<SphereCollider>();
            collider.Radius = 0.4f;
            var animators = new List<Animator>();
            var renderers = new List<MeshRenderer>();
            var bounds = new List<MeshRenderer>();
            for (int i = 0; i < looks; i++)
            {
                ModelInfo model = ModelLibrary.Person(GameRandom.Range(0, ModelLibrary.PersonLookCount));
                model.Transform.SetParent(root.Transform, false);
                model.SceneObject.SetActive(i == 0);
                model.Animator!.Enabled = false;
                animators.Add(model.Animator);
                renderers.Add(model.SkinnedMeshRenderer!);
                bounds.Add(model.SkinnedMeshRenderer!);
            }
            Person person = root.AddComponent<Person>();
            person.Configure(new PersonParts(new PreyParts(0, 2f, collider, bounds), body, animators, renderers, _plain, _lit, 3f));
            return person;
        }

        private static Dino AddDino(Vector3 position, int look)
        {
            var root = new SceneObject($"Dino{look}");
            root.Transform.Position = position;
            BoxCollider collider = root.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1.2f, 2f, 2.4f);
            // Half the height of 2, so the box stands on the ground instead of sinking halfway
            // into it.
            collider.Center = new Vector3(0, 1, 0);
            collider.IsTrigger = true;
            ModelInfo model = ModelLibrary.Dino(look);
            model.Transform.SetParent(root.Transform, false);
            Dino dino = root.AddComponent<Dino>();
            dino.Configure(new DinoParts(new PreyParts(0, 10f, collider, new List<MeshRenderer> { model.SkinnedMeshRenderer! }), model.Animator!));
            return dino;
        }

        /// <summary>
        /// Called through the Prefab delegates, each time with a newly made model. It is not static
        /// because all cars share the town's two materials.
        /// </summary>
        private Car BuildCar(ModelInfo model)
        {
            var root = new SceneObject(model.ObjectName);
            BoxCollider collider = root.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1f, 1f, 2f);
            collider.IsTrigger = true;
            model.Transform.SetParent(root.Transform, false);
            Car car = root.AddComponent<Car>();
            car.Configure(new CarParts(new PreyParts(0, 5f, collider, new List<MeshRenderer> { model.SkinnedMeshRenderer! }), model.SkinnedMeshRenderer!, _plain, _lit));
            return car;
        }
    }
}
