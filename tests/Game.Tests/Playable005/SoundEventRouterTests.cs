/*
 * Checks that gameplay events, nearby cars and round results reach the right audio source of the
 * real sound manager. The constructor registers the manager's template before it adds a router,
 * because the router gets its manager through that template, and Dispose removes the template
 * again. Tests then raise events on the player, the eat sensor or the result screen, step the
 * world, and read play counts and mute flags from the manager's sources. The manager outlives a
 * router, so a later router finds the same one with whatever state was left on it.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Playable005;

/// <summary>The round's events reaching the real sound manager, with its synthesised clips.</summary>
public sealed class SoundEventRouterTests : IDisposable
{
    private const float CarInterval = 1f;

    private readonly PlayerRig _rig;
    private readonly ResultUI _result;
    private SoundEventRouter _router;

    public SoundEventRouterTests()
    {
        _rig = new PlayerRig();
        SoundManagerTemplate.Register();
        ResultUI result = null!;
        _rig.Rig.World.Build(() => result = WiredParts.ResultUI());
        _result = result;
        _router = AddRouter();
        _rig.Player.IsMovable = true;
    }

    /// <summary>
    /// The registry is static, so a template left in it would still be there for the next test.
    /// </summary>
    public void Dispose() => Resources.Unregister(SoundManager.ORIGIN_PATH);

    private World World => _rig.Rig.World;

    private SoundManager Manager => _router.Manager!;

    /// <summary>
    /// The sources are stored in the order of ESoundType, which makes the enum value the index.
    /// Reordering either one breaks this lookup and Played.
    /// </summary>
    private AudioSource Source(ESoundType kind) => Manager.AudioSources[(int)kind];

    /// <summary>
    /// Configured inside Build, so the parts are in place before the router wakes. One frame then
    /// runs before the router is handed back.
    /// </summary>
    private SoundEventRouter AddRouter(float carRadius = 12f)
    {
        SoundEventRouter router = null!;
        World.Build(() =>
        {
            router = new SceneObject("Sounds").AddComponent<SoundEventRouter>();
            router.Configure(new SoundEventRouterParts(_rig.Player, _result, _rig.Player.GetComponent<Velqor.Zentra.Character.XpControllerBase>()!, _rig.Player.EatSensor, CarRadius: carRadius, CarInterval: CarInterval));
        });
        _rig.Rig.Step();
        return router;
    }

    /// <summary>
    /// Lists the kinds that have started at least once, in enum order. It shows neither the order
    /// of play nor repeats.
    /// </summary>
    private ESoundType[] Played() => Manager.AudioSources
        .Select((s, i) => (s, i)).Where(p => p.s.PlayCount > 0).Select(p => (ESoundType)p.i).ToArray();

    /// <summary>
    /// The lane is 200 units long and the default speed tiny, so the car counts as moving yet stays
    /// about where the test put it.
    /// </summary>
    private Car DrivingCar(Vector3 at, float speed = 0.01f)
    {
        Car car = TownFixture.Car(World);
        var lane = new List<Transform> { TownFixture.Point(at, Vector3.UnitZ), TownFixture.Point(at + new Vector3(0, 0, 200)) };
        car.Init(lane, speed, ECarMoveType.Road);
        return car;
    }

    [Theory]
    [InlineData("level up", ESoundType.LevelUp)]
    [InlineData("eat a pedestrian", ESoundType.Scream)]
    [InlineData("bump a bigger pedestrian", null)]
    [InlineData("eat a stone", null)]
    [InlineData("win", ESoundType.GameClear)]
    [InlineData("lose", ESoundType.GameFail)]
    public void Each_event_plays_its_own_sound_and_nothing_else(string happening, ESoundType? expected)
    {
        // Confirms that the whole set of sources exists, so an empty result below means silence
        // and not a missing source.
        Assert.Equal(6, Manager.AudioSources.Count);
        switch (happening)
        {
            case "level up": _rig.Player.AddXp(11); break;
            case "eat a pedestrian": _rig.Player.EatSensor.OnEatCollider.Raise(TownFixture.Person(World, 1)); break;
            case "bump a bigger pedestrian":
                Person big = TownFixture.Person(World, 1);
                // Raised above the player's level, so the same sensor event no longer means a meal
                // and must not cause a scream.
                big.Level = 2;
                _rig.Player.EatSensor.OnEatCollider.Raise(big);
                break;
            // Edible, but not a Person: the scream depends on the kind of prey, not on eating
            // alone.
            case "eat a stone": _rig.Player.EatSensor.OnEatCollider.Raise(_rig.Rig.AddPrey(new Vector3(0, 0, 50), 0, 1)); break;
            case "win": _result.ShowTimeUpView(1); break;
            case "lose": _result.ShowDieView(1); break;
        }

        Assert.Equal(expected is { } kind ? new[] { kind } : Array.Empty<ESoundType>(), Played());
    }

    /// <summary>
    /// The hearing radius of 12 is multiplied by the player's scale. At scale 1 a car at 11 is
    /// heard and one at 13 is not; at scale 2 the limit is 24, so 20 is heard.
    /// </summary>
    [Theory]
    [InlineData(11f, 1f, true, true)]
    [InlineData(13f, 1f, true, false)]
    [InlineData(20f, 2f, true, true)]    // a grown player hears cars farther off
    [InlineData(2f, 1f, false, false)]   // before play starts or after it ends
    public void A_moving_car_near_the_player_honks(float distance, float playerScale, bool playing, bool honks)
    {
        _rig.Player.Transform.LocalScale = new Vector3(playerScale);
        _rig.Player.IsMovable = playing;
        DrivingCar(new Vector3(distance, 0, 0));

        // Long enough for a periodic car check to run, but shorter than the one-second pause after
        // a honk, so a second honk cannot appear.
        _rig.Rig.StepFor(0.2f);

        Assert.Equal(honks ? 1 : 0, Source(ESoundType.Car).PlayCount);
    }

    [Fact]
    public void Parked_and_swallowed_cars_stay_silent()
    {
        Car parked = TownFixture.Car(World);
        // Both cars are well inside the radius of 12, so distance cannot be what silences them.
        // This one has no lane and the other is being swallowed.
        parked.Transform.Position = new Vector3(2, 0, 0);
        Car eaten = DrivingCar(new Vector3(0, 0, 3));
        eaten.StartMoveToTarget(_rig.Player.Transform);

        _rig.Rig.StepFor(0.15f);

        Assert.Equal(0, Source(ESoundType.Car).PlayCount);
    }

    [Fact]
    public void A_car_that_stays_near_honks_again_only_after_its_clip_and_the_pause()
    {
        DrivingCar(new Vector3(5, 0, 0));
        var starts = new List<float>();
        int count = 0;
        for (int frame = 0; frame < 64 * 5; frame++)
        {
            _rig.Rig.Step();
            // A rise in the play count marks a new honk, and its game time is noted in the frame
            // where it shows.
            if (Source(ESoundType.Car).PlayCount == count) continue;
            count = Source(ESoundType.Car).PlayCount;
            starts.Add(World.Time.GameTime);
        }

        float lockout = Source(ESoundType.Car).Clip!.Length + CarInterval;
        // Cars are checked only once in several frames, so a honk may come up to one check
        // interval late, plus two frames of margin.
        float slack = SoundEventRouter.DefaultCheckEveryFrames * CharacterRig.Dt + 2 * CharacterRig.Dt;
        Assert.Equal(4, starts.Count);
        // Four starts give three gaps. None may be shorter than clip plus pause, apart from a
        // small float tolerance.
        Assert.All(starts.Zip(starts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, lockout - 1e-3f, lockout + slack));
    }

    [Theory]
    [InlineData(true, ESoundType.GameClear)]
    [InlineData(false, ESoundType.GameFail)]
    public void A_result_plays_its_sound_then_mutes_everything_and_ends_the_rounds_sounds(bool won, ESoundType kind)
    {
        // At 40 units this car is outside the radius and stays silent, so it adds nothing to
        // Played.
        DrivingCar(new Vector3(40, 0, 0));
        if (won) _result.ShowTimeUpView(1);
        else _result.ShowDieView(1);
        AudioSource sound = Source(kind);
        float length = sound.Clip!.Length;

        // Just before the clip ends, the result sound must still be audible while the other
        // sources are already muted.
        _rig.Rig.StepFor(length - 0.1f);
        Assert.True(sound.IsPlaying);
        Assert.False(sound.Mute);
        Assert.True(Source(ESoundType.Eat).Mute);

        // A car comes close and a level is gained after the result: neither sounds.
        DrivingCar(new Vector3(3, 0, 0));
        _rig.Player.AddXp(11);
        // Passes the clip's end by about 0.2 s, when the result's own source is muted as well.
        _rig.Rig.StepFor(0.3f);
        Assert.All(Manager.AudioSources, s => Assert.True(s.Mute));
        Assert.Equal(new[] { kind }, Played());
    }

    [Fact]
    public void The_next_round_reuses_the_manager_and_a_mute_pending_from_the_last_round_dies_with_it()
    {
        SoundManager manager = Manager;
        _result.ShowTimeUpView(1);
        _rig.Rig.Step();
        // Makes sure the first half of the mute has happened, so the later unmuted sources must be
        // the new router's doing.
        Assert.True(Source(ESoundType.Eat).Mute);

        // The scene ends while the fanfare still plays; the next round's router takes over.
        EngineObject.Destroy(_router.SceneObject);
        _rig.Rig.Step();
        _router = AddRouter();
        // Gives the delayed mute of the destroyed router time to strike, if it were still pending.
        _rig.Rig.StepFor(2f);

        Assert.Same(manager, _router.Manager);
        // Still six: the second router must not add its own set of sources to the manager it
        // reuses.
        Assert.Equal(6, manager.AudioSources.Count);
        Assert.All(manager.AudioSources, s => Assert.False(s.Mute));
        _rig.Player.AddXp(11);
        Assert.True(Source(ESoundType.LevelUp).IsPlaying);
    }

    [Fact]
    public void The_global_mute_keeps_every_sound_from_the_speakers_but_not_its_timing()
    {
        var speakers = new SilentAudioBackend();
        Audio.Backend = speakers;
        Audio.MasterMute = true;

        _rig.Player.AddXp(11);
        _rig.Player.EatSensor.OnEatCollider.Raise(TownFixture.Person(World, 1));
        Assert.Equal(0, speakers.PlayCount);
        // The source runs as usual under the global mute, so logic that waits for a clip to end
        // keeps working; only the backend is not called.
        Assert.True(Source(ESoundType.LevelUp).IsPlaying);

        Audio.MasterMute = false;
        _rig.Rig.StepFor(1f);
        _rig.Player.AddXp(30);
        // Exactly one: the new level-up is heard, and the sounds started under the mute are not
        // sent later.
        Assert.Equal(1, speakers.PlayCount);
    }

    [Fact]
    public void Without_a_template_the_round_plays_on_silently()
    {
        EngineObject.Destroy(_router.SceneObject);
        // The manager has to go too, since it survives its router and would be picked up again
        // without any template.
        EngineObject.Destroy(Manager.SceneObject);
        _rig.Rig.Step();
        Resources.Unregister(SoundManager.ORIGIN_PATH);
        using CaptureLogSink log = Log.Capture();

        SoundEventRouter router = AddRouter();
        _rig.Player.AddXp(11);
        _result.ShowDieView(1);
        _rig.Rig.StepFor(0.2f);

        Assert.Null(router.Manager);
        // One error in total: the missing manager is reported once, and the later level-up and
        // defeat add no more.
        Assert.Contains("SoundManager", Assert.Single(log.Errors));
    }
}
