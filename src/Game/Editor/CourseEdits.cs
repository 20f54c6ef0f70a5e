using System.Globalization;
using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>What can stand on a patch, and the list of the patch's file it is kept in.</summary>
public enum CourseThing
{
    Balloon = 0,
    Heart = 1,
    Barrel = 2,
}

/// <summary>One change to a knife course, as the undo list names it.</summary>
public sealed class CourseEdit(string title, Action<LevelDocument> change) : ILevelEdit
{
    public string Title => title;

    public void Apply(LevelDocument level) => change(level);
}

/// <summary>
/// The edits of a knife course: patches placed, sized, raised and given a look; the course's points placed, moved and
/// ordered, its jumps' heights; balloons (with their height, speed and delay), hearts and barrels on the patches. Every
/// edit changes only the values it touches, laid out as the shipped courses are; one that does not fit is refused.
/// </summary>
public static class CourseEdits
{
    public static ILevelEdit SetTitle(string title) => new CourseEdit("Name the course", c => c.Root.Set("Title", JsonLayout.Text(title)));

    /// <summary>The line that teaches the throw, shown over the first balloon until the first knife flies.</summary>
    public static ILevelEdit SetHint(string hint) => new CourseEdit("Change the throw hint", c => c.Root.Set("ThrowHint", JsonLayout.Text(hint)));

    public static ILevelEdit RemoveHint() => new CourseEdit("Take the throw hint away", c => c.Root.Remove("ThrowHint"));

    /// <summary>A new patch whose top's centre is at <paramref name="at"/>.</summary>
    public static ILevelEdit AddPatch(Vector3 at, Vector2? size = null, PatchLook look = PatchLook.Grass) => new CourseEdit("Add a patch", c =>
    {
        var patch = new JsonContainer(isObject: true);
        patch.Set("Position", Point(Rounded(at)));
        patch.Set("Size", Pair(size ?? KnifeLevelReader.DefaultPatchSize));
        patch.Set("Look", JsonLayout.Text(look.ToString()));
        CoursePlaces.Patches(c).Add(patch);
    });

    public static ILevelEdit MovePatch(int patch, Vector3 to) => new CourseEdit($"Move patch {patch + 1}", c =>
        CoursePlaces.Patch(c, patch).Set("Position", Point(Rounded(to))));

    public static ILevelEdit SizePatch(int patch, Vector2 size) => new CourseEdit($"Size patch {patch + 1}", c =>
    {
        var clamped = Vector2.Clamp(size, new Vector2(KnifeLevelReader.SmallestPatch), new Vector2(KnifeLevelReader.LargestPatch));
        CoursePlaces.Patch(c, patch).Set("Size", Pair(clamped));
    });

    public static ILevelEdit LookPatch(int patch, PatchLook look) => new CourseEdit($"Give patch {patch + 1} the {look} look", c =>
        CoursePlaces.Patch(c, patch).Set("Look", JsonLayout.Text(look.ToString())));

    /// <summary>Takes a patch away with everything on it and every point of the course on it; the points on later patches keep theirs.</summary>
    public static ILevelEdit RemovePatch(int patch) => new CourseEdit($"Delete patch {patch + 1}", c =>
    {
        CoursePlaces.Patch(c, patch);
        var course = CoursePlaces.Course(c);
        for (var i = course.Count - 1; i >= 0; i--)
        {
            if (course[i] is not JsonContainer point || point.NumberOf("Patch") is not { } on) continue;
            if ((int)on == patch) course.RemoveAt(i);
            else if ((int)on > patch) point.Set("Patch", JsonLayout.Number((int)on - 1));
        }
        CoursePlaces.Patches(c).RemoveAt(patch);
    });

