/*
 * Plays two levels written as JSON below and checks what their optional fields do in the house.
 * The first sets the kid's start and turns the guide off for one task; the second makes a car
 * drive through gates before its last spot opens. Bots do the playing: KidBot walks to a position
 * it is given, while LevelBot works from the level text itself.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Game.Bots;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>What a level file can ask of the house beyond its props: where the kid starts, a clue with no marker, a drive through gates.</summary>
public sealed class LevelDesignTests
{
    /// <summary>
    /// Looked up afresh on each use, so it needs a running level.
    /// </summary>
    static LevelGuide Guide => EngineObject.FindObjectOfType<LevelGuide>()!;

    /// <summary>
    /// Only the first task sets Guide to false; the second leaves it out and so shows that the
    /// marker is on by default. A yaw of 90 turns the kid from +z to +x.
    /// </summary>
    const string ClueLevel = """
        { "Name": "Clue", "LevelTime": 120, "LevelObjective": "Find it", "KidStart": { "Position": [-5, 0, 3], "Rotation": [0, 90, 0] },
          "LevelTasks": [
            { "TaskName": "Somewhere soft", "Guide": false, "Props": [ { "Kind": "Task", "Name": "Hidden", "Position": [-4, 0, 2.2] } ] },
            { "TaskName": "Back out", "Props": [ { "Kind": "Task", "Name": "Shown", "Position": [-3, 0, 2.2] } ] } ] }
        """;

    [Fact]
    public void TheKidStartsWhereTheLevelSaysAndAClueTaskShowsNoMarkerUntilTheNextTask()
    {
        using var content = new LevelContent().With(0, 0, ClueLevel);
        using var run = TaskLevelRun.Play(content);
        run.Step(2);
        var kid = run.Find("Characters/Kid").Transform;
        Assert.True(Vector3.Distance(kid.Position, new Vector3(-5f, 0f, 3f)) < 0.05f, $"the kid starts at {kid.Position}");
        // A dot product above 0.99 allows the facing to be about 8 degrees off.
        Assert.True(Vector3.Dot(kid.Forward, Vector3.UnitX) > 0.99f, $"the kid faces {kid.Forward}");
        // The camera starts behind the kid, not across the house where the house's own start is.
        Assert.True(Vector3.Distance(run.Find("Cameras/MainCamera").Transform.Position, kid.Position) < 3f);

        Assert.Null(Guide.Goal);
        Assert.False(Guide.WorldMarker!.GameObject.ActiveSelf);
        // The spot works without a marker: the bot is told the position, and the call is true only
        // if the action button showed there and took the press.
        Assert.True(new KidBot(run).WalkToAndAct(new Vector3(-4f, 0f, 2.2f)));
        run.RunUntil(() => run.Handler.CurrentTask == 1, 2, "the second task");
        run.Step();
        Assert.Equal("Shown", Guide.Goal?.GameObject.Name);
    }

    /// <summary>
    /// The gates are listed in driving order, and the Horn spot comes after both.
    /// </summary>
    const string GateLevel = """
        { "Name": "Gates", "LevelTime": 200, "LevelObjective": "Drive",
          "LevelTasks": [
            { "TaskName": "Round the front", "isController": true, "CarPlayer": true,
              "Props": [ { "Kind": "DriveCar", "Gates": [ [11, 0, 8.5], [4, 0, 8.4] ] }, { "Kind": "Task", "Name": "Horn", "Position": [-1.5, 0, 8.4], "Size": [2.4, 1, 2.4] } ] } ] }
        """;

    [Fact]
    public void ADrivesSpotOpensOnlyOnceTheCarHasPassedEveryGateInTurn()
    {
        using var content = new LevelContent().With(0, 0, GateLevel);
        using var run = TaskLevelRun.Play(content);
        run.Step(2);
        var gates = EngineObject.FindObjectOfType<DriveGates>()!;
        // Found by name under the task's own root, because the spot exists from the start and is
        // merely inactive until the gates are passed.
        var horn = run.Handler._LevelTask[0].Tasks!.Transform.Find("Horn")!.GameObject;
        Assert.False(horn.ActiveSelf, "the horn spot is open before the gates are driven");
        Assert.Equal("Gate0", Guide.Goal?.GameObject.Name);

        // Driven through both gates in turn the horn opens, and the honk ends the level.
        var bot = new LevelBot(TaskLevelReader.Read(GateLevel, "gates.json"));
        // The bot reads the same text the level was built from, so a change to GateLevel reaches
        // both. The run must end in a win and the bot must also report success.
        Assert.True(run.Play(bot.Hands, bot.Win()) && bot.Succeeded, bot.Trouble);
        Assert.Equal(2, gates.Passed);
        Assert.DoesNotContain(gates.Gates, g => g.ActiveSelf);
    }
}
