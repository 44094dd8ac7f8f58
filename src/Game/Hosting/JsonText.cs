using System.Text;
using System.Text.Json;

namespace Velqor.Blobwick.Hosting;

/// <summary>
/// The one way the game's JSON files are written (the round report, summary.json, shard.json, the
/// comparison): the caller fills a writer, this makes the UTF-8 text.
/// </summary>
public static class JsonText
{
    /// <summary>What <paramref name="write"/> writes, indented for a reader unless told otherwise, ending with a new line.</summary>
    public static string Of(Action<Utf8JsonWriter> write, bool indented = true)
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer, write, indented);
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>What <paramref name="write"/> writes, indented, straight into the stream and with no line end after it.</summary>
    public static void WriteTo(Stream stream, Action<Utf8JsonWriter> write, bool indented = true)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented });
        write(json);
    }
}
