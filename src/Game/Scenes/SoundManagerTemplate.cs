using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes;

/// <summary>The "SoundManager" template: the sound manager with its table of synthesised clips.</summary>
public static class SoundManagerTemplate
{
    // Made once per process; the manager itself outlives scene loads anyway.
    private static readonly Lazy<SoundClip[]> Clips = new(() => new[]
    {
        new SoundClip(ESoundType.Eat, SoundSynth.Eat()),
        new SoundClip(ESoundType.LevelUp, SoundSynth.LevelUp()),
        new SoundClip(ESoundType.Scream, SoundSynth.Scream()),
        new SoundClip(ESoundType.Car, SoundSynth.Car()),
        new SoundClip(ESoundType.GameClear, SoundSynth.GameClear()),
        new SoundClip(ESoundType.GameFail, SoundSynth.GameFail()),
    });

    private static readonly Lazy<AudioClip> Tune = new(SoundSynth.Music);

    /// <summary>The background tune, made on first use.</summary>
    public static AudioClip Music => Tune.Value;

    /// <summary>The table in kind order, one row per kind.</summary>
    public static IReadOnlyList<SoundClip> Table => Clips.Value;

    public static Prefab<SoundManager> Create() => new(SoundManager.ORIGIN_PATH, static () =>
    {
        var obj = new SceneObject(SoundManager.ORIGIN_PATH);
        SoundManager manager = obj.AddComponent<SoundManager>();
        manager.Configure(Clips.Value);
        return manager;
    });

    /// <summary>Registers the template under its resource path.</summary>
    public static void Register() => Resources.Register(SoundManager.ORIGIN_PATH, Create());
}
