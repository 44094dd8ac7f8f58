/*
 * Checks the creature models family by family and stage by stage: the parts other code reaches
 * for, the position of head and mouth, and growing detail. It then compares the families with one
 * another at equal stages, and asks for a stage past the end. Sizes and counts come from
 * ModelMeasure, so the tests judge the built model and not its recipe.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes.Models;

public sealed class CreatureModelsTests
{
    private readonly World _world = new();

    public static TheoryData<CreatureFamily> Families() => new(Enum.GetValues<CreatureFamily>());

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_has_four_stages_with_head_and_a_mouth_at_the_front(CreatureFamily family)
    {
        Prefab<ModelInfo>[] stages = CreatureModels.Family(family);
        Assert.Equal(4, stages.Length);
        // Starting from 0, the first stage only has to draw something; after that a stage must
        // have strictly more triangles than the one before.
        int lastTriangles = 0;
        for (int s = 0; s < stages.Length; s++)
        {
            ModelInfo model = _world.Instantiate(stages[s], null);
            Assert.NotNull(model.Animator);
            Assert.NotNull(model.SkinnedMeshRenderer);
            Transform head = Assert.IsType<Transform>(model.HeadTransform);
            Transform mouth = Assert.IsType<Transform>(model.MouseTransform);
            // A shared root proves that the points belong to this instance and not to the prefab
            // it was made from.
            Assert.Same(model.Transform, head.Root);
            Assert.Same(model.Transform, mouth.Root);

            ModelMeasure.TryGetBounds(model.Transform, out Vector3 min, out Vector3 max);
            // The front is +Z: with a body reaching 0.5 forward, the mouth must lie beyond 0.3.
            Assert.True(mouth.Position.Z > max.Z * 0.6f, $"{family} {s}: the mouth is not at the front");
            Assert.InRange(mouth.Position.Y, 0.2f, 0.8f);
            Assert.True(head.Position.Y > mouth.Position.Y, $"{family} {s}: the head point is below the mouth");

            // each stage adds detail
            int triangles = ModelMeasure.EstimateTriangles(model.Transform);
            Assert.True(triangles > lastTriangles, $"{family} stage {s} is no richer than stage {s - 1}");
            lastTriangles = triangles;
        }
    }

    [Fact]
    public void Families_differ_in_body_colour_and_shape_at_every_stage()
    {
        for (int s = 0; s < CreatureModels.StageCount; s++)
        {
            var colours = new HashSet<Color>();
            var shapes = new HashSet<string>();
            foreach (CreatureFamily family in Enum.GetValues<CreatureFamily>())
            {
                ModelInfo model = CreatureModels.Build(family, s);
                colours.Add(model.SkinnedMeshRenderer!.Material!.Color);
                ModelMeasure.TryGetBounds(model.Transform, out Vector3 min, out Vector3 max);
                Vector3 size = max - min;
                // The key joins the size, rounded to two decimals, with the part count, so
                // families of equal size still differ if they are built from different numbers of
                // parts.
                shapes.Add($"{size.X:0.00}x{size.Y:0.00}x{size.Z:0.00}/{ModelMeasure.CountParts(model.Transform)}");
            }
            // A set drops duplicates, so two families sharing a colour leave 3. The 4 is the
            // number of families and has to change if one is added.
            Assert.Equal(4, colours.Count);
            Assert.Equal(4, shapes.Count);
        }
    }

    [Fact]
    public void A_stage_out_of_range_warns_and_builds_the_last_stage()
    {
        using CaptureLogSink log = Log.Capture();
        // Stages count from 0, so 4 is the first one out of range and 3 the last that exists.
        ModelInfo model = CreatureModels.Build(CreatureFamily.Damage, 4);
        Assert.Single(log.Warnings);
        Assert.Equal(ModelMeasure.CountParts(CreatureModels.Build(CreatureFamily.Damage, 3).Transform), ModelMeasure.CountParts(model.Transform));
    }
}
