using System.Globalization;

namespace Velqor.Bench;

/// <summary>
/// The game with four times the town's props, stones, pedestrians and cars (<see cref="FourfoldContent"/>)
/// against the game as shipped, paired in one run. Headless: the <c>zentra</c> play frame at 1× and 4×
/// in turn (<c>--pairs N</c>, default 5), medians, p90s, bytes per frame, and a whole round at 4×
/// without a gen-2 collection. With a display (or <c>--window</c>), also the window frame of
/// <c>--autoplay --seed 3 --max-seconds 30</c> at 540×960 and 1080×1920, 1× and 4× in turn
/// (<c>--rounds N</c>, default 3). Goals: the headless 4× frame at most 4.5× the 1× one (the median of
/// the pairs' ratios), the window's 4× ÷ 1× median at most 1.5× at each size, no gen-2 collection.
/// </summary>
public static class Content4xBenchmark
{
    private const double WindowGoal = 1.5;
    // Every agent is simulated at 4× as at 1×, so the headless frame may grow with them.
    private const double HeadlessGoal = 4.5;

    public static int Run(string[] args)
    {
        // Bytes and gen-2 collections alone ("alloc") need no more than one pair.
        int pairs = FrameBenchmark.Option(args, "--pairs", Goals.CheckTimes ? 5 : 1);
        // Option returns -1 when the value is missing or not a whole number, so "--rounds x" is
        // refused below just as "--rounds 0" is.
        int rounds = FrameBenchmark.Option(args, "--rounds", 3);
        if (pairs < 1 || rounds < 1)
        {
            Console.Error.WriteLine("content4x: --pairs and --rounds take a whole number of at least 1");
            return 2;
        }
        bool headlessOnly = args.Contains("--headless");
        // --headless rules the window half out even when DISPLAY is set.
        bool window = !headlessOnly && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (args.Contains("--window") && !window)
        {
            Console.Error.WriteLine("content4x: --window needs a display; run it as xvfb-run -a -s \"-screen 0 1280x2000x24\" dotnet run -c Release --project bench -- content4x");
            return 2;
        }

        // Written only after the argument checks, so a refused call leaves no folder behind.
        string content = FourfoldContent.Make(FourfoldContent.GameContent);
        try
        {
            Console.WriteLine($"content4x: 1x is the game's own content, 4x {content}: {FourfoldContent.Describe(content)}");
            bool ok = Headless(content, pairs);
            // Window runs even after a headless miss, because &= does not short-circuit; a failed
            // build or game run also returns false and so ends in exit code 1.
            if (Goals.CheckTimes && window) ok &= Window(content, rounds);
            else if (Goals.CheckTimes) Console.WriteLine("content4x: no display, window frame not measured (run it under xvfb-run for that)");
            Console.WriteLine(ok ? "content4x: all goals met" : "content4x: goal missed");
            return ok ? 0 : 1;
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static bool Headless(string content, int pairs)
    {
        // The whole round at 4× first, build included: it also brings the code to its optimised form before anything is timed.
        ZentraBenchmark.RoundFigures round = ZentraBenchmark.WholeRound(content);
        var one = new List<ZentraBenchmark.PlayFigures>();
        var four = new List<ZentraBenchmark.PlayFigures>();
        for (int i = 0; i < pairs; i++)
        {
            // Swapped every pair, so neither side always runs second.
            bool oneFirst = i % 2 == 0;
            for (int k = 0; k < 2; k++)
            {
                bool isOne = oneFirst == (k == 0);
                (isOne ? one : four).Add(ZentraBenchmark.InPlay(isOne ? null : content));
            }
            if (Goals.CheckTimes)
            {
                Console.WriteLine(F($"  pair {i + 1}: 1x {one[^1].Time.Median:0.000} / {one[^1].Time.P90:0.000} ms, 4x {four[^1].Time.Median:0.000} / {four[^1].Time.P90:0.000} ms, {four[^1].Time.Median / one[^1].Time.Median:0.00}x"));
            }
        }
        double oneMedian = FrameBenchmark.Median(one.Select(f => f.Time.Median)), oneP90 = FrameBenchmark.Median(one.Select(f => f.Time.P90));
        double fourMedian = FrameBenchmark.Median(four.Select(f => f.Time.Median)), fourP90 = FrameBenchmark.Median(four.Select(f => f.Time.P90));
        long oneBytes = one.Max(f => f.BytesPerFrame), fourBytes = four.Max(f => f.BytesPerFrame);
        bool ok = true;
        if (Goals.CheckTimes)
        {
            double ratio = FrameBenchmark.Median(one.Zip(four, (a, b) => b.Time.Median / a.Time.Median));
            Console.WriteLine(F($"headless zentra frame: 1x {oneMedian:0.000} / {oneP90:0.000} ms, 4x {fourMedian:0.000} / {fourP90:0.000} ms (median / p90 over {pairs} pairs), 4x / 1x {ratio:0.00}x (median of the pairs' ratios), {fourP90 / oneP90:0.00}x p90"));
            if (ratio > HeadlessGoal) ok = Miss(F($"the headless frame at 4x is {ratio:0.00}x the 1x one (goal ≤ {HeadlessGoal:0.0}x)"));
        }
        Console.WriteLine($"headless zentra bytes: 1x {oneBytes} B/frame, 4x {fourBytes} B/frame (the most of {pairs} runs, {ZentraBenchmark.PlayFigures.AllocFrames} frames each)");
        Console.WriteLine(F($"whole round at 4x: {round.Frames} frames ({round.Frames / 60.0:0.0} s simulated, {round.WallSeconds:0.00} s wall), {round.Outcome}, gen-2 collections {round.Gen2}"));
        if (round.Gen2 > 0) ok = Miss($"{round.Gen2} gen-2 collection(s) in a round at 4x");
        return ok;
    }

    private static bool Window(string content, int rounds)
    {
        string? root = FrameBenchmark.Root();
        string? game = root is null ? null : FrameBenchmark.Build(root, Path.Combine("src", "Desktop"), "blobwick.dll");
        if (game is null) return false;
        bool ok = true;
        Console.WriteLine("size        1x median / p90          4x median / p90          4x ÷ 1x (median, p90)");
        foreach ((int w, int h) in FrameBenchmark.Sizes)
        {
            var one = new List<FrameBenchmark.RunFigures>();
            var four = new List<FrameBenchmark.RunFigures>();
            for (int r = 0; r < rounds; r++)
            {
                bool oneFirst = r % 2 == 0;
                for (int k = 0; k < 2; k++)
                {
                    bool isOne = oneFirst == (k == 0);
                    FrameBenchmark.RunFigures? figures = isOne ? FrameBenchmark.RunGame(game, w, h) : FrameBenchmark.RunGame(game, w, h, "--content-dir", content);
                    if (figures is null) return false;
                    (isOne ? one : four).Add(figures);
                }
                Console.WriteLine(F($"  round {r + 1}: 1x {one[^1].Median:0.00} / {one[^1].P90:0.00} ms, 4x {four[^1].Median:0.00} / {four[^1].P90:0.00} ms, {four[^1].Median / one[^1].Median:0.00}x / {four[^1].P90 / one[^1].P90:0.00}x"));
            }
            double oneMedian = FrameBenchmark.Median(one.Select(x => x.Median)), oneP90 = FrameBenchmark.Median(one.Select(x => x.P90));
            double fourMedian = FrameBenchmark.Median(four.Select(x => x.Median)), fourP90 = FrameBenchmark.Median(four.Select(x => x.P90));
            double ratio = fourMedian / oneMedian;
            Console.WriteLine(F($"{w}x{h,-6}  {oneMedian,6:0.00} / {oneP90,6:0.00} ms       {fourMedian,6:0.00} / {fourP90,6:0.00} ms       {ratio:0.00}x, {fourP90 / oneP90:0.00}x"));
            if (ratio > WindowGoal) ok = Miss(F($"at {w}x{h} the window frame at 4x is {ratio:0.00}x the 1x one (goal ≤ {WindowGoal:0.0}x)"));
        }
        return ok;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is fixed, so decimals
    /// print as 1.50 even where the system writes 1,50.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns false so that a caller can report and clear its flag in one assignment; no later
    /// check sets the flag back to true.
    /// </summary>
    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }
}
