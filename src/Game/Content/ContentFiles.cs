using TinyTrouble.Engine;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Where a settings file of the content is read from. A content folder given with <c>--content</c> may leave out
/// any of them (a folder of trial levels needs no ads of its own): a file it leaves out comes from the content
/// shipped beside the game, with one info line a run that names both. A folder in the file's place is the reader's
/// to report, as is a file missing from the shipped content itself.
/// </summary>
public static class ContentFiles
{
    // The files already said to come from the shipped content: once for the whole run, the command line's check included.
    static readonly HashSet<string> noted = new(StringComparer.Ordinal);

    /// <summary>The content folder shipped beside the game.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The path to read <paramref name="name"/> from for <paramref name="contentDirectory"/>.</summary>
    public static string Locate(string contentDirectory, string name)
    {
        var own = Path.Combine(contentDirectory, name);
        if (File.Exists(own) || Directory.Exists(own)) return own;
        var shipped = Path.Combine(ShippedDirectory, name);
        if (string.Equals(Path.GetFullPath(own), Path.GetFullPath(shipped), StringComparison.Ordinal) || !File.Exists(shipped)) return own;
        lock (noted)
            if (noted.Add(own)) Debug.Log($"The content folder {contentDirectory} has no {name}; the shipped {shipped} is used");
        return shipped;
    }
}
