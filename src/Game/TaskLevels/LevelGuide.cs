using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// What a first-time player needs to find their way through a level: a short checklist of its tasks with the
/// current one marked and the finished ones ticked, a marker floating over the current goal (and an arrow at the
/// window's edge when the goal is off screen), a chime and a pop of light when a task is done, and a gentle hint
/// when nothing has moved on for a while.
/// </summary>
public sealed class LevelGuide : Behaviour
{
    /// <summary>Tags of the places a task sends the player to.</summary>
    public static readonly string[] GoalTags = { "Task", "Collectable", "Drop", "Feeder", "Weapon", DriveGates.GateTag };

    /// <summary>Seconds of play without progress before the hint shows, and how long it stays.</summary>
    public const float IdleSeconds = 25f, HintSeconds = 7f;

    /// <summary>The checklist's card and its rows (label and mark); the card hides while there is nothing to list.</summary>
    public GameObject? Checklist;
    public Text[] RowLabels = Array.Empty<Text>();
    public Image[] RowMarks = Array.Empty<Image>();
    public Sprite? TickSprite, DotSprite;

    /// <summary>The marker floating over the goal in the world, and the arrow kept at the window's edge.</summary>
    public Transform? WorldMarker;
    public RectTransform? EdgeArrow;

    /// <summary>The light that pops where a finished task's goal was.</summary>
    public Transform? DoneFlash;

    /// <summary>The hint card and its text.</summary>
    public GameObject? Hint;
    public Text? HintText;

    public Color Done = new(0.18f, 0.72f, 0.66f), Current = new(1f, 0.48f, 0.35f), Later = new(0.6f, 0.56f, 0.52f, 0.6f);
    public Color DoneText = new(0.45f, 0.42f, 0.4f), CurrentText = new(0.2f, 0.17f, 0.16f), LaterText = new(0.45f, 0.42f, 0.4f);

    /// <summary>Called when a task is finished (the chime).</summary>
    public Action? OnTaskDone;

    const float ArrowMargin = 80f, FlashSeconds = 0.5f, TickPopSeconds = 0.35f;

    /// <summary>Height of a checklist row and the card's margin above and below its rows, in canvas units.</summary>
    public const float RowHeight = 54f, ListPadding = 14f;

    /// <summary>How high over the floor under the goal its marker floats.</summary>
    public const float MarkerHeight = 1.05f;

    // The height of the goal itself that counts for being on screen: the arrow goes once the thing is in view.
    const float GoalSeenHeight = 0.3f;

    [NotCopied] int shownTask = -2;
    [NotCopied] readonly List<Transform> goals = new();
    [NotCopied] Transform? goal;
    [NotCopied] Vector3 lastGoalPoint;
    [NotCopied] bool hadGoal;
    [NotCopied] float idle, hintLeft, flashAge = float.MaxValue, tickAge = float.MaxValue;
    [NotCopied] int tickRow = -1;
    [NotCopied] Camera[] cameras = Array.Empty<Camera>();

    /// <summary>The goal of the current task the marker points at; none while the task has no place to go to.</summary>
    public Transform? Goal => goal;

    /// <summary>How many times the idle hint has come up in this level.</summary>
    public int HintsGiven { get; private set; }

    /// <summary>Whether the hint is up.</summary>
    public bool HintShown => Exists(Hint) && Hint.ActiveSelf;

    // The scene's cameras, once: the one that draws is picked from them each frame without a search.
    protected override void Start() => cameras = FindObjectsOfType<Camera>(includeInactive: true);

    // The same choice as the engine's main camera: enabled and live, the highest depth, the first of equals.
    Camera? DrawingCamera()
    {
        Camera? best = null;
        for (var i = 0; i < cameras.Length; i++)
        {
            var c = cameras[i];
            if (Exists(c) && c.IsActiveAndEnabled && (!Exists(best) || c.Depth > best.Depth)) best = c;
        }
        return best;
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        var handler = Exists(manager) ? manager.CurrentHandler : null;
        var playing = Exists(handler) && handler.CurrentTask >= 0 && !handler.IsComplete;
        if (Exists(Checklist) && Checklist.ActiveSelf != playing) Checklist.SetActive(playing);
        if (Exists(handler) && handler.CurrentTask != shownTask) TaskChanged(handler);
        goal = playing && handler!._LevelTask[handler.CurrentTask].ShowGuide ? FirstLiveGoal() : null;
        if (Exists(goal)) { lastGoalPoint = GoalPoint(goal); hadGoal = true; }
        Idle(handler, playing);
        Animate();
    }

    protected override void LateUpdate() => PlaceMarkers();

