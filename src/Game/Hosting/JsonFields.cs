using System.Text.Json;

namespace Velqor.Blobwick.Hosting;

/// <summary>Reading the fields of a file the game wrote itself: a field missing or of the wrong kind is a <see cref="FormatException"/> naming it.</summary>
internal static class JsonFields
{
    public static JsonElement Get(JsonElement e, string name, JsonValueKind kind)
    {
        if (!e.TryGetProperty(name, out JsonElement v)) throw new FormatException($"\"{name}\" is missing");
        if (v.ValueKind != kind) throw new FormatException($"\"{name}\" is not {(kind == JsonValueKind.Array ? "a list" : kind == JsonValueKind.Object ? "an object" : "a " + kind.ToString().ToLowerInvariant())}");
        return v;
    }

    public static int Int(JsonElement e, string name) => Get(e, name, JsonValueKind.Number).GetInt32();

    public static string Str(JsonElement e, string name) => Get(e, name, JsonValueKind.String).GetString()!;

    public static string? OptionalString(JsonElement e, string name)
        => e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static void OptionalString(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null) json.WriteNull(name);
        else json.WriteString(name, value);
    }
}
