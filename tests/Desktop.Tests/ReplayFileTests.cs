/*
 * Records one round, then replays it or altered copies of it and checks the exit code, the lines
 * on stderr and the report. RecordingFixture makes the recording and its report by running the
 * program; the tests edit the recording's text with ReplaceLine, ChangeState or plain string
 * replacement, save it through Write and run it through Replay. The edits spell out the recording
 * format by hand, so they must change along with it. The recording and its report are shared by
 * the tests and must not be modified in place.
 */
using System.Globalization;
using System.Text;
using Velqor.Blobwick.Hosting.Recording;

namespace Velqor.Desktop.Tests;

/// <summary>A recording made once for the class: a seeded autoplayed round of six seconds.</summary>
public sealed class RecordingFixture : IDisposable
{
    public RecordingFixture()
    {
        // Root is set by its initializer before this body runs. The folder has to exist before the
        // program writes the recording and report into it.
        Directory.CreateDirectory(Root);
        // Six seconds must stay long enough for the state records of frames 119, 179 and 239,
        // which the tests look up by number. The fixed seed keeps the round the same from run to
        // run.
        int code = Program.Run(["--headless", "--autoplay", "--seed", "3", "--max-seconds", "6", "--data-dir", Path.Combine(Root, "data"), "--record", File, "--report", Report],
            new ProgramOutput(TextWriter.Null, TextWriter.Null));
        // Stops here with the exit code, so that a failed recording is not mistaken for many
        // broken replays.
        if (code != 0) throw new InvalidOperationException($"the recording run failed with exit code {code}");
        // System.IO.File is written in full because File is a string property of this class.
        Text = System.IO.File.ReadAllText(File);
    }

    /// <summary>
    /// The random part keeps test runs on the same machine out of each other's folder.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "blobwick-replay-" + Guid.NewGuid().ToString("N"));

    public string File => Path.Combine(Root, "base.rec");

    public string Report => Path.Combine(Root, "base.json");

    public string Text { get; }

