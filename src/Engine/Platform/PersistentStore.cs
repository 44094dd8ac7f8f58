using System.Globalization;
using System.Text.Json;

namespace Velqor.Engine;

/// <summary>
/// Integer keys kept in a JSON file. Every write goes through <see cref="SafeFile"/>, so a crash
/// mid-write never loses what was saved. Values are checked one by one when read: one out of its
/// range is clamped with a warning; an unknown key or one that is not a whole number is warned about
/// once and written back unchanged with every later save. A file that cannot be read at all (not
/// JSON, empty, not a regular file) is kept aside under a name of its own with one warning, and play
/// starts from defaults. An unwritable folder keeps values in memory. A store opened exclusively
/// holds a lock beside the file; a second one on the same file plays on without saving.
/// </summary>
public sealed class PersistentStore : IDisposable
{
    /// <summary>No save holds more than a few keys; a larger file is not one.</summary>
    public const long MaxFileBytes = RegularFile.MiB;

    // Hand-edited saves may carry an editor's comments or a trailing comma.
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // What the file holds as far as this store knows: as read, then as last written.
    private readonly Dictionary<string, int> _saved = new(StringComparer.Ordinal);
    // Keys read but not understood, kept as they were written.
    private readonly Dictionary<string, JsonElement> _carried = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoreKey>? _keys;
    private FileStream? _lock;
    private bool _warnedWrite;
    private int _holds;
    private bool _pending;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PersistentStore()
    {
        FilePath = null;
    }

    /// <param name="filePath">The save file.</param>
    /// <param name="keys">The keys the game uses and their ranges; null accepts any whole-number key.</param>
    /// <param name="exclusive">Hold the file for this process; another store that finds it held never writes.</param>
    public PersistentStore(string filePath, IEnumerable<StoreKey>? keys = null, bool exclusive = false)
    {
        FilePath = filePath;
        if (keys is not null) _keys = keys.ToDictionary(k => k.Name, StringComparer.Ordinal);
        if (exclusive) TakeLock();
        Load();
    }

    public string? FilePath { get; }

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The values as the file on disk holds them: differs from <see cref="Values"/> after a failed write.</summary>
    public IReadOnlyDictionary<string, int> SavedValues => _saved;

    /// <summary>Why the last write did not reach the disk (or why this store never writes); null when it did.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Set when another store holds the file: this one plays on without saving.</summary>
    public string? NotSavingReason { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>The value as the file holds it (as <see cref="GetInt"/> for a store without a file).</summary>
    public int GetSavedInt(string key, int defaultValue = 0)
    {
        if (FilePath is null) return GetInt(key, defaultValue);
        return _saved.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        _carried.Remove(key);
        Save();
    }

    public void DeleteKey(string key)
    {
        bool removed = _values.Remove(key) | _carried.Remove(key);
        if (removed) Save();
    }

    /// <summary>
    /// Keys set from now until the matching <see cref="Release"/> reach the disk in one write, so an
    /// event that changes several (a win: money, diamonds, stage) is saved whole or not at all.
    /// Holds nest; the world holds the store for each frame.
    /// </summary>
    public void Hold() => _holds++;

    /// <summary>Ends a <see cref="Hold"/>; the last one writes what was set meanwhile, once.</summary>
    public void Release()
    {
        if (_holds == 0 || --_holds > 0 || !_pending) return;
        _pending = false;
        Save();
    }

    /// <summary>Lets go of the file's lock.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void TakeLock()
    {
        string path = FilePath + ".lock";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The game never makes the lock a link; one planted there would be opened (and made) where it points.
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
            // FileShare.None is an advisory lock of the whole file; the system lets go of it when the process dies.
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Only the holder writes the save, so temporary files beside it are leftovers of a crash.
            SafeFile.RemoveLeftovers(FilePath!);
        }
        catch (IOException) when (File.Exists(path))
        {
            NotSavingReason = $"another Blobwick is using the save file {FilePath}";
            SaveError = NotSavingReason;
            Log.Warning($"{NotSavingReason}; this one plays without saving");
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            Log.Warning($"the save's lock {path} is a folder, so another game could write the save at the same time; saving without the lock");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unwritable folder: the first write says so.
        }
    }

    private void Load()
    {
        if (FilePath is null) return;
        // A temporary file left by a write that never finished is ignored: the old file still stands.
        RegularFileRead file = RegularFile.Read(FilePath, MaxFileBytes);
        switch (file.Problem)
        {
            case ERegularFileProblem.Missing:
                return;
            case ERegularFileProblem.Folder:
                Warn($"save file {FilePath} is a folder; started from defaults");
                return;
            case not ERegularFileProblem.None:
                KeepAside(file.Reason!);
                return;
        }
        byte[] bytes = file.Bytes!;
        // An editor's byte-order mark is not part of the text.
        int skip = ByteOrderMark.LengthIn(bytes);
        if (bytes.Length == skip)
        {
            KeepAside("it is empty");
            return;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.AsMemory(skip), ReadOptions);
        }
        catch (JsonException ex)
        {
            KeepAside(ex.Message);
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepAside("the file holds no object");
                return;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (!seen.Add(property.Name)) Log.Warning($"save file {FilePath}: \"{property.Name}\" appears twice; the last one counts");
                Read(property.Name, property.Value);
            }
        }
        foreach ((string key, int value) in _values) _saved[key] = value;
    }

    private void Read(string key, JsonElement value)
    {
        StoreKey rule = default;
        bool known = _keys is null || _keys.TryGetValue(key, out rule);
        if (_keys is null) rule = new StoreKey(key, int.MinValue, int.MaxValue);
        if (!known)
        {
            Log.Warning($"save file {FilePath}: unknown key \"{key}\"; kept as it is");
            _carried[key] = value.Clone();
            _values.Remove(key);
            return;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || Math.Floor(number) != number)
        {
            Log.Warning($"save file {FilePath}: \"{key}\" holds {value.GetRawText()}, not a whole number; kept as it is and read as missing");
            _carried[key] = value.Clone();
            _values.Remove(key);
            return;
        }
        double clamped = Math.Clamp(number, rule.Min, rule.Max);
        if (clamped != number)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"save file {FilePath}: \"{key}\" is {value.GetRawText()}, outside {rule.Min}..{rule.Max}; using {clamped}"));
        }
        _values[key] = (int)clamped;
        _carried.Remove(key);
    }

    private void KeepAside(string why)
    {
        _values.Clear();
        _carried.Clear();
        // Each kept-aside copy gets a name of its own, however many come in one second.
        string? aside = FileAside.Keep(FilePath!);
        Log.Warning(aside is null
            ? $"save file {FilePath} is unreadable ({why}); started from defaults"
            : $"save file {FilePath} is unreadable ({why}); kept it as {aside} and started from defaults");
    }

    private void Save()
    {
        if (FilePath is null || NotSavingReason is not null) return;
        if (_holds > 0)
        {
            _pending = true;
            return;
        }
        SaveError = SafeFile.TryWrite(FilePath, Write);
        if (SaveError is null)
        {
            _saved.Clear();
            foreach ((string key, int value) in _values) _saved[key] = value;
            return;
        }
        Warn($"cannot write save file {FilePath} ({SaveError}); progress is kept for this run only");
    }

    private void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach ((string key, int value) in _values) json.WriteNumber(key, value);
        foreach ((string key, JsonElement value) in _carried)
        {
            json.WritePropertyName(key);
            value.WriteTo(json);
        }
        json.WriteEndObject();
    }

    private void Warn(string message)
    {
        if (!_warnedWrite) Log.Warning(message);
        _warnedWrite = true;
    }
}
