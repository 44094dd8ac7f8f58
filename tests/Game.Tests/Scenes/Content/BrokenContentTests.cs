/*
 * Breaks the shipped content files in memory and checks that the load refuses them at the right
 * place. Most tests take a path such as "bosses[0].name", let Mutate change that one spot in the
 * shipped JSON, and hand the text to Parse, which picks the reader belonging to the file name. The
 * ContentException that comes back must carry the expected field path. Other tests go the opposite
 * way and show what must still load: a town with lists four times as long, counts at their upper
 * limit, and a round with no sounds section. Nothing is written to disk, so the shipped files stay
 * as they are for other tests.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scenes.Content;

/// <summary>Each shipped file with one field broken: the load is refused and names that field.</summary>
public class BrokenContentTests
{
    // A fresh world reads the game's own copy, whatever an earlier test left current on this thread.
    public BrokenContentTests() => _ = new World();

    /// <summary>
    /// The third column is raw JSON text, so a string value needs its own quotes inside the C#
    /// string: "\"blue\"" is a string, "-1" a number. The last column differs from the second where
    /// a check judges more than the changed field. A statItems[0].count of 1000 is refused at the
    /// field itself, while 95 is refused at the whole statItems list. Likewise playerStart.x at
    /// 20000 names playerStart.x, but at 500 it names playerStart, the place in the layout.
    /// </summary>
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        // file, field to change, new JSON value (null removes it), field the error names
        { "rivals.json", "names", "[]", "names" },
        { "rivals.json", "names[3]", "\"  \"", "names[3]" },
        { "rivals.json", "skinColors", "[]", "skinColors" },
        { "rivals.json", "skinColors[2]", "\"blue\"", "skinColors[2]" },
        { "rivals.json", "poolCapacity", "-1", "poolCapacity" },
        { "rivals.json", "pathPointCount", "0", "pathPointCount" },
        { "rivals.json", "addXpInterval", "0", "addXpInterval" },
        { "bosses.json", "bosses[0].level", "-1", "bosses[0].level" },
        { "bosses.json", "bosses", "[]", "bosses" },
        { "bosses.json", "bosses[1].baseStats.hp", "0", "bosses[1].baseStats.hp" },
        { "bosses.json", "bosses[0].name", null, "bosses[0].name" },
        { "round.json", "statItems[0].kind", "\"None\"", "statItems[0].kind" },
        { "round.json", "rewards.dieMoney", "-5", "rewards.dieMoney" },
        { "round.json", "sounds.carRadius", "-1", "sounds.carRadius" },
        { "round.json", "sounds.checkEveryFrames", "0", "sounds.checkEveryFrames" },
        { "round.json", "sounds.carInterval", "-1", "sounds.carInterval" },
        { "round.json", "countdownSeconds", "0", "countdownSeconds" },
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
        // Ranges that keep a round playable: levels, fights, the clock, speeds and positions.
        { "level_config.json", "_levelExpList[4].Exp", "60", "_levelExpList[4].Exp" },
        { "level_config.json", "_levelExpList[2].Damage", "-4", "_levelExpList[2].Damage" },
        { "level_config.json", "_levelExpList[2].Hp", "-1", "_levelExpList[2].Hp" },
        { "level_config.json", "_levelExpList[1].Size", "1e9", "_levelExpList[1].Size" },
        { "bosses.json", "bosses[0].baseStats.damage", "0", "bosses[0].baseStats.damage" },
        { "bosses.json", "bosses[2].baseStats.damage", "-3", "bosses[2].baseStats.damage" },
        { "bosses.json", "bosses[0].baseStats.moveSpeed", "1e30", "bosses[0].baseStats.moveSpeed" },
        { "tuning.json", "rival.damage", "0", "rival.damage" },
        { "tuning.json", "player.moveSpeed", "1e30", "player.moveSpeed" },
        { "tuning.json", "player.moveSpeed", "100", "player.moveSpeed" },
        { "round.json", "countdownSeconds", "1e9", "countdownSeconds" },
        { "round.json", "countdownSeconds", "7200", "countdownSeconds" },
        { "round.json", "statItems[0].count", "1000", "statItems[0].count" },
        { "round.json", "statItems[0].count", "95", "statItems" },
        { "round.json", "statItems[0].amount", null, "statItems[0].amount" },
        { "round.json", "statItems[1].amount", "-1", "statItems[1].amount" },
        { "round.json", "statItems[2].amount", "5", "statItems[2].amount" },
        { "rivals.json", "speedOffset", "50", "speedOffset" },
        { "town.json", "stones[0].x", "9e9", "stones[0].x" },
        { "town.json", "playerStart.x", "20000", "playerStart.x" },
        { "town.json", "cars.carMoveSpeed", "1e6", "cars.carMoveSpeed" },
        // Names shown on screen: no control characters, no invisible direction marks.
        { "rivals.json", "names[0]", "\"Caf\\u0007\"", "names[0]" },
        { "rivals.json", "names[1]", "\"\\u202Eevil\"", "names[1]" },
        { "bosses.json", "bosses[0].name", "\"Grum\\u200Fblor\"", "bosses[0].name" },
        // The town's layout, checked at load.
        { "town.json", "map.size.x", "1", "map.size" },
        { "town.json", "playerStart.x", "500", "playerStart" },
        { "town.json", "stones[0].z", "-500", "stones[0]" },
        { "town.json", "buildings[0].x", "-60", "buildings[0]" },
        { "town.json", "rivalPaths[0][0].x", "500", "rivalPaths[0][0]" },
        { "town.json", "pedestrians.pavements", "[]", "pedestrians.pavements" },
        { "town.json", "cars.lanes[0].spawn.yaw", "180", "cars.lanes[0]" },
        { "town.json", "zoneGrid.cols", "1000", "zoneGrid.cols" },
        // Every kind a table must list, ranges for the camera, models that exist.
        { "tuning.json", "prey.propLevels.Tree", null, "prey.propLevels.Tree" },
        { "tuning.json", "prey.propLevels", "{}", "prey.propLevels.LampPost" },
        { "tuning.json", "camera.fieldOfView", "720", "camera.fieldOfView" },
        { "tuning.json", "camera.fieldOfView", "5", "camera.fieldOfView" },
        { "tuning.json", "camera.startDistance", "1e5", "camera.startDistance" },
        { "bosses.json", "bosses[1].model", "3", "bosses[1].model" },
    };

    /// <summary>
    /// Each path must lead to a list that holds at least one item in the shipped town, because the
    /// test fills the list with copies of its first item. "rivalPaths[2]" is a list inside a list:
    /// the outer one is capped by the number of paths, the inner one by the number of points.
    /// </summary>
    public static TheoryData<string, int> TownLists => new()
    {
        // list, the most it may hold
        { "roads", TownLimits.Roads },
        { "buildings", TownLimits.Buildings },
        { "props", TownLimits.Props },
        { "stones", TownLimits.Stones },
        { "park.zones", TownLimits.ParkZones },
        { "park.decorations", TownLimits.Decorations },
        { "park.dinos", TownLimits.Dinos },
        { "plaza.bossPath", TownLimits.PathPoints },
        { "pedestrians.pavements", TownLimits.Pavements },
        { "pedestrians.people", TownLimits.People },
        { "cars.lanes", TownLimits.Lanes },
        { "cars.carPark.route", TownLimits.RoutePoints },
        { "cars.carPark.parkedCars", TownLimits.ParkedCars },
        { "rivalPaths", TownLimits.RivalPaths },
        { "rivalPaths[2]", TownLimits.PathPoints },
    };

    // 200,000 stones took 45 s to the first frame and 350 ms a frame.
    [Theory]
    [MemberData(nameof(TownLists))]
    public void A_town_list_longer_than_its_cap_is_refused_before_its_items_are_read(string list, int cap)
    {
        // JsonNode.Parse throws on comments and trailing commas by default; these options let it
        // read content that has them. ToJsonString later writes plain JSON without either.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonNode root = JsonNode.Parse(File.ReadAllText(ContentLoader.ResolvePath("town.json")), documentOptions: options)!;
        JsonNode node = root;
        // Follows the path one dotted step at a time. "cars.carPark.route" takes three name
        // lookups; "rivalPaths[2]" splits into "rivalPaths" and "2]", and the bracket is trimmed
        // before the number is parsed. One index per step is followed, which is enough for the
        // paths in TownLists.
        foreach (string step in list.Split('.'))
        {
            string[] pieces = step.Split('[');
            node = node[pieces[0]]!;
            if (pieces.Length > 1) node = node[int.Parse(pieces[1].TrimEnd(']'), CultureInfo.InvariantCulture)]!;
        }
        JsonArray array = node.AsArray();
        // A JsonNode can have only one parent, so adding the same node again would throw; each
        // added item is a deep clone. The loop ends at cap + 1 items, the shortest list that must
        // be refused: with a cap of 100 and 40 items to begin with, it adds 61.
        JsonNode first = array[0]!;
        while (array.Count <= cap) array.Add(first.DeepClone());

        var error = Assert.Throws<ContentException>(() => Parse("town.json", root.ToJsonString()));

        Assert.Equal(list, error.FieldPath);
        // The text gives the real length next to the cap, for example "holds 101 items, more than
        // 100". A complaint about one of the items instead would fail here, which is how the test
        // sees that the length is checked first.
        Assert.Equal($"holds {cap + 1} items, more than {cap}", error.Problem);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_field_is_refused_with_file_and_field_named(string file, string field, string? value, string expectedField)
    {
        // If a step before the last is missing from the shipped file, Mutate itself fails, so
        // renaming a field there means changing the rows that pass through it.
        string json = Mutate(file, field, value);

        // Assert.Throws accepts exactly ContentException, so a reader that lets a JsonException or
        // an index error through fails the test.
        var error = Assert.Throws<ContentException>(() => Parse(file, json));

        Assert.Equal(file, error.FileName);
        Assert.Equal(expectedField, error.FieldPath);
        // The message must be readable on its own: file, field, then the problem, as in
        // "round.json: countdownSeconds: " followed by the reason.
        Assert.StartsWith($"{file}: {expectedField}: ", error.Message);
    }

    /// <summary>
    /// These rows edit the text, because a JsonObject can't hold the same key twice and Mutate
    /// therefore can't build such a file. The text to find must match the shipped file to the
    /// space, so a change of value or layout there has to be repeated here. Each replacement keeps
    /// the found text and adds the second key.
    /// </summary>
    public static TheoryData<string, string, string, string> DuplicateKeys => new()
    {
        // file, text to find, what it becomes, the field named
        { "round.json", "\"countdownSeconds\": 30,", "\"countdownSeconds\": 30, \"countdownSeconds\": 3000,", "countdownSeconds" },
        { "town.json", "\"playerStart\": { \"x\": 0,", "\"playerStart\": { \"x\": 0, \"x\": 5,", "playerStart.x" },
        { "level_config.json", "\"Level\": 3, \"Exp\": 70,", "\"Level\": 3, \"Exp\": 70, \"Exp\": 7,", "_levelExpList[3].Exp" },
        { "rivals.json", "\"speedOffset\": 0", "\"speedOffset\": 0, \"speedOffset\": 1", "speedOffset" },
    };

    [Theory]
    [MemberData(nameof(DuplicateKeys))]
    public void A_key_written_twice_in_one_object_is_refused(string file, string find, string replacement, string expectedField)
    {
        string shipped = File.ReadAllText(ContentLoader.ResolvePath(file));
        // Replace returns the text unchanged when it finds nothing. Without this check, an edited
        // content file would show up as a missing exception further down instead of as a search
        // text that no longer fits.
        Assert.Contains(find, shipped);

        var error = Assert.Throws<ContentException>(() => Parse(file, shipped.Replace(find, replacement, StringComparison.Ordinal)));

        Assert.Equal((expectedField, "appears twice in one object"), (error.FieldPath, error.Problem));
    }

    [Fact]
    public void A_town_with_four_times_the_props_and_people_still_loads()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonNode root = JsonNode.Parse(File.ReadAllText(ContentLoader.ResolvePath("town.json")), documentOptions: options)!;
        // These are references into the root's own tree, so adding to the lists changes the JSON
        // that is written out below.
        foreach (JsonArray list in new[] { root["props"]!.AsArray(), root["pedestrians"]!["people"]!.AsArray(), root["stones"]!.AsArray() })
        {
            // The items are cloned into an array first, as the list can't be enumerated while it
            // grows. It also keeps every round copying only the first items; copying the growing
            // list would double it each time.
            JsonNode[] originals = list.Select(n => n!.DeepClone()).ToArray();
            // Three copies and the originals make four times the list: 60 people become 240.
            for (int copy = 0; copy < 3; copy++)
            {
                foreach (JsonNode node in originals) list.Add(node.DeepClone());
            }
        }
        // The expected counts come from the unchanged file, so the test keeps its meaning when the
        // town gains or loses props and people.
        var shipped = (TownContent)Parse("town.json", File.ReadAllText(ContentLoader.ResolvePath("town.json")));

        var town = (TownContent)Parse("town.json", root.ToJsonString());

        Assert.Equal(4 * shipped.Props.Count, town.Props.Count);
        Assert.Equal(4 * shipped.Pedestrians.People.Count, town.Pedestrians.People.Count);
    }

    /// <summary>
    /// The rows come in pairs around each limit: 288 people and 191 cars are the last counts that
    /// load, 289 and 192 the first that are refused. Raising a limit means moving both rows of its
    /// pair.
    /// </summary>
    [Theory]
    [InlineData("pedestrians.personCount", "288", true)]
    [InlineData("pedestrians.personCount", "289", false)]
    [InlineData("cars.carCount", "191", true)]
    [InlineData("cars.carCount", "192", false)]
    public void Person_and_car_counts_have_room_for_four_times_the_town(string field, string value, bool loads)
    {
        string json = Mutate("town.json", field, value);

        if (loads)
        {
            var town = (TownContent)Parse("town.json", json);
            // The start of the field path tells which count to read back. Comparing it with the
            // value shows that the number was taken as written, not cut down to some smaller
            // limit.
            Assert.Equal(int.Parse(value, CultureInfo.InvariantCulture), field.StartsWith("cars", StringComparison.Ordinal) ? town.Cars.CarCount : town.Pedestrians.PersonCount);
        }
        else
        {
            Assert.Equal(field, Assert.Throws<ContentException>(() => Parse("town.json", json)).FieldPath);
        }
    }

    [Fact]
    public void A_round_without_horn_tuning_keeps_the_default_horn()
    {
        // Null removes the whole sounds section. Leaving it out is allowed, while a section that
        // is there with a bad value is refused, as the sounds rows in Cases show.
        var round = (RoundContent)Parse("round.json", Mutate("round.json", "sounds", null));

        Assert.Equal(SoundData.Default, round.Sounds);
    }

    /// <summary>
    /// The readers return different types, so the result is an object that the caller casts. A new
    /// content file needs its own arm here before it can have rows in Cases; without one, the
    /// ArgumentException fails Assert.Throws, which waits for a ContentException.
    /// </summary>
    private static object Parse(string file, string json) => file switch
    {
        "town.json" => ContentLoader.Parse(file, json, TownContent.Read),
        "rivals.json" => ContentLoader.Parse(file, json, RivalContent.Read),
        "bosses.json" => ContentLoader.Parse(file, json, BossContent.Read),
        "round.json" => ContentLoader.Parse(file, json, RoundContent.Read),
        "level_config.json" => ContentLoader.Parse(file, json, LevelConfig.Read),
        "tuning.json" => ContentLoader.Parse(file, json, TuningContent.Read),
        _ => throw new ArgumentException(file),
    };

    // Walks a path like "a.b[3].c" in the shipped file and replaces (or removes) its last step.
    private static string Mutate(string file, string path, string? value)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonNode root = JsonNode.Parse(File.ReadAllText(ContentLoader.ResolvePath(file)), documentOptions: options)!;
        // Names are kept as strings and indexes as ints, in the order they are walked:
        // "rivalPaths[0][0].x" becomes "rivalPaths", 0, 0, "x".
        var steps = new List<object>();
        foreach (string part in path.Split('.'))
        {
            string[] pieces = part.Split('[');
            steps.Add(pieces[0]);
            foreach (string index in pieces.Skip(1)) steps.Add(int.Parse(index.TrimEnd(']'), CultureInfo.InvariantCulture));
        }
        JsonNode node = root;
        // Stops one step early, because a value can only be replaced or removed through the object
        // or array that holds it.
        foreach (object step in steps.SkipLast(1)) node = step is int i ? node[i]! : node[(string)step]!;
        JsonNode? replacement = value is null ? null : JsonNode.Parse(value);
        // The case with the null guard has to come before the plain string case. Remove takes the
        // key out of the object, whereas assigning null would leave the key with a JSON null as
        // its value. An index is different: a null there leaves a JSON null in the slot, and the
        // array keeps its length.
        switch (steps[^1])
        {
            case int i: node.AsArray()[i] = replacement; break;
            case string name when value is null: node.AsObject().Remove(name); break;
            case string name: node[name] = replacement; break;
        }
        return root.ToJsonString();
    }
}
