namespace TinyTrouble.Desktop;

/// <summary>
/// raylib saves its own copy of the picture when F12 is pressed, as screenshotNNN.png in the working folder.
/// Ours goes to the data folder, so this removes raylib's copy — only a file of raylib's next name that was
/// written during the frame just presented, never an older file of the player's.
/// </summary>
public sealed class RaylibScreenshotCleaner
{
    /// <summary>Slack for file systems whose clocks round write times.</summary>
    static readonly TimeSpan Slack = TimeSpan.FromMilliseconds(50);

    readonly string folder;
    int counter;

    public RaylibScreenshotCleaner(string workingFolder) => folder = workingFolder;

    /// <summary>The file raylib writes for its next screenshot.</summary>
    public string NextPath => Path.Combine(folder, $"screenshot{counter:000}.png");

    /// <summary>Called once per F12 press, after the frame raylib saved in; true when its copy was removed.</summary>
    public bool RemoveCopyWrittenSince(DateTime presentedUtc)
    {
        var path = NextPath;
        counter++;
        try
        {
            if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) < presentedUtc - Slack) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
