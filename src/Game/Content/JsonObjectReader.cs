using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Reads the fields of one JSON object of a content file by name, checking each value's type and range. Every
/// error names the file and the field's path; fields the format does not know are reported, so typos show.
/// </summary>
internal sealed class JsonObjectReader
{
    readonly Dictionary<string, JsonElement> fields = new(StringComparer.Ordinal);
    readonly HashSet<string> known = new(StringComparer.Ordinal);

    JsonObjectReader(string file, string path)
    {
        File = file;
        Path = path;
    }

    public string File { get; }

    /// <summary>The object's own path in the file ("" for the top).</summary>
    public string Path { get; }

    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The text of a content file of at most <paramref name="maxBytes"/>; a file that cannot be read, or is far too
    /// big to be one, is an error naming it as <paramref name="shownName"/>.
    /// </summary>
    public static string ReadText(string path, string shownName, long maxBytes)
    {
        try
        {
            var length = new FileInfo(path).Length;
            if (length > maxBytes)
                throw new LevelFileError(shownName, "file", $"is {length / (1024 * 1024)} MB; a content file holds at most {maxBytes / (1024 * 1024)} MB");
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileError(shownName, "file", "cannot be read: " + e.Message);
        }
    }

    /// <summary>Parses a content file's text, comments and trailing commas allowed; bad JSON is an error at its line and column.</summary>
    public static JsonDocument Parse(string text, string file)
    {
        try { return JsonDocument.Parse(text, options); }
        catch (JsonException e)
        {
            var place = e.LineNumber is { } line
                ? string.Format(CultureInfo.InvariantCulture, "line {0}, column {1}", line + 1, (e.BytePositionInLine ?? 0) + 1)
                : "file";
            // The parser's message goes on about internals after its first sentence.
            var message = e.Message;
            var end = message.IndexOf(". ", StringComparison.Ordinal);
            throw new LevelFileError(file, place, "is not valid JSON: " + (end < 0 ? message.TrimEnd('.') : message[..end]));
        }
    }

    /// <summary>Reads <paramref name="element"/> as an object; an array, a number or a duplicated field is an error.</summary>
    public static JsonObjectReader Of(JsonElement element, string file, string path)
    {
        var reader = new JsonObjectReader(file, path);
        if (element.ValueKind != JsonValueKind.Object)
            throw reader.Error(path, $"must be an object {{ … }}, found {Describe(element)}");
        foreach (var property in element.EnumerateObject())
            if (!reader.fields.TryAdd(property.Name, property.Value))
                throw reader.Error(reader.PathOf(property.Name), "appears twice");
        return reader;
    }

    /// <summary>The full path of one of this object's fields.</summary>
    public string PathOf(string key) => Path.Length == 0 ? key : Path + "." + key;

    /// <summary>An error at a place in this file.</summary>
    public LevelFileError Error(string place, string reason) => new(File, place.Length == 0 ? "top level" : place, reason);

    public bool Has(string key)
    {
        known.Add(key);
        return fields.ContainsKey(key);
    }

    /// <summary>
    /// A text field of at most <paramref name="maxLength"/> letters; required when <paramref name="fallback"/> is null.
    /// </summary>
    public string Text(string key, string? fallback = null, int maxLength = LevelBounds.MaxTextLength)
    {
        if (!TryGet(key, fallback is null, out var value)) return fallback!;
        if (value.ValueKind != JsonValueKind.String) throw Error(PathOf(key), $"must be a text in quotes, found {Describe(value)}");
        return Bounded(value.GetString()!, PathOf(key), maxLength);
    }

    string Bounded(string text, string place, int maxLength = LevelBounds.MaxTextLength) => text.Length <= maxLength
        ? text
        : throw Error(place, $"must be at most {maxLength} letters long, found {text.Length}");

    /// <summary>Whether the field holds a number (a field that may be written as a number or otherwise).</summary>
    public bool IsNumber(string key)
    {
        known.Add(key);
        return fields.TryGetValue(key, out var value) && value.ValueKind == JsonValueKind.Number;
    }

    /// <summary>Whether the field is given a value (not left out, not null).</summary>
    public bool Given(string key)
    {
        known.Add(key);
        return fields.TryGetValue(key, out var value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>A field that must be given and name one of an enumeration's values (by name, or by its number).</summary>
    public T Choice<T>(string key) where T : struct, Enum
    {
        TryGet(key, true, out var value);
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse<T>(value.GetString(), ignoreCase: false, out var named)
            && Enum.IsDefined(named) && !char.IsDigit(value.GetString()![0]))
            return named;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && Enum.IsDefined(typeof(T), n)) return (T)(object)n;
        throw Error(PathOf(key), $"must be one of {string.Join(", ", Enum.GetNames<T>())}, found {Describe(value)}");
    }

