using System.Globalization;
using System.Text;
using System.Text.Json;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Playground;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// One number in a content file, named as "bosses.json:bosses[2].baseStats.hp". It is found in the
/// file's own bytes, so a copy with another value differs in that number's bytes alone: comments,
/// spacing and the order of fields stay as they were.
/// </summary>
public sealed record ContentField(string File, string Path, IReadOnlyList<object> Segments)
{
    /// <summary>Files whose numbers do not change a round, or that only their generator writes.</summary>
    public static string? Refused(string file) => file switch
    {
        SceneContent.TownFile => "town.json is written by tools/TownGen; change its inputs and run it instead",
        PlaygroundSettings.FileName => "playground.json sets the test scene, not the round",
        _ => null,
    };

    /// <summary>Parses FILE:path; null with one line saying what is wrong.</summary>
    public static ContentField? Parse(string text, out string? problem)
    {
        problem = null;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == text.Length - 1)
        {
            problem = $"\"{text}\" is not FILE:path such as bosses.json:bosses[2].baseStats.hp";
            return null;
        }
        string file = text[..colon], path = text[(colon + 1)..];
        if (!ContentDigest.FileNames.Contains(file, StringComparer.Ordinal))
        {
            problem = $"no content file named \"{file}\" (the files: {string.Join(", ", ContentDigest.FileNames)})";
            return null;
        }
        if (Refused(file) is { } why)
        {
            problem = why;
            return null;
        }
        var segments = new List<object>();
        int i = 0;
        while (i < path.Length)
        {
            if (path[i] == '[')
            {
                int close = path.IndexOf(']', i);
                if (close < 0 || !int.TryParse(path.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    problem = $"\"{path}\": a list index is written [N], such as bosses[2]";
                    return null;
                }
                segments.Add(index);
                i = close + 1;
                if (i < path.Length && path[i] == '.') i++;
                continue;
            }
            int end = path.IndexOfAny(['.', '['], i);
            if (end < 0) end = path.Length;
            if (end == i)
            {
                problem = $"\"{path}\" has an empty field name";
                return null;
            }
            segments.Add(path[i..end]);
            i = end < path.Length && path[end] == '.' ? end + 1 : end;
            if (end < path.Length && path[end] == '.' && i == path.Length)
            {
                problem = $"\"{path}\" ends in a dot";
                return null;
            }
        }
        return new ContentField(file, path, segments);
    }

    /// <summary>
    /// Where the number lies in the file's bytes: its first byte and its length, and the number as
    /// written; null with one line when the path leads nowhere or to something else than a number.
    /// </summary>
    public (int Start, int Length, string Literal)? Locate(byte[] bytes, out string? problem)
    {
        problem = null;
        int skip = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(skip), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One frame per open object or list: the key being read, or the index of the next item.
        var frames = new List<(bool List, string? Key, int Next)>();
        try
        {
            while (reader.Read())
            {
                JsonTokenType token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    frames[^1] = (false, reader.GetString(), 0);
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    frames.RemoveAt(frames.Count - 1);
                    continue;
                }
                bool here = At(frames);
                if (frames.Count > 0 && frames[^1].List) frames[^1] = (true, null, frames[^1].Next + 1);
                if (here)
                {
                    if (token == JsonTokenType.Number)
                        return (skip + (int)reader.TokenStartIndex, reader.ValueSpan.Length, Encoding.UTF8.GetString(reader.ValueSpan));
                    problem = $"{File}: {Path} is not a number";
                    return null;
                }
                if (token == JsonTokenType.StartObject) frames.Add((false, null, 0));
                else if (token == JsonTokenType.StartArray) frames.Add((true, null, 0));
            }
        }
        catch (JsonException ex)
        {
            problem = $"{File}: not JSON: {ex.Message}";
            return null;
        }
        problem = $"{File} has no field {Path}";
        return null;
    }

    // Is the value about to be read the one the path names?
    private bool At(List<(bool List, string? Key, int Next)> frames)
    {
        if (frames.Count != Segments.Count) return false;
        for (int i = 0; i < frames.Count; i++)
        {
            (bool list, string? key, int next) = frames[i];
            // An outer list's frame already counts the item that holds us.
            int index = i == frames.Count - 1 ? next : next - 1;
            bool match = list ? Segments[i] is int n && n == index : Segments[i] is string s && s == key;
            if (!match) return false;
        }
        return true;
    }

    /// <summary>The file's bytes with the number replaced by <paramref name="literal"/>; every other byte as it was.</summary>
    public static byte[] Replace(byte[] bytes, (int Start, int Length, string Literal) at, string literal)
    {
        byte[] value = Encoding.UTF8.GetBytes(literal);
        var result = new byte[bytes.Length - at.Length + value.Length];
        bytes.AsSpan(0, at.Start).CopyTo(result);
        value.CopyTo(result.AsSpan(at.Start));
        bytes.AsSpan(at.Start + at.Length).CopyTo(result.AsSpan(at.Start + value.Length));
        return result;
    }
}
