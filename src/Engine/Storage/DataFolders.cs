namespace TinyTrouble.Engine;

/// <summary>A data or log folder that cannot be created; the message says which folder and why.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Where the game keeps its data (prefs.json, saved games, analytics, screenshots) and its log files.
/// <list type="bullet">
/// <item>Data: the <c>--data-dir DIR</c> folder when given; else <c>$XDG_DATA_HOME/TinyTrouble</c> when that
/// variable is set; else <c>&lt;LocalApplicationData&gt;/TinyTrouble</c> (<c>~/.local/share/TinyTrouble</c> on Linux).</item>
/// <item>Logs: <c>logs/</c> inside the <c>--data-dir</c> folder when given; else <c>$XDG_STATE_HOME/TinyTrouble/logs</c>
/// when that variable is set; else <c>~/.local/state/TinyTrouble/logs</c> on Linux and other Unix systems, and
/// <c>&lt;data&gt;/logs</c> on Windows and macOS.</item>
/// </list>
/// Relative XDG variables are ignored, as the XDG base directory rules say. Resolving only computes paths, and a
/// folder that does not exist yet (a fresh account) is fine; <see cref="EnsureDataFolder"/> and
/// <see cref="EnsureLogFolder"/> create the folders, with their parents, when they are needed.
/// </summary>
public sealed class DataFolders
{
    public const string ProductFolder = "TinyTrouble";
    public const string LogsFolder = "logs";

    DataFolders(string dataPath, string logPath, bool fromCommandLine, IReadOnlyList<string> notes)
    {
        DataPath = dataPath;
        LogPath = logPath;
        FromCommandLine = fromCommandLine;
        Notes = notes;
    }

    /// <summary>
    /// Warnings about where the folders were taken from, for the log: a path given as bytes that are not text (the
    /// system reads each such byte as U+FFFD, so the folder used is not quite the one named) says so and where the
    /// files go instead.
    /// </summary>
    public IReadOnlyList<string> Notes { get; }

    // The system hands over a path that was not valid UTF-8 with U+FFFD in place of each bad byte.
    static void NoteIfNotText(List<string> notes, string given, string source, string used, string what)
    {
        if (!given.Contains('\uFFFD')) return;
        notes.Add($"{source} is not valid text (bytes that are not UTF-8, each read as \"\uFFFD\"); the game keeps its {what} in {used}");
    }

    /// <summary>The data folder, absolute.</summary>
    public string DataPath { get; }

    /// <summary>The log folder, absolute.</summary>
    public string LogPath { get; }

    /// <summary>True when the folders come from <c>--data-dir</c>.</summary>
    public bool FromCommandLine { get; }

    /// <summary>Resolves the folders for this process: its environment variables, its OS and its special folders.</summary>
    /// <param name="dataDir">The value of <c>--data-dir</c>, or null when the option was not given.</param>
    public static DataFolders Resolve(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, HostOSInfo.Current, SpecialFolderPath);

    /// <summary>
    /// A special folder's path whether or not it exists yet: on a fresh account <c>~/.local/share</c> is not
    /// there, and the plain lookup would answer "" for it. The folders are made when they are first needed.
    /// </summary>
    internal static string SpecialFolderPath(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>Resolves the folders from the given facts; nothing is read from the process.</summary>
    /// <param name="dataDir">The value of <c>--data-dir</c>, or null when the option was not given. Relative paths
    /// are taken from the current directory.</param>
    /// <param name="environment">Looks up an environment variable; null when unset.</param>
    /// <param name="os">The operating system whose conventions apply.</param>
    /// <param name="specialFolder">Gives a special folder's path (as <see cref="Environment.GetFolderPath(Environment.SpecialFolder)"/>).</param>
    /// <exception cref="DataFolderException">No folder can be determined (an empty <c>--data-dir</c>, no home folder).</exception>
    public static DataFolders Resolve(
        string? dataDir,
        Func<string, string?> environment,
        HostOS os,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(specialFolder);

        if (dataDir is not null)
        {
            if (string.IsNullOrWhiteSpace(dataDir))
                throw new DataFolderException("--data-dir needs a folder, but it was given an empty one.");
            string full;
            try
            {
                full = Path.GetFullPath(dataDir);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new DataFolderException($"--data-dir '{dataDir}' is not a usable folder path ({e.Message}).", e);
            }
            var given = new List<string>();
            NoteIfNotText(given, dataDir, "--data-dir", full, "data and logs");
            return new DataFolders(full, Path.Combine(full, LogsFolder), fromCommandLine: true, given);
        }

        var notes = new List<string>();
        string data;
        if (AbsoluteVariable(environment, "XDG_DATA_HOME") is { } xdgData)
        {
            data = Path.Combine(xdgData, ProductFolder);
            NoteIfNotText(notes, xdgData, "XDG_DATA_HOME", data, "data");
        }
        else
        {
            var local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local))
                throw new DataFolderException(
                    "Cannot find a folder for the game's data: XDG_DATA_HOME is not set and there is no local application data folder (no home folder?). Choose one with --data-dir DIR.");
            data = Path.Combine(Path.GetFullPath(local), ProductFolder);
        }

        string logs;
        if (AbsoluteVariable(environment, "XDG_STATE_HOME") is { } xdgState)
        {
            logs = Path.Combine(xdgState, ProductFolder, LogsFolder);
            NoteIfNotText(notes, xdgState, "XDG_STATE_HOME", logs, "logs");
        }
        else if (os is HostOS.Linux or HostOS.Other)
        {
            var home = specialFolder(Environment.SpecialFolder.UserProfile);
            logs = string.IsNullOrEmpty(home)
                ? Path.Combine(data, LogsFolder)
                : Path.Combine(Path.GetFullPath(home), ".local", "state", ProductFolder, LogsFolder);
        }
        else
        {
            logs = Path.Combine(data, LogsFolder);
        }
        return new DataFolders(data, logs, fromCommandLine: false, notes);
    }

    /// <summary>Creates the data folder if it is missing and returns its path.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created; the message names it and the reason.</exception>
    public string EnsureDataFolder() => Ensure(DataPath, "data");

    /// <summary>Creates the log folder if it is missing and returns its path.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created; the message names it and the reason.</exception>
    public string EnsureLogFolder() => Ensure(LogPath, "log");

    string Ensure(string path, string what)
    {
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var hint = FromCommandLine ? "Choose another folder with --data-dir DIR." : "Fix its permissions or choose another folder with --data-dir DIR.";
            throw new DataFolderException($"Cannot create the {what} folder '{path}': {e.Message} {hint}", e);
        }
    }

    static string? AbsoluteVariable(Func<string, string?> environment, string name)
    {
        var value = environment(name);
        return !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? Path.GetFullPath(value) : null;
    }
}
