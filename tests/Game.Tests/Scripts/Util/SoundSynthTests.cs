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
    public void EveryClipIsShortAudibleUnclippedAndTheSameEachTime(string name, Func<AudioClip> make)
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
}
