/*
 * Checks that ZentraScene.AddGameManager builds the game controller when its parts are complete
 * and stops the scene build when one is missing. The tests register a small scene whose build
 * callback makes the parts and hands them over, then load it into an empty world and look at the
 * result, the log and the objects left.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;
using Xunit;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public class ZentraWiringTests
{
    // Stand-ins switched off, so none of them wakes wanting parts of its own: only the controller's wiring is under test.
    private static T Part<T>() where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        // Switched off before the component is added; the other way round, the component would
        // wake on an active object.
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Makes new objects on each call, so it is called inside the build callback, where they belong
    /// to the world being loaded.
    /// </summary>
    private static GameManagerParts AllParts() => new()
    {
        Player = Part<Player>(),
        Joystick = Part<Joystick>(),
        PlayerCamera = Part<PlayerCamera>(),
        UiManager = Part<UIManager>(),
        Timer = Part<Timer>(),
        AiSpawner = Part<AISpawner>(),
        SkinManager = new SkinManager(new List<SkinManager.SkinType>()),
        LeaderBoard = Part<LeaderBoard>(),
        StatItemSpawner = Part<StatItemSpawner>(),
        ResultUI = Part<ResultUI>(),
        PlayerXpController = Part<PlayerXpController>(),
        XpUI = Part<XpUI>(),
        CurrencyUI = Part<CurrencyUI>(),
        StageManager = Part<StageManager>(),
        FadeAnimation = Part<ClipPlayer>(),
    };

    [Fact]
    public void A_game_controller_missing_its_timer_stops_the_scene_build_with_one_line_naming_both()
    {
        var world = new World();
        // The with expression copies the full set and empties the timer alone, so the error can
        // have no other cause. The registry is static, hence a scene name of its own for each
        // test.
        SceneRegistry.Register("zentra-without-timer", _ => ZentraScene.AddGameManager(AllParts() with { Timer = null! }));
        using CaptureLogSink logs = Log.Capture();

        bool built = world.LoadSceneNow("zentra-without-timer");

        Assert.False(built);
        Assert.Equal(new[] { "GameManager: missing part Timer" }, logs.Errors);
        // The player's object was made before the check failed, so its absence shows that a failed
        // build leaves no half-built scene.
        Assert.DoesNotContain(world.Objects, o => o.Name is "GameManager" or "Player");
    }

    [Fact]
    public void A_game_controller_given_every_part_is_built()
    {
        var world = new World();
        SceneRegistry.Register("zentra-wired", _ => ZentraScene.AddGameManager(AllParts()));

        Assert.True(world.LoadSceneNow("zentra-wired"));
        Assert.Contains(world.Objects, o => o.Name == "GameManager");
    }
}
