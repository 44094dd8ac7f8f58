/*
 * Checks that random names reach the whole list, and that an empty list yields one fallback name
 * and logs an error.
 */
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scripts.Charater.AI;

public sealed class AINameInfoTests
{
    [Theory]
    [InlineData(new[] { "Ada", "Bo", "Cy" }, new[] { "Ada", "Bo", "Cy" })]
    [InlineData(new string[0], new[] { "Rival" })]
    public void RandomNames_ComeFromTheWholeList_AndAnEmptyListFallsBackToOneName(string[] list, string[] expected)
    {
        _ = new World(); // a fresh current world
        GameRandom.Seed(5);
        using CaptureLogSink log = Log.Capture();
        var names = new AINameInfo(list);

        // The seed makes the draws repeatable, and with three names 200 draws leave next to no
        // chance of missing one.
        var drawn = Enumerable.Range(0, 200).Select(_ => names.GetRandomName()).ToHashSet();

        Assert.Equal(expected, drawn.Order());
        Assert.Equal(list.Length == 0, log.Errors.Any());
    }
}