    public void Dispose()
    {
        // A folder that cannot be deleted is left in the temp directory and does not fail the
        // tests.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// xunit builds this class anew for each test case but hands in the same RecordingFixture, so the
/// round is recorded once and deleted after the last test.
/// </summary>
public sealed class ReplayFileTests(RecordingFixture recording) : IClassFixture<RecordingFixture>
{
    /// <summary>
    /// Returns the exit code and the non-empty stderr lines; stdout is dropped. No --max-seconds is
    /// passed, since a headless replay ends with its recording.
    /// </summary>
    private (int Code, string[] Lines) Replay(string file, params string[] more)
    {
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--replay", file, .. more], new ProgramOutput(stderr, TextWriter.Null));
        return (code, stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private string Write(string name, byte[] bytes)
    {
        // The random part gives each call its own file, so a copy never overwrites the shared
        // base.rec or another test's copy.
        string file = Path.Combine(recording.Root, name + "-" + Guid.NewGuid().ToString("N") + ".rec");
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the first line of the copy starts just as the text
    /// does.
    /// </summary>
    private string Write(string name, string text) => Write(name, Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_replayed_recording_reports_as_the_recorded_round()
    {
        string report = Path.Combine(recording.Root, "again.json");
        (int code, string[] lines) = Replay(recording.File, "--report", report);

        Assert.Equal(0, code);
        Assert.Empty(lines);
        // wallSeconds depends on how fast the machine ran and may differ. The remaining lines must
        // match exactly and in order.
        static string[] Lines(string f) => File.ReadAllLines(f).Where(l => !l.Contains("wallSeconds", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Lines(recording.Report), Lines(report));
    }

    public static TheoryData<string, string> BadKinds => new()
    {
        { "not-a-recording", "is not a Blobwick recording" },
        { "empty", "is not a Blobwick recording" },
        { "binary", "is not a Blobwick recording" },
        { "folder", "is a folder, not a recording" },
        { "missing", "cannot read the recording" },
        { "cut-in-header", "is truncated in its header; there is nothing to play" },
        { "cut-mid-line", "is truncated: played to its last whole frame, " },
        { "other-format", "is recording format 7; this game reads format 1" },
        { "damaged-state", "the state record of frame 119 does not match its checksum" },
        { "stray-line", "\"12 z 4\" is no input, state or end line" },
        { "still-drag-first", "\"0 m\" is no input, state or end line" },
        { "edited-content-hash", "the content hashes do not add up to the digest" },
        // Made by hand, not by the game: refused before play, never clamped into shape.
        { "size-huge", "line 5: the header's window of 2147483647x2147483647 is outside 270x480 to 7680x7680" },
        { "size-too-big-for-a-screen", "the header's window of 100000x100000 is outside" },
        { "resize-huge", "a window of 2147483647x2147483647 is outside 270x480 to 7680x7680" },
        { "end-far-away", "the end line's 99999999999 frames are more than a recording holds (864000)" },
        { "frame-far-away", "frame 99999999999 is beyond the last a recording holds" },
        { "pointer-far-away", "units off the screen" },
        { "stage-below-zero", "line 9: the header's store holds stage=-1, outside 0..2147483647" },
        { "money-below-zero", "the header's store holds money=-5, outside 0..2147483647" },
        { "unknown-store-key", "the header's store holds \"lives\", which no save holds" },
        { "unknown-scene", "the header's scene \"moon\" is no scene of this game" },
        { "header-line-twice", "the header has two \"seed\" lines" },
        { "line-too-long", "longer than 4096 characters" },
        { "frame-too-full", "frame 12 holds more than 1000 lines" },
    };

    [Theory]
    [MemberData(nameof(BadKinds))]
    public void A_bad_recording_gets_one_line_and_exit_code_2(string kind, string says)
    {
        string text = recording.Text;
        string[] lines = text.Split('\n');
        // Each arm returns the path to replay; "folder" and "missing" write nothing. "\n239 s " is
        // 7 characters, so cutting 8 after its start leaves one character of the checksum.
        // "frame-too-full" adds 1001 lines, one over the limit. Replace gives the text back
        // unchanged when its marker is not found; the copy then plays normally and the test fails
        // on the exit code.
        string file = kind switch
        {
            "not-a-recording" => Write(kind, "hello, this is a shopping list\n"),
            "empty" => Write(kind, ""),
            "binary" => Write(kind, new byte[] { 0xff, 0xfe, 0x00, 0x13, 0x37 }),
            "folder" => recording.Root,
            "missing" => Path.Combine(recording.Root, "no-such.rec"),
            "cut-in-header" => Write(kind, string.Join('\n', lines.Take(4)) + "\nsto"),
            "cut-mid-line" => Write(kind, text[..(text.IndexOf("\n239 s ", StringComparison.Ordinal) + 8)]),
            "other-format" => Write(kind, text.Replace("blobwick-recording 1\n", "blobwick-recording 7\n", StringComparison.Ordinal)),
            "damaged-state" => Write(kind, ChangeState(text, 119, "hp", "1", fixChecksum: false)),
            "stray-line" => Write(kind, text.Replace("begin\n", "begin\n12 z 4\n", StringComparison.Ordinal)),
            // A drag that stays where the finger is needs a finger before it.
            "still-drag-first" => Write(kind, text.Replace("begin\n", "begin\n0 m\n", StringComparison.Ordinal)),
            "edited-content-hash" => Write(kind, System.Text.RegularExpressions.Regex.Replace(text, "content tuning.json [0-9a-f]+", "content tuning.json 0000000000000000")),
            "size-huge" => Write(kind, ReplaceLine(text, "size ", "size 2147483647 2147483647")),
            "size-too-big-for-a-screen" => Write(kind, ReplaceLine(text, "size ", "size 100000 100000")),
            "resize-huge" => Write(kind, text.Replace("begin\n", "begin\n12 w 2147483647 2147483647\n", StringComparison.Ordinal)),
            "end-far-away" => Write(kind, ReplaceLine(text, "end ", "end 99999999999")),
            "frame-far-away" => Write(kind, ReplaceLine(text, "end ", "99999999999 p\nend 99999999999")),
            "pointer-far-away" => Write(kind, text.Replace("begin\n", "begin\n12 d 1e300 5\n", StringComparison.Ordinal)),
            "stage-below-zero" => Write(kind, ReplaceLine(text, "store", "store stage=-1")),
            "money-below-zero" => Write(kind, ReplaceLine(text, "store", "store money=-5 stage=0")),
            "unknown-store-key" => Write(kind, ReplaceLine(text, "store", "store lives=3")),
            "unknown-scene" => Write(kind, ReplaceLine(text, "scene ", "scene moon")),
            "header-line-twice" => Write(kind, text.Replace("\nscene ", "\nseed 4\nscene ", StringComparison.Ordinal)),
            "line-too-long" => Write(kind, text.Replace("begin\n", "begin\n12 c " + new string('U', 5000) + "\n", StringComparison.Ordinal)),
            "frame-too-full" => Write(kind, text.Replace("begin\n", "begin\n" + string.Concat(Enumerable.Repeat("12 p\n", 1001)), StringComparison.Ordinal)),
            _ => throw new ArgumentException(kind),
        };

        (int code, string[] output) = Replay(file);

        Assert.Equal(2, code);
        // One line even where part of the recording is played first, as with "cut-mid-line".
        Assert.Single(output);
        Assert.Contains(says, output[0]);
    }

    [Fact]
    public void A_cut_recording_plays_what_it_holds_and_names_its_last_whole_frame()
    {
        string text = recording.Text;
        // Cut inside the line after frame 239's state record: frames up to 239 are whole.
        int state = text.IndexOf("\n239 s ", StringComparison.Ordinal);
        // Finds the newline that ends the state record. Keeping 4 characters from there takes that
        // newline and 3 characters of the next line, so the record of frame 239 is whole and the
        // line after it is not.
        int next = text.IndexOf('\n', state + 1);
        string file = Write("cut", text[..(next + 4)]);
        string report = Path.Combine(recording.Root, "cut.json");

        (int code, string[] output) = Replay(file, "--report", report);

        Assert.Equal(2, code);
        Assert.Single(output);
        Assert.EndsWith("played to its last whole frame, 239", output[0]);
        // Frames count from 0, so playing up to frame 239 makes 240. The report is written
        // although the exit code is 2.
        Assert.Contains("\"frames\": 240", File.ReadAllText(report));
    }

    [Fact]
    public void Other_content_is_refused_naming_the_file_that_differs()
    {
        string content = Path.Combine(recording.Root, "content-" + Guid.NewGuid().ToString("N"));
        ContentCopy.Make(content);
        // A trailing newline leaves the JSON's meaning as it was, so this also shows that the
        // check goes by the file's bytes and not by its parsed values.
        File.AppendAllText(Path.Combine(content, "tuning.json"), "\n");

        (int code, string[] output) = Replay(recording.File, "--content-dir", content);

        Assert.Equal(2, code);
        Assert.Single(output);
        Assert.Contains("was recorded with other content: tuning.json differs", output[0]);
    }

    [Fact]
    public void A_file_the_game_does_not_read_in_the_content_folder_plays_no_part_in_the_check()
    {
        string content = Path.Combine(recording.Root, "content-" + Guid.NewGuid().ToString("N"));
        ContentCopy.Make(content);
        File.WriteAllText(Path.Combine(content, "extra.json"), "{ \"notes\": \"for the designer\" }");

        (int code, string[] output) = Replay(recording.File, "--content-dir", content);

        Assert.Equal(0, code);
        // The extra file must not even cause a warning, so stderr has to be empty.
        Assert.Empty(output);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Another_game_version_warns_and_plays_on_stopping_at_the_first_state_that_no_longer_matches(bool stateDiffers, int exit)
    {
        // Only the header's version line changes. The pattern cannot run past the end of that
        // line, and the rest of the recording stays playable.
        string text = System.Text.RegularExpressions.Regex.Replace(recording.Text, "\ngame [^\n]+\n", "\ngame 0.9-older\n");
        // The checksum is made to match, otherwise the replay would stop at the checksum error of
        // "damaged-state" and never compare the rank with the one it played. The 9 must differ
        // from the round's real rank at that frame.
        if (stateDiffers) text = ChangeState(text, 179, "rank", "9", fixChecksum: true);

        (int code, string[] output) = Replay(Write("version", text));

        Assert.Equal(exit, code);
        Assert.Contains("recorded by game version 0.9-older", output[0]);
        // The version warning comes first in both cases and alone leaves the exit code at 0. The
        // mismatch adds a second line and makes it 2.
        Assert.Equal(stateDiffers ? 2 : 1, output.Length);
        // Frame 179 is the 180th frame, which at 60 frames a second is the end of second 3.
        if (stateDiffers) Assert.Contains("went another way at frame 179 (second 3): rank is", output[1]);
    }

    /// <summary>
    /// A null value stands for an option given without one, as with --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--seed", "4")]
    [InlineData("--autoplay", null)]
    [InlineData("--record", "again.rec")]
    [InlineData("--size", "600x900")]
    public void Options_that_would_change_a_replay_are_refused(string option, string? value)
    {
        var stderr = new StringWriter();
        string[] args = value is null ? ["--headless", "--replay", recording.File, option] : ["--headless", "--replay", recording.File, option, value];

        int code = Program.Run(args, new ProgramOutput(stderr, TextWriter.Null));

        Assert.Equal(2, code);
        // Only the option's name is looked for, so the wording of the refusal can change freely.
        Assert.Contains(option, stderr.ToString());
    }

    // The file with its one line that starts with the prefix replaced.
    private static string ReplaceLine(string text, string prefix, string line)
    {
        string[] lines = text.Split('\n');
        // Takes the first match. If there is none, the index is -1 and the assignment below
        // throws, so a changed format shows up here and not as a puzzling replay result.
        int i = Array.FindIndex(lines, l => l.StartsWith(prefix, StringComparison.Ordinal));
        // The new text may itself hold a newline: "frame-far-away" uses this to put an input line
        // before the end line.
        lines[i] = line;
        return string.Join('\n', lines);
    }

    // Sets one field of the state record at a frame, with or without a checksum to match.
    private static string ChangeState(string text, long frame, string field, string value, bool fixChecksum)
    {
        // A state line reads "119 s checksum key=value key=value ...". Split at spaces, parts[0]
        // is the frame, parts[2] the checksum, and the fields start at index 3. A field name that
        // is not in the record changes nothing.
        string[] lines = text.Split('\n');
        string prefix = frame.ToString(CultureInfo.InvariantCulture) + " s ";
        int i = Array.FindIndex(lines, l => l.StartsWith(prefix, StringComparison.Ordinal));
        string[] parts = lines[i].Split(' ');
        var fields = new List<KeyValuePair<string, string>>();
        for (int p = 3; p < parts.Length; p++)
        {
            // Splitting into at most two pieces keeps a further "=" inside the value.
            string[] kv = parts[p].Split('=', 2);
            fields.Add(new(kv[0], kv[0] == field ? value : kv[1]));
        }
        // The new checksum comes from the game's own StateRecord, over the fields in their
        // recorded order, as 8 lower-case hex digits. Without fixChecksum the old one stays and no
        // longer fits the changed field.
        string sum = fixChecksum ? StateRecord.ChecksumOf(fields).ToString("x8", CultureInfo.InvariantCulture) : parts[2];
        lines[i] = $"{parts[0]} s {sum} " + string.Join(' ', fields.Select(f => $"{f.Key}={f.Value}"));
        return string.Join('\n', lines);
    }
}
