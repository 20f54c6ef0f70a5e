/*
 * Plays the documented ad scenario through a headless run of the game with its services on. The ad
 * commands are registered before parsing, the parsed script supplies the scene the host starts in,
 * and the runner then drives that host.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>The ad scenario in the docs plays through with the ad commands, as the game runs it from the command line.</summary>
public sealed class AdScenarioTests
{
    static string Repository()
    {
        // Climbs from the test's output folder; above the drive's root Parent is null, which ends
        // the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TinyTrouble.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheSkipByVideoScenarioInTheDocsPasses()
    {
        var output = new StringWriter();
        var runner = new ScenarioRunner(output);
        GameplayLaunch.RegisterScenarioCommands(runner.Commands);
        var parsed = runner.Parse(File.ReadAllText(Path.Combine(Repository(), "docs", "ads.scenario")));
        Assert.Empty(parsed.Errors);
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = GameBuild.BuildList(new GameSetup { Services = true }),
            StartScene = parsed.Script!.StartScene,
            Seed = 1,
        });
        // The runner's output doubles as the failure message.
        Assert.True(runner.Run(parsed.Script, host) == ScenarioExitCode.Passed, output.ToString());
    }
}
