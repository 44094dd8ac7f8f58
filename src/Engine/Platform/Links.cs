namespace Velqor.Engine;

/// <summary>The host's link opener (one per world). Only absolute http/https links are ever passed on.</summary>
public static class Links
{
    /// <summary>Set by the host; null puts back the default that opens nothing.</summary>
    public static ILinkOpener Opener
    {
        get => Current.Opener;
        set => Current.Opener = value ?? new NoLinkOpener();
    }

    private static Slot Current => World.Current.Services.Get<Slot>();

    private sealed class Slot
    {
        public ILinkOpener Opener = new NoLinkOpener();
    }

    /// <summary>True for an absolute link with the http or https scheme.</summary>
    public static bool IsWebLink(string? text, out Uri? link)
    {
        link = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) return false;
        link = parsed;
        return true;
    }

    /// <summary>Hands a web link to the host; anything else is refused with a warning.</summary>
    public static bool Open(string? text)
    {
        if (!IsWebLink(text, out Uri? link))
        {
            Log.Warning($"Links.Open: \"{text}\" is not an absolute http or https link; not opened");
            return false;
        }
        try
        {
            return Opener.Open(link!);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Links.Open");
            return false;
        }
    }
}
