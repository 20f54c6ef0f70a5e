using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>An item up on a kitchen counter is reached by a kid stopped by the counter's front, not only by one pressed into it.</summary>
public sealed class RaisedItemReachTests
{
    [Fact]
    public void TheJuiceOnTheCounterOffersTheActionButtonToAKidStoppedAtTheCounter()
    {
        // Surprise Breakfast, task 3: the juice stands on the counter's top at z -5.45. Coming at it on a slant, the kid
        // stops about 0.75 m off; the bots lost the level there on every other start timing, with no action button.
        var data = TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, 0)[10].Data!;
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 10, pressStart: false);
        var bot = new LevelBot(data);
        Assert.True(run.Play(bot.Hands, bot.Start()), "the start button was not tapped");
        Assert.True(run.Play(bot.Hands, bot.PlayTasks(2)) && bot.Succeeded, bot.Trouble);
        // The next task's card is read and closed, as a player does, before the kid goes to the counter.
        for (var i = 0; i < 3 && run.IsShown("ObjectiveScreen"); i++)
        {
            if (run.IsShown("Objective_OKBtn")) run.Press("Objective_OKBtn");
            run.Host.RunFor(0.5);
        }
        var kid = run.Find("Kid").Transform;
        kid.Position = new Vector3(2.2134f, 0f, -4.7157f);
        kid.Rotation = MathUtil.LookRotation(new Vector3(-0.5f, 0f, -0.866f), Vector3.UnitY);
        run.Host.RunFor(0.2);
        Assert.True(run.IsShown("ActionButton"), $"no action button for the kid at the counter, at {kid.Position}");
    }
}
