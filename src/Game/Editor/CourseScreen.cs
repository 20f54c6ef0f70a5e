/*
 * Turns presses on the map, palette tools and the property card into edits of a knife course. Most
 * handlers follow one path: build an ILevelEdit from CourseEdits, hand it to Apply, move the pick
 * if it succeeded, then call Show. The armed tool, the pick and the running drag are the state
 * they share, and a pick holds indices rather than references, so it must be corrected or dropped
 * whenever the course changes under it. A drag works on a clone until the pointer is let go, so
 * one drag makes one change to the course. ShowLevel brings fields, rows, buttons and drawing back
 * in line with the course and the pick.
 */
using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// The editor for knife courses: the patches seen from above with their balloons, hearts, barrels and the course's
/// points, each jump's arc as the game flies it. A tool on the left places a patch, a way point or a thing where the
/// designer clicks; with no tool a press picks what is under the pointer and a drag moves it (a patch at its height, a
/// point or a thing over the patches' tops). The card on the right changes the picked one: a patch's look, size and
/// height, a jump's height, a balloon's height, speed and delay, a barrel's blast. Undo, saving, drafts, Try and
/// Prove are those of the task levels' editor.
/// </summary>
public sealed class CourseScreen : EditorFrame
{
    /// <summary>The tools of the palette, in the order it shows them.</summary>
    public static readonly string[] Tools = ["Patch", "Start", "Stop", "Jump", "Final", "Balloon", "Heart", "Barrel"];

    /// <summary>Rows of numbers the property card shows for the picked one.</summary>
    public const int PropertyRows = 4;

    /// <summary>How near a press must be to a point or a thing to pick it, in metres.</summary>
    public const float PickRadius = 0.9f;

    /// <summary>What draws the course in the scene.</summary>
    [NotCopied] public ICourseView? Drawing;
    /// <summary>
    /// The scene objects in these fields may be missing; ShowLevel checks them with Exists before
    /// it writes to them.
    /// </summary>
    public Text? PickedTitle, Summary;
    public TextField? TitleField, HintField;
    /// <summary>
    /// Runs parallel to Tools: entry i is coloured as armed when i equals the tool index.
    /// </summary>
    public Image?[] ToolBacks = [];
    public Text?[] PropertyLabels = [];
    /// <summary>
    /// Entry r of PropertyRowObjects goes with entry r of PropertyLabels and with row r of
    /// Properties(), so these orders must stay the same.
    /// </summary>
    public GameObject?[] PropertyRowObjects = [], LookButtons = [], PointButtons = [];
    public GameObject? DeleteButton;

    /// <summary>
    /// An index into Tools, or -1 when no tool is armed.
    /// </summary>
    [NotCopied] int tool = -1;
    /// <summary>
    /// Holds positions in the course's lists, so removing or reordering entries can leave it naming
    /// something else; handlers that do so adjust it after a successful Apply.
    /// </summary>
    [NotCopied] CoursePick? picked;
    /// <summary>
    /// From is where the press began, and Moving turns true once the pointer has gone DragStart
    /// away. To is the last place the pick could go, null until there is one. A patch uses its
    /// World and leaves Local zero; a point or thing uses Patch and Local and leaves World zero.
    /// </summary>
    [NotCopied] (CoursePick Pick, Vector2 From, bool Moving, (int Patch, Vector2 Local, Vector3 World)? To)? drag;

    // A course file to open the next time the course editor opens.
    static readonly RunStatic<string?> openNextOfRun = new();

    static string? openNext { get => openNextOfRun.Value; set => openNextOfRun.Value = value; }

    /// <summary>Makes the next course editor open the course file at <paramref name="path"/>.</summary>
    public static void OpenNext(string path) => openNext = path;

    public CoursePick? Picked => picked;
    public string? Tool => tool >= 0 ? Tools[tool] : null;

    protected override string Noun => "course";

    protected override float PinGap => 30f;

