namespace Velqor.Engine;

/// <summary>Resumes on the first frame the condition is true (checked from the next frame on).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
