namespace Velqor.Engine;

/// <summary>Single-line logs at information, warning and error level.</summary>
public static class Log
{
    public static ILogSink Sink { get; set; } = new StderrLogSink();

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context)
        => Sink.Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}");

    /// <summary>Routes logs into memory until the returned sink is disposed.</summary>
    public static CaptureLogSink Capture()
    {
        var sink = new CaptureLogSink(Sink);
        Sink = sink;
        return sink;
    }
}
