using Velqor.Blobwick.Hosting;
using Velqor.Desktop.Input;

namespace Velqor.Desktop;

/// <summary>
/// What the window's one frame loop plays: the player's own round (<see cref="LivePlay"/>) or a
/// recording at its own pace (<see cref="ReplayPlay"/>). The loop reads the input, draws, takes
/// the screenshot, counts the frame and opens the sound for both; the play decides what the input
/// does, what a frame steps and when it ends.
/// </summary>
internal interface IWindowPlay
{
    RunningGame Game { get; }

    /// <summary>No further frame: the run's time is up, or the recording is played out.</summary>
    bool IsOver { get; }

    /// <summary>Sets the game's screen before the input is read, which is placed on it.</summary>
    void FitScreen();

    /// <summary>What this frame's input does, then the frame's step (none while held).</summary>
    void Step(InputSample sample, GamepadReader pad);

    /// <summary>Draws what the screenshot shows over the game and its UI.</summary>
    void DrawFigures();

    /// <summary>Draws what the screenshot leaves out.</summary>
    void DrawNotice();

    /// <summary>The loop has ended: what the play keeps is written; the run's exit code.</summary>
    int Stop(int exitCode);
}
