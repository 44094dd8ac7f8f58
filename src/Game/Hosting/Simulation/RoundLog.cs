using Velqor.Engine;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>Counts a simulated round's warnings and errors and keeps its first error; prints nothing.</summary>
internal sealed class RoundLog : ILogSink
{
    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public string? FirstError { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings++;
        else if (level == LogLevel.Error)
        {
            Errors++;
            FirstError ??= message;
        }
    }
}
