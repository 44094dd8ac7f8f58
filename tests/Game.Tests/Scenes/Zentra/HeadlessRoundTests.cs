/*
 * Plays whole rounds without a window, steered by autoplay, and checks the JSON report each one
 * leaves. PlayRound runs one seeded round in a given data folder and hands back the parsed report.
 * The test compares the first report with the saved store, then plays the same seed in a second,
 * empty folder and expects the same values.
 */
using System.Text.Json;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public class HeadlessRoundTests
{
    /// <summary>
    /// Start returns no game when the round can't begin, which becomes an exception here. RunToEnd
    /// must finish before WriteReport, and a null from WriteReport is taken as success. Clone gives
    /// an element that doesn't depend on the parsed document's lifetime.
    /// </summary>
    private static JsonElement PlayRound(int seed, string dir)
    {
        string report = Path.Combine(dir, "report.json");
        var settings = new GameHostSettings
        {
            Headless = true,
            Autoplay = true,
            Seed = seed,
            MaxSeconds = 90,
            FixedStep = true,
            DataFolder = dir,
            Services = new HostServices { Log = new CaptureLogSink() },
        };
        RunningGame game = GameHost.Start(settings).Game ?? throw new InvalidOperationException("the round did not start");
        game.RunToEnd();
        Assert.Null(game.WriteReport(report));
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    [Fact]
    public void A_seeded_autoplay_round_ends_and_its_report_matches_the_store_and_repeats()
    {
        string first = Directory.CreateTempSubdirectory("round-a").FullName;
        string second = Directory.CreateTempSubdirectory("round-b").FullName;
        try
        {
            JsonElement a = PlayRound(5, first);
            string outcome = a.GetProperty("outcome").GetString()!;
            Assert.Contains(outcome, new[] { "won", "lost" });
            // Staying below the MaxSeconds limit of 90 shows that the round reached its own end
            // and was not cut off.
            Assert.True(a.GetProperty("simulatedSeconds").GetDouble() < 90);

            var stored = new PersistentStore(Path.Combine(first, "save.json"));
            Assert.Equal(stored.GetInt("money"), a.GetProperty("money").GetInt32());
            Assert.Equal(stored.GetInt("diamond"), a.GetProperty("diamond").GetInt32());
            Assert.Equal(stored.GetInt("stage"), a.GetProperty("stage").GetInt32());
            Assert.Equal(0, a.GetProperty("stageAtStart").GetInt32());
            (int money, int diamond, int stage) = outcome == "won" ? (600, 3, 1) : (100, 0, 0);
            // From an empty save, a win leaves 600 money, 3 diamonds and stage 1, and a loss
            // leaves 100, 0 and 0.
            Assert.Equal((money, diamond, stage), (stored.GetInt("money"), stored.GetInt("diamond"), stored.GetInt("stage")));
            Assert.True(a.GetProperty("level").GetInt32() >= 1);
            Assert.True(a.GetProperty("eaten").GetProperty("stone").GetInt32() > 0);
            JsonElement boss = a.GetProperty("boss");
            // The boss entry can be JSON null, so its fields are read only when it holds
            // something.
            if (boss.ValueKind != JsonValueKind.Null)
            {
                Assert.Equal(outcome, boss.GetProperty("outcome").GetString());
                Assert.Equal(a.GetProperty("level").GetInt32(), boss.GetProperty("playerLevel").GetInt32());
                Assert.Contains(boss.GetProperty("name").GetString(), new[] { "Grumblor", "Mama Gloop", "King Wobblegut" });
                foreach (string field in new[] { "level", "playerHits", "bossHits", "bossHealthLost", "playerHealthLost", "seconds" })
                    Assert.True(boss.GetProperty(field).GetDouble() > 0, field);
            }

            // The second round needs its own folder: after a win the first one holds stage 1, and
            // the new round would start from there.
            JsonElement b = PlayRound(5, second);
            foreach (JsonProperty p in a.EnumerateObject())
            {
                // Wall time depends on the machine, so it is left out. The other values are
                // compared as raw JSON text, which allows no rounding difference.
                if (p.Name == "wallSeconds") continue;
                Assert.Equal(p.Value.GetRawText(), b.GetProperty(p.Name).GetRawText());
            }
        }
        finally
        {
            Directory.Delete(first, true);
            Directory.Delete(second, true);
        }
    }
}
