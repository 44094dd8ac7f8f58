using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>The layer number of the prey layer, looked up once.</summary>
public static class LayerManager
{
    static LayerManager()
    {
        PreyID = -1;
        PreyID = CacheID("Food");
    }

    public static int PreyID { get; private set; }

    private static int CacheID(string layerName)
    {
        int id = Physics.NameToLayer(layerName);
        if (id == -1)
        {
            Log.Error("[LayerManager - CacheID] layerName(" + layerName + ")은 유효하지 않은 값입니다. 레이어 정보를 확인하세요.");
        }
        return id;
    }
}
