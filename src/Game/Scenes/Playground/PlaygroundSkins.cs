using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>The skin table of the creature families: one family per stat kind, four growth stages each.</summary>
public static class PlaygroundSkins
{
    public const string TableName = "creature skins";

    /// <summary>The table, or null (with one line per problem) when the models cannot make one.</summary>
    public static SkinManager? Build()
    {
        var rows = new List<SkinManager.SkinType>();
        foreach (EStatType kind in Enum.GetValues<EStatType>())
        {
            Prefab<ModelInfo>[] stages = CreatureModels.Family((CreatureFamily)kind);
            rows.Add(new SkinManager.SkinType(kind, new List<Prefab<ModelInfo>>(stages)));
        }
        return SkinManager.Load(TableName, rows);
    }
}
