using System.Globalization;
using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Reads and checks one knife-and-balloon level file: the patches, what is on them and the course over them. Beyond
/// types and ranges it checks that the course can be played: it starts and ends once, every point stands on its
/// patch, walks stay on joined ground, every jump lands on another patch below its arc, and every patch with
/// balloons is reached. Anything wrong is a <see cref="LevelFileError"/> naming file, place and reason.
/// </summary>
public static class KnifeLevelReader
{
    /// <summary>Width and depth of a patch whose file gives none.</summary>
    public static readonly Vector2 DefaultPatchSize = new(8f, 8f);

    /// <summary>Smallest width or depth of a patch: room for the thrower and a balloon's run.</summary>
    public const float SmallestPatch = 3f;

    /// <summary>Largest width or depth of a patch.</summary>
    public const float LargestPatch = 60f;

    /// <summary>Height of a jump's arc above its take-off when the file gives none.</summary>
    public const float DefaultJumpHeight = 4f;

    /// <summary>How far above the landing point a jump's arc must reach at least.</summary>
    public const float JumpClearance = 0.5f;

    /// <summary>A balloon's running speed (units a second) when the file gives none.</summary>
    public const float DefaultBalloonSpeed = 1f;

    /// <summary>The fastest balloon the format allows.</summary>
    public const float FastestBalloon = 6f;

    /// <summary>The longest a balloon may wait after the thrower's arrival before it falls.</summary>
    public const float LongestBalloonDelay = 60f;

    /// <summary>Reach of an explodable's blast when the file gives none.</summary>
    public const float DefaultBlastRadius = 3.5f;

    /// <summary>Strength of an explodable's blast when the file gives none.</summary>
    public const float DefaultBlastForce = 10f;

    /// <summary>How far beside a barrel a balloon must fall.</summary>
    public const float BalloonOverBarrel = 0.9f;

    /// <summary>Characters a throw hint may have: one line of the hint's card.</summary>
    public const int LongestHint = 48;

    /// <summary>How close to its patch's edge a way point or a barrel may stand.</summary>
    const float EdgeMargin = 0.4f;

    /// <summary>Tops closer in height than this count as one level of ground.</summary>
    const float SameHeight = 0.05f;

    /// <summary>Patches in a level, things on a patch, and way points in a course: far more than any course needs.</summary>
    public const int MaxPatches = 64, MaxOnPatch = 64, MaxPoints = 256;

    /// <summary>Reads the level file at <paramref name="path"/>; <paramref name="shownName"/> names it in errors.</summary>
    public static KnifeLevelData ReadFile(string path, string shownName) =>
        Read(JsonObjectReader.ReadText(path, shownName, TaskLevelReader.MaxFileBytes), shownName);

    /// <summary>Reads a level from its text; <paramref name="file"/> names it in errors.</summary>
    public static KnifeLevelData Read(string text, string file) => Read(text, file, LevelProblems.StopAtFirst())!;

    /// <summary>
    /// Reads a course and keeps every broken rule it finds, in the order the loader meets them, reading on past each
    /// one: the course when there are none, else null and the problems (the first is the one the loader refuses it for).
    /// </summary>
    public static (KnifeLevelData? Level, IReadOnlyList<LevelFileError> Problems) ReadAll(string text, string file)
    {
        var problems = LevelProblems.KeepAll();
        try
        {
            var level = Read(text, file, problems);
            return (problems.Any || level is null ? null : level, problems.Found);
        }
        catch (LevelFileError broken)
        {
            return (null, [broken]);
        }
    }

    static KnifeLevelData? Read(string text, string file, LevelProblems problems)
    {
        using var document = JsonObjectReader.Parse(text, file);
        return ReadLevel(JsonObjectReader.Of(document.RootElement, file, ""), problems);
    }

