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

    private Player? _player;
    private XpControllerBase? _xpController;
    private PlayerEatCollider? _eatCollider;
    private ResultUI? _resultUI;
    private float _carRadius = DefaultCarRadius;
    private float _carInterval = DefaultCarInterval;
    private int _checkEveryFrames = DefaultCheckEveryFrames;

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

    /// <summary>
    /// Wires the round's sources of sound; call before the first frame. The experience controller
    /// and the eat sensor default to the ones on the player's object.
    /// </summary>
    /// <param name="carRadius">How near (at the player's starting size) a moving car must come to sound its horn; grows with the player.</param>
    /// <param name="carInterval">Quiet seconds after a horn before the next may sound.</param>
    /// <param name="checkEveryFrames">Frames between looks for a nearby car.</param>
    public void Configure(SoundEventRouterParts parts)
    {
        _player = parts.Player;
        _resultUI = parts.ResultUI;
        _xpController = parts.XpController;
        _eatCollider = parts.EatCollider;
        float carRadius = parts.CarRadius;
        float carInterval = parts.CarInterval;
        int checkEveryFrames = parts.CheckEveryFrames;
        if (carRadius < 0 || float.IsNaN(carRadius))
        {
            Log.Warning($"SoundEventRouter: car radius {carRadius} is not usable; using {DefaultCarRadius}");
            carRadius = DefaultCarRadius;
        }
        if (carInterval < 0 || float.IsNaN(carInterval))
        {
            Log.Warning($"SoundEventRouter: car interval {carInterval} is not usable; using {DefaultCarInterval}");
            carInterval = DefaultCarInterval;
        }
        _carRadius = carRadius;
        _carInterval = carInterval;
        _checkEveryFrames = Math.Max(1, checkEveryFrames);
    }

    protected override void Start()
    {
        if (_player == null) Log.Warning("SoundEventRouter: no player; level-up, scream and car sounds stay silent");
        _manager = SoundManager.Instance;
        if (_manager == null) return;

        // The manager survives replays: set it up on the first round only, and lift the last
        // round's result mute on the next.
        if (_manager.AudioSources.Count == 0) _manager.Init(_carInterval);
        else
        {
            IReadOnlyList<AudioSource> sources = _manager.AudioSources;
            for (int i = 0; i < sources.Count; i++)
            {
                if (sources[i] != null) sources[i].Mute = false;
            }
        }

        if (_xpController != null) _xpController.OnLevelUp.Subscribe(PlayLevelUp);
        if (_eatCollider != null) _eatCollider.OnEatCollider.Subscribe(CheckScream);
        if (_resultUI != null) _resultUI.OnShowResult.Subscribe(PlayResult);
        _framesToCheck = _checkEveryFrames;
    }

    protected override void OnDestroy()
    {
        if (_xpController != null) _xpController.OnLevelUp.Unsubscribe(PlayLevelUp);
        if (_eatCollider != null) _eatCollider.OnEatCollider.Unsubscribe(CheckScream);
        if (_resultUI != null) _resultUI.OnShowResult.Unsubscribe(PlayResult);
    }

    protected override void Update()
    {
        if (_manager == null || _resultShown || _player == null) return;
        if (--_framesToCheck > 0) return;
        _framesToCheck = _checkEveryFrames;
        // The horn is locked while it sounds and for the pause after: no need to look.
        if (!_manager.CanPlayCar || !_player.IsMovable) return;
        if (IsCarNear(_player.Transform)) _manager.PlaySound(ESoundType.Car);
    }

    private bool IsCarNear(Transform player)
    {
        Vector3 scale = player.LocalScale;
        float radius = _carRadius * MathF.Max(1f, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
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
        if (_manager == null || _resultShown || _player == null) return;
        // Only a pedestrian the player is big enough to eat; a refused one just bumps.
        if (prey is Person && prey.Level <= _player.CharacterLevel) _manager.PlaySound(ESoundType.Scream);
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
