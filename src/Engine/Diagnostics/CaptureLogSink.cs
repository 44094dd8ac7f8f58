namespace Velqor.Engine;

/// <summary>Keeps every entry in memory, for tests. Disposing a sink from <see cref="Log.Capture"/> restores its world's previous sink.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly ILogSink? _previous;
    private readonly Action<ILogSink>? _restore;
    private readonly List<LogEntry> _entries = new();

    /// <summary>A sink to hand a host; disposing it changes nothing.</summary>
    public CaptureLogSink() { }

    internal CaptureLogSink(ILogSink previous, Action<ILogSink> restore)
    {
        _previous = previous;
        _restore = restore;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public void Dispose()
    {
        if (_restore is not null && _previous is not null) _restore(_previous);
    }
}