    static KnifeLevelData? ReadLevel(JsonObjectReader level, LevelProblems problems)
    {
        var title = problems.Read(() => level.Text("Title", ""), "");
        var hint = problems.Read(() => level.Text("ThrowHint", ""), "");
        if (hint.Length > LongestHint) problems.Report(level.Error(level.PathOf("ThrowHint"), $"must be at most {LongestHint} characters, to fit on one line; found {hint.Length}"));
        var patchReaders = problems.Read(() => level.Objects("Patches", optional: false, MaxPatches), []);
        if (patchReaders.Count == 0 && level.Has("Patches")) problems.Report(level.Error(level.PathOf("Patches"), "must hold at least one patch"));
        // A patch that cannot be read keeps its number, so the points on the patches after it still find theirs.
        var patches = patchReaders.Select(p => problems.Read<PatchData?>(() => ReadPatch(p, problems), null)).ToList();
        var pointReaders = problems.Read(() => level.Objects("Course", optional: false, MaxPoints), []);
        var course = pointReaders.Select(p => problems.Read<CoursePointData?>(() => ReadPoint(p, patches), null)).ToList();
        problems.Check(level.RejectUnknown);
        if (course.Any(c => c is null) || patches.Any(p => p is null))
        {
            // The course's own rules are checked over the points that could be read; a gap would only blame its neighbours.
            return null;
        }
        var read = patches.OfType<PatchData>().ToList();
        var points = course.OfType<CoursePointData>().ToList();
        if (pointReaders.Count > 0 || level.Has("Course")) CheckCourse(level, points, read, problems);
        return new KnifeLevelData(title, read, points, hint.Trim());
    }

    static PatchData ReadPatch(JsonObjectReader patch, LevelProblems problems)
    {
        var position = patch.Vector("Position", null);
        var size = patch.Has("Size") ? patch.Pair("Size") : DefaultPatchSize;
        if (size.X < SmallestPatch || size.Y < SmallestPatch || size.X > LargestPatch || size.Y > LargestPatch)
            throw patch.Error(patch.PathOf("Size"), $"must be from {Format(SmallestPatch)} to {Format(LargestPatch)} across and deep, found [{Format(size.X)}, {Format(size.Y)}]");
        var look = problems.Read(() => Look(patch), PatchLook.Grass);
        List<T> Each<T>(string key, Func<JsonObjectReader, T> read) where T : class =>
            problems.Read(() => patch.Objects(key, optional: true, MaxOnPatch), []).Select(r => problems.Read<T?>(() => read(r), null)).OfType<T>().ToList();
        var balloons = Each("Balloons", b => ReadBalloon(b, size));
        var hearts = Each("Hearts", ReadHeart);
        var explodables = Each("Explodables", e => ReadExplodable(e, size));
        problems.Check(patch.RejectUnknown);
        for (var b = 0; b < balloons.Count; b++)
            foreach (var barrel in explodables)
                if (Vector2.Distance(new Vector2(balloons[b].Position.X, balloons[b].Position.Z), new Vector2(barrel.Position.X, barrel.Position.Z)) < BalloonOverBarrel)
                {
                    problems.Report(patch.Error($"{patch.PathOf("Balloons")}[{b}].Position", $"is over a barrel: a balloon must fall at least {Format(BalloonOverBarrel)} beside one, or it drops through the barrel and lands inside it"));
                    break;
                }
        for (var e = 0; e < explodables.Count; e++)
        {
            var reached = balloons.Count(b => BlastReaches(explodables[e], b.Position));
            if (reached >= 2)
                problems.Report(patch.Error($"{patch.PathOf("Explodables")}[{e}]", $"reaches {reached} balloons where they start to fall; a barrel pays only when balloons gather, so at most one may start within its Radius ({Format(explodables[e].Radius)}) and the ring round it"));
        }
        return new PatchData(position, size, look, balloons, hearts, explodables);
    }

    static PatchLook Look(JsonObjectReader patch)
    {
        var text = patch.Text("Look", nameof(PatchLook.Grass));
        if (!Enum.TryParse<PatchLook>(text, ignoreCase: false, out var look) || !Enum.IsDefined(look) || char.IsDigit(text[0]))
            throw patch.Error(patch.PathOf("Look"), $"\"{text}\" is not a look; the looks are {string.Join(", ", Enum.GetNames<PatchLook>())}");
        return look;
    }

