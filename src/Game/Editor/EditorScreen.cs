using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// The editor in the game: the house from above, a palette of every prop kind, the task list, and the level's
/// problem shown with its place. A click on the floor places the armed kind in the current task; with nothing armed
/// it picks the prop under the pointer, and a further click moves the picked prop there. Delete removes it, T turns
/// it, Ctrl+Z and Ctrl+Y undo and redo. Every edit writes the autosave draft.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    /// <summary>Rows of the task list.</summary>
    public const int TaskRows = 4;

    /// <summary>How near a click must be to a prop's point to pick it, in metres.</summary>
    public const float PickRadius = 0.6f;

    public EditorCamera? View;
    public Transform? Markers;
    public Text? Title, Problem, Status, PinText;

    /// <summary>The card pinned over the shown problem's place in the house.</summary>
    public RectTransform? Pin;
    public Slider? ProofBar;
    public Text?[] TaskLabels = [];
    public Image?[] TaskBacks = [], KindBacks = [];

    /// <summary>The content folder the level is checked against and played in.</summary>
    public string ContentDirectory = "";

    [NotCopied] LevelEditor? editor;
    [NotCopied] HouseGeometry? geometry;
    [NotCopied] EditorMarkers? markers;
    [NotCopied] int task;
    [NotCopied] int armed = -1;
    [NotCopied] int picked = -1;
    [NotCopied] int firstRow;
    [NotCopied] bool leaveAsked;
    [NotCopied] string? openProblem;
    [NotCopied] ProofJob? proving;
    [NotCopied] int shownProblem;

    // The editor and its view while the level is tried, so coming back finds the work, its undo list and the camera as they were.
    static (LevelEditor Editor, int Task, Vector3 Focus, float Yaw, float Pitch, float Distance)? away;

    // A level file to open the next time the editor opens, instead of a new level or the autosave.
    static string? openNext;

    static EditorScreen() => EngineRuntime.RegisterStaticReset(() => (away, openNext) = (null, null));

    /// <summary>Makes the next editor open the level file at <paramref name="path"/>.</summary>
    public static void OpenNext(string path) => openNext = path;

    public LevelEditor? Editor => editor;
    public int CurrentTask => task;
    public int PickedProp => picked;
    public string? ArmedKind => armed >= 0 ? PropPalette.Kinds[armed] : null;

    /// <summary>Which of the level's problems the card and the pin show.</summary>
    public int ShownProblem => shownProblem;

    protected override void Start()
    {
        if (Exists(Markers)) markers = new EditorMarkers(Markers);
        MyLevels.Stop();
        var house = HouseCatalog.Load(ContentDirectory);
        geometry = HouseGeometry.Of(house);
        if (away is { } back)
        {
            away = null;
            editor = back.Editor;
            task = back.Task;
            if (Exists(View)) (View.Focus, View.Yaw, View.Pitch, View.Distance) = (back.Focus, back.Yaw, back.Pitch, back.Distance);
            Say("Back from trying the level.");
        }
        else if (openNext is { } path && Opened(path) is { } file)
        {
            editor = new LevelEditor(file, house);
            Say($"Editing {Path.GetFileName(path)}.");
        }
        else
        {
            var resumed = MyLevels.LoadDraft(MyLevels.AutosaveName);
            editor = new LevelEditor(resumed ?? LevelDocument.New(FreeName(), "Do every task before the clock runs out!", 120), house);
            Say(openProblem ?? (resumed is null ? "A new level. Pick a prop on the left, then click the floor." : "Your last work is back, as the autosave kept it."));
        }
        editor.Changed += Show;
        if (editor.Level.Tasks.Count == 0) editor.Do(new AddTask("Task 1"));
        Show();
    }

    protected override void OnDestroy() => proving?.Dispose();

    protected override void Update()
    {
        if (editor is null) return;
        if (proving is not null) FollowProof(proving);
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control && Input.GetKeyDown(Key.Z)) Undo();
        else if (control && Input.GetKeyDown(Key.Y)) Redo();
        else if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) DeletePicked();
        else if (Input.GetKeyDown(Key.T)) TurnPicked();
        if (Input.GetKeyDown(Key.Escape))
        {
            armed = -1;
            picked = -1;
            Show();
        }
        if (Input.PointerPressed && !UiSystem.Current.PointerOverUi && FloorUnderPointer() is { } point) ClickFloor(point);
    }

    protected override void LateUpdate() => PlacePin();

    // The shown problem's card hangs over its place in the house while that place is in view.
    void PlacePin()
    {
        if (!Exists(Pin)) return;
        var problem = editor?.Problems.Count > 0 ? editor.Problems[Math.Min(shownProblem, editor.Problems.Count - 1)] : null;
        var at = problem is null ? null : LevelPlaces.PointAt(editor!.Level, problem);
        var camera = Exists(View) ? View.GameObject.GetComponent<Camera>() : null;
        var screen = at is { } point && Exists(camera) ? camera.WorldToScreenPoint(point) : Vector3.Zero;
        var shown = at is not null && screen.Z > 0f;
        Pin.GameObject.SetActive(shown);
        if (!shown) return;
        var canvas = UiScaling.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Pin.AnchoredPosition = new Vector2(canvas.X, canvas.Y - 24f);
        if (Exists(PinText)) PinText.Value = problem!.Words;
    }

    // The level file asked for; null (and the reason shown) when it cannot be read as JSON.
    LevelDocument? Opened(string path)
    {
        openNext = null;
        try
        {
            return LevelDocument.Parse(File.ReadAllText(path), $"{MyLevels.FolderName}/{Path.GetFileName(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileError)
        {
            openProblem = $"{Path.GetFileName(path)} cannot be opened ({e.Message}); a new level instead.";
            Debug.LogWarning("Editor: " + openProblem);
            return null;
        }
    }

    /// <summary>What a click at <paramref name="point"/> (on the floor or a furniture top) does: place, pick or move.</summary>
    public void ClickFloor(Vector3 point)
    {
        if (editor is null) return;
        point = new Vector3(MathF.Round(point.X, 2), MathF.Round(point.Y, 2), MathF.Round(point.Z, 2));
        if (armed >= 0)
        {
            Apply(new PlaceProp(task, PropPalette.Kinds[armed], point));
            picked = editor.Level.Props(task).Count - 1;
            Show();
            return;
        }
        var near = NearestProp(point);
        if (near >= 0 && near != picked)
        {
            picked = near;
            Say($"Picked prop {N(picked + 1)}: click the floor to move it, T turns it, Delete removes it.");
            Show();
        }
        else if (picked >= 0 && near != picked)
        {
            // The prop keeps its height above what it stood on: an item on the floor moved onto a table rests on the table.
            var anchor = LevelPlaces.Anchor(LevelPlaces.Prop(editor.Level, task, picked)) ?? point;
            var above = anchor.Y - SurfacePicker.GroundUnder(anchor, geometry);
            Apply(new MoveProp(task, picked, point with { Y = point.Y + above }));
        }
    }

    public void Arm(int kind)
    {
        armed = armed == kind ? -1 : kind;
        picked = -1;
        Say(armed >= 0 ? $"Click the floor to place a {PropPalette.Kinds[armed]} in task {N(task + 1)}." : "Nothing to place: click a prop to pick it.");
        Show();
        GameAudio.ButtonSound();
    }

    public void SelectTask(int row)
    {
        if (editor is null || firstRow + row >= editor.Level.Tasks.Count) return;
        task = firstRow + row;
        picked = -1;
        Show();
        GameAudio.ButtonSound();
    }

    public void AddTaskLast()
    {
        if (editor is null) return;
        if (!Apply(new AddTask("Task " + N(editor.Level.Tasks.Count + 1)))) return;
        task = editor.Level.Tasks.Count - 1;
        picked = -1;
        Show();
    }

    public void TaskEarlier() => MoveCurrentTask(-1);

    public void TaskLater() => MoveCurrentTask(1);

    void MoveCurrentTask(int by)
    {
        if (editor is null || task + by < 0 || task + by >= editor.Level.Tasks.Count) return;
        if (Apply(new MoveTask(task, task + by))) task += by;
        Show();
    }

    public void DeleteTask()
    {
        if (editor is null || editor.Level.Tasks.Count <= 1) return;
        if (Apply(new RemoveTask(task))) task = Math.Min(task, editor.Level.Tasks.Count - 1);
        picked = -1;
        Show();
    }

    /// <summary>Shows the next of the level's problems: its task becomes current, its prop picked, the view goes there.</summary>
    public void NextProblem() => GoToProblem(shownProblem + 1);

    public void PreviousProblem() => GoToProblem(shownProblem - 1);

    void GoToProblem(int index)
    {
        if (editor is null || editor.Problems.Count == 0) return;
        shownProblem = (index % editor.Problems.Count + editor.Problems.Count) % editor.Problems.Count;
        var problem = editor.Problems[shownProblem];
        if (problem.Task is { } t && t < editor.Level.Tasks.Count)
        {
            task = t;
            picked = problem.Prop ?? -1;
            armed = -1;
        }
        if (LevelPlaces.PointAt(editor.Level, problem) is { } at && Exists(View)) View.Focus = at with { Y = 0f };
        Show();
        GameAudio.ButtonSound();
    }

    public void MoreTime() => ChangeTime(10f);

    public void LessTime() => ChangeTime(-10f);

    void ChangeTime(float by)
    {
        if (editor is null) return;
        var current = (float)(editor.Level.Root.NumberOf("LevelTime") ?? TaskLevelReader.DefaultLevelTime);
        Apply(new SetTimeLimit(Math.Clamp(current + by, 10f, 900f)));
    }

    public void DeletePicked()
    {
        if (picked < 0) return;
        if (Apply(new DeleteProp(task, picked))) picked = -1;
        Show();
    }

    public void TurnPicked()
    {
        if (editor is null || picked < 0) return;
        var prop = LevelPlaces.Prop(editor.Level, task, picked);
        var yaw = (float)(prop.Container("Rotation")?.AsPoint()?.Y ?? prop.NumberOf("Yaw") ?? 0f);
        Apply(new TurnProp(task, picked, (yaw + 45f) % 360f));
    }

    public void Undo()
    {
        if (editor is null) return;
        var what = editor.NextUndo;
        if (editor.Undo()) Say("Undone: " + what);
        Fit();
    }

    public void Redo()
    {
        if (editor is null) return;
        var what = editor.NextRedo;
        if (editor.Redo()) Say("Done again: " + what);
        Fit();
    }

    public void Save()
    {
        if (editor is null) return;
        var saved = editor.Save();
        Say(saved.Saved ? $"Saved: {MyLevels.FolderName}/{Path.GetFileName(saved.Path)} is in My levels." : $"Not saved as playable: {saved.Problem!.Place}: {saved.Problem.Reason}. Save draft keeps it.");
        Show();
        GameAudio.ButtonSound();
    }

    public void SaveDraft()
    {
        if (editor is null) return;
        var saved = editor.SaveDraft();
        Say(saved.Saved ? $"Draft saved: {MyLevels.FolderName}/{MyLevels.DraftFolderName}/{Path.GetFileName(saved.Path)}" : saved.Problem!.Reason);
        GameAudio.ButtonSound();
    }

    /// <summary>
    /// Back to the menu; with work not saved as playable it asks first (a second Back leaves). The autosave draft keeps
    /// the work for the next time the editor opens either way.
    /// </summary>
    public void Back()
    {
        GameAudio.ButtonSound();
        if (editor is { HasUnsavedWork: true } && !leaveAsked)
        {
            leaveAsked = true;
            Say("Not saved as playable yet. Back again leaves (the autosave keeps your work); Save keeps it in My levels.");
            return;
        }
        Leave();
        SceneLoader.Load(GameScenes.Mainmenu);
    }

    /// <summary>Plays the level at once; leaving it comes back here with the work and the camera as they were.</summary>
    public void Try()
    {
        GameAudio.ButtonSound();
        if (editor?.Playable is not { } level)
        {
            if (editor?.Problem is { } problem) Say("Cannot try it yet: " + Where(problem) + problem.Words);
            return;
        }
        Leave();
        if (Exists(View)) away = (editor, task, View.Focus, View.Yaw, View.Pitch, View.Distance);
        MyLevels.Try(level);
        SceneLoader.Load(GameScenes.Gameplay);
    }

    /// <summary>
    /// Saves the level and has the person bot play it on a few seeds in a process of its own, the bar filling as each
    /// play ends; the result is kept with the level and shown on its row of "My levels".
    /// </summary>
    public void Prove()
    {
        GameAudio.ButtonSound();
        if (editor is null || proving is not null) return;
        var saved = editor.Save();
        if (!saved.Saved)
        {
            Say($"Cannot prove it yet: {saved.Problem!.Place}: {saved.Problem.Reason}");
            return;
        }
        var (job, problem) = ProofJob.Start(Path.GetFileName(saved.Path!));
        if (job is null)
        {
            Say("Cannot prove it: " + problem);
            return;
        }
        proving = job;
        SetBar(0f);
        Say($"Proving: the person bot plays it on {N(LevelProof.Seeds)} seeds…");
        Show();
    }

    void FollowProof(ProofJob job)
    {
        var before = job.Runs.Count;
        var done = job.Poll();
        if (job.Runs.Count != before)
        {
            SetBar(job.Runs.Count / (float)LevelProof.Seeds);
            Say($"Proving: {N(job.Runs.Count)} of {N(LevelProof.Seeds)} plays done ({N(job.Runs.Count(r => r.Won))} won)…");
        }
        if (!done) return;
        proving = null;
        job.Dispose();
        SetBar(null);
        if (job.Runs.Count == 0)
        {
            Say("The proof did not finish: the prover ended without a play (the log says why).");
            return;
        }
        LevelProof.Keep(job.LevelFileName, job.Runs);
        Say(LevelProof.Summary(job.Runs));
    }

    void SetBar(float? share)
    {
        if (!Exists(ProofBar)) return;
        ProofBar.GameObject.SetActive(share is not null);
        if (share is { } value) ProofBar.Value = value;
    }

    void Leave()
    {
        proving?.Dispose();
        proving = null;
        if (editor is not null) editor.Changed -= Show;
    }

    bool Apply(ILevelEdit edit)
    {
        leaveAsked = false;
        var refused = editor!.Do(edit);
        if (refused is not null) Say("Not done: " + refused);
        else Say(edit.Title);
        return refused is null;
    }

    void Fit()
    {
        if (editor is null) return;
        task = Math.Clamp(task, 0, Math.Max(0, editor.Level.Tasks.Count - 1));
        if (picked >= editor.Level.Props(task).Count) picked = -1;
        Show();
    }

    int NearestProp(Vector3 point)
    {
        var props = editor!.Level.Props(task);
        var best = -1;
        var bestDistance = PickRadius;
        for (var i = 0; i < props.Count; i++)
            if (props[i] is JsonContainer prop)
                foreach (var at in LevelPlaces.PointsOf(prop))
                {
                    var distance = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.X, point.Z));
                    if (distance < bestDistance) (best, bestDistance) = (i, distance);
                }
        return best;
    }

    Vector3? FloorUnderPointer()
    {
        if (!Exists(View) || View.GameObject.GetComponent<Camera>() is not { } camera) return null;
        return SurfacePicker.PointUnder(camera.ScreenPointToRay(Input.PointerPosition), geometry);
    }

    void Say(string text)
    {
        if (Exists(Status)) Status.Value = text;
    }

    void Show()
    {
        if (editor is null) return;
        var level = editor.Level;
        if (Exists(Title))
        {
            var time = level.Root.NumberOf("LevelTime") ?? TaskLevelReader.DefaultLevelTime;
            Title.Value = $"{(level.Name.Length > 0 ? level.Name : "Untitled")}  ·  {N((int)time)} s  ·  {N(level.Tasks.Count)} tasks{(editor.HasUnsavedWork ? "  ·  not saved" : "")}";
        }
        if (Exists(Problem))
        {
            var problems = editor.Problems;
            shownProblem = Math.Clamp(shownProblem, 0, Math.Max(0, problems.Count - 1));
            Problem.Value = problems.Count switch
            {
                0 => "Ready to play: Save puts it in My levels.",
                1 => Where(problems[0]) + problems[0].Words,
                _ => $"Problem {N(shownProblem + 1)} of {N(problems.Count)}. {Where(problems[shownProblem])}{problems[shownProblem].Words}",
            };
            Problem.Color = editor.Problem is null ? Palette.Teal : Palette.Coral;
        }
        // The list shows a window of the tasks that keeps the current one in view.
        firstRow = Math.Clamp(firstRow, Math.Max(0, task - TaskRows + 1), task);
        for (var row = 0; row < TaskRows; row++)
        {
            var index = firstRow + row;
            var shown = index < level.Tasks.Count;
            if (row < TaskLabels.Length && TaskLabels[row] is { } label && Exists(label))
            {
                label.Value = shown ? TaskLine(level, index, editor.Problems.Count(p => p.Task == index)) : "";
                label.GameObject.Transform.Parent?.GameObject.SetActive(shown);
            }
            if (row < TaskBacks.Length && TaskBacks[row] is { } back && Exists(back)) back.Color = index == task ? Palette.Sky : Palette.Paper;
        }
        for (var kind = 0; kind < KindBacks.Length; kind++)
            if (KindBacks[kind] is { } back && Exists(back)) back.Color = kind == armed ? Palette.Coral : Palette.Plum;
        markers?.Show(level, task, picked, editor.Problems);
    }

    static string Where(LevelProblem problem) => problem.Task is { } t
        ? problem.Prop is { } p ? $"Task {N(t + 1)}, prop {N(p + 1)}: " : $"Task {N(t + 1)}: "
        : $"{problem.Place}: ";

    static string TaskLine(LevelDocument level, int row, int problems)
    {
        var owner = level.Tasks[row] as JsonContainer;
        var name = owner?.TextOf("TaskName") ?? "";
        var props = owner?.Container("Props")?.Count ?? 0;
        return $"{N(row + 1)}. {(name.Length > 0 ? name : "(no name)")}  ({N(props)}){(problems > 0 ? $"  · {N(problems)} !" : "")}";
    }

    // A name no file of the player's takes yet: "My level 1", "My level 2", …
    static string FreeName()
    {
        for (var n = 1; ; n++)
        {
            var name = "My level " + N(n);
            if (!File.Exists(Path.Combine(MyLevels.Folder, MyLevels.FileNameFor(name)))) return name;
        }
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
