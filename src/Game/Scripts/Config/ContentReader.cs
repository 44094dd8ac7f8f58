/*
 * Wraps parsed JSON values so that content code can walk down a file and convert what it finds,
 * with each complaint naming the file and the field path. A walk starts at the root element;
 * Field, TryField and Items hand out child readers with longer paths, and the As methods check a
 * value's kind before converting it. The Require and Optional helpers join one lookup to one
 * conversion. Complaints are thrown as ContentException, so reading stops at the first one.
 * ContentLoader disposes the JSON document once its read callback returns, so no reader may be
 * used after that.
 */
using System.Globalization;
using System.Text.Json;

namespace Velqor.Zentra.Config;

/// <summary>
/// A JSON value of a content file together with the path that led to it, so every complaint names
/// the file and the field ("_levelExpList[3].Exp: must be greater than 0").
/// </summary>
public readonly struct ContentReader
{
    public const string TopLevel = "(top level)";

    /// <summary>No number of any content file may be larger than this: it keeps 1e30 out of positions and speeds.</summary>
    public const float MaxMagnitude = 1_000_000f;

    /// <summary>
    /// Empty at the root. Child paths are built from this raw form, so the "(top level)" label
    /// never ends up inside a longer path.
    /// </summary>
    private readonly string _path;

    public ContentReader(string fileName, JsonElement element)
        : this(fileName, "", element)
    {
    }

    private ContentReader(string fileName, string path, JsonElement element)
    {
        FileName = fileName;
        _path = path;
        Element = element;
    }

    public string FileName { get; }

    public string Path => _path.Length == 0 ? TopLevel : _path;

    public JsonElement Element { get; }

    public JsonValueKind Kind => Element.ValueKind;

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public ContentException Error(string problem) => new(FileName, Path, problem);

    /// <summary>Complains at this value unless the condition holds.</summary>
    public ContentReader Check(bool condition, string problem)
    {
        // The problem text is built before the call, so an interpolated message costs its
        // formatting even when the condition holds.
        if (!condition) throw Error(problem);
        return this;
    }

    // ---- structure ----

    public ContentReader Field(string name)
    {
        if (TryField(name, out ContentReader field)) return field;
        // Names the absent child rather than this object, for example "_levelExpList[3].Exp:
        // missing".
        throw new ContentException(FileName, ChildPath(name), "missing");
    }

    /// <summary>
    /// An explicit null counts as absent: Field then reports it missing and the Optional helpers
    /// return their fallback. On false, the out reader is a default value without path or element
    /// and must not be used.
    /// </summary>
    public bool TryField(string name, out ContentReader field)
    {
        // A value that is not an object throws even here; false only means that the object lacks
        // the field.
        RequireKind(JsonValueKind.Object, "not an object");
        if (Element.TryGetProperty(name, out JsonElement value) && value.ValueKind != JsonValueKind.Null)
        {
            field = new ContentReader(FileName, ChildPath(name), value);
            return true;
        }
        field = default;
        return false;
    }

    /// <summary>The elements of this list, each with its index in the path; a list longer than <paramref name="maxItems"/> is refused.</summary>
    public IReadOnlyList<ContentReader> Items(int maxItems)
    {
        RequireKind(JsonValueKind.Array, "not a list");
        int count = Element.GetArrayLength();
        // Refused before any reader is created. The limit itself is allowed: with maxItems 100, a
        // list of 100 passes and 101 fails.
        if (count > maxItems) throw Error(string.Create(CultureInfo.InvariantCulture, $"holds {count} items, more than {maxItems}"));
        var items = new List<ContentReader>(Element.GetArrayLength());
        int index = 0;
        foreach (JsonElement item in Element.EnumerateArray())
        {
            items.Add(new ContentReader(FileName, $"{_path}[{index}]", item));
            index++;
        }
        return items;
    }

    /// <summary>Catches misspelt field names, which would otherwise silently fall back to defaults.</summary>
    public void RejectUnknownFields(params string[] known)
    {
        RequireKind(JsonValueKind.Object, "not an object");
        foreach (JsonProperty property in Element.EnumerateObject())
        {
            // The comparison is case-sensitive, so "exp" is unknown where "Exp" is expected. A
            // field set to null still needs a known name.
            if (Array.IndexOf(known, property.Name) < 0)
                throw new ContentException(FileName, ChildPath(property.Name), $"unknown field (expected {string.Join(", ", known)})");
        }
    }

    // ---- values ----

    public int AsInt()
    {
        RequireKind(JsonValueKind.Number, "not a number");
        if (Element.TryGetInt32(out int value)) return value;
        // Picks the message only: 3000000000 is whole but does not fit an int, while 2.5 is not
        // whole.
        bool whole = Element.TryGetDouble(out double d) && Math.Floor(d) == d;
        throw Error(whole ? "out of range" : "not a whole number");
    }

    public float AsFloat()
    {
        RequireKind(JsonValueKind.Number, "not a number");
        // A huge literal can parse as infinity instead of failing, hence the finite check. The
        // limit is included for both signs.
        if (Element.TryGetSingle(out float value) && float.IsFinite(value) && MathF.Abs(value) <= MaxMagnitude) return value;
        throw Error($"out of range (at most {MaxMagnitude:0} either way)");
    }

    /// <summary>A number between the bounds, both included.</summary>
    public float AsFloatInRange(float min, float max)
    {
        // The general magnitude limit applies first, even if max is larger.
        float value = AsFloat();
        Check(value >= min && value <= max, string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}, is {value}"));
        return value;
    }

    /// <summary>
    /// A name shown on screen: not blank, not longer than <paramref name="maxLength"/>, and free of control
    /// characters and invisible direction marks, which would garble the labels.
    /// </summary>
    public string AsName(int maxLength)
    {
        // Trimmed before the checks, so outer spaces neither count towards the length nor reach
        // the caller.
        string name = AsString().Trim();
        Check(name.Length > 0, "must not be blank");
        foreach (char c in name)
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                throw Error(string.Create(CultureInfo.InvariantCulture, $"holds the invisible character U+{(int)c:X4}"));
        }
        // Runs after the character scan because this message quotes the name.
        Check(name.Length <= maxLength, $"\"{name}\" is longer than {maxLength} characters");
        return name;
    }

    public string AsString()
    {
        RequireKind(JsonValueKind.String, "not a string");
        return Element.GetString()!;
    }

    public bool AsBool()
    {
        if (Kind is JsonValueKind.True) return true;
        if (Kind is JsonValueKind.False) return false;
        throw Error("not true or false");
    }

    /// <summary>An enumeration value written by name, in any letter case.</summary>
    public TEnum AsEnum<TEnum>() where TEnum : struct, Enum
    {
        string text = AsString();
        // Compares against the declared names because Enum.Parse alone would also accept numbers
        // such as "1".
        foreach (string name in Enum.GetNames<TEnum>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<TEnum>(name);
        }
        throw Error($"unknown value \"{text}\" (expected {string.Join(", ", Enum.GetNames<TEnum>())})");
    }

    public int RequireInt(string name) => Field(name).AsInt();

    public float RequireFloat(string name) => Field(name).AsFloat();

    public float RequireFloatInRange(string name, float min, float max) => Field(name).AsFloatInRange(min, max);

    /// <summary>
    /// The bounds apply only to a value in the file; the fallback is returned unchecked.
    /// </summary>
    public float OptionalFloatInRange(string name, float fallback, float min, float max)
        => TryField(name, out ContentReader f) ? f.AsFloatInRange(min, max) : fallback;

    public string RequireString(string name) => Field(name).AsString();

    public TEnum RequireEnum<TEnum>(string name) where TEnum : struct, Enum => Field(name).AsEnum<TEnum>();

    public IReadOnlyList<ContentReader> RequireList(string name, int maxItems) => Field(name).Items(maxItems);

    public int RequirePositiveInt(string name)
    {
        ContentReader field = Field(name);
        int value = field.AsInt();
        field.Check(value > 0, "must be greater than 0");
        return value;
    }

    public float RequirePositiveFloat(string name)
    {
        ContentReader field = Field(name);
        float value = field.AsFloat();
        field.Check(value > 0f, "must be greater than 0");
        return value;
    }

    /// <summary>
    /// The fallback covers an absent or null field only; a value of the wrong kind still throws.
    /// </summary>
    public int OptionalInt(string name, int fallback) => TryField(name, out ContentReader f) ? f.AsInt() : fallback;

    public float OptionalFloat(string name, float fallback) => TryField(name, out ContentReader f) ? f.AsFloat() : fallback;

    public string OptionalString(string name, string fallback) => TryField(name, out ContentReader f) ? f.AsString() : fallback;

    public bool OptionalBool(string name, bool fallback) => TryField(name, out ContentReader f) ? f.AsBool() : fallback;

    private void RequireKind(JsonValueKind kind, string problem)
    {
        if (Element.ValueKind != kind) throw Error(problem);
    }

    private string ChildPath(string name) => _path.Length == 0 ? name : $"{_path}.{name}";
}