    static BalloonData ReadBalloon(JsonObjectReader balloon, Vector2 patchSize)
    {
        var position = balloon.Vector("Position", null);
        if (position.Y < 1f) throw balloon.Error(balloon.PathOf("Position"), $"must start at least 1 above the patch (y), found {Format(position.Y)}");
        if (!OnTop(new Vector2(position.X, position.Z), patchSize, 0.5f))
            throw balloon.Error(balloon.PathOf("Position"), $"must lie over its patch to land on it (x within ±{Format(patchSize.X / 2f - 0.5f)}, z within ±{Format(patchSize.Y / 2f - 0.5f)})");
        var speed = balloon.Number("Speed", DefaultBalloonSpeed, above: 0f, inclusive: false);
        if (speed > FastestBalloon) throw balloon.Error(balloon.PathOf("Speed"), $"must be at most {Format(FastestBalloon)}, found {Format(speed)}");
        var color = balloon.Text("Color", "");
        if (color.Length > 0 && !IsColour(color))
            throw balloon.Error(balloon.PathOf("Color"), $"\"{color}\" is not a colour; write it as #RRGGBB");
        var delay = balloon.Number("Delay", 0f, above: 0f, inclusive: true, max: LongestBalloonDelay);
        balloon.RejectUnknown();
        return new BalloonData(position, speed, color, delay);
    }

    static HeartData ReadHeart(JsonObjectReader heart)
    {
        var position = heart.Vector("Position", null);
        if (position.Y < 0.3f) throw heart.Error(heart.PathOf("Position"), $"must float at least 0.3 above the patch (y), found {Format(position.Y)}");
        heart.RejectUnknown();
        return new HeartData(position);
    }

    static ExplodableData ReadExplodable(JsonObjectReader explodable, Vector2 patchSize)
    {
        var at = explodable.Pair("Position");
        if (!OnTop(at, patchSize, EdgeMargin)) throw explodable.Error(explodable.PathOf("Position"), "must stand on its patch");
        var radius = explodable.Number("Radius", DefaultBlastRadius, above: 0f, inclusive: false, max: 30f);
        var force = explodable.Number("Force", DefaultBlastForce, above: 0f, inclusive: true, max: 1000f);
        explodable.RejectUnknown();
        return new ExplodableData(new Vector3(at.X, 0f, at.Y), radius, force);
    }

    static CoursePointData ReadPoint(JsonObjectReader point, List<PatchData?> patches)
    {
        var kindText = point.Text("Kind");
        if (!Enum.TryParse<CoursePointKind>(kindText, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindText[0]))
            throw point.Error(point.PathOf("Kind"), $"\"{kindText}\" is not a kind of way point; the kinds are {string.Join(", ", Enum.GetNames<CoursePointKind>())}");
        var patchNumber = point.Number("Patch", 0f, above: 0f, inclusive: true, max: MaxPatches);
        if (patchNumber != MathF.Floor(patchNumber) || patchNumber >= patches.Count)
            throw point.Error(point.PathOf("Patch"), $"must be the number of a patch, 0 to {patches.Count - 1}, found {Format(patchNumber)}");
        var patch = (int)patchNumber;
        var position = point.Pair("Position");
        // On a patch that could not be read there is nothing to stand on to check.
        if (patches[patch] is { } on && !on.Holds(position, EdgeMargin))
            throw point.Error(point.PathOf("Position"), $"must stand on patch {patch} (x within ±{Format(on.Size.X / 2f - EdgeMargin)}, z within ±{Format(on.Size.Y / 2f - EdgeMargin)})");
        var height = kind == CoursePointKind.Jump ? point.Number("Height", DefaultJumpHeight, above: 0f, inclusive: false, max: 100f) : 0f;
        point.RejectUnknown();
        return new CoursePointData(kind, patch, position, height);
    }

