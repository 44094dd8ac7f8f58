using System.Globalization;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Every content file the scene is built from, read and checked together. Loaded once per world
/// (a replay rebuilds the scene from the same data); a broken file throws <see cref="ContentException"/>.
/// </summary>
public sealed record ZentraContent(
    TownContent Town,
    RivalContent Rivals,
    BossContent Bosses,
    RoundContent Round,
    LevelConfig Levels,
    StatBonusConfig StatBonus,
    GameSettings Settings,
    TuningContent Tuning)
{
    /// <summary>Slowest a rival may walk its path.</summary>
    public const float MinRivalSpeed = 0.5f;

    private static ZentraContent? s_current
    {
        get => World.Current.Services.Get<Loaded>().Content;
        set => World.Current.Services.Get<Loaded>().Content = value;
    }

    /// <summary>The current world's content; loads it on first use.</summary>
    public static ZentraContent Current => s_current ??= Load();

    /// <summary>Reads every file; throws the first problem found.</summary>
    public static ZentraContent Load()
    {
        var content = new ZentraContent(
            SceneContent.LoadTown(),
            SceneContent.LoadRivals(),
            SceneContent.LoadBosses(),
            SceneContent.LoadRound(),
            ContentLoader.LoadLevelConfig(),
            ContentLoader.LoadStatBonusConfig(),
            GameSettings.Load(),
            ContentLoader.Load(TuningContent.FileName, TuningContent.Read));
        content.CheckAcrossFiles();
        return content;
    }

    /// <summary>Loads and keeps the content for the scene; false (after logging the one line) when it is broken.</summary>
    public static bool TryPreload(out string? problem)
    {
        try
        {
            s_current = Load();
            problem = null;
            return true;
        }
        catch (ContentException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>Uses the given content for the next builds (tests).</summary>
    public static void Use(ZentraContent? content) => s_current = content;

    /// <summary>How far ahead of the player's body its mouth reaches at the starting size.</summary>
    public float StartMouthReach => CharacterBuilder.EatSensorForward + Tuning.Player.EatRadius;

    private void CheckAcrossFiles()
    {
        List<TownProblem> nearStart = TownLayoutCheck.FindStartReachProblems(Town, StartMouthReach);
        if (nearStart.Count > 0) throw new ContentException(SceneContent.TownFile, nearStart[0].Field, nearStart[0].Text);
        int rows = Levels.LevelExpList.Count;
        for (int i = 0; i < Bosses.Bosses.Count; i++)
        {
            if (Bosses.Bosses[i].Level >= rows)
                throw new ContentException(SceneContent.BossesFile, $"bosses[{i}].level", $"{Bosses.Bosses[i].Level} has no row in {ContentLoader.LevelConfigFile} (rows 0..{rows - 1})");
        }
        // A rival's path speed is its base speed plus the offset; too slow it never arrives, too fast it overshoots.
        float rivalSpeed = Tuning.Rival.MoveSpeed + Rivals.SpeedOffset;
        if (rivalSpeed < MinRivalSpeed || rivalSpeed > ContentValues.MaxMoveSpeed)
        {
            throw new ContentException(SceneContent.RivalsFile, "speedOffset",
                string.Create(CultureInfo.InvariantCulture, $"with {TuningContent.FileName}'s rival moveSpeed {Tuning.Rival.MoveSpeed} gives a speed of {rivalSpeed}; it must lie between {MinRivalSpeed} and {ContentValues.MaxMoveSpeed}"));
        }
    }

    private sealed class Loaded
    {
        public ZentraContent? Content;
    }
}
