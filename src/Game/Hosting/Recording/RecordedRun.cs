namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// A recording as read from its file: the header, the input stream in order, the state records by
/// frame, and how many frames it covers (all of them, or for a truncated file its whole frames).
/// </summary>
public sealed record RecordedRun(RecordingHeader Header, IReadOnlyList<RecordedEvent> Events, IReadOnlyDictionary<long, StateRecord> States, long FrameCount, bool Truncated)
{
    /// <summary>The last frame the file holds whole (-1 when it holds none).</summary>
    public long LastWholeFrame => FrameCount - 1;
}
