using Velqor.Engine;
using Velqor.Zentra.Character;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra;

/// <summary>The shared skin lookup: the model template of a kind at a growth stage, or none.</summary>
public delegate Prefab<ModelInfo>? GetSkinDelegate(EStatType type, int index);
