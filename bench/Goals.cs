namespace Velqor.Bench;

/// <summary>
/// Which goals a run checks. The allocation check (<c>bench -- alloc</c>) runs in CI on a shared
/// machine, so it checks bytes and gen-2 collections only: they do not depend on the load.
/// </summary>
public static class Goals
{
    public static bool CheckTimes { get; private set; } = true;

    public static void AllocationsOnly() => CheckTimes = false;
}
