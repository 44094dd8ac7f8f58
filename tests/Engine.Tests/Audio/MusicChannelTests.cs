/*
 * Checks how Audio.Music passes its tune and volume on to whichever backend is set. The
 * constructor makes this test's world current before touching Audio, then sets a fresh backend and
 * known volume and mute values; Dispose stops the music and restores defaults. Tests change the
 * settings through Audio and read back what reached the backend, whose recorded tune and volume
 * stand in for sound.
 */
using Velqor.Engine;

namespace Velqor.Engine.Tests;

/// <summary>The music voice: its volume follows the game's level, the player's volume and the mute.</summary>
public sealed class MusicChannelTests : IDisposable
{
    private readonly World _world = new();
    private readonly SilentAudioBackend _backend = new();
    private readonly AudioClip _tune = new("tune", new float[100]);

    public MusicChannelTests()
    {
        // The audio settings below are this world's.
        _world.MakeCurrent();
        Audio.Backend = _backend;
        Audio.MusicVolume = 1f;
        Audio.MasterMute = false;
    }

    public void Dispose()
    {
        // Stopped while the test's backend is still set, since a playing tune would be handed over
        // to the new backend on the next line.
        Audio.Music.Stop();
        Audio.Backend = new SilentAudioBackend();
        Audio.MusicVolume = 1f;
        Audio.MasterMute = false;
    }

    /// <summary>
    /// The product of level and music volume is what arrives: 0.5 times 0.4 gives 0.2. A level of 2
    /// is held to 1, and NaN becomes silence instead of reaching the backend.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(0.5f, 1f, true, 0f)]
    [InlineData(2f, 1f, false, 1f)]
    [InlineData(float.NaN, 1f, false, 0f)]
    public void The_voice_plays_at_level_times_music_volume_and_is_silent_when_muted(float level, float musicVolume, bool mute, float expected)
    {
        Audio.Music.Play(_tune, 0.5f);
        // Changed after Play on purpose: the voice must follow settings while the tune is already
        // running.
        Audio.MusicVolume = musicVolume;
        Audio.MasterMute = mute;
        Audio.Music.Level = level;

        // Muting sets the volume to zero but leaves the tune on the backend, so the voice need not
        // be started again.
        Assert.Same(_tune, _backend.Music);
        Assert.Equal(expected, _backend.MusicVolume, 4);
    }

    [Fact]
    public void Unmuting_brings_the_music_back_where_it_was()
    {
        Audio.Music.Play(_tune, 0.3f);
        Audio.MasterMute = true;
        Audio.MasterMute = false;

        Assert.Same(_tune, _backend.Music);
        Assert.Equal(0.3f, _backend.MusicVolume, 4);
    }

    [Fact]
    public void Music_started_before_the_sound_card_opened_starts_on_it_and_leaves_the_old_one()
    {
        Audio.Music.Play(_tune, 0.4f);
        var card = new SilentAudioBackend();

        // Assigning the backend moves the running tune: the new one receives it at its current
        // level and the old one is told to stop.
        Audio.Backend = card;

        Assert.Same(_tune, card.Music);
        Assert.Equal(0.4f, card.MusicVolume, 4);
        Assert.Null(_backend.Music);
    }

    [Fact]
    public void Playing_the_same_tune_again_only_changes_its_level()
    {
        var counting = new CountingBackend();
        Audio.Backend = counting;
        Audio.Music.Play(_tune, 0.4f);
        Audio.Music.Play(_tune, 0.2f);

        // The second Play must arrive as SetMusicVolume, because another PlayMusic would start the
        // tune from its beginning.
        Assert.Equal(1, counting.Starts);
        Assert.Equal(0.2f, counting.Volume, 4);
    }

    [Fact]
    public void Stopped_music_ignores_volume_changes_and_stays_stopped()
    {
        Audio.Music.Play(_tune, 0.4f);
        Audio.Music.Stop();
        Audio.MusicVolume = 0.7f;
        Audio.Music.Level = 1f;

        Assert.False(Audio.Music.IsPlaying);
        Assert.Null(_backend.Music);
    }

    [Fact]
    public void Effects_play_at_their_volume_times_the_effects_volume()
    {
        AudioSource source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = _tune;
        source.Volume = 0.5f;
        // Neither the constructor nor Dispose resets this setting, hence the finally block below.
        Audio.EffectsVolume = 0.6f;
        try
        {
            source.Play();
            Assert.Equal(0.3f, _backend.LastVolume, 4);
        }
        finally
        {
            Audio.EffectsVolume = 1f;
        }
    }

    /// <summary>
    /// Counts starts separately from volume changes; Volume holds the last value from either call.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        public int Starts;
        public float Volume;

        public bool IsAvailable => true;

        public void Play(AudioClip clip, float pitch, float volume) { }

        public void StopAll() { }

        public void PlayMusic(AudioClip clip, float volume)
        {
            Starts++;
            Volume = volume;
        }

        public void SetMusicVolume(float volume) => Volume = volume;

        public void StopMusic() { }
    }
}
