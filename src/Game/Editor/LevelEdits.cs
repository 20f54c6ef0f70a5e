using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>One change a designer makes to a level; the editor records it so it can be undone and redone.</summary>
public interface ILevelEdit
{
    /// <summary>What the edit does, as the undo list shows it.</summary>
    string Title { get; }

    /// <summary>Makes the change; an edit that cannot apply (no such task) throws <see cref="LevelEditRefused"/>.</summary>
    void Apply(LevelDocument level);
}

/// <summary>An edit that does not fit the level as it stands; the level is left as it was.</summary>
public sealed class LevelEditRefused(string reason) : Exception(reason);

public sealed record SetLevelName(string Name) : ILevelEdit
{
    public string Title => "Name the level";
    public void Apply(LevelDocument level) => level.Root.Set("Name", JsonLayout.Text(Name));
}

public sealed record SetObjective(string Objective) : ILevelEdit
{
    public string Title => "Change the objective";
    public void Apply(LevelDocument level) => level.Root.Set("LevelObjective", JsonLayout.Text(Objective));
}

public sealed record SetTimeLimit(float Seconds) : ILevelEdit
{
    public string Title => "Change the time limit";
    public void Apply(LevelDocument level) => level.Root.Set("LevelTime", JsonLayout.Number(Seconds));
}

/// <summary>Adds a task with no props yet, at <see cref="At"/> in the play order (last when null).</summary>
public sealed record AddTask(string TaskName, int? At = null) : ILevelEdit
{
    public string Title => $"Add the task \"{TaskName}\"";

    public void Apply(LevelDocument level)
    {
        var tasks = level.Tasks;
        var at = At ?? tasks.Count;
        if (at < 0 || at > tasks.Count) throw new LevelEditRefused($"there is no place {at + 1} among {tasks.Count} tasks");
        var task = new JsonContainer(isObject: true);
        task.Set("TaskName", JsonLayout.Text(TaskName));
        task.Set("Props", new JsonContainer(isObject: false));
        // Tasks are laid out over lines as in the shipped levels; the props list opens on a line of its own.
        var indent = Indent(tasks, at);
        task.Entries[0].Lead = "\n" + indent + "  ";
        task.Entries[1].Lead = "\n" + indent + "  ";
        task.Entries[1].Trail = "\n" + indent;
        ((JsonContainer)task.Entries[1].Value).Tail = "\n" + indent + "  ";
        tasks.Insert(at, task);
    }

    static string Indent(JsonContainer tasks, int at)
    {
        var lead = tasks.Count == 0 ? tasks.Tail + "  " : tasks.Entries[Math.Min(at, tasks.Count - 1)].Lead;
        var line = lead.LastIndexOf('\n');
        return line < 0 ? "    " : lead[(line + 1)..];
    }
}

public sealed record RemoveTask(int Task) : ILevelEdit
{
    public string Title => $"Delete task {Task + 1}";
    public void Apply(LevelDocument level) => level.Tasks.RemoveAt(LevelPlaces.CheckTask(level, Task));
}

/// <summary>Moves a task to another place in the play order.</summary>
public sealed record MoveTask(int From, int To) : ILevelEdit
{
    public string Title => $"Move task {From + 1} to place {To + 1}";
    public void Apply(LevelDocument level) => level.Tasks.Move(LevelPlaces.CheckTask(level, From), LevelPlaces.CheckTask(level, To));
}

public sealed record RenameTask(int Task, string TaskName) : ILevelEdit
{
    public string Title => $"Rename task {Task + 1}";
    public void Apply(LevelDocument level) => LevelPlaces.Task(level, Task).Set("TaskName", JsonLayout.Text(TaskName));
}

/// <summary>Places a new prop of <see cref="Kind"/> at a point of the floor or of a furniture top, last in the task's props.</summary>
public sealed record PlaceProp(int Task, string Kind, Vector3 At) : ILevelEdit
{
    public string Title => $"Place a {Kind}";

    public void Apply(LevelDocument level)
    {
        LevelPlaces.CheckTask(level, Task);
        level.Props(Task).Add(PropPalette.Make(Kind, At, level));
    }
}

