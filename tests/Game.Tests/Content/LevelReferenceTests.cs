using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>The checks between a level's props, and of its points against the shipped house.</summary>
public sealed class LevelReferenceTests
{
    const string File = "levels/mode1/level4.json";

    static readonly HouseData House = HouseReader.ReadFile(Path.Combine(GameSetup.DefaultContentDirectory, HouseReader.FileName), "house.json");

    const string Sock = """{ "Kind": "Collectable", "Name": "Sock", "Position": [-5, 0.1, 3], "Size": [0.2, 0.2, 0.2] }""";

    static string Tasks(params string[] props) =>
        $$"""{ "Name": "Sock Drawer", "LevelObjective": "Hide the sock", "LevelTasks": [ {{string.Join(", ", props.Select(p => $$"""{ "Props": [ {{p}} ] }"""))}} ] }""";

    // Each row: the props of one task per entry, and the error expected at the place given.
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { Tasks(Sock, """{ "Kind": "Drop", "Item": "Shoe", "Position": [-6, 0, 3] }"""), "LevelTasks[1].Props[0].Item",
            "\"Shoe\" names no Collectable of this level; its items are Sock" },
        { Tasks("""{ "Kind": "Drop", "Item": "Sock", "Position": [-6, 0, 3] }""", Sock), "LevelTasks[0].Props[0].Item",
            "\"Sock\" is picked up only in LevelTasks[1], after this drop" },
        { Tasks(Sock + """, { "Kind": "Drop", "Item": "Sock", "Position": [-6, 0, 3] }"""), "LevelTasks[0].Props[1].Item", "is picked up only in LevelTasks[0]" },
        { Tasks("""{ "Kind": "Shape", "Name": "Lamp", "Position": [-5, 0.5, 3] }, { "Kind": "AutoActivate", "Target": "Lamb" }"""),
            "LevelTasks[0].Props[1].Target", "\"Lamb\" names no prop of this task; the names are Lamp" },
        { Tasks("""{ "Kind": "Task", "Position": [-3.3, 0, -2.5] }"""), "LevelTasks[0].Props[0].Position", "lies inside the Sofa of the living room" },
        { Tasks("""{ "Kind": "Task", "Position": [1, 0, 0] }"""), "LevelTasks[0].Props[0].Position", "lies inside the wall KitchenWall" },
        { Tasks("""{ "Kind": "Task", "Position": [-5, 0.6, 3] }"""), "LevelTasks[0].Props[0].Position", "is 0.6 m up with nothing to stand on in the bedroom" },
        { Tasks("""{ "Kind": "Mother", "Position": [4, 0, -3], "Waypoints": [ [4, 0, -3], [7.45, 0, -5.5] ] }"""),
            "LevelTasks[0].Props[0].Waypoints[1]", "lies inside the Fridge of the kitchen" },
        { Tasks("""{ "Kind": "Collectable", "Name": "Cup", "Position": [4.6, 1.2, -2.3], "Size": [0.1, 0.1, 0.1] }"""),
            "LevelTasks[0].Props[0].Position", "leaves the item floating 0.38 m above the KitchenTable; put its centre at y 0.82" },
        { Tasks("""{ "Kind": "Collectable", "Name": "Cup", "Position": [-2, 0.5, 2.5], "Size": [0.2, 0.2, 0.2] }"""),
            "LevelTasks[0].Props[0].Position", "floating 0.4 m above the floor of the bedroom; put its centre at y 0.1" },
        { Tasks("""{ "Kind": "Slingshot", "Position": [-5, 3.5, 3], "Target": [-5, 1, 5] }"""), "LevelTasks[0].Props[0].Position", "above the ceiling of the bedroom" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeBetweenPropsOrAPointOffTheFloorIsNamed(string json, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => TaskLevelReader.Read(json, File, House));
        Assert.True(error.Place == place, error.Message);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void PointsOnTheFloorOnATopAndInTheDrivewayPassAndTheNameIsRead()
    {
        var level = TaskLevelReader.Read(Tasks(Sock, """{ "Kind": "Drop", "Item": "Sock", "Position": [-6, 0, 3] }""",
            """{ "Kind": "Collectable", "Name": "Cookie", "Position": [3.6, 0.98, -5.3], "Size": [0.1, 0.1, 0.1] }, { "Kind": "Task", "Position": [4.6, 0.77, -2.3] }""",
            """{ "Kind": "Task", "Position": [14, 0, 4] }, { "Kind": "Pop", "Name": "Toy", "Position": [-5, 0.5, 3] }, { "Kind": "AutoActivate", "Target": "Toy" }"""),
            File, House);
        Assert.Equal("Sock Drawer", level.Name);
        Assert.Equal(4, level.LevelTasks.Count);
    }
}