    /// <summary>
    /// Tries the file named by OpenNext first, then the autosaved draft, then a new course. A file
    /// that cannot be read, or that holds a task level, falls through to the draft.
    /// </summary>
    protected override LevelEditor Open()
    {
        // The path is copied out here because Opened clears openNext, and the message below still
        // needs the name.
        if (openNext is { } path && Opened(path) is { } file)
        {
            Say($"Editing {Path.GetFileName(path)}.");
            return new LevelEditor(file, house: null);
        }
        var resumed = MyLevels.LoadDraft(MyLevels.CourseAutosaveName);
        Say(resumed is null ? "A new course: pick a tool on the left, then click the sky or a patch." : "Your last course is back, as the autosave kept it.");
        return new LevelEditor(resumed is not null && LevelKinds.IsCourse(resumed) ? resumed : LevelKinds.NewCourse(FreeName("My course")), house: null);
    }

    protected override void Opened()
    {
        // The names are taken on submit, so typing a title makes one edit rather than one for each
        // letter.
        TitleField?.OnSubmit.AddListener(NameCourse);
        HintField?.OnSubmit.AddListener(HintCourse);
    }

    /// <summary>
    /// Reads the requested file and returns null when it is unreadable or not a course, which sends
    /// Open on to its next choice.
    /// </summary>
    LevelDocument? Opened(string path)
    {
        // Cleared before reading, so a file that fails is not tried again the next time the editor
        // opens.
        openNext = null;
        var file = ReadFile(path, cannot => Debug.LogWarning("Editor: " + cannot));
        // This return serves two cases: a failed read passes its null on, and a course is handed
        // back as it is.
        if (file is null || LevelKinds.IsCourse(file)) return file;
        Say($"{Path.GetFileName(path)} is a task level, not a course; a new course instead.");
        return null;
    }

    protected override void PutDown()
    {
        (tool, picked, drag) = (-1, null, null);
        Show();
    }

    // --- Placing, picking and dragging ---

    protected override void PressOnMap()
    {
        var ray = MapRay();
        if (ray is null) return;
        // An armed tool takes the press whole: no pick and no drag begin. The tool stays armed
        // afterwards, so several things can be placed in a row.
        if (tool >= 0)
        {
            Place(Tools[tool], ray.Value);
            return;
        }
        var hit = PickUnder(ray.Value);
        picked = hit;
        // The drag starts unmoved and without a target, so a press and release on the spot picks
        // without editing.
        if (hit is { } pick) drag = (pick, Input.PointerPosition, false, null);
        Say(hit is null ? "Nothing there. Pick a tool to place something." : $"Picked {Describe(hit.Value)}: drag it, change it on the right, Delete removes it.");
        Show();
    }

