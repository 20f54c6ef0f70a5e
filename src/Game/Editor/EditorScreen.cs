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
public sealed class EditorScreen : EditorFrame
{
    /// <summary>Rows of the task list.</summary>
    public const int TaskRows = 4;

    /// <summary>How near a click must be to a prop's point to pick it, in metres.</summary>
    public const float PickRadius = 0.6f;

    /// <summary>Marks the level's props in the house; the scene that puts the editor together gives it.</summary>
    [NotCopied] public IPropMarkers? Markers;
    public Text? Title;
    public TextField? NameField, TimeField, ObjectiveField, TaskNameField;
    public Text?[] TaskLabels = [];
    public Image?[] TaskBacks = [], KindBacks = [];

    /// <summary>The content folder the level is checked against and played in.</summary>
    public string ContentDirectory = "";

    [NotCopied] HouseData? house;
    [NotCopied] HouseGeometry? geometry;
    [NotCopied] int task;
    [NotCopied] int armed = -1;
    [NotCopied] int picked = -1;
    [NotCopied] int firstRow;
    [NotCopied] string? openProblem;

    // A level file to open the next time the editor opens, instead of a new level or the autosave.
    static readonly RunStatic<string?> openNextOfRun = new();

    static string? openNext { get => openNextOfRun.Value; set => openNextOfRun.Value = value; }

    /// <summary>Makes the next editor open the level file at <paramref name="path"/>.</summary>
    public static void OpenNext(string path) => openNext = path;

    public int CurrentTask => task;
    public int PickedProp => picked;
    public string? ArmedKind => armed >= 0 ? PropPalette.Kinds[armed] : null;

    protected override string Noun => "level";

    protected override string PickedWord => "prop";

    protected override void Prepare()
    {
        house = HouseCatalog.Load(ContentDirectory);
        geometry = HouseGeometry.Of(house);
    }

    protected override LevelEditor Open()
    {
        if (openNext is { } path && Opened(path) is { } file)
        {
            Say($"Editing {Path.GetFileName(path)}.");
            return new LevelEditor(file, house);
        }
        var resumed = MyLevels.LoadDraft(MyLevels.AutosaveName);
        Say(openProblem ?? (resumed is null ? "A new level. Pick a prop on the left, then click the floor." : "Your last work is back, as the autosave kept it."));
        return new LevelEditor(resumed ?? LevelDocument.New(FreeName("My level"), "Do every task before the clock runs out!", 120), house);
    }

    protected override void Returned(Away back) => task = back.Task;

    protected override int KeptTask => task;

    protected override void Opened()
    {
        NameField?.OnSubmit.AddListener(NameLevel);
        TimeField?.OnSubmit.AddListener(TimeLevel);
        ObjectiveField?.OnSubmit.AddListener(SetObjectiveText);
        TaskNameField?.OnSubmit.AddListener(NameCurrentTask);
        if (editor!.Level.Tasks.Count == 0) editor.Do(new AddTask("Task 1"));
    }

    protected override void Keys(bool shift)
    {
        if (Input.GetKeyDown(Key.T)) TurnPicked(shift ? -45f : 45f);
        else if (Input.GetKeyDown(Key.Comma)) TurnPicked(-TurnStep, joinLast: true);
        else if (Input.GetKeyDown(Key.Period)) TurnPicked(TurnStep, joinLast: true);
        // The wheel turns the prop being dragged, or the picked one with Shift held; otherwise it zooms.
        if (Input.Scroll != 0f && picked >= 0 && (drag is { Moving: true } || shift) && Exists(View))
        {
            View.WheelTaken = true;
            TurnPicked(MathF.Sign(Input.Scroll) * TurnStep, joinLast: true);
        }
    }

    protected override void PutDown()
    {
        armed = -1;
        picked = -1;
        drag = null;
        Show();
    }

    protected override void PressOnMap()
    {
        if (FloorUnderPointer() is { } point) PressAt(point);
    }

    protected override void FollowDrag()
    {
        if (drag is { } held) FollowDrag(held);
    }

    /// <summary>Degrees one notch of the wheel, or a press of , or ., turns the picked prop.</summary>
    public const float TurnStep = 15f;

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

    // The level file asked for; null (and the reason shown) when it cannot be read as JSON.
    LevelDocument? Opened(string path)
    {
        openNext = null;
        return ReadFile(path, cannot =>
        {
            openProblem = cannot + "; a new level instead.";
            Debug.LogWarning("Editor: " + openProblem);
        });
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
        Say(armed >= 0 ? $"Click the floor to place a {PropPalette.Name(PropPalette.Kinds[armed])} in task {N(task + 1)}." : "Nothing to place: click a prop to pick it.");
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

    protected override void PickProblem(LevelProblem problem)
    {
        if (problem.Task is not { } t || t >= editor!.Level.Tasks.Count) return;
        task = t;
        picked = problem.Prop ?? -1;
        armed = -1;
    }

    protected override Vector3? PlaceOf(LevelProblem problem) => LevelPlaces.PointAt(editor!.Level, problem);

    protected override string Describe(LevelProblem problem) => Where(problem) + problem.Words;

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

    // The level's own start for the kid, else the house's.
    protected override (Vector3 At, float Yaw)? WalkStart()
    {
        if (editor?.Playable?.KidStart is { } place) return (place.Position, place.Rotation.Y);
        return house is null ? null : (house.Starts.Kid.Position, house.Starts.Kid.Yaw);
    }

    protected override Vector3? PickedPlace() =>
        picked >= 0 && editor is not null ? LevelPlaces.Anchor(LevelPlaces.Prop(editor.Level, task, picked)) : null;

    public void MoreTime() => ChangeTime(10f);

    public void LessTime() => ChangeTime(-10f);

    void ChangeTime(float by)
    {
        if (editor is null) return;
        var current = (float)(editor.Level.Root.NumberOf("LevelTime") ?? TaskLevelReader.DefaultLevelTime);
        Apply(new SetTimeLimit(Math.Clamp(current + by, 10f, 900f)));
    }

    public override void DeletePicked()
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

    /// <summary>Plays the level at once in the house; leaving it comes back here with the current task too.</summary>
    protected override (Action Play, string Scene)? Trial() =>
        editor?.Playable is { } level ? (() => MyLevels.Try(level), GameScenes.Gameplay) : null;

    protected override void Fit()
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

    Vector3? FloorUnderPointer() => MapRay() is { } ray ? SurfacePicker.PointUnder(ray, geometry) : null;

    protected override void ShowLevel()
    {
        var level = editor!.Level;
        if (Exists(Title)) Title.Value = $"{N(level.Tasks.Count)} {(level.Tasks.Count == 1 ? "task" : "tasks")}{(editor.HasUnsavedWork ? " · not saved" : "")}";
        var time = level.Root.NumberOf("LevelTime") ?? TaskLevelReader.DefaultLevelTime;
        if (Exists(NameField)) NameField.SetValueWithoutNotify(level.Root.TextOf("Name") ?? "");
        if (Exists(TimeField)) TimeField.SetValueWithoutNotify(time.ToString("0.##", CultureInfo.InvariantCulture));
        if (Exists(ObjectiveField)) ObjectiveField.SetValueWithoutNotify(level.Root.TextOf("LevelObjective") ?? "");
        if (Exists(TaskNameField) && task < level.Tasks.Count)
            TaskNameField.SetValueWithoutNotify((level.Tasks[task] as JsonContainer)?.TextOf("TaskName") ?? "");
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

}
