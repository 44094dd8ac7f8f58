/*
 * Starts the game as a separate process through the shared RealProgram fixture. The phrase in each
 * row of Cases is also its key: Arrange switches on it to plant the file, and hands back the
 * arguments, the expected exit code and words the output must contain. The test then runs the game
 * and holds the result against these, against an untouched victim file and against the peak memory
 * of a plain run. A new case needs the same phrase in Cases and in Arrange.
 */
using System.Diagnostics;

namespace Velqor.Desktop.Tests;

/// <summary>
/// Hostile and broken files, each put where the game reads or writes one, then the built game run
/// on them as a player would start it, headless and in a window: no file is written through a link,
/// no run hangs or takes more than a fifth more memory than a run on ordinary files, a refused file
/// is exit code 2 and one line, and nothing from a file reaches the terminal raw.
/// </summary>
public sealed class HostileFileTests(RealProgram game) : IClassFixture<RealProgram>, IDisposable
{
    /// <summary>
    /// Well-formed JSON with a money field, so a save.json linked to it gives the game something
    /// readable, while a write through the link shows up as changed text.
    /// </summary>
    private const string Precious = "{ \"money\": 5 }";

    private readonly string _root = Directory.CreateTempSubdirectory("blobwick-hostile-").FullName;

    private string Data => Path.Combine(_root, "d");

    /// <summary>
    /// Lies outside the data folder, so the game is led to it only by a planted link.
    /// </summary>
    private string Victim => Path.Combine(_root, "victim.txt");