    /// <summary>
    /// The tool's name chooses the case and is also parsed as a CourseThing or CoursePointKind, so
    /// a name in Tools must match its enum member exactly. The pick moves to the new piece only if
    /// Apply accepts the edit.
    /// </summary>
    void Place(string what, Ray ray)
    {
        var on = PatchUnder(ray);
        switch (what)
        {
            case "Patch":
                // A new patch's top lies at the height of the picked patch (or the last one), at the point clicked.
                var height = picked is { Kind: CoursePickKind.Patch } p && CoursePlaces.PatchTop(editor!.Level, p.Index) is { } top ? top.Y : 0f;
                // Nothing is added when the ray does not reach that height ahead of the camera.
                // The new patch is picked as the last in the list, which relies on AddPatch
                // appending it.
                if (PlaneHit(ray, height) is { } at && Apply(CourseEdits.AddPatch(at)))
                    picked = new CoursePick(CoursePickKind.Patch, CoursePlaces.Patches(editor!.Level).Count - 1);
                break;
            case "Balloon" or "Heart" or "Barrel":
                if (on is not { } thingPatch)
                {
                    Say($"A {what.ToLowerInvariant()} goes on a patch: click one.");
                    break;
                }
                var thing = Enum.Parse<CourseThing>(what);
                if (Apply(CourseEdits.AddThing(thing, thingPatch.Patch, thingPatch.Local)))
                    picked = new CoursePick(CoursePickKind.Thing, CoursePlaces.ThingCount(editor!.Level, thing, thingPatch.Patch) - 1, thingPatch.Patch, thing);
                break;
            default:
                if (on is not { } pointPatch)
                {
                    Say($"A {what} point stands on a patch: click one.");
                    break;
                }
                var kind = Enum.Parse<CoursePointKind>(what);
                // Counted before the edit; afterwards this number is the index of the last point
                // if one was added.
                var count = CoursePlaces.Course(editor!.Level).Count;
                if (Apply(CourseEdits.AddPoint(kind, pointPatch.Patch, pointPatch.Local)))
                {
                    // Tells whether the new point went in before a Final. With Start, Jump, Final
                    // the count is 3; after adding a Stop, index 3 holds the Final, so the Stop is
                    // picked at 2. With no Final it is picked at 3.
                    var hasFinal = CoursePlaces.Course(editor.Level).Count > 1 && CoursePlaces.PointAt(editor.Level, count) is { Kind: CoursePointKind.Final };
                    var index = kind switch { CoursePointKind.Start => 0, CoursePointKind.Final => count, _ => hasFinal ? count - 1 : count };
                    picked = new CoursePick(CoursePickKind.Point, Math.Min(index, count));
                }
                break;
        }
        Show();
    }

    /// <summary>
    /// Runs one step of a drag: release is handled first, then the start distance, then the new
    /// target and its preview.
    /// </summary>
    protected override void FollowDrag()
    {
        if (drag is null) return;
        var (pick, from, moving, to) = drag.Value;
        if (!Input.PointerHeld)
        {
            drag = null;
            // A release before the drag has begun to move, or before it found a target, leaves the
            // course unchanged.
            if (moving && to is { } end) Apply(MoveEdit(pick, end.Patch, end.Local, end.World));
            Show();
            return;
        }
        // Tested only until the drag is moving, so the pointer may later return close to where it
        // started without stalling the drag.
        if (!moving && Vector2.Distance(Input.PointerPosition, from) < DragStart) return;
        if (MapRay() is not { } ray) return;
        (int, Vector2, Vector3)? target = null;
        if (pick.Kind == CoursePickKind.Patch)
        {
            // The patch slides on the level plane of its own top, so dragging changes X and Z and
            // keeps its height.
            var height = CoursePlaces.PatchTop(editor!.Level, pick.Index)?.Y ?? 0f;
            if (PlaneHit(ray, height) is { } at) target = (pick.Index, Vector2.Zero, at);
        }
        else if (PatchUnder(ray) is { } on) target = (on.Patch, on.Local, Vector3.Zero);
        // Over a gap there is no new target and the last one is kept, so letting go there drops
        // the piece at the last patch position it had.
        drag = (pick, from, true, target ?? to);
        if (target is not { } moved) return;
        // The pieces follow the pointer; the course changes once, where the pick is let go.
        var preview = editor!.Level.Clone();
        // The edit is tried on the clone. If it is refused, this step ends and the drawing stays
        // as it last was.
        try { MoveEdit(pick, moved.Item1, moved.Item2, moved.Item3).Apply(preview); }
        catch (LevelEditRefused) { return; }
        // The problems passed here belong to the course as it stands, not to the preview.
        Drawing?.Show(preview, picked, editor.Problems);
    }

    /// <summary>
    /// A patch is moved by world position, so patch and local are ignored for it; points and things
    /// are moved by patch and local position, so world is ignored for them.
    /// </summary>
    ILevelEdit MoveEdit(CoursePick pick, int patch, Vector2 local, Vector3 world) => pick.Kind switch
    {
        CoursePickKind.Patch => CourseEdits.MovePatch(pick.Index, world),
        CoursePickKind.Point => CourseEdits.MovePoint(pick.Index, patch, local),
        _ => CourseEdits.MoveThing(pick.Thing, pick.Patch, pick.Index, patch, local),
    };

