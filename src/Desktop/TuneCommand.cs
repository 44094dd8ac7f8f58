/*
 * Turns the "simulate tune" command line into a checked TuneRequest or one line of error. Read
 * must be given a parse made with this instance's Command, whose options it looks up. It borrows
 * SimulateCommand's checkers for the options the two commands share, so limits and messages stay
 * the same, and checks the field, target and range itself. Problems gather in one list in the
 * order of the checks, and the first is reported; --field and --target have no default, so leaving
 * either out is an error.
 */
using System.CommandLine;
using System.Globalization;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Desktop;

/// <summary>The "simulate tune" sub-command: its options and their checks; the search lives in the game.</summary>
public sealed class TuneCommand
{
    public const string Name = "tune";

    /// <summary>
    /// Held as text, like the options below, so that Read does the checking and words the errors;
    /// null means not given.
    /// </summary>
    private readonly Option<string?> _field = new("--field") { Description = "The number to tune, as FILE:path, e.g. bosses.json:bosses[2].baseStats.hp (not in town.json).", HelpName = "FILE:path" };
    private readonly Option<string?> _stage = new("--stage") { Description = "The stage whose win rate is aimed at, counted as the screen counts them (default 1).", HelpName = "S" };
    private readonly Option<string?> _target = new("--target") { Description = "The win rate to aim at, from 0 to 1.", HelpName = "W" };
    private readonly Option<string?> _range = new("--range") { Description = "Values to search, e.g. 10..80 (default: a quarter to four times today's value).", HelpName = "LO..HI" };
    private readonly Option<string?> _rounds = new("--rounds") { Description = "Rounds played at each step, on the same seeds (default 100).", HelpName = "N" };
    private readonly Option<string?> _seedFrom = new("--seed-from") { Description = "First seed; every step plays seeds K to K+N-1 (default 1).", HelpName = "K" };
    private readonly Option<string?> _jobs = new("--jobs") { Description = "Rounds played side by side (default: every core).", HelpName = "J" };
    private readonly Option<string?> _maxSeconds = new("--max-seconds") { Description = $"Cut a round off after S simulated seconds (default {SimulationPlan.DefaultMaxSeconds:0}).", HelpName = "S" };
    private readonly Option<string?> _contentDir = new("--content-dir") { Description = "Start from the content files in DIR instead of the game's own copy.", HelpName = "DIR" };
    private readonly Option<string?> _out = new("--out") { Description = "Folder for tune.csv and the content copy (default: a new tune-<time> folder here).", HelpName = "DIR" };

    public TuneCommand()
    {
        Command = new Command(Name, "Find the value of one content number whose win rate at a stage meets a target; writes the trace and a content copy with only that number changed.")
        {
            _field, _stage, _target, _range, _rounds, _seedFrom, _jobs, _maxSeconds, _contentDir, _out,
        };
    }

    public Command Command { get; }

    /// <summary>The request, or one line saying what is wrong with the command line.</summary>
    public (TuneRequest? Request, string? Error) Read(ParseResult parsed)
    {
        var errors = new List<string>();
        // Stays null only on paths that also add an error, which the end of this method relies on.
        ContentField? field = null;
        if (parsed.GetValue(_field) is not { } fieldText) errors.Add("--field FILE:path is needed, such as bosses.json:bosses[2].baseStats.hp");
        else if ((field = ContentField.Parse(fieldText, out string? bad)) is null) errors.Add($"--field: {bad}");
        // With no range passed, the result is a list of one stage, counted from 0: --stage 2 gives
        // [1], and no --stage gives [0].
        IReadOnlyList<int> stages = SimulateCommand.Stages(parsed.GetValue(_stage), null, errors);
        double? target = null;
        // NaN parses as a double but fails t >= 0, so it ends in the error branch with other bad
        // values.
        if (parsed.GetValue(_target) is not { } targetText) errors.Add("--target W is needed: the win rate to aim at, from 0 to 1");
        else if (double.TryParse(targetText, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t >= 0 && t <= 1) target = t;
        else errors.Add($"--target: \"{targetText}\" is not a win rate from 0 to 1 (such as 0.3)");
        (double Low, double High)? range = Range(parsed.GetValue(_range), errors);
        // Read before --seed-from, whose upper limit depends on it. A refused value falls back to
        // 100 here, but its error keeps a plan from being built.
        int rounds = SimulateCommand.Whole("--rounds", parsed.GetValue(_rounds), 1, SimulateCommand.MaxRounds, errors) ?? 100;
        // Keeps the last seed, K+N-1, within an int: with 1 round any int will do, with 1000 the
        // highest first seed is 2147482648.
        int seedFrom = SimulateCommand.Whole("--seed-from", parsed.GetValue(_seedFrom), int.MinValue, int.MaxValue - rounds + 1, errors) ?? 1;
        int jobs = SimulateCommand.Whole("--jobs", parsed.GetValue(_jobs), 1, SimulateCommand.MaxJobs, errors) ?? Environment.ProcessorCount;
        double maxSeconds = SimulateCommand.Seconds(parsed.GetValue(_maxSeconds), errors) ?? SimulationPlan.DefaultMaxSeconds;
        string? content = SimulateCommand.Folder("--content-dir", parsed.GetValue(_contentDir), errors);
        string? outFolder = parsed.GetValue(_out);
        // Only a blank name is refused; whether the folder exists is not checked here.
        if (outFolder is not null && outFolder.Trim().Length == 0) errors.Add("--out: the value is empty");
        if (errors.Count > 0) return (null, errors[0]);
        // The target is not put in the plan's Targets; it travels in the TuneRequest beside the
        // field and the range.
        var plan = new SimulationPlan { Rounds = rounds, Stages = stages, SeedFrom = seedFrom, Jobs = jobs, MaxSeconds = maxSeconds, ContentFolder = content };
        // The two ! marks hold because a missing or refused field or target has added an error and
        // returned above. Low and High are either both set or both null, null meaning that no
        // --range was given.
        return (new TuneRequest(field!, plan, target!.Value, range?.Low, range?.High, outFolder), null);
    }

    /// <summary>
    /// Null means either no range was given or it was refused; only the error list tells the two
    /// apart.
    /// </summary>
    private static (double, double)? Range(string? text, List<string> errors)
    {
        if (text is null) return null;
        // Splits at the first pair of dots, so decimals work on both sides: "0.5..2" gives 0.5 and
        // 2, and "0...5" gives 0 and .5.
        int dots = text.IndexOf("..", StringComparison.Ordinal);
        // A position of 0 would mean there is no low end. The finite checks are needed because
        // "Infinity" parses as a double and could pass lo < hi; equal ends are refused as well,
        // while negative ones are allowed.
        if (dots > 0
            && double.TryParse(text[..dots], NumberStyles.Float, CultureInfo.InvariantCulture, out double lo)
            && double.TryParse(text[(dots + 2)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double hi)
            && double.IsFinite(lo) && double.IsFinite(hi) && lo < hi)
        {
            return (lo, hi);
        }
        errors.Add($"--range: \"{text}\" is not LO..HI with LO below HI, such as 10..80");
        return null;
    }
}
