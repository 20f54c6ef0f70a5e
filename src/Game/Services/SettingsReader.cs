using System.Globalization;
using System.Text.Json;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Reads the fields of one object of a settings file, each with its own default: a missing field takes the
/// default quietly, a wrong one takes it with a problem that names the file and the field. Unknown fields are
/// reported too, so a misspelt name does not go unnoticed.
/// </summary>
internal sealed class SettingsReader
{
    readonly Dictionary<string, JsonElement> fields = new(StringComparer.Ordinal);
    readonly HashSet<string> asked = new(StringComparer.Ordinal);
    readonly List<string> problems;
    readonly string file;
    readonly string path;

    SettingsReader(string file, string path, List<string> problems)
    {
        this.file = file;
        this.path = path;
        this.problems = problems;
    }

    /// <summary>Reads <paramref name="element"/> as an object; anything else is a problem and gives an empty reader.</summary>
    public static SettingsReader Of(JsonElement element, string file, string path, List<string> problems)
    {
        var reader = new SettingsReader(file, path, problems);
        if (element.ValueKind != JsonValueKind.Object)
        {
            reader.Problem(path, $"must be an object {{ … }}, found {Describe(element)}");
            return reader;
        }
        foreach (var property in element.EnumerateObject()) reader.fields[property.Name] = property.Value;
        return reader;
    }

    string PathOf(string key) => path.Length == 0 ? key : path + "." + key;

    void Problem(string place, string reason) => problems.Add($"{file}, {(place.Length == 0 ? "top level" : place)}: {reason}");

    bool TryGet(string key, out JsonElement value)
    {
        asked.Add(key);
        return fields.TryGetValue(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public string Text(string key, string fallback)
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        Problem(PathOf(key), $"must be a text in quotes, found {Describe(value)}; using \"{fallback}\"");
        return fallback;
    }

    public bool Flag(string key, bool fallback)
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Problem(PathOf(key), $"must be true or false, found {Describe(value)}; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string key, float fallback, float min, float max)
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) && number >= min && number <= max)
            return number;
        Problem(PathOf(key), $"must be a number from {F(min)} to {F(max)}, found {Describe(value)}; using {F(fallback)}");
        return fallback;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Whole(string key, int fallback, int min, int max)
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= min && number <= max) return number;
        Problem(PathOf(key), $"must be a whole number from {min} to {max}, found {Describe(value)}; using {fallback}");
        return fallback;
    }

    /// <summary>One of an enumeration's names (or its number).</summary>
    public T Choice<T>(string key, T fallback) where T : struct, Enum
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse<T>(value.GetString(), ignoreCase: false, out var named)
            && Enum.IsDefined(named) && !char.IsDigit(value.GetString()![0]))
            return named;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && Enum.IsDefined(typeof(T), n)) return (T)(object)n;
        Problem(PathOf(key), $"must be one of {string.Join(", ", Enum.GetNames<T>())}, found {Describe(value)}; using {fallback}");
        return fallback;
    }

    public SettingsReader? Object(string key) => TryGet(key, out var value) ? Of(value, file, PathOf(key), problems) : null;

    /// <summary>A list of objects; null when left out or not a list (that is a problem).</summary>
    public List<SettingsReader>? Objects(string key)
    {
        if (!TryGet(key, out var value)) return null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            Problem(PathOf(key), $"must be a list [ … ], found {Describe(value)}; using the default list");
            return null;
        }
        var list = new List<SettingsReader>();
        var i = 0;
        foreach (var item in value.EnumerateArray()) list.Add(Of(item, file, $"{PathOf(key)}[{i++}]", problems));
        return list;
    }

    /// <summary>Reports every field no read asked for.</summary>
    public void ReportUnknown()
    {
        foreach (var name in fields.Keys)
            if (!asked.Contains(name)) Problem(PathOf(name), $"is not a field here; the fields are {string.Join(", ", asked)}");
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.String => $"\"{e.GetString()}\"",
        _ => e.GetRawText(),
    };

    static string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
