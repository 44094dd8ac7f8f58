using System.Globalization;
using System.Text.RegularExpressions;

namespace Velqor.Desktop.Tests;

/// <summary>
/// The window's --stats figures come from the one frame loop, so a replay counts what it drew as
/// live play does (a replay's summary once said 0 triangles a frame whatever it showed).
/// </summary>
public sealed partial class WindowStatsTests(RealProgram game) : IClassFixture<RealProgram>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("blobwick-stats-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_run_counts_the_triangles_it_drew(bool replay)
    {
        if (game.Display is null) return; // no screen to be had on this machine
        string data = Path.Combine(_root, "d");
        string recording = Path.Combine(_root, "run.rec");
        string[] round = ["--autoplay", "--seed", "2", "--max-seconds", "2", "--size", "540x960", "--data-dir", data];
        string[] args = round;
        if (replay)
        {
            RealProgram.Result made = game.Run(["--headless", "--record", recording, .. round], window: false);
            Assert.Equal(0, made.ExitCode);
            args = ["--replay", recording, "--data-dir", data];
        }

        RealProgram.Result run = game.Run([.. args, "--stats", "--mute"], window: true);

        Assert.Equal(0, run.ExitCode);
        string summary = Assert.Single(run.Output, line => line.StartsWith("frames: ", StringComparison.Ordinal));
        Match triangles = Triangles().Match(summary);
        Assert.True(triangles.Success, summary);
        Assert.True(long.Parse(triangles.Groups[1].Value, CultureInfo.InvariantCulture) > 1000, summary);
    }

    [GeneratedRegex(@"; (\d+) triangles a frame;")]
    private static partial Regex Triangles();
}