    void TaskChanged(LevelHandler handler)
    {
        var advanced = shownTask >= 0 && handler.CurrentTask > shownTask;
        if (advanced)
        {
            OnTaskDone?.Invoke();
            if (hadGoal) flashAge = 0f;
            tickRow = shownTask;
            tickAge = 0f;
        }
        shownTask = handler.CurrentTask;
        hadGoal = false;
        idle = 0f;
        HideHint();
        goals.Clear();
        if (handler.CurrentTask >= 0 && handler.CurrentTask < handler._LevelTask.Count && Exists(handler._LevelTask[handler.CurrentTask].Tasks))
            Collect(handler._LevelTask[handler.CurrentTask].Tasks!.Transform);
        FillChecklist(handler);
    }

    void Collect(Transform content)
    {
        if (Array.IndexOf(GoalTags, content.GameObject.Tag) >= 0 && Exists(content.GameObject.GetComponent<Collider>())) goals.Add(content);
        foreach (var child in content.Children) Collect(child);
    }

    Transform? FirstLiveGoal()
    {
        for (var i = 0; i < goals.Count; i++)
            if (Exists(goals[i]) && goals[i].GameObject.ActiveInHierarchy) return goals[i];
        return null;
    }

    // The window shows a few tasks around the current one: the last finished, the current and what follows.
    void FillChecklist(LevelHandler handler)
    {
        var tasks = handler._LevelTask;
        var rows = RowLabels.Length;
        var first = Math.Max(0, Math.Min(handler.CurrentTask - 1, tasks.Count - rows));
        var listed = Math.Min(rows, tasks.Count - first);
        var card = Exists(Checklist) ? Checklist.GetComponent<RectTransform>() : null;
        if (Exists(card)) card.SizeDelta = new Vector2(card.SizeDelta.X, 2f * ListPadding + listed * RowHeight);
        for (var r = 0; r < rows; r++)
        {
            var index = first + r;
            var live = index < tasks.Count;
            if (Exists(RowLabels[r])) RowLabels[r].Transform.Parent!.GameObject.SetActive(live);
            if (!live) continue;
            var state = index < handler.CurrentTask ? 0 : index == handler.CurrentTask ? 1 : 2;
            var name = tasks[index].TaskName.Length > 0 ? tasks[index].TaskName : $"Task {index + 1}";
            if (Exists(RowLabels[r]))
            {
                RowLabels[r].Value = name;
                RowLabels[r].Color = state == 0 ? DoneText : state == 1 ? CurrentText : LaterText;
                RowLabels[r].Bold = state == 1;
            }
            if (Exists(RowMarks[r]))
            {
                RowMarks[r].Sprite = state == 0 ? TickSprite : DotSprite;
                RowMarks[r].Color = state == 0 ? Done : state == 1 ? Current : Later;
                RowMarks[r].Transform.LocalScale = state == 2 ? new Vector3(0.6f, 0.6f, 1f) : Vector3.One;
            }
            if (index == tickRow) tickRow = r; // the row the finished task landed in pops
        }
    }

    // The hint waits for play that is really going on: not while the clock stands still or a screen is up.
    void Idle(LevelHandler? handler, bool playing)
    {
        var clock = Timer.Instance;
        var running = playing && Exists(clock) && clock.Running && Time.TimeScale >= 1f;
        if (HintShown)
        {
            hintLeft -= Time.UnscaledDeltaTime;
            if (hintLeft <= 0f || !running) HideHint();
            return;
        }
        if (!running) return;
        idle += Time.DeltaTime;
        if (idle < IdleSeconds || !Exists(handler)) return;
        idle = 0f;
        var task = handler._LevelTask[handler.CurrentTask];
        var what = task.TaskName.Length > 0 ? task.TaskName : "the next task";
        if (Exists(HintText))
            HintText.Value = !Exists(goal) ? $"Hang on, or look around: {what}"
                : Exists(EdgeArrow) && EdgeArrow.GameObject.ActiveSelf ? $"Stuck? Follow the arrow to: {what}"
                : $"Stuck? Head for the glowing marker: {what}";
        if (Exists(Hint)) Hint.SetActive(true);
        hintLeft = HintSeconds;
        HintsGiven++;
    }

    void HideHint()
    {
        if (Exists(Hint) && Hint.ActiveSelf) Hint.SetActive(false);
    }

    void Animate()
    {
        var dt = Time.UnscaledDeltaTime;
        flashAge += dt;
        if (Exists(DoneFlash))
        {
            var on = flashAge < FlashSeconds;
            if (DoneFlash.GameObject.ActiveSelf != on) DoneFlash.GameObject.SetActive(on);
            if (on)
            {
                var t = flashAge / FlashSeconds;
                DoneFlash.Position = lastGoalPoint;
                DoneFlash.LocalScale = Vector3.One * (0.3f + 1.5f * t);
                var renderer = DoneFlash.GameObject.GetComponent<MeshRenderer>();
                if (Exists(renderer)) renderer.Material.Color = renderer.Material.Color.WithAlpha(0.7f * (1f - t));
            }
        }
        tickAge += dt;
        if (tickRow >= 0 && tickRow < RowMarks.Length && Exists(RowMarks[tickRow]))
        {
            var t = tickAge / TickPopSeconds;
            RowMarks[tickRow].Transform.LocalScale = Vector3.One * (t >= 1f ? 1f : 1f + 0.6f * MathF.Sin(MathF.PI * t));
            if (t >= 1f) tickRow = -1;
        }
    }

