/*
 * Checks TaskLevelReader.Read on JSON held in strings: what it refuses, and the values it returns
 * for what it accepts. The theories go from the level's own fields to a task's and then to a
 * prop's, each building a text with one mistake and handing it to AssertRejected, which checks the
 * LevelFileError's file, place and reason. The remaining tests compare accepted levels with
 * expected records, including the defaults for fields left out.
 */
using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Tests.Content;

public sealed class TaskLevelReaderTests
{
    /// <summary>
    /// Only a label here: Read gets the text itself and repeats this name in its errors. Inside
    /// this class the name hides System.IO.File.
    /// </summary>
    const string File = "levels/mode0/level3.json";

    /// <summary>
    /// Wraps task text in an otherwise valid level, so an error can only come from the tasks. Text
    /// given as extra stands between two fields and must end with its own comma, such as
    /// "LevelTime": 90 followed by a comma.
    /// </summary>
    static string Level(string tasks, string extra = "") =>
        $$"""{ "LevelObjective": "Find the jar", {{extra}} "LevelTasks": [ {{tasks}} ] }""";

    /// <summary>
    /// Field names are matched by case, so "levelTime" is refused as unknown, not read as the time.
    /// The time's lower bound is exclusive: 1 itself fails. For broken JSON the place is a line and
    /// column instead of a field, and the row leaves the column number open.
    /// </summary>
    [Theory]
    [InlineData("{ \"LevelObjective\": ", "line 1, column", "is not valid JSON")]
    [InlineData("[]", "top level", "must be an object")]
    [InlineData("{ \"LevelTasks\": [] }", "LevelObjective", "is missing")]
    [InlineData("{ \"LevelObjective\": \"  \", \"LevelTasks\": [] }", "LevelObjective", "must say what the player has to do")]
    [InlineData("{ \"LevelObjective\": \"x\", \"LevelObjective\": \"y\", \"LevelTasks\": [] }", "LevelObjective", "appears twice")]
    [InlineData("{ \"LevelObjective\": \"x\" }", "LevelTasks", "is missing")]
    [InlineData("{ \"LevelObjective\": \"x\", \"LevelTasks\": {} }", "LevelTasks", "must be a list")]
    [InlineData("{ \"LevelObjective\": \"x\", \"LevelTime\": 1, \"LevelTasks\": [] }", "LevelTime", "must be more than 1, found 1")]
    [InlineData("{ \"LevelObjective\": \"x\", \"LevelTime\": \"400\", \"LevelTasks\": [] }", "LevelTime", "must be a number, found \"400\"")]
    [InlineData("{ \"LevelObjective\": \"x\", \"levelTime\": 300, \"LevelTasks\": [] }", "levelTime", "is not a field here")]
    public void TheLevelFieldsAreChecked(string json, string place, string reason) => AssertRejected(json, place, reason);

    /// <summary>
    /// Some fields are needed only because of another: a controller task for Mum or the dog needs
    /// _Position, and NewObjective needs ObjectiveInfo. In the last row the empty task at index 0
    /// passes, so the error must name index 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"isControler\": true }", "LevelTasks[0].isControler", "is not a field here")]
    [InlineData("{ \"isController\": 1 }", "LevelTasks[0].isController", "must be true or false")]
    [InlineData("{ \"isController\": true, \"MomPlayer\": true }", "LevelTasks[0]._Position", "needs a place to start from")]
    [InlineData("{ \"isController\": true, \"DogPlayer\": true }", "LevelTasks[0]._Position", "needs a place to start from")]
    [InlineData("{ \"NewObjective\": true }", "LevelTasks[0].ObjectiveInfo", "must say what it is")]
    [InlineData("{ \"_Position\": { \"Position\": [1, 2] } }", "LevelTasks[0]._Position.Position", "must be three numbers")]
    [InlineData("{ \"_Position\": { \"Position\": [1, 2, \"a\"] } }", "LevelTasks[0]._Position.Position[2]", "must be a number")]
    [InlineData("{ \"_Position\": { \"Rotation\": [0, 90, 0] } }", "LevelTasks[0]._Position.Position", "is missing")]
    [InlineData("{}, 7", "LevelTasks[1]", "must be an object")]
    public void EachTasksFieldsAreChecked(string tasks, string place, string reason) => AssertRejected(Level(tasks), place, reason);

