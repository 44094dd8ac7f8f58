using Velqor.Engine;

namespace Velqor.Blobwick.Hosting;

/// <summary>What the platform lends the game; null keeps the headless stand-in.</summary>
public sealed record HostServices
{
    /// <summary>Sound output; null plays silently with the same timing.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Haptics; null records the presets.</summary>
    public IHaptics? Haptics { get; init; }

    /// <summary>Opens the install button's link; null opens nothing.</summary>
    public ILinkOpener? Links { get; init; }

    /// <summary>Full screen and quitting, asked by the pause menu; null keeps a headless stand-in.</summary>
    public IWindowControl? Window { get; init; }

    /// <summary>Where logs go; null writes them to stderr.</summary>
    public ILogSink? Log { get; init; }

    /// <summary>Where saves and reports are written; null is the disk.</summary>
    public IFileWriter? Files { get; init; }
}
