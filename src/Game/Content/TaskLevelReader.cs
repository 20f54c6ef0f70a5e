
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
    public static TaskLevelData Read(string text, string file, HouseData? house = null)
    {
        using var document = JsonObjectReader.Parse(text, file);
        var level = ReadLevel(JsonObjectReader.Of(document.RootElement, file, ""));
        LevelReferences.Check(level, file, house);
        return level;
    }

    static TaskLevelData ReadLevel(JsonObjectReader level)
    {
        var name = level.Text("Name", "").Trim();
        var time = level.Number("LevelTime", DefaultLevelTime, above: 1f, inclusive: false, LevelBounds.MaxSeconds);
        var objective = level.Text("LevelObjective");
        if (objective.Trim().Length == 0) throw level.Error(level.PathOf("LevelObjective"), "must say what the player has to do");
        var kidStart = ReadPlacement(level.Object("KidStart"));
        var tasks = level.Objects("LevelTasks", optional: false, LevelBounds.MaxTasks).Select(ReadTask).ToList();
        level.RejectUnknown();
        return new TaskLevelData(time, objective, tasks) { Name = name, KidStart = kidStart };
    }

    static TaskData ReadTask(JsonObjectReader task)
    {
        var data = new TaskData
        {
            TaskName = task.Text("TaskName", ""),
            isController = task.Flag("isController"),
            MomPlayer = task.Flag("MomPlayer"),
            DadPlayer = task.Flag("DadPlayer"),
            DogPlayer = task.Flag("DogPlayer"),
            CarPlayer = task.Flag("CarPlayer"),
            DestroyCurrent = task.Flag("DestroyCurrent"),
            _Position = ReadPlacement(task.Object("_Position")),
            _pausetimer = task.Flag("_pausetimer"),
            NewObjective = task.Flag("NewObjective"),
            ObjectiveInfo = task.Text("ObjectiveInfo", ""),
            Guide = !task.Has("Guide") || task.Flag("Guide"),
            Props = task.Objects("Props", optional: true, LevelBounds.MaxProps).Select(PropReader.Read).ToList(),
        };
        task.RejectUnknown();
        if (data.isController && (data.MomPlayer || data.DogPlayer) && data._Position is null)
            throw task.Error(task.PathOf("_Position"), "is missing: the mother or the dog needs a place to start from");
        if (data.NewObjective && data.ObjectiveInfo.Trim().Length == 0)
            throw task.Error(task.PathOf("ObjectiveInfo"), "is empty: a task with a new objective must say what it is");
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
