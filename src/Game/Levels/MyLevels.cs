using System.Globalization;
using System.Text;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// A level file of the player's own (made in the editor or dropped in by another player): a task level or a knife
/// course, or why it cannot be played.
/// </summary>
public sealed record MyLevel(string FileName, TaskLevelData? Data, LevelFileError? Problem)
{
    /// <summary>The knife course the file holds; null for a task level.</summary>
    public KnifeLevelData? Course { get; init; }

    /// <summary>Whether the file is a knife course (read as one, broken or not).</summary>
    public bool IsCourse { get; init; }

    public bool IsPlayable => Data is not null || Course is not null;

    /// <summary>The level's own name, or its file's name when the file cannot be read.</summary>
    public string Name => Data is { Name.Length: > 0 } data ? data.Name
        : Course is { Title.Length: > 0 } course ? course.Title
        : Path.GetFileNameWithoutExtension(FileName);
}

/// <summary>A save of a level: the file written, or why nothing was written (the loader's words, or the disk's).</summary>
public sealed record SavedLevel(string? Path, LevelFileError? Problem)
{
    public bool Saved => Problem is null;
}

/// <summary>Which kind of level a file holds: a knife course has patches and a course, a task level tasks.</summary>
public static class LevelKinds
{
    public static bool IsCourse(LevelDocument level) =>
        level.Root.Get("Patches") is not null || level.Root.Get("Course") is not null && level.Root.Get("LevelTasks") is null;

    /// <summary>Whether the text reads as a knife course; text that is not a JSON object reads as a task level (whose reader says why).</summary>
    public static bool IsCourse(string text)
    {
        try { return IsCourse(LevelDocument.Parse(text, "level")); }
        catch (LevelFileError) { return false; }
    }

    /// <summary>A new knife course laid out as the shipped ones: one grass patch with the start and the flag.</summary>
    public static LevelDocument NewCourse(string title) => LevelDocument.Parse(
        "{\n" +
        $"  \"Title\": {JsonLayout.Quote(title)},\n" +
        "  \"Patches\": [\n" +
        "    {\"Position\": [0, 0, 0], \"Size\": [8, 12], \"Look\": \"Grass\"}\n" +
        "  ],\n" +
        "  \"Course\": [\n" +
        "    {\"Kind\": \"Start\", \"Patch\": 0, \"Position\": [0, -4]},\n" +
        "    {\"Kind\": \"Final\", \"Patch\": 0, \"Position\": [0, 4]}\n" +
        "  ]\n}\n", "new course");
}

/// <summary>
/// The player's own task levels and knife courses: files in the shipped format under <c>levels/</c> in the data folder, one a level, named
/// by the level's name. They are read by the same checked reader as the shipped levels, so a broken one is listed with
/// its reason and never played. They pay no coins and unlock nothing (no farming), and their stars are kept apart.
/// </summary>
public static class MyLevels
{
    public const string FolderName = "levels";

    /// <summary>The most files listed: a folder flooded with files is listed in part, never slowly.</summary>
    public const int MostListed = 200;

    // The level chosen for the next gameplay scene, and whether it is tried from the editor: the run's own.
    static readonly RunStatic<(MyLevel? Level, bool Tried)> chosen = new();

    static MyLevel? playing { get => chosen.Value.Level; set => chosen.Value = (value, chosen.Value.Tried); }

    static bool tried { get => chosen.Value.Tried; set => chosen.Value = (chosen.Value.Level, value); }

    /// <summary>Where the player's levels are kept.</summary>
    public static string Folder => Path.Combine(Application.DataPath, FolderName);

    /// <summary>The level the next gameplay scene plays instead of one of a mode's; null for the mode's own.</summary>
    public static MyLevel? Playing => playing;

    public static bool IsPlaying => playing is not null;

