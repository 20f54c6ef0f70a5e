namespace TinyTrouble.Engine;

/// <summary>Why a file could not be read, in words a log line can carry: a folder in its place is named as one, not "access denied".</summary>
public static class ReadProblem
{
    /// <summary>What was found at <paramref name="path"/> when reading it threw <paramref name="e"/>.</summary>
    public static string Of(string path, Exception e) =>
        Directory.Exists(path) ? "it is a folder, not a file"
        : e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file"
        : e.Message;
}
