using System.Globalization;
using System.Numerics;
using System.Text;

namespace TinyTrouble.Game.Content;

/// <summary>
/// A JSON value of a content file that keeps the file's own layout: every space, line break and comment between
/// tokens is held beside the token it precedes or follows, so a file read and written again is the same file byte
/// for byte, and an edit changes only the value it touches. Level designers lay their files out by hand; the
/// editor must not reformat them.
/// </summary>
public abstract class JsonLayout
{
    public abstract void WriteTo(StringBuilder text);

    public abstract JsonLayout Clone();

    public override string ToString()
    {
        var text = new StringBuilder();
        WriteTo(text);
        return text.ToString();
    }

    /// <summary>A number as the files write it: at most three decimals, no exponent, no "-0".</summary>
    public static JsonToken Number(float value)
    {
        var rounded = Math.Round((double)value, 3);
        if (rounded == 0) rounded = 0; // -0 prints as "-0"
        return new JsonToken(rounded.ToString("0.###", CultureInfo.InvariantCulture));
    }

    public static JsonToken Text(string value) => new(Quote(value));

    public static JsonToken Flag(bool value) => new(value ? "true" : "false");

    /// <summary>A point written on one line, as the files write them: <c>[x, y, z]</c>.</summary>
    public static JsonContainer Point(Vector3 point)
    {
        var array = new JsonContainer(isObject: false);
        array.Entries.Add(new JsonEntry { Value = Number(point.X) });
        array.Entries.Add(new JsonEntry { Lead = " ", Value = Number(point.Y) });
        array.Entries.Add(new JsonEntry { Lead = " ", Value = Number(point.Z) });
        return array;
    }

    /// <summary>A string as a JSON token: quotes, backslashes and control characters escaped, the rest as it is.</summary>
    public static string Quote(string value)
    {
        var text = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\t': text.Append("\\t"); break;
                case '\r': text.Append("\\r"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        return text.Append('"').ToString();
    }
}

/// <summary>A string, number, true, false or null, kept as the file wrote it.</summary>
public sealed class JsonToken(string raw) : JsonLayout
{
    public string Raw { get; } = raw;

    public bool IsString => Raw.StartsWith('"');

    /// <summary>The token as a number; null when it is not one.</summary>
    public double? AsNumber() =>
        double.TryParse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>The string the token holds, its escapes undone; null when it is not a string.</summary>
    public string? AsText()
    {
        if (!IsString) return null;
        try { return System.Text.Json.JsonSerializer.Deserialize<string>(Raw); }
        catch (System.Text.Json.JsonException) { return null; }
    }

    public override void WriteTo(StringBuilder text) => text.Append(Raw);

    public override JsonLayout Clone() => this; // tokens never change: an edit replaces them
}

/// <summary>One member of an object or item of an array with the layout around it.</summary>
public sealed class JsonEntry
{
    /// <summary>What stands before the entry: after the opening bracket or the comma before it.</summary>
    public string Lead { get; set; } = "";

    /// <summary>The member's name as written, quotes included; null in an array.</summary>
    public string? Key { get; set; }

    public string AfterKey { get; set; } = "";
    public string AfterColon { get; set; } = " ";
    public JsonLayout Value { get; set; } = new JsonToken("null");

    /// <summary>What follows the value, before its comma or the closing bracket.</summary>
    public string Trail { get; set; } = "";

    public JsonEntry Clone() => new() { Lead = Lead, Key = Key, AfterKey = AfterKey, AfterColon = AfterColon, Value = Value.Clone(), Trail = Trail };
}

/// <summary>An object or an array with its entries in the file's order.</summary>
public sealed class JsonContainer(bool isObject) : JsonLayout
{
    public bool IsObject { get; } = isObject;
    public List<JsonEntry> Entries { get; } = new();

    /// <summary>Whether the file puts a comma after the last entry.</summary>
    public bool TrailingComma { get; set; }

    /// <summary>What stands before the closing bracket after the trailing comma (or inside an empty container).</summary>
    public string Tail { get; set; } = "";

    public int Count => Entries.Count;

    public JsonLayout this[int index] => Entries[index].Value;

    public override void WriteTo(StringBuilder text)
    {
        text.Append(IsObject ? '{' : '[');
        for (var i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            text.Append(entry.Lead);
            if (entry.Key is not null) text.Append(entry.Key).Append(entry.AfterKey).Append(':').Append(entry.AfterColon);
            entry.Value.WriteTo(text);
            text.Append(entry.Trail);
            if (i < Entries.Count - 1 || TrailingComma) text.Append(',');
        }
        text.Append(Tail).Append(IsObject ? '}' : ']');
    }

