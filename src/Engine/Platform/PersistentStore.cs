using System.Globalization;
using System.Text.Json;

namespace Velqor.Engine;

/// <summary>
/// Integer keys kept in a JSON file. Every write goes to a temporary file that is flushed and then
/// replaces the old one, so a crash mid-write never loses what was saved. A corrupt file is renamed
/// aside with one warning and play starts from defaults; an unwritable folder keeps values in memory.
/// </summary>
public sealed class PersistentStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _warnedWrite;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PersistentStore()
    {
        FilePath = null;
    }

    public PersistentStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    public IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Load()
    {
        if (FilePath is null) return;
        // A temporary file left by a write that never finished is ignored: the old file still stands.
        if (!File.Exists(FilePath)) return;
        try
        {
            string text = File.ReadAllText(FilePath);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text);
            if (parsed is null) throw new JsonException("the file holds no object");
            foreach ((string key, JsonElement value) in parsed)
            {
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n)) _values[key] = n;
                else throw new JsonException($"key \"{key}\" is not a whole number");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                Log.Warning($"save file {FilePath} is unreadable ({ex.Message}); kept it as {aside} and started from defaults");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"save file {FilePath} is unreadable ({ex.Message}); started from defaults");
            }
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        string temp = FilePath + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string json = JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_warnedWrite) Log.Warning($"cannot write save file {FilePath} ({ex.Message}); progress is kept for this run only");
            _warnedWrite = true;
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }
}
