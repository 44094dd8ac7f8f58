/*
 * Carries the scene's wiring into GameManager as one init-only record, passed to Configure before
 * Awake; the compiler rejects an initializer that omits a required member.
 */
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>Everything the game controller drives; all of it is required.</summary>
public sealed record GameManagerParts : IParts
{
    public required Player Player { get; init; }

    public required Joystick Joystick { get; init; }

    public required PlayerCamera PlayerCamera { get; init; }

    public required UIManager UiManager { get; init; }

    /// <summary>
    /// Running out calls both GameEnd and SetBossStage; a player already dead skips the boss stage.
    /// </summary>
    public required Timer Timer { get; init; }

    public required AISpawner AiSpawner { get; init; }

    public required SkinManager SkinManager { get; init; }

    /// <summary>
    /// GameManager adds one to its PlayerRank, so rank 0 reaches the win view as 1.
    /// </summary>
    public required LeaderBoard LeaderBoard { get; init; }

    public required StatItemSpawner StatItemSpawner { get; init; }

    public required ResultUI ResultUI { get; init; }

    public required XpControllerBase PlayerXpController { get; init; }

    public required XpUI XpUI { get; init; }

    public required CurrencyUI CurrencyUI { get; init; }

    public required StageManager StageManager { get; init; }

    public required ClipPlayer FadeAnimation { get; init; }
}
