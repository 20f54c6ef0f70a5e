namespace TinyTrouble.Engine;

/// <summary>
/// Writes a small file of the player's whole and durably: to <c>&lt;name&gt;.tmp</c> beside it, flushed to disk, then
/// renamed over it, so a crash leaves the old content or the new, never half of one. When something that is not a
/// writable file sits at the temporary name (a folder, a file the game may not replace), the temporary file gets a
/// name of its own (<c>&lt;name&gt;.tmp-&lt;random&gt;</c>) instead of failing every save; <see cref="ClearStrayTemporaries"/>
/// removes such names that a crash left behind.
/// </summary>
public static class DurableFile
{
    // The temporary names already reported as blocked this run: one warning each, not one a save.
    static readonly RunStatic<HashSet<string>> reported = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>The temporary name a save of <paramref name="path"/> tries first.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/>; throws the I/O error when it cannot.</summary>
    public static void Replace(string path, byte[] content)
    {
        var temporary = WriteTemporary(TemporaryPath(path), content);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            TryDelete(temporary); // gone after the rename; a leftover of a failure is cleared
        }
    }

    /// <summary>
    /// Writes <paramref name="content"/> durably to <paramref name="temporary"/>, or to a name of its own beside it
    /// when something that is not a writable file sits there. Returns the file written.
    /// </summary>
    /// <param name="log">Where the one warning about something in the way goes (the game's log when not given).</param>
    public static string WriteTemporary(string temporary, byte[] content, ILogSink? log = null)
    {
        try
        {
            WriteDurably(temporary, content);
            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var folder = Directory.Exists(temporary);
            if (!folder && !File.Exists(temporary)) throw; // nothing in the way: the folder itself fails
            var unique = $"{temporary}-{Guid.NewGuid():N}";
            WriteDurably(unique, content);
            bool first;
            var names = reported.Value;
            lock (names) first = names.Add(temporary);
            if (first)
                (log ?? DebugLog.Instance).Write(LogLevel.Warning, $"{temporary} is {(folder ? "a folder" : $"a file the game cannot replace ({e.Message})")}, in the way of saves; " +
                                 $"each save writes a temporary file of its own beside it ({Path.GetFileName(temporary)}-<random>) and renames that instead");
            return unique;
        }
    }

    /// <summary>Deletes temporary files with names of their own that a crash left beside <paramref name="path"/>.</summary>
    public static void ClearStrayTemporaries(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            foreach (var stray in Directory.EnumerateFiles(folder, Path.GetFileName(TemporaryPath(path)) + "-*"))
                TryDelete(stray);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* no folder yet, or not listable: nothing to clear */ }
    }

    /// <summary>Deletes a file if it can; a temporary file left behind is harmless.</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stray temporary file is harmless */ }
    }

    /// <summary>Pushes a written temporary file through the system's caches onto the disk, before the rename; tests watch it here.</summary>
    internal static Action<FileStream> FlushToDisk = static stream => stream.Flush(flushToDisk: true);

    static void WriteDurably(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        FlushToDisk(stream);
    }
}
