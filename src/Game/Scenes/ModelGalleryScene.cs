/*
 * Lays out sets of models in rows on a ground plane and animates them while the scene runs; each
 * scene name picks which sets appear. Build creates the director first, then steps z backwards row
 * by row: Row measures and places the models, adds them to the shared list and returns the row's
 * width, while the director receives the models it will animate. The final z and the widest row
 * size the ground, and the list frames the camera. PlaceCamera and Begin run last because both
 * read final positions; from then on the director's Update does the moving.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// A showroom of every model, in rows on a ground plane, for looking at the art without playing.
/// "gallery" shows everything; "gallery-creatures", "gallery-town" and "gallery-buildings" show one
/// part each from closer. A director keeps the animations busy (chomps, grazing, a car driving).
/// </summary>
public static class ModelGalleryScene
{
    /// <summary>
    /// GameBootstrap.SceneNames lists these four constants too, so a new gallery needs an entry
    /// there as well as in Register.
    /// </summary>
    public const string SceneName = "gallery";
    public const string CreaturesScene = "gallery-creatures";
    public const string TownScene = "gallery-town";
    public const string BuildingsScene = "gallery-buildings";

    private static readonly Color Ground = new(0.55f, 0.8f, 0.45f);
    /// <summary>
    /// Default turn of a model in degrees, so it is seen a little from the side. It must stay a
    /// const because Row uses it as a default parameter value.
    /// </summary>
    private const float Yaw = -20f;

    public static void Register()
    {
        SceneRegistry.Register(SceneName, _ => Build(creatures: true, town: true, buildings: true));
        SceneRegistry.Register(CreaturesScene, _ => Build(creatures: true, town: false, buildings: false));
        SceneRegistry.Register(TownScene, _ => Build(creatures: false, town: true, buildings: false));
        SceneRegistry.Register(BuildingsScene, _ => Build(creatures: false, town: false, buildings: true));
    }

    /// <summary>Builds the showroom in the current world; returns every model's root, row by row.</summary>
    public static List<ModelInfo> Build(bool creatures, bool town, bool buildings)
    {
        var models = new List<ModelInfo>();
        var director = new SceneObject("GalleryDirector").AddComponent<GalleryDirector>();
        // The next row's place; it only decreases. Each block must lower it after placing a row,
        // or the next row lands on top of the last.
        float z = 0f;
        float width = 0f;

        // rows run away from the camera (towards -z), nearest first
        if (creatures)
        {
            foreach (CreatureFamily family in Enum.GetValues<CreatureFamily>())
            {
                var row = new List<ModelInfo>();
                for (int stage = 0; stage < CreatureModels.StageCount; stage++) row.Add(CreatureModels.Build(family, stage));
                width = MathF.Max(width, Row(row, z, 0.6f, models));
                director.Creatures.AddRange(row);
                z -= 1.8f;
            }
            var bosses = new List<ModelInfo>();
            for (int i = 0; i < BossModels.Count; i++) bosses.Add(BossModels.Build(i));
            // Boss bodies are up to 1.55 deep, so their row sits 0.3 further back and z then drops
            // by 2.8 instead of 1.8.
            width = MathF.Max(width, Row(bosses, z - 0.3f, 0.8f, models));
            director.Creatures.AddRange(bosses);
            z -= 2.8f;
        }
        if (town)
        {
            var people = new List<ModelInfo>();
            for (int i = 0; i < ModelLibrary.PersonLookCount; i++) people.Add(ModelLibrary.Person(i));
            width = MathF.Max(width, Row(people, z, 0.35f, models));
            director.People.AddRange(people);
            z -= 2.2f;

            var cars = new List<ModelInfo> { ModelLibrary.Car(0), ModelLibrary.Car(1), ModelLibrary.Car(8), ModelLibrary.Car(15), ModelLibrary.SmallCar(4) };
            width = MathF.Max(width, Row(cars, z, 0.5f, models));
            director.Car = cars[0];
            z -= 3f;

            // two short rows of dinosaurs suit a portrait window
            for (int pair = 0; pair < ModelLibrary.DinoLookCount; pair += 2)
            {
                var dinos = new List<ModelInfo>();
                // Math.Min guards an odd look count: with 5 looks the rows are 0-1, 2-3 and 4
                // alone.
                for (int i = pair; i < Math.Min(pair + 2, ModelLibrary.DinoLookCount); i++) dinos.Add(ModelLibrary.Dino(i));
                width = MathF.Max(width, Row(dinos, z, 0.8f, models, yaw: -70f));
                director.Dinos.AddRange(dinos);
                z -= 2.2f;
            }

            var street = new List<ModelInfo> { ModelLibrary.Hydrant(), ModelLibrary.TrashCan(), ModelLibrary.Bench(), ModelLibrary.LampPost(), ModelLibrary.TrafficCone() };
            width = MathF.Max(width, Row(street, z, 0.5f, models));
            z -= 1.6f;

            var nature = new List<ModelInfo> { ModelLibrary.Stone(0), ModelLibrary.Stone(1), ModelLibrary.Stone(2), ModelLibrary.Tree(0), ModelLibrary.Tree(1) };
            width = MathF.Max(width, Row(nature, z, 0.5f, models));
            z -= 2f;

            var items = new List<ModelInfo>
            {
                ModelLibrary.StatItem(CreatureFamily.Damage), ModelLibrary.StatItem(CreatureFamily.Health), ModelLibrary.StatItem(CreatureFamily.AttackRange),
            };
            width = MathF.Max(width, Row(items, z, 0.6f, models));
            z -= 1.6f;

            ModelInfo worm = ModelLibrary.Centipede();
            Place(worm, new Vector3(1.5f, 0f, z), -90f);
            // The worm bypasses Row, so it has to be added by hand; otherwise the camera framing
            // and the returned list would miss it.
            models.Add(worm);
            director.Worm = worm;
            z -= 1.5f;
        }
        if (buildings)
        {
            var blocks = new List<ModelInfo>();
            for (int level = 0; level < ModelLibrary.BuildingLevelCount; level++) blocks.Add(ModelLibrary.Building(level, level));
            // This step comes before the row, so after the worm's own 1.5 the blocks stand at
            // least 3 units behind it.
            z -= 1.5f;
            width = MathF.Max(width, Row(blocks, z, 0.6f, models, fitWidths: true));
            z -= 3f;
        }

        float depth = -z;
        var ground = new SceneObject("Ground");
        // Rows fill z = 0 down to the final z, so the ground is centred halfway between; the extra
        // scale below leaves a margin around them.
        ground.Transform.LocalPosition = new Vector3(0f, 0f, z * 0.5f);
        ground.Transform.LocalScale = new Vector3(width + 30f, 1f, depth + 40f);
        MeshRenderer plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = MeshShape.Plane;
        plane.Material = new Material("Ground", Ground);

        PlaceCamera(models);
        director.Begin();
        return models;
    }

    /// <summary>Lays models out left to right on screen with <paramref name="gap"/> between them, centred on x = offsetX; returns the row's width.</summary>
    private static float Row(List<ModelInfo> row, float z, float gap, List<ModelInfo> all, float offsetX = 0f, bool fitWidths = false, float yaw = Yaw)
    {
        // Two passes are needed: the starting x depends on the total width, which is known only
        // once every model has been measured. Models are measured already turned, since the yaw
        // changes their extent along x.
        var widths = new float[row.Count];
        float total = 0f;
        for (int i = 0; i < row.Count; i++)
        {
            Place(row[i], Vector3.Zero, fitWidths ? 0f : yaw);
            // A model without bounds counts as zero wide but still takes up a gap.
            widths[i] = ModelMeasure.TryGetBounds(row[i].Transform, out Vector3 min, out Vector3 max) ? max.X - min.X : 0f;
            total += widths[i] + gap;
        }
        // The loop adds a gap after every model, including the last. An empty row therefore
        // returns -gap, which the callers' MathF.Max ignores.
        total -= gap;
        // the camera looks back towards -z, so world -x is on screen right: lay out from +x
        float x = offsetX + total * 0.5f;
        // With widths 1 and 2 and gap 0.5 the total is 3.5: x starts at 1.75, the first model
        // stands at 1.25, x drops to 0.25 and the second stands at -0.75.
        for (int i = 0; i < row.Count; i++)
        {
            // Widths are measured in both modes. fitWidths only faces the models straight on and
            // pushes each back by 0.3 of its width, so one 4 wide moves back 1.2.
            Place(row[i], new Vector3(x - widths[i] * 0.5f, 0f, fitWidths ? z - widths[i] * 0.3f : z), fitWidths ? 0f : yaw);
            x -= widths[i] + gap;
            all.Add(row[i]);
        }
        return total;
    }

    private static void Place(ModelInfo model, Vector3 position, float yaw)
    {
        // Overwrites the pose instead of adding to it, which lets Row place a model once to
        // measure it and again for good.
        model.Transform.LocalPosition = position;
        model.Transform.LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// Looks down the rows from the front and above, backing off until every model's bounds are in
    /// view, so the framing holds for any window shape.
    /// </summary>
    private static void PlaceCamera(List<ModelInfo> models)
    {
        var obj = new SceneObject("GalleryCamera");
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = new Color(0.6f, 0.82f, 0.98f);
        // Starts as an inside-out box, so the first measured model replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ModelInfo m in models)
        {
            if (!ModelMeasure.TryGetBounds(m.Transform, out Vector3 a, out Vector3 b)) continue;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        // Still inside out means no model had bounds; a unit box then gives the camera something
        // valid to frame.
        if (min.X > max.X) { min = Vector3.Zero; max = Vector3.One; }
        Vector3 target = (min + max) * 0.5f;
        Vector3 dir = Vector3.Normalize(new Vector3(0f, 1.1f, 1f));
        // Each step backs off by 4%, so close framing is fine-grained and far framing still ends
        // after about 125 tries. If nothing fits, the camera stays at the last distance tried.
        for (float distance = 3f; distance < 400f; distance *= 1.04f)
        {
            obj.Transform.Position = target + dir * distance;
            obj.Transform.LookAt(target);
            if (AllInView(camera, min, max)) break;
        }
        camera.MakeMain();
    }

    private static bool AllInView(Camera camera, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick min or max for x, y and z: i = 5 gives max x, min y,
            // max z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 v = camera.WorldToViewportPoint(corner);
            // The depth test comes first because x and y mean nothing for a corner behind the
            // camera. The other limits keep a 3% border on each side.
            if (v.Z <= camera.NearClip || v.X < 0.03f || v.X > 0.97f || v.Y < 0.03f || v.Y > 0.97f) return false;
        }
        return true;
    }

    /// <summary>Keeps the showroom moving: staggered chomps, a victory hop, grazing, walking and running, a driving car.</summary>
    private sealed class GalleryDirector : Component
    {
        /// <summary>
        /// Build fills these before Begin; sets that are not shown stay empty or null, and Begin
        /// and Update pass over them.
        /// </summary>
        public readonly List<ModelInfo> Creatures = new();
        public readonly List<ModelInfo> People = new();
        public readonly List<ModelInfo> Dinos = new();
        public ModelInfo? Car;
        public ModelInfo? Worm;
        private float _time;
        private float _nextChomp = 0.5f;
        private int _chompIndex;
        /// <summary>
        /// Where the car stood when Begin ran; Update offsets from it, so Begin must come before
        /// the first Update.
        /// </summary>
        private Vector3 _carStart;

        public void Begin()
        {
            for (int i = 0; i < Creatures.Count; i++)
                if (i % 5 == 4) Creatures[i].Animator?.Play("Victory Idle");
            for (int i = 0; i < People.Count; i++)
            {
                Animator? a = People[i].Animator;
                if (a is null) continue;
                if (i % 3 == 1) a.Play("Walk");
                else if (i % 3 == 2) a.SetBool("Run", true);
                // Runs after the choice above, so the last person plays the victory idle whatever
                // its index gave it.
                if (i == People.Count - 1) a.Play("Victory Idle");
            }
            // Only a starting state: Update sets isEat again every frame from the clock.
            for (int i = 0; i < Dinos.Count; i++) Dinos[i].Animator?.SetBool("isEat", i % 2 == 1);
            Worm?.Animator?.Play("Crawl");
            if (Car is not null) _carStart = Car.Transform.LocalPosition;
        }

        protected override void Update()
        {
            _time += Time.DeltaTime;
            if (_time >= _nextChomp && Creatures.Count > 0)
            {
                Creatures[_chompIndex % Creatures.Count].Animator?.SetTrigger("Eat");
                // Steps by three so that neighbours do not chomp one after another; the modulo
                // wraps it, so ten creatures go 0, 3, 6, 9, 2.
                _chompIndex += 3;
                // Counted from the current time, so a long frame delays the next chomp and causes
                // no burst to catch up.
                _nextChomp = _time + 0.4f;
            }
            for (int i = 0; i < Dinos.Count; i++)
            {
                // graze and walk in turns, each dinosaur out of step with the next
                bool eat = ((int)((_time + i * 1.5f) / 3f)) % 2 == 1;
                // Each phase lasts 3 seconds and each index is 1.5 seconds ahead: at time 2,
                // dinosaur 0 walks (0.67) while dinosaur 1 grazes (1.17).
                Dinos[i].Animator?.SetBool("isEat", eat);
            }
            if (Car is not null)
            {
                // Covers 1.2 units in 1.5 seconds, then jumps back to the start: at time 2 the
                // travel is 1.6 % 1.2 = 0.4.
                float travel = (_time * 0.8f) % 1.2f;
                Car.Transform.LocalPosition = _carStart + Car.Transform.Forward * travel;
            }
        }
    }
}
