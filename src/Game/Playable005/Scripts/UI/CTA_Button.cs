using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Playable004;

/// <summary>
/// The install button. Inside the game a press does nothing; when a store link is set in the
/// settings, the press hands it to the host to open.
/// </summary>
public class CTA_Button : Component, IPointerDownHandler
{
    /// <summary>Absolute https link from the settings, or empty.</summary>
    public string StoreUrl { get; set; } = "";

    public void OnPointerDown(PointerEventData eventData)
    {
        if (string.IsNullOrEmpty(StoreUrl)) return;
        // The settings loader already refused bad links; checked again so no other link ever leaves the game.
        if (!GameSettings.IsValidStoreUrl(StoreUrl)) return;
        Links.Open(StoreUrl);
    }
}
