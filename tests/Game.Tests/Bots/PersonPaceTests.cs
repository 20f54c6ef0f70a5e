using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.TaskLevels;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.Bots;

/// <summary>
/// The person bot plays a first level as a new player does: well behind the machine, which walks the perfect path,
/// and not like every other person: seeds are people of their own pace.
/// </summary>
public sealed class PersonPaceTests(ITestOutputHelper output)
{
    [Fact]
    public void APersonTakesFarLongerThanTheMachineAndPeopleDiffer()
    {
        var content = GameSetup.DefaultContentDirectory;
        var data = TaskLevelCatalog.Load(content, 0)[0].Data!;
        double machine;
        using (var run = TaskLevelRun.PlayIn(content, 0, 0, pressStart: false))
        {
            var bot = new LevelBot(data);
            Assert.True(run.Play(bot.Hands, bot.StartAndWin()) && bot.Succeeded, bot.Trouble);
            machine = bot.ClockSeconds;
        }
        var people = Enumerable.Range(1, 4).Select(seed => PersonTrial.Task(content, 0, 0, seed)).ToList();
        output.WriteLine($"machine {machine:0.0} s; people {string.Join(", ", people.Select(p => $"{p.Seconds:0.0} s"))}");
        Assert.All(people, p => Assert.True(p.Won, p.Note));
        Assert.All(people, p => Assert.True(p.Seconds > 1.4 * machine, $"a person took {p.Seconds:0.0} s, the machine {machine:0.0} s"));
        Assert.True(people.Max(p => p.Seconds) > 1.15 * people.Min(p => p.Seconds), "every person took about as long as every other");
    }
}
