/*
 * Plants the same terminal escape sequence in a save, a content file or a recording, runs the
 * program headless in-process and reads what it wrote to stderr. Each case builds its own file and
 * arguments in the switch, and the assertions after it are shared.
 */
using Velqor.Blobwick.Hosting.Recording;

namespace Velqor.Desktop.Tests;

/// <summary>Text from a file reaches the terminal with its control characters written out, never raw.</summary>
public sealed class EscapedMessageTests : IDisposable
{
    // Retitles the terminal window, then clears the screen.
    private const string Hostile = "\u001B]2;owned\u0007\u001B[2J";

    private readonly string _root = Directory.CreateTempSubdirectory("blobwick-escape-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("save key")]
    [InlineData("content field")]
    [InlineData("recording line")]
    public void A_control_character_from_a_file_is_shown_escaped(string where)
    {
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        var args = new List<string> { "--headless", "--max-seconds", "0.1", "--data-dir", data };
        switch (where)
        {
            case "save key":
                File.WriteAllText(Path.Combine(data, "save.json"), "{ \"money\": 5, \"\\u001B]2;owned\\u0007\\u001B[2J\": 1 }");
                break;
            case "content field":
                string content = Path.Combine(_root, "content");
                ContentCopy.Make(content);
                string round = Path.Combine(content, "round.json");
                // Slips an unknown field in before alarmSeconds. If round.json lost that name,
                // nothing would be replaced and the check for the escaped text would fail.
                File.WriteAllText(round, File.ReadAllText(round).Replace("\"alarmSeconds\"", "\"\\u001B]2;owned\\u0007\\u001B[2J\": 1, \"alarmSeconds\"", StringComparison.Ordinal));
                args.AddRange(["--content-dir", content]);
                break;
            case "recording line":
                string rec = Path.Combine(_root, "bad.rec");
                string digest = new ContentDigest([]).Total;
                // Here the raw characters go into the file, in the first line after begin.
                File.WriteAllText(rec, $"blobwick-recording 1\ngame x\nseed 1\nscene zentra\nsize 540 960\nflybys default\nautoplay off\nheadless on\nstore\ndigest {digest}\nbegin\n0 {Hostile}\n");
                args = ["--headless", "--replay", rec];
                break;
        }
        var stderr = new StringWriter();

        Program.Run([.. args], new ProgramOutput(stderr, TextWriter.Null));

        string text = stderr.ToString();
        // ESC must come out as \e and BEL as \x07.
        Assert.Contains("\\e]2;owned\\x07\\e[2J", text);
        Assert.DoesNotContain('\u001B', text);
        Assert.DoesNotContain('\u0007', text);
    }
}
