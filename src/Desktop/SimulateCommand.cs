using System.CommandLine;
using System.Globalization;
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Autoplay;

namespace Velqor.Desktop;

/// <summary>The "simulate" sub-command: its options and their checks; the simulator itself lives in the game.</summary>
public sealed class SimulateCommand
{
    public const string Name = "simulate";
    /// <summary>
    /// Also keeps the seed limit in Read positive: int.MaxValue - 1,000,000 + 1 is still far above
    /// zero.
    /// </summary>
    internal const int MaxRounds = 1_000_000;
    internal const int MaxJobs = 1024;
    /// <summary>
    /// The highest stage as typed; in the plan it becomes 998, since stages are held from 0.
    /// </summary>
    private const int MaxStage = 999;

    /// <summary>
    /// The options hold text rather than numbers, so a value such as "abc" gets through the parser
    /// and is refused by Read in its own words. Null means the option was not given, which is how
    /// Read knows to use the default.
    /// </summary>
    private readonly Option<string?> _rounds = new("--rounds") { Description = "Autoplayed rounds per stage (default 100).", HelpName = "N" };
    private readonly Option<string?> _stage = new("--stage") { Description = "The one stage to play, counted as the screen counts them (1 is the first boss; default 1).", HelpName = "S" };
    private readonly Option<string?> _stages = new("--stages") { Description = "A range of stages to play, e.g. 1-3.", HelpName = "A-B" };
    private readonly Option<string?> _seedFrom = new("--seed-from") { Description = "First seed; each stage plays seeds K to K+N-1 (default 1).", HelpName = "K" };
    private readonly Option<string?> _jobs = new("--jobs") { Description = $"Rounds played side by side, one per thread (default: every core, {Environment.ProcessorCount} here).", HelpName = "J" };
    private readonly Option<string?> _maxSeconds = new("--max-seconds") { Description = $"Cut a round off after S simulated seconds (default {SimulationPlan.DefaultMaxSeconds:0}).", HelpName = "S" };
    private readonly Option<string?> _contentDir = new("--content-dir") { Description = "Read the content files from DIR instead of the game's own copy.", HelpName = "DIR" };
    private readonly Option<string?> _out = new("--out") { Description = "Folder for rounds.csv, summary.json and summary.html (default: a new simulation-<time> folder here).", HelpName = "DIR" };
    private readonly Option<string?> _player = new("--player") { Description = "The built-in player: expert (the default), novice (plays as a new player does) or passive (taps once, never steers).", HelpName = "expert|novice|passive" };
    private readonly Option<string?> _target = new("--target") { Description = "Win rates to aim at, one per stage played, in order, e.g. 0.7,0.45,0.25.", HelpName = "W1,W2,..." };
    private readonly Option<string?> _shard = new("--shard")
    {
        Description = "Play only shard I of N of the seeds (1 <= I <= N), writing rounds.csv and shard.json for simulate merge; auto/N takes I from JOB_COMPLETION_INDEX or SLURM_ARRAY_TASK_ID (0-based).",
        HelpName = "I/N",
    };
    /// <summary>
    /// Takes exactly two folders. AllowMultipleArgumentsPerToken lets both follow a single
    /// --compare; without it the option would have to be repeated for the second folder.
    /// </summary>
    private readonly Option<string[]> _compare = new("--compare")
    {
        Description = "Play the same seeds on two content folders and compare them seed by seed.",
        HelpName = "DIR_A DIR_B",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    public SimulateCommand()
    {
        Command = new Command(Name, "Play autoplayed rounds headless on every core and sum them up: rounds.csv, summary.json, summary.html.")
        {
            _rounds, _stage, _stages, _seedFrom, _jobs, _maxSeconds, _contentDir, _out, _player, _target, _compare, _shard,
        };
        // Tune and Merge already exist here, because property initializers run before the
        // constructor's body.
        Command.Subcommands.Add(Tune.Command);
        Command.Subcommands.Add(Merge.Command);
    }

    /// <summary>
    /// Read looks values up by this instance's own option objects, so the ParseResult given to it
    /// must come from this Command.
    /// </summary>
    public Command Command { get; }

    /// <summary>"simulate tune": find the value of one content number.</summary>
    public TuneCommand Tune { get; } = new();

    /// <summary>"simulate merge": join the shards' folders.</summary>
    public MergeCommand Merge { get; } = new();

    /// <summary>The request, or one line saying what is wrong with the command line.</summary>
    /// <param name="environment">Reads an environment variable (for --shard auto/N); null reads the process's own.</param>
    public (SimulationRequest? Request, string? Error) Read(ParseResult parsed, Func<string, string?>? environment = null)
    {
        var errors = new List<string>();
        // The default also stands in for a refused value, so the checks below have a number to
        // work with. It cannot reach a plan, because the error is already in the list.
        int rounds = Whole("--rounds", parsed.GetValue(_rounds), 1, MaxRounds, errors) ?? 100;
        IReadOnlyList<int> stages = Stages(parsed.GetValue(_stage), parsed.GetValue(_stages), errors);
        // Rounds must be read first: the limit leaves room for the last seed, K+N-1, within an
        // int. With 100 rounds the highest first seed is 2147483548, and 2147483548 + 99 is
        // int.MaxValue.
        int seedFrom = Whole("--seed-from", parsed.GetValue(_seedFrom), int.MinValue, int.MaxValue - rounds + 1, errors) ?? 1;
        int jobs = Whole("--jobs", parsed.GetValue(_jobs), 1, MaxJobs, errors) ?? Environment.ProcessorCount;
        double maxSeconds = Seconds(parsed.GetValue(_maxSeconds), errors) ?? SimulationPlan.DefaultMaxSeconds;
        string? content = Folder("--content-dir", parsed.GetValue(_contentDir), errors);
        string? outFolder = parsed.GetValue(_out);
        // Unlike --content-dir, the folder need not exist yet; a blank name is the one thing
        // refused here.
        if (outFolder is not null && outFolder.Trim().Length == 0) errors.Add("--out: the value is empty");
        // Without exactly two folders this becomes null, so the code below has one test for "not
        // comparing".
        string[]? compare = parsed.GetValue(_compare) is { Length: 2 } pair ? pair : null;
        if (compare is not null)
        {
            // Called just for the errors they add; the paths go into the request as typed.
            Folder("--compare", compare[0], errors);
            Folder("--compare", compare[1], errors);
            if (content is not null) errors.Add("--compare names both content folders; leave out --content-dir");
        }
        // Needs the stage list read above, since the win rates are matched to the stages by count.
        IReadOnlyList<double>? targets = Targets(parsed.GetValue(_target), stages.Count, errors);
        string player = parsed.GetValue(_player) ?? SimulationPlan.DefaultPlayer;
        // Only checks that the name is known; the plan carries the text itself, not the parsed
        // profile.
        if (!AutoplayProfiles.TryParse(player, out _)) errors.Add($"--player: \"{player}\" is not expert, novice or passive");
        SimulationShard? shard = Shard(parsed.GetValue(_shard), rounds, environment ?? Environment.GetEnvironmentVariable, errors);
        if (shard is not null && compare is not null) errors.Add("--shard and --compare: a shard plays one content folder; shard each folder's run and merge each");
        // All checks have run by now, but one message is shown, so the order of the checks decides
        // which. An early mistake can cause a later one: a bad --rounds falls back to 100 and may
        // make --shard 1/200 fail too, yet the --rounds message comes first and is the one
        // reported.
        if (errors.Count > 0) return (null, errors[0]);
        var plan = new SimulationPlan { Rounds = rounds, Stages = stages, SeedFrom = seedFrom, Jobs = jobs, MaxSeconds = maxSeconds, ContentFolder = content, Targets = targets, Player = player, Shard = shard };
        return (new SimulationRequest(plan, outFolder, compare?[0], compare?[1]), null);
    }

    /// <summary>
    /// Returns null both when the option is absent and when its value is refused; only the second
    /// adds an error. Callers can therefore use ?? for the default in either case.
    /// </summary>
    internal static int? Whole(string name, string? text, int min, int max, List<string> errors)
    {
        if (text is null) return null;
        // A sign is allowed but spaces and digit separators are not. A number too big for an int
        // fails to parse and gets the same message as one out of range.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        errors.Add($"{name}: \"{text}\" is not a whole number from {min} to {max}");
        return null;
    }

    // Typed as the screen shows them (STAGE 1 first); the plan holds them as saved (0 first).
    internal static IReadOnlyList<int> Stages(string? one, string? range, List<string> errors)
    {
        // Every refusal in this method returns [0] beside its error, so callers have a non-empty
        // list to go on with.
        if (one is not null && range is not null)
        {
            errors.Add("--stage and --stages: give one or the other");
            return [0];
        }
        if (one is not null)
        {
            // Zero is caught before Whole so that the message explains counting from 1 instead of
            // just naming the limits.
            if (one.Trim() == "0")
            {
                errors.Add(FromOne("--stage"));
                return [0];
            }
            // Typed 3 gives [2].
            return Whole("--stage", one, 1, MaxStage, errors) is { } s ? [s - 1] : [0];
        }
        if (range is null) return [0];
        // A single number is accepted as a range of one: "5" splits into one piece, which is then
        // both ends[0] and ends[^1].
        string[] ends = range.Split('-');
        // Digits only, so an empty end, as in "-3" or "1-", fails to parse and falls through to
        // the general message, as does a backward range such as 3-1.
        if (ends.Length is 1 or 2
            && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
            && from <= to && to <= MaxStage)
        {
            if (from == 0)
            {
                errors.Add(FromOne("--stages"));
                return [0];
            }
            // The second argument is a count, not an end: 2-4 becomes Range(1, 3), which is stages
            // 1, 2 and 3 as saved.
            return Enumerable.Range(from - 1, to - from + 1).ToArray();
        }
        errors.Add($"--stages: \"{range}\" is not a range of stages such as 1-3 (first at most last)");
        return [0];
    }

    /// <summary>The variables an array job sets to a task's index, counted from 0, in the order they are read.</summary>
    internal static readonly string[] IndexVariables = ["JOB_COMPLETION_INDEX", "SLURM_ARRAY_TASK_ID"];

    // I/N counted from 1; auto/N takes the index an indexed Job or a job array gives its task, counted from 0.
    internal static SimulationShard? Shard(string? text, int rounds, Func<string, string?> environment, List<string> errors)
    {
        if (text is null) return null;
        string[] parts = text.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            errors.Add($"--shard: \"{text}\" is not I/N (shard I of N, 1 <= I <= N, such as 2/4) or auto/N");
            return null;
        }
        // More shards than rounds would leave some shard without a seed to play.
        if (count > rounds)
        {
            errors.Add($"--shard: {count} shards of {rounds} round{(rounds == 1 ? "" : "s")} a stage; give at most one shard per round");
            return null;
        }
        // The match is exact, so "Auto" is treated as a number below and refused.
        if (parts[0] == "auto")
        {
            // The first variable that is set decides. If its value is unusable the method stops
            // with an error rather than trying the next one.
            foreach (string variable in IndexVariables)
            {
                if (environment(variable) is not { } value) continue;
                // Moves from counting from 0 to counting from 1: with auto/4, index 0 is shard 1
                // and index 3 is shard 4, while index 4 is refused.
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < count) return new SimulationShard(index + 1, count);
                errors.Add($"--shard auto/{count}: {variable} is \"{value}\", not a task index from 0 to {count - 1} (counted from 0)");
                return null;
            }
            errors.Add($"--shard auto/{count}: neither {string.Join(" nor ", IndexVariables)} is set");
            return null;
        }
        if (int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i >= 1 && i <= count) return new SimulationShard(i, count);
        errors.Add($"--shard: \"{text}\": shards count from 1 to {count} (1 <= I <= N)");
        return null;
    }

    private static string FromOne(string option) => $"{option}: stages count from 1, as the screen shows them (STAGE 1 is the first boss)";

    private static IReadOnlyList<double>? Targets(string? text, int stages, List<string> errors)
    {
        if (text is null) return null;
        string[] parts = text.Split(',');
        var targets = new List<double>(parts.Length);
        foreach (string part in parts)
        {
            // Written as a negated range because NaN parses as a double and fails every
            // comparison; testing v < 0 || v > 1 would let it through.
            if (!double.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !(v >= 0 && v <= 1))
            {
                errors.Add($"--target: \"{part.Trim()}\" is not a win rate from 0 to 1 (such as 0.45)");
                return null;
            }
            targets.Add(v);
        }
        // Rates belong to stages by position, so the counts must agree: 0.7,0.45 with --stages 1-3
        // is refused as 2 rates for 3 stages.
        if (targets.Count != stages)
        {
            errors.Add($"--target: {targets.Count} win rate{(targets.Count == 1 ? "" : "s")} for {stages} stage{(stages == 1 ? "" : "s")}; give one per stage played, in order");
            return null;
        }
        return targets;
    }

    internal static double? Seconds(string? text, List<string> errors)
    {
        if (text is null) return null;
        // NaN fails v > 0 and infinity fails the upper limit of one day, so neither gets through.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && v <= 24 * 3600) return v;
        errors.Add($"--max-seconds: \"{text}\" is not a number of seconds above 0 and at most 86400");
        return null;
    }

    /// <summary>
    /// Returns the text even when it is refused, so failure shows in the error list and not in the
    /// result. Read relies on this to tell that --content-dir was given at all when --compare is
    /// used.
    /// </summary>
    internal static string? Folder(string name, string? text, List<string> errors)
    {
        if (text is null) return null;
        if (text.Trim().Length == 0) errors.Add($"{name}: the value is empty");
        else if (!Directory.Exists(text)) errors.Add($"{name}: no folder \"{text}\"");
        return text;
    }
}
