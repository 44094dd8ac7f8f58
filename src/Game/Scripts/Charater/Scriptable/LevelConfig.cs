namespace Velqor.Zentra.Config;

/// <summary>The level table, indexed by the 0-based level (shown to the player as level + 1).</summary>
public sealed class LevelConfig
{
    private readonly List<LevelExpInfo> _levelExpList;

    public LevelConfig(IEnumerable<LevelExpInfo> levelExpList)
    {
        _levelExpList = new List<LevelExpInfo>(levelExpList);
    }

    public IReadOnlyList<LevelExpInfo> LevelExpList => _levelExpList;
}
