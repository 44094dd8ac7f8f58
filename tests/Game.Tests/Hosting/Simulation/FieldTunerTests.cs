/*
 * Checks FieldTuner, which searches for the value of a content number that brings the simulated
 * win rate to a target. The main test plays real rounds on a copy of the content and compares the
 * folder written with the one read, byte for byte; the next gives a range that the content checks
 * refuse. The last two play nothing and check the default range and the search for reversals on
 * made-up figures. Files go under one temporary root, removed after each test.
 */
using System.Text;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class FieldTunerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("blobwick-tune").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The shipped content, with a bosses.json laid out by hand: comments, odd spacing, Windows line ends.
    private string Content()
    {
        string content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content"), "*.json")) File.Copy(f, Path.Combine(content, Path.GetFileName(f)));
        // A first boss strong enough (walking in at about Lv. 8) that its hp decides the first stage either way.
        string bosses = File.ReadAllText(Path.Combine(content, "bosses.json"))
            .Replace("\"name\": \"Grumblor\", \"level\": 3,", "\"name\": \"Grumblor\", \"level\": 6,", StringComparison.Ordinal);
        // Replace leaves the text as it is when nothing matches, so these patterns must follow the
        // shipped bosses.json to the letter. The comment on top holds a false "hp", and the wide
        // spaces around 60 let the test see that the layout is kept.
        File.WriteAllText(Path.Combine(content, "bosses.json"), "// Tuned by hand; \"hp\": 1 here is a comment\r\n" + bosses.Replace("\"hp\": 60 }, \"scale\": 1.0", "\"hp\":   60   }, \"scale\": 1.0", StringComparison.Ordinal).Replace("\n", "\r\n", StringComparison.Ordinal));
        return content;
    }

    /// <summary>
    /// Small enough to play in a test. With 12 rounds one win moves the rate by about 8 points, so
    /// results are judged by an interval rather than by hitting the target exactly.
    /// </summary>
    private static SimulationPlan Small(string content) => new() { Rounds = 12, Stages = [0], SeedFrom = 1, Jobs = 4, MaxSeconds = 70, ContentFolder = content };

    [Fact]
    public void Tuning_a_bosss_hp_finds_a_value_within_its_interval_and_changes_no_other_byte_of_the_copy()
    {
        string content = Content();
        ContentField field = ContentField.Parse("bosses.json:bosses[0].baseStats.hp", out _)!;
        string outFolder = Path.Combine(_root, "out");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = FieldTuner.Run(new TuneRequest(field, Small(content), 0.5, OutFolder: outFolder), output, errors, false, null, out TuneOutcome? outcome);

        // Checked before the exit code, so a failure shows the error text and not just a number.
        Assert.Equal("", errors.ToString());
        Assert.Equal(0, code);
        TuneStep best = outcome!.Best!;
        Assert.True(best.Holds(0.5), output.ToString());
        (double low, double high) = outcome.ValuesHolding(0.5)!.Value;
        Assert.InRange(best.Value, low, high);
        // The same seeds at every step: the ends first, then values between them.
        Assert.All(outcome.Steps, s => Assert.Equal(12, s.Rounds));
        // The first two steps are the low and high ends of the range, in that order; the rest must
        // fall between them.
        Assert.All(outcome.Steps.Skip(2), s => Assert.InRange(s.Value, outcome.Steps[0].Value, outcome.Steps[1].Value));
        // The trace has one heading line and then one line for each step.
        Assert.Equal(outcome.Steps.Count + 1, File.ReadAllLines(Path.Combine(outFolder, FieldTuner.TraceFileName)).Length);

        string copy = Path.Combine(outFolder, FieldTuner.ContentFolderName);
        foreach (string file in Directory.GetFiles(content))
        {
            string name = Path.GetFileName(file);
            // The tuned file is left out here and compared on its own below.
            if (name != "bosses.json") Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(copy, name)));
        }
        byte[] before = File.ReadAllBytes(Path.Combine(content, "bosses.json"));
        byte[] after = File.ReadAllBytes(Path.Combine(copy, "bosses.json"));
        // The expected file is the input with the literal alone swapped in, so spaces, comments
        // and line ends must all survive. The doubled brace stands for a single one in an
        // interpolated string.
        string expected = Encoding.UTF8.GetString(before).Replace("\"hp\":   60   }", $"\"hp\":   {best.Literal}   }}", StringComparison.Ordinal);
        Assert.Equal(expected, Encoding.UTF8.GetString(after));
        // Without this, a tuner that left the value at 60 would pass the comparison above.
        Assert.NotEqual("60", best.Literal);
        Assert.False(Directory.Exists(Path.Combine(outFolder, ".work")));
    }

    [Fact]
    public void A_range_the_content_checks_refuse_gets_their_line_and_exit_code_2_before_any_round()
    {
        ContentField field = ContentField.Parse("bosses.json:bosses[0].baseStats.hp", out _)!;
        string outFolder = Path.Combine(_root, "refused");
        var output = new StringWriter();
        var errors = new StringWriter();

        // The low end of 0 is what the checks refuse, as hp must be greater than 0. The empty
        // output and the absent content folder below show that nothing was played or written out.
        int code = FieldTuner.Run(new TuneRequest(field, Small(Content()), 0.5, Low: 0, High: 50, OutFolder: outFolder), output, errors, false);

        Assert.Equal(2, code);
        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("bosses.json: bosses[0].baseStats.hp: must be greater than 0", line);
        Assert.Equal("", output.ToString());
        Assert.False(Directory.Exists(Path.Combine(outFolder, FieldTuner.ContentFolderName)));
    }

    /// <summary>
    /// 20 gives 5 to 80. For whole numbers a quarter of 1 becomes 0. Zero has no quarter or
    /// fourfold to span, so it gets -1 to 1. For -8 the ends trade places, since four times it,
    /// -32, is the lower one.
    /// </summary>
    [Theory]
    [InlineData(20.0, true, 5, 80)]
    [InlineData(1.2, false, 0.3, 4.8)]
    [InlineData(1.0, true, 0, 4)]
    [InlineData(0.0, true, -1, 1)]
    [InlineData(-8.0, true, -32, -2)]
    public void Without_a_range_it_searches_a_quarter_to_four_times_todays_value(double today, bool whole, double low, double high)
    {
        Assert.Equal((low, high), FieldTuner.DefaultRange(today, whole)!.Value);
    }

    [Fact]
    public void A_win_rate_that_goes_back_against_the_range_is_reported_as_not_monotone()
    {
        // Each made-up step has 100 rounds, so the wins are the win rate in percent.
        TuneStep S(int step, double value, int won) => new(step, value, value.ToString(System.Globalization.CultureInfo.InvariantCulture), 100, won, 0, 1);
        var outcome = new TuneOutcome([S(1, 10, 80), S(2, 90, 20), S(3, 50, 30), S(4, 30, 40), S(5, 40, 25)], null, null, false, true);

        // The steps stand in search order and must be compared by value: 10, 30, 40, 50, 90 win
        // 80, 40, 25, 30 and 20 percent, which rises just once.
        var against = outcome.Reversals();

        // 40 (25 %) then 50 (30 %): up, though the win rate falls over the range.
        Assert.Equal([(40.0, 50.0)], against.Select(r => (r.From.Value, r.To.Value)));
        // The outcome was built without a best step, so the report is given the one at 50, whose
        // 30 percent matches the 0.3 asked for.
        Assert.Contains("not monotone", (outcome with { Best = outcome.Steps[2] }).Report(ContentField.Parse("bosses.json:bosses[0].level", out _)!, 0.3));
    }
}
