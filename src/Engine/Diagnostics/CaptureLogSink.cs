namespace Velqor.Engine;

/// <summary>Keeps every entry in memory, for tests. Disposing restores the previous sink.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly ILogSink _previous;
    private readonly List<LogEntry> _entries = new();

    internal CaptureLogSink(ILogSink previous) => _previous = previous;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public void Dispose() => Log.Sink = _previous;
}
