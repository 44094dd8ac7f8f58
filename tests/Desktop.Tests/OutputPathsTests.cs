/*
 * Runs the program in-process through Program.Run with outputs that cannot be written, and checks
 * the exit code and the single line on stderr. A path refused before the round gives exit code 2,
 * while a report that fails to write after the round gives 1. For the late failure a
 * FullDiskWriter is handed in through ProgramOutput, and it wraps the real file in a FillingStream
 * that runs out of room.
 */
using Velqor.Engine;

namespace Velqor.Desktop.Tests;

public sealed class OutputPathsTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so each row starts with an empty folder of
    /// its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("blobwick-outputs-").FullName;

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The data is static and cannot see _root, which is why the paths carry {root} until the test
    /// fills it in. The long names come to 250, 250 and 304 characters; with a usual limit of 255,
    /// the first two fit but have only 5 left for a suffix.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // option, its value ({root} is a fresh folder holding the file "file" and the folder "folder"), what the line says
        { "--report", "{root}/folder", "is a folder" },
        { "--report", "{root}/file/round.json", "lies under the file" },
        { "--report", "/proc/blobwick-round.json", "cannot be written there" },
        { "--screenshot", "{root}/shot.jpg", "does not end in .png" },
        { "--screenshot", "{root}/folder", "is a folder" },
        { "--data-dir", "{root}/file", "is a file, not a folder" },
        { "--data-dir", "{root}/file/data", "cannot be created" },
        // A name that fits but leaves no room for the temporary name beside it, or no room at all.
        { "--report", "{root}/" + new string('r', 245) + ".json", "cannot be written there" },
        { "--screenshot", "{root}/" + new string('s', 246) + ".png", "cannot be written there" },
        { "--record", "{root}/" + new string('c', 300) + ".rec", "cannot be written there" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_output_that_cannot_be_written_is_refused_before_the_round_with_one_line_and_exit_code_2(string option, string value, string problem)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "x");
        Directory.CreateDirectory(Path.Combine(_root, "folder"));
        string path = value.Replace("{root}", _root, StringComparison.Ordinal);
        var args = new List<string> { "--max-seconds", "5", option, path };
        if (option != "--screenshot") args.Add("--headless");
        // The --data-dir rows bring that option themselves. The others get a data folder under the
        // root, so what a run stores there goes away with the root.
        if (option != "--data-dir") args.AddRange(["--data-dir", Path.Combine(_root, "data")]);
        var stderr = new StringWriter();

        int code = Program.Run([.. args], new ProgramOutput(stderr, TextWriter.Null));

        // Single fails on no line as well as on two, and returns the one line for the checks
        // below.
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, code);
        Assert.Contains(option, line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_report_whose_write_fails_at_the_end_exits_non_zero_with_one_line_and_leaves_the_old_file_whole()
    {
        string report = Path.Combine(_root, "round.json");
        File.WriteAllText(report, "{ \"old\": true }");
        var stderr = new StringWriter();

        int code = Program.Run(["--headless", "--autoplay", "--max-seconds", "1", "--data-dir", Path.Combine(_root, "data"), "--report", report],
            new ProgramOutput(stderr, TextWriter.Null, new FullDiskWriter(report)));

        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(1, code);
        Assert.Contains("cannot write the report", line);
        // The old text survives only if the new report is written under another name first and
        // takes the old one's place after a complete write.
        Assert.Equal("{ \"old\": true }", File.ReadAllText(report));
        // GetFiles does not look into subfolders, so "data" is not listed. A temporary file left
        // beside the report would be, and would fail the test.
        Assert.Equal(["round.json"], Directory.GetFiles(_root).Select(Path.GetFileName));
    }

    /// <summary>The disk fills up part way through the one file it is told about.</summary>
    private sealed class FullDiskWriter(string victim) : IFileWriter
    {
        private readonly DiskFileWriter _disk = new();

        /// <summary>
        /// The prefix match catches the report's own path and also a temporary name made by adding
        /// to it, such as "round.json" plus a suffix. Other files go to the real disk.
        /// </summary>
        public Stream Create(string path) => path.StartsWith(victim, StringComparison.Ordinal) ? new FillingStream(_disk.Create(path)) : _disk.Create(path);

        public void Replace(string from, string to) => _disk.Replace(from, to);

        public void Delete(string path) => _disk.Delete(path);
    }

    private sealed class FillingStream(Stream inner) : Stream
    {
        private long _written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Lets 40 bytes through in total, then fails. Two writes of 30 bytes put 30 and then 10 on
        /// the disk before the second throws, so a partly written file really exists for the
        /// program to clear up. A write that ends exactly at 40 succeeds. Stream's other write
        /// methods come through this override by default.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int room = (int)Math.Max(0, 40 - _written);
            inner.Write(buffer, offset, Math.Min(room, count));
            _written += Math.Min(room, count);
            if (count > room) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file too; an open handle could keep it from being deleted.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
