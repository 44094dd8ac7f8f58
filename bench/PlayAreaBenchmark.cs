/*
 * Measures a populated play area and turns the result into an exit code. Run builds one Scene,
 * warms it up, measures allocations, then times it, and prints both sets of figures before judging
 * them. The Scene constructor sets process-wide state (screen size, top level, culling registry,
 * random seed) as well as its own world, so it has to finish before the first Step. Each Step
 * steers the walkers and advances the world, while subscriptions on the eat sensors raise
 * EatReports.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Bench;

/// <summary>
/// One headless frame of a play area: 300 prey, 30 pick-ups and 6 characters walking through the
/// prey with their eat sensors, a camera and the culling pass. Goals: median ≤ 0.2 ms; sensors,
/// culling and visibility tests allocate nothing per frame.
/// </summary>
public static class PlayAreaBenchmark
{
    private const float Dt = 1f / 60f;
    private const double GoalMs = 0.2;
    /// <summary>
    /// This is the budget for the whole 1,000-frame run, not for one frame, so even one tiny object
    /// allocated per frame goes far over it.
    /// </summary>
    private const long AllowedBytes = 64;
    private const int FoodLayer = 8;
    private const int CharacterLayer = 9;
    private const int SensorLayer = 10;

    public static int Run()
    {
        var scene = new Scene();
        // Let contacts, lists and the culling registry settle before counting anything.
        for (int i = 0; i < 600; i++) scene.Step();
        long bytes = Measurement.Allocated(scene.Step, 1_000);
        // Read after the warm-up and the allocation run, so the printed figure covers only the
        // frames stepped by the timing call.
        int eatReportsBefore = scene.EatReports;
        Measurement time = Measurement.Time(scene.Step, 200, 3_000);
        int reports = scene.EatReports - eatReportsBefore;
        int active = scene.ActivePrey();

        Console.WriteLine($"play area 300 prey / 30 pick-ups / 6 characters: median {time.Median:F3} ms  p90 {time.P90:F3} ms  alloc/1000 frames {bytes} B");
        Console.WriteLine($"play area: {reports} eat reports over 3200 frames, {active} of 300 prey active after culling");
        bool ok = true;
        // The time goal counts only while Goals.CheckTimes is set; the allocation goal below is
        // checked in either mode.
        if (Goals.CheckTimes && time.Median > GoalMs) ok = Miss($"median {time.Median:F3} ms > {GoalMs} ms");
        if (bytes > AllowedBytes) ok = Miss($"allocates per frame ({bytes} B over 1000 frames)");
        Console.WriteLine(ok ? "play area: all goals met" : "play area: goal missed");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Returns false whatever the message, so the caller can print and clear its flag in one
    /// assignment, and a later passed check cannot set the flag back to true.
    /// </summary>
    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }

    private sealed class Scene
    {
        private readonly World _world = new();
        private readonly List<Rigidbody> _walkers = new();
        private readonly List<PreyBase> _prey = new();
        private readonly LevelConfig _levels;
        private float _time;

        public int EatReports;

        public Scene()
        {
            Screen.SetSize(540, 960);
            // Some character is of the prey's level, so culling keeps every prey active: the sensors see them all.
            LeaderBoardManager.TopLevel = 1;
            // The registry is static and the "alloc" run puts several benchmarks in one process,
            // so it is emptied before this scene's objects are built.
            CullingManager.ClearRegistry();
            LayerTable layers = _world.Physics.Layers;
            layers.SetName(FoodLayer, "Food");
            layers.SetName(CharacterLayer, "Character");
            layers.SetName(SensorLayer, "Sensor");
            // Turns off the food layer's collision with all 32 layers, the sensor layer included.
            // The eat sensors learn which layer holds food from the mask passed to them in
            // AddCharacter.
            for (int i = 0; i < 32; i++) layers.SetCollision(FoodLayer, i, false);
            var rows = new List<LevelExpInfo>();
            // Ten rows, from (0, 10, 1, 0, 0) to (9, 100, 3.7, 90, 18). The table must exist
            // before the world is built, because AddCharacter hands it to each character.
            for (int i = 0; i < 10; i++) rows.Add(new LevelExpInfo(i, 10 * (i + 1), 1 + 0.3f * i, 10 * i, 2 * i));
            _levels = new LevelConfig(rows);

            _world.Build(() =>
            {
                // A camera over the middle of a 60 × 60 map, seeing part of it.
                var cam = new SceneObject("Main Camera");
                // From height 25 and looking 45° down along +Z, the middle of the view meets the
                // ground at (30, 0, 35).
                cam.Transform.Position = new Vector3(30, 25, 10);
                cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -1, 1), Vector3.UnitY);
                cam.AddComponent<Camera>();
                cam.AddComponent<CullingManager>();

                // A fixed seed just before the prey loop gives the same prey positions on each
                // run.
                GameRandom.Seed(7);
                for (int i = 0; i < 300; i++)
                {
                    // Level 1 against characters of level 0: every contact is a report and a refusal.
                    var p = new Vector3(GameRandom.Range(0f, 60f), 0, GameRandom.Range(0f, 60f));
                    _prey.Add(AddPrey(p, level: 1));
                }
                for (int i = 0; i < 30; i++)
                {
                    // Along the map edge, off the walkers' circles, so they stay on the map.
                    var p = new Vector3(i * 2f, 0, 59.5f);
                    // Types cycle through 1, 2 and 3, ten pick-ups of each; the value 0 is not
                    // used.
                    AddItem(p, (EStatType)(1 + i % 3));
                }
                for (int i = 0; i < 6; i++)
                {
                    // Three columns by two rows: the remainder picks X from 10, 30 and 50, the
                    // quotient picks Z from 15 and 40. Walker 4 starts at (30, 0, 40).
                    AIController c = AddCharacter(new Vector3(10 + 20 * (i % 3), 0, 15 + 25 * (i / 3)));
                    // The sensor sits on a child object, hence the search in children;
                    // AddCharacter has just made it, so the result is not null.
                    c.SceneObject.GetComponentInChildren<PlayerEatCollider>()!.OnEatCollider.Subscribe(_ => EatReports++);
                    _walkers.Add(c.SceneObject.GetComponent<Rigidbody>()!);
                }
            });
        }

        /// <summary>
        /// Velocities are set before the world advances and anew on each frame, so a push from a
        /// contact does not change a walker's speed for longer than that frame.
        /// </summary>
        public void Step()
        {
            _time += Dt;
            for (int i = 0; i < _walkers.Count; i++)
            {
                // Circles of radius 8 through the prey field, each a little out of phase.
                float a = _time * 0.8f + i;
                // The radius is speed over turn rate, 6.4 / 0.8 = 8, and a lap takes 2π / 0.8 ≈
                // 7.9 s, so the 600 warm-up frames (10 s) cover more than one. The start point
                // lies on the circle, not at its centre: undisturbed, walker 0 starts at (10, 15)
                // and circles about (2, 15).
                _walkers[i].Velocity = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 6.4f;
            }
            _world.Step(Dt);
        }

        public int ActivePrey()
        {
            int n = 0;
            for (int i = 0; i < _prey.Count; i++) if (_prey[i].SceneObject.ActiveSelf) n++;
            return n;
        }

        private static NoneMissionPrey AddPrey(Vector3 position, int level)
        {
            var obj = new SceneObject("Stone") { Layer = FoodLayer };
            obj.Transform.Position = position;
            obj.Transform.LocalScale = new Vector3(0.6f);
            var collider = obj.AddComponent<SphereCollider>();
            var renderer = obj.AddComponent<MeshRenderer>();
            var outline = obj.AddComponent<Outline>();
            outline.Enabled = false;
            var prey = obj.AddComponent<NoneMissionPrey>();
            prey.Configure(new PreyParts(level, 3, collider, new List<MeshRenderer> { renderer }));
            prey.ConfigureOutline(outline);
            return prey;
        }

        private static void AddItem(Vector3 position, EStatType type)
        {
            var obj = new SceneObject("Pick-up") { Layer = FoodLayer };
            obj.Transform.Position = position;
            var collider = obj.AddComponent<SphereCollider>();
            collider.Radius = 0.3f;
            obj.AddComponent<StatItem>().Configure(new StatItemParts(type, 1.2f, collider));
        }

        /// <summary>
        /// Builds the parts first and the AIController last, since CharacterParts needs references
        /// to all of them. The sensor is a child object of its own so that it can have a different
        /// layer from the body's collider.
        /// </summary>
        private AIController AddCharacter(Vector3 position)
        {
            var root = new SceneObject("Rival") { Layer = CharacterLayer };
            root.Transform.Position = position;
            root.AddComponent<Rigidbody>();
            var body = root.AddComponent<SphereCollider>();
            BaseStat baseStat = root.AddComponent<BaseStat>().Configure(5, 10, 100);
            var xp = root.AddComponent<AIXpController>();
            xp.Configure(_levels);

            var sensorObject = new SceneObject("EatSensor", root.Transform) { Layer = SensorLayer };
            var sphere = sensorObject.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 1.2f;
            var sensor = sensorObject.AddComponent<PlayerEatCollider>();
            sensor.Configure(sphere, LayerMask.Of(FoodLayer), LayerMask.Of(CharacterLayer));

            var modelParent = new SceneObject("Models", root.Transform).Transform;
            var model = new SceneObject("Model", modelParent);
            var mouth = new SceneObject("Mouth", model.Transform).Transform;
            var info = model.AddComponent<ModelInfo>();
            Animator animator = model.AddComponent<Animator>();
            info.Configure(model.Transform, mouth, model.AddComponent<MeshRenderer>());
            info.ConfigureAnimator(animator);

            var character = root.AddComponent<AIController>();
            ParticleEffect eat = new SceneObject("EatBurst", root.Transform).AddComponent<ParticleEffect>();
            character.Configure(new CharacterParts(baseStat, _levels, xp, sensor, body, modelParent, info, eat));
            return character;
        }
    }
}
