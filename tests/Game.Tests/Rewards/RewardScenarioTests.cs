using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The rewards scenario in the docs plays to the end without a window (its screenshots are left out here).</summary>
public sealed class RewardScenarioTests
{
    [Fact]
    public void TheDocsRewardsScenarioHoldsOnTheHeadlessHost()
    {
        var path = Path.Combine(Repository(), "docs", "rewards.scenario");
        var lines = File.ReadAllLines(path).Select(l => l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) ? "" : l);
        var output = new StringWriter();
        var runner = new ScenarioRunner(output);
        GameplayLaunch.RegisterScenarioCommands(runner.Commands);
        using var host = GameHost.Start(GameScenes.Startup, new GameSetup { Services = true }); // as the game runs, ads and all
        Assert.True(runner.Run(string.Join('\n', lines), host) == ScenarioExitCode.Passed, output.ToString());
    }

    static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TinyTrouble.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }
}
