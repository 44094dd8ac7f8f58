/*
 * Loads the town preview scenes into a fresh world and compares what they draw with the town
 * content read separately through SceneContent. Load registers the scenes, loads one by name,
 * steps a single frame and returns the mesh renderers; the camera tests ignore that list and use
 * Camera.Main, which the load leaves set. The pieces are told apart by scene object name, so
 * renaming one in the preview breaks the counts.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes;

public class TownPreviewSceneTests
{
    [Theory]
    [InlineData(TownPreviewScene.Name)]
    [InlineData(TownPreviewScene.StartViewName)]
    public void The_preview_draws_every_piece_of_the_towns_content(string scene)
    {
        List<MeshRenderer> renderers = Load(scene);
        TownContent town = SceneContent.LoadTown();
        // Matches the whole name, so it suits pieces that share one fixed name; buildings are
        // counted by prefix below because their names go on after "Building L".
        int Count(string name) => renderers.Count(r => r.SceneObject.Name == name);

        Assert.Equal(town.Buildings.Count, renderers.Count(r => r.SceneObject.Name.StartsWith("Building L", StringComparison.Ordinal)));
        Assert.Equal(town.Stones.Count, Count("Stone"));
        Assert.Equal(town.Park.Dinos.Count, Count("Dino"));
        Assert.Equal(town.Pedestrians.People.Count, Count("Person"));
        Assert.Equal(town.Cars.CarPark.ParkedCars.Count, Count("ParkedCar"));
        Assert.Equal(town.Cars.Lanes.Count, Count("LaneSpawn"));
        Assert.Equal(town.Cars.Lanes.Count, Count("LaneExit"));
        Assert.Equal(town.RivalPaths.Sum(p => p.Count), Count("RivalPath"));
        Assert.Equal(town.Plaza.BossPath.Count, Count("BossPath"));
        Assert.Equal(1, Count("Player"));
        Assert.All(renderers, r => Assert.NotNull(r.Material));
    }

    [Fact]
    public void In_a_landscape_window_the_map_view_looks_down_on_the_whole_map()
    {
        Load(TownPreviewScene.Name, 1280, 720);
        TownContent town = SceneContent.LoadTown();
        Camera camera = Assert.IsType<Camera>(Camera.Main);

        // Four ground corners are enough: the camera's view volume is convex, so when they are
        // inside it the whole flat rectangle is.
        GroundRect map = town.Map.Rect;
        foreach (Vector3 corner in new[] { new Vector3(map.MinX, 0, map.MinZ), new Vector3(map.MaxX, 0, map.MinZ), new Vector3(map.MinX, 0, map.MaxZ), new Vector3(map.MaxX, 0, map.MaxZ) })
            AssertInView(camera, corner);
    }

    [Fact]
    public void The_start_view_looks_at_the_player_from_behind_and_above()
    {
        Load(TownPreviewScene.StartViewName);
        GroundPose start = SceneContent.LoadTown().PlayerStart;
        Camera camera = Assert.IsType<Camera>(Camera.Main);

        AssertInView(camera, start.Position);
        Vector3 fromPlayer = camera.Transform.Position - start.Position;
        Assert.True(fromPlayer.Y > 0, "the camera is above the player");
        // A negative dot product means behind: with the player facing +z and the camera at offset
        // (0, 4, -5), it is -5.
        Assert.True(Vector3.Dot(fromPlayer, start.Forward) < 0, "the camera is behind the player");
    }

    private static List<MeshRenderer> Load(string scene, int width = 540, int height = 960)
    {
        var world = new World();
        // The size is set before the scene loads, so the preview can frame its camera for it;
        // callers that give none get a portrait window.
        Screen.SetSize(width, height);
        TownPreviewScene.Register();
        Assert.True(world.LoadSceneNow(scene));
        world.Step(1f / 60f);
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        return renderers;
    }

    private static void AssertInView(Camera camera, Vector3 point)
    {
        // Viewport x and y run from 0 to 1 across the screen; the z test rules out points behind
        // the camera, whose x and y may still fall in that range.
        Vector3 v = camera.WorldToViewportPoint(point);
        Assert.True(v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1 && v.Z > 0, $"{point} is at viewport {v}");
    }
}
