/*
 * Replays the recordings in the Golden folder and compares each final report with the JSON stored
 * beside it. The reader loads a recording, the player runs it to its end and reports a problem if
 * play went differently on the way, and only then is the report written and walked by
 * FirstDifference. A difference in content does not stop the replay; it is added to the failure
 * messages as a likely cause.
 */
using System.Globalization;
using System.Text.Json;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Hosting.Recording;

/// <summary>
/// Recorded rounds that must play on exactly as they were recorded: a change of how the game plays
/// fails here, naming the first frame and field that differ. When the change is meant, tools/rerecord.sh
/// records them again.
/// </summary>
public sealed class GoldenRoundTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Golden");

    [Theory]
    [InlineData("win")]
    [InlineData("death")]
    [InlineData("boss-fight")]
    [InlineData("first-round-flybys")]
    [InlineData("by-hand")]
    public void A_golden_round_replays_to_its_state_records_and_its_report(string name)
    {
        string recording = Path.Combine(Folder, name + ".rec");
        RecordingLoad load = RecordingReader.Read(recording);
        Assert.True(load.Problem == ERecordingProblem.None, load.Message);
        // Other content is the usual reason a round plays differently: say so, then find where.
        string? contentNote = ContentDigest.Of(null).Difference(load.Run!.Header.Content) is { } files ? $" (the content differs from the recording's: {files})" : "";

        // With the content check on, changed content could be refused at the start and the first
        // differing frame would not be found.
        RecordingPlayer? player = RecordingPlayer.Start(name, load, new GameHostSettings { Services = new HostServices { Log = new CaptureLogSink() } }, out string? problem, out _, checkContent: false);
        Assert.True(player is not null, problem);
        player.RunToEnd();
        // Checked before the report, because the player's message tells where play parted, while
        // the report shows just the result at the end.
        Assert.True(player.Problem == ERecordingProblem.None, player.Message + contentNote + Rerecord);

        string report = Path.Combine(Directory.CreateTempSubdirectory("golden").FullName, "report.json");
        Assert.Null(player.Game.WriteReport(report));
        using JsonDocument expected = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, name + ".json")));
        using JsonDocument actual = JsonDocument.Parse(File.ReadAllText(report));
        string? differs = FirstDifference(expected.RootElement, actual.RootElement, "");
        // Frame is one past the last frame played, so a Frame of 100 is named as frame 99.
        Assert.True(differs is null, $"{name}: at its end (frame {player.Game.Frame - 1}) the report's {differs}{contentNote}{Rerecord}");
    }

    private const string Rerecord = "; if the change of play is meant, run tools/rerecord.sh";

    /// <summary>The first field, in document order, whose value differs (the wall time aside); null when none does.</summary>
    private static string? FirstDifference(JsonElement want, JsonElement got, string path)
    {
        // True and false are different kinds in JSON, so a flipped flag is caught here, as is a
        // number that became null.
        if (want.ValueKind != got.ValueKind) return $"{Name(path)} is {got}, the golden report has {want}";
        switch (want.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in want.EnumerateObject())
                {
                    // Real elapsed time changes from run to run; it is skipped by name at whatever
                    // depth it stands.
                    if (p.Name == "wallSeconds") continue;
                    string at = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
                    if (!got.TryGetProperty(p.Name, out JsonElement g)) return $"{at} is missing";
                    if (FirstDifference(p.Value, g, at) is { } d) return d;
                }
                // Added fields are looked for after the golden fields have all matched, so a
                // changed value is named ahead of a new field.
                foreach (JsonProperty p in got.EnumerateObject())
                {
                    if (!want.TryGetProperty(p.Name, out _)) return $"{(path.Length == 0 ? p.Name : $"{path}.{p.Name}")} is new";
                }
                return null;
            case JsonValueKind.Array:
                // The shared part is compared before the lengths, so a changed entry is named
                // first: golden [1, 2] against [1, 3, 4] gives "[1] is 3", and against [1, 2, 4]
                // the entry counts.
                int n = Math.Min(want.GetArrayLength(), got.GetArrayLength());
                for (int i = 0; i < n; i++)
                {
                    if (FirstDifference(want[i], got[i], $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]") is { } d) return d;
                }
                return want.GetArrayLength() == got.GetArrayLength() ? null : $"{Name(path)} has {got.GetArrayLength()} entries, the golden report {want.GetArrayLength()}";
            default:
                // Compares the text as written, with no tolerance: 1 and 1.0 count as different.
                return want.GetRawText() == got.GetRawText() ? null : $"{Name(path)} is {got.GetRawText()}, the golden report has {want.GetRawText()}";
        }
    }

    /// <summary>
    /// The root has an empty path, and the message needs a word in its place.
    /// </summary>
    private static string Name(string path) => path.Length == 0 ? "whole" : path;
}
