using System.Globalization;
using System.Text;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// "simulate tune": searches one content number for the value whose win rate at a stage meets a
/// target. The win rate is taken to move one way with the number (the search warns when the
/// values it tried say otherwise); each step plays the same seeds, from the range's two ends
/// inward by false position (Illinois), bisecting when that stalls. Every candidate goes through
/// the content reader's own checks. Writes tune.csv (the trace) and content/, a copy of the
/// content folder in which only that number changed.
/// </summary>
public static class FieldTuner
{
    public const string TraceFileName = "tune.csv";
    public const string ContentFolderName = "content";

    private const string WorkFolderName = ".work";

    /// <summary>Returns 0 once the search ran, 1 when the game or the disk failed, 2 for bad input (one line each).</summary>
    public static int Run(TuneRequest request, TextWriter output, TextWriter errors, bool terminal, Func<int>? columns = null)
        => Run(request, output, errors, terminal, columns, out _);

    /// <inheritdoc cref="Run(TuneRequest, TextWriter, TextWriter, bool, Func{int}?)"/>
    /// <param name="result">The search's steps and the value found, once it ran.</param>
    public static int Run(TuneRequest request, TextWriter output, TextWriter errors, bool terminal, Func<int>? columns, out TuneOutcome? result)
    {
        result = null;
        Func<int> width = columns ?? (() => TextTable.DefaultColumns);
        ContentField field = request.Field;
        SimulationPlan plan = request.Plan;
        string source = plan.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "Content");
        RegularFileRead read = RegularFile.Read(Path.Combine(source, field.File), ContentLoader.MaxFileBytes);
        if (!read.IsRead) return Refuse(errors, $"--field: {field.File} cannot be read: {read.Reason}");
        byte[] original = read.Bytes!;
        if (field.Locate(original, out string? notThere) is not { } at) return Refuse(errors, $"--field: {notThere}");
        bool whole = !at.Literal.Contains('.', StringComparison.Ordinal) && !at.Literal.Contains('e', StringComparison.OrdinalIgnoreCase);
        double today = double.Parse(at.Literal, NumberStyles.Float, CultureInfo.InvariantCulture);

