using Velqor.Engine;

namespace Velqor.Zentra.Config;

/// <summary>
/// Game-wide settings from Content/settings.json. A broken value or file is reported once and
/// falls back to its default, so a bad edit never stops the game; a missing file is broken content
/// like any other.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    private const string StoreUrlField = "storeUrl";
    private const string CameraFlyBysField = "cameraFlyBys";

    /// <summary>Longer links are refused: no store page needs one, and each press would log it whole.</summary>
    public const int MaxStoreUrlLength = 2048;

    /// <summary>Store page the install button opens; empty opens nothing.</summary>
    public string StoreUrl { get; private init; } = "";

    /// <summary>"auto" (the default) flies the camera in the opening missions on a device's first round only.</summary>
    public ECameraFlyBys CameraFlyBys { get; private init; } = ECameraFlyBys.Auto;

    /// <summary>True for an empty link or an absolute https link.</summary>
    public static bool IsValidStoreUrl(string? url)
        => string.IsNullOrEmpty(url)
           || (Links.IsWebLink(url, out Uri? link) && link!.Scheme == Uri.UriSchemeHttps);

    /// <summary>Loads the settings, or logs the one-line problem and returns the defaults.</summary>
    public static GameSettings Load(string? fileOrPath = null)
    {
        // Like every content file it must be there; only what it holds falls back to defaults.
        string path = ContentLoader.ResolvePath(fileOrPath ?? FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) throw new ContentException(Path.GetFileName(path), null, $"not found at {path}");
        return Guard(() => ContentLoader.Load(fileOrPath ?? FileName, Read));
    }

    public static GameSettings Parse(string json) => Guard(() => ContentLoader.Parse(FileName, json, Read));

    public static GameSettings Read(ContentReader root)
    {
        root.Check(root.Kind == System.Text.Json.JsonValueKind.Object, "not an object");
        foreach (System.Text.Json.JsonProperty property in root.Element.EnumerateObject())
        {
            if (property.Name is not (StoreUrlField or CameraFlyBysField))
                Log.Warning($"{root.FileName}: {property.Name}: unknown field (expected {StoreUrlField}, {CameraFlyBysField}); ignored");
        }
        return new GameSettings { StoreUrl = ReadStoreUrl(root), CameraFlyBys = ReadCameraFlyBys(root) };
    }

    private static ECameraFlyBys ReadCameraFlyBys(ContentReader root)
    {
        if (!root.TryField(CameraFlyBysField, out ContentReader field)) return ECameraFlyBys.Auto;
        string? value = field.Kind == System.Text.Json.JsonValueKind.String ? field.AsString().Trim() : null;
        switch (value?.ToLowerInvariant())
        {
            case "auto": return ECameraFlyBys.Auto;
            case "on": return ECameraFlyBys.On;
            case "off": return ECameraFlyBys.Off;
        }
        Log.Warning($"{root.FileName}: {CameraFlyBysField}: must be \"auto\", \"on\" or \"off\"; using \"auto\"");
        return ECameraFlyBys.Auto;
    }

    private static string ReadStoreUrl(ContentReader root)
    {
        if (!root.TryField(StoreUrlField, out ContentReader field)) return "";
        if (field.Kind != System.Text.Json.JsonValueKind.String)
        {
            Log.Warning($"{root.FileName}: {StoreUrlField}: must be a string; the install button opens nothing");
            return "";
        }
        string url = field.AsString().Trim();
        if (url.Length > MaxStoreUrlLength)
        {
            Log.Warning($"{root.FileName}: {StoreUrlField}: {url.Length} characters long, more than {MaxStoreUrlLength}; the install button opens nothing");
            return "";
        }
        if (IsValidStoreUrl(url)) return url;
        Log.Warning($"{root.FileName}: {StoreUrlField}: \"{url}\" is not an absolute https link; the install button opens nothing");
        return "";
    }

    private static GameSettings Guard(Func<GameSettings> load)
    {
        try
        {
            return load();
        }
        catch (ContentException ex)
        {
            Log.Warning($"{ex.Message}; using default settings");
            return new GameSettings();
        }
    }
}
