using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests;

/// <summary>
/// A collection for tests that must not run beside each other (they share something outside their runs). Host
/// tests need none: each run belongs to its own test. The collection's tests still run beside every other test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "game hosts";
}

/// <summary>Starts the game headless in a scene, with a fresh data folder and a fixed seed.</summary>
public static class GameHost
{
    public static HeadlessHost Start(string scene, GameSetup? setup = null, Action<EngineRuntime>? configure = null, string? dataDirectory = null) =>
        new(new HostOptions
        {
            BuildList = GameBuild.BuildList(setup ?? new GameSetup()),
            StartScene = scene,
            Seed = 7,
            DataDirectory = dataDirectory,
            Configure = configure,
        });
}