    public void Dispose()
    {
        // Recursive deletion removes a link itself and not what it points to, so links to
        // /dev/zero or to the victim are no trouble here.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, bool> Cases
    {
        get
        {
            // The flag says whether the case runs in a window. Some phrases stand in both lists
            // and so run once each way.
            var cases = new TheoryData<string, bool>();
            string[] headless =
            [
                // A link where the writer works: at its old fixed temporary name, or at the target.
                "save.json.tmp links to a file", "save.json links to a file", "round.json.tmp links to a file", "round.json links to a file", "the recording links to a file",
                // Reads that would wait for ever.
                "save.json links to a pipe", "save.json.tmp is a pipe", "town.json is a pipe", "the replay is a pipe",
                // Reads that would fill the memory.
                "save.json links to /dev/zero", "town.json links to /dev/zero", "the replay is /dev/zero", "the replay is a sparse gigabyte",
                // Recordings not made by the game.
                "the replay's window is 2147483647 wide", "the replay's window is 100000 wide", "the replay resizes to 2147483647", "the replay ends at frame 99999999999",
                "the replay starts at stage -1", "the replay starts with money -5",
            ];
            string[] windowed =
            [
                "preferences.json is a pipe", "preferences.json links to /dev/zero", "the replay is a pipe", "the replay is /dev/zero", "the replay is a sparse gigabyte",
                "the replay's window is 2147483647 wide", "the replay's window is 100000 wide", "the replay resizes to 2147483647",
            ];
            foreach (string c in headless) cases.Add(c, false);
            foreach (string c in windowed) cases.Add(c, true);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_is_survived(string what, bool window)
    {
        // An early return counts as a pass, not as a skip, so on other systems these cases report
        // success without running the game.
        if (!OperatingSystem.IsLinux()) return; // links, pipes and /dev/zero as Linux has them
        if (window && game.Display is null) return; // no screen to be had on this machine
        Directory.CreateDirectory(Data);
        // Written for each case, even those without a link, because the check after the run reads
        // it back.
        File.WriteAllText(Victim, Precious);
        (string[] args, int exit, string says) = Arrange(what, window);

        RealProgram.Result run = game.Run(args, window);

        string output = string.Join("\n", run.Lines);
        // Comes before the exit code, so a hang is reported as a hang along with what the game had
        // said so far.
        Assert.False(run.Hung, $"{what}: still running after {RealProgram.Limit.TotalSeconds} s; said: {output}");
        Assert.Equal(exit, run.ExitCode);
        Assert.Equal(Precious, File.ReadAllText(Victim));
        // Stricter than looking for escape sequences: even a tab inside a line fails.
        Assert.All(run.Lines, line => Assert.DoesNotContain(line, char.IsControl));
        // Only a refusal is held to one line; a run that goes on to play may say more.
        if (exit == 2) Assert.Single(run.Lines);
        Assert.Contains(says, output);
        // The baseline is kept apart for window and headless, as a window run has its own memory
        // needs. Its arguments come from a delegate, so they are built only when NormalPeak asks
        // for them.
        long normal = game.NormalPeak(window ? "window" : "headless", () => Plain(window), window);
        // With a normal peak of 100 MB, the run may reach 120 MB.
        Assert.True(run.PeakBytes <= normal * 1.2, $"{what}: peak {run.PeakBytes / 1e6:0.0} MB, a normal run {normal / 1e6:0.0} MB");
        Assert.True(run.Took < RealProgram.Limit, $"{what}: took {run.Took.TotalSeconds:0.0} s");
        // Picks the five cases whose link leads to the victim; links to a pipe or to /dev/zero do
        // not match the phrase.
        if (what.Contains(" links to a file", StringComparison.Ordinal)) AssertPlainFile(what);
    }

    // A round of one simulated second on the data folder, headless or in the window.
    private string[] Plain(bool window, string? data = null) => window
        ? ["--autoplay", "--seed", "1", "--max-seconds", "1", "--mute", "--data-dir", data ?? Fresh()]
        : ["--headless", "--autoplay", "--seed", "1", "--max-seconds", "1", "--data-dir", data ?? Fresh()];

    private string Fresh() => Directory.CreateTempSubdirectory("blobwick-plain-").FullName;

    private (string[] Args, int Exit, string Says) Arrange(string what, bool window)
    {
        string save = Path.Combine(Data, "save.json");
        string report = Path.Combine(Data, "round.json");
        string record = Path.Combine(Data, "run.rec");
        string pipe = Path.Combine(_root, "pipe");
        string content = Path.Combine(_root, "content");
        string replay = Path.Combine(_root, "replay.rec");
        string[] play = Plain(window, Data);
        // Reads the replay variable when called, not when declared, so the /dev/zero case can
        // point it elsewhere first and still get the right arguments.
        string[] Replay() => window ? ["--replay", replay, "--mute"] : ["--headless", "--replay", replay];
        switch (what)
        {
            case "save.json.tmp links to a file":
                File.CreateSymbolicLink(save + ".tmp", Victim);
                return (play, 0, "");
            case "save.json links to a file":
                File.CreateSymbolicLink(save, Victim);
                return (play, 0, "");
            case "round.json.tmp links to a file":
                File.CreateSymbolicLink(report + ".tmp", Victim);
                // The report is written only where --report asks for it, so these cases must pass
                // the path whose neighbour or target is planted.
                return ([.. play, "--report", report], 0, "");
            case "round.json links to a file":
                File.CreateSymbolicLink(report, Victim);
                return ([.. play, "--report", report], 0, "");
            case "the recording links to a file":
                File.CreateSymbolicLink(record, Victim);
                return ([.. play, "--record", record], 0, "");
            case "save.json links to a pipe":
                Fifo(pipe);
                // Opening a pipe to read normally waits until somebody opens it to write, and
                // nobody does here, so a plain open would hang.
                File.CreateSymbolicLink(save, pipe);
                // An unreadable save is reported and the round still ends with 0, unlike
                // unreadable content, which stops the game with 2.
                return (play, 0, "is unreadable (it is a pipe, a device or a socket, not a regular file");
            case "save.json.tmp is a pipe":
                Fifo(save + ".tmp");
                return (play, 0, "");
            case "town.json is a pipe":
                ContentCopy.Make(content);
                // The good copy has to go first, since neither mkfifo nor CreateSymbolicLink will
                // replace an existing path.
                File.Delete(Path.Combine(content, "town.json"));
                Fifo(Path.Combine(content, "town.json"));
                return ([.. play, "--content-dir", content], 2, "broken content: town.json: cannot be read: it is a pipe, a device or a socket, not a regular file");
            case "town.json links to /dev/zero":
                ContentCopy.Make(content);
                File.Delete(Path.Combine(content, "town.json"));
                File.CreateSymbolicLink(Path.Combine(content, "town.json"), "/dev/zero");
                return ([.. play, "--content-dir", content], 2, "broken content: town.json: cannot be read: it is a pipe, a device or a socket, not a regular file");
            case "save.json links to /dev/zero":
                File.CreateSymbolicLink(save, "/dev/zero");
                return (play, 0, "is unreadable (it is a pipe, a device or a socket, not a regular file");
            case "preferences.json is a pipe":
                Fifo(Path.Combine(Data, "preferences.json"));
                return (play, 0, "are unreadable (it is a pipe, a device or a socket, not a regular file");
            case "preferences.json links to /dev/zero":
                File.CreateSymbolicLink(Path.Combine(Data, "preferences.json"), "/dev/zero");
                return (play, 0, "are unreadable (it is a pipe, a device or a socket, not a regular file");
            case "the replay is a pipe":
                Fifo(replay);
                return (Replay(), 2, "cannot read the recording " + replay + ": it is a pipe, a device or a socket, not a regular file");
            case "the replay is /dev/zero":
                replay = "/dev/zero";
                return (Replay(), 2, "cannot read the recording /dev/zero: it is a pipe, a device or a socket, not a regular file");
            case "the replay is a sparse gigabyte":
                // Sets a length of 1 GiB, 16 times the 64 MiB limit, without writing any data. The
                // stream is closed before the game opens the file.
                using (var sparse = new FileStream(replay, FileMode.CreateNew)) sparse.SetLength(1L << 30);
                return (Replay(), 2, "it is larger than 64 MiB");
            case "the replay's window is 2147483647 wide":
                // Relies on the exact size line in the recorded header. If that changed, nothing
                // would be replaced and the intact recording would miss the expected exit code 2.
                File.WriteAllText(replay, Recording().Replace("\nsize 540 960\n", "\nsize 2147483647 2147483647\n", StringComparison.Ordinal));
                return (Replay(), 2, "the header's window of 2147483647x2147483647 is outside 270x480 to 7680x7680");
            case "the replay's window is 100000 wide":
                // Well within an int but above the 7680 limit, so this is refused by the range
                // itself and not by number parsing.
                File.WriteAllText(replay, Recording().Replace("\nsize 540 960\n", "\nsize 100000 100000\n", StringComparison.Ordinal));
                return (Replay(), 2, "the header's window of 100000x100000 is outside");
            case "the replay resizes to 2147483647":
                // Leaves the header valid and puts the bad size in a resize at frame 30, so the
                // check on events is tested apart from the one on the header.
                File.WriteAllText(replay, Recording().Replace("\nbegin\n", "\nbegin\n30 w 2147483647 2147483647\n", StringComparison.Ordinal));
                return (Replay(), 2, "a window of 2147483647x2147483647 is outside");
            case "the replay ends at frame 99999999999":
                string text = Recording();
                // Cuts at the last end line and writes another; 99999999999 is too big for a
                // 32-bit int.
                File.WriteAllText(replay, text[..text.LastIndexOf("end ", StringComparison.Ordinal)] + "end 99999999999\n");
                return (Replay(), 2, "more than a recording holds");
            case "the replay starts at stage -1":
                // Replaces the whole store line, whatever values the recorded run put there.
                File.WriteAllText(replay, System.Text.RegularExpressions.Regex.Replace(Recording(), "\nstore[^\n]*\n", "\nstore stage=-1\n"));
                return (Replay(), 2, "stage=-1, outside 0..2147483647");
            case "the replay starts with money -5":
                File.WriteAllText(replay, System.Text.RegularExpressions.Regex.Replace(Recording(), "\nstore[^\n]*\n", "\nstore money=-5 stage=0\n"));
                return (Replay(), 2, "money=-5, outside 0..2147483647");
            default:
                // A phrase added to Cases without an arm here fails at once instead of running an
                // ordinary game.
                throw new ArgumentException(what);
        }
    }

    // The save or report the round wrote is a file of its own now, and the link it replaced pointed nowhere it wrote.
    private void AssertPlainFile(string what)
    {
        // The first word names the planted file: save.json.tmp becomes save.json, the file the
        // game finally writes, and "the" stands for the recording.
        string name = what.Split(' ')[0];
        string path = name == "the" ? Path.Combine(Data, "run.rec") : Path.Combine(Data, name.Replace(".tmp", "", StringComparison.Ordinal));
        Assert.True(File.Exists(path), $"{what}: nothing was written at {path}");
        // LinkTarget is null only when the path is not a link, so the write must have replaced the
        // link with a regular file.
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    private string Recording()
    {
        string file = Path.Combine(_root, "base.rec");
        // Each case has its own root, so the recording is made at most once per case, and only for
        // cases that edit one.
        if (!File.Exists(file))
        {
            RealProgram.Result made = game.Run(["--headless", "--autoplay", "--seed", "3", "--max-seconds", "2", "--data-dir", Fresh(), "--record", file], window: false);
            // Stops here if the game cannot make an ordinary recording, so that failure is not
            // taken for a refused replay.
            Assert.Equal(0, made.ExitCode);
        }
        return File.ReadAllText(file);
    }

    private static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // mkfifo gives a non-zero code when the path is taken or cannot be made, which would leave
        // the case without its pipe.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
