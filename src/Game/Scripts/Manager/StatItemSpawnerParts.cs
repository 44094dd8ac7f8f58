using Velqor.Zentra.Util;
namespace Velqor.Zentra.Manager;

/// <summary>What the pick-up spawner scatters, and the map it scatters them on.</summary>
public sealed record StatItemSpawnerParts(List<StatItemSpawner.SpawnItemInfo> SpawnItemInfoList, MapManager MapManager) : IParts;