    /// <summary>
    /// A way point of <paramref name="kind"/> on a patch: a Start first, a Final last, a Stop or a Jump before the
    /// Final (last when there is none). A jump leaps to the point after it.
    /// </summary>
    public static ILevelEdit AddPoint(CoursePointKind kind, int patch, Vector2 local) => new CourseEdit($"Add a {kind} point", c =>
    {
        CoursePlaces.Patch(c, patch);
        var course = CoursePlaces.Course(c);
        var point = new JsonContainer(isObject: true);
        point.Set("Kind", JsonLayout.Text(kind.ToString()));
        point.Set("Patch", JsonLayout.Number(patch));
        point.Set("Position", Pair(Rounded(local)));
        if (kind == CoursePointKind.Jump) point.Set("Height", JsonLayout.Number(KnifeLevelReader.DefaultJumpHeight));
        var last = course.Count > 0 && course[^1] is JsonContainer end && end.TextOf("Kind") == nameof(CoursePointKind.Final);
        var at = kind switch
        {
            CoursePointKind.Start => 0,
            CoursePointKind.Final => course.Count,
            _ => last ? course.Count - 1 : course.Count,
        };
        course.Insert(at, point);
    });

    /// <summary>Puts way point <paramref name="index"/> on a patch (the same or another) at a point of its top.</summary>
    public static ILevelEdit MovePoint(int index, int patch, Vector2 local) => new CourseEdit($"Move point {index + 1} of the course", c =>
    {
        CoursePlaces.Patch(c, patch);
        var point = CoursePlaces.Point(c, index);
        point.Set("Patch", JsonLayout.Number(patch));
        point.Set("Position", Pair(Rounded(local)));
    });

    public static ILevelEdit MovePointInOrder(int from, int to) => new CourseEdit($"Move point {from + 1} to place {to + 1}", c =>
    {
        CoursePlaces.Point(c, from);
        CoursePlaces.Point(c, to);
        CoursePlaces.Course(c).Move(from, to);
    });

    /// <summary>A Stop becomes a Jump (with the default height) and a Jump a Stop.</summary>
    public static ILevelEdit SwapStopAndJump(int index) => new CourseEdit($"Change point {index + 1}", c =>
    {
        var point = CoursePlaces.Point(c, index);
        switch (point.TextOf("Kind"))
        {
            case nameof(CoursePointKind.Stop):
                point.Set("Kind", JsonLayout.Text(nameof(CoursePointKind.Jump)));
                point.Set("Height", JsonLayout.Number(KnifeLevelReader.DefaultJumpHeight));
                break;
            case nameof(CoursePointKind.Jump):
                point.Set("Kind", JsonLayout.Text(nameof(CoursePointKind.Stop)));
                point.Remove("Height");
                break;
            default: throw new LevelEditRefused("only a Stop or a Jump changes into the other");
        }
    });

    public static ILevelEdit RemovePoint(int index) => new CourseEdit($"Delete point {index + 1} of the course", c =>
    {
        CoursePlaces.Point(c, index);
        CoursePlaces.Course(c).RemoveAt(index);
    });

    /// <summary>A balloon, a heart or a barrel on a patch, at a point of its top.</summary>
    public static ILevelEdit AddThing(CourseThing thing, int patch, Vector2 local) => new CourseEdit($"Add a {Word(thing)}", c =>
    {
        var on = CoursePlaces.Patch(c, patch);
        var list = on.Container(ListOf(thing));
        if (list is null)
        {
            list = new JsonContainer(isObject: false);
            on.Set(ListOf(thing), list);
        }
        list.Add(Thing(thing, local, HeightOf(thing)));
    });

    /// <summary>Moves a thing to a point of a patch's top (another patch's too), keeping its height and its other fields.</summary>
    public static ILevelEdit MoveThing(CourseThing thing, int patch, int index, int toPatch, Vector2 local) => new CourseEdit($"Move a {Word(thing)}", c =>
    {
        var item = CoursePlaces.Thing(c, thing, patch, index);
        var height = thing == CourseThing.Barrel ? 0f : (float)((item.Container("Position")?.AsPoint()?.Y) ?? HeightOf(thing));
        item.Set("Position", thing == CourseThing.Barrel ? Pair(Rounded(local)) : Point(Rounded(new Vector3(local.X, height, local.Y))));
        if (toPatch == patch) return;
        var to = CoursePlaces.Patch(c, toPatch);
        CoursePlaces.Patch(c, patch).Container(ListOf(thing))!.RemoveAt(index);
        var list = to.Container(ListOf(thing));
        if (list is null)
        {
            list = new JsonContainer(isObject: false);
            to.Set(ListOf(thing), list);
        }
        list.Add(item);
    });