    /// <summary>
    /// Places are written relative to the task, and the test puts "LevelTasks[0]." in front. The
    /// rows with "1" as a Shape and "2" as a Sound matter because .NET's enum parsing accepts
    /// numbers as text, while the reader must take names only. Limits differ by field: a delay may
    /// be 0, but a Size of [1, 0, 1] fails for its middle number.
    /// </summary>
    [Theory]
    [InlineData("{ \"delay\": 2 }", "Props[0].Kind", "is missing")]
    [InlineData("{ \"Kind\": \"Trigger\" }", "Props[0].Kind", "\"Trigger\" is not a kind of prop; the kinds are Shape, AutoComplete")]
    [InlineData("{ \"Kind\": \"AutoComplete\", \"delay\": -1 }", "Props[0].delay", "must be at least 0")]
    [InlineData("{ \"Kind\": \"AutoComplete\", \"Delay\": 3 }", "Props[0].Delay", "is not a field here")]
    [InlineData("{ \"Kind\": \"Shape\" }", "Props[0].Position", "is missing")]
    [InlineData("{ \"Kind\": \"Shape\", \"Position\": [0, 0, 0], \"Shape\": \"Cone\" }", "Props[0].Shape", "\"Cone\" is not a shape")]
    [InlineData("{ \"Kind\": \"Shape\", \"Position\": [0, 0, 0], \"Shape\": \"1\" }", "Props[0].Shape", "\"1\" is not a shape")]
    [InlineData("{ \"Kind\": \"Shape\", \"Position\": [0, 0, 0], \"Size\": [1, 0, 1] }", "Props[0].Size", "more than 0 in every direction")]
    [InlineData("{ \"Kind\": \"Shape\", \"Position\": [0, 0, 0], \"Color\": \"red\" }", "Props[0].Color", "\"red\" is not a colour")]
    [InlineData("{ \"Kind\": \"Character\", \"Name\": \"Mum\", \"Position\": [0, 0, 0] }", "Props[0].Name", "is one of the house's own characters")]
    [InlineData("{ \"Kind\": \"Character\", \"Name\": \"Postman\", \"Position\": [0, 0, 0] }", "Props[0].Look", "is missing")]
    [InlineData("{ \"Kind\": \"Character\", \"Name\": \"Aunt\", \"Look\": \"Aunt\", \"Position\": [0, 0, 0] }", "Props[0].Look", "\"Aunt\" is not one of Kid, Mum, Dog, Dad, Gran")]
    [InlineData("{ \"Kind\": \"Conversation\", \"Speaker1\": { \"Who\": \" \", \"Position\": [0, 0, 0] }, \"Speaker2\": { \"Position\": [1, 0, 0] }, \"Lines\": [\"Hi\"] }", "Props[0].Speaker1.Who", "is empty")]
    [InlineData("{ \"Kind\": \"Payoff\", \"Who\": \"Mum\", \"From\": [0, 0, 0], \"To\": [1, 0, 0], \"Reaction\": \"Jump\", \"Sound\": \"Eek\" }", "Props[0].KidAt", "is missing")]
    [InlineData("{ \"Kind\": \"Payoff\", \"Who\": \"Mum\", \"From\": [0, 0, 0], \"To\": [1, 0, 0], \"Reaction\": \"Faint\", \"Sound\": \"Eek\", \"KidAt\": { \"Position\": [2, 0, 0] } }", "Props[0].Reaction", "\"Faint\" is not one of Jump, Shout, Slip")]
    [InlineData("{ \"Kind\": \"Payoff\", \"Who\": \"Mum\", \"From\": [0, 0, 0], \"To\": [1, 0, 0], \"Reaction\": \"Jump\", \"Sound\": \"2\", \"KidAt\": { \"Position\": [2, 0, 0] } }", "Props[0].Sound", "\"2\" is not one of Whoopee")]
    public void EachPropIsCheckedByItsKind(string prop, string place, string reason) =>
        AssertRejected(Level($$"""{ "Props": [ {{prop}} ] }"""), "LevelTasks[0]." + place, reason);

