using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Velqor.Engine;

namespace Velqor.Zentra.Config;

/// <summary>
/// Reads the game's content from JSON files in the Content folder next to the game, or from an explicit
/// path. Every problem becomes a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class ContentLoader
{
    public const string LevelConfigFile = "level_config.json";
    public const string StatBonusConfigFile = "stat_bonus_config.json";

    // The files are edited by hand: tolerate comments and a trailing comma.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static string? s_contentDirectory;

    /// <summary>The folder content files are read from: the game's own copy unless set (null restores it).</summary>
    public static string ContentDirectory
    {
        get => s_contentDirectory ?? Path.Combine(AppContext.BaseDirectory, "Content");
        set => s_contentDirectory = value;
    }

    /// <summary>Reads content from the folder from now on; null goes back to the game's own copy.</summary>
    public static void UseFolder(string? folder) => s_contentDirectory = folder;

    /// <summary>A bare or relative name is looked up in the Content folder; a rooted path is used as is.</summary>
    public static string ResolvePath(string fileOrPath)
        => Path.IsPathRooted(fileOrPath) ? fileOrPath : Path.Combine(ContentDirectory, fileOrPath);

    public static T Load<T>(string fileOrPath, Func<ContentReader, T> read)
    {
        string path = ResolvePath(fileOrPath);
        string fileName = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(fileName, null, $"not found at {path}", null, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(fileName, null, $"cannot be read: {ex.Message}", null, ex);
        }
        return Parse(fileName, json, read);
    }

    /// <summary>Loads, or logs the one-line problem and returns false.</summary>
    public static bool TryLoad<T>(string fileOrPath, Func<ContentReader, T> read, [NotNullWhen(true)] out T? value)
    {
        try
        {
            value = Load(fileOrPath, read)!;
            return true;
        }
        catch (ContentException ex)
        {
            Log.Error(ex.Message);
            value = default;
            return false;
        }
    }

    public static T Parse<T>(string fileName, string json, Func<ContentReader, T> read)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            throw new ContentException(fileName, null, $"invalid JSON: {Reason(ex)}", line, ex);
        }
        using (document)
        {
            return read(new ContentReader(fileName, document.RootElement));
        }
    }

    public static LevelConfig LoadLevelConfig(string? fileOrPath = null)
        => Load(fileOrPath ?? LevelConfigFile, LevelConfig.Read);

    public static StatBonusConfig LoadStatBonusConfig(string? fileOrPath = null)
        => Load(fileOrPath ?? StatBonusConfigFile, StatBonusConfig.Read);

    // The parser appends its own position; we report the line separately.
    private static string Reason(JsonException ex)
    {
        string message = ex.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim();
    }
}
