/*
 * Checks the two ways a mode and level are chosen without the menus:
 * GameplayLaunch.ApplyCommandLine, called while a host is being configured, and the level command
 * that RegisterScenarioCommands adds to a script runner. Both leave their choice in the
 * SelectedMode preference and in DataHolder.currentlevel, which the Gameplay scene reads when it
 * loads. A choice that cannot be played comes back as a problem text, and a malformed script line
 * gives no script.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class LaunchTests
{
    [Theory]
    [InlineData(0, 1, null)]
    [InlineData(1, 0, null)]
    [InlineData(2, 0, "mode 2 is not played in the Gameplay scene")]
    [InlineData(0, 5, "mode 0 has levels 0 to 1; there is no level 5")]
    [InlineData(1, 1, "levels/mode1/level1.json, LevelObjective: is missing")]
    public void TheCommandLineOpensAnExistingLevelOrSaysWhyNot(int mode, int level, string? problem)
    {
        // The failing rows rest on these files: mode 0 ends at level 1, and mode 1's level 1 is an
        // empty object, so it exists but lacks its LevelObjective.
        using var content = new LevelContent().WithLevels(0, 2, LevelText.Of(400)).With(1, 0, LevelText.Of(400)).With(1, 1, "{}");
        var setup = new GameSetup { ContentDirectory = content.Path };
        // Differs from null and from the expected problems, so a Configure that never ran fails in
        // either branch.
        string? found = "not run";
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = GameBuild.BuildList(setup),
            StartScene = GameScenes.Gameplay,
            Configure = _ => found = GameplayLaunch.ApplyCommandLine(setup, GameScenes.Gameplay, mode, level),
        });

        if (problem is not null)
        {
            Assert.StartsWith(problem, found, StringComparison.Ordinal);
            return;
        }
        Assert.Null(found);
        Assert.Equal(mode, Preferences.GetInt("SelectedMode"));
        Assert.Equal(level, DataHolder.currentlevel);
        host.Step();
        Assert.Equal(GameplayLevels.ModeNames[mode], TinyTrouble.Game.TaskLevels.GameManager.Instance!.modeKey);
    }

    [Fact]
    public void TheLevelCommandChoosesTheLevelTheNextLoadPlays()
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(1, 3, LevelText.Of(400, LevelText.Running())), mode: 1);
        var output = new StringWriter();
        var runner = new ScenarioRunner(output);
        GameplayLaunch.RegisterScenarioCommands(runner.Commands);

        // The command only stores the choice; the level on screen stays until the restart below
        // reloads the scene. Titles count from one, so index 2 reads "Level 3".
        Assert.Equal(ScenarioExitCode.Passed, runner.Run("level 1 2\nexpect-pref SelectedMode 1", run.Host));
        Assert.Equal(2, DataHolder.currentlevel);

        run.Press("Canvas2/LevelPause");
        run.Press("PauseScreen/Card/Restartlevel");
        run.RunUntilReloaded();
        Assert.Equal("Level 3", run.TextOf("ObjectiveScreen/Card/LevelTitle"));
        Assert.Equal("PrankMode", run.Manager.modeKey);
    }

    /// <summary>
    /// A missing level, a negative mode and a word for a number are each refused while parsing,
    /// before any host is needed.
    /// </summary>
    [Theory]
    [InlineData("level 1")]
    [InlineData("level -1 0")]
    [InlineData("level 0 two")]
    public void ABadLevelLineStopsTheScriptBeforeItRuns(string line)
    {
        var runner = new ScenarioRunner(new StringWriter());
        GameplayLaunch.RegisterScenarioCommands(runner.Commands);
        Assert.Null(runner.Parse(line).Script);
    }
}