        string folder = request.OutFolder ?? SimulationRunner.NewFolderName(Directory.GetCurrentDirectory(), "tune-");
        string work = Path.Combine(folder, WorkFolderName);
        try
        {
            Directory.CreateDirectory(folder);
            CopyContent(source, work);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(errors, $"--out: the folder \"{folder}\" cannot be made or filled: {ex.Message}");
        }
        try
        {
            var search = new Search(request, field, original, at, whole, work, today);
            (double lo, double hi)? range = request.Low is { } l && request.High is { } h ? (Round(l, whole), Round(h, whole)) : DefaultRange(today, whole);
            if (range is not { } r || r.lo >= r.hi) return Refuse(errors, $"--range: no range of {field.Path} around {at.Literal} to search; give --range LO..HI");
            // Today's content and stage must hold before any value is tried.
            if (search.Problem(today) is { } asItIs) return Refuse(errors, asItIs);
            // The ends go through the content checks first: a given range must hold, a default one shrinks toward today's value.
            string? refused = search.Problem(r.lo);
            if (refused is not null && request.Low is null)
            {
                r.lo = search.Shrink(r.lo, out refused);
            }
            if (refused is not null) return Refuse(errors, $"--range: {Literal(r.lo, whole)}: {refused}");
            refused = search.Problem(r.hi);
            if (refused is not null && request.High is null)
            {
                r.hi = search.Shrink(r.hi, out refused);
            }
            if (refused is not null) return Refuse(errors, $"--range: {Literal(r.hi, whole)}: {refused}");

            output.WriteLine(F($"tune {field.File}:{field.Path} (now {at.Literal}) at stage {plan.Stages[0] + 1} for a win rate of {request.Target * 100:0.#} %: {Literal(r.lo, whole)} to {Literal(r.hi, whole)}, {plan.Rounds} rounds a step (seeds {plan.SeedFrom} to {plan.SeedFrom + plan.Rounds - 1})"));
            TuneOutcome outcome = search.Run(r.lo, r.hi, output, terminal, width);
            result = outcome;
            if (outcome.Problem is { } failed)
            {
                errors.WriteLine($"blobwick simulate tune: {failed}");
                return outcome.BadInput ? SimulationRunner.Usage : SimulationRunner.Failure;
            }
            output.Write(outcome.Report(field, request.Target, width()));
            byte[] chosen = ContentField.Replace(original, at, outcome.Best!.Literal);
            string copy = Path.Combine(folder, ContentFolderName);
            CopyContent(source, copy);
            File.WriteAllBytes(Path.Combine(copy, field.File), chosen);
            File.WriteAllText(Path.Combine(folder, TraceFileName), outcome.Csv());
            output.WriteLine($"wrote {Path.Combine(folder, TraceFileName)} and {copy}{Path.DirectorySeparatorChar} ({field.File} with {field.Path} = {outcome.Best.Literal}, every other byte as it was)");
            return SimulationRunner.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"blobwick simulate tune: cannot write in {folder}: {ex.Message}");
            return SimulationRunner.Failure;
        }
        finally
        {
            try
            {
                if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A working copy left behind harms nothing.
            }
        }
    }

    /// <summary>A quarter to four times today's value (for a whole number, at least one either way).</summary>
    public static (double Low, double High)? DefaultRange(double today, bool whole)
    {
        double a = today / 4, b = today * 4;
        if (today == 0) (a, b) = (-1, 1);
        (double lo, double hi) = (Math.Min(a, b), Math.Max(a, b));
        if (whole)
        {
            lo = Math.Min(Math.Floor(lo), today - 1);
            hi = Math.Max(Math.Ceiling(hi), today + 1);
        }
        return (lo, hi);
    }

    internal static double Round(double v, bool whole) => whole ? Math.Round(v) : double.Parse(v.ToString("G6", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    internal static string Literal(double v, bool whole) => whole ? Math.Round(v).ToString("0", CultureInfo.InvariantCulture) : v.ToString("G6", CultureInfo.InvariantCulture);

    // The files the game reads, byte for byte; a missing one stays missing (the checks then say so).
    private static void CopyContent(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string name in ContentDigest.FileNames)
        {
            RegularFileRead file = RegularFile.Read(Path.Combine(from, name), ContentLoader.MaxFileBytes);
            if (file.IsRead) File.WriteAllBytes(Path.Combine(to, name), file.Bytes!);
        }
    }

    private static int Refuse(TextWriter errors, string line)
    {
        errors.WriteLine($"blobwick simulate tune: {line}");
        return SimulationRunner.Usage;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private sealed class Search(TuneRequest request, ContentField field, byte[] original, (int Start, int Length, string Literal) at, bool whole, string work, double today)
    {
        private readonly List<TuneStep> _steps = new();

        /// <summary>The content checks' line for the value, or null when the content holds.</summary>
        public string? Problem(double value)
        {
            Write(value);
            return RoundSimulator.ContentProblem(request.Plan with { ContentFolder = work });
        }

        /// <summary>Halves the way from a refused end toward today's value until the content holds.</summary>
        public double Shrink(double end, out string? refused)
        {
            refused = null;
            double v = end;
            for (int i = 0; i < 24; i++)
            {
                double next = Round((v + today) / 2, whole);
                if (next == v) break;
                v = next;
                refused = Problem(v);
                if (refused is null) return v;
            }
            refused ??= Problem(v);
            return v;
        }

        public TuneOutcome Run(double lo, double hi, TextWriter output, bool terminal, Func<int> columns)
        {
            double target = request.Target;
            TuneStep? a = Play(lo, output, terminal, columns, out string? problem, out bool bad);
            if (a is null) return new TuneOutcome(_steps, null, problem, bad, false);
            TuneStep? b = Play(hi, output, terminal, columns, out problem, out bad);
            if (b is null) return new TuneOutcome(_steps, null, problem, bad, false);
            int direction = Math.Sign(b.WinRate - a.WinRate);
            if (direction == 0) return Done(null);
            // g rises with the value: below the target under 0, above it over 0.
            double G(TuneStep s) => (s.WinRate - target) * direction;
            if (G(a) > 0 || G(b) < 0) return Done(false);
            TuneStep low = a, high = b;
            double gLow = G(a), gHigh = G(b);
            // Illinois: an end kept twice in a row counts half, so the next guess moves it.
            int lastMoved = 0;
            while (_steps.Count < request.MaxSteps && gLow != 0 && gHigh != 0)
            {
                double span = high.Value - low.Value;
                if (whole ? span <= 1 : span <= Math.Max(Math.Abs(hi - lo) * 0.005, 1e-6)) break;
                double v = low.Value + span * (-gLow) / (gHigh - gLow);
                // Not too near either end, or false position creeps.
                v = Round(Math.Clamp(v, low.Value + span * 0.1, high.Value - span * 0.1), whole);
                if (v <= low.Value || v >= high.Value) v = Round((low.Value + high.Value) / 2, whole);
                if (v <= low.Value || v >= high.Value) break;
                TuneStep? step = Play(v, output, terminal, columns, out problem, out bad);
                if (step is null) return new TuneOutcome(_steps, null, problem, bad, false);
                double g = G(step);
                if (g < 0)
                {
                    (low, gLow) = (step, g);
                    if (lastMoved == -1) gHigh /= 2;
                    lastMoved = -1;
                }
                else
                {
                    (high, gHigh) = (step, g);
                    if (lastMoved == 1) gLow /= 2;
                    lastMoved = 1;
                }
            }
            return Done(true) with { Crossing = gLow == 0 || gHigh == 0 ? null : (low, high) };
        }

        private TuneOutcome Done(bool? reached)
        {
            double target = request.Target;
            // Of values that come as near, the smallest change from today's.
            TuneStep best = _steps.OrderBy(s => Math.Abs(s.WinRate - target)).ThenBy(s => Math.Abs(s.Value - today)).First();
            return new TuneOutcome(_steps, best, null, false, reached);
        }

        private TuneStep? Play(double value, TextWriter output, bool terminal, Func<int> columns, out string? problem, out bool badInput)
        {
            problem = null;
            badInput = false;
            Write(value);
            string literal = Literal(value, whole);
            var bar = new ProgressBar(terminal ? output : TextWriter.Null, terminal, F($"step {_steps.Count + 1} {literal} "), columns);
            var wall = System.Diagnostics.Stopwatch.StartNew();
            SimulationBatch batch = RoundSimulator.Run(request.Plan with { ContentFolder = work }, (done, total) => bar.Update(done, total, wall.Elapsed.TotalSeconds));
            if (batch.Problem is { } p)
            {
                problem = F($"{field.Path} = {literal}: {p}");
                badInput = batch.BrokenContent;
                return null;
            }
            int won = batch.Rounds.Count(r => r.Won);
            (double low, double high) = Proportions.Wilson95(won, batch.Rounds.Count);
            var step = new TuneStep(_steps.Count + 1, value, literal, batch.Rounds.Count, won, low, high);
            _steps.Add(step);
            output.WriteLine(F($"step {step.Step,2}: {field.Path} = {literal,-8} won {won,4} of {step.Rounds,-4} {step.WinRate * 100,5:0.0} % ({low * 100:0.0} - {high * 100:0.0} %)"));
            return step;
        }

        private void Write(double value)
            => File.WriteAllBytes(Path.Combine(work, field.File), ContentField.Replace(original, at, Literal(value, whole)));
    }
}