/// <summary>Moves a prop so its first point stands at <see cref="To"/>; every other point of it (a route, a target) moves along.</summary>
public sealed record MoveProp(int Task, int Prop, Vector3 To) : ILevelEdit
{
    public string Title => $"Move prop {Prop + 1} of task {Task + 1}";

    public void Apply(LevelDocument level)
    {
        var prop = LevelPlaces.Prop(level, Task, Prop);
        var anchor = LevelPlaces.Anchor(prop) ?? throw new LevelEditRefused($"a {prop.TextOf("Kind")} has no place to move");
        LevelPlaces.Shift(prop, To - anchor);
    }
}

/// <summary>Moves one point of a prop (a waypoint of Mum's, a stop of a car's route, the second speaker) and leaves the others.</summary>
public sealed record MovePoint(int Task, int Prop, int Point, Vector3 To) : ILevelEdit
{
    public string Title => $"Move point {Point + 1} of prop {Prop + 1} of task {Task + 1}";

    public void Apply(LevelDocument level) => LevelPlaces.SetPoint(LevelPlaces.Prop(level, Task, Prop), Point, To);
}

/// <summary>Turns a prop to face <see cref="Yaw"/> degrees (0 faces +z, 90 faces +x).</summary>
public sealed record TurnProp(int Task, int Prop, float Yaw) : ILevelEdit
{
    public string Title => $"Turn prop {Prop + 1} of task {Task + 1}";

    // The kinds that read a Rotation; a door turns on its hinge by Yaw.
    static readonly HashSet<string> Turnable = new(StringComparer.Ordinal) { "Shape", "Collectable", "Turntable", "Pop", "Mother", "Character" };

    public void Apply(LevelDocument level)
    {
        var prop = LevelPlaces.Prop(level, Task, Prop);
        var kind = prop.TextOf("Kind") ?? "";
        if (kind == "Door")
        {
            prop.Set("Yaw", JsonLayout.Number(Yaw));
            return;
        }
        if (!Turnable.Contains(kind)) throw new LevelEditRefused($"a {kind} cannot be turned");
        var rotation = prop.Container("Rotation")?.AsPoint() ?? Vector3.Zero;
        prop.Set("Rotation", JsonLayout.Point(rotation with { Y = Yaw }));
    }
}

public sealed record DeleteProp(int Task, int Prop) : ILevelEdit
{
    public string Title => $"Delete prop {Prop + 1} of task {Task + 1}";

    public void Apply(LevelDocument level)
    {
        LevelPlaces.Prop(level, Task, Prop);
        level.Props(Task).RemoveAt(Prop);
    }
}

/// <summary>Hands a prop to another task: it shows while that task runs.</summary>
public sealed record MovePropToTask(int Task, int Prop, int ToTask) : ILevelEdit
{
    public string Title => $"Move prop {Prop + 1} of task {Task + 1} to task {ToTask + 1}";

    public void Apply(LevelDocument level)
    {
        var prop = LevelPlaces.Prop(level, Task, Prop);
        LevelPlaces.CheckTask(level, ToTask);
        level.Props(Task).RemoveAt(Prop);
        level.Props(ToTask).Add(prop);
    }
}

/// <summary>Finding tasks, props and their points in a level document.</summary>
public static class LevelPlaces
{
    public static int CheckTask(LevelDocument level, int task)
    {
        if (task < 0 || task >= level.Tasks.Count) throw new LevelEditRefused($"there is no task {task + 1}; the level has {level.Tasks.Count}");
        return task;
    }

    public static JsonContainer Task(LevelDocument level, int task) =>
        level.Tasks[CheckTask(level, task)] as JsonContainer ?? throw new LevelEditRefused($"task {task + 1} is not an object");

    public static JsonContainer Prop(LevelDocument level, int task, int prop)
    {
        Task(level, task);
        var props = level.Props(task);
        if (prop < 0 || prop >= props.Count) throw new LevelEditRefused($"task {task + 1} has no prop {prop + 1}; it has {props.Count}");
        return props[prop] as JsonContainer ?? throw new LevelEditRefused($"prop {prop + 1} of task {task + 1} is not an object");
    }

    // Fields of three numbers that are not points in the house.
    static readonly HashSet<string> NotPoints = new(StringComparer.Ordinal) { "Rotation", "Size", "VolumeSize", "TriggerSize" };

