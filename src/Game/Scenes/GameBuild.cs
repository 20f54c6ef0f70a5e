using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>Where the game's content comes from and where to start; the App fills it from the command line.</summary>
public sealed record GameSetup
{
    /// <summary>The content folder shipped beside the executable.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder (levels, settings); the shipped one unless <c>--content</c> names another.</summary>
    public string ContentDirectory { get; init; } = DefaultContentDirectory;

    /// <summary>
    /// Every scene brings the ad facade and its services when the run has none (the game does; tests that
    /// want the facade add their own, so a test of a screen is not timed by ads).
    /// </summary>
    public bool Services { get; init; }
}

/// <summary>Puts the game together: the scene builders of <see cref="GameScenes"/> in build order.</summary>
public static class GameBuild
{
    /// <summary>The build list; scenes not built yet are left out, keeping the order of those that are.</summary>
    public static List<SceneBuilder> BuildList(GameSetup setup) => new()
    {
        new StartupScene(setup),
        new MainmenuScene(setup),
        new GameplaySceneBuilder(setup),
        new SkarvelSceneBuilder(setup),
        new EditorSceneBuilder(setup),
    };
}
