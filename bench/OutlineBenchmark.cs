/*
 * Plays the same seeds under two highlight sensor radii and prints how the counts and step times
 * compare. Run writes a temporary copy of the content holding the old radius, plays one discarded
 * round on each side, then fills one Figures per radius for each window size. Round starts a
 * headless game, steps it frame by frame and returns sums over the frames it counts, which Figures
 * pools into means per frame. The copied folder is read by each round at the old radius, so it is
 * deleted only after the last one. No goal is checked: a run that gets through returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Config;

namespace Velqor.Bench;

/// <summary>
/// What the edible outline's reach costs: the same autoplayed rounds with the highlight sensor at
/// its old radius and at the shipped one, seed by seed in turn in one process (the machine is
/// shared, so only the pair says anything). Per frame in play: colliders inside the sensor (its
/// standing contacts), outlined things in the camera's view (the outline draws), and the step's
/// time. Usage: <c>bench -- outline [OLD_RADIUS] [SEEDS]</c> (default 5 and 6).
/// </summary>
public static partial class OutlineBenchmark
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        // Parsed with the invariant culture, so 4.5 reads the same under any locale.
        float oldRadius = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 5f;
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
        _ = new World();
        float shipped = ZentraContent.Load().Tuning.Player.OutlineRadius;
        string oldFolder = ContentWithRadius(oldRadius);
        try
        {
            // Both once unmeasured, so neither is timed before the runtime optimised it.
            Round(1, oldFolder, 540, 960);
            // With a null folder the host picks the content. The row is labelled with the radius
            // ZentraContent.Load gave, so both have to come from the same content.
            Round(1, null, 540, 960);
            Console.WriteLine($"outline: highlight sensor radius {oldRadius} (old) against {shipped} (shipped), {seeds} autoplayed seeds, frames 2 s to 28 s of play");
            Console.WriteLine("window     radius  inside (mean / max)  outlined in view (mean / max)  hull draws  edible in view not outlined  step median ms");
            foreach ((int w, int h) in new[] { (540, 960), (1280, 720) })
            {
                // New for each window size, since a wider view changes what counts as in view and
                // the two must not be pooled.
                var before = new Figures();
                var after = new Figures();
                for (int seed = 1; seed <= seeds; seed++)
                {
                    // In turn, so load on the machine falls on both alike.
                    before.Add(Round(seed, oldFolder, w, h));
                    after.Add(Round(seed, null, w, h));
                }
                Console.WriteLine(before.Line($"{w}x{h}", oldRadius));
                Console.WriteLine(after.Line($"{w}x{h}", shipped));
                // Shipped over old: a mean of 12 inside against 8 prints ×1.50, so above 1 the
                // shipped radius has more to carry.
                Console.WriteLine($"{"",-10} ratio   inside ×{after.Inside / before.Inside:F2}, outlined in view ×{after.Outlined / before.Outlined:F2}, hull draws ×{after.Hulls / before.Hulls:F2}, step ×{after.Median / before.Median:F2}");
            }
        }
        finally
        {
            Directory.Delete(oldFolder, recursive: true);
        }
        return 0;
    }

    private static Figures.Round Round(int seed, string? contentFolder, int width, int height)
    {
        var settings = new GameHostSettings
        {
            Scene = ZentraScene.Name,
            ContentFolder = contentFolder,
            Seed = seed,
            Autoplay = true,
            Headless = true,
            ScreenWidth = width,
            ScreenHeight = height,
            Services = new HostServices { Log = new CaptureLogSink() },
        };
        GameStart start = GameHost.Start(settings);
        if (start.Game is null) throw new InvalidOperationException($"zentra did not start: {start.Problem}");
        World world = start.Game.World;
        // The sensor and the player are looked up after this step and taken as present, so both
        // must exist by the end of it.
        world.Step(Dt);
        var inside = new HashSet<IEatable>();
        PlayerOutlineCollider sensor = world.FindFirst<PlayerOutlineCollider>()!;
        // The set follows enter and leave events through the uncounted frames too, so it is
        // already filled when counting starts at frame 120.
        sensor.OnOutlineCollider.Subscribe((prey, entered) =>
        {
            if (entered) inside.Add(prey);
            else inside.Remove(prey);
        });
        // These lists are reused from frame to frame, so each is cleared before it is filled
        // again.
        var outlines = new List<Outline>();
        var renderers = new List<MeshRenderer>();
        var prey = new List<PreyBase>();
        var view = new CameraView();
        var round = new Figures.Round();
        var times = new List<double>(2000);
        Player player = world.FindFirst<Player>()!;
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            // Only the step lies between the two clock readings; the searches and counting below
            // stay out of the time.
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Frames 120 to 1680 count, at most 1,561 a round. The others are still stepped, as
            // the round has to move on, but add neither a time nor a count.
            if (frame < 2 * 60 || frame > 28 * 60 || Camera.Main is not { } camera || !player.IsAlive) continue;
            times.Add(ms);
            view.Set(camera);
            outlines.Clear();
            world.FindAll(outlines);
            int outlined = 0, hulls = 0;
            foreach (Outline o in outlines)
            {
                // Tested half a unit above the thing's position, whereas the missed count below
                // tests the bare position with Visible. The two figures therefore need not add up
                // to the prey on screen.
                if (!o.Enabled || !view.InView(o.Transform.Position + Vector3.UnitY * 0.5f, 1f)) continue;
                outlined++;
                renderers.Clear();
                o.SceneObject.GetComponentsInChildren(renderers);
                // The renderer draws two hulls (line and rim) round every mesh of an outlined thing.
                hulls += 2 * renderers.Count(r => r.Enabled);
            }
            prey.Clear();
            world.FindAll(prey);
            int missed = 0;
            foreach (PreyBase p in prey)
            {
                // Prey of the player's own level still counts as edible; only a higher level is
                // passed over.
                if (p.Level > player.CharacterLevel || !Visible(camera, p.Transform.Position)) continue;
                var own = new List<Outline>();
                p.SceneObject.GetComponentsInChildren(own);
                // Missed means it has outlines and none is enabled. Prey without an Outline
                // component is left out, as it has nothing to switch on.
                if (own.Count > 0 && !own.Exists(o => o.Enabled)) missed++;
            }
            round.Frames++;
            // A sum over frames: one thing inside for 60 frames adds 60, and Figures.Mean divides
            // by the frames later.
            round.Inside += inside.Count;
            round.MaxInside = Math.Max(round.MaxInside, inside.Count);
            round.Outlined += outlined;
            round.MaxOutlined = Math.Max(round.MaxOutlined, outlined);
            round.Missed += missed;
            round.Hulls += hulls;
        }
        times.Sort();
        // For an even count this takes the upper of the two middle times: of four, index 2, the
        // third smallest.
        round.Median = times.Count > 0 ? times[times.Count / 2] : 0;
        return round;
    }

    // On screen: the ground point inside the viewport.
    private static bool Visible(Camera camera, Vector3 p)
    {
        // The depth test comes first because a point behind the camera can still project to X and
        // Y between 0 and 1.
        Vector3 vp = camera.WorldToViewportPoint(p);
        return vp.Z > camera.NearClip && vp.X >= 0f && vp.X <= 1f && vp.Y >= 0f && vp.Y <= 1f;
    }

    /// <summary>
    /// Copies the top-level JSON files to a new temporary folder and changes only the radius there,
    /// so the real content stays untouched. The caller owns the folder and deletes it.
    /// </summary>
    private static string ContentWithRadius(float radius)
    {
        string folder = Directory.CreateTempSubdirectory("bench-outline-").FullName;
        foreach (string f in Directory.GetFiles(ContentLoader.ContentDirectory, "*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        string tuning = Path.Combine(folder, "tuning.json");
        // Replaces the first match only. The invariant culture keeps the decimal point that JSON
        // needs: 4.5, not 4,5.
        string text = OutlineRadius().Replace(File.ReadAllText(tuning), $"\"outlineRadius\": {radius.ToString(CultureInfo.InvariantCulture)}", 1);
        File.WriteAllText(tuning, text);
        return folder;
    }

    /// <summary>
    /// Takes an unsigned plain number with any spacing round the colon; the key must keep that form
    /// in tuning.json for the replacement to find it.
    /// </summary>
    [GeneratedRegex("\"outlineRadius\"\\s*:\\s*[0-9.]+")]
    private static partial Regex OutlineRadius();

    private sealed class Figures
    {
        private readonly List<Round> _rounds = new();

        public void Add(Round r) => _rounds.Add(r);

        public double Inside => Mean(r => r.Inside);

        public double Outlined => Mean(r => r.Outlined);

        /// <summary>
        /// The mean of the rounds' medians, each round weighing the same however many frames it
        /// counted, unlike the means per frame.
        /// </summary>
        public double Median => _rounds.Average(r => r.Median);

        public double Hulls => Mean(r => r.Hulls);

        /// <summary>
        /// The column widths follow the header printed in Run; change them together.
        /// </summary>
        public string Line(string window, float radius)
            => $"{window,-10} {radius,6:0.#}  {Inside,8:F1} / {_rounds.Max(r => r.MaxInside),4}  {Outlined,12:F1} / {_rounds.Max(r => r.MaxOutlined),4}  {Hulls,12:F1}  {Mean(r => r.Missed),26:F1}  {Median,14:F3}";

        /// <summary>
        /// Weighted by frames: sums of 500 over 100 frames and 900 over 300 give 1400 / 400 = 3.5,
        /// not the 4 that averaging 5 and 3 would. No frames at all gives 0.
        /// </summary>
        private double Mean(Func<Round, long> f)
        {
            long frames = _rounds.Sum(r => r.Frames);
            return frames == 0 ? 0 : _rounds.Sum(f) / (double)frames;
        }

        public sealed class Round
        {
            public long Frames;
            public long Inside;
            public int MaxInside;
            public long Outlined;
            public int MaxOutlined;
            public long Missed;
            public long Hulls;
            public double Median;
        }
    }
}
