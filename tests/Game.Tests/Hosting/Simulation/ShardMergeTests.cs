/*
 * Checks that a simulation split into shards comes back as one run: how the seeds are divided,
 * that a shard file keeps its values, that a full set merges and that a faulty set is refused.
 * Shard writes a file of hand-made rounds into a folder under _root, Damage alters such a file in
 * place, and the folders then go to ShardMerge.Merge, which yields either a batch or a one-line
 * problem. The test framework builds a new instance for each case, so each has its own _root,
 * which Dispose deletes.
 */
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Zentra;
using static Velqor.Blobwick.Tests.Hosting.Simulation.MadeRounds;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class ShardMergeTests : IDisposable
{
    /// <summary>
    /// Five seeds, 7 to 11, at each of two stages. Over three shards the blocks start at 0, 1 and
    /// 3, so shard 1 holds seed 7, shard 2 seeds 8 and 9, and shard 3 seeds 10 and 11. The refusal
    /// texts below rely on these numbers.
    /// </summary>
    private static readonly SimulationPlan Plan = new() { Rounds = 5, Stages = [0, 2], SeedFrom = 7, MaxSeconds = 60, Targets = [0.6, 0.3] };

    /// <summary>
    /// The digest a made shard carries unless a test passes another. One differing file hash is
    /// enough for a refusal.
    /// </summary>
    private static readonly ContentDigest Content = new([new("bosses.json", "00aa"), new("town.json", "11bb")]);

    private readonly string _root = Directory.CreateTempSubdirectory("blobwick-shards").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because a file is still in use must not turn a passed
        // test into a failed one.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(1, 10, new[] { 0, 10 })]
    [InlineData(3, 3, new[] { 0, 1, 2, 3 })]
    [InlineData(4, 5, new[] { 0, 1, 2, 3, 5 })]
    [InlineData(3, 1000, new[] { 0, 333, 666, 1000 })]
    public void The_shards_blocks_follow_one_another_and_hold_every_seed_once(int count, int rounds, int[] starts)
    {
        // starts has one entry more than there are shards: entry i − 1 is where shard i begins and
        // entry i where it ends. With 4 shards and 5 rounds, shard 4 runs from 3 to 5 and holds
        // two rounds, the others one each.
        for (int i = 1; i <= count; i++)
        {
            (int from, int length) = new SimulationShard(i, count).Block(rounds);
            Assert.Equal(starts[i - 1], from);
            Assert.Equal(starts[i], from + length);
        }
    }

    [Fact]
    public void A_round_comes_back_from_the_shard_file_to_the_last_bit()
    {
        // Values a rounded copy would not give back: thirds, a float's odd tail, a text with quotes and commas.
        var eaten = RoundReport.Kinds.Select((k, i) => (k, i * 3 + 1)).ToDictionary(p => p.k, p => p.Item2);
        var boss = new BossFightReport("King \"W\", Lv", 9, 8, 13, 11, 1f / 3, 184.5f / 7, 10.0 / 3, RoundReport.Lost);
        var report = new RoundReport(RoundReport.Lost, 2, 8, 1234, 5, 2, 2, 3001, 50.016666666666666, 4, eaten, boss, "disk full, \"really\"");
        var round = new SimulatedRound(2, 7, report, 0.123456789, [1, 3, 5, 8], 2, 1, "first error") { Player = "novice", StuckSeconds = 2.0 / 3 };
        var file = new ShardFile { Plan = Plan with { Shard = new SimulationShard(1, 5) }, Content = Content, Rounds = [round], Bosses = ["Grumblor", "Mama Gloop", "King"], TopLevel = 10, Jobs = 3, StartedUtc = new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc), WallSeconds = 1.0 / 7 };

        ShardFile? back = ShardFile.Read(file.Write(), out string? problem);

        Assert.Null(problem);
        SimulatedRound r = back!.Rounds.Single();
        // The meals and levels are collections, which record equality does not compare by content,
        // so both sides get the same instances here and the contents are checked on their own
        // below.
        Assert.Equal(round with { Report = report with { Eaten = eaten }, Levels = round.Levels }, r with { Report = r.Report with { Eaten = eaten }, Levels = round.Levels });
        Assert.Equal(eaten, r.Report.Eaten);
        Assert.Equal(round.Levels, r.Levels);
        Assert.Equal(boss, r.Report.Boss);
        Assert.Null(ShardFile.OptionDifference(file.Plan, back.Plan));
        Assert.Equal(new SimulationShard(1, 5), back.Shard);
        Assert.Equal(Content.Total, back.Content.Total);
        Assert.Equal(file.Bosses, back.Bosses);
        Assert.Equal((10, 3, file.StartedUtc, file.WallSeconds), (back.TopLevel, back.Jobs, back.StartedUtc, back.WallSeconds));
    }

    [Fact]
    public void Shards_given_in_any_order_merge_into_the_whole_runs_order_and_timing_spans_them_all()
    {
        DateTime start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        string[] folders = [Shard(3, 3, start.AddSeconds(5), wall: 10, jobs: 4), Shard(1, 3, start, wall: 8, jobs: 2), Shard(2, 3, start.AddSeconds(1), wall: 30, jobs: 1)];

        SimulationBatch? merged = ShardMerge.Merge(folders, out string? problem);

        Assert.Null(problem);
        Assert.Equal(Plan.Work(), merged!.Rounds.Select(r => (r.Stage, r.Seed)));
        Assert.Null(merged.Plan.Shard);
        // Jobs add up, 4 + 2 + 1. The wall time runs from the earliest start to the latest end:
        // the shards end 15, 8 and 31 s after the first start, so it is 31, neither the sum 48 nor
        // the longest shard's 30.
        Assert.Equal(7, merged.Jobs);
        Assert.Equal(31, merged.WallSeconds, 6);
        Assert.Equal(Plan.Targets, merged.Plan.Targets);
    }

    [Fact]
    public void Shards_of_the_native_copy_and_the_normal_build_make_one_run()
    {
        DateTime start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The third as written before shards named their build.
        string[] folders = [Shard(1, 3, start), Shard(2, 3, start, name: "native", build: "native"), Damage(Shard(3, 3, start), s => s.Replace("\"build\":\"jit\",", ""))];

        SimulationBatch? merged = ShardMerge.Merge(folders, out string? problem);

        Assert.Null(problem);
        Assert.Equal(Plan.Work(), merged!.Rounds.Select(r => (r.Stage, r.Seed)));
        // Each file still tells its own build after the merge, and a file without one reads as an
        // empty text rather than failing.
        Assert.Equal("native", ShardFile.Read(File.ReadAllText(Path.Combine(folders[1], ShardFile.FileName)), out _)!.Build);
        Assert.Equal("", ShardFile.Read(File.ReadAllText(Path.Combine(folders[2], ShardFile.FileName)), out _)!.Build);
    }

    /// <summary>
    /// Each row pairs a fault name, which the switch in the test below turns into folders, with a
    /// part of the expected message. A new row needs an arm there, or the test throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "duplicate", "shard 2/3 is given twice" },
        { "missing", "shard 2/3 (seeds 8 to 9) is missing: merge the folders of all 3 shards" },
        { "two missing", "shards 2/3 (seeds 8 to 9), 3/3 (seeds 10 to 11) are missing" },
        { "content", "was played on other content than shard 1/3" },
        { "version", "was played by game version 0.9-old, this is" },
        { "rounds option", "other options than shard 1/3 in" },
        { "max seconds", "--max-seconds 30, not 60" },
        { "target", "--target 0.6,0.4, not 0.6,0.3" },
        { "shard count", "2 shards, not 3" },
        { "wrong rounds", "does not hold the rounds of shard 2/3 (seeds 8 to 9 at each stage)" },
        { "not a shard", "holds no shard.json: it is not the folder of a run with --shard" },
        { "damaged", "shard.json: it is damaged" },
        { "other json", "shard.json: it is not a simulation shard's file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_missing_duplicated_or_mismatched_shard_is_refused_with_one_line(string fault, string expected)
    {
        DateTime t = DateTime.UtcNow;
        // The three good shards are written in every case, so a replacement with the same index
        // and count needs a name of its own, or it would overwrite the good folder.
        string one = Shard(1, 3, t), two = Shard(2, 3, t), three = Shard(3, 3, t);
        // The "wrong rounds" shard still claims to be 2/3 but lacks its first round. "damaged"
        // keeps only the first half of the text, so the JSON breaks off, while "other json" parses
        // but is no shard.
        string[] folders = fault switch
        {
            "duplicate" => [one, two, Shard(2, 3, t, name: "again"), three],
            "missing" => [one, three],
            "two missing" => [one],
            "content" => [one, two, Shard(3, 3, t, name: "other", content: new([new("bosses.json", "00aa"), new("town.json", "22cc")]))],
            "version" => [one, Shard(2, 3, t, name: "old", version: "0.9-old"), three],
            "rounds option" => [one, Shard(2, 3, t, name: "other", plan: Plan with { Rounds = 6 }), three],
            "max seconds" => [one, Shard(2, 3, t, name: "other", plan: Plan with { MaxSeconds = 30 }), three],
            "target" => [one, Shard(2, 3, t, name: "other", plan: Plan with { Targets = [0.6, 0.4] }), three],
            "shard count" => [one, Shard(2, 2, t, name: "other")],
            "wrong rounds" => [one, Shard(2, 3, t, name: "short", drop: 1), three],
            "not a shard" => [one, two, Directory.CreateDirectory(Path.Combine(_root, "plain")).FullName],
            "damaged" => [one, Damage(two, text => text[..(text.Length / 2)]), three],
            "other json" => [one, Damage(two, _ => "{\"rounds\": []}"), three],
            _ => throw new ArgumentException(fault),
        };

        SimulationBatch? merged = ShardMerge.Merge(folders, out string? problem);

        Assert.Null(merged);
        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Contains(expected, problem);
    }

    // A shard of the plan in a folder of its own, its rounds made by hand.
    private string Shard(int index, int count, DateTime started, double wall = 1, int jobs = 2, string name = "", ContentDigest? content = null, string? version = null, SimulationPlan? plan = null, int drop = 0, string build = "jit")
    {
        SimulationPlan p = (plan ?? Plan) with { Shard = new SimulationShard(index, count) };
        // Outcome, level and rank follow from the seed, so a seed gives the same round in
        // whichever shard it falls. Seed 8 is won at level 7 with rank 1 after a fight of 8/3 s.
        // drop leaves out the first rounds while the plan still claims them.
        SimulatedRound[] rounds = p.Work().Skip(drop).Select(w => Round(w.Stage, w.Seed, w.Seed % 2 == 0 ? RoundReport.Won : RoundReport.Lost, 5 + w.Seed % 3, 1 + w.Seed % 4, fightSeconds: w.Seed / 3.0)).ToArray();
        var file = new ShardFile { Plan = p, Content = content ?? Content, Rounds = rounds, Jobs = jobs, StartedUtc = started, WallSeconds = wall, GameVersion = version ?? RecordingHeader.ThisGameVersion, Build = build };
        string folder = Path.Combine(_root, $"shard-{index}-of-{count}{name}");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ShardFile.FileName), file.Write());
        return folder;
    }

    /// <summary>
    /// Rewrites the shard file in the folder it is given and hands that folder back, so that a call
    /// can stand in a list of folders. The undamaged shard is gone afterwards.
    /// </summary>
    private static string Damage(string folder, Func<string, string> change)
    {
        string path = Path.Combine(folder, ShardFile.FileName);
        File.WriteAllText(path, change(File.ReadAllText(path)));
        return folder;
    }
}