    /// <summary>The prop's first point: where it stands, or the start of its route.</summary>
    public static Vector3? Anchor(JsonContainer prop) => Points(prop).Select(p => p.AsPoint()).FirstOrDefault(p => p is not null);

    /// <summary>Moves every point of the prop by <paramref name="by"/>, rounded to the centimetre as a designer places things.</summary>
    public static void Shift(JsonContainer prop, Vector3 by)
    {
        foreach (var point in Points(prop).ToList())
            if (point.AsPoint() is { } at) Write(point, at + by);
    }

    /// <summary>Puts the prop's point number <paramref name="index"/> (in the file's order) at <paramref name="to"/>.</summary>
    public static void SetPoint(JsonContainer prop, int index, Vector3 to)
    {
        var points = Points(prop).Where(p => p.AsPoint() is not null).ToList();
        if (index < 0 || index >= points.Count) throw new LevelEditRefused($"the prop has no point {index + 1}; it has {points.Count}");
        Write(points[index], to);
    }

    // The point's numbers replaced in place, so its layout stays; rounded to the centimetre.
    static void Write(JsonContainer point, Vector3 at)
    {
        var written = JsonLayout.Point(new Vector3(MathF.Round(at.X, 2), MathF.Round(at.Y, 2), MathF.Round(at.Z, 2)));
        for (var i = 0; i < 3; i++) point.Entries[i].Value = written[i];
    }

    /// <summary>
    /// The point in the house a problem's place names (<c>LevelTasks[1].Props[0].Waypoints[2]</c>): that point when the
    /// place is one, else the first point of what it names, else of its prop; null for the level's own fields.
    /// </summary>
    public static Vector3? PointAt(LevelDocument level, LevelProblem problem)
    {
        if (problem.Task is not { } t || problem.Prop is not { } p) return null;
        if (t >= level.Tasks.Count || level.Tasks[t] is not JsonContainer { IsObject: true } task
            || task.Container("Props") is not { } props || p >= props.Count || props[p] is not JsonContainer prop) return null;
        JsonLayout at = prop;
        var rest = problem.Place.IndexOf(".Props[", StringComparison.Ordinal) is var start and >= 0
            ? problem.Place[(problem.Place.IndexOf(']', start) + 1)..] : "";
        foreach (System.Text.RegularExpressions.Match step in System.Text.RegularExpressions.Regex.Matches(rest, @"\.(\w+)|\[(\d+)\]"))
        {
            JsonLayout? next = at is JsonContainer container
                ? step.Groups[1].Success ? (container.IsObject ? container.Get(step.Groups[1].Value) : null)
                : int.TryParse(step.Groups[2].Value, out var i) && !container.IsObject && i < container.Count ? container[i] : null
                : null;
            if (next is null) break;
            // A size or a turn is three numbers too, but no place in the house.
            if (step.Groups[1].Success && NotPoints.Contains(step.Groups[1].Value)) return Anchor(prop);
            at = next;
        }
        if (at is JsonContainer point && point.AsPoint() is { } exact) return exact;
        return at is JsonContainer inner ? Anchor(inner) ?? Anchor(prop) : Anchor(prop);
    }

    /// <summary>Every point of a prop in the house, in the file's order.</summary>
    public static IEnumerable<Vector3> PointsOf(JsonContainer prop) => Points(prop).Select(p => p.AsPoint()).OfType<Vector3>();

    /// <summary>Every point of a prop, in the file's order: its own fields, its lists of points, and those of its placements.</summary>
    static IEnumerable<JsonContainer> Points(JsonContainer container)
    {
        foreach (var entry in container.Entries)
        {
            var key = entry.Key is null ? null : new JsonToken(entry.Key).AsText();
            if (key is not null && NotPoints.Contains(key)) continue;
            switch (entry.Value)
            {
                case JsonContainer { IsObject: true } inner:
                    foreach (var point in Points(inner)) yield return point;
                    break;
                case JsonContainer list when list.AsPoint() is not null:
                    yield return list;
                    break;
                case JsonContainer list:
                    foreach (var item in list.Entries)
                        if (item.Value is JsonContainer point && point.AsPoint() is not null) yield return point;
                    break;
            }
        }
    }
}
