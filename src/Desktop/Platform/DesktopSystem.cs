namespace Velqor.Desktop.Platform;

/// <summary>The desktop systems the game ships for; what differs between them is chosen from this.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}
