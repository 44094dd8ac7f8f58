/*
 * Runs the program in-process through Program.Run on a private copy of the content in which one
 * file is cut short, emptied of names or deleted, and checks for exit code 2 and a single stderr
 * line naming that file. xUnit builds a new instance for each case, so each one breaks a copy
 * under its own root, which Dispose removes.
 */
namespace Velqor.Desktop.Tests;

public sealed class BrokenContentExitTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "blobwick-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("bosses.json", "{ \"bosses\": [", "bosses.json")]
    [InlineData("rivals.json", null, "rivals.json")]
    public void A_broken_content_file_stops_the_game_with_one_line_and_exit_code_2(string file, string? text, string named)
    {
        string content = Path.Combine(_root, "content");
        ContentCopy.Make(content);
        // Without a text the file keeps its shape but loses every rival name.
        string broken = text ?? System.Text.RegularExpressions.Regex.Replace(
            File.ReadAllText(Path.Combine(content, file)), "\"names\"\\s*:\\s*\\[[^\\]]*\\]", "\"names\": []");
        // The bosses row is JSON cut off mid-array; the rivals row still parses, so only a check
        // of its values can refuse it.
        File.WriteAllText(Path.Combine(content, file), broken);
        var stderr = new StringWriter();

        int code = Program.Run(["--headless", "--max-seconds", "1", "--data-dir", Path.Combine(_root, "data"), "--content-dir", content], new ProgramOutput(stderr, TextWriter.Null));

        // Dropping empty entries keeps the final newline from counting as a second line.
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
    }

    // The settings' values fall back to defaults one by one, but the file itself is as needed as any.
    [Theory]
    [InlineData("settings.json")]
    [InlineData("town.json")]
    public void A_missing_content_file_stops_the_game_with_one_line_and_exit_code_2(string file)
    {
        string content = Path.Combine(_root, "content");
        ContentCopy.Make(content);
        File.Delete(Path.Combine(content, file));
        var stderr = new StringWriter();

        int code = Program.Run(["--headless", "--max-seconds", "1", "--data-dir", Path.Combine(_root, "data"), "--content-dir", content], new ProgramOutput(stderr, TextWriter.Null));

        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        // Assert.Single returns the one line it found, so count and wording are checked together.
        Assert.Contains($"broken content: {file}: not found", Assert.Single(lines));
    }
}
