using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace TinyTrouble.Engine;

/// <summary>
/// JSON for plain records: public fields and public properties, by their declared names; enums as numbers;
/// nested records and lists as JSON objects and arrays. Malformed text gives a <see cref="FormatException"/>
/// that names the type and the reason.
/// </summary>
public static class JsonRecords
{
    const int MaxDepth = 64;

    static readonly JsonSerializerOptions compact = CreateOptions(indented: false);
    static readonly JsonSerializerOptions indented = CreateOptions(indented: true);

    static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            MaxDepth = MaxDepth,
            // NaN and the infinities are written as "NaN", "Infinity", "-Infinity" instead of failing the write.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The JSON text of <paramref name="value"/>, using its runtime type; indented when <paramref name="pretty"/>.</summary>
    public static string ToJson(object value, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, value.GetType(), pretty ? indented : compact);
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>.</summary>
    /// <exception cref="FormatException">The text is not JSON, does not fit <typeparamref name="T"/>, or is <c>null</c>.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? result;
        try
        {
            result = JsonSerializer.Deserialize<T>(json, compact);
        }
        catch (JsonException e)
        {
            throw Malformed(typeof(T), e);
        }
        if (result is null) throw new FormatException($"Cannot read {Describe(typeof(T))} from JSON: the text is null.");
        return result;
    }

    /// <summary>
    /// Reads <paramref name="json"/> into an existing object: members named in the text are replaced, the others
    /// keep their values. Nothing changes when the text is malformed.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object or a member's value does not fit its type.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        var info = compact.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object)
            throw new ArgumentException($"{Describe(type)} is not a record with fields or properties; it cannot be overwritten from JSON.", nameof(target));

        var members = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var property in info.Properties)
        {
            if (property.Set is not null) members[property.Name] = property;
        }

        // Read every value first, then assign, so malformed text leaves the object as it was.
        var values = new List<(JsonPropertyInfo Member, object? Value)>();
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
        string? current = null;
        long valueStart = 0;
        try
        {
            reader.Read(); // throws on empty text
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException($"Cannot read {Describe(type)} from JSON: the text is {Article(reader.TokenType)}, not an object.");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                if (members.TryGetValue(name, out var member))
                {
                    current = name;
                    valueStart = reader.TokenStartIndex;
                    values.Add((member, JsonSerializer.Deserialize(ref reader, member.PropertyType, compact)));
                    current = null;
                }
                else
                {
                    reader.Skip();
                }
            }
            reader.Read(); // only whitespace may follow the object; the reader throws for anything else
        }
        catch (JsonException e) when (current is not null)
        {
            // The serializer reports places within the member's value; report them within the whole text.
            var (line, column) = Place(bytes, valueStart);
            if (e.LineNumber is { } innerLine)
            {
                column = innerLine == 0 ? column + (e.BytePositionInLine ?? 0) : e.BytePositionInLine ?? 0;
                line += innerLine;
            }
            var path = "$." + current + (e.Path is { Length: > 1 } inner && inner[0] == '$' ? inner[1..] : "");
            throw new FormatException($"Cannot read {Describe(type)} from JSON at line {line + 1}, byte {column + 1} ({path}): {Reason(e)}", e);
        }
        catch (JsonException e)
        {
            throw Malformed(type, e);
        }
        foreach (var (member, value) in values) member.Set!(target, value);
    }

    /// <summary>The zero-based line and byte in that line of a byte offset.</summary>
    static (long Line, long Column) Place(byte[] text, long offset)
    {
        long line = 0, lineStart = 0;
        for (var i = 0; i < offset; i++)
        {
            if (text[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, offset - lineStart);
    }

    static FormatException Malformed(Type type, JsonException e)
    {
        var path = e.Path;
        var where = e.LineNumber is { } line
            ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}{(string.IsNullOrEmpty(path) || path == "$" ? "" : $" ({path})")}"
            : "";
        return new FormatException($"Cannot read {Describe(type)} from JSON{where}: {Reason(e)}", e);
    }

    /// <summary>The serializer's message without the location it appends (we give that ourselves).</summary>
    static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    /// <summary>A type's name as C# writes it: <c>Level</c>, <c>List&lt;Int32&gt;</c>, <c>Int32[]</c>.</summary>
    static string Describe(Type type)
    {
        if (type.IsArray) return Describe(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        if (Nullable.GetUnderlyingType(type) is { } inner) return Describe(inner) + "?";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
    }

    static string Article(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        _ => "null",
    };
}
