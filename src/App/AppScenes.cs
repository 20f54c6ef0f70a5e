using TinyTrouble.Engine;

namespace TinyTrouble.App;

/// <summary>The game's build list, in build order: the one place that says which scenes the game has.</summary>
public static class GameScenes
{
    /// <summary>A fresh build list; index 0 is where the game starts.</summary>
    public static IReadOnlyList<SceneBuilder> Create() => new SceneBuilder[]
    {
        new StartupScene(),
        // A developer scene of the window host, after the game's own (tinytrouble --scene Showcase).
        new TinyTrouble.Desktop.Showcase.ShowcaseScene(),
    };

    /// <summary>The names of the scenes, in build order.</summary>
    public static IReadOnlyList<string> Names() => Create().Select(b => b.Name).ToArray();
}
