using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Tests.Scripts.Util;

public sealed class SoundSynthTests
{
    public static TheoryData<string, Func<AudioClip>> Clips => new()
    {
        { "eat", SoundSynth.Eat },
        { "attack", SoundSynth.Attack },
        { "pickup", SoundSynth.PickUp },
        { "levelup", SoundSynth.LevelUp },
        { "scream", SoundSynth.Scream },
        { "car", SoundSynth.Car },
        { "gameclear", SoundSynth.GameClear },
        { "gamefail", SoundSynth.GameFail },
        { "tick", SoundSynth.Tick },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_short_audible_unclipped_and_the_same_each_time(string name, Func<AudioClip> make)
    {
        AudioClip clip = make();

        Assert.Equal(name, clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 1.3f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.8001f));
        Assert.Equal(0.8f, clip.Samples.Max(MathF.Abs), 3);
        // Starts and ends at silence, so playing it never clicks.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        // No dead tail: the last fifth still sounds.
        float[] tail = clip.Samples[(clip.Samples.Length * 4 / 5)..];
        Assert.True(MathF.Sqrt(tail.Average(s => s * s)) > 0.005f, "the clip ends in silence");
        Assert.Equal(clip.Samples, make().Samples);
    }

    [Fact]
    public void The_tune_loops_on_whole_beats_without_a_seam_and_is_the_same_each_time()
    {
        AudioClip tune = SoundSynth.Music();

        float beat = 60f / SoundSynth.MusicTempo;
        Assert.Equal("music", tune.Name);
        Assert.Equal(SoundSynth.MusicBeats * beat, tune.Length, 3);
        Assert.Equal(0.8f, tune.Samples.Max(MathF.Abs), 3);
        Assert.All(tune.Samples, s => Assert.True(float.IsFinite(s)));
        // The wrap from the last sample to the first is no bigger than a step inside the tune.
        float jump = MathF.Abs(tune.Samples[^1] - tune.Samples[0]);
        Assert.InRange(jump, 0f, 0.02f);
        // It sounds all the way through: no second of the loop is near silence.
        for (int second = 0; second < (int)tune.Length; second++)
        {
            float[] slice = tune.Samples[(second * tune.SampleRate)..((second + 1) * tune.SampleRate)];
            Assert.True(MathF.Sqrt(slice.Average(s => s * s)) > 0.03f, $"second {second} is nearly silent");
        }
        Assert.Equal(tune.Samples, SoundSynth.Music().Samples);
    }
}
