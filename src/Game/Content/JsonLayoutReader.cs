/*
 * Splits JSON text into a tree whose pieces hold the exact source characters, so spacing, comments
 * and number spellings survive beside the values. Read makes a reader for one text and runs
 * Trivia, Value and Trivia again over it. Value picks a branch by the next character, and
 * Container calls back into Value for its entries. The methods share one cursor, which each leaves
 * just past what it consumed, so the order of calls decides which entry a comment belongs to.
 */
using System.Globalization;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Reads a content file into a <see cref="JsonLayout"/> that keeps its layout: JSON with <c>//</c> and <c>/* */</c>
/// comments and trailing commas, as the level reader accepts it. Bad JSON is an error at its line and column.
/// </summary>
public sealed class JsonLayoutReader
{
    readonly string text;
    readonly string file;
    /// <summary>
    /// Index of the next unread character, equal to the text's length at the end. Error reports
    /// this position, so a method that has read ahead puts it back before failing.
    /// </summary>
    int at;

    JsonLayoutReader(string text, string file)
    {
        this.text = text;
        this.file = file;
    }

    /// <summary>The value of <paramref name="text"/> with what stands before and after it.</summary>
    public static (string Lead, JsonLayout Value, string Trail) Read(string text, string file)
    {
        var reader = new JsonLayoutReader(text, file);
        var lead = reader.Trivia();
        var value = reader.Value(depth: 0);
        var trail = reader.Trivia();
        if (reader.at < text.Length) throw reader.Error("is not valid JSON: something follows the end of the file's value");
        return (lead, value, trail);
    }

    // The level format nests a few levels deep; this only stops a hostile file from exhausting the stack.
    const int MaxDepth = 64;

    /// <summary>
    /// Expects the cursor on the value's first character, with trivia already consumed. The
    /// outermost value has depth 0, so 65 nested empty arrays pass and a 66th fails.
    /// </summary>
    JsonLayout Value(int depth)
    {
        if (at >= text.Length) throw Error("is not valid JSON: the file ends where a value should be");
        if (depth > MaxDepth) throw Error("is not valid JSON: nested too deeply");
        return text[at] switch
        {
            '{' => Container(isObject: true, depth),
            '[' => Container(isObject: false, depth),
            '"' => new JsonToken(StringToken()),
            _ => Literal(),
        };
    }

    JsonContainer Container(bool isObject, int depth)
    {
        var close = isObject ? '}' : ']';
        var container = new JsonContainer(isObject);
        at++;
        while (true)
        {
            var lead = Trivia();
            if (at >= text.Length) throw Error($"is not valid JSON: the file ends before the closing '{close}'");
            if (Peek() == close)
            {
                container.Tail = lead;
                // With entries present, the loop gets back here only after a comma: "[1,]" gives
                // true, "[]" false.
                container.TrailingComma = container.Count > 0;
                at++;
                return container;
            }
            // Array elements have no colon, so AfterColon stays empty for them.
            var entry = new JsonEntry { Lead = lead, AfterColon = "" };
            if (isObject)
            {
                if (Peek() != '"') throw Error("is not valid JSON: a member's name in quotes was expected");
                entry.Key = StringToken();
                entry.AfterKey = Trivia();
                if (Peek() != ':') throw Error("is not valid JSON: ':' was expected after a member's name");
                at++;
                entry.AfterColon = Trivia();
            }
            entry.Value = Value(depth + 1);
            entry.Trail = Trivia();
            container.Entries.Add(entry);
            if (Peek() == ',')
            {
                at++;
                continue;
            }
            // Tested before the closing bracket so that a cut-off file gets its own message;
            // Peek's '\0' would otherwise be reported as a wrong character.
            if (at >= text.Length) throw Error($"is not valid JSON: the file ends before the closing '{close}'");
            if (Peek() != close) throw Error($"is not valid JSON: ',' or '{close}' was expected");
            at++;
            return container;
        }
    }

    /// <summary>
    /// Returns the token with its quotes, escapes left undecoded.
    /// </summary>
    string StringToken()
    {
        var start = at++;
        while (at < text.Length)
        {
            var c = text[at++];
            // Skips the escaped character, so the \" in "a\"b" does not end the string.
            if (c == '\\') at++;
            else if (c == '"') return text[start..at];
            else if (c == '\n') break;
        }
        at = start;
        throw Error("is not valid JSON: a string is not closed");
    }

    JsonToken Literal()
    {
        var start = at;
        while (at < text.Length && (char.IsAsciiLetterOrDigit(text[at]) || text[at] is '-' or '+' or '.')) at++;
        var raw = text[start..at];
        if (raw is "true" or "false" or "null" || double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            return new JsonToken(raw);
        // Moves back so the error points at the start of the word, as with "tru", not behind it.
        at = start;
        throw Error(raw.Length == 0 ? $"is not valid JSON: '{text[at]}' cannot start a value" : $"is not valid JSON: '{raw}' is not a value");
    }

    /// <summary>Spaces, line breaks and comments, as written.</summary>
    string Trivia()
    {
        var start = at;
        while (at < text.Length)
        {
            if (char.IsWhiteSpace(text[at])) at++;
            else if (text.AsSpan(at).StartsWith("//"))
            {
                var end = text.IndexOf('\n', at);
                // Stops before the line break, which the next pass takes as white space.
                at = end < 0 ? text.Length : end;
            }
            else if (text.AsSpan(at).StartsWith("/*"))
            {
                var end = text.IndexOf("*/", at + 2, StringComparison.Ordinal);
                if (end < 0) throw Error("is not valid JSON: a comment is not closed");
                at = end + 2;
            }
            else break;
        }
        return text[start..at];
    }

    /// <summary>
    /// Returns '\0' at the end, so callers can compare without a bounds check.
    /// </summary>
    char Peek() => at < text.Length ? text[at] : '\0';

    LevelFileError Error(string reason)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < at && i < text.Length; i++)
            if (text[i] == '\n')
            {
                line++;
                lineStart = i + 1;
            }
        return new LevelFileError(file, string.Format(CultureInfo.InvariantCulture, "line {0}, column {1}", line, at - lineStart + 1), reason);
    }
}
