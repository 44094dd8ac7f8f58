/*
 * Grades log entries so sinks can filter them; StderrLogSink drops Info unless verbose.
 */
namespace Velqor.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
