using System.Text.Json;
using Velqor.Engine;

namespace Velqor.Zentra.Config;

/// <summary>
/// What the player set in the menu (volumes, mute, full screen, fly-bys, colour-blind cues) and
/// where the window was, kept in preferences.json beside the save. It holds only what the player
/// changed; anything unset falls back to the designer's defaults. Each change is written at once,
/// atomically; an unreadable file is kept aside with one warning and play starts from defaults.
/// </summary>
public sealed class PlayerPreferences
{
    public const string FileName = "preferences.json";
    public const int MaxWindowSide = 16384;

    /// <summary>A handful of values; a larger file is no preferences file.</summary>
    public const long MaxFileBytes = RegularFile.MiB;

    // Fields of another version of the game, written back as they were read.
    private readonly Dictionary<string, JsonElement> _carried = new(StringComparer.Ordinal);

    private float? _effectsVolume;
    private float? _musicVolume;
    private bool? _mute;
    private bool? _fullscreen;
    private bool? _colourBlindCues;
    private ECameraFlyBys? _cameraFlyBys;
    private PreferredWindow? _window;
    private bool _flyBysChosenThisRun;
    private bool _warnedWrite;

    /// <summary>Preferences of this run; the host loads them, tests and headless runs keep the empty default.</summary>
    public static PlayerPreferences Current
    {
        get => World.Current.Services.Get<Slot>().Preferences;
        set => World.Current.Services.Get<Slot>().Preferences = value;
    }

    /// <summary>Empty preferences that never touch the disk.</summary>
    public PlayerPreferences() { }

    private PlayerPreferences(string filePath) => FilePath = filePath;

    public string? FilePath { get; }

    /// <summary>
    /// Set for runs that must play the same way every time (headless, screenshots, time limits,
    /// replays): the stored window and fly-by choices are not applied, though the menu still stores changes.
    /// </summary>
    public bool IgnoreStoredPlayValues { get; set; }

    /// <summary>Loads the file in <paramref name="folder"/>; a missing one gives empty preferences.</summary>
    public static PlayerPreferences Load(string folder)
    {
        var prefs = new PlayerPreferences(Path.Combine(folder, FileName));
        prefs.Read();
        return prefs;
    }

    public float? EffectsVolume
    {
        get => _effectsVolume;
        set => Change(ref _effectsVolume, Volume(value));
    }

    public float? MusicVolume
    {
        get => _musicVolume;
        set => Change(ref _musicVolume, Volume(value));
    }

    public bool? Mute
    {
        get => _mute;
        set => Change(ref _mute, value);
    }

    public bool? Fullscreen
    {
        get => _fullscreen;
        set => Change(ref _fullscreen, value);
    }

    public bool? ColourBlindCues
    {
        get => _colourBlindCues;
        set => Change(ref _colourBlindCues, value);
    }

    public ECameraFlyBys? CameraFlyBys
    {
        get => _cameraFlyBys;
        set
        {
            // A choice made in this run counts even where stored ones are ignored.
            _flyBysChosenThisRun |= value is not null;
            Change(ref _cameraFlyBys, value);
        }
    }

    public PreferredWindow? Window
    {
        get => _window;
        set => Change(ref _window, value is { } w && IsUsable(w) ? w : null);
    }

    /// <summary>The fly-by mode a new round uses: the player's choice, else the designer's default.</summary>
    public ECameraFlyBys CameraFlyBysFor(ECameraFlyBys designerDefault)
        => IgnoreStoredPlayValues && !_flyBysChosenThisRun ? designerDefault : _cameraFlyBys ?? designerDefault;

    /// <summary>The fly-by choice this run plays with; null leaves it to the designer's default.</summary>
    public ECameraFlyBys? FlyBysThisRun => IgnoreStoredPlayValues && !_flyBysChosenThisRun ? null : _cameraFlyBys;

    /// <summary>The stored window, unless this run ignores it.</summary>
    public PreferredWindow? WindowForThisRun => IgnoreStoredPlayValues ? null : _window;

    public static bool IsUsable(PreferredWindow w)
        => w.Width > 0 && w.Height > 0 && w.Width <= MaxWindowSide && w.Height <= MaxWindowSide
           && Math.Abs((long)w.X) <= MaxWindowSide && Math.Abs((long)w.Y) <= MaxWindowSide;

