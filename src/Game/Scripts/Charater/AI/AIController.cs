using Velqor.Zentra.Character;

namespace Velqor.Zentra.AI;

/// <summary>A rival character. For now it is a full character that can be fought and highlighted.</summary>
public class AIController : CharacterBase, IEatable
{
    public bool IsTrigger { get; set; }

    /// <summary>Nothing writes it, so eating a rival this way would give nothing.</summary>
    public float Xp { get; set; }

    public int Level => CharacterLevel;

    /// <summary>Rivals have no eat highlight.</summary>
    public void SetMaterial(bool isEatable) { }
}
