namespace Velqor.Blobwick.Hosting;

/// <summary>A window's frame times for the report of a scene other than the round.</summary>
public sealed record FrameFigures(double MedianMs, double P90Ms, double StartToFirstFrameSeconds);