    // Over the goal's top, bobbing (still while motion is reduced); where the goal is off screen the arrow at the edge
    // points the way.
    void PlaceMarkers()
    {
        var show = Exists(goal);
        if (Exists(WorldMarker))
        {
            if (WorldMarker.GameObject.ActiveSelf != show) WorldMarker.GameObject.SetActive(show);
            if (show)
            {
                var bob = GameSettings.ReduceMotion ? 0f : 0.08f * MathF.Sin(Time.UnscaledElapsed * 3f);
                WorldMarker.Position = lastGoalPoint + new Vector3(0f, bob, 0f);
                WorldMarker.Rotation = MathUtil.Euler(0f, Time.UnscaledElapsed * 90f, 0f);
            }
        }
        if (!Exists(EdgeArrow)) return;
        var camera = DrawingCamera();
        var onEdge = show && Exists(camera) && EdgePlacement(camera, lastGoalPoint - new Vector3(0f, MarkerHeight - GoalSeenHeight, 0f), out var at, out var angle)
            && Place(at, angle);
        if (EdgeArrow.GameObject.ActiveSelf != onEdge) EdgeArrow.GameObject.SetActive(onEdge);
    }

    bool Place(Vector2 at, float angle)
    {
        at = ClearOfChecklist(at);
        EdgeArrow!.AnchoredPosition = at;
        EdgeArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        return true;
    }

    // The checklist sits at the top left: an arrow that would land on it goes just below it (on the left edge) or
    // just right of it (on the top edge) instead, still on the same side of the window.
    Vector2 ClearOfChecklist(Vector2 at)
    {
        if (!Exists(Checklist) || !Checklist.ActiveSelf) return at;
        var card = Checklist.GetComponent<RectTransform>();
        if (!Exists(card)) return at;
        var r = card.CanvasRect;
        var half = EdgeArrow!.SizeDelta / 2f;
        var over = at.X - half.X < r.Max.X && at.X + half.X > r.X && at.Y - half.Y < r.Max.Y && at.Y + half.Y > r.Y;
        if (!over) return at;
        return at.X <= ArrowMargin + 1f ? new Vector2(at.X, r.Max.Y + half.Y + 12f) : new Vector2(r.Max.X + half.X + 12f, at.Y);
    }

    /// <summary>
    /// Where the edge arrow goes for a world point, in canvas units, and its turn (0 points up the screen, positive
    /// counter-clockwise); false
    /// while the point is on screen, where the world marker speaks for itself.
    /// </summary>
    public static bool EdgePlacement(Camera camera, Vector3 world, out Vector2 at, out float angle)
    {
        var canvas = UiScaling.CanvasSize;
        var point = camera.WorldToScreenPoint(world);
        var p = UiScaling.ScreenToCanvas(new Vector2(point.X, point.Y));
        var centre = canvas / 2f;
        var behind = point.Z <= 0f;
        var inside = !behind && p.X >= ArrowMargin && p.X <= canvas.X - ArrowMargin && p.Y >= ArrowMargin && p.Y <= canvas.Y - ArrowMargin;
        at = default;
        angle = 0f;
        if (inside) return false;
        var d = p - centre;
        // Behind the camera the projection mirrors; the way to turn is the other way round.
        if (behind) d = -d;
        if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, 1f);
        var half = centre - new Vector2(ArrowMargin, ArrowMargin);
        var scale = MathF.Min(half.X / MathF.Max(1e-4f, MathF.Abs(d.X)), half.Y / MathF.Max(1e-4f, MathF.Abs(d.Y)));
        at = centre + d * scale;
        // Canvas y grows downward; a turn of 0 points up, and the UI turns counter-clockwise for positive angles.
        angle = -MathF.Atan2(d.X, -d.Y) * MathUtil.Rad2Deg;
        return true;
    }

    // Over the floor under the goal (the bottom of its volume), at a height seen over the kid and most furniture.
    static Vector3 GoalPoint(Transform goal)
    {
        var box = goal.GameObject.GetComponent<BoxCollider>();
        var half = Exists(box) ? box.Size.Y * goal.LossyScale.Y / 2f : 0f;
        return goal.Position + new Vector3(0f, MarkerHeight - half, 0f);
    }
}
