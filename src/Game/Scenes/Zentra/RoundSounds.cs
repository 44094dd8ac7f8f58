using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The scene's links to the town and the sound manager: pedestrians start fleeing the player on the
/// first touch; a level gained, a pedestrian eaten and a car close by make their sounds; the
/// result screens play the round's end and then mute everything.
/// </summary>
public sealed class RoundSounds : Component
{
    private const float CarNearDistance = 6f;

    private Player? _player;
    private XpControllerBase? _xp;
    private Joystick? _joystick;
    private PlayerEatCollider? _eatSensor;
    private MissionManager? _missions;
    private SceneObject? _winView;
    private SceneObject? _dieView;
    private bool _ended;
    private float _nextCarCheck;
    private readonly List<Car> _cars = new(32);

    public void Configure(Player player, XpControllerBase xp, Joystick joystick, PlayerEatCollider eatSensor, MissionManager missions, SceneObject winView, SceneObject dieView)
    {
        _player = player;
        _xp = xp;
        _joystick = joystick;
        _eatSensor = eatSensor;
        _missions = missions;
        _winView = winView;
        _dieView = dieView;
    }

    protected override void Start()
    {
        SoundManager? sounds = SoundManager.Instance;
        if (sounds != null && sounds.AudioSources.Count == 0) sounds.Init(1.5f);
        // The last round's result muted the manager, which outlives the reload.
        if (sounds != null) for (int i = 0; i < sounds.AudioSources.Count; i++) sounds.AudioSources[i].Mute = false;
        if (_joystick != null) _joystick.OnFirstTouch.Subscribe(StartTownLife);
        if (_xp != null) _xp.OnLevelUp.Subscribe(() => Play(ESoundType.LevelUp));
        if (_eatSensor != null) _eatSensor.OnEatCollider.Subscribe(prey =>
        {
            if (prey is Person && _player != null && prey.Level <= _player.CharacterLevel) Play(ESoundType.Scream);
        });
    }

    private void StartTownLife()
    {
        if (_missions == null || _player == null) return;
        IReadOnlyList<Person> people = _missions.PersonList;
        for (int i = 0; i < people.Count; i++)
        {
            if (people[i] != null) people[i].StartMove(_player.Transform);
        }
    }

    protected override void Update()
    {
        if (_ended || _player == null) return;
        if (_winView != null && _winView.ActiveSelf) End(ESoundType.GameClear);
        else if (_dieView != null && _dieView.ActiveSelf) End(ESoundType.GameFail);
        else if (Time.GameTime >= _nextCarCheck) CheckCars();
    }

    // A few times a second is plenty to hear traffic pass.
    private void CheckCars()
    {
        _nextCarCheck = Time.GameTime + 0.25f;
        _cars.Clear();
        SceneObject.World.FindAll(_cars);
        var at = _player!.Transform.Position;
        for (int i = 0; i < _cars.Count; i++)
        {
            if (System.Numerics.Vector3.DistanceSquared(_cars[i].Transform.Position, at) > CarNearDistance * CarNearDistance) continue;
            Play(ESoundType.Car);
            return;
        }
    }

    private void End(ESoundType sound)
    {
        _ended = true;
        Play(sound);
        SoundManager? sounds = SoundManager.Instance;
        if (sounds != null) sounds.StartRoutine(sounds.MuteAllSound());
    }

    private static void Play(ESoundType sound)
    {
        SoundManager? sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlaySound(sound);
    }
}
