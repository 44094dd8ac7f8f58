/*
 * Trims the placed pedestrians to the configured count and feeds cars into the town from two
 * routines that run side by side. Configure must come before Init, which works on the lists and
 * clamped counts stored there. The road routine steps _curLineIndex through the lanes, and InitCar
 * reads that same field to choose the lane, so the index may only move on after the car is placed.
 * The car park routine does not touch the index.
 */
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

    private List<Person> _personList = new();
    private List<Transform> _carSpawnTransformList = new();
    private List<Transform> _carExitTransformList = new();
    private List<Prefab<Car>> _carPrefabs = new();
    private List<Transform> _carParkMovePointList = new();
    private float _carMoveSpeed;
    private float _parkCarMoveSpeed;
    private float _carSpawnInterval;
    private float _parkCarSpawnInterval;
    private int _personCount = 1;
    /// <summary>
    /// The lowest total allowed: 21 + 2 = 23 leaves no road cars, so an unconfigured manager has
    /// none to spawn.
    /// </summary>
    private int _carCount = PARKING_CAR_COUNT + PARK_MOVE_CAR_COUNT;
    private int _curLineIndex;
    private bool _isInit;
    private bool _warnedNoTemplate;

    /// <summary>Whether <see cref="Init"/> runs by itself before the first frame.</summary>
    public bool InitOnStart { get; set; }

    public IReadOnlyList<Person> PersonList => _personList;

    internal int CurLineIndex => _curLineIndex;

    /// <summary>Wires the parts and counts from the town content. Counts are clamped to the ranges the town works in.</summary>
    public void Configure(MissionManagerParts parts)
    {
        // The lists are kept by reference, so the trimming in Init also shortens the list held by
        // the parts.
        _personList = parts.PersonList;
        _carSpawnTransformList = parts.CarSpawnTransformList;
        _carExitTransformList = parts.CarExitTransformList;
        _carPrefabs = parts.CarPrefabs;
        _carParkMovePointList = parts.CarParkMovePointList;
        _carMoveSpeed = parts.CarMoveSpeed;
        _parkCarMoveSpeed = parts.ParkCarMoveSpeed;
        _carSpawnInterval = parts.CarSpawnInterval;
        _parkCarSpawnInterval = parts.ParkCarSpawnInterval;
        int personCount = parts.PersonCount;
        int carCount = parts.CarCount;
        _personCount = Math.Clamp(personCount, 1, MAX_PERSON_COUNT);
        // A total of 10 is raised to 23 and one of 500 is cut to 191; the warnings below report
        // any count that was changed.
        _carCount = Math.Clamp(carCount, PARKING_CAR_COUNT + PARK_MOVE_CAR_COUNT, MAX_CAR_COUNT);
        if (personCount != _personCount) Log.Warning($"MissionManager: person count {personCount} is outside 1..{MAX_PERSON_COUNT}; using {_personCount}");
        if (carCount != _carCount) Log.Warning($"MissionManager: car count {carCount} is outside {PARKING_CAR_COUNT + PARK_MOVE_CAR_COUNT}..{MAX_CAR_COUNT}; using {_carCount}");
    }

    protected override void Start()
    {
        if (InitOnStart) Init();
    }

    /// <summary>Trims the pedestrians and starts spawning the cars.</summary>
    public void Init()
    {
        // A second run would start another pair of routines, doubling the cars and moving the
        // shared lane index from two places.
        if (_isInit)
        {
            Log.Warning("MissionManager: Init called twice; the mission world is already running");
            return;
        }
        _isInit = true;
        // Runs from the end so that RemoveAt shifts no entry still to be visited. With 5 placed
        // and a count of 3, indices 4 and 3 go; a list already short enough is left alone.
        for (int i = _personList.Count - 1; i >= _personCount; i--)
        {
            if (_personList[i] != null) Destroy(_personList[i].SceneObject);
            _personList.RemoveAt(i);
        }
        StartRoutine(SpawnCar());
        StartRoutine(SpawnParkCar());
    }

    private IEnumerator SpawnCar()
    {
        // Parked and car park cars are part of the total, so 191 gives 191 - 21 - 2 = 168 road
        // cars.
        int roadCars = _carCount - PARKING_CAR_COUNT - PARK_MOVE_CAR_COUNT;
        if (roadCars <= 0) yield break;
        int lanes = _carSpawnTransformList.Count;
        if (lanes == 0)
        {
            Log.Warning("MissionManager: no road lanes; no road cars are spawned");
            yield break;
        }
        if (_carExitTransformList.Count < lanes)
        {
            Log.Warning($"MissionManager: {lanes} lane spawn points but {_carExitTransformList.Count} exit points; lanes without an exit get no cars");
        }
        CheckLanes();
        var sweepPause = new WaitForSeconds(_carSpawnInterval);
        for (int i = 0; i < roadCars; i++)
        {
            // A lane without an exit point still uses up its turn, so fewer than roadCars cars
            // appear, and InitCar never indexes past the exit list.
            if (_curLineIndex < _carExitTransformList.Count) InitCar(_carPrefabs.Count, ECarMoveType.Road);
            _curLineIndex++;
            // One car per lane, a frame apart, then the interval before the next sweep. With 4
            // lanes and 10 cars the sweeps hold 4, 4 and 2.
            if (_curLineIndex == _carSpawnTransformList.Count)
            {
                _curLineIndex = 0;
                yield return sweepPause;
            }
            yield return null;
        }
    }

    private void CheckLanes()
    {
        int lanes = Math.Min(_carSpawnTransformList.Count, _carExitTransformList.Count);
        for (int k = 0; k < lanes; k++)
        {
            string? fault = Car.CheckLane(_carSpawnTransformList[k], _carExitTransformList[k]);
            // A fault is only reported; the lane keeps its place in the rotation.
            if (fault is not null) Log.Warning($"MissionManager: road lane {k} cannot be driven as laid out: {fault}; its cars turn back after the lane's length");
        }
    }

    private IEnumerator SpawnParkCar()
    {
        var pause = new WaitForSeconds(_parkCarSpawnInterval);
        for (int i = 0; i < PARK_MOVE_CAR_COUNT; i++)
        {
            InitCar(SMALL_CAR_COUNT, ECarMoveType.CarPark);
            yield return pause;
        }
    }

    private void InitCar(int range, ECarMoveType moveType)
    {
        // Caps the range at the templates present: car park cars draw from the first five or
        // fewer, road cars from the whole list.
        int count = Math.Min(range, _carPrefabs.Count);
        Prefab<Car>? template = count > 0 ? _carPrefabs[GameRandom.Range(0, count)] : null;
        if (template is null)
        {
            if (!_warnedNoTemplate) Log.Warning("MissionManager: a car template is missing; cars that would use it are not spawned");
            // Shared by both routines, so the warning appears once however many cars are skipped.
            _warnedNoTemplate = true;
            return;
        }
        Car car = Instantiate(template);
        if (moveType == ECarMoveType.CarPark)
        {
            car.Init(_carParkMovePointList, _parkCarMoveSpeed, ECarMoveType.CarPark);
            return;
        }
        // Spawn point first, exit second, both at the current index; SpawnCar has already checked
        // that the exit exists.
        var lane = new List<Transform>(2) { _carSpawnTransformList[_curLineIndex], _carExitTransformList[_curLineIndex] };
        car.Init(lane, _carMoveSpeed, ECarMoveType.Road);
    }
}
