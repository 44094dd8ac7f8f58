/*
 * Looks up the number of the "Food" layer on the first read of PreyID and keeps it in a per-world
 * service, so later reads skip the name search.
 */
using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>The layer number of the prey layer, looked up once per world.</summary>
public static class LayerManager
{
    public static int PreyID
    {
        get
        {
            Cached cached = World.Current.Services.Get<Cached>();
            if (!cached.Known)
            {
                // Set before the lookup, so a missing layer stays cached as -1 and its error is
                // logged once.
                cached.Known = true;
                cached.Id = CacheID("Food");
            }
            return cached.Id;
        }
    }

    private static int CacheID(string layerName)
    {
        int id = Physics.NameToLayer(layerName);
        if (id == -1)
        {
            Log.Error("[LayerManager - CacheID] layerName(" + layerName + ")은 유효하지 않은 값입니다. 레이어 정보를 확인하세요.");
        }
        return id;
    }

    private sealed class Cached
    {
        public bool Known;
        public int Id = -1;
    }
}
