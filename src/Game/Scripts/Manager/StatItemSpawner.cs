using Velqor.Engine;
using Velqor.Zentra.Item;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Manager;

/// <summary>
/// Scatters the stat pick-ups over the map when the scene is made, rescales the remaining ones
/// when the player grows, and hands out a pick-up of a kind as a rival's bonus template.
/// </summary>
public class StatItemSpawner : Component, IWired<StatItemSpawnerParts>
{
    /// <summary>One template and how many of it to scatter.</summary>
    public sealed class SpawnItemInfo
    {
        private readonly Prefab<StatItem>? _itemPrefab;
        private readonly int _spawnCount;

        public SpawnItemInfo(Prefab<StatItem>? itemPrefab, int spawnCount)
        {
            _itemPrefab = itemPrefab;
            _spawnCount = spawnCount;
        }

        public Prefab<StatItem>? ItemPrefab => _itemPrefab;

        public int SpawnCount => _spawnCount;
    }

    // Draws this many times at most for a spot outside the kept-clear circle, then takes the last draw.
    private const int ClearSpotDraws = 32;

    private System.Numerics.Vector3 _clearSpot;
    private float _clearRadius;
    // Taken pick-ups stay listed: their type must still be readable (see GetItemInfo).
    private readonly List<StatItem> _statItemList = new(64);

    internal IReadOnlyList<StatItem> StatItems => _statItemList;

    /// <summary>Wires the parts the scene builder gives it; call before the spawner is created in the scene.</summary>
    public void Configure(StatItemSpawnerParts parts) => Parts = parts;

    /// <summary>What it scatters and where, given by the scene before Awake.</summary>
    public StatItemSpawnerParts Parts { get; private set; } = null!;

    /// <summary>
    /// Optional: no pick-up lands within the radius of the spot (where the player waits with its mouth
    /// open, so a pick-up there would be taken before play).
    /// </summary>
    public void ConfigureClearSpot(System.Numerics.Vector3 spot, float radius)
    {
        _clearSpot = spot;
        _clearRadius = radius;
    }

    protected override void Awake()
    {
        StatItemSpawnerParts p = Parts;
        for (int i = 0; i < p.SpawnItemInfoList.Count; i++)
        {
            SpawnItemInfo info = p.SpawnItemInfoList[i];
            if (info.ItemPrefab is null)
            {
                Log.Error($"StatItemSpawner: entry {i} of \"{ObjectName}\" has no pick-up template; skipped");
                continue;
            }
            SpawnItem(info.ItemPrefab, info.SpawnCount, p.MapManager);
        }
    }

    private void SpawnItem(Prefab<StatItem> template, int count, MapManager map)
    {
        for (int i = 0; i < count; i++)
        {
            StatItem item = Instantiate(template, Transform);
            item.Transform.Position = DrawPosition(map);
            _statItemList.Add(item);
        }
    }

    private System.Numerics.Vector3 DrawPosition(MapManager map)
    {
        System.Numerics.Vector3 p = map.GetRandomPosition();
        for (int i = 1; i < ClearSpotDraws && InClearSpot(p); i++) p = map.GetRandomPosition();
        return p;
    }

    private bool InClearSpot(System.Numerics.Vector3 p)
    {
        if (_clearRadius <= 0f) return false;
        float dx = p.X - _clearSpot.X, dz = p.Z - _clearSpot.Z;
        return dx * dx + dz * dz < _clearRadius * _clearRadius;
    }

    public void SetItemSize(float size)
    {
        var scale = new System.Numerics.Vector3(size);
        for (int i = 0; i < _statItemList.Count; i++)
        {
            StatItem item = _statItemList[i];
            if (item == null) continue;
            item.Transform.LocalScale = scale;
        }
    }

    /// <summary>
    /// The first pick-up of the kind in creation order, taken or not; a taken one tests as absent,
    /// and the rival then gets no bonus.
    /// </summary>
    public StatItem? GetItemInfo(EStatType type)
    {
        for (int i = 0; i < _statItemList.Count; i++)
        {
            if (_statItemList[i].StatType == type) return _statItemList[i];
        }
        return null;
    }
}
