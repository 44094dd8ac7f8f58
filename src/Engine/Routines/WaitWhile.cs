namespace Velqor.Engine;

/// <summary>Resumes on the first frame the condition is false (checked from the next frame on).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
