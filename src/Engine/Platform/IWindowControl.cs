namespace Velqor.Engine;

/// <summary>What the game may ask of the window it runs in. Implemented by the host.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool on);

    /// <summary>Ends the run at the end of this frame, as closing the window does.</summary>
    void Quit();
}
