/*
 * Turns the argument array into one result: options for a game, a request for simulate, tune or
 * merge, an error line, or neither when help or version answers. Parse declares the options, runs
 * the library's parser once, and branches on the command that matched. For a game, the small Parse
 * helpers and the two value checks convert raw text and add any complaint to one shared error
 * list, returning a fallback so that reading can go on. CheckReplay and CheckCombinations look at
 * options against each other, and run only while that list is empty. The first error in the list
 * is the one reported.
 */
using System.CommandLine;
using System.Globalization;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Autoplay;

namespace Velqor.Desktop;

/// <summary>
/// Builds the command line with System.CommandLine and checks every value, so a bad value gives
/// one clear line instead of a stack trace.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// 604,800 seconds, the inclusive upper limit ParseSeconds applies to both --max-seconds and
    /// --screenshot-at.
    /// </summary>
    private const double MaxSimulatedSeconds = 7 * 24 * 3600;
    /// <summary>
    /// Inclusive: 100000 rounds pass, 100001 is refused.
    /// </summary>
    private const int MaxRounds = 100_000;

    /// <summary>
    /// Gives options or an error for a game, never both. For a sub-command Options stays null and
    /// the request travels in its own property, so a caller has to look at Simulation, Tune and
    /// Merge as well before it takes a null Options for help.
    /// </summary>
    public static OptionParseResult Parse(string[] args)
    {
        // Options that carry a value are declared as nullable strings, even the numeric ones: the
        // text reaches the helpers below unconverted, null means no value was given, and the
        // wording and range of each error stay in this class.
        var headless = new Option<bool>("--headless") { Description = "Run without a window, drawing and sounding nothing; needs --max-seconds, --autoplay with --rounds, or --replay. A round stops a second after its result." };
        // ZeroOrOne lets the option stand alone. A bare --autoplay then has a result but a null
        // value, while a missing one has no result at all, which is how the code below tells them
        // apart.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A built-in player steers through the same touch input a person uses: expert (also a bare --autoplay), novice (plays as a new player does) or passive (taps once, never steers). In the window it also presses Replay.",
            HelpName = "expert|novice|passive",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var seed = new Option<string?>("--seed") { Description = "Seed of the random generator; the same seed on a fresh data folder plays the same round.", HelpName = "N" };
        var maxSeconds = new Option<string?>("--max-seconds") { Description = "Stop after S simulated seconds (steps a fixed 1/60 s).", HelpName = "S" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file (default: Windows %APPDATA%\\Blobwick, macOS ~/Library/Application Support/Blobwick, Linux $XDG_DATA_HOME/blobwick or ~/.local/share/blobwick).", HelpName = "DIR" };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run to FILE at exit.", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to FILE at simulated second --screenshot-at, then carry on.", HelpName = "FILE" };
        var screenshotAt = new Option<string?>("--screenshot-at") { Description = "Simulated second of the screenshot (default 3).", HelpName = "S" };
        var size = new Option<string?>("--size") { Description = $"Window size in pixels (default 540x960, at most {WindowSize.MaxSide} a side; smaller than {WindowSize.MinWidth}x{WindowSize.MinHeight} opens at that).", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var mute = new Option<bool>("--mute") { Description = "Start with sound off (M toggles)." };
        var scene = new Option<string?>("--scene") { Description = $"Scene to start in: {string.Join(", ", GameHost.SceneNames)} (default {GameHost.StartScene}, the round; the others are a test town, model galleries and layout previews).", HelpName = "NAME" };
        var contentDir = new Option<string?>("--content-dir") { Description = "Read the content files (JSON) from DIR instead of the game's own copy.", HelpName = "DIR" };
        var record = new Option<string?>("--record") { Description = "Record the run to FILE as it is played (its input, frame by frame), to replay it exactly.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play the recording FILE back, in the window or with --headless; Esc pauses it.", HelpName = "FILE" };
        var stats = new Option<bool>("--stats") { Description = "At exit, print the frame-time median and p90, the time to the first frame, the bytes allocated and 3D triangles drawn a frame, the frames over 16.7 ms and the replay reloads' times." };
        var watch = new Option<bool>("--watch") { Description = "With --content-dir, in the window: when a content file changes, check the folder and play the round again with it." };
        var rounds = new Option<string?>("--rounds") { Description = "Play N rounds in a row, pressing Replay after each result, then stop.", HelpName = "N" };

        // An option is recognised only once it is in this list; declaring it above is not enough.
        var root = new RootCommand("Blobwick: steer a hungry blob through a little town and eat your way up.")
        {
            headless, autoplay, seed, maxSeconds, dataDir, report, screenshot, screenshotAt, size, fullscreen, mute, scene, contentDir, stats, rounds, record, replay, watch,
        };
        var simulate = new SimulateCommand();
        root.Subcommands.Add(simulate.Command);
        // With a sub-command beside it the root needs an action of its own, or a plain start would ask for a command.
        root.SetAction(_ => Program.ExitOk);
        // Parse reads the parse result and runs none of these actions. They matter for
        // IsBuiltInAction, which compares the action that was chosen with the command's own.
        simulate.Command.SetAction(_ => Program.ExitOk);
        simulate.Tune.Command.SetAction(_ => Program.ExitOk);
        simulate.Merge.Command.SetAction(_ => Program.ExitOk);
        ParseResult parsed = root.Parse(args);

        // Syntax errors such as an unknown option end the reading here, before any value is looked
        // at, and only the first message is passed on.
        if (parsed.Errors.Count > 0) return OptionParseResult.Fail(parsed, parsed.Errors[0].Message);
        // CommandResult holds the innermost command that matched, so "simulate tune" compares
        // equal to the tune command and not to simulate. The three branches therefore exclude each
        // other, whatever their order.
        if (parsed.CommandResult.Command == simulate.Tune.Command)
        {
            if (IsBuiltInAction(parsed, simulate.Tune.Command)) return new OptionParseResult(parsed, null, null);
            (var tune, string? wrong) = simulate.Tune.Read(parsed);
            return tune is null ? OptionParseResult.Fail(parsed, wrong!) : new OptionParseResult(parsed, null, null) { Tune = tune };
        }
        if (parsed.CommandResult.Command == simulate.Merge.Command)
        {
            if (IsBuiltInAction(parsed, simulate.Merge.Command)) return new OptionParseResult(parsed, null, null);
            (var merge, string? wrong) = simulate.Merge.Read(parsed);
            // The null-forgiving mark relies on Read giving an error whenever it gives no request,
            // as MergeCommand.Read does; a Read that returned two nulls would look like a request
            // for help.
            return merge is null ? OptionParseResult.Fail(parsed, wrong!) : new OptionParseResult(parsed, null, null) { Merge = merge };
        }
        if (parsed.CommandResult.Command == simulate.Command)
        {
            if (IsBuiltInAction(parsed, simulate.Command)) return new OptionParseResult(parsed, null, null);
            (var request, string? problem) = simulate.Read(parsed);
            return request is null ? OptionParseResult.Fail(parsed, problem!) : new OptionParseResult(parsed, null, null) { Simulation = request };
        }
        // --help (and --version) are answered by System.CommandLine's own action.
        if (parsed.Action is not null && parsed.CommandResult.Command == root && IsBuiltInAction(parsed, root)) return new OptionParseResult(parsed, null, null);

        // Filled in the order the values are read below, not the order typed: with "--size big
        // --seed x" the seed is reported, because the size is read last.
        var errors = new List<string>();
        // A helper that fails leaves null or a default here, such as 3 for a bad --screenshot-at.
        // Such an object never gets out, because the error added with it makes Parse return a
        // failure.
        var options = new DesktopOptions
        {
            Headless = parsed.GetValue(headless),
            Autoplay = parsed.GetResult(autoplay) is not null,
            AutoplayProfile = ParseProfile(parsed.GetResult(autoplay) is null ? null : parsed.GetValue(autoplay), errors),
            Seed = ParseSeed(parsed.GetValue(seed), errors),
            MaxSeconds = ParseSeconds("--max-seconds", parsed.GetValue(maxSeconds), errors, allowZero: false),
            DataDir = NonEmpty("--data-dir", parsed.GetValue(dataDir), errors),
            ReportFile = NonEmpty("--report", parsed.GetValue(report), errors),
            ScreenshotFile = NonEmpty("--screenshot", parsed.GetValue(screenshot), errors),
            ScreenshotAt = ParseSeconds("--screenshot-at", parsed.GetValue(screenshotAt), errors, allowZero: true) ?? 3,
            Fullscreen = parsed.GetValue(fullscreen),
            Mute = parsed.GetValue(mute),
            Scene = NonEmpty("--scene", parsed.GetValue(scene), errors),
            Stats = parsed.GetValue(stats),
            ContentDir = ExistingFolder("--content-dir", parsed.GetValue(contentDir), errors),
            Rounds = ParseRounds(parsed.GetValue(rounds), errors),
            RecordFile = NonEmpty("--record", parsed.GetValue(record), errors),
            ReplayFile = NonEmpty("--replay", parsed.GetValue(replay), errors),
            Watch = parsed.GetValue(watch),
        };
        // SizeGiven is set only for a size that was typed and valid. LaunchSettings.Resolve then
        // skips the remembered window, and LivePlay does not track the placement.
        if (ParseSize(parsed.GetValue(size), errors) is (int w, int h)) options = options with { Width = w, Height = h, SizeGiven = true };

        // The order of the pairs decides which conflict is named when several options clash with
        // the replay.
        if (errors.Count == 0 && options.ReplayFile is not null) CheckReplay(parsed, errors, (seed, "--seed"), (autoplay, "--autoplay"), (scene, "--scene"), (size, "--size"), (maxSeconds, "--max-seconds"), (rounds, "--rounds"), (record, "--record"));
        // Whether --screenshot-at was typed is passed separately, since ScreenshotAt holds 3
        // either way.
        if (errors.Count == 0) CheckCombinations(options, parsed.GetValue(screenshotAt) is not null, errors);
        return errors.Count > 0 ? OptionParseResult.Fail(parsed, errors[0]) : new OptionParseResult(parsed, options, null);
    }

    /// <summary>
    /// A path that names a file is refused too, as Directory.Exists is true for folders only. An
    /// empty value gets just the error from NonEmpty, which returns null and so skips the folder
    /// check.
    /// </summary>
    private static string? ExistingFolder(string option, string? value, List<string> errors)
    {
        string? folder = NonEmpty(option, value, errors);
        if (folder is not null && !Directory.Exists(folder)) errors.Add($"{option}: no folder \"{folder}\"");
        return folder;
    }

    /// <summary>
    /// True when the library's own help or version action was chosen. The reference test is needed
    /// because SetAction wraps its lambda in a library type as well: by namespace alone, a plain
    /// start would pass for a request for help.
    /// </summary>
    private static bool IsBuiltInAction(ParseResult parsed, Command command)
        => parsed.Action is not null && !ReferenceEquals(parsed.Action, command.Action)
           && parsed.Action.GetType().Namespace?.StartsWith("System.CommandLine", StringComparison.Ordinal) == true;

    // What a replay plays comes from its recording; an option that would change it is refused.
    private static void CheckReplay(ParseResult parsed, List<string> errors, params (Option Option, string Name)[] taken)
    {
        foreach ((Option option, string name) in taken)
        {
            // Skips options that are absent or present only through a default. A typed option
            // counts even without a value, so a bare --autoplay is refused with --replay.
            if (parsed.GetResult(option) is not { Implicit: false }) continue;
            // The recording supplies the values of the other options, but --record names an
            // output, hence its own wording.
            errors.Add(name == "--record" ? "--record and --replay do not go together" : $"{name}: a replay takes it from its recording; leave it out");
            return;
        }
    }

    /// <summary>
    /// Adds at most one error. The screenshot time is compared even when it is the default:
    /// "--screenshot a.png --max-seconds 2" fails because 3 is after 2, while --max-seconds 3
    /// passes.
    /// </summary>
    private static void CheckCombinations(DesktopOptions o, bool screenshotAtGiven, List<string> errors)
    {
        if (o.Watch && WatchProblem(o) is { } watching)
        {
            errors.Add(watching);
            return;
        }
        // A run without a window must have an end of its own. --rounds counts as one only together
        // with --autoplay, so "--headless --rounds 5" is refused.
        if (o.Headless && o.MaxSeconds is null && !(o.Autoplay && o.Rounds is not null) && o.ReplayFile is null)
            errors.Add("--headless needs --max-seconds S, --autoplay with --rounds N, or --replay FILE (a run without a window has no close button)");
        else if (o.Headless && o.ScreenshotFile is not null) errors.Add("--screenshot needs a window; leave out --headless");
        else if (screenshotAtGiven && o.ScreenshotFile is null) errors.Add("--screenshot-at needs --screenshot FILE");
        else if (o.ScreenshotFile is not null && o.MaxSeconds is { } max && o.ScreenshotAt > max)
            errors.Add(string.Create(CultureInfo.InvariantCulture, $"--screenshot-at {o.ScreenshotAt} is after --max-seconds {max}; the screenshot would never be taken"));
    }

    // A recording holds the digest of the content it was played with, so content that changes under it cannot be replayed.
    private static string? WatchProblem(DesktopOptions o)
    {
        if (o.ContentDir is null) return "--watch needs --content-dir DIR, the folder it watches";
        if (o.RecordFile is not null) return "--watch and --record do not go together: a recording holds the digest of one content";
        if (o.ReplayFile is not null) return "--watch and --replay do not go together: a recording holds the digest of one content";
        if (o.Headless) return "--watch needs the window; leave out --headless";
        // Naming the start scene outright is allowed, as it is what a missing --scene means.
        if (o.Scene is { } scene && scene != GameHost.StartScene) return $"--watch plays the round ({GameHost.StartScene}); leave out --scene {scene}";
        return null;
    }

    // A bare --autoplay is the expert.
    private static EAutoplayProfile ParseProfile(string? text, List<string> errors)
    {
        // Null stands for both a bare and a missing --autoplay; the Autoplay flag, not the
        // profile, says whether the built-in player is on.
        if (text is null) return EAutoplayProfile.Expert;
        if (AutoplayProfiles.TryParse(text, out EAutoplayProfile profile)) return profile;
        errors.Add($"--autoplay: \"{text}\" is not expert, novice or passive");
        return EAutoplayProfile.Expert;
    }

    private static int? ParseRounds(string? text, List<string> errors)
    {
        if (text is null) return null;
        // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a number too
        // large for an int; "0" parses but fails the range.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 1 && v <= MaxRounds) return v;
        errors.Add($"--rounds: \"{text}\" is not a number of rounds from 1 to {MaxRounds}");
        return null;
    }

    private static int? ParseSeed(string? text, List<string> errors)
    {
        if (text is null) return null;
        // Unlike the round count, a seed may be negative. 2147483648 is one too many for an int
        // and gets the error.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        errors.Add($"--seed: \"{text}\" is not a whole number between {int.MinValue} and {int.MaxValue}");
        return null;
    }

    private static double? ParseSeconds(string name, string? text, List<string> errors, bool allowZero)
    {
        if (text is null) return null;
        // Exponents are accepted, so "1e3" is 1000 seconds. NaN has to be caught here: each
        // comparison in the range check below is false for it, so it would pass.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v) || double.IsInfinity(v))
        {
            errors.Add($"{name}: \"{text}\" is not a number of seconds");
            return null;
        }
        // Zero is a valid moment for a screenshot but not a valid length for a run, hence
        // allowZero.
        if (v < 0 || (!allowZero && v == 0) || v > MaxSimulatedSeconds)
        {
            errors.Add($"{name}: {text} is out of range (0{(allowZero ? " or more" : " excluded")}, at most {MaxSimulatedSeconds:0} seconds)");
            return null;
        }
        return v;
    }

    private static (int, int)? ParseSize(string? text, List<string> errors)
    {
        if (text is null) return null;
        // Lower-casing lets "540X960" through. "540x960x2" splits into three parts and is refused.
        // A side above the maximum is an error, whereas one below the minimum is raised to it,
        // each side on its own.
        string[] parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0 && w <= WindowSize.MaxSide && h <= WindowSize.MaxSide)
        {
            // A window too small to read is opened at the smallest one that still is.
            return (Math.Max(w, DesktopOptions.MinWidth), Math.Max(h, DesktopOptions.MinHeight));
        }
        errors.Add($"--size: \"{text}\" is not WIDTHxHEIGHT in pixels (for example 540x960, each side 1 to {WindowSize.MaxSide}; below {WindowSize.MinWidth}x{WindowSize.MinHeight} opens at that)");
        return null;
    }

    private static string? NonEmpty(string name, string? text, List<string> errors)
    {
        if (text is null) return null;
        // Blanks alone count as empty, but other text is returned untrimmed, so spaces around a
        // path are kept.
        if (text.Trim().Length == 0)
        {
            errors.Add($"{name}: the value is empty");
            return null;
        }
        return text;
    }
}