    /// <summary>A true or false field, false when left out.</summary>
    public bool Flag(string key)
    {
        if (!TryGet(key, required: false, out var value)) return false;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Error(PathOf(key), $"must be true or false, found {Describe(value)}");
        return value.GetBoolean();
    }

    /// <summary>
    /// A number field above <paramref name="above"/> (or at least it when <paramref name="inclusive"/>), and at most
    /// <paramref name="max"/>.
    /// </summary>
    public float Number(string key, float fallback, float above, bool inclusive, float max = LevelBounds.MaxNumber)
    {
        if (!TryGet(key, required: false, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw Error(PathOf(key), $"must be a number, found {Describe(value)}");
        if (inclusive ? number < above : number <= above)
            throw Error(PathOf(key), $"must be {(inclusive ? "at least" : "more than")} {Format(above)}, found {Format(number)}");
        if (number > max) throw Error(PathOf(key), $"must be at most {Format(max)}, found {Format(number)}");
        return number;
    }

    /// <summary>A whole number field that must be given, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Whole(string key, int min, int max)
    {
        TryGet(key, true, out var value);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max) return n;
        throw Error(PathOf(key), string.Format(CultureInfo.InvariantCulture, "must be a whole number from {0} to {1}, found {2}", min, max, Describe(value)));
    }

    /// <summary>A number field that must be given, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string key, float min, float max)
    {
        TryGet(key, true, out var value);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) && number >= min && number <= max) return number;
        throw Error(PathOf(key), $"must be a number from {Format(min)} to {Format(max)}, found {Describe(value)}");
    }

    /// <summary>A number field that must be given, within ±<see cref="LevelBounds.MaxNumber"/>.</summary>
    public float Number(string key)
    {
        TryGet(key, true, out var value);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw Error(PathOf(key), $"must be a number, found {Describe(value)}");
        if (MathF.Abs(number) > LevelBounds.MaxNumber)
            throw Error(PathOf(key), $"must be from {Format(-LevelBounds.MaxNumber)} to {Format(LevelBounds.MaxNumber)}, found {Format(number)}");
        return number;
    }

    /// <summary>A field of two numbers [x, z]: a point on the ground.</summary>
    public Vector2 Pair(string key, string shape = "[x, z]")
    {
        TryGet(key, true, out var value);
        var place = PathOf(key);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw Error(place, $"must be two numbers {shape}, found {Describe(value)}");
        var parts = new float[2];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out parts[i]) || !float.IsFinite(parts[i]) || MathF.Abs(parts[i]) > LevelBounds.MaxNumber)
                throw Error($"{place}[{i}]", $"must be a number, found {Describe(item)}");
            i++;
        }
        return new Vector2(parts[0], parts[1]);
    }

    /// <summary>The names of this object's fields, in the file's order, for objects that map names to entries (a table).</summary>
    public IReadOnlyCollection<string> FieldNames() => fields.Keys;

    /// <summary>Every field of this object as a text, for objects that map names to texts (a colour table).</summary>
    public List<(string Name, string Value)> TextFields()
    {
        var list = new List<(string, string)>();
        foreach (var name in fields.Keys) list.Add((name, Text(name)));
        return list;
    }

    public Vector3 Vector(string key, Vector3? fallback)
    {
        if (!TryGet(key, fallback is null, out var value)) return fallback!.Value;
        var vector = Numbers(value, PathOf(key));
        for (var i = 0; i < 3; i++)
            if (MathF.Abs(vector[i]) > LevelBounds.MaxNumber)
                throw Error($"{PathOf(key)}[{i}]", $"must be from {Format(-LevelBounds.MaxNumber)} to {Format(LevelBounds.MaxNumber)}, found {Format(vector[i])}");
        return vector;
    }

    /// <summary>A point [x, y, z] in metres inside the house's box (<see cref="LevelBounds.HouseMin"/> to <see cref="LevelBounds.HouseMax"/>).</summary>
    public Vector3 Point(string key, Vector3? fallback)
    {
        if (!TryGet(key, fallback is null, out var value)) return fallback!.Value;
        return Point(value, PathOf(key));
    }

    /// <summary>A size [across, tall, deep] in metres: more than 0 and at most <see cref="LevelBounds.MaxSize"/> in every direction.</summary>
    public Vector3 Size(string key, Vector3 fallback)
    {
        if (!TryGet(key, required: false, out var value)) return fallback;
        var size = Numbers(value, PathOf(key));
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw Error(PathOf(key), "must be more than 0 in every direction");
        if (size.X > LevelBounds.MaxSize || size.Y > LevelBounds.MaxSize || size.Z > LevelBounds.MaxSize)
            throw Error(PathOf(key), $"must be at most {Format(LevelBounds.MaxSize)} m in every direction (the house is 25 m across), found {Show(size)}");
        return size;
    }

    Vector3 Point(JsonElement value, string place)
    {
        var point = Numbers(value, place);
        if (point.X < LevelBounds.HouseMin.X || point.Y < LevelBounds.HouseMin.Y || point.Z < LevelBounds.HouseMin.Z
            || point.X > LevelBounds.HouseMax.X || point.Y > LevelBounds.HouseMax.Y || point.Z > LevelBounds.HouseMax.Z)
            throw Error(place, $"must lie in the house, from {Show(LevelBounds.HouseMin)} to {Show(LevelBounds.HouseMax)}, found {Show(point)}");
        return point;
    }

    Vector3 Numbers(JsonElement value, string place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw Error(place, $"must be three numbers [x, y, z], found {Describe(value)}");
        var parts = new float[3];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out parts[i]) || !float.IsFinite(parts[i]))
                throw Error($"{place}[{i}]", $"must be a number, found {Describe(item)}");
            i++;
        }
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>A list of points [[x, y, z], …]; empty when left out unless <paramref name="atLeast"/> asks for some.</summary>
    public List<Vector3> Vectors(string key, int atLeast)
    {
        var list = new List<Vector3>();
        var place = PathOf(key);
        if (!TryGet(key, atLeast > 0, out var value)) return list;
        if (value.ValueKind != JsonValueKind.Array) throw Error(place, $"must be a list of points [[x, y, z], …], found {Describe(value)}");
        if (value.GetArrayLength() > LevelBounds.MaxPoints)
            throw Error(place, $"must hold at most {LevelBounds.MaxPoints} points, found {value.GetArrayLength()}");
        var i = 0;
        foreach (var item in value.EnumerateArray()) list.Add(Point(item, $"{place}[{i++}]"));
        if (list.Count < atLeast) throw Error(place, $"must hold at least {atLeast} points, found {list.Count}");
        return list;
    }

    /// <summary>A list of texts; empty when left out unless <paramref name="atLeast"/> asks for some.</summary>
    public List<string> Texts(string key, int atLeast)
    {
        var list = new List<string>();
        var place = PathOf(key);
        if (!TryGet(key, atLeast > 0, out var value)) return list;
        if (value.ValueKind != JsonValueKind.Array) throw Error(place, $"must be a list of texts [\"…\", …], found {Describe(value)}");
        if (value.GetArrayLength() > LevelBounds.MaxLines)
            throw Error(place, $"must hold at most {LevelBounds.MaxLines} texts, found {value.GetArrayLength()}");
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Error($"{place}[{i}]", $"must be a text in quotes, found {Describe(item)}");
            list.Add(Bounded(item.GetString()!, $"{place}[{i}]"));
            i++;
        }
        if (list.Count < atLeast) throw Error(place, $"must hold at least {atLeast} {(atLeast == 1 ? "text" : "texts")}, found {list.Count}");
        return list;
    }

    /// <summary>A nested object field, or null when left out.</summary>
    public JsonObjectReader? Object(string key) =>
        TryGet(key, required: false, out var value) ? Of(value, File, PathOf(key)) : null;

    /// <summary>A list of at most <paramref name="max"/> objects; required unless <paramref name="optional"/> (then empty when left out).</summary>
    public List<JsonObjectReader> Objects(string key, bool optional, int max)
    {
        var list = new List<JsonObjectReader>();
        if (!TryGet(key, !optional, out var value)) return list;
        if (value.ValueKind != JsonValueKind.Array)
            throw Error(PathOf(key), $"must be a list [ … ], found {Describe(value)}");
        if (value.GetArrayLength() > max) throw Error(PathOf(key), $"must hold at most {max}, found {value.GetArrayLength()}");
        var i = 0;
        foreach (var item in value.EnumerateArray()) list.Add(Of(item, File, $"{PathOf(key)}[{i++}]"));
        return list;
    }

    /// <summary>Reports the first field that none of the reads asked for.</summary>
    public void RejectUnknown()
    {
        foreach (var unknown in UnknownFields()) throw unknown;
    }

    /// <summary>An error for each field that none of the reads asked for, so a misspelt name shows.</summary>
    public IEnumerable<LevelFileError> UnknownFields()
    {
        foreach (var name in fields.Keys)
            if (!known.Contains(name))
                yield return Error(PathOf(name), $"is not a field here; the fields are {string.Join(", ", known)}");
    }

    bool TryGet(string key, bool required, out JsonElement value)
    {
        known.Add(key);
        if (fields.TryGetValue(key, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) throw Error(PathOf(key), "is missing");
        return false;
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.String => $"\"{Shortened(e.GetString()!)}\"",
        JsonValueKind.Null => "null",
        _ => Shortened(e.GetRawText()),
    };

    // An error quotes what it found, but never a whole megabyte of it.
    static string Shortened(string text) => text.Length <= 80 ? text : text[..80] + "…";

    static string Format(float f) => MathF.Abs(f) >= 1e7f
        ? f.ToString("0.###E+0", CultureInfo.InvariantCulture)
        : f.ToString("0.###", CultureInfo.InvariantCulture);

    static string Show(Vector3 v) => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]";
}
