using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velqor.Bench;

/// <summary>
/// The window frame against the naive reference (bench/ReferenceScene): at 540×960 and 1080×1920,
/// and at the window's smallest size for the record, the reference and the game's
/// <c>--autoplay --seed 3</c> (on past its first round's result and the Replay the built-in
/// player presses) run in turn, a few rounds with the order swapped each time, and it prints game
/// ÷ reference of the medians and of the p90s, and each run's frames over 16.7 ms after its first
/// second beside the reference's, and the game's Replay reload. Goals at the two sizes: every round
/// ≤ 1.0×, the median of the rounds ≤ 0.85×; in every game run no long frame after the first second
/// and the reload under 16.7 ms (a long frame in both programs' runs is the shared machine's). Needs
/// a display (Xvfb); both programs are built first into folders of their own. <c>--against REV</c>
/// runs that revision's game in every round as well, for a before and after in one run.
/// </summary>
public static partial class FrameBenchmark
{
    private const double RoundGoal = 1.0;
    private const double MedianGoal = 0.85;
    private const double LongFrameMs = 1000.0 / 60.0;
    private const int Frames = 1800; // the reference's 30 seconds at 60 frames a second
    // Seed 3's round ends about 41 s in and the built-in player presses Replay some 3 s later.
    private const int GameSeconds = 48;
    internal static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];
    // The smallest window the game opens (smaller sizes open at it): reported, no goal.
    private static readonly (int Width, int Height) Smallest = (380, 676);

    /// <summary>One program's run: its frame figures, its frames over 16.7 ms after the first second and the longest of them, the Replay reloads.</summary>
    internal sealed record RunFigures(double Median, double P90, int LongFrames, double Longest, double[] Reloads);

    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 3);
        if (rounds < 1)
        {
            Console.Error.WriteLine("frame: --rounds takes a whole number of at least 1");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frame: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x2000x24\" dotnet run -c Release --project bench -- frame");
            return 2;
        }
        string? root = Root();
        if (root is null) return 2;
        string? game = Build(root, Path.Combine("src", "Desktop"), "blobwick.dll");
        string? reference = Build(root, Path.Combine("bench", "ReferenceScene"), "blobwick-reference.dll");
        if (game is null || reference is null) return 2;

        // --against REV: that revision's game runs in every round too, for a before/after in one run.
        int againstAt = Array.IndexOf(args, "--against");
        string? againstRevision = againstAt >= 0 && againstAt + 1 < args.Length ? args[againstAt + 1] : null;
        string? against = againstRevision is null ? null : PicturesBenchmark.BuildAt(root, againstRevision);
        if (againstRevision is not null && against is null) return 2;

        bool ok = true;
        (int, int)[] sizes = [.. Sizes, Smallest];
        string[] seconds = ["--max-seconds", GameSeconds.ToString(CultureInfo.InvariantCulture)];
        Console.WriteLine("size        reference median / p90     game median / p90     game ÷ reference (median, p90)");
        foreach ((int w, int h) in sizes)
        {
            bool goals = Sizes.Contains((w, h));
            var refRuns = new List<RunFigures>();
            var gameRuns = new List<RunFigures>();
            var beforeRuns = new List<RunFigures>();
            int sides = against is null ? 2 : 3;
            for (int r = 0; r < rounds; r++)
            {
                // The order turns every round, so no side always runs on the warmer machine.
                for (int k = 0; k < sides; k++)
                {
                    int side = (k + r) % sides;
                    RunFigures? figures = side switch
                    {
                        0 => RunReference(reference, w, h),
                        1 => RunGame(game, w, h, seconds),
                        // A build from before the reload and long frames were reported: its first 30 s, the compared span.
                        _ => RunGame(against!, w, h, "--max-seconds", "30"),
                    };
                    if (figures is null) return 1;
                    (side == 0 ? refRuns : side == 1 ? gameRuns : beforeRuns).Add(figures);
                }
                RunFigures rf = refRuns[^1], gf = gameRuns[^1];
                Console.WriteLine(F($"  round {r + 1}: reference {rf.Median:0.00} / {rf.P90:0.00} ms, game {gf.Median:0.00} / {gf.P90:0.00} ms, {gf.Median / rf.Median:0.00}x / {gf.P90 / rf.P90:0.00}x; over {LongFrameMs:0.0} ms after the first second: game {gf.LongFrames} (longest {gf.Longest:0.0} ms), reference {rf.LongFrames} (longest {rf.Longest:0.0} ms); game's Replay reload {Reloads(gf)}"));
                if (against is not null)
                {
                    RunFigures bf = beforeRuns[^1];
                    Console.WriteLine(F($"           {againstRevision}: {bf.Median:0.00} / {bf.P90:0.00} ms, {bf.Median / rf.Median:0.00}x the reference; game / {againstRevision} {gf.Median / bf.Median:0.00}x; its long frames {bf.LongFrames} (longest {bf.Longest:0.0} ms), its Replay reload {Reloads(bf)}"));
                }
                if (!goals) continue;
                if (gf.Median / rf.Median > RoundGoal) ok = Miss(F($"round {r + 1} at {w}x{h}: the game's median frame is {gf.Median / rf.Median:0.00}x the reference's (goal ≤ {RoundGoal:0.0}x in every round)"));
                if (gf.LongFrames > 0) ok = Miss(F($"round {r + 1} at {w}x{h}: {gf.LongFrames} game frame(s) over {LongFrameMs:0.0} ms after the first second, the longest {gf.Longest:0.0} ms (the reference's run had {rf.LongFrames})"));
                if (gf.Reloads.Length == 0) ok = Miss(F($"round {r + 1} at {w}x{h}: the game's run pressed no Replay"));
                else if (gf.Reloads.Max() >= LongFrameMs) ok = Miss(F($"round {r + 1} at {w}x{h}: the Replay reload took {gf.Reloads.Max():0.00} ms (goal < {LongFrameMs:0.0} ms)"));
            }
            double refMedian = Median(refRuns.Select(x => x.Median)), refP90 = Median(refRuns.Select(x => x.P90));
            double gameMedian = Median(gameRuns.Select(x => x.Median)), gameP90 = Median(gameRuns.Select(x => x.P90));
            double ratio = Median(gameRuns.Zip(refRuns, (g, rr) => g.Median / rr.Median)), ratioP90 = gameP90 / refP90;
            Console.WriteLine(F($"{w}x{h,-6}  {refMedian,8:0.00} / {refP90,6:0.00} ms      {gameMedian,6:0.00} / {gameP90,6:0.00} ms     {ratio:0.00}x (median of the rounds' ratios), {ratioP90:0.00}x{(goals ? "" : "  (smallest window, no goal)")}"));
            if (against is not null)
            {
                double before = Median(beforeRuns.Zip(refRuns, (b, rr) => b.Median / rr.Median));
                double change = Median(gameRuns.Zip(beforeRuns, (g, b) => g.Median / b.Median));
                Console.WriteLine(F($"            {againstRevision}: {Median(beforeRuns.Select(x => x.Median)):0.00} / {Median(beforeRuns.Select(x => x.P90)):0.00} ms, {before:0.00}x the reference; game / {againstRevision} {change:0.00}x (medians of the rounds' ratios)"));
            }
            if (goals && ratio > MedianGoal) ok = Miss(F($"at {w}x{h} the median of the rounds' ratios is {ratio:0.00}x (goal ≤ {MedianGoal:0.00}x)"));
        }
        Console.WriteLine(ok ? "frame: all goals met" : "frame: goal missed");
        return ok ? 0 : 1;
    }

    private static string Reloads(RunFigures f) => f.Reloads.Length == 0 ? "none" : string.Join(", ", f.Reloads.Select(x => F($"{x:0.00} ms")));

    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static RunFigures? RunReference(string dll, int w, int h) =>
        Figures("reference", dll, ["--size", $"{w}x{h}", "--frames", Frames.ToString(CultureInfo.InvariantCulture)]);

    /// <summary>The game's <c>--autoplay --seed 3 --stats</c> (30 simulated seconds unless <paramref name="extra"/> says) in a window of w × h on a fresh data folder.</summary>
    internal static RunFigures? RunGame(string dll, int w, int h, params string[] extra)
    {
        string data = Directory.CreateTempSubdirectory("blobwick-frame-").FullName;
        try
        {
            string[] seconds = extra.Contains("--max-seconds") ? [] : ["--max-seconds", "30"];
            return Figures("game", dll, ["--autoplay", "--seed", "3", .. seconds, "--stats", "--mute", "--size", $"{w}x{h}", "--data-dir", data, .. extra]);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Runs one program and reads its "median X ms, p90 Y ms" and long frames; null (with one line) when it fails.</summary>
    private static RunFigures? Figures(string what, string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // A run past the compared span reports that span on its own: the median is taken over it.
        Match m = ComparedLine().Match(output);
        if (!m.Success) m = FramesLine().Match(output);
        Match longFrames = LongFramesLine().Match(output);
        if (process.ExitCode != 0 || !m.Success)
        {
            Console.Error.WriteLine($"frame: the {what} run failed (exit {process.ExitCode}): {errors.Result.Trim()} {output.Trim()}");
            return null;
        }
        Match reloads = ReloadsLine().Match(output);
        double[] reloadMs = reloads.Success
            ? [.. ReloadFigure().Matches(reloads.Groups[1].Value).Select(x => Number(x.Groups[1].Value))]
            : [];
        // A build from before the long frames were counted prints none: -1.
        return new RunFigures(Number(m.Groups[1].Value), Number(m.Groups[2].Value),
            longFrames.Success ? int.Parse(longFrames.Groups[1].Value, CultureInfo.InvariantCulture) : -1, longFrames.Success ? Number(longFrames.Groups[2].Value) : -1, reloadMs);
    }

    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"median ([0-9.]+) ms, p90 ([0-9.]+) ms")]
    private static partial Regex FramesLine();

    [GeneratedRegex(@"first \d+ frames median ([0-9.]+) ms, p90 ([0-9.]+) ms")]
    private static partial Regex ComparedLine();

    [GeneratedRegex(@"(\d+) frames over [0-9.]+ ms after the first second \(longest ([0-9.]+) ms\)")]
    private static partial Regex LongFramesLine();

    [GeneratedRegex(@"replay reloads: ([^;\r\n]*)")]
    private static partial Regex ReloadsLine();

    [GeneratedRegex(@"([0-9.]+) ms")]
    private static partial Regex ReloadFigure();

    internal static double Median(IEnumerable<double> values)
    {
        double[] v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    internal static string? Root()
    {
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Blobwick.sln"))) root = Path.GetDirectoryName(root);
        if (root is null) Console.Error.WriteLine("frame: cannot find Blobwick.sln above the benchmark");
        return root;
    }

    // Built into a folder of its own, so a build of the tree meanwhile cannot swap it mid-run.
    internal static string? Build(string root, string project, string dll)
    {
        string output = Directory.CreateTempSubdirectory("blobwick-frame-bin-").FullName;
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "build", Path.Combine(root, project), "-c", "Release", "-o", output, "--nologo", "-v", "q" }) build.ArgumentList.Add(a);
        using Process process = Process.Start(build)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return Path.Combine(output, dll);
        Console.Error.WriteLine($"frame: {project} did not build:\n{log}{errors.Result}");
        return null;
    }

    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        return i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
    }
}
