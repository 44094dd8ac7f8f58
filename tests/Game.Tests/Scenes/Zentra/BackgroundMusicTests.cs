/*
 * Follows the music through ZentraRig rounds by reading back the track and volume held by the
 * audio backend given to the rig. Each test takes the starting volume as its baseline and judges
 * later volumes against it, so retuning the level does not break them.
 */
using Velqor.Blobwick.Scenes;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>The tune through a round on the silent backend, which remembers what it was told.</summary>
public sealed class BackgroundMusicTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no track or volume carries over.
    /// </summary>
    private readonly SilentAudioBackend _backend = new();

    [Fact]
    public void The_tune_plays_from_the_start_screen_drops_for_the_boss_and_stops_on_the_result()
    {
        using var rig = new ZentraRig(audio: _backend);
        Assert.Same(SoundManagerTemplate.Music, _backend.Music);
        float playVolume = _backend.MusicVolume;
        Assert.True(playVolume > 0f);

        rig.Tap(rig.ScreenCenter);
        Assert.True(rig.RunUntil(() => !rig.Timer.IsOn, 31f));
        Assert.Same(SoundManagerTemplate.Music, _backend.Music);
        // The lower bound tells a quieter tune from a silent one: from a starting volume of 0.5,
        // anything from 0.01 to 0.3 passes.
        Assert.InRange(_backend.MusicVolume, 0.01f, playVolume * 0.6f);

        ZentraRig.Kill(rig.Player, rig.Player.Transform);
        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 5f));
        Assert.Null(_backend.Music);
        Assert.False(Audio.Music.IsPlaying);
    }

    [Fact]
    public void A_replay_starts_the_tune_again_at_the_playing_level()
    {
        using var rig = new ZentraRig(audio: _backend);
        float playVolume = _backend.MusicVolume;
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        ZentraRig.Kill(rig.Player, rig.Player.Transform);
        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 5f));
        Assert.Null(_backend.Music);

        rig.PressReplay();
        rig.Run(1f);

        Assert.Same(SoundManagerTemplate.Music, _backend.Music);
        Assert.Equal(playVolume, _backend.MusicVolume, 4);
    }

    [Fact]
    public void The_players_music_volume_and_mute_scale_the_tune()
    {
        using var rig = new ZentraRig(audio: _backend);
        float full = _backend.MusicVolume;

        Audio.MusicVolume = 0.5f;
        Assert.Equal(full * 0.5f, _backend.MusicVolume, 4);
        Audio.MasterMute = true;
        // Mute must give exactly zero while the music volume is still set to one half.
        Assert.Equal(0f, _backend.MusicVolume);
    }
}
