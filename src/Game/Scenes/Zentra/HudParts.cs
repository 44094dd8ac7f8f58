/*
 * Bundles the HUD's widgets, views and labels into one value, so that they can be handed over
 * together for wiring, and has no behaviour of its own. Each property is required and init-only:
 * an initializer that leaves one out does not compile, and a reference stays fixed once the record
 * is made.
 */
using Velqor.Blobwick.Playable004;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>Everything of the HUD the scene wires to the game.</summary>
internal sealed record HudParts : IParts
{
    public required Joystick Joystick { get; init; }

    public required UIManager UiManager { get; init; }

    public required Timer Timer { get; init; }

    public required ResultUI ResultUI { get; init; }

    public required CurrencyUI CurrencyUI { get; init; }

    public required LeaderBoard LeaderBoard { get; init; }

    public required XpUI XpUI { get; init; }

    public required TakeDamageUI TakeDamageUI { get; init; }

    public required ClipPlayer Fade { get; init; }

    public required Image BossHp { get; init; }

    public required Image PlayerHp { get; init; }

    public required Text BossCaption { get; init; }

    public required SceneObject WinView { get; init; }

    public required SceneObject DieView { get; init; }

    public required CTA_Button Install { get; init; }

    public required IReadOnlyList<XpUp> XpLabels { get; init; }

    public required ResultLabels ResultLabels { get; init; }

    public required Text MissionLine { get; init; }

    /// <summary>
    /// Read-only as a list: holders can change the images themselves but cannot add or remove
    /// arrows through this property.
    /// </summary>
    public required IReadOnlyList<Image> EdgeArrows { get; init; }

    public required KillPopHud KillPop { get; init; }
}
