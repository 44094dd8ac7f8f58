/*
 * Measures what a frame of a small scene allocates and how long it takes, once for each rival
 * count. Run builds a fresh Scene, warms it up, then passes its Step method first to the
 * allocation measurement and then to the timing. Step advances the world and counts changes in the
 * rank the board shows, and that count sets how many bytes the run may allocate. Both measurements
 * move the same scene on, so the order in which Run reads the count matters. Only the bytes can
 * fail the benchmark; the times are just printed.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;

namespace Velqor.Bench;

/// <summary>
/// The per-frame ranking pass with 6, 8 and 10 rivals from a real spawner: level colouring, the
/// sort and the board refresh, with the player's rank moving between 4th and 5th now and then.
/// Goal: a frame allocates nothing but one label on a frame whose rank changed; the ranking reads
/// the spawner's rivals without copying the list.
/// </summary>
public static class RankingBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 1_000;
    // One short "{n}st" label string, made only on a frame whose rank differs from the last.
    private const long LabelBytes = 32;

    public static int Run()
    {
        bool ok = true;
        foreach (int rivals in new[] { 6, 8, 10 })
        {
            var scene = new Scene(rivals);
            // These 200 steps bring one-off costs and the first rank change, counted against the
            // starting -1, in ahead of the measured frames.
            for (int i = 0; i < 200; i++) scene.Step();
            int changesBefore = scene.RankChanges;
            long total = Measurement.Allocated(scene.Step, Frames);
            // Taken before the timing below, which steps the same scene: its rank changes would
            // otherwise raise the allowance for bytes it had no part in.
            int changes = scene.RankChanges - changesBefore;
            Measurement time = Measurement.Time(scene.Step, 200, 3_000);
            // On a 64-bit runtime a string takes 22 bytes plus 2 a character, rounded up to a
            // multiple of 8, so "4th" is 28, held in 32. After the warm-up, frames 201 to 1201
            // hold 34 level swaps; if each one changes the rank once, 1,088 B are allowed.
            long allowed = changes * LabelBytes;
            Console.WriteLine($"ranking {rivals} rivals: {total / (double)(Frames + 1):F1} B/frame over {Frames + 1} frames ({changes} rank changes), frame median {time.Median:F4} ms  p90 {time.P90:F4} ms");
            // The whole total is compared, not the rounded average printed above, so a single
            // stray allocation over the run is enough to miss.
            if (total > allowed)
            {
                Console.WriteLine($"MISSED: {rivals} rivals allocate {total} B over {Frames + 1} frames, more than {allowed} B (one label per rank change)");
                ok = false;
            }
        }
        Console.WriteLine(ok ? "ranking: all goals met" : "ranking: goal missed");
        return ok ? 0 : 1;
    }

    private sealed class Scene
    {
        private readonly World _world = new();
        private readonly LevelConfig _levels;
        private readonly TestPlayer _player;
        private readonly LeaderBoard _board;
        private int _frame;
        private int _lastRank = -1;

        public readonly AISpawner Spawner;
        /// <summary>
        /// A running total that is never reset; Run takes the difference between two readings.
        /// </summary>
        public int RankChanges;

        /// <summary>
        /// Opens SetLevel to the scene, so the player's level can be set directly, down as well as
        /// up, without earning XP.
        /// </summary>
        private sealed class TestPlayer : Player
        {
            public void SetLevelNow(int level) => SetLevel(level);
        }

        public Scene(int rivalCount)
        {
            Screen.SetSize(540, 960);
            // Seeded again for each scene, so all three rival counts start from the same random
            // sequence and a rerun repeats it.
            GameRandom.Seed(11);
            var rows = new List<LevelExpInfo>();
            for (int i = 0; i < 10; i++) rows.Add(new LevelExpInfo(i, 10 * (i + 1), 1 + 0.3f * i, 10 * i, 2 * i));
            // Must be set before the world is built, because BuildCharacter hands _levels to the
            // XP controller and the character.
            _levels = new LevelConfig(rows);
            // A lambda cannot assign readonly fields, even inside a constructor, so the build
            // fills these locals and they are copied to the fields at the end.
            TestPlayer player = null!;
            AISpawner spawner = null!;
            LeaderBoard board = null!;
            // Captures the log during set-up only; it is disposed before the constructor returns,
            // so the measured steps run without it.
            using (Log.Capture())
            {
                _world.Build(() =>
                {
                    var cam = new SceneObject("Main Camera");
                    cam.Transform.Position = new Vector3(0, 40, -20);
                    cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -1, 1), Vector3.UnitY);
                    cam.AddComponent<Camera>();
                    player = BuildCharacter<TestPlayer>("Player");
                    var map = new SceneObject("Map").AddComponent<MapManager>();
                    map.Configure(new Vector3(-300, 0, -300), new Vector2(600, 600));
                    spawner = new SceneObject("AISpawner").AddComponent<AISpawner>();
                    // The delegate holds the recipe for one rival, built by the same
                    // BuildCharacter as the player and then given its movement.
                    var template = new Prefab<AIController>("Rival", () =>
                    {
                        AIController ai = BuildCharacter<AIController>("Rival");
                        var movement = ai.SceneObject.AddComponent<AIMovement>();
                        movement.Configure(ai.SceneObject.GetComponent<Rigidbody>()!);
                        ai.ConfigureRival(movement);
                        return ai;
                    });
                    var names = new AINameInfo(Enumerable.Range(1, 30).Select(i => "Rival " + i));
                    var noItems = new SceneObject("NoItems").AddComponent<StatItemSpawner>();
                    // The rival count enters the scene here and nowhere else; the rest of the
                    // set-up is the same for 6, 8 and 10.
                    spawner.Configure(new AISpawnerParts
                    {
                        NameInfo = names,
                        AiControllerPrefab = template,
                        MapManager = map,
                        Player = player,
                        MaterialList = new List<Material> { new("skin", Color.White) },
                        ItemSpawner = noItems,
                        StartSpawnAICount = rivalCount,
                    });
                    board = BuildBoard();
                    // Comes last because it ties together the board, the spawner and the player,
                    // which must all exist by now.
                    new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>().Configure(new LeaderBoardManagerParts(board, spawner, player));
                });
                _world.Step(Dt);
                spawner.Init();
                spawner.StopAllAI();
                List<CharacterBase> rivals = spawner.AIList;
                // Rivals at levels 1..n; the player sits around the 4th place.
                for (int i = 0; i < rivals.Count; i++)
                {
                    // Rival i gets 1 + i % 9 grants: one for the first, nine for the ninth, and
                    // one again for the tenth. Each grant is far above the largest figure in the
                    // level table, which is 100.
                    for (int l = 0; l < 1 + i % 9; l++) rivals[i].AddXp(100_000);
                }
                _world.Step(Dt);
            }
            _player = player;
            _board = board;
            Spawner = spawner;
        }

        /// <summary>
        /// Runs inside the measurement, so anything allocated here would count against the goal;
        /// the bookkeeping uses only integers.
        /// </summary>
        public void Step()
        {
            // Counted up before the test, so frame 30 sets level 6, frame 60 level 5 and frame 90
            // level 6 again. The level changes ahead of the world step, which therefore already
            // sees it.
            _frame++;
            // Every half second the player swaps between two levels, so its rank changes.
            if (_frame % 30 == 0) _player.SetLevelNow(_frame % 60 == 0 ? 5 : 6);
            _world.Step(Dt);
            // Compares the rank the board holds after the step, so a change is counted on the
            // frame the board takes it up, not when the level is set.
            if (_board.PlayerRank != _lastRank)
            {
                _lastRank = _board.PlayerRank;
                RankChanges++;
            }
        }

        private T BuildCharacter<T>(string name) where T : CharacterBase, new()
        {
            var root = new SceneObject(name);
            root.AddComponent<Rigidbody>();
            var body = root.AddComponent<SphereCollider>();
            BaseStat baseStat = root.AddComponent<BaseStat>().Configure(5, 10, 100);
            // The test is for exactly AIController: a type derived from it would get the plain XP
            // controller.
            XpControllerBase xp = typeof(T) == typeof(AIController) ? root.AddComponent<AIXpController>() : root.AddComponent<XpControllerBase>();
            xp.Configure(_levels);
            var sensorObject = new SceneObject("EatSensor", root.Transform);
            var sphere = sensorObject.AddComponent<SphereCollider>();
            // A trigger reports overlaps without pushing, unlike the body's own collider on the
            // root.
            sphere.IsTrigger = true;
            var sensor = sensorObject.AddComponent<PlayerEatCollider>();
            sensor.Configure(sphere, default, default);
            var models = new SceneObject("Models", root.Transform).Transform;
            var model = new SceneObject("Model", models);
            var info = model.AddComponent<ModelInfo>();
            Animator animator = model.AddComponent<Animator>();
            info.Configure(model.Transform, new SceneObject("Mouth", model.Transform).Transform, model.AddComponent<MeshRenderer>());
            info.ConfigureAnimator(animator);
            // The character is added and configured after its parts, since CharacterParts needs
            // every one of them ready.
            T character = root.AddComponent<T>();
            ParticleEffect eat = new SceneObject("EatBurst", root.Transform).AddComponent<ParticleEffect>();
            character.Configure(new CharacterParts(baseStat, _levels, xp, sensor, body, models, info, eat));
            return character;
        }

        private static LeaderBoard BuildBoard()
        {
            var canvas = new SceneObject("LeaderBoard");
            var labels = new List<Text>();
            var backgrounds = new List<Image>();
            // Four rows whatever the number of rivals. The two lists run in parallel: entry i of
            // each belongs to row i.
            for (int i = 0; i < 4; i++)
            {
                var row = new SceneObject("Row" + i, canvas.Transform);
                backgrounds.Add(row.AddComponent<Image>());
                labels.Add(new SceneObject("Name" + i, row.Transform).AddComponent<Text>());
            }
            LeaderBoard board = canvas.AddComponent<LeaderBoard>();
            ClipPlayer show = canvas.AddComponent<ClipPlayer>();
            show.AddClip("Show", 0.35f);
            board.Configure(new LeaderBoardParts(labels, backgrounds, "enemy", "player", new Color(1f, 0.8f, 0.2f), show, canvas.AddComponent<RectTransform>()));
            return board;
        }
    }
}
