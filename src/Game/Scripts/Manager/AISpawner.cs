using System.Collections;
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Util;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

/// <summary>
/// Keeps the rivals on the map: places the opening ones, replaces every dead one off screen, and
/// feeds a few unseen rivals experience on a timer. The rivals live in a pool made at creation, so
/// none is built or destroyed during play.
/// </summary>
public class AISpawner : Component, IWired<AISpawnerParts>
{
    private const int DefaultPoolCapacity = 10;
    private const int SpawnPositionTries = 100;
    private const float FirstXpDelay = 3f;
    private const float BonusChance = 0.7f;

    private readonly List<AIController> _aiList = new(DefaultPoolCapacity);
    private WaitForSeconds? _xpPause;
    private ObjectPool<AIController> _aiPool = null!;
    private bool _isInitialized;
    private RoutineHandle? _addXpCoroutine;

    // Reused by the experience pass so it allocates nothing.
    private readonly List<AIController> _candidates = new(DefaultPoolCapacity);
    private readonly List<AIController> _pickSource = new(DefaultPoolCapacity);
    private readonly List<AIController> _picked = new(DefaultPoolCapacity);
    private readonly List<AIController> _held = new(DefaultPoolCapacity);
    private bool _isHeld;
    // Each rival copies its path, so one list serves every spawn.
    private List<Vector3> _path = new();

    public bool IsInitialized => _isInitialized;

    /// <summary>Every rival placed so far, dead ones waiting in the pool included; a copy.</summary>
    public List<CharacterBase> AIList
    {
        get
        {
            // Sized once and filled by index: the copy the ranking asks for each frame, and nothing more.
            var copy = new List<CharacterBase>(_aiList.Count);
            for (int i = 0; i < _aiList.Count; i++) copy.Add(_aiList[i]);
            return copy;
        }
    }

    /// <summary>Appends the same rivals <see cref="AIList"/> returns, without making a list each frame.</summary>
    internal void AddAIListTo(List<CharacterBase> target)
    {
        for (int i = 0; i < _aiList.Count; i++) target.Add(_aiList[i]);
    }

    /// <summary>Appends every rival of the pool, idle ones first, whether placed yet or not.</summary>
    internal void AddPooledTo(List<CharacterBase> target)
    {
        using (IEnumerator<AIController> idle = _aiPool.GetInactives())
        {
            while (idle.MoveNext()) target.Add(idle.Current);
        }
        using IEnumerator<AIController> placed = _aiPool.GetActives();
        while (placed.MoveNext()) target.Add(placed.Current);
    }

    internal ObjectPool<AIController> Pool => _aiPool;

    /// <summary>What it places rivals with, given by the scene before Awake; its numbers are the content's, checked where they are read.</summary>
    public AISpawnerParts Parts { get; private set; } = null!;

    /// <summary>Wires the parts the scene builder gives it; call while the scene is being built, before creation ends.</summary>
    public void Configure(AISpawnerParts parts)
    {
        Parts = parts;
        if (parts.NameInfo.NameList.Count == 0) Log.Error("[AISpawner - Configure] no rival names are set");
        if (parts.MaterialList.Count == 0) Log.Error("[AISpawner - Configure] no rival skin materials are set; rivals keep their model's colour");
        _path = new List<Vector3>(parts.PathPointCount);
    }

    // The template is a builder, not an object, so the pool has no origin to hand the generator.
    protected override void Awake() => _aiPool = new ObjectPool<AIController>(null, _ => InitAI(Parts.AiControllerPrefab), Parts.PoolCapacity);

    private AIController InitAI(Prefab<AIController> template)
    {
        AIController ai = Instantiate(template, Transform);
        // Lasts for the rival's whole life, across every reuse.
        ai.OnDie.Subscribe(Spawn);
        return ai;
    }

    /// <summary>Places the opening rivals; called once when play starts.</summary>
    public void Init()
    {
        for (int i = 0; i < Parts.StartSpawnAICount; i++) Spawn();
        _isInitialized = true;
    }

    private void Spawn()
    {
        AISpawnerParts p = Parts;
        if (p.MapManager.IsMapInView())
        {
            Log.Warning("The entire map is inside the camera view. Skipping spawn.");
            return;
        }
        AIController? ai = _aiPool.Get(true);
        if (ai == null)
        {
            Log.Error("[AISpawner - Spawn] the pool gave no rival; skipping spawn");
            return;
        }

        ai.Transform.Position = GetValidSpawnPosition(p.MapManager);
        int drop = _isInitialized ? GameRandom.Range(0, 2) : 0;
        int playerLevel = p.Player.CharacterLevel;
        StatItem? item = null;
        if (_isInitialized)
        {
            EStatType type = GetRandomStat();
            if (type != EStatType.None) item = p.ItemSpawner.GetItemInfo(type);
        }
        p.MapManager.FillPath(_path, p.PathPointCount);
        string name = p.NameInfo.GetRandomName();
        Material? material = GetRandomMaterial(p.MaterialList);
        // The level table has no row below 0: a replacement for a level-0 player stays at 0.
        ai.Init(_path, name, Math.Max(0, playerLevel - drop), material, item);
        ai.SceneObject.SetActive(true);
        if (!_aiList.Contains(ai)) _aiList.Add(ai);
    }

