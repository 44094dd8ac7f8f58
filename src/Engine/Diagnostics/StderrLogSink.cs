namespace Velqor.Engine;

/// <summary>Writes one line per entry to standard error (or the writer given); information only when verbose.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter? _to;

    public StderrLogSink(TextWriter? to = null) => _to = to;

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
        (_to ?? Console.Error).WriteLine($"{tag}: {message}");
    }
}
