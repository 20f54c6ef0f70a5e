/*
 * Rewrites one row of the Markdown table between two marker comments in docs/levels.md, and does
 * nothing unless TT_WRITE_DOCS is 1. Update reads the whole file, replaces the row for its mode
 * and level, sorts the rows by Key and writes everything back, keeping the text outside the
 * markers. The lock stops tests in one process from losing each other's rows.
 */
using System.Globalization;
using TinyTrouble.Game.Tests.Content;

namespace TinyTrouble.Game.Tests.TaskLevels.Bots;

/// <summary>
/// The table of the bot's clock time beside each shipped level's limit in docs/levels.md. The bot tests rewrite
/// their own row when run with TT_WRITE_DOCS=1, so the table shows what the bot last did.
/// </summary>
public static class LevelTimesTable
{
    const string Begin = "<!-- level times: written by the bot tests -->";
    const string End = "<!-- end of level times -->";
    const string Heading = "| Mode | Level | Name | Bot's clock time | Time limit | Limit ÷ bot |\n|---|---|---|---|---|---|\n";

    static readonly object gate = new();

    public static bool Writing => Environment.GetEnvironmentVariable("TT_WRITE_DOCS") == "1";

    public static void Update(int mode, int level, string name, float botSeconds, float limit)
    {
        if (!Writing) return;
        lock (gate)
        {
            var path = HouseFileTests.RepositoryFile("docs", "levels.md");
            var doc = File.ReadAllText(path);
            var begin = doc.IndexOf(Begin, StringComparison.Ordinal);
            var end = doc.IndexOf(End, StringComparison.Ordinal);
            // A missing marker gives -1, so either one missing, or the two in the wrong order,
            // leaves the file untouched.
            if (begin < 0 || end < begin) return;
            // A digit after the first bar marks a data row; the heading and its rule fail this and
            // are written afresh below.
            var rows = doc[(begin + Begin.Length)..end].Split('\n')
                .Where(line => line.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(line[2])).ToList();
            // Levels count from 0, so mode 0, level 4 gives "| 0 | 5 |"; the closing bar keeps
            // level 1 from matching level 10.
            var key = string.Format(CultureInfo.InvariantCulture, "| {0} | {1} |", mode, level + 1);
            rows.RemoveAll(r => r.StartsWith(key, StringComparison.Ordinal));
            rows.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} | {2:0} s | {3:0} s | {4:0.0} |", key, name, botSeconds, limit, limit / botSeconds));
            rows.Sort((a, b) => Key(a).CompareTo(Key(b)));
            var table = "\n" + Heading + string.Join("\n", rows) + "\n";
            File.WriteAllText(path, doc[..(begin + Begin.Length)] + table + doc[end..]);
        }
    }

    /// <summary>
    /// The leading bar makes cell 0 empty, so mode and level are cells 1 and 2; compared as
    /// numbers, 10 sorts after 9.
    /// </summary>
    static (int, int) Key(string row)
    {
        var cells = row.Split('|', StringSplitOptions.TrimEntries);
        return (int.Parse(cells[1], CultureInfo.InvariantCulture), int.Parse(cells[2], CultureInfo.InvariantCulture));
    }
}
