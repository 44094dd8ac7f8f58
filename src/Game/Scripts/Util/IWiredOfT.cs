namespace Velqor.Zentra.Util;

/// <summary>
/// A component the scene gives all its parts at once, as one record of non-null references. The
/// scene builder hands them over through <c>Wire</c>, which checks every part first, and the build
/// checks that every such component got its record before any of them wakes, so from
/// <c>Awake</c> on <see cref="Parts"/> is there and whole.
/// </summary>
public interface IWired<TParts> : IWired where TParts : class
{
    TParts Parts { get; }

    void Configure(TParts parts);

    bool IWired.IsWired => Parts is not null;
}
