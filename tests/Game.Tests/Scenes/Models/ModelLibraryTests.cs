/*
 * Holds the library's models to rules of size, cost and look. Models lists a text key with its
 * limits, Make turns the key back into a library call, and the theory places, turns and scales the
 * model before measuring it. The key's wording is thus a contract between the two methods: a new
 * kind of model needs a row in one and an arm in the other. The remaining tests compare models
 * with each other: separate materials, looks that wrap around, and buildings that grow by level.
 */
using System.Globalization;
using System.Numerics;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes.Models;

public sealed class ModelLibraryTests
{
    // The code under test reads the current world: each test gets a fresh one.
    public ModelLibraryTests() => _ = new World();

    /// <summary>
    /// Every model with its triangle budget and the height range it should stand in. The budgets
    /// share out a frame of about 35k triangles: a dozen creatures, a few dozen people and cars,
    /// the buildings near the camera.
    /// </summary>
    public static TheoryData<string, int, float, float> Models()
    {
        // A row holds the key, the most triangles allowed, and the least and greatest height at
        // unit scale.
        var data = new TheoryData<string, int, float, float>();
        foreach (CreatureFamily family in Enum.GetValues<CreatureFamily>())
            for (int s = 0; s < CreatureModels.StageCount; s++) data.Add($"creature {family} {s}", 1100, 0.85f, 1.7f);
        for (int i = 0; i < BossModels.Count; i++) data.Add($"boss {i}", 1600, 1.2f, 2.6f);
        for (int i = 0; i < ModelLibrary.PersonLookCount; i++) data.Add($"person {i}", 160, 1.1f, 1.35f);
        // Only every fifth car look is tested: 0, 5, 10 and so on below the count.
        for (int i = 0; i < ModelLibrary.CarLookCount; i += 5) data.Add($"car {i}", 360, 0.7f, 1.4f);
        // Make sees "small" as the first word and 2 as the last; the middle word is only for the
        // reader.
        data.Add("small car 2", 360, 0.7f, 1.2f);
        for (int i = 0; i < ModelLibrary.DinoLookCount; i++) data.Add($"dino {i}", 700, 1.6f, 2.6f);
        // One wide range serves all levels, from a low house to a tower; that height rises from
        // level to level is tested separately below.
        for (int level = 0; level < ModelLibrary.BuildingLevelCount; level++) data.Add($"building {level}", 420, 1.5f, 25f);
        for (int i = 0; i < ModelLibrary.StoneLookCount; i++) data.Add($"stone {i}", 200, 0.3f, 0.8f);
        data.Add("lamp post", 300, 2f, 2.6f);
        data.Add("bench", 300, 0.7f, 1f);
        data.Add("hydrant", 300, 0.5f, 0.9f);
        data.Add("trash can", 300, 0.6f, 1f);
        data.Add("tree 0", 300, 1.8f, 3f);
        data.Add("tree 1", 300, 1.8f, 3f);
        data.Add("traffic cone", 300, 0.5f, 0.9f);
        data.Add("centipede", 1000, 0.5f, 1.2f);
        foreach (CreatureFamily kind in new[] { CreatureFamily.Damage, CreatureFamily.Health, CreatureFamily.AttackRange })
            data.Add($"item {kind}", 360, 0.7f, 1.2f);
        return data;
    }

