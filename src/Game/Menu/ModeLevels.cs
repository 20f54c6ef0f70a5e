using System.Globalization;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// How many levels each mode has, from the content folder's level files (<c>levels/mode{M}/level{L}.json</c>):
/// the highest level number plus one, as the level loader counts them. The menu only needs the count, so the
/// files are not read here; a broken file still gets its button and is reported when its scene loads it.
/// </summary>
public static class ModeLevels
{
    /// <summary>Every mode the menu offers: 0 and 1 in the house, 2 with knives and balloons.</summary>
    public const int ModeCount = 3;

    /// <summary>The number of levels of <paramref name="mode"/>; 0 when it has no level files yet.</summary>
    public static int Count(string contentDirectory, int mode)
    {
        var folder = Path.Combine(contentDirectory, "levels", "mode" + mode.ToString(CultureInfo.InvariantCulture));
        if (!Directory.Exists(folder)) return 0;
        var highest = -1;
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, "level*.json"))
                if (LevelNumber(Path.GetFileName(path)) is { } number) highest = Math.Max(highest, number);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The levels of mode {mode} cannot be listed ({e.Message}); the mode shows none");
            return 0;
        }
        return highest + 1;
    }

    /// <summary>N of a file named "levelN.json" (no sign, no leading zeros, at most four digits), else null.</summary>
    static int? LevelNumber(string fileName)
    {
        const string prefix = "level", suffix = ".json";
        if (!fileName.StartsWith(prefix, StringComparison.Ordinal) || !fileName.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var digits = fileName[prefix.Length..^suffix.Length];
        if (digits.Length is 0 or > 4 || (digits.Length > 1 && digits[0] == '0') || !digits.All(char.IsAsciiDigit)) return null;
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }
}
