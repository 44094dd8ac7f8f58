using System.ComponentModel;
using System.Diagnostics;
using Velqor.Engine;

namespace Velqor.Desktop;

/// <summary>
/// Opens a web link in the system browser. The link goes to the opener as one argument, never
/// through a shell, so nothing in it can become a command.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public bool Open(Uri link)
    {
        if (link.Scheme != Uri.UriSchemeHttps && link.Scheme != Uri.UriSchemeHttp) return false;
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(link.AbsoluteUri);
            using Process? process = Process.Start(info);
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"cannot open {link.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }
}
