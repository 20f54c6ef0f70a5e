using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>
/// Whole-file saves that never leave a half-written file: the content goes to a temporary file beside the
/// target, is flushed to disk and renamed over it. Also keeps a damaged file aside under a dated name.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="content"/> as the whole of <paramref name="path"/>; the old content stays until the rename.</summary>
    public static void Write(string path, byte[] content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Renames the file to <c>&lt;name&gt;.bad-&lt;yyyyMMdd-HHmmss&gt;</c> (with -2, -3… when taken); returns the new
    /// path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime now)
    {
        var stem = $"{path}.bad-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; n <= 1000; n++)
        {
            var target = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // taken between the check and the rename: try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
