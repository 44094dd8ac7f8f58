using System.Security.Cryptography;
using System.Text;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Playground;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// A fingerprint of the content a round was played with: one hash per content file and one over
/// them all, so a replay against other content can say which file differs.
/// </summary>
public sealed record ContentDigest(IReadOnlyList<KeyValuePair<string, string>> Files)
{
    /// <summary>The hash over every file's name and hash.</summary>
    public string Total
    {
        get
        {
            var text = new StringBuilder();
            foreach ((string name, string hash) in Files) text.Append(name).Append(' ').Append(hash).Append('\n');
            return Hash(Encoding.UTF8.GetBytes(text.ToString()));
        }
    }

    /// <summary>Every content file the game reads, in the order the digest lists them; other files in the folder do not count.</summary>
    public static IReadOnlyList<string> FileNames { get; } = new[]
    {
        SceneContent.BossesFile, ContentLoader.LevelConfigFile, PlaygroundSettings.FileName, SceneContent.RivalsFile,
        SceneContent.RoundFile, GameSettings.FileName, ContentLoader.StatBonusConfigFile, SceneContent.TownFile, TuningContent.FileName,
    }.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The content files of <paramref name="folder"/> (null: the game's own copy); a missing one is left
    /// out. Throws <see cref="ContentException"/> for one that is there but cannot be read.
    /// </summary>
    public static ContentDigest Of(string? folder)
    {
        string dir = folder ?? DefaultFolder;
        var files = new List<KeyValuePair<string, string>>(FileNames.Count);
        foreach (string name in FileNames)
        {
            RegularFileRead file = RegularFile.Read(Path.Combine(dir, name), ContentLoader.MaxFileBytes);
            if (file.Problem == ERegularFileProblem.Missing) continue;
            if (!file.IsRead) throw new ContentException(name, null, $"cannot be read: {file.Reason}");
            files.Add(new(name, Hash(file.Bytes!)));
        }
        return new ContentDigest(files);
    }

    /// <summary>Null when both hold the same content; else one phrase naming the files that differ.</summary>
    public string? Difference(ContentDigest recorded)
    {
        if (Total == recorded.Total) return null;
        var differ = new List<string>();
        var mine = Files.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);
        var theirs = recorded.Files.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);
        foreach ((string name, string hash) in recorded.Files)
        {
            if (!mine.TryGetValue(name, out string? now)) differ.Add($"{name} (missing here)");
            else if (now != hash) differ.Add(name);
        }
        foreach ((string name, _) in Files)
        {
            if (!theirs.ContainsKey(name)) differ.Add($"{name} (not in the recording)");
        }
        return differ.Count > 0 ? string.Join(", ", differ) : "the content as a whole";
    }

    // The game's own copy, as the content loader reads it when no folder is given.
    private static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes)).Substring(0, 16);
}
