/*
 * Checks how names are drawn for rivals, first with small hand-made lists and then with the list
 * that ZentraContent loads. Each test starts a new World and seeds GameRandom before it draws, so
 * the sampling gives the same result on every run.
 */
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scripts.Charater.AI;

public sealed class AINameInfoTests
{
    [Theory]
    [InlineData(new[] { "Ada", "Bo", "Cy" }, new[] { "Ada", "Bo", "Cy" })]
    [InlineData(new string[0], new[] { "Rival" })]
    public void Random_names_come_from_the_whole_list_and_an_empty_list_falls_back_to_one_name(string[] list, string[] expected)
    {
        _ = new World(); // a fresh current world
        GameRandom.Seed(5);
        using CaptureLogSink log = Log.Capture();
        var names = new AINameInfo(list);

        // 200 draws from three names make it all but certain that each turns up. Since the set is
        // sorted before it is compared, the expected array must itself be in sorted order.
        var drawn = Enumerable.Range(0, 200).Select(_ => names.GetRandomName()).ToHashSet();

        Assert.Equal(expected, drawn.Order());
        Assert.Equal(list.Length == 0, log.Errors.Any());
    }

    [Fact]
    public void The_shipped_names_make_two_rivals_of_the_opening_six_rarely_share_one()
    {
        _ = new World();
        GameRandom.Seed(11);
        var content = ZentraContent.Load();
        List<string> list = content.Rivals.Names;
        Assert.True(list.Count >= 40, $"{list.Count} names");
        Assert.Equal(list.Count, list.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        var names = new AINameInfo(list);

        const int Rounds = 4000;
        int repeated = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var drawn = new HashSet<string>();
            bool twice = false;
            for (int i = 0; i < content.Rivals.StartSpawnCount; i++) twice |= !drawn.Add(names.GetRandomName());
            if (twice) repeated++;
        }
        // 4000 × 0.15 allows fewer than 600 openings with a repeated name.
        Assert.True(repeated < Rounds * 0.15, $"{repeated} of {Rounds} openings had two rivals of one name");
    }
}
