using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Runs the opening missions on the guide flow: the stone mission shows on the first touch; eating
/// the first stone starts the pedestrian mission, the first pedestrian the car mission, the first
/// car ends the missions. Camera fly-bys play on a device's first round unless the settings force
/// them, and only to show what the mission names: a step flies only while its prey stands at the
/// guide point, no higher than the player's level, and at most one fly-by runs in the round's first
/// ten seconds. A mission whose prey is above the player's level waits until the player can eat it.
/// The round's end switches the guides off.
/// </summary>
public sealed class MissionFlowDriver : Component, IWired<MissionFlowDriverParts>
{
    // Written by every result screen, so a device without them has not finished a round yet.
    private const string MoneyKey = "money";
    private const string DiamondKey = "diamond";

    private FlowManager? _flow;
    private CharacterBase? _player;
    private PlayerEatCollider? _eatSensor;
    private Joystick? _joystick;
    private Timer? _timer;
    private ECameraFlyBys _flyBys;
    private Type? _personType;
    private Type? _carType;
    private AISpawner? _rivals;

    /// <summary>Seconds from the first touch in which at most <see cref="EarlyFlyBys"/> fly-bys run.</summary>
    public const float EarlySeconds = 10f;
    public const int EarlyFlyBys = 1;
    /// <summary>How near its guide point a mission's prey must stand for the fly-by to show it.</summary>
    public const float GuideReach = 4f;

    private readonly Action _onStepReady;
    private readonly List<PreyBase> _prey = new(512);
    private float _firstTouchAt = -1f;
    private int _targetStep = -1;
    private PreyBase? _target;
    private int _earlyFlyBysRun;
    private int _pendingSteps;
    private bool _waiting;
    private bool _stopped;

    public MissionFlowDriver() => _onStepReady = OnStepReady;

    internal bool IsStopped => _stopped;

    /// <summary>Scene wiring: every part at once.</summary>
    public void Configure(MissionFlowDriverParts parts)
    {
        _flow = parts.Flow;
        _player = parts.Player;
        _eatSensor = parts.EatSensor;
        _joystick = parts.Joystick;
        _timer = parts.Timer;
        _flyBys = parts.FlyBys;
        _personType = parts.PersonType;
        _carType = parts.CarType;
    }

    /// <summary>Optional: rivals to hold while a fly-by pauses the player, so a guided round is not lost to the pause.</summary>
    public void HoldDuringFlyBys(AISpawner rivals) => _rivals = rivals;

    /// <summary>The fly-by mode this round was built with.</summary>
    public ECameraFlyBys FlyBys => _flyBys;

    public static bool ShouldFlyCamera(ECameraFlyBys mode, PersistentStore store) => mode switch
    {
        ECameraFlyBys.On => true,
        ECameraFlyBys.Off => false,
        _ => !store.HasKey(MoneyKey) && !store.HasKey(DiamondKey),
    };

    protected override void Start()
    {
        if (_flow == null)
        {
            Log.Error("[MissionFlowDriver - Start] no flow manager; the opening missions do not run");
            return;
        }
        _flow.Init(ShouldFlyCamera(_flyBys, DeviceStore.Current));
        if (_joystick != null)
        {
            _joystick.OnFirstTouch.Subscribe(() =>
            {
                _pendingSteps += 1;
                _firstTouchAt = Time.GameTime;
            });
        }
        else Log.Warning("[MissionFlowDriver - Start] no joystick; the opening missions do not start");
        if (_eatSensor != null) _eatSensor.OnEatCollider.Subscribe(OnEat);
        else Log.Warning("[MissionFlowDriver - Start] no eat sensor; the opening missions do not advance");
        if (_timer != null) _timer.OnTimerEnd.Subscribe(StopFlow);
        if (_player != null) _player.OnDie.Subscribe(StopFlow);
    }

