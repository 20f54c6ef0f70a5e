using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The demo of <c>--autoplay</c>: the level bots play one level, or every playable level of a mode (or of every
/// mode) one after another, in the window or headless, while nobody touches anything. Each level's end is logged
/// as a line; after the last the run quits, and <see cref="AllWon"/> says whether every level was won.
/// </summary>
public sealed class Autoplay : IEngineSystem
{
    /// <summary>Seconds of real time a level gets before the demo gives it up.</summary>
    const double MostSeconds = 900;

    readonly IReadOnlyList<(int Mode, int Level)> plan;
    int next;
    BotRun? run;
    LevelBot? taskBot;
    KnifeBot? knifeBot;
    double startedAt;
    bool playing;

    Autoplay(IReadOnlyList<(int Mode, int Level)> plan) => this.plan = plan;

    readonly List<(int Mode, int Level, bool Won, string Line)> results = new();

    /// <summary>Each level played so far: whether it was won, and its line in the log.</summary>
    public IReadOnlyList<(int Mode, int Level, bool Won, string Line)> Results => results;

    /// <summary>Levels won and lost so far.</summary>
    public int Won { get; private set; }
    public int Lost { get; private set; }

    /// <summary>Whether every level of the plan has been played, and won.</summary>
    public bool AllWon => next >= plan.Count && Lost == 0;

    /// <summary>
    /// The levels to play: level <paramref name="level"/> of mode <paramref name="mode"/> (0 when not given), or with
    /// <paramref name="all"/> every playable level of that mode, or of every mode when no mode is given.
    /// </summary>
    public static List<(int Mode, int Level)> Plan(string contentDirectory, int? mode, int? level, bool all)
    {
        if (!all) return new List<(int, int)> { (mode ?? 0, level ?? 0) };
        var modes = mode is { } m ? new[] { m } : Enumerable.Range(0, KnifeLevelCatalog.FirstKnifeMode + 1).ToArray();
        var levels = new List<(int, int)>();
        foreach (var each in modes)
        {
            if (each < TaskLevelCatalog.TaskModeCount)
                levels.AddRange(TaskLevelCatalog.Load(contentDirectory, each).Where(s => s.IsPlayable).Select(s => (each, s.Level)));
            else
                levels.AddRange(KnifeLevelCatalog.Load(contentDirectory, each).Where(s => s.Problem is null).Select(s => (each, s.Level)));
        }
        return levels;
    }

    /// <summary>The scene that plays a level of <paramref name="mode"/>.</summary>
    public static string SceneFor(int mode) => mode < TaskLevelCatalog.TaskModeCount ? GameScenes.Gameplay : GameScenes.Skarvel;

    /// <summary>Starts the demo of <paramref name="plan"/> in <paramref name="runtime"/>; the run must start in the first level's scene with it chosen.</summary>
    public static Autoplay Install(EngineRuntime runtime, IReadOnlyList<(int Mode, int Level)> plan)
    {
        var autoplay = runtime.GetOrAddSystem(_ => new Autoplay(plan));
        if (plan.Count > 0) GameplayLaunch.SelectLevel(plan[0].Mode, plan[0].Level);
        return autoplay;
    }

    public void LateUpdate()
    {
        if (next >= plan.Count) return;
        var (mode, level) = plan[next];
        if (playing)
        {
            // A run whose scene went (the bot pressed "next" or "home") has ended too.
            var live = EngineObject.Exists(run) && !run!.IsDone;
            if (live && Time.UnscaledElapsed - startedAt < MostSeconds) return;
            if (live) run!.Stop();
            Report(mode, level);
            playing = false;
            run = null;
            Advance();
            return;
        }
        if (SceneLoader.ActiveName != SceneFor(mode)) return;
        if (mode < TaskLevelCatalog.TaskModeCount) StartTaskBot();
        else StartKnifeBot();
    }

    void StartTaskBot()
    {
        var manager = GameManager.Instance;
        if (!EngineObject.Exists(manager) || manager!.ObjectiveScreen is not { } card || !card.ActiveInHierarchy) return;
        if (manager.CurrentHandler is not { } handler || !EngineObject.Exists(handler) || handler.Data is not { } data) return;
        taskBot = new LevelBot(data);
        knifeBot = null;
        Begin(taskBot.Hands, taskBot.StartAndWin());
    }

    void StartKnifeBot()
    {
        var manager = Skarvel.GameManager._instance;
        if (!EngineObject.Exists(manager) || !EngineObject.Exists(Skarvel.PlayerController.Instance)) return;
        knifeBot = new KnifeBot();
        taskBot = null;
        Begin(knifeBot.Hands, knifeBot.Aim(MostSeconds));
    }

    void Begin(BotHands hands, System.Collections.IEnumerator play)
    {
        run = BotRun.Begin(hands, play, "Autoplay");
        playing = true;
        startedAt = Time.UnscaledElapsed;
    }

    void Report(int mode, int level)
    {
        var won = taskBot is { } task ? task.Succeeded : knifeBot is { Outcome: KnifeOutcome.Won };
        if (won) Won++;
        else Lost++;
        var how = taskBot is { } t
            ? won ? string.Format(CultureInfo.InvariantCulture, "won with {0:0} s of the level clock", t.ClockSeconds) : "not won: " + t.Trouble
            : won ? "won" : "not won: " + (knifeBot?.Outcome ?? KnifeOutcome.Undecided);
        var line = string.Format(CultureInfo.InvariantCulture, "autoplay: mode {0} level {1}: {2} ({3:0} s)", mode, level + 1, how, Time.UnscaledElapsed - startedAt);
        results.Add((mode, level, won, line));
        Debug.Log(line);
    }

    void Advance()
    {
        next++;
        if (next >= plan.Count)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "autoplay: {0} of {1} levels won", Won, plan.Count));
            Application.Quit();
            return;
        }
        var (mode, level) = plan[next];
        GameplayLaunch.SelectLevel(mode, level);
        SceneLoader.Load(SceneFor(mode));
    }
}
