using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>Everything the game controller drives; all of it is required.</summary>
public sealed record GameManagerParts(
    Player Player,
    Joystick Joystick,
    PlayerCamera PlayerCamera,
    UIManager UiManager,
    Timer Timer,
    AISpawner AiSpawner,
    SkinManager SkinManager,
    LeaderBoard LeaderBoard,
    StatItemSpawner StatItemSpawner,
    ResultUI ResultUI,
    XpControllerBase PlayerXpController,
    XpUI XpUI,
    CurrencyUI CurrencyUI,
    StageManager StageManager,
    ClipPlayer FadeAnimation) : IParts;
