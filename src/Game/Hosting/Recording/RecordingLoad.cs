namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// The outcome of reading a recording: what can be played (a truncated file still plays what it
/// holds) and, when something is wrong, its kind and one line saying what.
/// </summary>
public sealed record RecordingLoad(RecordedRun? Run, ERecordingProblem Problem, string? Message);
