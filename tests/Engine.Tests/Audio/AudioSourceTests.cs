/*
 * Checks that an AudioSource times its playback by the world's clock, so IsPlaying is right even
 * when the backend makes no sound. Each test creates a world, then sets a silent backend, then
 * makes the source, and lets time pass with world.Run.
 */
namespace Velqor.Engine.Tests;

public class AudioSourceTests
{
    // One second of silence at the clip's rate.
    private static AudioClip Clip(float seconds) => new("beep", new float[(int)(22050 * seconds)]);

    private static AudioSource Make(World world)
    {
        var obj = new SceneObject("speaker");
        AudioSource source = obj.AddComponent<AudioSource>();
        world.Step(0.01f);
        return source;
    }

    /// <summary>
    /// The clip lasts 1 second, so at pitch 2 it ends after 0.5: still playing at 0.4, finished by
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.1f, false)]
    [InlineData(2f, 0.4f, true)]
    [InlineData(2f, 0.6f, false)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch_even_without_a_sound_card(float pitch, float after, bool playing)
    {
        var world = new World();
        Audio.Backend = new SilentAudioBackend();
        AudioSource source = Make(world);
        source.Pitch = pitch;
        source.Clip = Clip(1f);

        source.Play();
        world.Run(after);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_missing_clip_plays_nothing()
    {
        var world = new World();
        Audio.Backend = new SilentAudioBackend();
        AudioSource source = Make(world);
        // No clip is set yet, so Play must neither throw nor count as a play.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayCount);

        source.Clip = Clip(0.1f);
        source.Loop = true;
        source.Play();
        // Five seconds is fifty times the clip's length, so only looping can keep it playing.
        world.Run(5f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_its_timing_but_sends_nothing_to_the_backend()
    {
        var world = new World();
        var backend = new SilentAudioBackend();
        Audio.Backend = backend;
        AudioSource source = Make(world);
        source.Mute = true;

        source.PlayOneShot(Clip(1f));

        // The source still reports playing, so code that waits for a sound to end behaves the same
        // when muted.
        Assert.True(source.IsPlaying);
        Assert.Equal(0, backend.PlayCount);
    }
}
