/*
 * Checks how the game's JSON content is validated and used. The constructor copies the shipped
 * files to a temporary folder; a test edits one value there and points either the loader or the
 * game host at the copy. One test expects a bad rival speed to be refused with the file and field
 * named, another that changed pool and path sizes reach the running game, and the last that the
 * shipped files load as they are.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>Checks that need two files at once: the shipped content passes them, a copy with one value changed does not.</summary>
public sealed class ZentraContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("blobwick-zentra-content-").FullName;

    public ZentraContentTests()
    {
        _ = new World();
        foreach (string f in Directory.GetFiles(ContentLoader.ContentDirectory, "*.json")) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        // ContentDirectory is static, so it is cleared before the folder it may point to is
        // deleted.
        ContentLoader.ContentDirectory = null!;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The offset is added to the slowest rival speed, 5, and the sum must be at least 0.5: -4.5
    /// leaves exactly 0.5 and passes, -4.6 leaves 0.4 and is refused.
    /// </summary>
    [Theory]
    [InlineData("-4.5", false)] // 5 - 4.5 = 0.5, the slowest walk
    [InlineData("-4.6", true)]
    [InlineData("-6", true)]    // backwards
    [InlineData("10", false)]
    public void A_rival_speed_offset_must_leave_a_speed_the_rivals_can_walk(string offset, bool refused)
    {
        string file = Path.Combine(_dir, "rivals.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"speedOffset\": 0", $"\"speedOffset\": {offset}", StringComparison.Ordinal));
        ContentLoader.ContentDirectory = _dir;

        ContentException? error = Record.Exception(() => ZentraContent.Load()) as ContentException;

        Assert.Equal(refused, error is not null);
        // The error has to lead to the value at fault, so its file and field are checked too.
        if (error is not null) Assert.Equal(("rivals.json", "speedOffset"), (error.FileName, error.FieldPath));
    }

    [Fact]
    public void The_rivals_pool_and_path_points_of_the_content_are_the_ones_the_round_uses()
    {
        string file = Path.Combine(_dir, "rivals.json");
        string text = File.ReadAllText(file)
            .Replace("\"poolCapacity\": 10", "\"poolCapacity\": 7", StringComparison.Ordinal)
            .Replace("\"pathPointCount\": 5", "\"pathPointCount\": 3", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing; this stops the test if neither
        // value was there to edit.
        Assert.NotEqual(File.ReadAllText(file), text);
        File.WriteAllText(file, text);

        GameStart start = GameHost.Start(new GameHostSettings { Seed = 1, Headless = true, ContentFolder = _dir });
        RunningGame game = start.Game ?? throw new InvalidOperationException(start.Problem);
        game.Step(1f / 60);
        AISpawner spawner = game.World.FindFirst<AISpawner>()!;
        Assert.Equal(7, spawner.Pool!.Count);
        // Both halves of the tap are queued before the next step. The 12 steps after it make 0.2
        // seconds, enough for the first rivals to appear.
        game.World.Ui.QueuePointer(PointerEventKind.Down, new Vector2(270, 400));
        game.World.Ui.QueuePointer(PointerEventKind.Up, new Vector2(270, 400));
        for (int i = 0; i < 12; i++) game.Step(1f / 60);
        var rivals = spawner.AIList.Cast<AIController>().ToList();
        // Assert.All passes on an empty list, so this makes sure there are rivals to check.
        Assert.NotEmpty(rivals);
        Assert.All(rivals, ai => Assert.Equal(3, ai.Movement!.Path.Count));
    }

    [Fact]
    public void The_shipped_content_passes_every_check()
    {
        // Load throws when a check fails, so getting here with a result is the real test.
        Assert.NotNull(ZentraContent.Load());
    }
}
