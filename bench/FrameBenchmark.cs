using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velqor.Bench;

/// <summary>
/// The window frame against the naive reference (bench/ReferenceScene): at 540×960 and 1080×1920
/// the reference and the game's <c>--autoplay --seed 3</c> run in turn, a few rounds with the order
/// swapped each time, and it prints game ÷ reference of the medians and of the p90s. Goal: the
/// game's median no slower than the reference's (≤ 1.0×) at both sizes. Needs a display (Xvfb);
/// both programs are built first into folders of their own.
/// </summary>
public static partial class FrameBenchmark
{
    private const double Goal = 1.0;
    private const int Frames = 1800; // the game's 30 simulated seconds at 60 frames a second
    internal static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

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

        bool ok = true;
        Console.WriteLine("size        reference median / p90     game median / p90     game ÷ reference (median, p90)");
        for (int s = 0; s < Sizes.Length; s++)
        {
            (int w, int h) = Sizes[s];
            var refRuns = new List<(double Median, double P90)>();
            var gameRuns = new List<(double Median, double P90)>();
            for (int r = 0; r < rounds; r++)
            {
                // Swapped every round, so neither side always runs on the warmer machine.
                bool referenceFirst = r % 2 == 0;
                for (int k = 0; k < 2; k++)
                {
                    bool isReference = referenceFirst == (k == 0);
                    (double Median, double P90)? figures = isReference ? RunReference(reference, w, h) : RunGame(game, w, h);
                    if (figures is null) return 1;
                    (isReference ? refRuns : gameRuns).Add(figures.Value);
                }
                (double rm, double rp) = refRuns[^1];
                (double gm, double gp) = gameRuns[^1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {r + 1}: reference {rm:0.00} / {rp:0.00} ms, game {gm:0.00} / {gp:0.00} ms, {gm / rm:0.00}x / {gp / rp:0.00}x"));
            }
            double refMedian = Median(refRuns.Select(x => x.Median)), refP90 = Median(refRuns.Select(x => x.P90));
            double gameMedian = Median(gameRuns.Select(x => x.Median)), gameP90 = Median(gameRuns.Select(x => x.P90));
            double ratio = gameMedian / refMedian, ratioP90 = gameP90 / refP90;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{w}x{h,-6}  {refMedian,8:0.00} / {refP90,6:0.00} ms      {gameMedian,6:0.00} / {gameP90,6:0.00} ms     {ratio:0.00}x, {ratioP90:0.00}x"));
            if (ratio > Goal)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"MISSED: at {w}x{h} the game's median frame is {ratio:0.00}x the reference's (goal ≤ {Goal:0.0}x)"));
                ok = false;
            }
        }
        Console.WriteLine(ok ? "frame: all goals met" : "frame: goal missed");
        return ok ? 0 : 1;
    }

    private static (double, double)? RunReference(string dll, int w, int h) =>
        Figures("reference", dll, ["--size", $"{w}x{h}", "--frames", Frames.ToString(CultureInfo.InvariantCulture)]);

    /// <summary>The game's <c>--autoplay --seed 3 --max-seconds 30 --stats</c> in a window of w × h on a fresh data folder; median and p90 in ms.</summary>
    internal static (double Median, double P90)? RunGame(string dll, int w, int h, params string[] extra)
    {
        string data = Directory.CreateTempSubdirectory("blobwick-frame-").FullName;
        try
        {
            return Figures("game", dll, ["--autoplay", "--seed", "3", "--max-seconds", "30", "--stats", "--mute", "--size", $"{w}x{h}", "--data-dir", data, .. extra]);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Runs one program and reads its "median X ms, p90 Y ms"; null (with one line) when it fails.</summary>
    private static (double, double)? Figures(string what, string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Match m = FramesLine().Match(output);
        if (process.ExitCode != 0 || !m.Success)
        {
            Console.Error.WriteLine($"frame: the {what} run failed (exit {process.ExitCode}): {errors.Result.Trim()}");
            return null;
        }
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"median ([0-9.]+) ms, p90 ([0-9.]+) ms")]
    private static partial Regex FramesLine();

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
