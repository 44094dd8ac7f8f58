namespace Velqor.Engine;

/// <summary>Opens a web link outside the game (the system browser or store). Implemented by the host.</summary>
public interface ILinkOpener
{
    /// <summary>Opens an absolute http or https link; false when it could not be handed over.</summary>
    bool Open(Uri link);
}
