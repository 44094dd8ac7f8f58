using Velqor.Blobwick.Playable004;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>Everything of the HUD the scene wires to the game.</summary>
internal sealed record HudParts(
    Joystick Joystick,
    UIManager UiManager,
    Timer Timer,
    ResultUI ResultUI,
    CurrencyUI CurrencyUI,
    LeaderBoard LeaderBoard,
    XpUI XpUI,
    TakeDamageUI TakeDamageUI,
    ClipPlayer Fade,
    Image BossHp,
    Image PlayerHp,
    Text BossCaption,
    SceneObject WinView,
    SceneObject DieView,
    CTA_Button Install,
    IReadOnlyList<XpUp> XpLabels,
    ResultLabels ResultLabels,
    Text MissionLine,
    IReadOnlyList<Image> EdgeArrows,
    (Text Label, ClipPlayer Clip) KillPop) : IParts;
