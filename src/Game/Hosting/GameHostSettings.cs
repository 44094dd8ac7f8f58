using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting;

/// <summary>Everything a host decides before the game starts.</summary>
public sealed record GameHostSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The scene to open; the game's round unless set.</summary>
    public string Scene { get; init; } = GameBootstrap.StartScene;

    /// <summary>Seed of the game's random generator; the same seed on fresh saves replays the same round.</summary>
    public int Seed { get; init; }

    /// <summary>Folder of the content files; null reads the game's own copy.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Folder of the save file; null keeps saves in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>What an in-memory save (no <see cref="DataFolder"/>) holds at the start, such as the stage; null starts empty.</summary>
    public IReadOnlyDictionary<string, int>? StartingSave { get; init; }

    /// <summary>The built-in player steers through pointer events.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the built-in player plays, when <see cref="Autoplay"/> is on.</summary>
    public EAutoplayProfile AutoplayProfile { get; init; } = EAutoplayProfile.Expert;

    /// <summary>
    /// No window: the game is over <see cref="RunningGame.AfterResultSeconds"/> after the round's
    /// result, and the built-in player does not press Replay (in a window it does and plays on).
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Rounds to play in a row, Replay pressed after each result; the game is over
    /// <see cref="RunningGame.AfterResultSeconds"/> after the last one's result. Null: one round
    /// headless, no limit in a window.
    /// </summary>
    public int? Rounds { get; init; }

    /// <summary>Simulated seconds after which the game is over; null runs on.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Every frame counts as 1/60 s of simulated time, so "second S" means the same frame in every run.</summary>
    public bool FixedStep { get; init; }

    public int ScreenWidth { get; init; } = DefaultWidth;

    public int ScreenHeight { get; init; } = DefaultHeight;

    /// <summary>Start with sound off.</summary>
    public bool Muted { get; init; }

    /// <summary>What the player set in the menu, with its file; null keeps an empty set in memory (tests, headless runs).</summary>
    public PlayerPreferences? Preferences { get; init; }

    public HostServices Services { get; init; } = new();

    /// <summary>Collect the old round's memory at each replay of the scene (the program does; see <see cref="World.CollectAfterSceneLoad"/>).</summary>
    public bool CollectOnReload { get; init; }
}
