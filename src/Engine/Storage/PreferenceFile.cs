using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TinyTrouble.Engine;

internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value: an int, a float or a string, never two at once.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Int, float Float, string String)
{
    public static PreferenceEntry Of(int value) => new(PreferenceKind.Int, value, 0f, "");
    public static PreferenceEntry Of(float value) => new(PreferenceKind.Float, 0, value, "");
    public static PreferenceEntry Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>Same type and same value; floats compare by their bits, so 0 and -0 differ and NaN equals NaN.</summary>
    public bool SameAs(PreferenceEntry other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}

/// <summary>
/// The prefs.json format: a format version, a checksum and the entries, written as indented JSON.
/// <code>
/// {
///   "format": 1,
///   "checksum": "&lt;SHA-256 hex of the canonical form of the entries&gt;",
///   "entries": {
///     "coins": { "type": "int", "value": 120 },
///     "volume": { "type": "float", "value": 0.5 },
///     "name": { "type": "string", "value": "Kid" }
///   }
/// }
/// </code>
/// The canonical form the checksum covers does not depend on how JSON escapes text or formats numbers, so a
/// newer runtime that writes JSON a little differently still reads old files. See <see cref="Checksum"/>.
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        NewLine = "\n", // the same file on every OS
        // A player's file: keep names and text readable rather than escaping every non-ASCII letter.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions readerOptions = new() { MaxDepth = 8 };

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Entries in the order they are written and hashed: by key, ordinal.</summary>
    public static KeyValuePair<string, PreferenceEntry>[] Sorted(IEnumerable<KeyValuePair<string, PreferenceEntry>> entries)
    {
        var sorted = entries.ToArray();
        Array.Sort(sorted, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceEntry>> entries)
    {
        var sorted = Sorted(entries);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("format", FormatVersion);
            json.WriteString("checksum", Checksum(sorted));
            json.WriteStartObject("entries");
            foreach (var (key, entry) in sorted)
            {
                json.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case PreferenceKind.Int:
                        json.WriteString("type", "int");
                        json.WriteNumber("value", entry.Int);
                        break;
                    case PreferenceKind.Float:
                        json.WriteString("type", "float");
                        // JSON has no NaN or infinities; they go as the strings .NET itself uses for them.
                        if (float.IsFinite(entry.Float)) json.WriteNumber("value", entry.Float);
                        else json.WriteString("value", NonFiniteName(entry.Float));
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", entry.String);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// SHA-256, in lower-case hex, of the canonical form of the entries (sorted by key, ordinal), in UTF-8:
    /// the line <c>TinyTrouble prefs 1</c>, then one line per entry:
    /// <c>i:&lt;key bytes&gt;:&lt;key&gt;=&lt;decimal&gt;</c>,
    /// <c>f:&lt;key bytes&gt;:&lt;key&gt;=&lt;IEEE bits as 8 hex digits, or nan&gt;</c> or
    /// <c>s:&lt;key bytes&gt;:&lt;key&gt;=&lt;value bytes&gt;:&lt;value&gt;</c>; every line ends with a line feed.
    /// </summary>
    public static string Checksum(IReadOnlyList<KeyValuePair<string, PreferenceEntry>> sortedEntries)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(hash, $"TinyTrouble prefs {FormatVersion}\n");
        foreach (var (key, entry) in sortedEntries)
        {
            var keyBytes = utf8.GetBytes(key);
            Append(hash, entry.Kind switch { PreferenceKind.Int => "i:", PreferenceKind.Float => "f:", _ => "s:" });
            Append(hash, keyBytes.Length.ToString(CultureInfo.InvariantCulture) + ":");
            hash.AppendData(keyBytes);
            Append(hash, "=");
            switch (entry.Kind)
            {
                case PreferenceKind.Int:
                    Append(hash, entry.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    Append(hash, float.IsNaN(entry.Float)
                        ? "nan"
                        : BitConverter.SingleToInt32Bits(entry.Float).ToString("x8", CultureInfo.InvariantCulture));
                    break;
                default:
                    var valueBytes = utf8.GetBytes(entry.String);
                    Append(hash, valueBytes.Length.ToString(CultureInfo.InvariantCulture) + ":");
                    hash.AppendData(valueBytes);
                    break;
            }
            Append(hash, "\n");
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Reads a whole prefs.json. False, with the reason in plain words, for anything but an intact file.</summary>
    public static bool TryParse(byte[] bytes, out List<KeyValuePair<string, PreferenceEntry>> entries, out string reason)
    {
        entries = new List<KeyValuePair<string, PreferenceEntry>>();
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..]; // an editor may add one
        if (text.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(text, readerOptions);
            return TryRead(document.RootElement, entries, out reason);
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({e.Message})";
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            reason = $"its text cannot be decoded ({e.Message})";
            return false;
        }
    }

    static bool TryRead(JsonElement root, List<KeyValuePair<string, PreferenceEntry>> entries, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not a JSON object", out reason);

        JsonElement? format = null, checksum = null, table = null;
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "format" when format is null: format = field.Value; break;
                case "checksum" when checksum is null: checksum = field.Value; break;
                case "entries" when table is null: table = field.Value; break;
                case "format" or "checksum" or "entries": return Fail($"the field \"{field.Name}\" appears twice", out reason);
                default: break; // unknown fields carry no entries; the checksum guards those
            }
        }

        if (format is not { } f) return Fail("it has no format version", out reason);
        if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var version))
            return Fail("its format version is not a whole number", out reason);
        if (version != FormatVersion)
            return Fail($"it has format version {version}; this game reads version {FormatVersion}", out reason);

        if (checksum is not { } c) return Fail("it has no checksum", out reason);
        var expected = c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        if (expected is null || expected.Length != 64 || !expected.All(char.IsAsciiHexDigit))
            return Fail("its checksum is not 64 hexadecimal digits", out reason);

        if (table is not { } t) return Fail("it has no entries", out reason);
        if (t.ValueKind != JsonValueKind.Object) return Fail("its entries are not a JSON object", out reason);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in t.EnumerateObject())
        {
            var key = item.Name;
            if (!seen.Add(key)) return Fail($"the key \"{key}\" appears twice", out reason);
            if (!TryReadEntry(key, item.Value, out var entry, out reason)) return false;
            entries.Add(new(key, entry));
        }

        var actual = Checksum(Sorted(entries));
        if (!string.Equals(actual, expected, StringComparison.OrdinalIgnoreCase))
        {
            entries.Clear();
            return Fail("its checksum does not match its entries, so the file was damaged or edited", out reason);
        }
        reason = "";
        return true;
    }

    static bool TryReadEntry(string key, JsonElement item, out PreferenceEntry entry, out string reason)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) return Fail($"the entry \"{key}\" is not a JSON object", out reason);
        JsonElement? type = null, value = null;
        foreach (var field in item.EnumerateObject())
        {
            switch (field.Name)
            {
                case "type" when type is null: type = field.Value; break;
                case "value" when value is null: value = field.Value; break;
                case "type" or "value": return Fail($"the entry \"{key}\" has \"{field.Name}\" twice", out reason);
                default: break;
            }
        }
        if (type is not { ValueKind: JsonValueKind.String } typeName) return Fail($"the entry \"{key}\" has no type", out reason);
        if (value is not { } v) return Fail($"the entry \"{key}\" has no value", out reason);

        switch (typeName.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
                    return Fail($"the int entry \"{key}\" does not hold a whole number in the int range", out reason);
                entry = PreferenceEntry.Of(i);
                break;
            case "float":
                if (!TryReadFloat(v, out var number))
                    return Fail($"the float entry \"{key}\" does not hold a number in the float range", out reason);
                entry = PreferenceEntry.Of(number);
                break;
            case "string":
                if (v.ValueKind != JsonValueKind.String)
                    return Fail($"the string entry \"{key}\" does not hold text", out reason);
                entry = PreferenceEntry.Of(v.GetString()!);
                break;
            default:
                return Fail($"the entry \"{key}\" has an unknown type \"{typeName.GetString()}\"", out reason);
        }
        reason = "";
        return true;
    }

    static bool TryReadFloat(JsonElement value, out float number)
    {
        number = 0f;
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out number) && float.IsFinite(number);
        if (value.ValueKind != JsonValueKind.String) return false;
        switch (value.GetString())
        {
            case "NaN": number = float.NaN; return true;
            case "Infinity": number = float.PositiveInfinity; return true;
            case "-Infinity": number = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    static void Append(IncrementalHash hash, string ascii) => hash.AppendData(Encoding.ASCII.GetBytes(ascii));

    static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
