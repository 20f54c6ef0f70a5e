using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.App;

/// <summary>The build list the command line runs: the game's scenes in their order, then the developer scenes.</summary>
public static class AppScenes
{
    /// <summary>What the game reads its content from: the shipped folder, or <c>--content DIR</c>.</summary>
    public static GameSetup Setup(LaunchOptions options) => new()
    {
        ContentDirectory = Path.GetFullPath(options.Content ?? GameSetup.DefaultContentDirectory),
        Services = true,
    };

    /// <summary>A fresh build list; index 0 is where the game starts.</summary>
    public static IReadOnlyList<SceneBuilder> Create(GameSetup setup)
    {
        var list = GameBuild.BuildList(setup);
        // A developer scene of the window host, after the game's own (tinytrouble --scene Showcase).
        list.Add(new TinyTrouble.Desktop.Showcase.ShowcaseScene());
        return list;
    }

    /// <summary>The names of the scenes, in build order.</summary>
    public static IReadOnlyList<string> Names() => Create(new GameSetup()).Select(b => b.Name).ToArray();
}
