using System.Globalization;
using System.Reflection;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>What a recording says about the run before its first frame: enough to start the same round again.</summary>
public sealed record RecordingHeader
{
    /// <summary>The first word of every recording.</summary>
    public const string Magic = "blobwick-recording";

    /// <summary>The layout this game writes and reads.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    public string GameVersion { get; init; } = ThisGameVersion;

    public int Seed { get; init; }

    public string Scene { get; init; } = GameHost.StartScene;

    /// <summary>The window's size at the first frame: what the view decided culling and spawns by.</summary>
    public int Width { get; init; } = GameHostSettings.DefaultWidth;

    public int Height { get; init; } = GameHostSettings.DefaultHeight;

    /// <summary>The fly-by choice the run played with; null is the designer's default.</summary>
    public ECameraFlyBys? FlyBys { get; init; }

    /// <summary>The built-in player made the pointer events (a replay plays them with it off).</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the built-in player played, when it did.</summary>
    public EAutoplayProfile AutoplayProfile { get; init; } = EAutoplayProfile.Expert;

    /// <summary>The run had no window (it ended a second after the round's result).</summary>
    public bool Headless { get; init; }

    /// <summary>The saved totals before the scene was built.</summary>
    public IReadOnlyDictionary<string, int> Store { get; init; } = new Dictionary<string, int>();

    public ContentDigest Content { get; init; } = new(Array.Empty<KeyValuePair<string, string>>());

    /// <summary>The version of this build of the game.</summary>
    public static string ThisGameVersion
    {
        get
        {
            Assembly game = typeof(RecordingHeader).Assembly;
            string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                             ?? game.GetName().Version?.ToString() ?? "0";
            return version.Replace(' ', '_');
        }
    }

    /// <summary>The header's lines, ending with the line that opens the input stream.</summary>
    public void Write(TextWriter w)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        w.Write($"{Magic} {Format.ToString(inv)}\n");
        w.Write($"game {GameVersion}\n");
        w.Write($"seed {Seed.ToString(inv)}\n");
        w.Write($"scene {Scene}\n");
        w.Write($"size {Width.ToString(inv)} {Height.ToString(inv)}\n");
        w.Write($"flybys {(FlyBys is { } f ? f.ToString().ToLowerInvariant() : "default")}\n");
        w.Write($"autoplay {(Autoplay ? AutoplayProfiles.Name(AutoplayProfile) : "off")}\n");
        w.Write($"headless {(Headless ? "on" : "off")}\n");
        w.Write("store");
        foreach ((string key, int value) in Store.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.Write($" {key}={value.ToString(inv)}");
        w.Write('\n');
        foreach ((string name, string hash) in Content.Files) w.Write($"content {name} {hash}\n");
        w.Write($"digest {Content.Total}\n");
        w.Write("begin\n");
    }
}
