using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Plays one level headless from its content folder with the person bot, on a seed that fixes both the game's and
/// the person's random numbers, under normal or relaxed play.
/// </summary>
public static class PersonTrial
{
    /// <summary>Longest seconds a knife level is played before it counts as stuck.</summary>
    public const double KnifeSeconds = 240;

    /// <summary>Plays knife level <paramref name="level"/> of <paramref name="mode"/>, in frames of <paramref name="frameSeconds"/> (the physics keeps its own step).</summary>
    public static TrialResult Knife(string contentDirectory, int mode, int level, int seed, bool relaxed = false, PersonLimits? limits = null,
        double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        using var host = Start(contentDirectory, GameScenes.Skarvel, mode, level, seed, relaxed);
        host.FrameSeconds = frameSeconds;
        host.Step();
        var person = new KnifePerson(host.Input, new PersonDraws(limits ?? PersonLimits.Default, seed));
        var started = host.Now;
        var manager = GameManager._instance;
        bool Shown(GameObject? screen) => EngineObject.Exists(screen) && screen.ActiveInHierarchy;
        bool Decided() => EngineObject.Exists(manager) && manager.isGameOver && (Shown(manager.CompleteScreen) || Shown(manager.FailScreen));
        while (!Decided() && host.Now - started < KnifeSeconds)
        {
            person.Step(host.Now);
            host.Step();
        }
        var seconds = host.Now - started;
        if (!Decided()) return new TrialResult(false, seconds, 0, TrialLoss.Stuck, StuckKnife());
        if (Shown(manager!.CompleteScreen)) return new TrialResult(true, seconds, 0, TrialLoss.None);
        return new TrialResult(false, seconds, 0, manager.Loss == LevelLoss.HeartHit ? TrialLoss.Heart : TrialLoss.Balloon);
    }

    /// <summary>Plays task level <paramref name="level"/> of <paramref name="mode"/> from its objective card to its end.</summary>
    public static TrialResult Task(string contentDirectory, int mode, int level, int seed, bool relaxed = false, PersonLimits? limits = null,
        double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        using var host = Start(contentDirectory, GameScenes.Gameplay, mode, level, seed, relaxed);
        host.FrameSeconds = frameSeconds;
        host.Step();
        var manager = TaskLevels.GameManager.Instance;
        var handler = EngineObject.Exists(manager) ? manager.CurrentHandler : null;
        if (!EngineObject.Exists(handler) || handler.Data is not { } data) return new TrialResult(false, 0, 0, TrialLoss.Stuck, "the level did not start");
        var bot = new LevelBot(data, new PersonDraws(limits ?? PersonLimits.Default, seed), Content.HouseCatalog.Load(contentDirectory));
        var run = BotRun.Begin(bot.Hands, bot.StartAndWin());
        // The clock may run out and be given up on; the longest a level can take is its limit and a margin for cards and cut-scenes.
        host.RunUntil(() => run.IsDone, data.LevelTime * GameSettings.LevelTimeFactor + 600);
        if (!run.IsDone) run.Stop();
        var limit = handler.LevelTime;
        var used = handler.LevelTime - TaskLevels.Timer.Instance!.TargetTime;
        if (bot.Succeeded) return new TrialResult(true, used, limit, TrialLoss.None);
        if (Shown(manager!.ReviveScreen) || TaskLevels.Timer.Instance.TargetTime <= 0f) return new TrialResult(false, limit, limit, TrialLoss.Clock, bot.Trouble);
        if (Shown(manager.FailScreen) || manager.NotificationText is { } note && note.GameObject.ActiveInHierarchy)
            return new TrialResult(false, used, limit, TrialLoss.Mum, SeenWhere(bot));
        return new TrialResult(false, used, limit, TrialLoss.Stuck, bot.Trouble);
    }

    // Where the kid was caught, and in which task, so a designer sees which part of a round catches people.
    static string SeenWhere(LevelBot bot)
    {
        var kid = EngineRuntime.Require().Scenes.FindByPath("Characters/Kid", includeInactive: true);
        var mums = EngineObject.FindObjectsOfType<TaskLevels.TeacherController>().Select(m => $"Mum at {Flat(m.Transform.Position)}");
        return $"caught in task {bot.TaskTimes.Count} at {(EngineObject.Exists(kid) ? Flat(kid.Transform.Position) : "?")} by {string.Join(", ", mums)}";
    }

    static string Flat(System.Numerics.Vector3 p) => $"({p.X:0.0}, {p.Z:0.0})";

    // Where a knife level stands when it was never decided: the balloons still to pop, and the thrower.
    static string StuckKnife()
    {
        var left = EngineObject.FindObjectsOfType<balloon>().Where(b => !b.Popped).Select(b => $"{b.Transform.Position}{(b.Landed ? " landed" : "")}");
        var thrower = PlayerController.Instance;
        return $"undecided; balloons left at {string.Join(", ", left)}; the thrower at {(EngineObject.Exists(thrower) ? thrower.Transform.Position.ToString() : "nowhere")}";
    }

    static bool Shown(GameObject? screen) => EngineObject.Exists(screen) && screen.ActiveInHierarchy;

    /// <summary>A headless run of <paramref name="scene"/> at the level, with relaxed play stored as asked.</summary>
    public static HeadlessHost Start(string contentDirectory, string scene, int mode, int level, int seed, bool relaxed)
    {
        var setup = new GameSetup { ContentDirectory = contentDirectory };
        var scenes = GameBuild.BuildList(setup);
        return new HeadlessHost(new HostOptions
        {
            BuildList = scenes,
            StartScene = scene,
            Seed = seed,
            Configure = _ =>
            {
                GameSettings.SetRelaxed(relaxed);
                GameplayLaunch.SelectLevel(mode, level);
            },
        });
    }
}
