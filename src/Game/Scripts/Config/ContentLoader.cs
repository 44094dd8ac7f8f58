using System.Diagnostics.CodeAnalysis;
using System.Text;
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

    /// <summary>
    /// The largest content file read. The shipped town is 44 KB and four times it about 180 KB; a
    /// town with every list at its cap comes to about 1.5 MB, or three written out with wide indents.
    /// </summary>
    public const long MaxFileBytes = 8 * RegularFile.MiB;

    // The files are edited by hand: tolerate comments and a trailing comma.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string? s_contentDirectory
    {
        get => World.Current.Services.Get<Folder>().Path;
        set => World.Current.Services.Get<Folder>().Path = value;
    }

    /// <summary>The folder the current world reads content files from: the game's own copy unless set (null restores it).</summary>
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
        RegularFileRead file = RegularFile.Read(path, MaxFileBytes);
        if (file.Problem == ERegularFileProblem.Missing) throw new ContentException(fileName, null, $"not found at {path}");
        if (!file.IsRead) throw new ContentException(fileName, null, $"cannot be read: {file.Reason}");
        byte[] bytes = file.Bytes!;
        // Parsed as the bytes read: a text copy (twice the file's size) and the parser's own re-encoding
        // of it would put a big town on the large object heap three times over.
        int skip = ByteOrderMark.LengthIn(bytes);
        ReadOnlyMemory<byte> text = bytes.AsMemory(skip);
        if (!System.Text.Unicode.Utf8.IsValid(text.Span)) return Parse(fileName, DecodeUtf8(fileName, bytes), read);
        return Read(fileName, () => JsonDocument.Parse(text, Options), read);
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
        => Read(fileName, () => JsonDocument.Parse(json, Options), read);

    private static T Read<T>(string fileName, Func<JsonDocument> parse, Func<ContentReader, T> read)
    {
        JsonDocument document;
        try
        {
            document = parse();
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            throw new ContentException(fileName, null, $"invalid JSON: {Reason(ex)}", line, ex);
        }
        using (document)
        {
            RejectDuplicateKeys(fileName, document.RootElement, "");
            return read(new ContentReader(fileName, document.RootElement));
        }
    }

    // A stray byte of another encoding would otherwise show on screen as a replacement mark; this
    // names its line (and throws for any text the check above refused).
    private static string DecodeUtf8(string fileName, byte[] bytes)
    {
        try
        {
            // An editor's byte-order mark is not part of the text.
            int skip = ByteOrderMark.LengthIn(bytes);
            return Utf8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException ex)
        {
            int at = Math.Clamp(ex.Index, 0, bytes.Length);
            int line = 1 + bytes.AsSpan(0, at).Count((byte)'\n');
            string bad = ex.BytesUnknown is { Length: > 0 } unknown ? $" (byte 0x{unknown[0]:X2})" : "";
            throw new ContentException(fileName, null, $"is not UTF-8 text{bad}", line, ex);
        }
    }

    // The parser keeps the last of two equal keys, so a copied line would silently win.
    private static void RejectDuplicateKeys(string fileName, JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            HashSet<string>? seen = null;
            foreach (JsonProperty property in element.EnumerateObject())
            {
                string child = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
                seen ??= new HashSet<string>(StringComparer.Ordinal);
                if (!seen.Add(property.Name)) throw new ContentException(fileName, child, "appears twice in one object");
                RejectDuplicateKeys(fileName, property.Value, child);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int index = 0;
            foreach (JsonElement item in element.EnumerateArray())
            {
                RejectDuplicateKeys(fileName, item, $"{path}[{index}]");
                index++;
            }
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

    private sealed class Folder
    {
        public string? Path;
    }
}