    /// <summary>Chooses <paramref name="level"/> for the next gameplay scene; a level that cannot be played is refused.</summary>
    public static void Play(MyLevel level)
    {
        if (!level.IsPlayable) throw new ArgumentException($"{level.FileName} cannot be played: {level.Problem?.Message}", nameof(level));
        playing = level;
        tried = false;
        Preferences.SetInt(PrefKeys.SelectedMode, level.IsCourse ? KnifeLevelCatalog.FirstKnifeMode : 0);
        DataHolder.currentlevel = 0;
    }

    /// <summary>
    /// Chooses a level being made for the next gameplay scene, tried from the editor: leaving it goes back to the
    /// editor, and its stars are not kept (the level may not even be saved yet).
    /// </summary>
    public static void Try(TaskLevelData level)
    {
        playing = new MyLevel(FileNameFor(level.Name), level, null);
        tried = true;
        Preferences.SetInt(PrefKeys.SelectedMode, 0);
        DataHolder.currentlevel = 0;
    }

    /// <summary>Chooses a knife course being made for the next knife scene, tried from the editor (as <see cref="Try(TaskLevelData)"/>).</summary>
    public static void Try(KnifeLevelData course)
    {
        playing = new MyLevel(FileNameFor(course.Title), null, null) { Course = course, IsCourse = true };
        tried = true;
        Preferences.SetInt(PrefKeys.SelectedMode, KnifeLevelCatalog.FirstKnifeMode);
        DataHolder.currentlevel = 0;
    }

    /// <summary>Whether the level playing is being tried from the editor.</summary>
    public static bool IsTried => playing is not null && tried;

    /// <summary>Where leaving the level playing goes: the editor for a level tried from it, else the menu.</summary>
    public static string HomeScene => IsTried ? GameScenes.Editor : GameScenes.Mainmenu;

    /// <summary>Back to the modes' own levels (the menu does this whenever it opens).</summary>
    public static void Stop() => (playing, tried) = (null, false);

