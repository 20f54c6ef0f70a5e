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
public sealed class MenuRun : GameRun
{
    readonly string dataFolder;
    readonly string contentDirectory;
    readonly string startScene;
    readonly bool ownsFolder;

    MenuRun(string contentDirectory, string startScene, string dataFolder, Action<EngineRuntime>? before, bool ownsFolder)
        : base(Launch(BuildList(contentDirectory), startScene, dataFolder, before))
    {
        this.contentDirectory = contentDirectory;
        this.startScene = startScene;
        this.dataFolder = dataFolder;
        this.ownsFolder = ownsFolder;
        Host.Step();
    }

    public MainmenuHandler Menu => MainmenuHandler.menuInstance ?? throw new InvalidOperationException("no menu is running");

    /// <summary>Starts the game in <paramref name="scene"/>; <paramref name="before"/> sets stored progress first.</summary>
    public static MenuRun Start(LevelContent? content = null, Action? before = null, string scene = GameScenes.Mainmenu)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "tinytrouble-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        return new MenuRun(content?.Path ?? GameSetup.DefaultContentDirectory, scene, dataFolder, _ => before?.Invoke(), ownsFolder: true);
    }

    /// <summary>
    /// Starts the game on the shipped levels with the test's own data folder, which outlives the run: a later run on
    /// the same folder is the game launched again. <paramref name="configure"/> sets the run up as the command line does.
    /// </summary>
    public static MenuRun OnDataFolder(string dataFolder, Action<EngineRuntime>? configure = null, string scene = GameScenes.Mainmenu) =>
        new(GameSetup.DefaultContentDirectory, scene, dataFolder, configure, ownsFolder: false);

    /// <summary>Quits and starts the game again on the same data folder, as a player relaunching it.</summary>
    public void Restart(Action? before = null)
    {
        Host.Dispose();
        Host = Launch(BuildList(contentDirectory), startScene, dataFolder, before);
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

    public override void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
