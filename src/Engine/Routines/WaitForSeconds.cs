namespace Velqor.Engine;

/// <summary>Resumes on the first frame whose game time is at least the yield time plus the seconds.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
