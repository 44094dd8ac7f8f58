using System.Numerics;
using Velqor.Engine;

namespace Velqor.Zentra.Manager;

/// <summary>
/// Divides the ground into a grid of equal rectangular zones; dinosaurs look up the zone they
/// were placed in and wander inside it.
/// </summary>
public class ZoneManager : Component
{
    /// <summary>One rectangle of the grid.</summary>
    public sealed class ZoneData
    {
        public Vector2Int gridPosition;
        public Vector3 worldCenter;
        public Vector2 size;

        public ZoneData(Vector2Int gridPosition, Vector3 worldCenter, Vector2 size)
        {
            this.gridPosition = gridPosition;
            this.worldCenter = worldCenter;
            this.size = size;
        }

        /// <summary>Whether the position lies in the rectangle, edges included; height is ignored.</summary>
        public bool IsInside(Vector3 position)
        {
            float hx = size.X / 2f;
            float hz = size.Y / 2f;
            return position.X >= worldCenter.X - hx && position.X <= worldCenter.X + hx
                && position.Z >= worldCenter.Z - hz && position.Z <= worldCenter.Z + hz;
        }
    }

    public Vector2Int gridSize = new(10, 10);
    public Vector2 zoneSize = new(10, 10);
    public Vector3 originPosition = Vector3.Zero;
    public Dictionary<Vector2Int, ZoneData> zones = new();

    public static ZoneManager? Instance
    {
        get => World.Current.Services.Get<Single>().Manager;
        private set => World.Current.Services.Get<Single>().Manager = value;
    }

    /// <summary>Sets the grid the town content gives and rebuilds the zones.</summary>
    public void Configure(Vector2Int gridSize, Vector2 zoneSize, Vector3 originPosition)
    {
        this.gridSize = gridSize;
        this.zoneSize = zoneSize;
        this.originPosition = originPosition;
        GenerateZones();
    }

    protected override void Awake()
    {
        Instance = this;
        GenerateZones();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Forgets the scene's zone manager (a fresh world in tests).</summary>
    internal static void ResetInstance() => Instance = null;

    private void GenerateZones()
    {
        zones.Clear();
        if (zoneSize.X <= 0 || zoneSize.Y <= 0)
        {
            // A zero or negative cell would make every lookup divide by it; no zones is the safe reading.
            if (gridSize.X > 0 && gridSize.Y > 0) Log.Warning($"ZoneManager: zone size {zoneSize} is not positive; no zones are made");
            return;
        }
        for (int x = 0; x < gridSize.X; x++)
        {
            for (int y = 0; y < gridSize.Y; y++)
            {
                var cell = new Vector2Int(x, y);
                var center = new Vector3(
                    originPosition.X + x * zoneSize.X + zoneSize.X / 2f,
                    originPosition.Y,
                    originPosition.Z + y * zoneSize.Y + zoneSize.Y / 2f);
                zones[cell] = new ZoneData(cell, center, zoneSize);
            }
        }
    }

    /// <summary>The zone whose cell holds the position's x and z, or null outside the grid.</summary>
    public ZoneData? GetZone(Vector3 position)
    {
        if (zones.Count == 0) return null;
        float fx = MathF.Floor((position.X - originPosition.X) / zoneSize.X);
        float fz = MathF.Floor((position.Z - originPosition.Z) / zoneSize.Y);
        // NaN or far-off positions: outside any grid we could hold.
        if (!(fx >= 0 && fx < gridSize.X && fz >= 0 && fz < gridSize.Y)) return null;
        return zones.TryGetValue(new Vector2Int((int)fx, (int)fz), out ZoneData? zone) ? zone : null;
    }

    public static ZoneData? GetZoneAtPosition(Vector3 position)
    {
        if (Instance == null)
        {
            Log.Error("ZoneManager instance is null. Make sure ZoneManager exists in the scene.");
            return null;
        }
        return Instance.GetZone(position);
    }

    private sealed class Single
    {
        public ZoneManager? Manager;
    }
}
