using Velqor.Engine;

namespace Velqor.Blobwick.Hosting;

/// <summary>Passes logs on and counts warnings and errors for the run report.</summary>
public sealed class CountingLogSink : ILogSink
{
    private readonly ILogSink _inner;

    public CountingLogSink(ILogSink inner) => _inner = inner;

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings++;
        else if (level == LogLevel.Error) Errors++;
        _inner.Write(level, message);
    }
}
