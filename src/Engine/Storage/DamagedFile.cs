using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>A save file that could not be read is kept aside under a dated name, so the player's file is never simply lost.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames the file (or a folder standing where the file belongs) to <c>&lt;name&gt;.bad-&lt;yyyyMMdd-HHmmss&gt;</c>
    /// (with -2, -3… when taken); returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime now) => SetAside(path, now, out _);

    /// <summary>As <see cref="SetAside(string, DateTime)"/>; <paramref name="failure"/> says why it could not be moved.</summary>
    public static string? SetAside(string path, DateTime now, out string? failure)
    {
        failure = null;
        var stem = $"{path}.bad-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; n <= 1000; n++)
        {
            var target = n == 1 ? stem : $"{stem}-{n}";
            if (IsThere(target)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (IsThere(target))
            {
                // taken between the check and the rename: try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                return null;
            }
        }
        failure = "no free name";
        return null;
    }

    static bool IsThere(string path) => File.Exists(path) || Directory.Exists(path);
}
