/*
 * Starts a game with chosen player preferences and checks that they take hold: one test goes
 * through GameHost, the other through ZentraRig and the mission flow driver.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>The player's preferences reaching a started game.</summary>
public sealed class PreferencesInRoundTests
{

    [Fact]
    public void The_host_applies_the_stored_volumes_and_hands_the_preferences_to_the_game()
    {
        var prefs = new PlayerPreferences { EffectsVolume = 0.4f, MusicVolume = 0.25f };
        RunningGame game = GameHost.Start(new GameHostSettings { Seed = 1, Preferences = prefs, Services = new HostServices { Log = new CaptureLogSink() } }).Game!;

        Assert.NotNull(game);
        Assert.Same(prefs, PlayerPreferences.Current);
        // Audio's volumes are static, so they can be read without the game object; 0.4 and 0.25
        // differ so that swapped channels would fail.
        Assert.Equal(0.4f, Audio.EffectsVolume);
        Assert.Equal(0.25f, Audio.MusicVolume);
    }

    [Theory]
    [InlineData(ECameraFlyBys.On)]
    [InlineData(ECameraFlyBys.Off)]
    public void The_fly_by_choice_outranks_the_designers_default_from_the_next_round(ECameraFlyBys choice)
    {
        using var rig = new ZentraRig(preferences: new PlayerPreferences { CameraFlyBys = choice });

        // Running both On and Off means that one of them must differ from any fixed default.
        Assert.Equal(choice, rig.FindAny<MissionFlowDriver>().FlyBys);
    }
}
