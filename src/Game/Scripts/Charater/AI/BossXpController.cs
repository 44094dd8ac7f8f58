using Velqor.Zentra.Character;

namespace Velqor.Zentra.AI;

/// <summary>The boss's experience controller: killing the boss is worth nothing.</summary>
public class BossXpController : XpControllerBase
{
    public override float GetKillXp() => 0;
}
