/*
 * Judges whether two builds of the game draw the same pictures. Run gets a dll for each side from
 * BuildAt, times the boss with one headless round of A, then starts one game process per picture
 * through Shoot, several at a time. Only when all of them succeed does it compare the pairs with
 * PictureDifference, one after another. A pair is matched by file name alone, so shooting and
 * comparing must build names alike. Run returns 0 when every picture is within the goal, 1 for a
 * missed goal or a failed round, shot or comparison, and 2 when the arguments, display, root
 * folder or a build stop it earlier.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Velqor.Bench;

/// <summary>
/// The same pictures at two builds: <c>pictures A B</c> (each a git revision, or "." for the work
/// tree as it is) takes screenshots of autoplayed rounds at fixed seeds and simulated seconds at
/// 540×960 and 1080×1920 with both, and prints per picture the share of pixels whose colour differs
/// by more than 16 of 255 in any channel. Goal: at most 0.5 % in every picture. Both pictures and
/// a map of the differing pixels are kept in <c>--out DIR</c> (default a new temporary folder) for
/// a look side by side. Needs a display at least 1080×1920 (Xvfb).
/// </summary>
public static class PicturesBenchmark
{
    /// <summary>
    /// A share, not a percentage: of the 518,400 pixels at 540×960, 2,592 may differ and one more
    /// misses the goal.
    /// </summary>
    private const double GoalShare = 0.005;
    /// <summary>
    /// Compare counts a pixel only above this: a channel off by 16 is the same, by 17 different.
    /// </summary>
    private const int Threshold = 16;
    private static readonly int[] Seeds = [1, 3];
    private static readonly double[] Seconds = [3, 9, 16, 25];
    /// <summary>
    /// This seed's round must reach a boss fight and finish it, or BossWalkIn gives no time and the
    /// whole run stops.
    /// </summary>
    private const int BossSeed = 3;
    private const double AfterBossWalkIn = 3;

    public static int Run(string[] args)
    {
        // A build is an argument that neither starts with "--" nor directly follows one that does.
        // Each option is thus taken to have one value: "--jobs 2 A B" leaves A and B, while an
        // option without a value would swallow the revision after it.
        string[] builds = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || !args[i - 1].StartsWith("--", StringComparison.Ordinal))).ToArray();
        int jobs = FrameBenchmark.Option(args, "--jobs", 4);
        if (builds.Length != 2 || jobs < 1)
        {
            Console.Error.WriteLine("usage: bench pictures A B [--out DIR] [--jobs N]   (A, B: git revisions, or . for the work tree)");
            return 2;
        }
        // Checked before the builds, so a missing display is reported at once and not after the
        // long part.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("pictures: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x2000x24\" dotnet run -c Release --project bench -- pictures A B");
            return 2;
        }
        string? root = FrameBenchmark.Root();
        if (root is null) return 2;
        int outAt = Array.IndexOf(args, "--out");
        // If "--out" comes last with no folder after it, a temporary folder is used as well.
        string output = outAt >= 0 && outAt + 1 < args.Length ? Path.GetFullPath(args[outAt + 1]) : Directory.CreateTempSubdirectory("blobwick-pictures-").FullName;
        Directory.CreateDirectory(output);

        string? a = BuildAt(root, builds[0]);
        string? b = BuildAt(root, builds[1]);
        if (a is null || b is null) return 2;

        // Timed on A alone and used for both, so each pair shows the same simulated second. If B's
        // boss comes at another time, that shows up as differing pixels.
        double? walkIn = BossWalkIn(a);
        if (walkIn is null) return 1;
        var shots = new List<(int Seed, double At, int W, int H)>();
        foreach ((int w, int h) in FrameBenchmark.Sizes)
        {
            foreach (int seed in Seeds)
            {
                foreach (double at in Seconds) shots.Add((seed, at, w, h));
            }
            // Rounded to the two decimals that the names and the game's arguments carry: a walk-in
            // at 41.237 s gives a shot at 44.24 s.
            shots.Add((BossSeed, Math.Round(walkIn.Value + AfterBossWalkIn, 2), w, h));
        }
        Console.WriteLine(F($"pictures: A = {builds[0]}, B = {builds[1]}; seed {BossSeed}'s boss walks in at {walkIn:0.00} s; pictures in {output}"));

        // Two entries per shot, one for each build, and each writes a file of its own. Nine shots
        // a size, two seeds at four times and the boss, make 18 game runs for each size.
        var work = new List<(string Dll, string File, int Seed, double At, int W, int H)>();
        foreach ((int seed, double at, int w, int h) in shots)
        {
            string name = F($"seed{seed}-{at:0.##}s-{w}x{h}");
            work.Add((a, Path.Combine(output, name + "-A.png"), seed, at, w, h));
            work.Add((b, Path.Combine(output, name + "-B.png"), seed, at, w, h));
        }
        // Filled from several threads at once, hence a concurrent collection. Every failure is
        // kept, so one run reports them all.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, x =>
        {
            string? problem = Shoot(x.Dll, x.File, x.Seed, x.At, x.W, x.H);
            if (problem is not null) failures.Add(problem);
        });
        // Stops before comparing: in an output folder used before, a failed shot could leave an
        // older picture of the same name to be compared in its place.
        if (!failures.IsEmpty)
        {
            foreach (string f in failures) Console.Error.WriteLine($"pictures: {f}");
            return 1;
        }

        bool ok = true;
        Console.WriteLine("picture                      differing pixels (> 16/255 in a channel)");
        double worst = 0;
        foreach ((int seed, double at, int w, int h) in shots)
        {
            // Must stay the same expression as in the loop that fills the work list, or the
            // pictures are not found.
            string name = F($"seed{seed}-{at:0.##}s-{w}x{h}");
            string? problem = PictureDifference.Compare(Path.Combine(output, name + "-A.png"), Path.Combine(output, name + "-B.png"), Threshold, Path.Combine(output, name + "-diff.png"), out long differing, out long total);
            if (problem is not null)
            {
                Console.Error.WriteLine($"pictures: {name}: {problem}");
                return 1;
            }
            double share = differing / (double)total;
            worst = Math.Max(worst, share);
            Console.WriteLine(F($"  {name,-26} {share * 100,7:0.000} %  ({differing} of {total})"));
            // A miss does not end the loop, so the remaining pictures are still listed and the
            // worst share covers them all.
            if (share > GoalShare)
            {
                Console.WriteLine(F($"MISSED: {name} differs in {share * 100:0.000} % of its pixels (goal ≤ {GoalShare * 100:0.0} %)"));
                ok = false;
            }
        }
        Console.WriteLine(F($"pictures: worst {worst * 100:0.000} %; {(ok ? "all within the goal" : "goal missed")}; side by side: {output}/*-A.png beside *-B.png, changed pixels in *-diff.png"));
        return ok ? 0 : 1;
    }

    /// <summary>Builds the game at a revision (or the work tree for ".") into a folder of its own; the path of its dll.</summary>
    internal static string? BuildAt(string root, string revision)
    {
        // The work tree is built where it stands, uncommitted changes included.
        if (revision == ".") return FrameBenchmark.Build(root, Path.Combine("src", "Desktop"), "blobwick.dll");
        string tree = Directory.CreateTempSubdirectory("blobwick-pictures-tree-").FullName;
        try
        {
            // A separate detached worktree leaves the user's checkout and branch alone, and a
            // branch checked out elsewhere can still be named.
            if (!Git(root, "worktree", "add", "--detach", "--force", tree, revision)) return null;
            // The tree is deleted on the way out, so the returned dll has to lie outside it.
            return FrameBenchmark.Build(tree, Path.Combine("src", "Desktop"), "blobwick.dll");
        }
        finally
        {
            // Going through git also drops the repository's record of the worktree, which deleting
            // the folder alone would leave behind. It runs after a failed add too, so its result
            // is ignored and the folder check below clears what remains.
            Git(root, "worktree", "remove", "--force", tree);
            if (Directory.Exists(tree)) Directory.Delete(tree, recursive: true);
        }
    }

    private static bool Git(string root, params string[] args)
    {
        var start = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained; reading them
        // in turn could hang once the child fills the pipe nobody is reading.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"pictures: git {string.Join(' ', args)} failed: {errors.Result.Trim()}");
        return false;
    }

    // The boss walks in when the clock runs out; a headless round of the boss seed says when, from
    // how long the fight lasted and the second a round runs on after its result.
    private static double? BossWalkIn(string dll)
    {
        string data = Directory.CreateTempSubdirectory("blobwick-pictures-").FullName;
        try
        {
            string report = Path.Combine(data, "round.json");
            // RunGame returns null on success, so this branch is entered only with a problem text.
            if (RunGame(dll, ["--headless", "--autoplay", "--seed", BossSeed.ToString(CultureInfo.InvariantCulture), "--max-seconds", "120", "--data-dir", data, "--report", report]) is { } problem)
            {
                Console.Error.WriteLine($"pictures: the headless round failed: {problem}");
                return null;
            }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement round = doc.RootElement.GetProperty("rounds")[0];
            // Without a fight, or with a round cut off before its result, the subtraction below
            // would not lead back to the walk-in.
            if (round.GetProperty("boss").ValueKind != JsonValueKind.Object || round.GetProperty("outcome").GetString() == "unfinished")
            {
                Console.Error.WriteLine($"pictures: seed {BossSeed}'s round ended without a boss fight");
                return null;
            }
            // Counts back from the end: 75.5 s simulated, less 1 s after the result and a 14.5 s
            // fight, puts the walk-in at 60 s.
            return round.GetProperty("simulatedSeconds").GetDouble() - 1.0 - round.GetProperty("boss").GetProperty("seconds").GetDouble();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string? Shoot(string dll, string file, int seed, double at, int w, int h)
    {
        // A data folder for each shot keeps games running side by side from sharing files, and
        // starts every picture from the same empty state.
        string data = Directory.CreateTempSubdirectory("blobwick-pictures-").FullName;
        try
        {
            string s = F($"{at:0.##}");
            string? problem = null;
            // A busy shared display now and then refuses a connection: tried again before it counts.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                // The limit lies half a second past the shot, so the round is still running when
                // it is due: a shot at 9 s ends at 9.5 s.
                problem = RunGame(dll, ["--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--mute", "--size", F($"{w}x{h}"), "--data-dir", data,
                "--screenshot", file, "--screenshot-at", s, "--max-seconds", F($"{at + 0.5:0.##}")]);
                // Only a refused display is tried again; success or any other failure returns at
                // once. The text has to match what the game writes to standard error.
                if (problem is null || !problem.Contains("cannot open the display", StringComparison.Ordinal)) return problem;
            }
            return problem;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Runs the dll to its end and returns null for exit code 0, otherwise a text with the code,
    /// arguments and error output. Shoot searches that text, so the error output must stay in it.
    /// </summary>
    private static string? RunGame(string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"exit {process.ExitCode} for {string.Join(' ', args)}: {errors.Result.Trim()}";
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is set, so file names and
    /// game arguments get 9.5 and not 9,5 under any locale.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
