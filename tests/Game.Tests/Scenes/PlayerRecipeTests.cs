using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Playground;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class PlayerRecipeTests : IDisposable
{
    private readonly IHaptics _previous = Haptics.Device;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("player-recipe").FullName;

    public PlayerRecipeTests() => Haptics.Device = new RecordingHaptics();

    public void Dispose()
    {
        Haptics.Device = _previous;
        Player.OnGetStatItem.Clear();
        CharacterBase.SetDelegate(null);
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    // The player's own pieces: what sits on its root and on its sensor and effect objects, leaving
    // out the model and the level and health display, which each scene lays out its own way.
    private static List<string> PlayerPieces(string scene, string dataDir)
    {
        World world = GameHost.Start(new GameHostSettings { Scene = scene, Seed = 1, DataFolder = dataDir, FixedStep = true }).Game!.World;
        Player player = world.FindFirst<Player>()!;
        var pieces = new List<string>();
        var found = new List<Component>();
        player.SceneObject.GetComponents(found);
        foreach (Component c in found) pieces.Add(c.GetType().Name);
        for (int i = 0; i < player.Transform.ChildCount; i++)
        {
            SceneObject child = player.Transform.GetChild(i).SceneObject;
            // Scenes hang their own things on the player too (zentra's guide pointer).
            if (child.GetComponent<ParticleEffect>() == null && child.GetComponent<ContactSensor>() == null) continue;
            found.Clear();
            child.GetComponents(found);
            foreach (Component c in found) pieces.Add(child.Name + "/" + c.GetType().Name);
        }
        pieces.Sort(StringComparer.Ordinal);
        return pieces;
    }

    [Fact]
    public void Every_scene_with_a_player_builds_at_least_the_recipe_s_pieces()
    {
        List<string> zentra = PlayerPieces(ZentraScene.Name, _dataDir);
        List<string> playground = PlayerPieces(PlaygroundScene.Name, _dataDir);

        // The playground's player is the recipe alone; zentra adds its own feedback on top.
        foreach (IGrouping<string, string> piece in playground.GroupBy(p => p))
            Assert.True(zentra.Count(p => p == piece.Key) >= piece.Count(), $"zentra's player lacks {piece.Key}");
        Assert.Contains("EatSensor/PlayerEatCollider", playground);
        Assert.Contains("OutlineSensor/PlayerOutlineCollider", playground);
        Assert.Equal(4, playground.Count(p => p.EndsWith("/ParticleEffect", StringComparison.Ordinal)));
        Assert.Equal(3, playground.Count(p => p == "AudioSource"));
        Assert.Equal(1, playground.Count(p => p == "Player"));
    }
}
