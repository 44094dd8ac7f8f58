/*
 * Checks the model gallery in two ways: as scenes loaded by name and stepped for two seconds, and
 * as a bare list of models from Build whose bounds are compared pair by pair. Both work in the
 * world made for the test.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class ModelGallerySceneTests
{
    private readonly World _world = new();

    [Theory]
    [InlineData(ModelGalleryScene.SceneName)]
    [InlineData(ModelGalleryScene.CreaturesScene)]
    [InlineData(ModelGalleryScene.TownScene)]
    [InlineData(ModelGalleryScene.BuildingsScene)]
    public void The_gallery_loads_by_name_with_a_camera_and_runs_quietly(string scene)
    {
        // The scene names must be registered before LoadSceneNow can find them.
        ModelGalleryScene.Register();
        using CaptureLogSink log = Log.Capture();
        Assert.True(_world.LoadSceneNow(scene));
        Camera camera = Assert.IsType<Camera>(Camera.Main);
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);

        var models = new List<ModelInfo>();
        _world.FindAll(models);
        Assert.NotEmpty(models);
        foreach (ModelInfo m in models)
        {
            // Z above 0 means in front of the camera, and X and Y run from 0 to 1 across the view,
            // with 0.05 of slack. Only the model's position is tested, not its whole body.
            Vector3 v = camera.WorldToViewportPoint(m.Transform.Position);
            Assert.True(v.Z > 0f && v.X is > -0.05f and < 1.05f && v.Y is > -0.05f and < 1.05f, $"{m.ObjectName} is out of view at {v}");
        }
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void No_two_models_in_the_gallery_overlap()
    {
        List<ModelInfo> models = ModelGalleryScene.Build(creatures: true, town: true, buildings: true);
        var boxes = new List<(string Name, Vector3 Min, Vector3 Max)>();
        foreach (ModelInfo m in models)
        {
            Assert.True(ModelMeasure.TryGetBounds(m.Transform, out Vector3 min, out Vector3 max));
            boxes.Add((m.ObjectName, min, max));
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                // Boxes overlap when their ranges cross on both X and Z; height plays no part. The
                // comparisons are strict, so boxes spanning 0 to 2 and 2 to 4 may touch.
                bool overlap = boxes[i].Min.X < boxes[j].Max.X && boxes[j].Min.X < boxes[i].Max.X
                    && boxes[i].Min.Z < boxes[j].Max.Z && boxes[j].Min.Z < boxes[i].Max.Z;
                Assert.False(overlap, $"{boxes[i].Name} overlaps {boxes[j].Name}");
            }
    }
}