    // One step a frame and never from inside the flow's own event, which empties its listeners after raising.
    protected override void Update()
    {
        if (_stopped || _waiting || _pendingSteps == 0 || _flow == null) return;
        int next = _flow.CurFlowIndex + 1;
        GameFlow? step = next < _flow.Steps.Count ? _flow.Steps[next] : null;
        PreyBase? target = step is null ? null : CachedTarget(next, step);
        // Nothing asks for prey the player cannot eat yet: the mission waits for the player to grow.
        if (target is not null && _player != null && target.Level > _player.CharacterLevel) return;
        if (step is { ActiveCameraMove: true })
        {
            if (!MayFly(step, target)) step.ActiveCameraMove = false;
            else if (Time.GameTime - _firstTouchAt < EarlySeconds) _earlyFlyBysRun++;
        }
        _pendingSteps -= 1;
        _waiting = true;
        _flow.AddListenerFlowEvent(_onStepReady);
        _flow.StartNextFlow();
        // Still waiting: the step flies the camera, and its end calls back.
        if (_waiting && _rivals != null) _rivals.Hold(true);
    }

    // A fly-by shows its mission's prey standing at the guide point, one the player may eat, and
    // leaves the round's first seconds to play.
    private bool MayFly(GameFlow step, PreyBase? target)
    {
        if (_firstTouchAt >= 0f && Time.GameTime - _firstTouchAt < EarlySeconds && _earlyFlyBysRun >= EarlyFlyBys) return false;
        if (target is null || target.IsBeingSwallowed || step.GuideTransform is not { } guide) return false;
        if (_player != null && target.Level > _player.CharacterLevel) return false;
        Vector3 d = target.Transform.Position - guide.Position;
        return d.X * d.X + d.Z * d.Z <= GuideReach * GuideReach;
    }

    // While a mission waits for the player to grow, its prey is looked up again only once it is gone.
    private PreyBase? CachedTarget(int index, GameFlow step)
    {
        if (_targetStep != index || _target is null || !EngineObject.Exists(_target) || _target.IsBeingSwallowed)
        {
            _targetStep = index;
            _target = MissionTarget(index, step);
        }
        return _target;
    }

    /// <summary>The prey of the step's mission nearest its guide point (or anywhere, without one); null for a step that names none.</summary>
    internal PreyBase? MissionTarget(int index, GameFlow step)
    {
        Type? kind = (EFlowType)index switch
        {
            EFlowType.StartPersonMission => _personType,
            EFlowType.StartCarMission => _carType,
            _ => null,
        };
        if (kind is null) return null;
        _prey.Clear();
        SceneObject.World.FindAll(_prey, includeInactive: true);
        Vector3 at = step.GuideTransform?.Position ?? (_player != null ? _player.Transform.Position : Vector3.Zero);
        PreyBase? best = null;
        float bestDistance = float.MaxValue;
        foreach (PreyBase prey in _prey)
        {
            if (!kind.IsInstanceOfType(prey) || prey.IsBeingSwallowed) continue;
            float d = Vector3.DistanceSquared(prey.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = prey;
            }
        }
        _prey.Clear();
        return best;
    }

    private void OnStepReady()
    {
        _waiting = false;
        // A round that ended during the fly-by keeps its rivals where the end left them.
        if (!_stopped && _rivals != null) _rivals.Hold(false);
    }

    private void OnEat(IEatable eaten)
    {
        if (_stopped || _waiting || _pendingSteps > 0 || _flow == null) return;
        if (eaten is not PreyBase prey || _player == null || _player.CharacterLevel < prey.Level) return;
        _pendingSteps = StepsAfterEating(_flow.CurFlowIndex, prey);
    }

    /// <summary>How many steps eating this prey moves the flow on from the current step.</summary>
    internal int StepsAfterEating(int currentStep, PreyBase prey)
    {
        switch ((EFlowType)currentStep)
        {
            case EFlowType.StartStoneMission:
                return IsStone(prey) ? 1 : 0;
            case EFlowType.StartPersonMission:
                return IsKind(prey, _personType) ? 2 : 0;
            case EFlowType.StartCarMission:
                return IsKind(prey, _carType) ? 2 : 0;
            default:
                return 0;
        }
    }

    private bool IsStone(PreyBase prey) => prey is NoneMissionPrey && !IsKind(prey, _personType) && !IsKind(prey, _carType);

    private static bool IsKind(PreyBase prey, Type? kind) => kind is not null && kind.IsInstanceOfType(prey);

    private void StopFlow()
    {
        if (_stopped) return;
        _stopped = true;
        if (_flow == null) return;
        _flow.Enabled = false;
        if (_flow.GuideArrow != null) _flow.GuideArrow.SetActive(false);
        if (_flow.DirectionGuideArrow != null) _flow.DirectionGuideArrow.SetActive(false);
    }
}
