using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Character;

/// <summary>
/// A character's level and carried experience: turns eaten prey and kills into experience, rises
/// one level per gain by the level table and tells the character when to grow.
/// </summary>
public class XpControllerBase : Component, IWired<LevelConfig>
{
    private LevelConfig _levelConfig = null!;
    private Text? _levelText;
    private float _curXp;
    private int _level;
    private Stat? _stat;

    public CallbackList OnLevelUp { get; } = new();

    /// <summary>Raised after each level gained, with the new level's size.</summary>
    public CallbackList<float> OnSizeUp { get; } = new();

    /// <summary>Raised when eaten prey gives experience, with the amount.</summary>
    public CallbackList<float> OnGetXp { get; } = new();

    /// <summary>Writing it changes the level without touching the carried experience or raising anything.</summary>
    public int Level
    {
        get => _level;
        set => _level = value;
    }

    internal float CurXp => _curXp;

    protected LevelConfig LevelConfig => _levelConfig;

    protected int RowCount => _levelConfig.LevelExpList.Count;

    LevelConfig IWired<LevelConfig>.Parts => _levelConfig;

    /// <summary>Wires the level table (the content reader refuses an empty one); the build checks it was given.</summary>
    public void Configure(LevelConfig levelConfig) => _levelConfig = levelConfig;

    /// <summary>Optional: the label that shows the level (the boss has none).</summary>
    public void ConfigureLevelText(Text levelText) => _levelText = levelText;

    public virtual void Init(Stat stat) => _stat = stat;

    public void UpdateXp(IEatable prey)
    {
        if (_level >= RowCount) return;
        _curXp += prey.Xp;
        OnGetXp.Raise(prey.Xp);
        UpdateCanvas(false);
        CheckLevelUp();
    }

    /// <summary>Experience from kills and timed growth, truncated toward zero to a whole number.</summary>
    public void AddXp(float xp)
    {
        _curXp += MathF.Truncate(xp);
        UpdateCanvas(false);
        CheckLevelUp();
    }

    public void ResetXp() => _curXp = 0;

    // One level per gain at most; what is left above the next threshold waits for the next gain.
    private void CheckLevelUp()
    {
        if (_level > RowCount - 2) return;
        if (_curXp > Exp(_level)) LevelUp();
    }

    protected virtual void LevelUp()
    {
        _level += 1;
        // The threshold of the row just reached, not the one passed: carried experience often turns negative.
        _curXp -= Exp(_level);
        float size = _levelConfig.LevelExpList[_level].Size;
        UpdateCanvas(true);
        OnSizeUp.Raise(size);
        OnLevelUp.Raise();
    }

    protected virtual void UpdateCanvas(bool isLevelUp)
    {
        if (isLevelUp) SetLevelText();
    }

    public void SetLevelText()
    {
        if (_levelText != null) _levelText.Value = LevelLabel(_level + 1);
    }

    // Labels are made once per level shown, not on every level-up of every character.
    private static readonly string[] LevelLabels = new string[64];

    private static string LevelLabel(int shown)
    {
        if (shown < 0 || shown >= LevelLabels.Length) return string.Format(CultureInfo.InvariantCulture, "Lv. {0}", shown);
        return LevelLabels[shown] ??= string.Format(CultureInfo.InvariantCulture, "Lv. {0}", shown);
    }

    public void SetLevelColor(Color color)
    {
        if (_levelText != null) _levelText.Color = color;
    }

    public void GetBonusStat(EStatType type, float amount)
    {
        if (_stat is null)
        {
            Log.Error("null");
            return;
        }
        _stat.AddStat(type, amount);
    }

    /// <summary>What a killer gains from this character: half of everything it has earned past level 1.</summary>
    public virtual float GetKillXp()
    {
        float total = _curXp;
        for (int i = 0; i <= _level - 2 && i < RowCount; i++) total += Exp(i);
        return total * 0.5f;
    }

    protected int Exp(int level) => _levelConfig.LevelExpList[level].Exp;
}
