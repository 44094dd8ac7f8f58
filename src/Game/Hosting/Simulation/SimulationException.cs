namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>A simulated round could not be played; the message is one line.</summary>
public sealed class SimulationException : Exception
{
    public SimulationException(string message, bool brokenContent)
        : base(message)
    {
        BrokenContent = brokenContent;
    }

    /// <summary>The content files are at fault (bad input), not the game.</summary>
    public bool BrokenContent { get; }
}
