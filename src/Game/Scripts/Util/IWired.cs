namespace Velqor.Zentra.Util;

/// <summary>
/// A component the scene gives all its parts at once, as one record of non-null references. The
/// scene builder hands them over through <c>Wire</c>, which checks every part first.
/// </summary>
public interface IWired<in TParts> where TParts : class
{
    void Configure(TParts parts);
}
