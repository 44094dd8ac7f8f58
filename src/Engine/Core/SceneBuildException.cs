namespace Velqor.Engine;

/// <summary>
/// Thrown by a scene builder that finds its scene cannot be put together (a part is missing). The
/// world logs the message as one line, takes down what the builder had made, and the load fails.
/// </summary>
public sealed class SceneBuildException : Exception
{
    public SceneBuildException(string message) : base(message)
    {
    }
}
