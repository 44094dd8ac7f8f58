/*
 * Maps IFileWriter straight onto System.IO: exceptions reach the caller, who also owns and must
 * dispose the stream from Create.
 */
namespace Velqor.Engine;

/// <summary>The real disk.</summary>
public sealed class DiskFileWriter : IFileWriter
{
    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
