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
    public void Configure(MissionFlowDriverParts parts) => Parts = parts;

    /// <summary>The flow, the player and its mouth, the joystick, the clock, the fly-by mode and the missions' prey kinds, given by the scene before Awake.</summary>
    public MissionFlowDriverParts Parts { get; private set; } = null!;

    /// <summary>Optional: rivals to hold while a fly-by pauses the player, so a guided round is not lost to the pause.</summary>
    public void HoldDuringFlyBys(AISpawner rivals) => _rivals = rivals;

    /// <summary>The fly-by mode this round was built with.</summary>
    public ECameraFlyBys FlyBys => Parts.FlyBys;

    public static bool ShouldFlyCamera(ECameraFlyBys mode, PersistentStore store) => mode switch
    {
        ECameraFlyBys.On => true,
        ECameraFlyBys.Off => false,
        _ => !store.HasKey(MoneyKey) && !store.HasKey(DiamondKey),
    };

    protected override void Start()
    {
        MissionFlowDriverParts p = Parts;
        p.Flow.Init(ShouldFlyCamera(p.FlyBys, DeviceStore.Current));
        p.Joystick.OnFirstTouch.Subscribe(() =>
        {
            _pendingSteps += 1;
            _firstTouchAt = Time.GameTime;
        });
        p.EatSensor.OnEatCollider.Subscribe(OnEat);
        p.Timer.OnTimerEnd.Subscribe(StopFlow);
        p.Player.OnDie.Subscribe(StopFlow);
    }

    // One step a frame and never from inside the flow's own event, which empties its listeners after raising.
    protected override void Update()
    {
        if (_stopped || _waiting || _pendingSteps == 0) return;
        FlowManager flow = Parts.Flow;
        int next = flow.CurFlowIndex + 1;
        GameFlow? step = next < flow.Steps.Count ? flow.Steps[next] : null;
        PreyBase? target = step is null ? null : CachedTarget(next, step);
        // Nothing asks for prey the player cannot eat yet: the mission waits for the player to grow.
        if (target is not null && target.Level > Parts.Player.CharacterLevel) return;
        if (step is { ActiveCameraMove: true })
        {
            if (!MayFly(step, target)) step.ActiveCameraMove = false;
            else if (Time.GameTime - _firstTouchAt < EarlySeconds) _earlyFlyBysRun++;
        }
        _pendingSteps -= 1;
        _waiting = true;
        flow.AddListenerFlowEvent(_onStepReady);
        flow.StartNextFlow();
        // Still waiting: the step flies the camera, and its end calls back.
        if (_waiting && _rivals != null) _rivals.Hold(true);
    }

    // A fly-by shows its mission's prey standing at the guide point, one the player may eat, and
    // leaves the round's first seconds to play.
    private bool MayFly(GameFlow step, PreyBase? target)
    {
        if (_firstTouchAt >= 0f && Time.GameTime - _firstTouchAt < EarlySeconds && _earlyFlyBysRun >= EarlyFlyBys) return false;
        if (target is null || target.IsBeingSwallowed || step.GuideTransform is not { } guide) return false;
        if (target.Level > Parts.Player.CharacterLevel) return false;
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
            EFlowType.StartPersonMission => Parts.PersonType,
            EFlowType.StartCarMission => Parts.CarType,
            _ => null,
        };
        if (kind is null) return null;
        _prey.Clear();
        SceneObject.World.FindAll(_prey, includeInactive: true);
        Vector3 at = step.GuideTransform?.Position ?? Parts.Player.Transform.Position;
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
        if (_stopped || _waiting || _pendingSteps > 0) return;
        if (eaten is not PreyBase prey || Parts.Player.CharacterLevel < prey.Level) return;
        _pendingSteps = StepsAfterEating(Parts.Flow.CurFlowIndex, prey);
    }

    /// <summary>How many steps eating this prey moves the flow on from the current step.</summary>
    internal int StepsAfterEating(int currentStep, PreyBase prey)
    {
        switch ((EFlowType)currentStep)
        {
            case EFlowType.StartStoneMission:
                return IsStone(prey) ? 1 : 0;
            case EFlowType.StartPersonMission:
                return IsKind(prey, Parts.PersonType) ? 2 : 0;
            case EFlowType.StartCarMission:
                return IsKind(prey, Parts.CarType) ? 2 : 0;
            default:
                return 0;
        }
    }

    private bool IsStone(PreyBase prey) => prey is NoneMissionPrey && !IsKind(prey, Parts.PersonType) && !IsKind(prey, Parts.CarType);

    private static bool IsKind(PreyBase prey, Type kind) => kind.IsInstanceOfType(prey);

    private void StopFlow()
    {
        if (_stopped) return;
        _stopped = true;
        FlowManager flow = Parts.Flow;
        flow.Enabled = false;
        flow.GuideArrow.SetActive(false);
        flow.DirectionGuideArrow.SetActive(false);
    }
}