    [Fact]
    public void AFullLevelReadsEveryField()
    {
        const string json = """
            // Comments and trailing commas are allowed, so designers can note things down.
            {
              "LevelTime": 250.5,
              "LevelObjective": "Sneak a cookie",
              "LevelTasks": [
                {
                  "TaskName": "Mum takes over",
                  "isController": true, "MomPlayer": true, "DadPlayer": true, "DogPlayer": false, "CarPlayer": false,
                  "DestroyCurrent": true,
                  "_Position": { "Position": [1, 0, -2.5], "Rotation": [0, 90, 0] },
                  "_pausetimer": true,
                  "NewObjective": true, "ObjectiveInfo": "Hide!",
                  "Props": [
                    { "Kind": "Shape", "Name": "Jar", "Shape": "Cylinder", "Position": [3, 1, -5], "Rotation": [0, 45, 0],
                      "Size": [0.3, 0.4, 0.3], "Color": "#FFC23C80", "Glow": true },
                    { "Kind": "AutoComplete" },
                  ],
                },
                {},
              ],
            }
            """;
        var level = TaskLevelReader.Read(json, File);

        Assert.Equal(250.5f, level.LevelTime);
        Assert.Equal("Sneak a cookie", level.LevelObjective);
        Assert.Equal(2, level.LevelTasks.Count);
        var task = level.LevelTasks[0];
        // DogPlayer and CarPlayer are false in the text and so equal the defaults left unset here.
        // Props is taken from the result itself because record equality compares a list by
        // reference; its contents are checked separately below.
        Assert.Equal(new TaskData
        {
            TaskName = "Mum takes over",
            isController = true,
            MomPlayer = true,
            DadPlayer = true,
            DestroyCurrent = true,
            _Position = new Placement(new Vector3(1f, 0f, -2.5f), new Vector3(0f, 90f, 0f)),
            _pausetimer = true,
            NewObjective = true,
            ObjectiveInfo = "Hide!",
            Props = task.Props,
        }, task);
        // Position and Rotation are joined into one Placement, with the angles kept as written.
        // The second prop gives no delay, so it must get the reader's default.
        Assert.Equal(new PropData[]
        {
            new ShapeProp("Jar", PropShape.Cylinder, new Placement(new Vector3(3f, 1f, -5f), new Vector3(0f, 45f, 0f)), new Vector3(0.3f, 0.4f, 0.3f),
                "#FFC23C80", true),
            new AutoCompleteProp(PropReader.DefaultAutoCompleteDelay),
        }, task.Props);
        // The empty task {} is valid and equals a new TaskData. Its list is swapped for the shared
        // empty array first, so that a different but equally empty list cannot fail the
        // comparison.
        Assert.Equal(new TaskData(), level.LevelTasks[1] with { Props = Array.Empty<PropData>() });
    }

    [Fact]
    public void LeftOutTimeAndFlagsTakeTheirDefaults()
    {
        var level = TaskLevelReader.Read(Level("{ \"TaskName\": \"Wait\" }"), File);
        Assert.Equal(TaskLevelReader.DefaultLevelTime, level.LevelTime);
        Assert.Equal(new TaskData { TaskName = "Wait" }, level.LevelTasks[0] with { Props = Array.Empty<PropData>() });
        // The comparison above replaced Props, so it says nothing about what the reader put there;
        // this line does.
        Assert.Empty(level.LevelTasks[0].Props);
    }

    static void AssertRejected(string json, string place, string reason)
    {
        // Assert.Throws accepts this exact exception type only, so a JSON parser's own exception
        // escaping from Read would fail the test.
        var error = Assert.Throws<LevelFileError>(() => TaskLevelReader.Read(json, File));
        Assert.Equal(File, error.File);
        Assert.StartsWith(place, error.Place, StringComparison.Ordinal);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        // The message must open with file and place, as in "levels/mode0/level3.json, LevelTime:
        // ", built from the error's full place and not from the row's shortened one.
        Assert.StartsWith($"{File}, {error.Place}: ", error.Message, StringComparison.Ordinal);
    }
}
