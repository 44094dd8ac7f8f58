namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>One value tried by the tuner: the rounds it won on the shared seeds, with the 95 % interval.</summary>
public sealed record TuneStep(int Step, double Value, string Literal, int Rounds, int Won, double Low, double High)
{
    public double WinRate => Rounds > 0 ? (double)Won / Rounds : 0;

    /// <summary>The interval holds the target.</summary>
    public bool Holds(double target) => Low <= target && target <= High;
}
