namespace Velqor.Zentra.Config;

/// <summary>A content file that cannot be used: which file, which field (or line) and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string fileName, string? fieldPath, string problem, long? line = null, Exception? inner = null)
        : base(Describe(fileName, fieldPath, problem, line), inner)
    {
        FileName = fileName;
        FieldPath = fieldPath;
        Problem = problem;
        Line = line;
    }

    public string FileName { get; }

    /// <summary>Path of the offending field, e.g. "_levelExpList[3].Exp"; null when the file as a whole is at fault.</summary>
    public string? FieldPath { get; }

    public string Problem { get; }

    /// <summary>1-based line of a syntax error.</summary>
    public long? Line { get; }

    private static string Describe(string fileName, string? fieldPath, string problem, long? line)
    {
        if (fieldPath is not null) return $"{fileName}: {fieldPath}: {problem}";
        if (line is not null) return $"{fileName}: line {line}: {problem}";
        return $"{fileName}: {problem}";
    }
}
