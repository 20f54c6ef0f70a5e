using System.Globalization;
using System.Text;

namespace TinyTrouble.Engine;

/// <summary>
/// What a log line may hold. Every message is written on one line with its control characters spelled out
/// (<see cref="Escape"/>), so no text from outside (a push message, a remote value, a file name) can start a line of
/// its own that reads like the game's, nor send escape codes to a terminal; a value from outside is quoted cut to a
/// readable length with its full length (<see cref="Outside"/>).
/// </summary>
public static class LogText
{
    /// <summary>Characters of an outside value a log line quotes.</summary>
    public const int OutsideLength = 120;

    /// <summary>
    /// The message with every control character (and the line and paragraph separators) written as an escape: a
    /// newline as \n, a carriage return as \r, a tab as \t, anything else as \u001b. A message without any is
    /// returned as it is.
    /// </summary>
    public static string Escape(string message)
    {
        var first = FirstToEscape(message);
        if (first < 0) return message;
        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            if (!NeedsEscape(c))
            {
                text.Append(c);
                continue;
            }
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return text.ToString();
    }

    /// <summary>
    /// An outside value as a log line quotes it: whole when it is at most <paramref name="max"/> characters, else its
    /// start, an ellipsis and its full length ("1.2.3xxxx… (1,048,576 characters)").
    /// </summary>
    public static string Outside(string? value, int max = OutsideLength)
    {
        if (value is null) return "";
        if (value.Length <= max) return value;
        var cut = max;
        if (char.IsHighSurrogate(value[cut - 1])) cut--; // never half a character
        return value[..cut] + "… (" + value.Length.ToString("N0", CultureInfo.InvariantCulture) + " characters)";
    }

    static int FirstToEscape(string message)
    {
        for (var i = 0; i < message.Length; i++)
            if (NeedsEscape(message[i])) return i;
        return -1;
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
