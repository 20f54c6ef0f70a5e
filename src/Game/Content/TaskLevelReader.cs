
namespace TinyTrouble.Game.Content;

/// <summary>Reads and checks one task-level file; anything wrong is a <see cref="LevelFileError"/> naming file, place and reason.</summary>
public static class TaskLevelReader
{
    /// <summary>The time limit of a level whose file gives none.</summary>
    public const float DefaultLevelTime = 400f;

    /// <summary>The largest level file read; the busiest level is a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Reads the level file at <paramref name="path"/>; <paramref name="shownName"/> names it in errors. With a
    /// <paramref name="house"/>, every point is also checked against its rooms and furniture.
    /// </summary>
    public static TaskLevelData ReadFile(string path, string shownName, HouseData? house = null) =>
        Read(JsonObjectReader.ReadText(path, shownName, MaxFileBytes), shownName, house);

    /// <summary>Reads a level from its text; <paramref name="file"/> names it in errors.</summary>
    public static TaskLevelData Read(string text, string file, HouseData? house = null) =>
        Read(text, file, house, LevelProblems.StopAtFirst())!;

    /// <summary>
    /// Reads a level and keeps every broken rule it finds, in the order the loader meets them, reading on past each
    /// one: the level when there are none, else null and the problems (the first is the one the loader refuses it for).
    /// </summary>
    public static (TaskLevelData? Level, IReadOnlyList<LevelFileError> Problems) ReadAll(string text, string file, HouseData? house = null)
    {
        var problems = LevelProblems.KeepAll();
        try
        {
            var level = Read(text, file, house, problems);
            return (problems.Any ? null : level, problems.Found);
        }
        catch (LevelFileError broken)
        {
            // Not JSON, or no object at the top: nothing further can be read.
            return (null, [broken]);
        }
    }

    static TaskLevelData Read(string text, string file, HouseData? house, LevelProblems problems)
    {
        using var document = JsonObjectReader.Parse(text, file);
        var level = ReadLevel(JsonObjectReader.Of(document.RootElement, file, ""), problems);
        LevelReferences.Check(level, file, house, problems);
        return level;
    }

    static TaskLevelData ReadLevel(JsonObjectReader level, LevelProblems problems)
    {
        var name = problems.Read(() => level.Text("Name", "").Trim(), "");
        var time = problems.Read(() => level.Number("LevelTime", DefaultLevelTime, above: 1f, inclusive: false, LevelBounds.MaxSeconds), DefaultLevelTime);
        var objective = problems.Read<string?>(() => level.Text("LevelObjective"), null);
        if (objective is { } said && said.Trim().Length == 0)
            problems.Report(level.Error(level.PathOf("LevelObjective"), "must say what the player has to do"));
        var kidStart = problems.Read(() => ReadPlacement(level.Object("KidStart")), null);
        var tasks = problems.Read(() => level.Objects("LevelTasks", optional: false, LevelBounds.MaxTasks), [])
            .Select(task => ReadTask(task, problems)).ToList();
        problems.Check(level.RejectUnknown);
        return new TaskLevelData(time, objective ?? "", tasks) { Name = name, KidStart = kidStart };
    }

    static TaskData ReadTask(JsonObjectReader task, LevelProblems problems)
    {
        bool Flag(string key) => problems.Read(() => task.Flag(key), false);
        Placement? position = null;
        var positionRead = problems.Read(() => (position = ReadPlacement(task.Object("_Position"))) is var _, false);
        var data = new TaskData
        {
            TaskName = problems.Read(() => task.Text("TaskName", ""), ""),
            isController = Flag("isController"),
            MomPlayer = Flag("MomPlayer"),
            DadPlayer = Flag("DadPlayer"),
            DogPlayer = Flag("DogPlayer"),
            CarPlayer = Flag("CarPlayer"),
            DestroyCurrent = Flag("DestroyCurrent"),
            _Position = position,
            _pausetimer = Flag("_pausetimer"),
            NewObjective = Flag("NewObjective"),
            ObjectiveInfo = problems.Read(() => task.Text("ObjectiveInfo", ""), ""),
            Guide = !task.Has("Guide") || Flag("Guide"),
            // A prop that cannot be read keeps its place in the list, so the props after it keep their numbers.
            Props = problems.Read(() => task.Objects("Props", optional: true, LevelBounds.MaxProps), [])
                .Select(prop => problems.Read<PropData>(() => PropReader.Read(prop), UnreadProp.Of(prop))).ToList(),
        };
        problems.Check(task.RejectUnknown);
        if (data.isController && (data.MomPlayer || data.DogPlayer) && positionRead && data._Position is null)
            problems.Report(task.Error(task.PathOf("_Position"), "is missing: the mother or the dog needs a place to start from"));
        if (data.NewObjective && data.ObjectiveInfo.Trim().Length == 0)
            problems.Report(task.Error(task.PathOf("ObjectiveInfo"), "is empty: a task with a new objective must say what it is"));
        return data;
    }

    static Placement? ReadPlacement(JsonObjectReader? placement)
    {
        if (placement is null) return null;
        var result = new Placement(placement.Point("Position", null), placement.Vector("Rotation", System.Numerics.Vector3.Zero));
        placement.RejectUnknown();
        return result;
    }
}
