using Velqor.Engine;

namespace Velqor.Zentra.Manager;

/// <summary>The per-frame ranking of all characters. For now only the published top level.</summary>
public class LeaderBoardManager : Component
{
    /// <summary>Level of the best character after the last ranking; 0 until the first one.</summary>
    public static int TopLevel = 0;
}