    public static ILevelEdit RemoveThing(CourseThing thing, int patch, int index) => new CourseEdit($"Delete a {Word(thing)}", c =>
    {
        CoursePlaces.Thing(c, thing, patch, index);
        CoursePlaces.Patch(c, patch).Container(ListOf(thing))!.RemoveAt(index);
    });

    /// <summary>Sets a number of a thing, a patch or a point (a balloon's Speed or Delay, a jump's Height, a barrel's Radius).</summary>
    public static ILevelEdit SetNumber(string what, Func<LevelDocument, JsonContainer> owner, string key, float value) => new CourseEdit($"Change the {what}", c =>
        owner(c).Set(key, JsonLayout.Number(MathF.Round(value, 2))));

    /// <summary>Sets how high over its patch a balloon starts to fall or a heart floats.</summary>
    public static ILevelEdit SetThingHeight(CourseThing thing, int patch, int index, float height) => new CourseEdit($"Raise a {Word(thing)}", c =>
    {
        if (thing == CourseThing.Barrel) throw new LevelEditRefused("a barrel stands on its patch");
        var item = CoursePlaces.Thing(c, thing, patch, index);
        var at = item.Container("Position")?.AsPoint() ?? Vector3.Zero;
        item.Set("Position", Point(Rounded(at with { Y = height })));
    });

    /// <summary>The list of a patch a thing is kept in.</summary>
    public static string ListOf(CourseThing thing) => thing switch
    {
        CourseThing.Balloon => "Balloons",
        CourseThing.Heart => "Hearts",
        _ => "Explodables",
    };

    public static string Word(CourseThing thing) => thing switch
    {
        CourseThing.Balloon => "balloon",
        CourseThing.Heart => "heart",
        _ => "barrel",
    };

    /// <summary>How high over its patch a new thing is placed: a balloon starts to fall from there, a heart floats there.</summary>
    public static float HeightOf(CourseThing thing) => thing switch
    {
        CourseThing.Balloon => 3.5f,
        CourseThing.Heart => 1.5f,
        _ => 0f,
    };

    static JsonContainer Thing(CourseThing thing, Vector2 local, float height)
    {
        var item = new JsonContainer(isObject: true);
        item.Set("Position", thing == CourseThing.Barrel ? Pair(Rounded(local)) : Point(Rounded(new Vector3(local.X, height, local.Y))));
        return item;
    }

    static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    static Vector2 Rounded(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    static JsonContainer Point(Vector3 v) => JsonLayout.Point(v);

    /// <summary>Two numbers [x, z], as a size or a place on a patch is written.</summary>
    public static JsonContainer Pair(Vector2 v)
    {
        var pair = new JsonContainer(isObject: false);
        pair.Add(JsonLayout.Number(v.X));
        pair.Add(JsonLayout.Number(v.Y));
        return pair;
    }
}

/// <summary>Finding a course's patches, points and things in its document, and where they are in the world.</summary>
public static class CoursePlaces
{
    public static JsonContainer Patches(LevelDocument course) => List(course, "Patches");

    public static JsonContainer Course(LevelDocument course) => List(course, "Course");

    static JsonContainer List(LevelDocument course, string key)
    {
        if (course.Root.Container(key) is { IsObject: false } list) return list;
        var made = new JsonContainer(isObject: false) { Tail = "\n  " };
        course.Root.Set(key, made);
        return made;
    }

    public static JsonContainer Patch(LevelDocument course, int patch)
    {
        var patches = Patches(course);
        if (patch < 0 || patch >= patches.Count) throw new LevelEditRefused($"there is no patch {patch + 1}; the course has {patches.Count}");
        return patches[patch] as JsonContainer ?? throw new LevelEditRefused($"patch {patch + 1} is not an object");
    }

