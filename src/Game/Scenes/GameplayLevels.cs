/*
 * Turns the level data of the task modes into scene objects: a "Levels" group, a group per mode,
 * an inactive object with a LevelHandler per level, and an inactive content object per task. Build
 * loads the item models and walks the modes, Level fills one handler, and Task builds one task's
 * props and settings. The levels share a single GameplayProps that is told which level it is on,
 * so each level has to be finished before the next is begun.
 */
using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;
using Timer = TinyTrouble.Game.TaskLevels.Timer;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds one inactive level handler per level file of the task modes, with each task's content switched off.</summary>
internal sealed class GameplayLevels
{
    /// <summary>The analytics names of the task modes, by mode number.</summary>
    public static readonly string[] ModeNames = { "FamilyMode", "PrankMode" };

    /// <summary>The objective shown for a level whose file is missing or broken.</summary>
    public const string UnplayableObjective = "This level could not be loaded.";

    readonly GameplayProps props;

    public GameplayLevels(GameplayShapes shapes, GameplayCast cast) => props = new GameplayProps(shapes, cast);

    public void Build(GameManager manager, Timer timer, string contentDirectory)
    {
        // Set before the loop, because the props are built inside it and draw named items with
        // these models.
        props.Models = ItemModels.Load(contentDirectory);
        var root = GameplayShapes.Group("Levels");
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
        {
            var modeRoot = GameplayShapes.Group("Mode" + mode.ToString(CultureInfo.InvariantCulture), root.Transform);
            // A level of the player's own is played as the first level of mode 0, alone.
            var slots = mode == 0 && MyLevels.Playing is { Data: { } mine } ? [new LevelSlot(0, mine, null)] : TaskLevelCatalog.Load(contentDirectory, mode);
            // ToList builds the levels here, once and in slot order; a lazy sequence would create
            // the objects again each time it was enumerated.
            var handlers = slots.Select(slot => Level(modeRoot.Transform, slot, timer)).ToList();
            // ModeNames needs an entry for each mode below TaskModeCount, or this index throws.
            manager.GameMode.Add(new Mode { modeName = ModeNames[mode], Gamelevels = handlers });
        }
    }

    LevelHandler Level(Transform modeRoot, LevelSlot slot, Timer timer)
    {
        var obj = new GameObject("Level" + slot.Level.ToString(CultureInfo.InvariantCulture), modeRoot);
        // Switched off before the handler is added, so the level is filled while inactive.
        obj.SetActive(false);
        var handler = obj.AddComponent<LevelHandler>();
        handler._timer = timer;
        // A level without data still gets a handler, so later levels keep their place in the list.
        // Only the objective and the problem text are set; a slot must therefore carry a Problem
        // whenever Data is null.
        if (slot.Data is not { } data)
        {
            handler.LevelObjective = UnplayableObjective;
            handler.LoadProblem = slot.Problem!.Message;
            return handler;
        }
        // Has to come before the Task calls below, which build props whose item names belong to
        // this level.
        props.BeginLevel(data);
        handler.Data = data;
        handler.LevelTime = data.LevelTime;
        handler.LevelObjective = data.LevelObjective;
        handler.LevelName = data.Name;
        if (data.KidStart is { } kidStart) handler.KidStart = StartPoint(obj.Transform, "KidStart", kidStart);
        for (var i = 0; i < data.LevelTasks.Count; i++) handler._LevelTask.Add(Task(obj.Transform, i, data.LevelTasks[i]));
        return handler;
    }

    LevelTask Task(Transform level, int index, TaskData data)
    {
        // An empty name changes only the object's label: the third task without a name becomes
        // "Task2 Task", while TaskName stays empty.
        var label = data.TaskName.Length > 0 ? data.TaskName : "Task";
        var content = new GameObject($"Task{index.ToString(CultureInfo.InvariantCulture)} {label}", level);
        content.SetActive(false);
        foreach (var prop in data.Props) props.Build(content.Transform, prop);
        return new LevelTask
        {
            TaskName = data.TaskName,
            Tasks = content,
            isController = data.isController,
            MomPlayer = data.MomPlayer,
            DadPlayer = data.DadPlayer,
            DogPlayer = data.DogPlayer,
            CarPlayer = data.CarPlayer,
            DestroyCurrent = data.DestroyCurrent,
            _Position = data._Position is { } place ? StartPoint(level, $"Task{index.ToString(CultureInfo.InvariantCulture)} Start", place) : null,
            _pausetimer = data._pausetimer,
            NewObjective = data.NewObjective,
            ObjectiveInfo = data.ObjectiveInfo,
            ShowGuide = data.Guide,
        };
    }

    // Outside the task's content, so the place is there before and after the task runs.
    static Transform StartPoint(Transform level, string name, Placement place)
    {
        var point = new GameObject(name, level);
        point.Transform.LocalPosition = place.Position;
        point.Transform.LocalRotation = MathUtil.Euler(place.Rotation);
        return point.Transform;
    }
}
