namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>Why a recording file cannot be played as it is.</summary>
public enum ERecordingProblem
{
    None = 0,
    /// <summary>Not a recording at all (or an unreadable file).</summary>
    NotARecording = 1,
    /// <summary>Ends before its end line: what is there plays, to its last whole frame.</summary>
    Truncated = 2,
    /// <summary>A layout this game does not read.</summary>
    OtherFormat = 3,
    /// <summary>A line that cannot be read, or a state record that does not match its checksum.</summary>
    Damaged = 4,
    /// <summary>Recorded against other content than the content in use.</summary>
    ContentDiffers = 5,
    /// <summary>A state record the replay does not reproduce: the round went another way.</summary>
    Desync = 6,
}
