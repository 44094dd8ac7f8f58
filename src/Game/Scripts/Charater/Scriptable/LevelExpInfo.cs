namespace Velqor.Zentra.Config;

/// <summary>One row of the level table; rows are found by position, Level is for whoever edits the file.</summary>
public sealed class LevelExpInfo
{
    public int Level;
    public int Exp;
    public float Size;
    public float Hp;
    public float Damage;

    public LevelExpInfo()
    {
    }

    public LevelExpInfo(int level, int exp, float size, float hp, float damage)
    {
        Level = level;
        Exp = exp;
        Size = size;
        Hp = hp;
        Damage = damage;
    }
}
