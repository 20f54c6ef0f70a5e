/*
 * Holds the scenario docs to the code: each registered command needs a table row in scenarios.md,
 * and the sample script must parse without errors.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Scenarios;

public class ScenarioDocsTests
{
    [Fact]
    public void TheDocsDescribeEveryCommand()
    {
        var docs = File.ReadAllText(RepositoryFiles.PathOf("docs", "scenarios.md"));
        // The closing backtick is left out of the search, since arguments may follow the name.
        var missing = new ScenarioCommandRegistry().All.Where(c => !docs.Contains($"| `{c.Name}", StringComparison.Ordinal)).Select(c => c.Name);
        Assert.Empty(missing);
    }

    [Fact]
    public void TheSampleScenarioIsAWellFormedScript()
    {
        // The sample runs through tinytrouble, which knows the game's own commands too.
        var commands = new ScenarioCommandRegistry();
        // Must come before parsing, which looks commands up in this registry.
        TinyTrouble.Game.Scenes.GameplayLaunch.RegisterScenarioCommands(commands);
        var parsed = ScenarioParser.Parse(File.ReadAllText(RepositoryFiles.PathOf("docs", "sample.scenario")), commands);
        Assert.Empty(parsed.Errors);
    }
}
