using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>Levels of different kinds played one after another in one run, as a player goes from mode to mode.</summary>
public sealed class OneSittingTests
{
    // One sitting: a family level, a knife level, a prank level, the knife level again. Each scene sets its own layer
    // rules: the house's cameras' blockers and the car once made knives pass through balloons for the rest of the run.
    [Fact]
    public void KnifeAndTaskLevelsPlayedInOneSittingAreWonEachTime()
    {
        var setup = new GameSetup { ContentDirectory = GameSetup.DefaultContentDirectory, Services = true };
        var plan = new List<(int Mode, int Level)> { (0, 0), (2, 0), (1, 0), (2, 1) };
        Autoplay? demo = null;
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = GameBuild.BuildList(setup),
            StartScene = Autoplay.SceneFor(plan[0].Mode),
            Seed = 7,
            Configure = runtime => demo = Autoplay.Install(runtime, plan),
        });
        host.RunUntil(() => demo!.Won + demo.Lost >= plan.Count, 60 * 20);
        Assert.True(demo!.Won == plan.Count, string.Join("\n", demo.Results.Select(r => r.Line)));
    }
}
