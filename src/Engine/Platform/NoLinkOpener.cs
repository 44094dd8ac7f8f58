namespace Velqor.Engine;

/// <summary>Headless hosts and tests: links go nowhere.</summary>
internal sealed class NoLinkOpener : ILinkOpener
{
    public bool Open(Uri link) => false;
}