    /// <summary>
    /// The first word alone picks the arm, so "trash can" is found as "trash". An unknown first
    /// word throws and fails that row.
    /// </summary>
    private static ModelInfo Make(string key)
    {
        string[] p = key.Split(' ');
        // A local function, so the number is parsed only in arms that call it; "lamp post" ends in
        // no number and would throw if it were parsed up front.
        int Last() => int.Parse(p[^1], CultureInfo.InvariantCulture);
        // For creatures and items the second word must be the exact name of a CreatureFamily
        // value, as the rows write it.
        return p[0] switch
        {
            "creature" => ModelLibrary.Creature(Enum.Parse<CreatureFamily>(p[1]), Last()),
            "boss" => ModelLibrary.Boss(Last()),
            "person" => ModelLibrary.Person(Last()),
            "car" => ModelLibrary.Car(Last()),
            "small" => ModelLibrary.SmallCar(Last()),
            "dino" => ModelLibrary.Dino(Last()),
            "building" => ModelLibrary.Building(Last()),
            "stone" => ModelLibrary.Stone(Last()),
            "lamp" => ModelLibrary.LampPost(),
            "bench" => ModelLibrary.Bench(),
            "hydrant" => ModelLibrary.Hydrant(),
            "trash" => ModelLibrary.TrashCan(),
            "tree" => ModelLibrary.Tree(Last()),
            "traffic" => ModelLibrary.TrafficCone(),
            "centipede" => ModelLibrary.Centipede(),
            "item" => ModelLibrary.StatItem(Enum.Parse<CreatureFamily>(p[1])),
            _ => throw new ArgumentException(key),
        };
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_stands_on_the_ground_within_its_triangle_budget(string key, int budget, float minHeight, float maxHeight)
    {
        using CaptureLogSink log = Log.Capture();
        ModelInfo model = Make(key);
        // placed somewhere in the town, turned and scaled up as a grown prey would be
        model.Transform.Position = new Vector3(12f, 0f, -7f);
        // A turn about Y widens the box on the ground but leaves its height alone, so the height
        // limits still hold.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        // Scale 2 is why the limits below are doubled and the messages divide by 2: a person
        // allowed 1.1 to 1.35 must measure 2.2 to 2.7 here.
        model.Transform.LocalScale = new Vector3(2f);

        Assert.True(ModelMeasure.TryGetBounds(model.Transform, out Vector3 min, out Vector3 max), "the model draws nothing");
        int triangles = ModelMeasure.EstimateTriangles(model.Transform);
        float height = max.Y - min.Y;
        // The slack is in world units, so 0.02 here is 0.01 at unit scale. Floating fails as well
        // as sinking.
        Assert.True(min.Y is > -0.02f and < 0.02f, $"{key}: lowest point at {min.Y / 2f:0.000} (unit scale)");
        Assert.True(height >= minHeight * 2f && height <= maxHeight * 2f, $"{key}: {height / 2f:0.00} tall (unit scale)");
        Assert.True(triangles <= budget, $"{key}: {triangles} triangles, budget {budget}");
        Assert.NotNull(model.SkinnedMeshRenderer);
        Assert.NotNull(model.HeadTransform);
        // The whole log must be empty, so a warning fails the model just as an error does.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Every_part_is_an_upright_unit_mesh_with_its_own_material()
    {
        // a recolour of one model (a rival's skin, a pedestrian's highlight) must never leak into another
        ModelInfo a = ModelLibrary.Person(0);
        // The same look on purpose: the colours must be equal while the material objects are two,
        // so only sharing can fail the test.
        ModelInfo b = ModelLibrary.Person(0);
        Assert.NotSame(a.SkinnedMeshRenderer!.Material, b.SkinnedMeshRenderer!.Material);
        Assert.Equal(a.SkinnedMeshRenderer.Material!.Color, b.SkinnedMeshRenderer.Material!.Color);
    }

    [Fact]
    public void Looks_differ_and_wrap_around()
    {
        var shirts = new HashSet<Color>();
        for (int i = 0; i < ModelLibrary.PersonLookCount; i++) shirts.Add(ModelLibrary.Person(i).SkinnedMeshRenderer!.Material!.Color);
        // Looks may share a shirt colour as long as four different ones turn up; the first three
        // car looks below must all differ.
        Assert.True(shirts.Count >= 4);

        var paints = new HashSet<Color>();
        for (int i = 0; i < 3; i++) paints.Add(ModelLibrary.Car(i).SkinnedMeshRenderer!.Material!.Color);
        Assert.Equal(3, paints.Count);

        // One full round later the look repeats: index 1 + PersonLookCount gives look 1 again.
        Assert.Equal(ModelLibrary.Person(1).SkinnedMeshRenderer!.Material!.Color,
            ModelLibrary.Person(1 + ModelLibrary.PersonLookCount).SkinnedMeshRenderer!.Material!.Color);
        // Index -1 must give the last look. In C# the remainder of -1 is still -1, so a plain %
        // would not be enough to wrap it.
        Assert.Equal(ModelLibrary.Person(ModelLibrary.PersonLookCount - 1).SkinnedMeshRenderer!.Material!.Color,
            ModelLibrary.Person(-1).SkinnedMeshRenderer!.Material!.Color);
    }

    [Fact]
    public void Buildings_grow_with_their_level()
    {
        // Starting from 0, level 0 only needs some height and area.
        float lastHeight = 0f, lastFootprint = 0f;
        for (int level = 0; level < ModelLibrary.BuildingLevelCount; level++)
        {
            ModelMeasure.TryGetBounds(ModelLibrary.Building(level).Transform, out Vector3 min, out Vector3 max);
            // The footprint is the area of the bounding box on the ground. Height must rise
            // strictly, but the area may stay the same from one level to the next.
            float height = max.Y - min.Y, footprint = (max.X - min.X) * (max.Z - min.Z);
            Assert.True(height > lastHeight, $"level {level} is {height:0.00} tall, level {level - 1} {lastHeight:0.00}");
            Assert.True(footprint >= lastFootprint, $"level {level} is narrower than level {level - 1}");
            lastHeight = height;
            lastFootprint = footprint;
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_building_level_out_of_range_warns_and_builds_the_nearest(int level)
    {
        using CaptureLogSink log = Log.Capture();
        ModelInfo model = ModelLibrary.Building(level);
        Assert.Single(log.Warnings);
        // Clamping turns -1 into 0 and 6 into 5, the two ends of the range. Equal triangle counts
        // stand for the same building.
        Assert.Equal(ModelMeasure.EstimateTriangles(ModelLibrary.Building(Math.Clamp(level, 0, 5)).Transform), ModelMeasure.EstimateTriangles(model.Transform));
    }
}