    private static Vector3 GetValidSpawnPosition(MapManager map)
    {
        for (int i = 0; i < SpawnPositionTries - 1; i++)
        {
            Vector3 candidate = map.GetRandomPosition();
            if (!PlayerCamera.CheckTargetInView(candidate)) return candidate;
        }
        Log.Warning("GetValidSpawnPosition() failed to find a valid position outside camera view.");
        return map.GetRandomPosition();
    }

    private static EStatType GetRandomStat()
        => GameRandom.Value >= BonusChance ? (EStatType)GameRandom.Range(1, 4) : EStatType.None;

    private static Material? GetRandomMaterial(List<Material> materials)
        => materials.Count == 0 ? null : materials[GameRandom.Range(0, materials.Count)];

    /// <summary>Up to count distinct rivals of the source, in pick order. The result list is reused.</summary>
    private List<AIController> GetRandomUniqueAI(List<AIController> sourceList, int count)
    {
        _pickSource.Clear();
        _pickSource.AddRange(sourceList);
        _picked.Clear();
        for (int i = 0; i < count; i++)
        {
            if (_pickSource.Count == 0) break;
            int index = GameRandom.Range(0, _pickSource.Count);
            _picked.Add(_pickSource[index]);
            _pickSource.RemoveAt(index);
        }
        return _picked;
    }

    public void StartAddAIXp()
    {
        if (_addXpCoroutine is not null) return;
        _addXpCoroutine = StartRoutine(AddXpRoutine());
    }

    private void StopAIXp()
    {
        if (_addXpCoroutine is null) return;
        StopRoutine(_addXpCoroutine);
        _addXpCoroutine = null;
    }

    private IEnumerator AddXpRoutine()
    {
        yield return new WaitForSeconds(FirstXpDelay);
        while (true)
        {
            if (_aiList.Count == 0)
            {
                yield return XpPause();
                continue;
            }
            if (_isHeld)
            {
                yield return new WaitForSeconds(Parts.AddXpInterval);
                continue;
            }
            // Rivals grow only where the player cannot watch it happen.
            _candidates.Clear();
            for (int i = 0; i < _aiList.Count; i++)
            {
                AIController ai = _aiList[i];
                if (!PlayerCamera.CheckTargetInView(ai.Transform.Position) && ai.SceneObject.ActiveSelf) _candidates.Add(ai);
            }
            if (_candidates.Count > 0)
            {
                List<AIController> chosen = GetRandomUniqueAI(_candidates, Math.Min(Parts.AddXpTargetCount, _candidates.Count));
                for (int i = 0; i < chosen.Count; i++) chosen[i].AddXp(Parts.AddXpAmount);
            }
            yield return XpPause();
        }
    }

    // One wait for as long as the interval stays the same.
    private WaitForSeconds XpPause()
    {
        if (_xpPause is null || _xpPause.Seconds != Parts.AddXpInterval) _xpPause = new WaitForSeconds(Parts.AddXpInterval);
        return _xpPause;
    }

    /// <summary>Colours every rival's labels against the player's level.</summary>
    public void CheckAILevel(int playerLevel)
    {
        for (int i = 0; i < _aiList.Count; i++) _aiList[i].CheckLevel(playerLevel);
    }

    /// <summary>
    /// Holds the rivals while play is paused (a camera fly-by): the walking ones stand still and nobody
    /// grows; releasing sets walking again only those the hold stopped.
    /// </summary>
    public void Hold(bool held)
    {
        if (held == _isHeld) return;
        _isHeld = held;
        if (held)
        {
            _held.Clear();
            for (int i = 0; i < _aiList.Count; i++)
            {
                AIMovement? movement = _aiList[i].Movement;
                if (movement == null || !movement.IsMoving || !_aiList[i].SceneObject.ActiveSelf) continue;
                movement.Stop();
                _held.Add(_aiList[i]);
            }
            return;
        }
        for (int i = 0; i < _held.Count; i++)
        {
            if (_held[i].SceneObject.ActiveSelf && _held[i].IsAlive) _held[i].Move();
        }
        _held.Clear();
    }

    /// <summary>
    /// Moves every rival the camera sees to a map spot it does not see, so a one-on-one fight is
    /// watched with nobody standing in front of it or hanging a label over it.
    /// </summary>
    public void MoveOutOfView(Camera view)
    {
        for (int i = 0; i < _aiList.Count; i++)
        {
            AIController ai = _aiList[i];
            if (!ai.SceneObject.ActiveSelf || !Sees(view, ai.Transform.Position)) continue;
            for (int tries = 0; tries < SpawnPositionTries; tries++)
            {
                Vector3 candidate = Parts.MapManager.GetRandomPosition();
                if (Sees(view, candidate)) continue;
                ai.Transform.Position = candidate;
                break;
            }
        }
    }

    // In front of the camera and inside its frame, with a margin for the rival's own size and label.
    private static bool Sees(Camera view, Vector3 position)
    {
        Vector3 vp = view.WorldToViewportPoint(position);
        return vp.Z > 0 && vp.X > -0.2f && vp.X < 1.2f && vp.Y > -0.2f && vp.Y < 1.2f;
    }

    /// <summary>Freezes every rival where it stands and ends the timed growth.</summary>
    public void StopAllAI()
    {
        for (int i = 0; i < _aiList.Count; i++) _aiList[i].Stop();
        StopAIXp();
    }
}
