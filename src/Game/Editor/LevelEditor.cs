using System.Text.RegularExpressions;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Editor;

/// <summary>A problem the level reader finds, with the task and prop it is in (null where it is the level's own).</summary>
public sealed record LevelProblem(int? Task, int? Prop, string Place, string Words)
{
    static readonly Regex PlacePattern = new(@"^LevelTasks\[(\d+)\](?:\.Props\[(\d+)\])?", RegexOptions.CultureInvariant);

    public static LevelProblem Of(LevelFileError error)
    {
        var match = PlacePattern.Match(error.Place);
        int? Group(int i) => match.Success && match.Groups[i].Success ? int.Parse(match.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
        return new LevelProblem(Group(1), Group(2), error.Place, error.Reason);
    }

    /// <summary>The loader's own sentence: the place and what is wrong there.</summary>
    public override string ToString() => $"{Place}: {Words}";
}

/// <summary>
/// A level being made: the edits to it, each one undoable and redoable, the level reader's checks run after every
/// edit, saving as a playable level (only when the checks pass) or as a draft (always), and an autosave draft after
/// every edit so a crash or a kill loses nothing.
/// </summary>
public sealed class LevelEditor
{
    readonly HouseData? house;
    readonly List<(string Title, string Before, string After)> done = new();
    readonly List<(string Title, string Before, string After)> undone = new();
    string savedText;

    /// <param name="house">The house the level is checked against; null checks the level's own rules only.</param>
    /// <param name="autosave">Whether each edit writes the autosave draft.</param>
    public LevelEditor(LevelDocument level, HouseData? house, bool autosave = true)
    {
        Level = level;
        this.house = house;
        Autosave = autosave;
        IsCourse = LevelKinds.IsCourse(level);
        savedText = level.Text;
        RunChecks();
    }

    public LevelDocument Level { get; private set; }

    /// <summary>Every broken rule the level reader finds in the level as it stands, in its order; empty when it plays.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; private set; } = [];

    /// <summary>The first problem, the one the game's loader would refuse the level for; null when it plays.</summary>
    public LevelProblem? Problem => Problems.Count > 0 ? Problems[0] : null;

    /// <summary>The level as the game will play it; null while there is a problem (or the file is a knife course).</summary>
    public TaskLevelData? Playable { get; private set; }

    /// <summary>The knife course as the game will play it; null while there is a problem (or the file is a task level).</summary>
    public KnifeLevelData? PlayableCourse { get; private set; }

    /// <summary>Whether the file being made is a knife course rather than a task level.</summary>
    public bool IsCourse { get; }

    /// <summary>The draft every edit writes: one for task levels, one for knife courses.</summary>
    public string AutosaveName => IsCourse ? MyLevels.CourseAutosaveName : MyLevels.AutosaveName;

    public bool Autosave { get; }

    public bool CanUndo => done.Count > 0;
    public bool CanRedo => undone.Count > 0;

    /// <summary>What Undo would take back; null when there is nothing.</summary>
    public string? NextUndo => done.Count > 0 ? done[^1].Title : null;
    public string? NextRedo => undone.Count > 0 ? undone[^1].Title : null;

    /// <summary>Whether the level has changed since it was opened or last saved as playable.</summary>
    public bool HasUnsavedWork => Level.Text != savedText;

    /// <summary>Called after every edit, undo and redo.</summary>
    public event Action? Changed;

    /// <summary>
    /// Makes an edit; one that does not fit the level is refused with its reason and changes nothing. With
    /// <paramref name="joinLast"/>, an edit like the last one (the next notch of a turn) joins it: one undo takes both back.
    /// </summary>
    public string? Do(ILevelEdit edit, bool joinLast = false)
    {
        var next = Level.Clone();
        try { edit.Apply(next); }
        catch (LevelEditRefused refused) { return refused.Message; }
        var before = Level.Text;
        var after = next.Text;
        if (before == after) return null;
        if (joinLast && undone.Count == 0 && done.Count > 0 && done[^1].Title == edit.Title) done[^1] = (edit.Title, done[^1].Before, after);
        else done.Add((edit.Title, before, after));
        undone.Clear();
        Become(next);
        return null;
    }

    public bool Undo() => Step(done, undone, back: true);

    public bool Redo() => Step(undone, done, back: false);

    bool Step(List<(string Title, string Before, string After)> from, List<(string Title, string Before, string After)> to, bool back)
    {
        if (from.Count == 0) return false;
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        Become(LevelDocument.Parse(back ? step.Before : step.After, "level"));
        return true;
    }

    void Become(LevelDocument level)
    {
        Level = level;
        RunChecks();
        if (Autosave) MyLevels.SaveDraft(Level, AutosaveName);
        Changed?.Invoke();
    }

    void RunChecks()
    {
        var file = $"{MyLevels.FolderName}/{MyLevels.FileNameFor(Level.Name)}";
        if (IsCourse)
        {
            var (course, found) = KnifeLevelReader.ReadAll(Level.Text, file);
            PlayableCourse = course;
            Problems = found.Select(LevelProblem.Of).ToList();
            return;
        }
        var (playable, problems) = Level.CheckAll(file, house);
        Playable = playable;
        Problems = problems.Select(LevelProblem.Of).ToList();
    }

    /// <summary>Saves the level as playable; refused with the loader's words while it has a problem.</summary>
    public SavedLevel Save()
    {
        var saved = MyLevels.Save(Level, house);
        if (saved.Saved) savedText = Level.Text;
        return saved;
    }

    /// <summary>Saves the level as a draft by its name, problems and all.</summary>
    public SavedLevel SaveDraft() => MyLevels.SaveDraft(Level, Level.Name.Length > 0 ? Level.Name : "Untitled");
}
