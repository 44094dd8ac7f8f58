namespace Velqor.Engine;

/// <summary>What <see cref="RegularFile.Read"/> found: the bytes, or why there are none.</summary>
/// <param name="Bytes">The whole file; null unless <paramref name="Problem"/> is None.</param>
/// <param name="Problem">Why the file was not read.</param>
/// <param name="Reason">The problem in a few words, to follow a file's name in a message.</param>
public sealed record RegularFileRead(byte[]? Bytes, ERegularFileProblem Problem, string? Reason)
{
    public bool IsRead => Problem == ERegularFileProblem.None;
}
