using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>
/// The "Skarvel" scene running headless at a chosen mode and level, played through its buttons and by tapping the
/// screen as a player would. A plain stand-in takes the place of the main menu.
/// </summary>
public sealed class KnifeLevelRun : IDisposable
{
    KnifeLevelRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public GameManager Manager => GameManager._instance ?? throw new InvalidOperationException("no knife level manager is running");

    public PlayerController Thrower => PlayerController.Instance ?? throw new InvalidOperationException("no thrower");

    /// <summary>Starts the scene on the level; <paramref name="before"/> sets stored progress first.</summary>
    public static KnifeLevelRun Start(string contentDirectory, int level, int mode = 2, Action? before = null, int seed = 7)
    {
        var setup = new GameSetup { ContentDirectory = contentDirectory };
        var host = new HeadlessHost(new HostOptions
        {
            BuildList = GameBuild.BuildList(setup),
            StartScene = GameScenes.Skarvel,
            Seed = seed,
            Configure = _ =>
            {
                before?.Invoke();
                GameplayLaunch.SelectLevel(mode, level);
            },
        });
        var run = new KnifeLevelRun(host);
        host.Step();
        return run;
    }

    /// <summary>A shipped level.</summary>
    public static KnifeLevelRun Shipped(int level, Action? before = null) => Start(GameSetup.DefaultContentDirectory, level, before: before);

    public GameObject Find(string path) =>
        Host.Runtime.Scenes.FindByPath(path, includeInactive: true) ?? throw new InvalidOperationException($"no object at '{path}'");

    public bool IsShown(string path) => Find(path).ActiveInHierarchy;

    public void Press(string path)
    {
        var button = Find(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button");
        Assert.True(button.Press(), $"the button '{path}' could not be pressed");
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> condition, double seconds, string what) =>
        Assert.True(Host.RunUntil(condition, seconds), $"{what} did not happen within {seconds} s");

    /// <summary>Taps the screen where a world point shows, as a player taps a balloon.</summary>
    public void TapAt(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var p = camera.WorldToScreenPoint(world);
        Host.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>Lets a knife bot play one of its routines to its end and says how the level ended.</summary>
    public KnifeOutcome Play(KnifeBot bot, System.Collections.IEnumerator play, double seconds = 900)
    {
        BotPlay.Run(Host, bot.Hands, play, seconds);
        return bot.Outcome;
    }

    public int Pref(string key) => Preferences.GetInt(key, 0);

    public void Dispose() => Host.Dispose();
}
