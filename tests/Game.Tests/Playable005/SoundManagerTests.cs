/*
 * Tests the sound manager on its own, with silent clips whose lengths are chosen so that each wait
 * falls clearly inside or outside a playing time or pause. Most tests go through ReadyManager,
 * which registers a template, fetches the instance, initialises it and lets the first cool time
 * pass. They then call PlaySound at known moments and read play counts, pitch and mute from the
 * audio sources. The template registration is shared between tests, so Dispose takes it away
 * again.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class SoundManagerTests : IDisposable
{
    private const float CarInterval = 1f;
    private readonly World _world = new();

    public void Dispose() => Resources.Unregister(SoundManager.ORIGIN_PATH);

    /// <summary>Registers a template whose clips last the given seconds, one row per kind given.</summary>
    private static void RegisterTemplate(params (ESoundType Type, float Seconds)[] rows)
    {
        // At 1000 samples a second the array length is the clip's length in milliseconds, so 0.5 s
        // gives 500 samples. Each clip is named after its kind, which lets a test tell from
        // LastPlayed which clip a source really used.
        SoundClip[] table = rows.Select(r => new SoundClip(r.Type, new AudioClip(r.Type.ToString(), new float[(int)(r.Seconds * 1000)], 1000))).ToArray();
        Resources.Register(SoundManager.ORIGIN_PATH, new Prefab<SoundManager>("SoundManager", () =>
        {
            SoundManager manager = new SceneObject("SoundManager").AddComponent<SoundManager>();
            // Configured inside the factory, so a copy already carries its clip table when the
            // caller runs Init on it.
            manager.Configure(table);
            return manager;
        }));
    }

    /// <summary>
    /// Several tests depend on these lengths for their timing, so a change here means working out
    /// their waits again.
    /// </summary>
    private static readonly (ESoundType, float)[] FullTable =
    {
        (ESoundType.Eat, 0.05f), (ESoundType.LevelUp, 0.5f), (ESoundType.Scream, 0.2f),
        (ESoundType.Car, 0.3f), (ESoundType.GameClear, 0.1f), (ESoundType.GameFail, 0.2f),
    };

    private SoundManager ReadyManager()
    {
        // Must come before Instance is read, because without a template Instance logs an error and
        // returns null.
        RegisterTemplate(FullTable);
        SoundManager manager = SoundManager.Instance!;
        manager.Init(CarInterval);
        // The first rising play needs the cool time to have passed since the start.
        _world.Run(0.2f);
        return manager;
    }

    [Fact]
    public void Eat_rises_eleven_steps_then_wraps_and_ignores_plays_inside_the_cool_time()
    {
        SoundManager manager = ReadyManager();
        AudioSource eat = manager.AudioSources[(int)ESoundType.Eat];
        var pitches = new List<float>();
        // Accepted plays are 0.15 s apart and the extra attempt falls 0.05 s after each one. Had
        // the extra attempts counted, there would be 24 plays and the pitch would climb twice as
        // fast.
        for (int i = 0; i < 12; i++)
        {
            manager.PlaySound(ESoundType.Eat);
            pitches.Add(eat.Pitch);
            _world.Run(0.05f);
            manager.PlaySound(ESoundType.Eat); // inside the cool time: ignored
            _world.Run(0.1f);
        }

        Assert.Equal(12, eat.PlayCount);
        // Eleven pitches from 1.00 to 1.50 in steps of 0.05, then 1.00 again for the twelfth play.
        float[] expected = Enumerable.Range(0, 11).Select(i => 1f + 0.05f * i).Append(1f).ToArray();
        Assert.Equal(expected, pitches, (a, b) => MathF.Abs(a - b) < 1e-4f);
        // CurrentPitch is the pitch of the coming play: the twelfth sounded at 1.00, so 1.05 is
        // next.
        Assert.Equal(1.05f, manager.CurrentPitch, 4);
    }

    [Fact]
    public void Car_waits_for_its_clip_and_the_pause_before_playing_again()
    {
        SoundManager manager = ReadyManager();
        AudioSource car = manager.AudioSources[(int)ESoundType.Car];

        // The clip lasts 0.3 s and the pause 1 s, so the car is free again about 1.3 s after this
        // play. The attempts below come at 0.1 s, 0.7 s and 1.4 s, and only the last one may
        // count.
        manager.PlaySound(ESoundType.Car);
        Assert.Equal(1, car.PlayCount);
        _world.Run(0.1f);
        manager.PlaySound(ESoundType.Car); // still playing
        _world.Run(0.6f);
        Assert.False(car.IsPlaying);
        manager.PlaySound(ESoundType.Car); // in the pause after it
        Assert.Equal(1, car.PlayCount);
        Assert.False(manager.CanPlayCar);

        _world.Run(0.7f);
        manager.PlaySound(ESoundType.Car);
        Assert.Equal(2, car.PlayCount);
    }

    [Fact]
    public void A_playing_sound_is_not_restarted()
    {
        SoundManager manager = ReadyManager();
        AudioSource levelUp = manager.AudioSources[(int)ESoundType.LevelUp];
        manager.PlaySound(ESoundType.LevelUp);
        // The clip lasts 0.5 s, so the attempt at 0.2 s is dropped and the one at 0.6 s is
        // accepted.
        _world.Run(0.2f);
        manager.PlaySound(ESoundType.LevelUp);
        Assert.Equal(1, levelUp.PlayCount);
        _world.Run(0.4f);
        manager.PlaySound(ESoundType.LevelUp);
        Assert.Equal(2, levelUp.PlayCount);
    }

    [Fact]
    public void Mutes_in_list_order_so_a_long_sound_holds_back_the_ones_after_it()
    {
        SoundManager manager = ReadyManager();
        IReadOnlyList<AudioSource> sources = manager.AudioSources;
        manager.PlaySound(ESoundType.LevelUp);   // 0.5 s
        manager.PlaySound(ESoundType.GameClear); // 0.1 s
        // The routine goes through the sources one by one and waits for a playing one to end
        // before it mutes that source and moves on.
        manager.StartRoutine(manager.MuteAllSound());

        _world.Run(0.3f);
        Assert.True(sources[(int)ESoundType.Eat].Mute);
        Assert.False(sources[(int)ESoundType.LevelUp].Mute);
        Assert.False(sources[(int)ESoundType.GameClear].Mute); // finished, but waits its turn

        // At 0.7 s LevelUp has been over since 0.5 s, so the routine has been able to pass it and
        // mute the rest.
        _world.Run(0.4f);
        Assert.All(sources, s => Assert.True(s.Mute));
    }

    [Fact]
    public void A_table_missing_a_kind_says_so_once_and_the_other_kinds_still_play_their_own_clips()
    {
        // Leaves five rows for six kinds, so a manager that matched rows to kinds by position
        // would give the kinds after the gap the wrong clips.
        RegisterTemplate(FullTable.Where(r => r.Item1 != ESoundType.Scream).ToArray());
        using CaptureLogSink log = Log.Capture();
        SoundManager manager = SoundManager.Instance!;
        manager.Init(CarInterval);

        string warning = Assert.Single(log.Warnings);
        Assert.Contains("Scream", warning);
        manager.PlaySound(ESoundType.Scream);
        manager.PlaySound(ESoundType.Car);
        manager.PlaySound(ESoundType.GameFail);
        // The clip names prove that Car and GameFail kept their own sounds, and the missing Scream
        // shows that asking for it played nothing and did not throw.
        Assert.Equal(new[] { "Car", "GameFail" }, manager.AudioSources.Where(s => s.PlayCount > 0).Select(s => s.LastPlayed!.Name));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Instance_logs_a_missing_template_tries_again_later_and_refuses_stray_copies()
    {
        using CaptureLogSink log = Log.Capture();
        // A failed lookup is not remembered: once the template is registered below, the same
        // property returns a manager.
        Assert.Null(SoundManager.Instance);
        Assert.Equal("[SoundManager - Instance] (SoundManager)에 원본 파일이 존재하지 않습니다.", Assert.Single(log.Entries).Message);

        RegisterTemplate(FullTable);
        SoundManager manager = SoundManager.Instance!;
        Assert.Same(manager, SoundManager.Instance);
        Assert.True(manager.SceneObject.Persistent);

        // Built by hand and not through Instance, so Init must recognise it as foreign even though
        // a proper manager exists.
        SoundManager stray = new SceneObject("Stray").AddComponent<SoundManager>();
        stray.Init(CarInterval);
        Assert.Contains("(Stray)은 (SoundManager)을 복제한 인스턴스가 아닙니다. 제거합니다.", log.Warnings.Single());
        // Destruction is checked after a frame has run, since Init only asks for the removal.
        _world.Step(WorldSteps.Frame);
        Assert.True(stray.IsDestroyed);
    }
}
