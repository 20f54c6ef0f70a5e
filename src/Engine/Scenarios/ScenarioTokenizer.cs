using System.Text;

namespace TinyTrouble.Engine;

/// <summary>
/// Splits one script line into words: spaces and tabs separate them, double quotes keep spaces inside a word
/// (<c>\"</c> and <c>\\</c> inside quotes stand for a quote and a backslash), and a <c>#</c> that starts a word
/// outside quotes comments out the rest of the line.
/// </summary>
public static class ScenarioTokenizer
{
    /// <summary>The words of <paramref name="line"/>; none for a blank or comment line.</summary>
    /// <exception cref="ScenarioSyntaxException">A quote is opened and never closed.</exception>
    public static IReadOnlyList<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var inWord = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c is ' ' or '\t')
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else if (c == '#' && !inWord)
            {
                break;
            }
            else if (c == '"')
            {
                inWord = true;
                i = ReadQuoted(line, i + 1, word);
            }
            else
            {
                inWord = true;
                word.Append(c);
            }
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }

    /// <summary>Appends the quoted text that starts at <paramref name="start"/>; returns the index of the closing quote.</summary>
    static int ReadQuoted(string line, int start, StringBuilder word)
    {
        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"') return i;
            if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
            {
                word.Append(line[++i]);
                continue;
            }
            word.Append(c);
        }
        throw new ScenarioSyntaxException($"a quote opened at column {start} is never closed");
    }
}