    /// <summary>The file's text: only the values that are set.</summary>
    private void Write(Stream stream)
    {
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            if (_effectsVolume is { } e) json.WriteNumber("effectsVolume", MathF.Round(e, 3));
            if (_musicVolume is { } m) json.WriteNumber("musicVolume", MathF.Round(m, 3));
            if (_mute is { } mute) json.WriteBoolean("mute", mute);
            if (_fullscreen is { } full) json.WriteBoolean("fullscreen", full);
            if (_cameraFlyBys is { } fly) json.WriteString("cameraFlyBys", fly.ToString().ToLowerInvariant());
            if (_colourBlindCues is { } cues) json.WriteBoolean("colourBlindCues", cues);
            if (_window is { } w)
            {
                json.WriteStartObject("window");
                json.WriteNumber("x", w.X);
                json.WriteNumber("y", w.Y);
                json.WriteNumber("width", w.Width);
                json.WriteNumber("height", w.Height);
                json.WriteEndObject();
            }
            foreach ((string name, JsonElement value) in _carried)
            {
                json.WritePropertyName(name);
                value.WriteTo(json);
            }
            json.WriteEndObject();
        }
    }

    private void Change<T>(ref T? field, T? value) where T : struct
    {
        if (EqualityComparer<T?>.Default.Equals(field, value)) return;
        field = value;
        Save();
    }

    private static float? Volume(float? v) => v is { } x ? (float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f)) : null;

    private void Save()
    {
        if (FilePath is null) return;
        string? error = SafeFile.TryWrite(FilePath, Write);
        if (error is null) return;
        if (!_warnedWrite) Log.Warning($"cannot write preferences {FilePath} ({error}); settings are kept for this run only");
        _warnedWrite = true;
    }

    private void Read()
    {
        if (FilePath is null) return;
        RegularFileRead file = RegularFile.Read(FilePath, MaxFileBytes);
        if (file.Problem == ERegularFileProblem.Missing) return;
        if (file.Problem == ERegularFileProblem.Folder)
        {
            Log.Warning($"preferences {FilePath} is a folder; using defaults, and changes are kept for this run only");
            _warnedWrite = true;
            return;
        }
        try
        {
            if (!file.IsRead) throw new IOException(file.Reason);
            byte[] bytes = file.Bytes!;
            int skip = ByteOrderMark.LengthIn(bytes);
            using JsonDocument doc = JsonDocument.Parse(bytes.AsMemory(skip), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no object");
            var unknown = new List<string>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!ReadField(p))
                {
                    unknown.Add(p.Name);
                    _carried[p.Name] = p.Value.Clone();
                }
            }
            // A field of another version of the game is no reason to lose the rest; it is written back as it was.
            if (unknown.Count > 0)
                Log.Warning($"preferences {FilePath}: unknown field{(unknown.Count > 1 ? "s" : "")} {string.Join(", ", unknown.Select(u => $"\"{u}\""))}; kept as {(unknown.Count > 1 ? "they are" : "it is")}");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            _effectsVolume = _musicVolume = null;
            _mute = _fullscreen = _colourBlindCues = null;
            _cameraFlyBys = null;
            _window = null;
            _carried.Clear();
            string? aside = FileAside.Keep(FilePath);
            Log.Warning(aside is null
                ? $"preferences {FilePath} are unreadable ({ex.Message}); using defaults"
                : $"preferences {FilePath} are unreadable ({ex.Message}); kept them as {aside} and used defaults");
        }
    }

    /// <summary>Reads a field the game knows; false for one it does not.</summary>
    private bool ReadField(JsonProperty p)
    {
        JsonElement v = p.Value;
        switch (p.Name)
        {
            case "effectsVolume": _effectsVolume = ReadVolume(p); break;
            case "musicVolume": _musicVolume = ReadVolume(p); break;
            case "mute": _mute = v.GetBoolean(); break;
            case "fullscreen": _fullscreen = v.GetBoolean(); break;
            case "colourBlindCues": _colourBlindCues = v.GetBoolean(); break;
            case "cameraFlyBys":
                _cameraFlyBys = v.GetString() switch
                {
                    "auto" => ECameraFlyBys.Auto,
                    "on" => ECameraFlyBys.On,
                    "off" => ECameraFlyBys.Off,
                    _ => throw new JsonException("cameraFlyBys must be \"auto\", \"on\" or \"off\""),
                };
                break;
            case "window":
                var w = new PreferredWindow(v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(), v.GetProperty("width").GetInt32(), v.GetProperty("height").GetInt32());
                if (!IsUsable(w)) throw new JsonException("window is off any screen or of no size");
                _window = w;
                break;
            default: return false;
        }
        return true;
    }

    private static float ReadVolume(JsonProperty p)
    {
        double v = p.Value.GetDouble();
        if (!(v >= 0 && v <= 1)) throw new JsonException($"{p.Name} must be between 0 and 1");
        return (float)v;
    }

    private sealed class Slot
    {
        public PlayerPreferences Preferences = new();
    }
}
