using System.Collections;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Sets up the mission world: keeps the configured number of placed pedestrians and spawns the
/// cars over time, one road lane after another, plus two small cars round the car park.
/// </summary>
public class MissionManager : Component, IWired<MissionManagerParts>
{
    /// <summary>Cars counted in the car total that stand parked and are not spawned here.</summary>
    public const int PARKING_CAR_COUNT = 21;
    public const int PARK_MOVE_CAR_COUNT = 2;
    /// <summary>The first templates, small enough for the car park.</summary>
    public const int SMALL_CAR_COUNT = 5;
    /// <summary>Most pedestrians kept, and most cars counted: room for four times the town's own.</summary>
    public const int MAX_PERSON_COUNT = 288;
    public const int MAX_CAR_COUNT = 191;

    private int _curLineIndex;
    private bool _isInit;
    private bool _warnedNoTemplate;

    /// <summary>Whether <see cref="Init"/> runs by itself before the first frame.</summary>
    public bool InitOnStart { get; set; }

    public IReadOnlyList<Person> PersonList => Parts.PersonList;

    internal int CurLineIndex => _curLineIndex;

    /// <summary>Wires the parts and counts from the town content.</summary>
    public void Configure(MissionManagerParts parts) => Parts = parts;

    /// <summary>
    /// The placed pedestrians, the lanes, the car templates and route, the speeds and timings, and
    /// the counts (the town content's, checked in the ranges the town works in where it is read),
    /// given by the scene before Awake.
    /// </summary>
    public MissionManagerParts Parts { get; private set; } = null!;

    protected override void Start()
    {
        if (InitOnStart) Init();
    }

    /// <summary>Trims the pedestrians and starts spawning the cars.</summary>
    public void Init()
    {
        if (_isInit)
        {
            Log.Warning("MissionManager: Init called twice; the mission world is already running");
            return;
        }
        _isInit = true;
        List<Person> people = Parts.PersonList;
        for (int i = people.Count - 1; i >= Parts.PersonCount; i--)
        {
            if (people[i] != null) Destroy(people[i].SceneObject);
            people.RemoveAt(i);
        }
        StartRoutine(SpawnCar());
        StartRoutine(SpawnParkCar());
    }

    private IEnumerator SpawnCar()
    {
        int roadCars = Parts.CarCount - PARKING_CAR_COUNT - PARK_MOVE_CAR_COUNT;
        if (roadCars <= 0) yield break;
        int lanes = Parts.CarSpawnTransformList.Count;
        if (lanes == 0)
        {
            Log.Warning("MissionManager: no road lanes; no road cars are spawned");
            yield break;
        }
        if (Parts.CarExitTransformList.Count < lanes)
        {
            Log.Warning($"MissionManager: {lanes} lane spawn points but {Parts.CarExitTransformList.Count} exit points; lanes without an exit get no cars");
        }
        CheckLanes();
        var sweepPause = new WaitForSeconds(Parts.CarSpawnInterval);
        for (int i = 0; i < roadCars; i++)
        {
            if (_curLineIndex < Parts.CarExitTransformList.Count) InitCar(Parts.CarPrefabs.Count, ECarMoveType.Road);
            _curLineIndex++;
            if (_curLineIndex == Parts.CarSpawnTransformList.Count)
            {
                _curLineIndex = 0;
                yield return sweepPause;
            }
            yield return null;
        }
    }

    private void CheckLanes()
    {
        int lanes = Math.Min(Parts.CarSpawnTransformList.Count, Parts.CarExitTransformList.Count);
        for (int k = 0; k < lanes; k++)
        {
            string? fault = Car.CheckLane(Parts.CarSpawnTransformList[k], Parts.CarExitTransformList[k]);
            if (fault is not null) Log.Warning($"MissionManager: road lane {k} cannot be driven as laid out: {fault}; its cars turn back after the lane's length");
        }
    }

    private IEnumerator SpawnParkCar()
    {
        var pause = new WaitForSeconds(Parts.ParkCarSpawnInterval);
        for (int i = 0; i < PARK_MOVE_CAR_COUNT; i++)
        {
            InitCar(SMALL_CAR_COUNT, ECarMoveType.CarPark);
            yield return pause;
        }
    }

    private void InitCar(int range, ECarMoveType moveType)
    {
        int count = Math.Min(range, Parts.CarPrefabs.Count);
        Prefab<Car>? template = count > 0 ? Parts.CarPrefabs[GameRandom.Range(0, count)] : null;
        if (template is null)
        {
            if (!_warnedNoTemplate) Log.Warning("MissionManager: a car template is missing; cars that would use it are not spawned");
            _warnedNoTemplate = true;
            return;
        }
        Car car = Instantiate(template);
        if (moveType == ECarMoveType.CarPark)
        {
            car.Init(Parts.CarParkMovePointList, Parts.ParkCarMoveSpeed, ECarMoveType.CarPark);
            return;
        }
        var lane = new List<Transform>(2) { Parts.CarSpawnTransformList[_curLineIndex], Parts.CarExitTransformList[_curLineIndex] };
        car.Init(lane, Parts.CarMoveSpeed, ECarMoveType.Road);
    }
}
