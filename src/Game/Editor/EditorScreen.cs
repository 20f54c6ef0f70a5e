using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// The editor in the game: the house from above, a palette of every prop kind, the task list, and the level's
/// problems shown at their places. A click on the floor places the armed kind in the current task; with nothing armed
/// a press picks the prop under the pointer and drags it (or one of its points) over floors and tops, and a further
/// click moves the picked prop there. The wheel turns a dragged prop, Delete removes it, T turns it, Ctrl+Z and Ctrl+Y
/// undo and redo. The level's name, time limit, objective and the current task's name are typed in their fields.
/// Every edit writes the autosave draft.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    /// <summary>Rows of the task list.</summary>
    public const int TaskRows = 4;

    /// <summary>How near a click must be to a prop's point to pick it, in metres.</summary>
    public const float PickRadius = 0.6f;

    public EditorCamera? View;
    public WalkView? Walk;

    /// <summary>The frame and caption round the walk view.</summary>
    public GameObject? WalkFrame;
    /// <summary>Marks the level's props in the house; the scene that puts the editor together gives it.</summary>
    [NotCopied] public IPropMarkers? Markers;
    public Text? Title, Problem, Status, PinText;
    public TextField? NameField, TimeField, ObjectiveField, TaskNameField;

    /// <summary>The buttons that step through the problems, shown while there are two or more.</summary>
    public GameObject?[] ProblemSteps = [];

    /// <summary>The card pinned over the shown problem's place in the house.</summary>
    public RectTransform? Pin;
    public Slider? ProofBar;
    public Text?[] TaskLabels = [];
    public Image?[] TaskBacks = [], KindBacks = [];

    /// <summary>The content folder the level is checked against and played in.</summary>
    public string ContentDirectory = "";

    [NotCopied] LevelEditor? editor;
    [NotCopied] HouseGeometry? geometry;
    [NotCopied] int task;
    [NotCopied] int armed = -1;
    [NotCopied] int picked = -1;
    [NotCopied] int firstRow;
    [NotCopied] bool leaveAsked;
    [NotCopied] string? openProblem;
    [NotCopied] ProofProgress? proof;
    ProofProgress Proof => proof ??= new ProofProgress(() => ProofBar, Say);
    [NotCopied] int shownProblem;

    // The editor and its view while the level is tried, so coming back finds the work, its undo list and the camera as they were.
    static readonly RunStatic<(LevelEditor Editor, int Task, Vector3 Focus, float Yaw, float Pitch, float Distance)?> awayOfRun = new();

    static (LevelEditor Editor, int Task, Vector3 Focus, float Yaw, float Pitch, float Distance)? away { get => awayOfRun.Value; set => awayOfRun.Value = value; }

    // A level file to open the next time the editor opens, instead of a new level or the autosave.
    static readonly RunStatic<string?> openNextOfRun = new();

    static string? openNext { get => openNextOfRun.Value; set => openNextOfRun.Value = value; }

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
        NameField?.OnSubmit.AddListener(NameLevel);
        TimeField?.OnSubmit.AddListener(TimeLevel);
        ObjectiveField?.OnSubmit.AddListener(SetObjectiveText);
        TaskNameField?.OnSubmit.AddListener(NameCurrentTask);
        if (editor.Level.Tasks.Count == 0) editor.Do(new AddTask("Task 1"));
        Show();
    }

    protected override void OnDestroy() => proof?.Dispose();

    protected override void Update()
    {
        if (editor is null) return;
        proof?.Follow();
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (control && Input.GetKeyDown(Key.Z)) Undo();
        else if (control && Input.GetKeyDown(Key.Y)) Redo();
        else if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) DeletePicked();
        else if (Input.GetKeyDown(Key.T)) TurnPicked(shift ? -45f : 45f);
        else if (Input.GetKeyDown(Key.Comma)) TurnPicked(-TurnStep, joinLast: true);
        else if (Input.GetKeyDown(Key.Period)) TurnPicked(TurnStep, joinLast: true);
        if (Input.GetKeyDown(Key.Escape))
        {
            armed = -1;
            picked = -1;
            drag = null;
            Show();
        }
        // The wheel turns the prop being dragged, or the picked one with Shift held; otherwise it zooms.
        if (Input.Scroll != 0f && picked >= 0 && (drag is { Moving: true } || shift) && Exists(View))
        {
            View.WheelTaken = true;
            TurnPicked(MathF.Sign(Input.Scroll) * TurnStep, joinLast: true);
        }
        if (Input.PointerPressed && !UiSystem.Current.PointerOverUi)
        {
            // A click on the walk view gives it the keys; a click on the map gives them back.
            var onWalk = WalkShown && Walk!.Covers(Input.PointerPosition);
            if (WalkShown && Walk!.HasKeys != onWalk)
            {
                Walk.HasKeys = onWalk;
                ShowWalk();
            }
            if (!onWalk && FloorUnderPointer() is { } point) PressAt(point);
        }
        if (WalkShown && Input.GetKeyDown(Key.G)) WalkFromHere();
        if (Exists(View)) View.KeysElsewhere = WalkShown && Walk!.HasKeys;
        if (drag is { } held) FollowDrag(held);
    }

    /// <summary>Degrees one notch of the wheel, or a press of , or ., turns the picked prop.</summary>
    public const float TurnStep = 15f;

    /// <summary>Window pixels the pointer must travel with the button down before a press on a prop becomes a drag.</summary>
    public const float DragStart = 8f;

    // A press on a prop's point: it is dragged once the pointer moves, and dropped where the button is let go.
    sealed record Drag(int Prop, int Point, Vector2 From)
    {
        public bool Moving { get; set; }
        public Vector3? To { get; set; }
    }

    [NotCopied] Drag? drag;

    /// <summary>Whether a prop is being dragged with the mouse.</summary>
    public bool Dragging => drag is { Moving: true };

    void PressAt(Vector3 point)
    {
        if (armed < 0 && NearestPoint(point) is { } near)
        {
            picked = near.Prop;
            drag = new Drag(near.Prop, near.Point, Input.PointerPosition);
            Say($"Picked prop {N(picked + 1)}: drag it (the wheel turns it while dragged), click the floor to move it, T turns it, Delete removes it.");
            Show();
            return;
        }
        ClickFloor(point);
    }

    void FollowDrag(Drag held)
    {
        if (!Input.PointerHeld)
        {
            drag = null;
            if (held.Moving && held.To is { } to) Apply(DragEdit(held, to));
            Show();
            return;
        }
        if (!held.Moving && Vector2.Distance(Input.PointerPosition, held.From) < DragStart) return;
        held.Moving = true;
        if (FloorUnderPointer() is not { } under) return;
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // Shift lays it on a quarter-metre grid.
        if (shift) under = new Vector3(MathF.Round(under.X * 4f) / 4f, under.Y, MathF.Round(under.Z * 4f) / 4f);
        held.To = Snapped(held, under);
        // The markers follow the pointer; the level changes once, when the prop is let go, so one undo takes the drag back.
        var preview = editor!.Level.Clone();
        try { DragEdit(held, held.To.Value).Apply(preview); }
        catch (LevelEditRefused) { return; }
        Markers?.Show(preview, task, picked, editor.Problems);
    }

    // The point keeps its height above what it stood on: an item on the floor dragged onto a table rests on the table.
    Vector3 Snapped(Drag held, Vector3 surface)
    {
        var prop = LevelPlaces.Prop(editor!.Level, task, held.Prop);
        var from = LevelPlaces.PointsOf(prop).ElementAtOrDefault(held.Point);
        var above = from.Y - SurfacePicker.GroundUnder(from, geometry);
        return new Vector3(MathF.Round(surface.X, 2), MathF.Round(surface.Y + above, 2), MathF.Round(surface.Z, 2));
    }

    // Dragging a prop by its first point moves all of it; by any other point (a waypoint, a speaker) moves that point alone.
    ILevelEdit DragEdit(Drag held, Vector3 to) => held.Point == 0 ? new MoveProp(task, held.Prop, to) : new MovePoint(task, held.Prop, held.Point, to);

    protected override void LateUpdate() => PlacePin();

    // The shown problem's card hangs over its place in the house while that place is in view; the place is found
    // when the level or the shown problem changes, not every frame.
    [NotCopied] (Vector3 At, string Words)? pin;

    void FindPin()
    {
        var problem = editor?.Problems.Count > 0 ? editor.Problems[Math.Min(shownProblem, editor.Problems.Count - 1)] : null;
        pin = problem is not null && LevelPlaces.PointAt(editor!.Level, problem) is { } at ? (at, problem.Words) : null;
        if (pin is { } shown && Exists(PinText)) PinText.Value = shown.Words;
    }

    void PlacePin()
    {
        if (!Exists(Pin)) return;
        var camera = Exists(View) ? View.GameObject.GetComponent<Camera>() : null;
        var screen = pin is { } place && Exists(camera) ? camera.WorldToScreenPoint(place.At) : Vector3.Zero;
        var shown = pin is not null && screen.Z > 0f;
        if (Pin.GameObject.ActiveSelf != shown) Pin.GameObject.SetActive(shown);
        if (!shown) return;
        var canvas = UiScaling.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Pin.AnchoredPosition = new Vector2(canvas.X, canvas.Y - 24f);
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

    /// <summary>The level's name as typed; the file it is saved as is named by it.</summary>
    public void NameLevel(string name)
    {
        if (editor is null) return;
        Apply(new SetLevelName(name.Trim()));
        Show();
    }

    /// <summary>The time limit as typed, in whole seconds; the level's checks say when it is out of range.</summary>
    public void TimeLevel(string seconds)
    {
        if (editor is null) return;
        if (int.TryParse(seconds, NumberStyles.None, CultureInfo.InvariantCulture, out var value)) Apply(new SetTimeLimit(value));
        else Say("The time limit is a number of seconds.");
        Show();
    }

    public void SetObjectiveText(string objective)
    {
        if (editor is null) return;
        Apply(new SetObjective(objective.Trim()));
        Show();
    }

    public void NameCurrentTask(string name)
    {
        if (editor is null) return;
        Apply(new RenameTask(task, name.Trim()));
        Show();
    }

    /// <summary>Whether the walk view shows beside the map.</summary>
    public bool WalkShown => Exists(Walk) && Walk.GameObject.ActiveSelf;

    /// <summary>Shows the walk view beside the map (the level at the kid's height), or hides it.</summary>
    public void ToggleWalk()
    {
        GameAudio.ButtonSound();
        if (!Exists(Walk)) return;
        var show = !WalkShown;
        Walk.GameObject.SetActive(show);
        Walk.HasKeys = show;
        if (Exists(Walk.Marker)) Walk.Marker.GameObject.SetActive(show);
        if (show && !walkPlaced) WalkFromKidStart();
        ShowWalk();
        Say(show ? "Walk view: W and S walk, A and D turn, Q and E step aside; G walks from the picked prop. A click on the map gives the keys back." : "The walk view is put away.");
    }

    [NotCopied] bool walkPlaced;

    // The level's own start for the kid, else the house's.
    void WalkFromKidStart()
    {
        if (!Exists(Walk) || editor is null) return;
        walkPlaced = true;
        var start = editor.Playable?.KidStart;
        var house = HouseCatalog.Load(ContentDirectory);
        if (start is { } place) Walk.Stand(place.Position, place.Rotation.Y);
        else if (house is not null) Walk.Stand(house.Starts.Kid.Position, house.Starts.Kid.Yaw);
    }

    /// <summary>Puts the walker at the picked prop, or where the map looks, facing the way the map does.</summary>
    public void WalkFromHere()
    {
        if (!Exists(Walk) || editor is null) return;
        var at = picked >= 0 ? LevelPlaces.Anchor(LevelPlaces.Prop(editor.Level, task, picked)) : null;
        var from = at ?? (Exists(View) ? View.Focus : Walk.Position);
        Walk.Stand(from, Exists(View) ? View.Yaw : Walk.Yaw);
        walkPlaced = true;
        Say("The walker stands there now.");
    }

    void ShowWalk()
    {
        if (!Exists(WalkFrame)) return;
        WalkFrame.SetActive(WalkShown);
        if (!WalkShown) return;
        var keys = Exists(Walk) && Walk.HasKeys;
        foreach (var side in WalkFrame.GetComponentsInChildren<Image>())
            if (side.GameObject.Name is "Top" or "Bottom" or "Left" or "Right") side.Color = keys ? Palette.Coral : Palette.Paper;
        if (WalkFrame.Transform.Find("Caption/Label")?.GameObject.GetComponent<Text>() is { } caption)
            caption.Value = keys ? "Walk view: W S walk, A D turn, Q E step aside · G walks from the picked prop" : "Walk view: click it to walk with W A S D";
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

    /// <summary>Turns the picked prop by <paramref name="degrees"/>; notches of the wheel in a row join into one edit.</summary>
    public void TurnPicked(float degrees = 45f, bool joinLast = false)
    {
        if (editor is null || picked < 0) return;
        var prop = LevelPlaces.Prop(editor.Level, task, picked);
        var yaw = (float)(prop.Container("Rotation")?.AsPoint()?.Y ?? prop.NumberOf("Yaw") ?? 0f);
        var turned = ((yaw + degrees) % 360f + 360f) % 360f;
        Apply(new TurnProp(task, picked, turned), joinLast);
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
        EditorOpening.Course = false;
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
        if (editor is null || Proof.Running) return;
        Proof.Start(editor);
        Show();
    }

    void Leave()
    {
        proof?.Dispose();
        if (editor is not null) editor.Changed -= Show;
    }

    bool Apply(ILevelEdit edit, bool joinLast = false)
    {
        leaveAsked = false;
        var refused = editor!.Do(edit, joinLast);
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

    // The prop point nearest the click, within reach: which prop of the current task, and which of its points.
    (int Prop, int Point)? NearestPoint(Vector3 point)
    {
        var props = editor!.Level.Props(task);
        (int, int)? best = null;
        var bestDistance = PickRadius;
        for (var i = 0; i < props.Count; i++)
            if (props[i] is JsonContainer prop)
            {
                var index = 0;
                foreach (var at in LevelPlaces.PointsOf(prop))
                {
                    var distance = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.X, point.Z));
                    if (distance < bestDistance) (best, bestDistance) = ((i, index), distance);
                    index++;
                }
            }
        return best;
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
        if (WalkShown && Walk!.Covers(Input.PointerPosition)) return null;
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
        if (Exists(Title)) Title.Value = $"{N(level.Tasks.Count)} {(level.Tasks.Count == 1 ? "task" : "tasks")}{(editor.HasUnsavedWork ? " · not saved" : "")}";
        var time = level.Root.NumberOf("LevelTime") ?? TaskLevelReader.DefaultLevelTime;
        if (Exists(NameField)) NameField.SetValueWithoutNotify(level.Root.TextOf("Name") ?? "");
        if (Exists(TimeField)) TimeField.SetValueWithoutNotify(time.ToString("0.##", CultureInfo.InvariantCulture));
        if (Exists(ObjectiveField)) ObjectiveField.SetValueWithoutNotify(level.Root.TextOf("LevelObjective") ?? "");
        if (Exists(TaskNameField) && task < level.Tasks.Count)
            TaskNameField.SetValueWithoutNotify((level.Tasks[task] as JsonContainer)?.TextOf("TaskName") ?? "");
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
            foreach (var step in ProblemSteps)
                if (Exists(step)) step.SetActive(problems.Count > 1);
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
        Markers?.Show(level, task, picked, editor.Problems);
        FindPin();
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
