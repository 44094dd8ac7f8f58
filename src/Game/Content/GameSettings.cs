/*
 * Turns a JSON settings file into an object that outside code can only read. Load fetches the text
 * and hands it to Parse, which checks the syntax, then the root, then the field through
 * ReadStoreUrl. A check that fails logs one warning and leaves the default in place, so callers
 * get a usable object instead of null.
 */
using System.Text.Json;
using Velqor.Engine;

namespace Velqor.Blobwick.Content;

/// <summary>
/// Settings a designer edits in Content/settings.json. Broken values are reported once and fall
/// back to their defaults, so a bad edit never stops the game.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Store page the install button opens; empty opens nothing.</summary>
    public string StoreUrl { get; private init; } = "";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    /// <summary>True for an empty link or an absolute https link.</summary>
    public static bool IsValidStoreUrl(string? url)
        => string.IsNullOrEmpty(url)
           || (Links.IsWebLink(url, out Uri? link) && link!.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// A missing file or folder raises a kind of IOException, so it too ends in defaults; other
    /// exceptions reach the caller.
    /// </summary>
    public static GameSettings Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot read the settings ({ex.Message}); using defaults");
            return new GameSettings();
        }
        return Parse(json, path);
    }

    /// <summary>
    /// The source only labels warnings; nothing is read from it.
    /// </summary>
    public static GameSettings Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            Log.Warning($"{source}: not valid JSON ({ex.Message}); using defaults");
            return new GameSettings();
        }
        using (doc)
        {
            // TryGetProperty throws on a root that is not an object, so input such as [] has to
            // stop here.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{source}: the settings must be a JSON object; using defaults");
                return new GameSettings();
            }
            return new GameSettings { StoreUrl = ReadStoreUrl(doc.RootElement, source) };
        }
    }

    private static string ReadStoreUrl(JsonElement root, string source)
    {
        // A missing or null field counts as no link and gives no warning; the name must match in
        // case.
        if (!root.TryGetProperty("storeUrl", out JsonElement value) || value.ValueKind == JsonValueKind.Null) return "";
        if (value.ValueKind != JsonValueKind.String)
        {
            Log.Warning($"{source}: field \"storeUrl\" must be a string; the install button opens nothing");
            return "";
        }
        // Trimming comes before the check, so stray spaces around a link are harmless and a blank
        // value becomes the valid empty link.
        string url = value.GetString()!.Trim();
        if (IsValidStoreUrl(url)) return url;
        Log.Warning($"{source}: field \"storeUrl\" is not an absolute https link (\"{url}\"); the install button opens nothing");
        return "";
    }
}
