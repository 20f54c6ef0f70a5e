using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Platform;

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

    /// <summary>
    /// The HUD's canvases. Their pieces (cards, buttons, the clock) keep out of the arrow's way, and fade while the
    /// marker is behind one, so nothing of the HUD ever hides where to go.
    /// </summary>
    public Transform[] HudRoots = Array.Empty<Transform>();

    /// <summary>
    /// Canvas units along the window's bottom kept for the ad banner's band, and the key hint strip: the arrow stays
    /// above both rather than lying on the bottom edge beside them.
    /// </summary>
    public float BottomBand;
    public RectTransform? HintStrip;

    /// <summary>How faint a piece of the HUD gets while the marker is behind it.</summary>
    public const float GiveWayAlpha = 0.25f;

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

    /// <summary>How high over the top of what it marks (the item lying there, else the spot on the floor) the marker floats.</summary>
    public const float MarkerLift = 0.22f;

    /// <summary>How far the marker bobs up and down.</summary>
    public const float MarkerBob = 0.05f;

    [NotCopied] int shownTask = -2;
    [NotCopied] readonly List<Transform> goals = new();
    [NotCopied] Transform? goal;
    // What the marker stands on for the current goal, and the height of its top over that object's origin.
    [NotCopied] Transform? target;
    [NotCopied] float targetTop;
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

    [NotCopied] readonly List<RectTransform> pieces = new();
    [NotCopied] readonly List<CanvasGroup> pieceFades = new();
    // Where the ad banners come and go: the arrow keeps clear of them too (they are never faded).
    [NotCopied] Transform? banners;

    // Canvas units kept between the arrow and the HUD, and around the marker's centre for the HUD to give way.
    const float ArrowGap = 10f, MarkerClearance = 30f, FadeBackSeconds = 0.3f;

    // The scene's cameras, once: the one that draws is picked from them each frame without a search.
    protected override void Start()
    {
        cameras = FindObjectsOfType<Camera>(includeInactive: true);
        EngineRuntime.Require().GetOrAddSystem(_ => new AfterCameras()).Guide = this;
        var stage = FindObjectOfType<Services.AdStage>();
        banners = Exists(stage) ? stage.BannerLayer : null;
        foreach (var root in HudRoots)
            if (Exists(root)) CollectPieces(root);
    }

    // A piece is a placed rectangle smaller than the window; a container stretched over the window is looked into.
    void CollectPieces(Transform parent)
    {
        var canvas = UiScaling.CanvasSize;
        foreach (var child in parent.Children)
        {
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (Exists(EdgeArrow) && child == EdgeArrow.Transform) continue;
            if (!Exists(rect) || rect.LayoutSize.X >= canvas.X * 0.98f && rect.LayoutSize.Y >= canvas.Y * 0.98f)
            {
                CollectPieces(child);
                continue;
            }
            pieces.Add(rect);
            // A group of its own, so a fade here never fights what the piece's own code does with its look.
            pieceFades.Add(child.GameObject.AddComponent<CanvasGroup>());
        }
    }

    /// <summary>The camera that draws the level now, which the marker and the arrow are placed for.</summary>
    public Camera? ViewCamera => DrawingCamera();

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
        var live = playing && handler!._LevelTask[handler.CurrentTask].ShowGuide ? FirstLiveGoal() : null;
        if (live != goal) (target, targetTop) = Exists(live) ? TargetOf(live) : (null, 0f);
        goal = live;
        if (Exists(goal)) { lastGoalPoint = TargetPoint; hadGoal = true; }
        Idle(handler, playing);
        Animate();
    }

    // Placed once every camera has moved for the frame (behaviours' late updates run in no set order), so the
    // marker, the arrow and the pieces of the HUD that give way match the picture that is drawn.
    void PlaceForDrawing()
    {
        if (!IsActiveAndEnabled) return;
        PlaceMarkers();
        GiveWay();
    }

    sealed class AfterCameras : IEngineSystem
    {
        public LevelGuide? Guide;

        public void LateUpdate()
        {
            if (Exists(Guide)) Guide.PlaceForDrawing();
        }

        public void SceneReplaced() => Guide = null;
    }

    // The pieces of the HUD over the marker fade at once (and come back softly), so the marker always shows.
    void GiveWay()
    {
        var camera = DrawingCamera();
        var marker = Vector2.Zero;
        var shown = Exists(WorldMarker) && WorldMarker.GameObject.ActiveSelf && Exists(camera)
            && InFront(camera, WorldMarker.Position, out marker);
        var back = Time.UnscaledDeltaTime / FadeBackSeconds;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!Exists(piece) || !Exists(pieceFades[i])) continue;
            var over = piece.GameObject.ActiveInHierarchy && (shown && Grown(piece.CanvasRect, MarkerClearance).Contains(marker) || UnderArrow(piece.CanvasRect));
            pieceFades[i].Alpha = over ? GiveWayAlpha : MathF.Min(1f, pieceFades[i].Alpha + back);
        }
    }

    bool UnderArrow(Rect r)
    {
        if (!Exists(EdgeArrow) || !EdgeArrow.GameObject.ActiveSelf) return false;
        var at = EdgeArrow.AnchoredPosition;
        var half = EdgeArrow.SizeDelta / 2f;
        return at.X - half.X < r.Max.X && at.X + half.X > r.X && at.Y - half.Y < r.Max.Y && at.Y + half.Y > r.Y;
    }

    static bool InFront(Camera camera, Vector3 world, out Vector2 canvasPoint)
    {
        var p = camera.WorldToScreenPoint(world);
        canvasPoint = UiScaling.ScreenToCanvas(new Vector2(p.X, p.Y));
        return p.Z > 0f;
    }

    static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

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
                : AtGoal() ? AtGoalHint(what)
                : Exists(EdgeArrow) && EdgeArrow.GameObject.ActiveSelf ? $"Stuck? Follow the arrow to: {what}"
                : $"Stuck? Head for the glowing marker: {what}";
        if (Exists(Hint)) Hint.SetActive(true);
        hintLeft = HintSeconds;
        HintsGiven++;
    }

    // Standing on the goal already, the way there is no help: what is left is to use it.
    string AtGoalHint(string what)
    {
        var manager = GameManager.Instance;
        var canUse = Exists(manager) && Exists(manager.ActionButton) && manager.ActionButton.ActiveInHierarchy;
        return canUse ? $"You're there! Press {GameControls.KeysText(GameControls.Action)} to: {what}" : $"You're there! Hang on, or look around: {what}";
    }

    /// <summary>Whether the character the player steers (the one the drawing camera follows) stands in the goal's volume.</summary>
    public bool AtGoal()
    {
        if (!Exists(goal)) return false;
        var camera = DrawingCamera();
        var chase = Exists(camera) ? camera.GameObject.GetComponent<ChaseCamera>() : null;
        var body = Exists(chase) ? chase.Target : null;
        var volume = goal.GameObject.GetComponent<Collider>();
        if (!Exists(body) || !Exists(volume)) return false;
        var (min, max) = volume.Bounds;
        var at = body.Position;
        return at.X >= min.X && at.X <= max.X && at.Z >= min.Z && at.Z <= max.Z;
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
        var show = Exists(goal) && goal.GameObject.ActiveInHierarchy;
        if (Exists(WorldMarker))
        {
            if (WorldMarker.GameObject.ActiveSelf != show) WorldMarker.GameObject.SetActive(show);
            if (show)
            {
                var bob = GameSettings.ReduceMotion ? 0f : MarkerBob * MathF.Sin(Time.UnscaledElapsed * 3f);
                WorldMarker.Position = lastGoalPoint + new Vector3(0f, MarkerLift + bob, 0f);
                WorldMarker.Rotation = MathUtil.Euler(0f, Time.UnscaledElapsed * 90f, 0f);
            }
        }
        if (!Exists(EdgeArrow)) return;
        var camera = DrawingCamera();
        var onEdge = show && Exists(camera) && EdgePlacement(camera, lastGoalPoint, out var at, out var angle)
            && Place(at, angle);
        if (EdgeArrow.GameObject.ActiveSelf != onEdge) EdgeArrow.GameObject.SetActive(onEdge);
    }

    bool Place(Vector2 at, float angle)
    {
        at = AboveBottomBand(at);
        at = ClearOfHud(at);
        EdgeArrow!.AnchoredPosition = at;
        EdgeArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        return true;
    }

    // Never lower than the banner's band; along the bottom edge, over the key hint strip too where it lies under it.
    Vector2 AboveBottomBand(Vector2 at)
    {
        var canvas = UiScaling.CanvasSize;
        var half = EdgeArrow!.SizeDelta.Y / 2f + ArrowGap;
        var lowest = canvas.Y - BottomBand - half;
        if (at.Y >= canvas.Y - ArrowMargin - 1f && Exists(HintStrip) && HintStrip.GameObject.ActiveInHierarchy)
        {
            var strip = HintStrip.CanvasRect;
            if (at.X + half > strip.X && at.X - half < strip.Max.X) lowest = MathF.Min(lowest, strip.Y - half);
        }
        return at.Y > lowest ? at with { Y = lowest } : at;
    }

    // An arrow that would land on a piece of the HUD (the clock, the checklist, a button) slides along its edge of the
    // window to the nearest place clear of every piece, still pointing the same way; with no such place it stays put
    // and the piece under it gives way (fades) instead.
    Vector2 ClearOfHud(Vector2 at)
    {
        var half = EdgeArrow!.SizeDelta / 2f + new Vector2(ArrowGap, ArrowGap);
        if (Blocking(at, half) is null) return at;
        var canvas = UiScaling.CanvasSize;
        var upright = at.X <= ArrowMargin + 1f || at.X >= canvas.X - ArrowMargin - 1f;
        var best = at;
        var bestShift = float.MaxValue;
        for (var i = 0; i < pieces.Count + BannerCount; i++)
        {
            var piece = i < pieces.Count ? pieces[i] : Banner(i - pieces.Count);
            if (!Exists(piece) || !piece.GameObject.ActiveInHierarchy) continue;
            var r = piece.CanvasRect;
            for (var side = 0; side < 2; side++)
            {
                var along = upright ? (side == 0 ? r.Y - half.Y : r.Max.Y + half.Y) : (side == 0 ? r.X - half.X : r.Max.X + half.X);
                var limit = upright ? canvas.Y : canvas.X;
                if (along < ArrowMargin || along > limit - ArrowMargin) continue;
                var candidate = upright ? at with { Y = along } : at with { X = along };
                var shift = MathF.Abs(along - (upright ? at.Y : at.X));
                if (shift < bestShift && Blocking(candidate, half) is null)
                {
                    best = candidate;
                    bestShift = shift;
                }
            }
        }
        return best;
    }

    Rect? Blocking(Vector2 at, Vector2 half)
    {
        for (var i = 0; i < pieces.Count + BannerCount; i++)
        {
            var piece = i < pieces.Count ? pieces[i] : Banner(i - pieces.Count);
            if (!Exists(piece) || !piece.GameObject.ActiveInHierarchy) continue;
            var r = piece.CanvasRect;
            if (at.X - half.X < r.Max.X && at.X + half.X > r.X && at.Y - half.Y < r.Max.Y && at.Y + half.Y > r.Y) return r;
        }
        return null;
    }

    int BannerCount => Exists(banners) ? banners.Children.Count : 0;

    RectTransform? Banner(int i) => banners!.Children[i].GameObject.GetComponent<RectTransform>();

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

    /// <summary>The top of what the marker stands on, in the world: the marker floats <see cref="MarkerLift"/> over it.</summary>
    public Vector3 TargetPoint => Exists(target) ? target.Position + new Vector3(0f, targetTop, 0f) : lastGoalPoint;

    // What a goal shows the player: the item lying in a pick-up volume, else what is drawn in the volume itself (a
    // treat, the glowing disc of a spot), else the floor under the volume. Found once per goal, so a moving toy keeps it.
    static (Transform Target, float Top) TargetOf(Transform goal)
    {
        var pickup = goal.GameObject.GetComponent<Qiv_Pickup>();
        var item = Exists(pickup) && goal.GameObject.Tag == "Collectable" && Exists(pickup.ObjectToDeactive) ? pickup.ObjectToDeactive.Transform : null;
        var shown = Exists(item) ? item : goal;
        if (RenderedTop(shown) is { } top) return (shown, top - shown.Position.Y);
        var box = goal.GameObject.GetComponent<BoxCollider>();
        var half = Exists(box) ? box.Size.Y * goal.LossyScale.Y / 2f : 0f;
        return (goal, -half);
    }

    // The highest point of the meshes drawn in the object and below it, from their shapes, scales and turns.
    static float? RenderedTop(Transform thing)
    {
        float? top = null;
        foreach (var renderer in thing.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Exists(renderer.Mesh)) continue;
            var half = renderer.Mesh.Shape switch
            {
                PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
                PrimitiveShape.Custom => renderer.Mesh.Vertices.Length > 0 ? new Vector3(0f, renderer.Mesh.Vertices.Max(v => v.Y), 0f) : Vector3.Zero,
                _ => new Vector3(0.5f),
            } * renderer.Transform.LossyScale;
            var turn = renderer.Transform.Rotation;
            // How far up the world each of the shape's own axes reaches, turned as it is.
            var up = MathF.Abs(Vector3.Transform(Vector3.UnitX, turn).Y) * half.X + MathF.Abs(Vector3.Transform(Vector3.UnitY, turn).Y) * half.Y
                + MathF.Abs(Vector3.Transform(Vector3.UnitZ, turn).Y) * half.Z;
            var y = renderer.Transform.Position.Y + up;
            top = top is { } t ? MathF.Max(t, y) : y;
        }
        return top;
    }
}
