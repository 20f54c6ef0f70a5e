using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>Where the game's content comes from and where to start; the App fills it from the command line.</summary>
public sealed record GameSetup
{
    /// <summary>The content folder (levels, settings); the shipped one unless <c>--content</c> names another.</summary>
    public string ContentDirectory { get; init; } = GameScenes.DefaultContentDirectory;

    /// <summary>
    /// Every scene brings the ad facade and its services when the run has none (the game does; tests that
    /// want the facade add their own, so a test of a screen is not timed by ads).
    /// </summary>
    public bool Services { get; init; }
}

/// <summary>The game's scenes in build order: start-up (0), "Mainmenu" (1), "Gameplay" (2), "Skarvel" (3).</summary>
public static class GameScenes
{
    public const string Startup = "Startup";
    public const string Mainmenu = "Mainmenu";
    public const string Gameplay = "Gameplay";
    public const string Skarvel = "Skarvel";

    /// <summary>The content folder shipped beside the executable.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The build list; scenes not built yet are left out, keeping the order of those that are.</summary>
    public static List<SceneBuilder> BuildList(GameSetup setup) => new()
    {
        new StartupScene(setup),
        new MainmenuScene(setup),
        new GameplaySceneBuilder(setup),
        new SkarvelSceneBuilder(setup),
    };
}
