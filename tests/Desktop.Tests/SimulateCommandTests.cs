/*
 * Drives the simulate command and its merge and tune subcommands in process through Program.Run,
 * then checks the exit code, the captured output and the files left behind. Two narrower groups
 * call SimulateCommand.Shard and OptionParser.Parse directly, so they play no rounds. Runs write
 * under a temporary folder that belongs to one test case and is deleted after it. Tests that
 * compare two runs first pass their rows and summaries through NoWallTime and NoTiming, because
 * the rounds must repeat exactly while the time they took does not.
 */
using System.Text.RegularExpressions;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Desktop.Tests;

public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share this folder and can
    /// reuse names such as "out" and "merged".
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("blobwick-simulate").FullName;

    public void Dispose()
    {
        // A file that is still held open makes the delete throw an IOException; that leaves a
        // folder behind but does not fail a test that passed. Other exceptions still surface.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each row holds the arguments put after "simulate --out" and a piece of the one error line
    /// they must produce. Some rows are wrong only in combination: "--target 0.7,0.4" gives two
    /// rates while the default plan has one stage, and "--shard 1/4 --rounds 3" asks for more
    /// shards than a stage has rounds.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--rounds", "0"], "--rounds: \"0\" is not a whole number" },
        { ["--rounds", "many"], "--rounds: \"many\"" },
        { ["--stage", "1", "--stages", "0-2"], "--stage and --stages" },
        { ["--stages", "2-0"], "--stages: \"2-0\"" },
        { ["--stages", "a-b"], "--stages: \"a-b\"" },
        { ["--stage", "-1"], "--stage: \"-1\"" },
        { ["--jobs", "0"], "--jobs: \"0\"" },
        { ["--max-seconds", "-5"], "--max-seconds: \"-5\"" },
        { ["--seed-from", "x"], "--seed-from: \"x\"" },
        { ["--content-dir", "/no/such/folder"], "--content-dir: no folder \"/no/such/folder\"" },
        { ["--compare", "/no/a"], "--compare" },
        { ["--compare", "/no/a", "/no/b"], "--compare: no folder \"/no/a\"" },
        { ["--bogus"], "--bogus" },
        { ["--stage", "7", "--rounds", "1"], "stage 7: the content has 3 stages (1-3)" },
        { ["--stage", "0"], "--stage: stages count from 1" },
        { ["--stages", "0-2"], "--stages: stages count from 1" },
        { ["--target", "0.7,0.4"], "--target: 2 win rates for 1 stage" },
        { ["--stages", "1-3", "--target", "0.7,1.2,0.2"], "--target: \"1.2\" is not a win rate" },
        { ["--stage", "1", "--target", "half"], "--target: \"half\"" },
        { ["--player", "master"], "--player: \"master\" is not expert, novice or passive" },
        { ["--shard", "0/4"], "--shard: \"0/4\": shards count from 1 to 4" },
        { ["--shard", "5/4"], "--shard: \"5/4\": shards count from 1 to 4" },
        { ["--shard", "2"], "--shard: \"2\" is not I/N" },
        { ["--shard", "1/0"], "--shard: \"1/0\" is not I/N" },
        { ["--shard", "1/4", "--rounds", "3"], "--shard: 4 shards of 3 rounds a stage" },
        { ["--shard", "1/2", "--compare", ".", "."], "--shard and --compare" },
    };

    /// <summary>
    /// The last row names the current folder, which exists, so the expected complaint is about the
    /// blank --out and not about a missing folder.
    /// </summary>
    public static TheoryData<string[], string> BadMergeLines => new()
    {
        { [], "Required argument 'DIR' missing" },
        { ["/no/such/shard"], "merge: no folder \"/no/such/shard\"" },
        { [".", "--out", " "], "--out: the value is empty" },
    };

    [Theory]
    [MemberData(nameof(BadMergeLines))]
    public void A_bad_merge_command_line_gets_one_line_and_exit_code_2(string[] args, string expected)
    {
        var stderr = new StringWriter();

        // ProgramOutput takes the error writer first and the standard writer second; swapped, the
        // error line would go to the null writer and the test would find none.
        int code = Program.Run(["simulate", "merge", .. args], new ProgramOutput(stderr, TextWriter.Null));

        // The line ends with a newline, so a plain split would give an empty second piece;
        // dropping empty pieces makes the count below the number of printed lines.
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [Theory]
    [InlineData("JOB_COMPLETION_INDEX", "0", 1)]
    [InlineData("JOB_COMPLETION_INDEX", "3", 4)]
    [InlineData("SLURM_ARRAY_TASK_ID", "0", 1)]
    [InlineData("SLURM_ARRAY_TASK_ID", "2", 3)]
    public void Auto_takes_the_shard_from_an_indexed_job_or_a_job_array_counting_their_index_from_0(string variable, string value, int shard)
    {
        var errors = new List<string>();

        // The variables are read through the function passed in, so the test sets nothing in the
        // process environment, which tests running in parallel would share.
        SimulationShard? read = SimulateCommand.Shard("auto/4", 100, v => v == variable ? value : null, errors);

        Assert.Empty(errors);
        Assert.Equal(new SimulationShard(shard, 4), read);
    }

    [Theory]
    [InlineData(null, null, "neither JOB_COMPLETION_INDEX nor SLURM_ARRAY_TASK_ID is set")]
    [InlineData("4", null, "JOB_COMPLETION_INDEX is \"4\", not a task index from 0 to 3")]
    [InlineData(null, "-1", "SLURM_ARRAY_TASK_ID is \"-1\", not a task index from 0 to 3")]
    [InlineData(null, "one", "SLURM_ARRAY_TASK_ID is \"one\"")]
    // A pod of an indexed Job is not also a Slurm task: the Job's own index counts.
    [InlineData("1", "3", null)]
    public void Auto_without_a_usable_index_is_refused(string? job, string? slurm, string? expected)
    {
        var errors = new List<string>();

        // A null answer stands for a variable that is not set. The usable indexes for "auto/4" are
        // 0 to 3, so 4 is refused as well as -1 and "one".
        SimulationShard? read = SimulateCommand.Shard("auto/4", 100, v => v == "JOB_COMPLETION_INDEX" ? job : v == "SLURM_ARRAY_TASK_ID" ? slurm : null, errors);

        if (expected is null)
        {
            // The job index 1 becomes shard 2, where the Slurm index 3 would have become shard 4,
            // so the result shows which of the two was used.
            Assert.Equal(new SimulationShard(2, 4), read);
            return;
        }
        Assert.Null(read);
        Assert.Contains(expected, Assert.Single(errors));
    }

    [Fact]
    public void Four_shards_merged_give_the_rows_summary_and_page_of_one_run()
    {
        // The whole run and the four shards share these arguments, because their outputs can only
        // match if the plan is the same. Stages 2-3 are two stages, hence the two target rates.
        string[] plan = ["--rounds", "5", "--stages", "2-3", "--seed-from", "4", "--max-seconds", "45", "--target", "0.5,0.25"];
        string one = Path.Combine(_root, "one");
        Assert.Equal(0, Program.Run(["simulate", .. plan, "--jobs", "3", "--out", one], new ProgramOutput(TextWriter.Null, TextWriter.Null)));
        var shards = new List<string>();
        // The shards are made and later passed to merge out of order, so the merged rows can match
        // the single run only if merge does not rely on the order of its arguments.
        foreach (int i in new[] { 3, 1, 4, 2 })
        {
            string folder = Path.Combine(_root, $"shard-{i}");
            var printed = new StringWriter();
            Assert.Equal(0, Program.Run(["simulate", .. plan, "--jobs", "2", "--shard", $"{i}/4", "--out", folder], new ProgramOutput(TextWriter.Null, printed)));
            Assert.Contains($"shard {i}/4:", printed.ToString());
            // A shard has only part of the rounds, so it leaves no summary; merge writes that from
            // all the rows.
            Assert.False(File.Exists(Path.Combine(folder, "summary.json")));
            shards.Add(folder);
        }
        string merged = Path.Combine(_root, "merged");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(["simulate", "merge", .. shards, "--out", merged], new ProgramOutput(stderr, stdout));

        Assert.Equal("", stderr.ToString());
        Assert.Equal(0, code);
        string[] rows = File.ReadAllLines(Path.Combine(merged, "rounds.csv"));
        // The rows are compared as a sequence, so their order has to match too, not just their
        // contents.
        Assert.Equal(File.ReadAllLines(Path.Combine(one, "rounds.csv")).Select(NoWallTime), rows.Select(NoWallTime));
        // Two stages of 5 rounds give 10 rows, and the header makes 11.
        Assert.Equal(11, rows.Length);
        // The rows differ from one another and some rounds met their boss, or the check proves little.
        Assert.True(rows.Skip(1).Select(NoWallTime).Distinct().Count() > 5);
        // The commas on both sides make the match a whole cell and not part of a longer word.
        Assert.Contains(rows, r => r.Contains(",won,", StringComparison.Ordinal) || r.Contains(",lost,", StringComparison.Ordinal));
        Assert.Equal(NoTiming(File.ReadAllText(Path.Combine(one, "summary.json"))), NoTiming(File.ReadAllText(Path.Combine(merged, "summary.json"))));
        Assert.Equal(NoTiming(File.ReadAllText(Path.Combine(one, "summary.html"))), NoTiming(File.ReadAllText(Path.Combine(merged, "summary.html"))));
        // The job count is the sum over the shards: 4 shards with 2 jobs each give 8.
        Assert.Contains("10 rounds (expert player) on 8 jobs", stdout.ToString());
    }

    [Fact]
    public void A_merge_missing_a_shard_writes_nothing_and_exits_2()
    {
        string[] plan = ["--rounds", "2", "--max-seconds", "5", "--jobs", "1"];
        string first = Path.Combine(_root, "s1");
        Assert.Equal(0, Program.Run(["simulate", .. plan, "--shard", "1/2", "--out", first], new ProgramOutput(TextWriter.Null, TextWriter.Null)));
        string merged = Path.Combine(_root, "merged");
        var stderr = new StringWriter();

        int code = Program.Run(["simulate", "merge", first, "--out", merged], new ProgramOutput(stderr, TextWriter.Null));

        Assert.Equal(2, code);
        // The whole message is compared, so the carriage return of a Windows line ending is
        // removed first.
        Assert.Equal("blobwick simulate merge: shard 2/2 (seed 2) is missing: merge the folders of all 2 shards\n", stderr.ToString().Replace("\r", "", StringComparison.Ordinal));
        // The refusal has to come before the output folder is created, so that a failed merge
        // cannot be taken for a finished one.
        Assert.False(Directory.Exists(merged));
    }

    // The run's own timing is all that may differ between one run and its merged shards.
    private static string NoTiming(string text)
    {
        // This handles the JSON summary and the next replacement the HTML page; text without a
        // match passes unchanged, so one helper serves both. The job count has to go too, since
        // the single run used 3 and the merged one reports 8.
        text = Regex.Replace(text, "\"(jobs|wallSeconds|roundsPerSecond)\": [0-9.]+", "\"$1\": -");
        return Regex.Replace(text, "Played on [0-9]+ jobs? in [0-9.]+ s \\([0-9.]+ rounds/s\\)", "Played on -");
    }

    /// <summary>
    /// Stages count from 1 but the path into the JSON counts from 0, so bosses[2] is the third
    /// entry. The later rows are well formed and fail only against the content: an entry that does
    /// not exist, a field that is not a number, a range that reaches below what the field allows,
    /// or a stage past the last.
    /// </summary>
    public static TheoryData<string[], string> BadTuneLines => new()
    {
        { [], "--field FILE:path is needed" },
        { ["--field", "bosses.json:bosses[2].baseStats.hp"], "--target W is needed" },
        { ["--field", "town.json:mapSize", "--target", "0.3"], "--field: town.json is written by tools/TownGen" },
        { ["--field", "bosses.json:bosses[2].baseStats.hp", "--target", "1.5"], "--target: \"1.5\"" },
        { ["--field", "bosses.json:bosses[2].baseStats.hp", "--target", "0.3", "--stage", "0"], "--stage: stages count from 1" },
        { ["--field", "bosses.json:bosses[2].baseStats.hp", "--target", "0.3", "--range", "80..10"], "--range: \"80..10\"" },
        { ["--field", "bosses.json:bosses[7].baseStats.hp", "--target", "0.3", "--stage", "3"], "--field: bosses.json has no field bosses[7].baseStats.hp" },
        { ["--field", "bosses.json:bosses[2].name", "--target", "0.3"], "bosses[2].name is not a number" },
        { ["--field", "bosses.json:bosses[2].baseStats.hp", "--target", "0.3", "--stage", "3", "--range", "-5..20"], "must be greater than 0" },
        { ["--field", "bosses.json:bosses[0].baseStats.hp", "--target", "0.3", "--stage", "7"], "tune: stage 7: the content has 3 stages (1-3)" },
    };

    [Theory]
    [MemberData(nameof(BadTuneLines))]
    public void A_bad_tune_command_line_gets_one_line_and_exit_code_2(string[] args, string expected)
    {
        var stderr = new StringWriter();

        // The row's arguments come last, and --out keeps anything a wrongly accepted row would
        // write inside the temporary folder.
        int code = Program.Run(["simulate", "tune", "--out", Path.Combine(_root, "tune"), .. args], new ProgramOutput(stderr, TextWriter.Null));

        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
        // A refused command must stop before it puts a content folder under its output folder.
        Assert.False(Directory.Exists(Path.Combine(_root, "tune", "content")));
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_simulate_command_line_gets_one_line_and_exit_code_2(string[] args, string expected)
    {
        var stderr = new StringWriter();

        int code = Program.Run(["simulate", "--out", Path.Combine(_root, "out"), .. args], new ProgramOutput(stderr, TextWriter.Null));

        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [Theory]
    [InlineData(new[] { "--stage", "3" }, new[] { 2 })]
    [InlineData(new[] { "--stages", "1-3" }, new[] { 0, 1, 2 })]
    [InlineData(new[] { "--stages", "2" }, new[] { 1 })]
    [InlineData(new string[0], new[] { 0 })]
    public void Stages_are_typed_as_the_screen_numbers_them_and_planned_as_saved(string[] args, int[] saved)
    {
        // Stages are typed from 1 and kept from 0, so "--stages 1-3" becomes 0, 1, 2. Without an
        // option the plan is the first stage alone.
        OptionParseResult parsed = OptionParser.Parse(["simulate", .. args]);

        Assert.Null(parsed.Error);
        Assert.Equal(saved, parsed.Simulation!.Plan.Stages);
    }

    [Theory]
    [InlineData(new string[0], "expert")]
    [InlineData(new[] { "--player", "novice" }, "novice")]
    [InlineData(new[] { "--player", "passive" }, "passive")]
    public void The_built_in_player_is_the_expert_unless_named_and_its_rows_name_it(string[] args, string player)
    {
        string outFolder = Path.Combine(_root, "player-" + player);
        int code = Program.Run(["simulate", "--rounds", "1", "--jobs", "1", "--max-seconds", "3", "--out", outFolder, .. args], new ProgramOutput(TextWriter.Null, TextWriter.Null));

        Assert.Equal(0, code);
        string[] rows = File.ReadAllLines(Path.Combine(outFolder, "rounds.csv"));
        // The column is looked up by its header, so this test does not depend on where it stands.
        // A missing header gives -1, and the index below then throws.
        int column = Array.IndexOf(rows[0].Split(','), "player");
        Assert.Equal(player, rows[1].Split(',')[column]);
    }

    [Fact]
    public void An_output_folder_that_is_a_file_is_refused_before_any_round_is_played()
    {
        string file = Path.Combine(_root, "taken");
        // The existing file has known contents, so the last check can tell that the refused run
        // did not overwrite it.
        File.WriteAllText(file, "x");
        var stderr = new StringWriter();

        int code = Program.Run(["simulate", "--rounds", "1", "--out", file], new ProgramOutput(stderr, TextWriter.Null));

        Assert.Equal(2, code);
        Assert.Contains("is a file, not a folder", stderr.ToString());
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_simulation_writes_its_three_files_and_prints_the_table_with_plain_progress_lines()
    {
        string outFolder = Path.Combine(_root, "out");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(["simulate", "--rounds", "2", "--stages", "1-2", "--jobs", "2", "--max-seconds", "6", "--out", outFolder], new ProgramOutput(stderr, stdout));

        Assert.Equal("", stderr.ToString());
        Assert.Equal(0, code);
        // Two stages of 2 rounds give 4 rows, plus the header.
        Assert.Equal(5, File.ReadAllLines(Path.Combine(outFolder, "rounds.csv")).Length);
        Assert.True(File.Exists(Path.Combine(outFolder, "summary.json")));
        Assert.StartsWith("<!DOCTYPE html>", File.ReadAllText(Path.Combine(outFolder, "summary.html")));
        string printed = stdout.ToString();
        // A carriage return would redraw a progress line in place, which is unreadable in captured
        // output, so progress has to arrive as separate lines.
        Assert.DoesNotContain('\r', printed);
        Assert.Contains("4/4 rounds", printed);
        Assert.Contains("Mama Gloop", printed);
        Assert.Contains("4 rounds (expert player) on 2 jobs", printed);
    }

    [Fact]
    public void Comparing_a_folder_with_itself_finds_no_difference()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "Content");
        string outFolder = Path.Combine(_root, "cmp");
        var stdout = new StringWriter();

        // Both sides read the same content folder, so any difference in their rows other than the
        // wall time would come from the simulation itself not being repeatable.
        int code = Program.Run(["simulate", "--rounds", "2", "--max-seconds", "6", "--jobs", "2", "--compare", content, content, "--out", outFolder], new ProgramOutput(TextWriter.Null, stdout));

        Assert.Equal(0, code);
        Assert.Contains("no clear difference", stdout.ToString());
        foreach (string file in new[] { "comparison.json", "comparison.html", "a/rounds.csv", "b/summary.html" })
            Assert.True(File.Exists(Path.Combine(outFolder, file)), file);
        Assert.Equal(File.ReadAllLines(Path.Combine(outFolder, "a/rounds.csv")).Select(NoWallTime), File.ReadAllLines(Path.Combine(outFolder, "b/rounds.csv")).Select(NoWallTime));
    }

    // The wall time is the one cell that differs from run to run.
    private static string NoWallTime(string line)
    {
        // The cell is found by position, the thirteenth, so a column added before it means
        // changing the index. The header loses its name there too, which is harmless because both
        // sides of a comparison go through here. A line with fewer than 13 cells throws.
        string[] cells = line.Split(',');
        cells[12] = "";
        return string.Join(',', cells);
    }
}
