namespace Velqor.Engine;

/// <summary>Usage analytics. Ours is local only: nothing leaves the machine.</summary>
public interface IAnalytics
{
    void Initialize();
}
