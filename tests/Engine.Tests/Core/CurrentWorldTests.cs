/*
 * Checks the rules for the current world: reading it when there is none throws, entering a world
 * lasts until the scope is disposed, and logging and file writing need no world. The current world
 * outlives a single test, so each test first sets the state it starts from.
 */
namespace Velqor.Engine.Tests;

public sealed class CurrentWorldTests
{
    [Fact]
    public void Reading_the_current_world_with_none_current_fails_naming_the_way_in_and_makes_no_world()
    {
        World.LeaveCurrent();

        var ex = Assert.Throws<InvalidOperationException>(() => World.Current);

        Assert.Contains("World.Enter", ex.Message, StringComparison.Ordinal);
        Assert.False(World.HasCurrent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scope_makes_its_world_current_and_gives_the_thread_back_the_one_it_had(bool hadOne)
    {
        World.LeaveCurrent();
        World? before = hadOne ? new World() : null;
        var outer = new World();
        var inner = new World();
        // Comes after all the worlds are constructed, so that whatever construction did to the
        // current world is overridden and the scope starts from the state the case asks for.
        if (before is null) World.LeaveCurrent();
        else before.MakeCurrent();

        using (outer.Enter())
        {
            Assert.Same(outer, World.Current);
            // The inner scope is disposed at the end of this statement, so the next line already
            // sees outer restored.
            using (inner.Enter()) Assert.Same(inner, World.Current);
            Assert.Same(outer, World.Current);
        }

        Assert.Equal(hadOne, World.HasCurrent);
        if (hadOne) Assert.Same(before, World.Current);
    }

    [Fact]
    public void With_no_world_current_a_tool_still_logs_and_writes_its_files()
    {
        string dir = Directory.CreateTempSubdirectory("blobwick-no-world-").FullName;
        try
        {
            World.LeaveCurrent();
            Log.Info("a tool's own line");
            // A null result means the file was written; otherwise the string tells the problem.
            string? problem = SafeFile.TryWrite(Path.Combine(dir, "summary.json"), "{}"u8.ToArray());

            Assert.Null(problem);
            Assert.Equal("{}", File.ReadAllText(Path.Combine(dir, "summary.json")));
            Assert.False(World.HasCurrent);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
