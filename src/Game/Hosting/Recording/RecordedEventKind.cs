namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>What one line of a recording's input stream says happened before or during its frame.</summary>
public enum RecordedEventKind
{
    /// <summary>A finger went down (canvas reference coordinates).</summary>
    Down = 0,
    Drag = 1,
    Up = 2,
    /// <summary>A key or gamepad menu command.</summary>
    Command = 3,
    /// <summary>Esc or start: the pause menu opened or closed.</summary>
    Pause = 4,
    /// <summary>The window changed size (pixels).</summary>
    Size = 5,
}
