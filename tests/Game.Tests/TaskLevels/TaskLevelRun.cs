using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;
using Timer = TinyTrouble.Game.TaskLevels.Timer;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The "Gameplay" scene running headless on a test's level files, at a chosen mode and level, played through its
/// buttons. A plain stand-in takes the place of the main menu when the build list has none yet.
/// </summary>
public sealed class TaskLevelRun : GameRun
{
    readonly LevelContent? content;

    TaskLevelRun(LevelContent? content, HeadlessHost host) : base(host) => this.content = content;

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("no level manager is running");

    public Timer Clock => Timer.Instance ?? throw new InvalidOperationException("no level clock is running");

    public LevelHandler Handler => Manager.CurrentHandler ?? throw new InvalidOperationException("the chosen level does not exist");

    /// <summary>Starts the scene on the objective screen; <paramref name="before"/> sets stored progress first.</summary>
    public static TaskLevelRun Start(LevelContent content, int mode = 0, int level = 0, Action? before = null) =>
        Start(content, content.Path, mode, level, before);

    /// <summary>Starts a level of a content folder the test does not own (the shipped one) and presses start (unless told not to).</summary>
    public static TaskLevelRun PlayIn(string contentDirectory, int mode, int level, bool pressStart = true, Action? before = null)
    {
        var run = Start(null, contentDirectory, mode, level, before);
        if (!pressStart) return run;
        run.Press("ObjectiveScreen/Card/Objective_GoBtn");
        return run;
    }

    static TaskLevelRun Start(LevelContent? content, string contentDirectory, int mode, int level, Action? before)
    {
        var scenes = BuildList(contentDirectory);
        if (scenes.All(s => s.Name != GameScenes.Mainmenu)) scenes.Add(new DelegateSceneBuilder(GameScenes.Mainmenu, () => { }));
        var host = Launch(scenes, GameScenes.Gameplay, dataFolder: null, () =>
        {
            before?.Invoke();
            GameplayLaunch.SelectLevel(mode, level);
        });
        var run = new TaskLevelRun(content, host);
        host.Step();
        return run;
    }

    /// <summary>Starts a level and presses the objective screen's start button.</summary>
    public static TaskLevelRun Play(LevelContent content, int mode = 0, int level = 0, Action? before = null)
    {
        var run = Start(content, mode, level, before);
        run.Press("ObjectiveScreen/Card/Objective_GoBtn");
        return run;
    }

    /// <summary>Runs until the scene has been loaded again (a new level manager) or another scene is active.</summary>
    public void RunUntilReloaded(double seconds = 5)
    {
        var old = GameManager.Instance;
        RunUntil(() => SceneLoader.ActiveName != GameScenes.Gameplay || (EngineObject.Exists(GameManager.Instance) && GameManager.Instance != old), seconds,
            "the next scene");
        Step();
    }

    /// <summary>Lets a bot play (one of its routines) until it is done; false when it still played after <paramref name="seconds"/>.</summary>
    public bool Play(BotHands hands, System.Collections.IEnumerator play, double seconds = 900) => BotPlay.Run(Host, hands, play, seconds);

    public int CurrentLevel => DataHolder.currentlevel;

    public override void Dispose()
    {
        Host.Dispose();
        content?.Dispose();
    }
}
