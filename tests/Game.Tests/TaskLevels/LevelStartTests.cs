/*
 * Checks which level handlers survive the start of a level and what the player sees when the
 * chosen level cannot be played. A run opens at the objective screen, where the handlers exist but
 * are inactive; pressing Go activates the chosen one and destroys the others of its mode. An
 * unplayable level gets a notice with a way home in place of the Go button.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class LevelStartTests
{
    [Fact]
    public void StartKeepsOnlyTheChosenLevelsHandlerAndLeavesTheOtherModeAlone()
    {
        var content = new LevelContent().WithLevels(0, 3, LevelText.Of(400, LevelText.Running())).With(1, 0, LevelText.Of(400, LevelText.Running()));
        using var run = TaskLevelRun.Start(content, mode: 0, level: 1);
        // The array copies keep the references, so handlers can still be examined after the start
        // destroys them.
        var family = run.Manager.GameMode[0].Gamelevels.ToArray();
        var prank = run.Manager.GameMode[1].Gamelevels.ToArray();
        Assert.All(family.Concat(prank), handler => Assert.False(handler.GameObject.ActiveSelf));

        run.Press("Objective_GoBtn");
        run.Step();

        Assert.True(!EngineObject.Exists(family[0]));
        Assert.True(family[1].GameObject.ActiveSelf);
        Assert.True(!EngineObject.Exists(family[2]));
        Assert.True(EngineObject.Exists(prank[0]) && !prank[0].GameObject.ActiveSelf);
        Assert.False(run.IsShown("ObjectiveScreen"));
        Assert.Equal(0, run.Handler.CurrentTask);
    }

    /// <summary>
    /// The first file is cut off and fails to parse; the second is valid, but index 3 does not
    /// exist and the message counts from one.
    /// </summary>
    public static TheoryData<string, int, string> UnplayableLevels => new()
    {
        { "{ \"LevelObjective\": ", 0, "levels/mode0/level0.json, line 1" },
        { LevelText.Of(400, LevelText.Running()), 3, "Mode 0 has no level 4." },
    };

    [Theory]
    [MemberData(nameof(UnplayableLevels))]
    public void ALevelThatCannotBePlayedSaysWhyAndOffersTheWayHome(string file, int level, string shown)
    {
        using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, file), level: level);
        Assert.False(run.IsShown("Objective_GoBtn"));
        Assert.True(run.IsShown("LevelProblemNotice"));
        Assert.StartsWith(shown, run.TextOf("LevelProblemText"), StringComparison.Ordinal);

        run.Press("LevelProblemNotice/Home");
        run.RunUntilReloaded();
        Assert.Equal(GameScenes.Mainmenu, SceneLoader.ActiveName);
    }

    [Fact]
    public void ABrokenLevelLeavesTheOtherLevelsOfItsModePlayable()
    {
        var content = new LevelContent().With(0, 0, "not json").With(0, 1, LevelText.Of(400, LevelText.Running()));
        using var run = TaskLevelRun.Play(content, level: 1);
        Assert.Equal(0, run.Handler.CurrentTask);
        // The broken level keeps its place in the list, so level 1 is still found at index 1.
        Assert.NotNull(run.Manager.GameMode[0].Gamelevels[0].LoadProblem);
    }
}
