using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scenes.Content;

/// <summary>Each shipped file with one field broken: the load is refused and names that field.</summary>
public class BrokenContentTests
{
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        // file, field to change, new JSON value (null removes it), field the error names
        { "rivals.json", "names", "[]", "names" },
        { "rivals.json", "names[3]", "\"  \"", "names[3]" },
        { "rivals.json", "skinColors", "[]", "skinColors" },
        { "rivals.json", "skinColors[2]", "\"blue\"", "skinColors[2]" },
        { "bosses.json", "bosses", "[]", "bosses" },
        { "bosses.json", "bosses[1].baseStats.hp", "0", "bosses[1].baseStats.hp" },
        { "bosses.json", "bosses[0].name", null, "bosses[0].name" },
        { "round.json", "statItems[0].kind", "\"None\"", "statItems[0].kind" },
        { "round.json", "rewards.dieMoney", "-5", "rewards.dieMoney" },
        { "round.json", "sounds.carRadius", "-1", "sounds.carRadius" },
        { "round.json", "sounds.checkEveryFrames", "0", "sounds.checkEveryFrames" },
        { "town.json", "map", null, "map" },
        { "town.json", "buildings[12].level", "7", "buildings[12].level" },
        { "town.json", "buildings[3].width", "-1", "buildings[3].width" },
        { "town.json", "buildings[0].colour", "1", "buildings[0].colour" },
        { "town.json", "props[0].kind", "\"Statue\"", "props[0].kind" },
        { "town.json", "park.zones[0].col", "99", "park.zones[0].col" },
        { "town.json", "plaza.bossPath", "[]", "plaza.bossPath" },
        { "town.json", "pedestrians.people[5].look", "9", "pedestrians.people[5].look" },
        { "town.json", "cars.carCount", "10", "cars.carCount" },
        { "town.json", "rivalPaths[0]", "[{ \"x\": 0, \"z\": 0 }]", "rivalPaths[0]" },
        { "town.json", "flow.steps[1].flowType", "\"GameEnd\"", "flow.steps[1].flowType" },
        { "town.json", "flow.steps[0].guide", null, "flow.steps[0].guide" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_field_is_refused_with_file_and_field_named(string file, string field, string? value, string expectedField)
    {
        string json = Mutate(file, field, value);

        var error = Assert.Throws<ContentException>(() => Parse(file, json));

        Assert.Equal(file, error.FileName);
        Assert.Equal(expectedField, error.FieldPath);
        Assert.StartsWith($"{file}: {expectedField}: ", error.Message);
    }

    [Fact]
    public void A_lane_whose_exit_is_behind_its_spawn_still_loads()
    {
        string json = Mutate("town.json", "cars.lanes[0].spawn.yaw", "180");

        var town = (TownContent)Parse("town.json", json);

        Assert.False(town.Cars.Lanes[0].IsExitAhead());
    }

    [Fact]
    public void A_round_without_horn_tuning_keeps_the_default_horn()
    {
        var round = (RoundContent)Parse("round.json", Mutate("round.json", "sounds", null));

        Assert.Equal(SoundData.Default, round.Sounds);
    }

    private static object Parse(string file, string json) => file switch
    {
        "town.json" => ContentLoader.Parse(file, json, TownContent.Read),
        "rivals.json" => ContentLoader.Parse(file, json, RivalContent.Read),
        "bosses.json" => ContentLoader.Parse(file, json, BossContent.Read),
        "round.json" => ContentLoader.Parse(file, json, RoundContent.Read),
        _ => throw new ArgumentException(file),
    };

    // Walks a path like "a.b[3].c" in the shipped file and replaces (or removes) its last step.
    private static string Mutate(string file, string path, string? value)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonNode root = JsonNode.Parse(File.ReadAllText(ContentLoader.ResolvePath(file)), documentOptions: options)!;
        var steps = new List<object>();
        foreach (string part in path.Split('.'))
        {
            string[] pieces = part.Split('[');
            steps.Add(pieces[0]);
            foreach (string index in pieces.Skip(1)) steps.Add(int.Parse(index.TrimEnd(']'), CultureInfo.InvariantCulture));
        }
        JsonNode node = root;
        foreach (object step in steps.SkipLast(1)) node = step is int i ? node[i]! : node[(string)step]!;
        JsonNode? replacement = value is null ? null : JsonNode.Parse(value);
        switch (steps[^1])
        {
            case int i: node.AsArray()[i] = replacement; break;
            case string name when value is null: node.AsObject().Remove(name); break;
            case string name: node[name] = replacement; break;
        }
        return root.ToJsonString();
    }
}