    public override JsonLayout Clone()
    {
        var copy = new JsonContainer(IsObject) { TrailingComma = TrailingComma, Tail = Tail };
        copy.Entries.AddRange(Entries.Select(e => e.Clone()));
        return copy;
    }

    int IndexOf(string key)
    {
        var quoted = Quote(key);
        for (var i = 0; i < Entries.Count; i++)
            if (Entries[i].Key is { } k && (k == quoted || new JsonToken(k).AsText() == key)) return i;
        return -1;
    }

    /// <summary>The value of the member <paramref name="key"/>; null when the object has none.</summary>
    public JsonLayout? Get(string key) => IndexOf(key) is var i and >= 0 ? Entries[i].Value : null;

    public JsonContainer? Container(string key) => Get(key) as JsonContainer;

    public string? TextOf(string key) => (Get(key) as JsonToken)?.AsText();

    public double? NumberOf(string key) => (Get(key) as JsonToken)?.AsNumber();

    /// <summary>Sets a member, in its place when the object has it, else last, laid out like the members before it.</summary>
    public void Set(string key, JsonLayout value)
    {
        var index = IndexOf(key);
        if (index >= 0)
        {
            Entries[index].Value = value;
            return;
        }
        Insert(Entries.Count, new JsonEntry { Key = Quote(key), Value = value });
    }

    public bool Remove(string key)
    {
        var index = IndexOf(key);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    /// <summary>Inserts an item (a member, when its key is set), taking the layout of its neighbours.</summary>
    public void Insert(int index, JsonEntry entry)
    {
        if (index < 0 || index > Entries.Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (Entries.Count == 0)
        {
            // An empty container laid out over lines gets its first entry one step further in.
            entry.Lead = Tail.Contains('\n') ? Tail + "  " : "";
        }
        else if (index == Entries.Count)
        {
            var last = Entries[^1];
            entry.Lead = Entries.Count > 1 || last.Lead.Contains('\n') ? last.Lead : " ";
            if (!TrailingComma)
            {
                entry.Trail = last.Trail; // what closed the container now follows the new last entry
                last.Trail = "";
            }
        }
        else
        {
            entry.Lead = Entries[index].Lead;
            // The old first entry moves to second place and takes the layout between entries.
            if (index == 0) Entries[0].Lead = Entries.Count > 1 ? Entries[1].Lead : entry.Lead.Contains('\n') ? entry.Lead : " ";
        }
        if (entry.Key is not null && entry.AfterColon.Length == 0) entry.AfterColon = " ";
        Entries.Insert(index, entry);
    }

    public void Insert(int index, JsonLayout value) => Insert(index, new JsonEntry { Value = value });

    public void Add(JsonLayout value) => Insert(Entries.Count, value);

    public void RemoveAt(int index)
    {
        var removed = Entries[index];
        Entries.RemoveAt(index);
        if (Entries.Count == 0)
        {
            if (!TrailingComma) Tail = removed.Trail;
            TrailingComma = false;
            return;
        }
        if (index == Entries.Count && !TrailingComma) Entries[^1].Trail = removed.Trail;
        if (index == 0) Entries[0].Lead = removed.Lead;
    }

    /// <summary>Moves an item to another place, the layout of each place staying where it was.</summary>
    public void Move(int from, int to)
    {
        if (from == to) return;
        var items = Entries.Select(e => (e.Key, e.AfterKey, e.AfterColon, e.Value)).ToList();
        var moved = items[from];
        items.RemoveAt(from);
        items.Insert(to, moved);
        for (var i = 0; i < Entries.Count; i++)
            (Entries[i].Key, Entries[i].AfterKey, Entries[i].AfterColon, Entries[i].Value) = items[i];
    }

    /// <summary>The array as a point [x, y, z]; null when it is not three numbers.</summary>
    public Vector3? AsPoint()
    {
        if (IsObject || Count != 3) return null;
        var numbers = Entries.Select(e => (e.Value as JsonToken)?.AsNumber()).ToArray();
        if (numbers.Any(n => n is null)) return null;
        return new Vector3((float)numbers[0]!.Value, (float)numbers[1]!.Value, (float)numbers[2]!.Value);
    }
}
