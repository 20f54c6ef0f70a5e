using System.Globalization;
using System.Text.RegularExpressions;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Content;

/// <summary>One level of a mode: its data, or why its file cannot be used.</summary>
public sealed record LevelSlot(int Level, TaskLevelData? Data, LevelFileError? Problem)
{
    public bool IsPlayable => Data is not null;
}

/// <summary>
/// Finds the task levels of a content folder: <c>levels/mode{M}/level{L}.json</c>, L counted from 0. A mode has as
/// many levels as its highest file number plus one; a missing or broken file leaves an unplayable slot, so the other
/// levels keep their numbers and still play.
/// </summary>
public static partial class TaskLevelCatalog
{
    /// <summary>The modes played in the house: 0 and 1.</summary>
    public const int TaskModeCount = 2;

    [GeneratedRegex(@"^level(0|[1-9][0-9]{0,3})\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelFileName();

    /// <summary>The folder of a mode's level files inside a content folder.</summary>
    public static string ModeFolder(string contentDirectory, int mode) =>
        Path.Combine(contentDirectory, "levels", "mode" + mode.ToString(CultureInfo.InvariantCulture));

    /// <summary>The levels of a task mode in order; every problem is also written to the log.</summary>
    public static List<LevelSlot> Load(string contentDirectory, int mode) => Load(contentDirectory, mode, out _);

    /// <summary>
    /// The levels of a task mode in order, and why the mode's folder gave none when it could not be listed (no such
    /// folder, a file in its place, no permission to read it); every problem is also written to the log.
    /// </summary>
    public static List<LevelSlot> Load(string contentDirectory, int mode, out string? folderProblem)
    {
        // Points of the levels are checked against the house they are played in, read once when a level needs it.
        var house = new Lazy<HouseData?>(() => HouseCatalog.Load(contentDirectory));
        return LoadAll(contentDirectory, mode, (path, shown) => ReadCached(path, shown, house.Value), out folderProblem)
            .Select(s => new LevelSlot(s.Level, s.Data, s.Problem)).ToList();
    }

    static readonly object gate = new();
    static readonly Dictionary<string, (DateTime Written, long Length, HouseData? House, TaskLevelData? Data, LevelFileError? Problem)> read =
        new(StringComparer.Ordinal);

    // Every load of the house scene reads both modes' levels and checks them against the house: a file is read and
    // checked again only when it, or the house, changed since (the records it gives are never changed).
    static TaskLevelData ReadCached(string path, string shown, HouseData? house)
    {
        var file = new FileInfo(path);
        var (written, length) = (file.LastWriteTimeUtc, file.Length);
        lock (gate)
        {
            if (read.TryGetValue(path, out var known) && known.Written == written && known.Length == length && ReferenceEquals(known.House, house))
                return known.Data ?? throw known.Problem!;
        }
        try
        {
            var data = TaskLevelReader.ReadFile(path, shown, house);
            lock (gate) read[path] = (written, length, house, data, null);
            return data;
        }
        catch (LevelFileError e)
        {
            lock (gate) read[path] = (written, length, house, null, e);
            throw;
        }
    }

    /// <summary>
    /// Reads every task level of a content folder ahead, off the main thread while the title shows, so the first load
    /// of the house finds them read and checked. Problems are not reported here: the load that meets them does.
    /// </summary>
    public static void ReadAhead(string contentDirectory)
    {
        var house = HouseCatalog.Load(contentDirectory);
        for (var mode = 0; mode < TaskModeCount; mode++)
        {
            var folder = ModeFolder(contentDirectory, mode);
            if (!Directory.Exists(folder)) continue;
            foreach (var path in Directory.EnumerateFiles(folder, "level*.json"))
            {
                if (!LevelFileName().IsMatch(Path.GetFileName(path))) continue;
                var shown = $"levels/mode{mode.ToString(CultureInfo.InvariantCulture)}/{Path.GetFileName(path)}";
                try { ReadCached(path, shown, house); }
                catch (LevelFileError) { }
            }
        }
    }

    /// <summary>
    /// The level files of any mode read by <paramref name="read"/> (the file's path and its name for errors), the
    /// knife modes' as well as the house's: each slot holds the level or why it cannot be played.
    /// </summary>
    internal static List<(int Level, T? Data, LevelFileError? Problem)> LoadAll<T>(string contentDirectory, int mode, Func<string, string, T> read,
        out string? folderProblem) where T : class
    {
        var folder = ModeFolder(contentDirectory, mode);
        var shownFolder = $"levels/mode{mode.ToString(CultureInfo.InvariantCulture)}";
        var slots = new List<(int, T?, LevelFileError?)>();
        var files = new SortedDictionary<int, string>();
        folderProblem = List(folder, shownFolder, files);
        if (folderProblem is not null)
        {
            Debug.LogWarning($"No levels for mode {mode}: {folderProblem}");
            return slots;
        }
        var count = files.Count == 0 ? 0 : files.Keys.Max() + 1;
        for (var level = 0; level < count; level++) slots.Add(LoadSlot(level, files, shownFolder, read));
        return slots;
    }

    /// <summary>Lists the level files of a mode folder by number (folders named like one included, so they are reported); says why it cannot.</summary>
    static string? List(string folder, string shownFolder, SortedDictionary<int, string> files)
    {
        if (File.Exists(folder)) return $"{folder} is a file, not a folder of levels";
        if (!Directory.Exists(folder)) return $"the folder {folder} does not exist";
        try
        {
            foreach (var path in ListEntries(folder))
            {
                var name = Path.GetFileName(path);
                var match = LevelFileName().Match(name);
                if (match.Success)
                {
                    files[int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)] = path;
                    continue;
                }
                // Notes, pictures and folders of drafts may sit beside the levels; a stray .json file is a mistake.
                if (name.EndsWith(".json", StringComparison.Ordinal) && File.Exists(path))
                    Debug.LogError($"{shownFolder}/{name}, file: is not a level; level files are named level0.json, level1.json, …");
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files.Clear();
            return $"the folder {folder} cannot be read ({e.Message})";
        }
    }

    /// <summary>Lists a folder; tests put a folder the game may not read here (the test machine's user reads everything).</summary>
    internal static Func<string, IEnumerable<string>> ListEntries = Directory.EnumerateFileSystemEntries;

    static (int, T?, LevelFileError?) LoadSlot<T>(int level, SortedDictionary<int, string> files, string shownFolder, Func<string, string, T> read)
        where T : class
    {
        var shown = $"{shownFolder}/level{level.ToString(CultureInfo.InvariantCulture)}.json";
        LevelFileError problem;
        if (files.TryGetValue(level, out var path))
        {
            if (Directory.Exists(path)) problem = new LevelFileError(shown, "file", "is a folder, not a level file; this level cannot be played until it is a file");
            else
            {
                try { return (level, read(path, shown), null); }
                catch (LevelFileError e) { problem = e; }
            }
        }
        else problem = new LevelFileError(shown, "file", "is missing, although later levels of the mode exist");
        Debug.LogError("Level file problem: " + problem.Message);
        return (level, null, problem);
    }
}
