using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// One input of a recorded run, stamped with the frame it reached the game in. Pointer events hold
/// canvas reference coordinates in <see cref="X"/> and <see cref="Y"/>; a size change holds the window's pixels there.
/// </summary>
public readonly record struct RecordedEvent(long Frame, RecordedEventKind Kind, double X = 0, double Y = 0, EMenuCommand Command = EMenuCommand.Up)
{
    public bool IsPointer => Kind is RecordedEventKind.Down or RecordedEventKind.Drag or RecordedEventKind.Up;
}
