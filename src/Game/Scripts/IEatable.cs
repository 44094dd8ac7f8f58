using Velqor.Engine;

namespace Velqor.Zentra;

/// <summary>Everything a character can eat: prey in the town and rival characters.</summary>
public interface IEatable
{
    /// <summary>Eat latch owned by the eat sensors; while set, a further entry is not reported.</summary>
    bool IsTrigger { get; set; }

    /// <summary>An eater may eat this when its own level is at least this value.</summary>
    int Level { get; }

    /// <summary>Experience the eater gains.</summary>
    float Xp { get; set; }

    /// <summary>Draws the eaten thing into the given mouth point and removes it.</summary>
    void StartMoveToTarget(Transform targetTransform);

    /// <summary>Shows or hides the highlight that marks it as edible for the player.</summary>
    void SetMaterial(bool isEatable);
}
