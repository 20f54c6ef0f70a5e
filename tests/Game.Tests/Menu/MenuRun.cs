using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>
/// The game running headless from the menu (or the title), on a test's level files or the shipped ones, with its
/// own data folder so a test can restart the game and find what the player kept. Played through its buttons.
/// </summary>
public sealed class MenuRun : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "tinytrouble-menu-" + Guid.NewGuid().ToString("N"));
    readonly GameSetup setup;
    readonly string startScene;

    MenuRun(GameSetup setup, string startScene)
    {
        this.setup = setup;
        this.startScene = startScene;
        Directory.CreateDirectory(dataFolder);
    }

    public HeadlessHost Host { get; private set; } = null!;

    public MainmenuHandler Menu => MainmenuHandler.menuInstance ?? throw new InvalidOperationException("no menu is running");

    /// <summary>Starts the game in <paramref name="scene"/>; <paramref name="before"/> sets stored progress first.</summary>
    public static MenuRun Start(LevelContent? content = null, Action? before = null, string scene = GameScenes.Mainmenu)
    {
        var setup = content is null ? new GameSetup() : new GameSetup { ContentDirectory = content.Path };
        var run = new MenuRun(setup, scene);
        run.Launch(before);
        return run;
    }

    /// <summary>Quits and starts the game again on the same data folder, as a player relaunching it.</summary>
    public void Restart(Action? before = null)
    {
        Host.Dispose();
        Launch(before);
    }

    void Launch(Action? before)
    {
        Host = new HeadlessHost(new HostOptions
        {
            BuildList = GameBuild.BuildList(setup),
            StartScene = startScene,
            Seed = 7,
            DataDirectory = dataFolder,
            Configure = _ => before?.Invoke(),
        });
        Host.Step();
    }

    /// <summary>The object at a path of names, active or not.</summary>
    public GameObject Find(string path) =>
        Host.Runtime.Scenes.FindByPath(path, includeInactive: false)
        ?? Host.Runtime.Scenes.FindByPath(path, includeInactive: true)
        ?? throw new InvalidOperationException($"no object at '{path}'");

    public bool IsShown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Clicks the button at the path as a tap would, then runs a frame; fails the test when it cannot be clicked.</summary>
    public void Press(string path)
    {
        var button = Find(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button");
        Assert.True(button.Press(), $"the button '{path}' could not be pressed");
        Host.Step();
    }

    /// <summary>Main screen → character → mode → level screen, choosing <paramref name="mode"/> on the way.</summary>
    public void GoToLevels(int mode)
    {
        Press(nameof(MainmenuHandler.Play));
        Press(nameof(MainmenuHandler.GotToModeSelection));
        Press($"{nameof(MainmenuHandler.SelectModes)} {mode}");
        Press(nameof(MainmenuHandler.GoTolevels));
    }

    public string TextOf(string path) => Find(path).GetComponentInChildren<Text>(includeInactive: true)!.Value;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Runs until the condition holds; fails the test when it does not within <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double seconds, string what) =>
        Assert.True(Host.RunUntil(condition, seconds), $"{what} did not happen within {seconds} s");

    public int Pref(string key) => Preferences.GetInt(key, 0);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