    static void CheckCourse(JsonObjectReader level, List<CoursePointData> course, List<PatchData> patches, LevelProblems problems)
    {
        string At(int i) => $"{level.PathOf("Course")}[{i}]";
        void Report(string place, string reason) => problems.Report(level.Error(place, reason));
        if (course.Count < 2)
        {
            Report(level.PathOf("Course"), "must hold at least a Start and a Final point");
            return;
        }
        if (course[0].Kind != CoursePointKind.Start) Report(At(0) + ".Kind", "must be Start: the course begins where the thrower stands");
        if (course[^1].Kind != CoursePointKind.Final) Report(At(course.Count - 1) + ".Kind", "must be Final: the course ends at the flag");
        for (var i = 1; i < course.Count; i++)
        {
            var point = course[i];
            if (point.Kind == CoursePointKind.Start) Report(At(i) + ".Kind", "Start may only be the first point");
            if (point.Kind == CoursePointKind.Final && i != course.Count - 1) Report(At(i) + ".Kind", "Final may only be the last point");
            var before = course[i - 1];
            if (before.Kind == CoursePointKind.Jump) problems.Check(() => CheckJump(level, At(i), before, point, patches));
            else if (!Joined(patches, before.Patch, point.Patch))
                Report(At(i) + ".Patch", $"cannot be walked to from patch {before.Patch}: the patches do not touch at the same height; put a Jump before it");
        }
        for (var p = 0; p < patches.Count; p++)
            if (patches[p].Balloons.Count > 0 && !course.Any(c => c.Patch == p))
                Report($"{level.PathOf("Patches")}[{p}]", "has balloons but the course never reaches it; add a way point on it");
    }

    static void CheckJump(JsonObjectReader level, string place, CoursePointData jump, CoursePointData landing, List<PatchData> patches)
    {
        if (landing.Kind == CoursePointKind.Jump) throw level.Error(place + ".Kind", "a jump must land on a Stop or the Final point, not on another Jump");
        if (landing.Patch == jump.Patch) throw level.Error(place + ".Patch", "a jump must land on another patch");
        var rise = patches[landing.Patch].Position.Y - patches[jump.Patch].Position.Y;
        if (jump.Height < rise + JumpClearance)
            throw level.Error(place, $"is {Format(rise)} higher than the jump before it, whose Height ({Format(jump.Height)}) must be at least {Format(rise + JumpClearance)}");
    }

    /// <summary>The same patch, or two whose tops are level and whose edges meet or overlap.</summary>
    static bool Joined(List<PatchData> patches, int a, int b)
    {
        if (a == b) return true;
        var p = patches[a];
        var q = patches[b];
        if (MathF.Abs(p.Position.Y - q.Position.Y) > SameHeight) return false;
        var gapX = MathF.Abs(p.Position.X - q.Position.X) - (p.Size.X + q.Size.X) / 2f;
        var gapZ = MathF.Abs(p.Position.Z - q.Position.Z) - (p.Size.Y + q.Size.Y) / 2f;
        return gapX <= SameHeight && gapZ <= SameHeight;
    }

    /// <summary>Height of a balloon's middle above its feet, and its radius: what a blast must reach to pop it.</summary>
    const float BalloonMiddle = 0.6f, BalloonRadius = 0.5f;

    /// <summary>Whether a barrel's blast would reach a balloon whose feet are at <paramref name="feet"/> (both relative to the patch).</summary>
    public static bool BlastReaches(ExplodableData barrel, Vector3 feet) =>
        Vector3.Distance(barrel.Position, feet + Vector3.UnitY * BalloonMiddle) < barrel.Radius + BalloonRadius;

    static bool OnTop(Vector2 local, Vector2 size, float margin) =>
        MathF.Abs(local.X) <= size.X / 2f - margin && MathF.Abs(local.Y) <= size.Y / 2f - margin;

    static bool IsColour(string text) => text.Length == 7 && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);

    static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
