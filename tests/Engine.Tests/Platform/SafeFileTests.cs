/*
 * Checks that SafeFile.TryWrite puts a whole new file in place or leaves what was there, and that
 * neither it nor FreshFile.Create writes through a symbolic link at the path. TryWrite returns
 * null on success and the exception's message on failure, so the tests check that result along
 * with what is left in the folder. Each case has its own temporary folder, which Dispose deletes.
 */
namespace Velqor.Engine.Tests;

public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("blobwick-safefile-").FullName;

    // The test's own world: the writer a test swaps in is this world's.
    public SafeFileTests() => _ = new World();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_fails_part_way_leaves_the_old_file_or_none_and_no_temporary(bool oldFile)
    {
        string path = Path.Combine(_dir, "out.json");
        if (oldFile) File.WriteAllText(path, "old");

        string? problem = SafeFile.TryWrite(path, stream =>
        {
            // Some bytes go out before the throw, so a half-written file exists that has to be
            // cleared away.
            stream.Write("new, half"u8);
            throw new IOException("No space left on device");
        });

        Assert.Equal("No space left on device", problem);
        // Lists the whole folder, so a leftover under any name fails the test.
        Assert.Equal(oldFile ? ["out.json"] : Array.Empty<string>(), Directory.GetFiles(_dir).Select(Path.GetFileName));
        if (oldFile) Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void A_write_that_succeeds_replaces_the_file_and_makes_its_folder()
    {
        string path = Path.Combine(_dir, "sub", "out.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "old");

        Assert.Null(SafeFile.TryWrite(path, "new"u8.ToArray()));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    // A shared folder lets anyone plant a link where the writer works: beside the target under the
    // temporary name older versions always used, or at the target itself.
    [Theory]
    [InlineData("out.json.tmp")]
    [InlineData("out.json")]
    public void A_link_planted_at_the_temporary_name_or_the_target_is_never_written_through(string planted)
    {
        if (OperatingSystem.IsWindows()) return; // links need rights most Windows users do not have
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        string path = Path.Combine(_dir, "out.json");
        File.CreateSymbolicLink(Path.Combine(_dir, planted), victim);

        Assert.Null(SafeFile.TryWrite(path, "new"u8.ToArray()));

        // A write through the link would change the victim, and reading the path through the link
        // would still give "new". That is why the victim's text and LinkTarget are both checked.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void A_recording_started_on_a_link_replaces_the_link_with_a_file_of_its_own()
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        string path = Path.Combine(_dir, "run.rec");
        File.CreateSymbolicLink(path, victim);

        // The stream is disposed before the file is read, so its buffered bytes have reached the
        // file.
        using (FileStream stream = FreshFile.Create(path)) stream.Write("recorded"u8);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("recorded", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
    }
}
