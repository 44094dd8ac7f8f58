namespace Velqor.Util;

/// <summary>An object that wants to know its pool and hear when it is made, handed out, taken back and disposed of.</summary>
public interface IPoolObject
{
    /// <summary>Set by the pool when the object is made; cleared when it is disposed of.</summary>
    IPoolBase? OwnPool { get; set; }

    void OnGenerate();

    void OnGet();

    void OnReturn();

    void OnTerminate();
}
