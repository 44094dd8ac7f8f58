namespace Velqor.Engine;

/// <summary>Single-line logs at information, warning and error level, to the current world's sink.</summary>
public static class Log
{
    private static readonly ILogSink Stderr = new StderrLogSink();

    /// <summary>
    /// The current world's sink (stderr until the host or a test sets one). A tool's own lines, with
    /// no world current, go to stderr.
    /// </summary>
    public static ILogSink Sink
    {
        get => World.HasCurrent ? World.Current.Services.Get<Slot>().Sink : Stderr;
        set => World.Current.Services.Get<Slot>().Sink = value;
    }

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context)
        => Sink.Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}");

    /// <summary>Routes the current world's logs into memory until the returned sink is disposed.</summary>
    public static CaptureLogSink Capture()
    {
        Slot slot = World.Current.Services.Get<Slot>();
        var sink = new CaptureLogSink(slot.Sink, previous => slot.Sink = previous);
        slot.Sink = sink;
        return sink;
    }

    private sealed class Slot
    {
        public ILogSink Sink = Stderr;
    }
}
