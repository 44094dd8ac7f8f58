namespace Velqor.Engine;

/// <summary>The real disk.</summary>
public sealed class DiskFileWriter : IFileWriter
{
    // CreateNew never opens what is already there, a link included: a link planted at the name
    // makes the write fail instead of writing where the link points.
    public Stream Create(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    // A rename replaces whatever has the target's name, a link included, and never writes through it.
    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
