using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Platform;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// With nothing but W A S D, a player gets to every task spot of every level: the places to reach, the items to pick
/// up and the spots to put them down, walked from where the level starts by whoever the task hands control to.
/// </summary>
[CasesInParallel]
public sealed class KeyBotReachesTaskSpotsTests
{
    static readonly string[] SpotTags = { "Task", "Collectable", "Drop", "Feeder" };

    public static TheoryData<string, int, int> Levels()
    {
        var levels = new TheoryData<string, int, int>();
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
            foreach (var slot in TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode))
                levels.Add("shipped", mode, slot.Level);
        // The test levels have a spot of every kind, so the bot is proved even while the shipped ones have few.
        foreach (var level in new[] { MechanicLevels.PickAndDrop, MechanicLevels.DoorAndTreat, MechanicLevels.WatchingMother, MechanicLevels.CarAndPath })
            levels.Add("test", 0, level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheKeysAloneReachEveryTaskSpot(string set, int mode, int level)
    {
        using var run = TaskLevelRun.PlayIn(set == "shipped" ? GameSetup.DefaultContentDirectory : MechanicLevels.Folder, mode, level);
        Calm(run);
        var kid = run.Find("Characters/Kid").Transform;
        var kidStart = (kid.Position, kid.Rotation);
        var bot = new KeyBot(run);
        var missed = new List<string>();
        var walked = 0;
        foreach (var task in run.Handler._LevelTask)
        {
            if (task.CarPlayer || task.Tasks == null) continue; // the car is steered by its own kit on the road
            foreach (var spot in Spots(task.Tasks))
            {
                var who = Walker(run, task, kid, kidStart);
                walked++;
                var near = MathF.Max(0.3f, MathF.Min(spot.Size.X, spot.Size.Z) / 2f);
                if (!bot.WalkTo(who, spot.Center, near))
                    missed.Add($"{task.TaskName}: {spot.Name} at {spot.Center} (got to {who.Position})");
            }
        }
        Assert.True(missed.Count == 0, "the keys did not reach:\n" + string.Join("\n", missed));
        if (set == "test") Assert.True(walked > 0, "a test level without a task spot proves nothing");
    }

    // The bot proves the way, not the stealth: the clock and Mum's eyes are kept out of it.
    static void Calm(TaskLevelRun run)
    {
        run.Clock.PasueTime = true;
        foreach (var sight in EngineObject.FindObjectsOfType<AgentSight>(includeInactive: true)) sight.Enabled = false;
        // Nor the cards: the objectives of the tasks it walks into do not hold the characters still, and each is read
        // at once (a card stops play until it is closed).
        StickInput.Held = null;
        new GameObject("CardReader").AddComponent<CardReader>();
        run.Clock.PasueTime = true;
    }

    sealed class CardReader : Behaviour
    {
        protected override void Update()
        {
            var manager = GameManager.Instance;
            if (Exists(manager) && manager.Objective_OKBtn is { ActiveInHierarchy: true }) manager.HideInfo();
        }
    }

    // The character the task plays, put where the level starts it.
    static Transform Walker(TaskLevelRun run, LevelTask task, Transform kid, (Vector3 Position, Quaternion Rotation) kidStart)
    {
        var manager = run.Manager;
        if (task.isController && task.MomPlayer) manager.ActivateMomPlayer(task._Position);
        else if (task.isController && task.DogPlayer) manager.ActivateDogPlayer(task._Position);
        else
        {
            manager.HideAllPlayers();
            // A car task that opens the level would keep the stick on the car.
            foreach (var drive in EngineObject.FindObjectsOfType<CarTask>()) drive.GameObject.SetActive(false);
            kid.Position = kidStart.Position;
            kid.Rotation = kidStart.Rotation;
        }
        run.Step(2);
        return task.isController && task.MomPlayer ? manager.MomController!.Transform
            : task.isController && task.DogPlayer ? manager.DogController!.Transform : kid;
    }

    readonly record struct Spot(string Name, Vector3 Center, Vector3 Size);

    static List<Spot> Spots(GameObject content)
    {
        var spots = new List<Spot>();
        foreach (var collider in content.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (Array.IndexOf(SpotTags, collider.GameObject.Tag) >= 0)
                spots.Add(new Spot(collider.GameObject.Name, collider.Transform.Position with { Y = 0f }, collider.Size));
        return spots;
    }
}
