/*
 * Checks that the player is built the same way in each scene and that an incomplete one stops the
 * build. The first test starts the two real scenes, lists the player's components by name and
 * compares the lists. The second registers a scene that calls PlayerRecipe.Build with small
 * hand-made parts, leaves one out, and reads the error the load logs.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Playground;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class PlayerRecipeTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so each gets its own folder and no
    /// saved data passes from one to another.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("player-recipe").FullName;

    public void Dispose()
    {
        // A file that is still open must not fail a test that has already passed, so the folder is
        // then left behind.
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
            // The list is shared with the root's components, so it is emptied before each child;
            // otherwise earlier entries could be counted again under this child's name.
            found.Clear();
            child.GetComponents(found);
            // The child's name goes in front, so a component on a sensor differs from the same
            // type on the root: "EatSensor/PlayerEatCollider".
            foreach (Component c in found) pieces.Add(child.Name + "/" + c.GetType().Name);
        }
        pieces.Sort(StringComparer.Ordinal);
        return pieces;
    }

    [Fact]
    public void Every_scene_with_a_player_builds_at_least_the_recipe_s_pieces()
    {
        // The lists keep repeats, and the comparison below counts them: three AudioSource entries
        // in the playground need at least three in zentra. More is allowed there, fewer is not.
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

    private static readonly ParticleLook Puff = new("Puff", ParticleKind.Burst, Color.White, 1f, Vector3.Zero);

    /// <summary>
    /// Builds a player from the smallest set of parts the recipe takes. The overhead display and
    /// the model come from callbacks that receive their parent, so they hang under the player the
    /// recipe creates. Without a health bar the callback passes null for the Image, which the build
    /// must report as HpFill.
    /// </summary>
    private static BuiltPlayer Recipe(LevelConfig levels, bool withHpBar)
    {
        var look = new PlayerLook(Vector3.Zero, Quaternion.Identity, 5f, 10f, 100f, 0.45f, Vector3.Zero, 0.7f, Vector3.Zero, Vector3.Zero, 3f, Vector3.Zero, 1f,
            Puff, Puff, Puff, Puff with { Kind = ParticleKind.Trail });
        var vignette = new SceneObject("Vignette");
        TakeDamageUI damage = vignette.AddComponent<TakeDamageUI>().Wire(new TakeDamageUIParts(vignette.AddComponent<Image>()));
        var clip = new AudioClip("blip", new float[441]);
        return PlayerRecipe.Build(look, levels, damage, new PlayerClips(clip, clip, clip), root =>
        {
            var canvas = new SceneObject("Overhead", root);
            var bar = new SceneObject("LevelBar", canvas.Transform);
            return new PlayerOverhead(canvas, withHpBar ? canvas.AddComponent<Image>() : null!, canvas.AddComponent<Text>(), bar, bar.AddComponent<Image>());
        }, parent => Velqor.Blobwick.Tests.Scripts.Charater.CharacterRig.BuildModel("Blob", parent));
    }

    /// <summary>
    /// Each failing row lacks exactly one part, so the logged line shows which check stopped the
    /// build. The level table is reported as Character.LevelConfig, by the path through the
    /// player's parts rather than by the recipe's argument.
    /// </summary>
    public static TheoryData<bool, bool, string?> Halves => new()
    {
        // level table, health bar, the line the build stops with
        { true, true, null },
        { true, false, "Player: missing part HpFill" },
        { false, true, "Player: missing part Character.LevelConfig" },
    };

    [Theory]
    [MemberData(nameof(Halves))]
    public void A_player_the_recipe_cannot_finish_stops_the_scene_build_with_the_part_it_lacks(bool withLevels, bool withHpBar, string? line)
    {
        var world = new World();
        LevelConfig levels = withLevels ? new LevelConfig(new[] { new LevelExpInfo { Exp = 10, Size = 1f } }) : null!;
        // Registering only stores the builder; it runs inside LoadSceneNow, so the log capture
        // started after this line still gets its errors.
        SceneRegistry.Register("recipe", _ => Recipe(levels, withHpBar));
        using CaptureLogSink log = Log.Capture();

        bool built = world.LoadSceneNow("recipe");

        Assert.Equal(line is null, built);
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, log.Errors);
        // The player must be gone after a refused build, not left in the world half finished.
        Assert.Equal(line is null, world.Objects.Any(o => o.Name == "Player"));
    }
}