    /// <summary>The point or thing nearest the ray where it crosses their height, else the patch it meets.</summary>
    CoursePick? PickUnder(Ray ray)
    {
        var course = editor!.Level;
        CoursePick? best = null;
        // Starting at the pick radius makes it the limit as well: a piece exactly 0.9 m away is
        // not picked. On equal distances the one considered first wins, so points come before
        // things.
        var bestDistance = PickRadius;
        void Consider(CoursePick pick, Vector3 at)
        {
            // The distance is measured on the plane at the piece's own height. Measured on the
            // ground instead, a balloon 3 m up seen along a 45 degree ray would seem 3 m away from
            // the pointer.
            if (PlaneHit(ray, at.Y) is not { } hit) return;
            var distance = Vector2.Distance(new Vector2(hit.X, hit.Z), new Vector2(at.X, at.Z));
            if (distance < bestDistance) (best, bestDistance) = (pick, distance);
        }
        for (var i = 0; i < CoursePlaces.Course(course).Count; i++)
            if (CoursePlaces.PointAt(course, i) is { } point) Consider(new CoursePick(CoursePickKind.Point, i), point.World);
        // The inner loop steps through the enum's values, so a new kind of thing is pickable only
        // if its value lies between Balloon and Barrel.
        for (var p = 0; p < CoursePlaces.Patches(course).Count; p++)
            for (var thing = CourseThing.Balloon; thing <= CourseThing.Barrel; thing++)
                for (var i = 0; i < CoursePlaces.ThingCount(course, thing, p); i++)
                    if (CoursePlaces.ThingAt(course, thing, p, i) is { } at) Consider(new CoursePick(CoursePickKind.Thing, i, p, thing), at);
        // A point or thing within reach wins over the patch beneath it, which could otherwise hide
        // it from picking.
        if (best is not null) return best;
        return PatchUnder(ray) is { } on ? new CoursePick(CoursePickKind.Patch, on.Patch) : null;
    }

    /// <summary>The patch whose top the ray meets first, and where on it (relative to its centre).</summary>
    (int Patch, Vector2 Local)? PatchUnder(Ray ray)
    {
        var course = editor!.Level;
        (int, Vector2)? best = null;
        var nearest = float.MaxValue;
        for (var p = 0; p < CoursePlaces.Patches(course).Count; p++)
        {
            // Only rays that go clearly downwards can meet a top; the limit also keeps the
            // division below away from zero.
            if (CoursePlaces.PatchTop(course, p) is not { } top || ray.Direction.Y > -1e-4f) continue;
            // Distance along the ray: from a height of 20 with a Y direction of -0.9, a top at 2
            // is met at (2 - 20) / -0.9 = 20.
            var distance = (top.Y - ray.Origin.Y) / ray.Direction.Y;
            if (distance <= 0f || distance >= nearest) continue;
            var hit = ray.GetPoint(distance);
            var local = new Vector2(hit.X - top.X, hit.Z - top.Z);
            var size = CoursePlaces.PatchSize(course, p);
            // The position is relative to the centre, so half the size bounds it, edges included:
            // a 4 by 6 patch takes X from -2 to 2 and Z from -3 to 3. Local.Y and size.Y both run
            // along world Z. The nearest distance is updated only after this test, so a miss
            // cannot hide a patch further along the ray.
            if (MathF.Abs(local.X) > size.X / 2f || MathF.Abs(local.Y) > size.Y / 2f) continue;
            (best, nearest) = ((p, local), distance);
        }
        return best;
    }

