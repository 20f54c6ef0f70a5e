using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests;

/// <summary>Tests that run hosts share the process-wide statics of the engine and the game, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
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
