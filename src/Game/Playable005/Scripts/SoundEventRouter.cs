using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Turns what happens in a round into the sound manager's sounds: a level gained, a pedestrian
/// eaten, a moving car near the player, and the won or lost result, after which every sound is
/// muted as it finishes. The manager outlives the scene; this component does not, so a replay
/// starts with a fresh router that unmutes the manager again.
/// </summary>
public class SoundEventRouter : Component, IWired<SoundEventRouterParts>
{
    public const float DefaultCarRadius = 12f;
    public const float DefaultCarInterval = 3f;
    public const int DefaultCheckEveryFrames = 5;

    private SoundManager? _manager;
    private int _framesToCheck;
    private bool _resultShown;
    // The car look walks the world's cars in place: the town spawns cars all through play, so a
    // list of them sized up front would still grow in the middle of a round.
    private readonly Action<Car> _lookAtCar;
    private Vector3 _lookCentre;
    private float _lookRadiusSq;
    private bool _carNear;

    public SoundEventRouter() => _lookAtCar = LookAtCar;

    internal SoundManager? Manager => _manager;

    internal bool ResultShown => _resultShown;

    /// <summary>Wires the round's sources of sound; call while the scene is being built.</summary>
    public void Configure(SoundEventRouterParts parts) => Parts = parts;

    /// <summary>
    /// The player, the results, the player's experience and mouth, and the horn's numbers (the
    /// content's, checked where they are read), given by the scene before Awake. The car radius is
    /// how near, at the player's starting size, a moving car must come to honk (it grows with the
    /// player); the interval, the quiet seconds after a horn; the frames, how often to look.
    /// </summary>
    public SoundEventRouterParts Parts { get; private set; } = null!;

    protected override void Start()
    {
        _manager = SoundManager.Instance;
        if (_manager == null) return;

        // The manager survives replays: set it up on the first round only, and lift the last
        // round's result mute on the next.
        if (_manager.AudioSources.Count == 0) _manager.Init(Parts.CarInterval);
        else
        {
            IReadOnlyList<AudioSource> sources = _manager.AudioSources;
            for (int i = 0; i < sources.Count; i++)
            {
                if (sources[i] != null) sources[i].Mute = false;
            }
        }

        Parts.XpController.OnLevelUp.Subscribe(PlayLevelUp);
        Parts.EatCollider.OnEatCollider.Subscribe(CheckScream);
        Parts.ResultUI.OnShowResult.Subscribe(PlayResult);
        _framesToCheck = Parts.CheckEveryFrames;
    }

    protected override void OnDestroy()
    {
        Parts.XpController.OnLevelUp.Unsubscribe(PlayLevelUp);
        Parts.EatCollider.OnEatCollider.Unsubscribe(CheckScream);
        Parts.ResultUI.OnShowResult.Unsubscribe(PlayResult);
    }

    protected override void Update()
    {
        if (_manager == null || _resultShown) return;
        if (--_framesToCheck > 0) return;
        _framesToCheck = Parts.CheckEveryFrames;
        // The horn is locked while it sounds and for the pause after: no need to look.
        Player player = Parts.Player;
        if (!_manager.CanPlayCar || !player.IsMovable) return;
        if (IsCarNear(player.Transform)) _manager.PlaySound(ESoundType.Car);
    }

    private bool IsCarNear(Transform player)
    {
        Vector3 scale = player.LocalScale;
        float radius = Parts.CarRadius * MathF.Max(1f, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        _lookRadiusSq = radius * radius;
        _lookCentre = player.Position;
        _carNear = false;
        SceneObject.World.ForEach(_lookAtCar);
        return _carNear;
    }

    private void LookAtCar(Car car)
    {
        // Parked cars, stopped cars and cars being swallowed make no noise.
        if (_carNear || car.MoveSpeed <= 0f || !car.IsDriving || car.IsBeingSwallowed) return;
        Vector3 offset = car.Transform.Position - _lookCentre;
        _carNear = offset.X * offset.X + offset.Z * offset.Z <= _lookRadiusSq;
    }

    private void PlayLevelUp()
    {
        if (_manager != null && !_resultShown) _manager.PlaySound(ESoundType.LevelUp);
    }

    private void CheckScream(IEatable prey)
    {
        if (_manager == null || _resultShown) return;
        // Only a pedestrian the player is big enough to eat; a refused one just bumps.
        if (prey is Person && prey.Level <= Parts.Player.CharacterLevel) _manager.PlaySound(ESoundType.Scream);
    }

    private void PlayResult(bool won)
    {
        if (_manager == null || _resultShown) return;
        _resultShown = true;
        _manager.PlaySound(won ? ESoundType.GameClear : ESoundType.GameFail);
        // Run here, not on the manager: a replay ends this scene and with it any mute still waiting,
        // so it cannot silence the next round.
        StartRoutine(_manager.MuteAllSound());
    }
}
