namespace Velqor.Engine;

/// <summary>Writes one line per entry to standard error; information only when verbose.</summary>
public sealed class StderrLogSink : ILogSink
{
    public bool Verbose { get; set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !Verbose) return;
        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        Console.Error.WriteLine($"{tag}: {message}");
    }
}