    /// <summary>
    /// Where the ray crosses the level plane at this height, or null when the ray is nearly level
    /// or the plane is not ahead of its origin. Unlike PatchUnder, it also accepts rays going up.
    /// </summary>
    static Vector3? PlaneHit(Ray ray, float height)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return null;
        var distance = (height - ray.Origin.Y) / ray.Direction.Y;
        return distance > 0f ? ray.GetPoint(distance) : null;
    }

    // --- The palette and the property card ---

    public void Arm(int index)
    {
        // Arming the tool that is already armed puts it down. The index must be one of Tools,
        // since it is used to look up the name.
        tool = tool == index ? -1 : index;
        Say(tool >= 0 ? $"Click to place a {Tools[tool]}." : "No tool: press something to pick and drag it.");
        Show();
        GameAudio.ButtonSound();
    }

    /// <summary>The property rows of the picked one: what each says, and what its - and + change.</summary>
    List<(string Label, Func<float, ILevelEdit?> By)> Properties()
    {
        // Built anew at each call, so the lambdas hold the numbers as the course has them now.
        // They receive -1 or 1 and scale it to the row's own step.
        var rows = new List<(string, Func<float, ILevelEdit?>)>();
        if (editor is null || picked is not { } pick) return rows;
        var course = editor.Level;
        string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        switch (pick.Kind)
        {
            // The guard leaves the card without rows when the patch's top cannot be found.
            case CoursePickKind.Patch when CoursePlaces.PatchTop(course, pick.Index) is { } top:
                var size = CoursePlaces.PatchSize(course, pick.Index);
                rows.Add(($"Width {F(size.X)} m", by => CourseEdits.SizePatch(pick.Index, size + new Vector2(by, 0f))));
                rows.Add(($"Depth {F(size.Y)} m", by => CourseEdits.SizePatch(pick.Index, size + new Vector2(0f, by))));
                // Raising goes through the same edit as dragging; adding to Y alone keeps the
                // patch in its place.
                rows.Add(($"Height {F(top.Y)} m", by => CourseEdits.MovePatch(pick.Index, top + new Vector3(0f, by * 0.5f, 0f))));
                break;
            // Of the points, only a Jump has a number to change; the others show no rows.
            case CoursePickKind.Point when CoursePlaces.PointAt(course, pick.Index) is { Kind: CoursePointKind.Jump } jump:
                // Steps by half a metre within 0.5 to 100: pressing less at 0.7 gives 0.2, which
                // is held at 0.5.
                rows.Add(($"Jump height {F(jump.Height)} m", by => CourseEdits.SetNumber("jump's height", c => CoursePlaces.Point(c, pick.Index), "Height",
                    Math.Clamp(jump.Height + by * 0.5f, 0.5f, 100f))));
                break;
            case CoursePickKind.Thing:
                var item = CoursePlaces.Thing(course, pick.Thing, pick.Patch, pick.Index);
                // Looks the thing up in whichever document the edit is applied to, rather than
                // keeping the container found in the current one.
                JsonContainer Owner(LevelDocument c) => CoursePlaces.Thing(c, pick.Thing, pick.Patch, pick.Index);
                var height = (float)(item.Container("Position")?.AsPoint()?.Y ?? 0f);
                if (pick.Thing == CourseThing.Balloon)
                {
                    // A missing number is shown as the reader's default, and the first press
                    // writes an explicit value counted from it.
                    var speed = (float)(item.NumberOf("Speed") ?? KnifeLevelReader.DefaultBalloonSpeed);
                    var delay = (float)(item.NumberOf("Delay") ?? 0f);
                    rows.Add(($"Starts {F(height)} m up", by => CourseEdits.SetThingHeight(pick.Thing, pick.Patch, pick.Index, Math.Max(1f, height + by * 0.5f))));
                    rows.Add(($"Speed {F(speed)}", by => CourseEdits.SetNumber("balloon's speed", Owner, "Speed", Math.Clamp(speed + by * 0.25f, 0.25f, KnifeLevelReader.FastestBalloon))));
                    rows.Add(($"Falls {F(delay)} s after arrival", by => CourseEdits.SetNumber("balloon's delay", Owner, "Delay", Math.Clamp(delay + by * 0.5f, 0f, KnifeLevelReader.LongestBalloonDelay))));
                }
                else if (pick.Thing == CourseThing.Heart)
                    rows.Add(($"Floats {F(height)} m up", by => CourseEdits.SetThingHeight(pick.Thing, pick.Patch, pick.Index, Math.Max(0.3f, height + by * 0.25f))));
                else
                {
                    var radius = (float)(item.NumberOf("Radius") ?? KnifeLevelReader.DefaultBlastRadius);
                    rows.Add(($"Blast reaches {F(radius)} m", by => CourseEdits.SetNumber("barrel's blast", Owner, "Radius", Math.Clamp(radius + by * 0.5f, 0.5f, 30f))));
                }
                break;
        }
        return rows;
    }

    public void PropertyLess(int row) => ChangeProperty(row, -1f);

    public void PropertyMore(int row) => ChangeProperty(row, 1f);

    /// <summary>
    /// Asks for the rows again, so the index is read against the current pick. A row past the end,
    /// or one that gives no edit, does nothing beyond the sound.
    /// </summary>
    void ChangeProperty(int row, float by)
    {
        GameAudio.ButtonSound();
        var rows = Properties();
        if (row < 0 || row >= rows.Count || rows[row].By(by) is not { } edit) return;
        Apply(edit);
        Show();
    }

    public void Look(int look)
    {
        GameAudio.ButtonSound();
        // The look arrives as a bare number, so values that PatchLook does not define are dropped
        // before an edit is made.
        if (picked is not { Kind: CoursePickKind.Patch } pick || !Enum.IsDefined((PatchLook)look)) return;
        Apply(CourseEdits.LookPatch(pick.Index, (PatchLook)look));
        Show();
    }

    public void PointEarlier() => MovePointInOrder(-1);

    public void PointLater() => MovePointInOrder(1);

    void MovePointInOrder(int by)
    {
        GameAudio.ButtonSound();
        if (editor is null || picked is not { Kind: CoursePickKind.Point } pick) return;
        var to = pick.Index + by;
        // The order does not wrap: the first point cannot go earlier, nor the last one later.
        if (to < 0 || to >= CoursePlaces.Course(editor.Level).Count) return;
        // The pick follows the point to its new index, so repeated presses keep moving the same
        // point.
        if (Apply(CourseEdits.MovePointInOrder(pick.Index, to))) picked = pick with { Index = to };
        Show();
    }

    /// <summary>A picked Stop becomes a Jump, a Jump a Stop.</summary>
    public void SwapKind()
    {
        GameAudio.ButtonSound();
        if (picked is not { Kind: CoursePickKind.Point } pick) return;
        Apply(CourseEdits.SwapStopAndJump(pick.Index));
        Show();
    }

    public override void DeletePicked()
    {
        if (editor is null || picked is not { } pick) return;
        var edit = pick.Kind switch
        {
            CoursePickKind.Patch => CourseEdits.RemovePatch(pick.Index),
            CoursePickKind.Point => CourseEdits.RemovePoint(pick.Index),
            _ => CourseEdits.RemoveThing(pick.Thing, pick.Patch, pick.Index),
        };
        // Dropped only on success, because the old index could now name the piece that moved into
        // the gap; a refused removal keeps the pick.
        if (Apply(edit)) picked = null;
        Show();
    }

    public void NameCourse(string title)
    {
        if (editor is null) return;
        Apply(CourseEdits.SetTitle(title.Trim()));
        Show();
    }

    /// <summary>The line that teaches the throw over the first balloon; an empty one takes it away.</summary>
    public void HintCourse(string hint)
    {
        if (editor is null) return;
        // A hint of nothing but spaces counts as empty and removes the line.
        Apply(hint.Trim().Length == 0 ? CourseEdits.RemoveHint() : CourseEdits.SetHint(hint.Trim()));
        Show();
    }

    // --- Problems ---

    protected override void PickProblem(LevelProblem problem) => picked = PickOf(problem.Place);

    /// <summary>
    /// Null when the problem's place names nothing that is still in the course.
    /// </summary>
    protected override Vector3? PlaceOf(LevelProblem problem) => PickOf(problem.Place) is { } pick ? WorldOf(pick) : null;

    protected override string Describe(LevelProblem problem) => $"{problem.Place}: {problem.Words}";

    /// <summary>
    /// Group 1 is the patch, group 2 the list on it and group 3 the index there. It is anchored at
    /// the start only, so a longer place such as Patches[2].Balloons[0].Speed still gives balloon 0
    /// of patch 2.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex PatchPlace = new(@"^Patches\[(\d+)\](?:\.(Balloons|Hearts|Explodables)\[(\d+)\])?", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
    static readonly System.Text.RegularExpressions.Regex PointPlace = new(@"^Course\[(\d+)\]", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>What a problem's place names: a patch, a thing on it, or a point of the course.</summary>
    CoursePick? PickOf(string place)
    {
        if (editor is null) return null;
        var point = PointPlace.Match(place);
        // The index is checked against the current course, so a place naming a point beyond its
        // end yields no pick.
        if (point.Success && int.TryParse(point.Groups[1].Value, CultureInfo.InvariantCulture, out var i) && i < CoursePlaces.Course(editor.Level).Count)
            return new CoursePick(CoursePickKind.Point, i);
        var patch = PatchPlace.Match(place);
        if (!patch.Success || !int.TryParse(patch.Groups[1].Value, CultureInfo.InvariantCulture, out var p) || p >= CoursePlaces.Patches(editor.Level).Count) return null;
        if (!patch.Groups[2].Success) return new CoursePick(CoursePickKind.Patch, p);
        var thing = patch.Groups[2].Value switch { "Balloons" => CourseThing.Balloon, "Hearts" => CourseThing.Heart, _ => CourseThing.Barrel };
        var index = int.Parse(patch.Groups[3].Value, CultureInfo.InvariantCulture);
        // When the thing is no longer there, its patch is picked instead: Patches[1].Hearts[4]
        // with two hearts left gives patch 1.
        return index < CoursePlaces.ThingCount(editor.Level, thing, p) ? new CoursePick(CoursePickKind.Thing, index, p, thing) : new CoursePick(CoursePickKind.Patch, p);
    }

    /// <summary>
    /// Gives null when the piece cannot be found, which callers pass on as having no place.
    /// </summary>
    Vector3? WorldOf(CoursePick pick) => pick.Kind switch
    {
        CoursePickKind.Patch => CoursePlaces.PatchTop(editor!.Level, pick.Index),
        CoursePickKind.Point => CoursePlaces.PointAt(editor!.Level, pick.Index)?.World,
        _ => CoursePlaces.ThingAt(editor!.Level, pick.Thing, pick.Patch, pick.Index),
    };

    // --- The walk view: the course at the thrower's eye height ---

    // The thrower starts at the course's first point, looking at the next.
    protected override (Vector3 At, float Yaw)? WalkStart()
    {
        if (editor is null || CoursePlaces.PointAt(editor.Level, 0) is not { } start) return null;
        // With no second point this is null, and the walk then starts with a yaw of 0.
        var ahead = CoursePlaces.PointAt(editor.Level, 1)?.World - start.World;
        // Yaw is in degrees from +Z towards +X: a next point 3 m along X gives Atan2(3, 0), which
        // is 90. A point straight above or below gives no direction, so 0 is used.
        var yaw = ahead is { } d && (d.X != 0f || d.Z != 0f) ? MathF.Atan2(d.X, d.Z) * 180f / MathF.PI : 0f;
        return (start.World, yaw);
    }

    protected override Vector3? PickedPlace() => picked is { } pick && editor is not null ? WorldOf(pick) : null;

    /// <summary>Plays the course at once in the knife scene.</summary>
    protected override (Action Play, string Scene)? Trial() =>
        editor?.PlayableCourse is { } course ? (() => MyLevels.Try(course), GameScenes.Skarvel) : null;

    // After an undo the picked one may be gone.
    protected override void Fit()
    {
        if (picked is { } pick && editor is not null && !Still(pick)) picked = null;
        Show();
    }

    /// <summary>
    /// Checks that the indices are in range, not that they name the same piece as before. For a
    /// thing the patch is tested first, so things are counted only on a patch that exists.
    /// </summary>
    bool Still(CoursePick pick)
    {
        var course = editor!.Level;
        return pick.Kind switch
        {
            CoursePickKind.Patch => pick.Index < CoursePlaces.Patches(course).Count,
            CoursePickKind.Point => pick.Index < CoursePlaces.Course(course).Count,
            _ => pick.Patch < CoursePlaces.Patches(course).Count && pick.Index < CoursePlaces.ThingCount(course, pick.Thing, pick.Patch),
        };
    }

    static string Count(int n, string one, string many) => $"{N(n)} {(n == 1 ? one : many)}";

    /// <summary>
    /// Indices start at 0, but the words shown count from 1.
    /// </summary>
    string Describe(CoursePick pick) => pick.Kind switch
    {
        CoursePickKind.Patch => $"patch {CoursePlaces.N(pick.Index + 1)} ({CoursePlaces.PatchLook(editor!.Level, pick.Index)})",
        CoursePickKind.Point => $"point {CoursePlaces.N(pick.Index + 1)} of the course ({CoursePlaces.PointAt(editor!.Level, pick.Index)?.Kind})",
        _ => $"a {CourseEdits.Word(pick.Thing)} on patch {CoursePlaces.N(pick.Patch + 1)}",
    };

    protected override void ShowLevel()
    {
        var course = editor!.Level;
        // Must come before the rest, since Properties and Describe look pieces up by the pick's
        // indices.
        if (picked is { } pick && !Still(pick)) picked = null;
        // Set without notifying, so refreshing the field does not come back as a new edit.
        if (Exists(TitleField)) TitleField.SetValueWithoutNotify(course.Root.TextOf("Title") ?? "");
        if (Exists(HintField)) HintField.SetValueWithoutNotify(course.Root.TextOf("ThrowHint") ?? "");
        if (Exists(Summary))
        {
            // Counts Jump points that have a point after them, whether or not the jump lands; a
            // Jump at the very end is left out.
            var jumps = CourseJumps.Of(course, editor.Problems);
            var balloons = Enumerable.Range(0, CoursePlaces.Patches(course).Count).Sum(p => CoursePlaces.ThingCount(course, CourseThing.Balloon, p));
            Summary.Value = $"{Count(CoursePlaces.Patches(course).Count, "patch", "patches")} · {Count(jumps.Count, "jump", "jumps")} · {Count(balloons, "balloon", "balloons")}{(editor.HasUnsavedWork ? " · not saved" : "")}";
        }
        // With no tool armed the index is -1, which matches no entry, so the backs all take the
        // resting colour.
        for (var i = 0; i < ToolBacks.Length; i++)
            if (ToolBacks[i] is { } back && Exists(back)) back.Color = i == tool ? Palette.Coral : Palette.Plum;
        var rows = Properties();
        for (var row = 0; row < PropertyRowObjects.Length; row++)
        {
            // Row objects beyond the pick's rows are hidden, so a heart shows one row and a
            // balloon three.
            var shown = row < rows.Count;
            if (PropertyRowObjects[row] is { } obj && Exists(obj)) obj.SetActive(shown);
            if (shown && row < PropertyLabels.Length && PropertyLabels[row] is { } label && Exists(label)) label.Value = rows[row].Label;
        }
        if (Exists(PickedTitle)) PickedTitle.Value = picked is { } p ? Describe(p) : "Nothing picked";
        foreach (var look in LookButtons)
            if (Exists(look)) look.SetActive(picked is { Kind: CoursePickKind.Patch });
        foreach (var button in PointButtons)
            if (Exists(button)) button.SetActive(picked is { Kind: CoursePickKind.Point });
        if (Exists(DeleteButton)) DeleteButton.SetActive(picked is not null);
        // Draws the course itself, which replaces the preview a drag may have left on screen.
        Drawing?.Show(course, picked, editor.Problems);
    }
}
