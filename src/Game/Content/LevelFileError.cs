namespace TinyTrouble.Game.Content;

/// <summary>A level file that cannot be used: which file, where in it, and why.</summary>
public sealed class LevelFileError : Exception
{
    public LevelFileError(string file, string place, string reason) : base($"{file}, {place}: {reason}")
    {
        File = file;
        Place = place;
        Reason = reason;
    }

    /// <summary>The file, as a path relative to the content folder.</summary>
    public string File { get; }

    /// <summary>Where in the file: a field path such as <c>LevelTasks[2].Props[0].delay</c>, a line and column, or "file".</summary>
    public string Place { get; }

    /// <summary>What is wrong, in words a level designer can act on.</summary>
    public string Reason { get; }
}
