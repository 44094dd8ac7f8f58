namespace Velqor.Engine;

/// <summary>The few file operations a safe write needs; tests put a failing one in to play a full disk.</summary>
public interface IFileWriter
{
    /// <summary>A new, empty file to write to; fails when anything (a link too) already has the name.</summary>
    Stream Create(string path);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void Replace(string from, string to);

    void Delete(string path);
}
