using System.Globalization;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Compares app versions as versions, part by part as numbers: 1.10 is newer than 1.9, and 1.2 equals 1.2.0.
/// Text that is not a version ("", "soon", "1.x") is never newer, so a bad remote value shows no prompt.
/// </summary>
public static class VersionOrder
{
    /// <summary>True when <paramref name="candidate"/> is a later version than <paramref name="current"/>.</summary>
    public static bool IsNewer(string? candidate, string? current)
    {
        if (!TryParse(candidate, out var a) || !TryParse(current, out var b)) return false;
        var length = Math.Max(a.Length, b.Length);
        for (var i = 0; i < length; i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y) return x > y;
        }
        return false;
    }

    /// <summary>Reads "1.10.2" (an optional leading "v", and anything after '-' or '+', is ignored).</summary>
    public static bool TryParse(string? text, out int[] parts)
    {
        parts = Array.Empty<int>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        var version = text.Trim();
        if (version[0] is 'v' or 'V') version = version[1..];
        var cut = version.IndexOfAny(new[] { '-', '+' });
        if (cut >= 0) version = version[..cut];
        var pieces = version.Split('.');
        var read = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            if (pieces[i].Length == 0 || !int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out read[i])) return false;
        parts = read;
        return true;
    }
}
