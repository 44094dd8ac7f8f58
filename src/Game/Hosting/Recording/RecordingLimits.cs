using Velqor.Engine;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// How much a recording may hold. A round lasts about a minute and takes about 25 KB, and a finger
/// held down and moving every frame about 2.5 MB an hour, so four hours of frames in 64 MiB leave a
/// wide margin over any session; the recorder stops at either limit, so every recording the game
/// makes plays back. Anything larger was not made by the game.
/// </summary>
public static class RecordingLimits
{
    public const long MaxBytes = 64 * RegularFile.MiB;

    /// <summary>Four hours at 60 frames a second.</summary>
    public const long MaxFrames = 4L * 3600 * 60;

    /// <summary>A state record with a full pool of rivals is about 300 characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>A frame's input and state lines: a person's clicks and keys come to a handful.</summary>
    public const int MaxLinesPerFrame = 1000;

    /// <summary>How far from the canvas (1080 x 1920 reference units) a pointer may be recorded, dragged off the window.</summary>
    public const double MaxPointer = 1_000_000;

    /// <summary>What the recorder keeps free below <see cref="MaxBytes"/>: a frame's worth of lines at their longest and the end line.</summary>
    public const long Reserve = MaxLinesPerFrame * (long)MaxLineLength;
}
