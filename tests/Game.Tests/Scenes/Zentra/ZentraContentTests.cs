using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>Checks that need two files at once: the shipped content passes them, a copy with one value changed does not.</summary>
public sealed class ZentraContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("blobwick-zentra-content-").FullName;

    public ZentraContentTests()
    {
        foreach (string f in Directory.GetFiles(ContentLoader.ContentDirectory, "*.json")) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        ContentLoader.ContentDirectory = null!;
        Directory.Delete(_dir, recursive: true);
    }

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
        if (error is not null) Assert.Equal(("rivals.json", "speedOffset"), (error.FileName, error.FieldPath));
    }

    [Fact]
    public void The_shipped_content_passes_every_check()
    {
        Assert.NotNull(ZentraContent.Load());
    }
}