    public static JsonContainer Point(LevelDocument course, int index)
    {
        var points = Course(course);
        if (index < 0 || index >= points.Count) throw new LevelEditRefused($"there is no point {index + 1}; the course has {points.Count}");
        return points[index] as JsonContainer ?? throw new LevelEditRefused($"point {index + 1} is not an object");
    }

    public static JsonContainer Thing(LevelDocument course, CourseThing thing, int patch, int index)
    {
        var list = Patch(course, patch).Container(CourseEdits.ListOf(thing));
        if (list is null || index < 0 || index >= list.Count) throw new LevelEditRefused($"patch {patch + 1} has no {CourseEdits.Word(thing)} {index + 1}");
        return list[index] as JsonContainer ?? throw new LevelEditRefused($"{CourseEdits.Word(thing)} {index + 1} is not an object");
    }

    /// <summary>The centre of a patch's top, or null when the file does not say.</summary>
    public static Vector3? PatchTop(LevelDocument course, int patch) =>
        Patches(course)[patch] is JsonContainer p ? Vector(p.Container("Position")) : null;

    public static Vector2 PatchSize(LevelDocument course, int patch) =>
        Patches(course)[patch] is JsonContainer p && PairOf(p.Container("Size")) is { } size ? size : KnifeLevelReader.DefaultPatchSize;

    public static PatchLook PatchLook(LevelDocument course, int patch) =>
        Patches(course)[patch] is JsonContainer p && Enum.TryParse<PatchLook>(p.TextOf("Look"), out var look) && Enum.IsDefined(look) ? look : Content.PatchLook.Grass;

    /// <summary>A point of the course: its kind, its patch, where it stands in the world, and a jump's height.</summary>
    public static (CoursePointKind? Kind, int Patch, Vector3 World, float Height)? PointAt(LevelDocument course, int index)
    {
        if (Course(course)[index] is not JsonContainer point) return null;
        var patch = (int)(point.NumberOf("Patch") ?? 0);
        if (patch < 0 || patch >= Patches(course).Count || PatchTop(course, patch) is not { } top) return null;
        var local = PairOf(point.Container("Position")) ?? Vector2.Zero;
        CoursePointKind? kind = Enum.TryParse<CoursePointKind>(point.TextOf("Kind"), out var k) && Enum.IsDefined(k) ? k : null;
        return (kind, patch, top + new Vector3(local.X, 0f, local.Y), (float)(point.NumberOf("Height") ?? KnifeLevelReader.DefaultJumpHeight));
    }

    /// <summary>Where a thing is in the world: a balloon where it starts to fall, a heart where it floats, a barrel on the top.</summary>
    public static Vector3? ThingAt(LevelDocument course, CourseThing thing, int patch, int index)
    {
        if (PatchTop(course, patch) is not { } top || Patch(course, patch).Container(CourseEdits.ListOf(thing)) is not { } list
            || index >= list.Count || list[index] is not JsonContainer item) return null;
        var position = item.Container("Position");
        if (thing == CourseThing.Barrel) return PairOf(position) is { } at ? top + new Vector3(at.X, 0f, at.Y) : null;
        return Vector(position) is { } off ? top + off : null;
    }

    public static int ThingCount(LevelDocument course, CourseThing thing, int patch) =>
        Patches(course)[patch] is JsonContainer p ? p.Container(CourseEdits.ListOf(thing))?.Count ?? 0 : 0;

    static Vector3? Vector(JsonContainer? list) => list?.AsPoint();

    public static Vector2? PairOf(JsonContainer? list)
    {
        if (list is not { IsObject: false, Count: 2 }) return null;
        var x = (list[0] as JsonToken)?.AsNumber();
        var z = (list[1] as JsonToken)?.AsNumber();
        return x is { } a && z is { } b ? new Vector2((float)a, (float)b) : null;
    }

    public static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