    /// <summary>The player's levels, in the order of their file names; every problem is written to the log too.</summary>
    public static List<MyLevel> List(string contentDirectory)
    {
        var levels = new List<MyLevel>();
        var folder = Folder;
        if (!Directory.Exists(folder)) return levels;
        string[] files;
        try { files = Directory.GetFiles(folder, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"My levels: the folder {folder} cannot be read ({e.Message}); no levels of your own are listed");
            return levels;
        }
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length > MostListed) Debug.LogWarning($"My levels: {files.Length} files in {folder}; the first {MostListed} are listed");
        var house = new Lazy<HouseData?>(() => HouseCatalog.Load(contentDirectory));
        foreach (var path in files.Take(MostListed))
        {
            var name = Path.GetFileName(path);
            var shown = $"{FolderName}/{name}";
            var course = false;
            try
            {
                var text = JsonObjectReader.ReadText(path, shown, TaskLevelReader.MaxFileBytes);
                course = LevelKinds.IsCourse(text);
                levels.Add(course
                    ? new MyLevel(name, null, null) { Course = KnifeLevelReader.Read(text, shown), IsCourse = true }
                    : new MyLevel(name, TaskLevelReader.Read(text, shown, house.Value), null));
            }
            catch (LevelFileError e)
            {
                Debug.LogWarning("My levels: " + e.Message);
                levels.Add(new MyLevel(name, null, e) { IsCourse = course });
            }
        }
        return levels;
    }

    /// <summary>The most letters of a level's name its file name keeps.</summary>
    public const int LongestFileName = 60;

    /// <summary>The file a level of this name is saved as: its letters, digits, spaces, '-' and '_', at most 60 of them.</summary>
    public static string FileNameFor(string levelName)
    {
        var safe = new StringBuilder();
        foreach (var c in levelName.Trim())
            if (char.IsLetterOrDigit(c) || c is ' ' or '-' or '_') safe.Append(c);
        var text = safe.ToString().Trim();
        if (text.Length > LongestFileName) text = text[..LongestFileName].TrimEnd();
        return (text.Length == 0 ? "My level" : text) + ".json";
    }

    /// <summary>
    /// The file kept beside a level of one's own with what the person bot made of it (<c>levels/&lt;name&gt;.proof</c>);
    /// a save that changes the level deletes it.
    /// </summary>
    public static string ProofPathFor(string levelFileName) => Path.Combine(Folder, Path.GetFileNameWithoutExtension(levelFileName) + ProofExtension);

    public const string ProofExtension = ".proof";

    /// <summary>Where drafts are kept: beside the levels, never listed as playable.</summary>
    public static string DraftFolder => Path.Combine(Folder, DraftFolderName);

    public const string DraftFolderName = "drafts";

    /// <summary>The draft the editor writes as the designer works, so a crash or a kill loses nothing.</summary>
    public const string AutosaveName = "Autosave";

    /// <summary>The draft the editor writes as the designer makes a knife course.</summary>
    public const string CourseAutosaveName = "Autosave course";

    /// <summary>
    /// Saves <paramref name="level"/> as a playable level, <c>levels/&lt;name&gt;.json</c> by its name, whole or not at
    /// all. A level the loader refuses is not written: the loader's words come back instead.
    /// </summary>
    public static SavedLevel Save(LevelDocument level, HouseData? house)
    {
        var fileName = FileNameFor(level.Name);
        var problem = LevelKinds.IsCourse(level)
            ? KnifeLevelReader.ReadAll(level.Text, $"{FolderName}/{fileName}").Problems.FirstOrDefault()
            : level.Check($"{FolderName}/{fileName}", house).Problem;
        if (problem is not null) return new SavedLevel(null, problem);
        var path = Path.Combine(Folder, fileName);
        var changed = !File.Exists(path) || !SameBytes(path, level.Bytes);
        var saved = Write(path, level, $"{FolderName}/{fileName}");
        if (saved.Saved && changed) DurableFile.TryDelete(ProofPathFor(fileName)); // a proof tells of the level as it was
        return saved;
    }

    /// <summary>Saves <paramref name="level"/> as a draft under <c>levels/drafts/</c>, whatever its problems.</summary>
    public static SavedLevel SaveDraft(LevelDocument level, string draftName)
    {
        var fileName = FileNameFor(draftName);
        return Write(Path.Combine(DraftFolder, fileName), level, $"{FolderName}/{DraftFolderName}/{fileName}");
    }

    /// <summary>A draft saved earlier; null when there is none or it cannot be read (the reason goes to the log).</summary>
    public static LevelDocument? LoadDraft(string draftName)
    {
        var fileName = FileNameFor(draftName);
        var path = Path.Combine(DraftFolder, fileName);
        if (!File.Exists(path)) return null;
        try
        {
            return LevelDocument.Parse(JsonObjectReader.ReadText(path, fileName, TaskLevelReader.MaxFileBytes), $"{FolderName}/{DraftFolderName}/{fileName}");
        }
        catch (LevelFileError e)
        {
            Debug.LogWarning("My levels: the draft " + e.Message);
            return null;
        }
    }

    static bool SameBytes(string path, byte[] bytes)
    {
        try { return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static SavedLevel Write(string path, LevelDocument level, string shownName)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DurableFile.ClearStrayTemporaries(path);
            DurableFile.Replace(path, level.Bytes);
            return new SavedLevel(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"My levels: {shownName} cannot be saved: {e.Message}");
            return new SavedLevel(null, new LevelFileError(shownName, "file", "cannot be saved: " + e.Message));
        }
    }

    /// <summary>The most stars a level of the player's own has earned (0 before it was finished); kept apart from the modes' stars.</summary>
    public static int Best(string fileName) => Preferences.GetInt(PrefKeys.MyLevelStars(fileName), 0, 0, LevelStars.Most);

    internal static int RecordStars(float timeLeft, float levelTime) => RecordStars(LevelStars.ForTimeLeft(timeLeft, levelTime));

    /// <summary>Keeps a finish's stars for the level playing when they beat its best (never for a try); returns them.</summary>
    internal static int RecordStars(int stars)
    {
        if (playing is { } level && !tried && stars > Best(level.FileName)) Preferences.SetInt(PrefKeys.MyLevelStars(level.FileName), stars);
        return stars;
    }

    internal static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
