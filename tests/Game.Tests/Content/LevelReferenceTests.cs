/*
 * Checks the rules that tie a level's props to each other and its points to the rooms, walls and
 * furniture of the shipped house. Small builders put level JSON together as text, and
 * TaskLevelReader reads it with one shared HouseData. Mistakes feeds two theories: Read must throw
 * at the named place, and ReadAll must return no level and list that same problem first. Further
 * tests pin the whole problem list of one badly broken level, read the shipped level files, and
 * show near neighbours of the mistakes that pass.
 */
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>The checks between a level's props, and of its points against the shipped house.</summary>
public sealed class LevelReferenceTests
{
    /// <summary>
    /// Only a label for the reader, since the JSON is passed as text. The name hides System.IO.File
    /// within this class, so reading from disk below needs the full name.
    /// </summary>
    const string File = "levels/mode1/level4.json";

    /// <summary>
    /// Read once and shared by the tests here. The expected reasons quote its rooms, furniture and
    /// heights, so moving the Sofa, the Fridge or the KitchenTable in the house file can change
    /// what these tests must expect.
    /// </summary>
    static readonly HouseData House = HouseReader.ReadFile(Path.Combine(GameSetup.DefaultContentDirectory, HouseReader.FileName), "house.json");

    /// <summary>
    /// Half the height of 0.2 is 0.1, so a centre at y 0.1 rests the sock on the floor and it adds
    /// no error of its own to a row.
    /// </summary>
    const string Sock = """{ "Kind": "Collectable", "Name": "Sock", "Position": [-5, 0.1, 3], "Size": [0.2, 0.2, 0.2] }""";

    /// <summary>
    /// Each argument becomes one task, so Tasks(a, b) gives LevelTasks[0] and LevelTasks[1]. To put
    /// two props in one task, a caller joins them with a comma inside a single argument, which
    /// makes them Props[0] and Props[1].
    /// </summary>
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
        { Tasks(Talk("Dad", "Kid")), "LevelTasks[0].Props[0].Speaker1.Who",
            "\"Dad\" is no one in this level; the characters are Kid, Mum, Dog (place someone else with a Character prop)" },
        { Tasks(Talk("Mum", "Biscuit")), "LevelTasks[0].Props[0].Speaker2.Who", "\"Biscuit\" is no one in this level; the characters are Kid, Mum, Dog" },
        { Tasks(Gran, Talk("Gran", "Dad")), "LevelTasks[1].Props[0].Speaker2.Who", "\"Dad\" is no one in this level; the characters are Kid, Mum, Dog, Gran" },
        { Tasks(Payoff("Dad", "[-5, 0, 3]", "[-4, 0, 3]")), "LevelTasks[0].Props[0].Who", "\"Dad\" is no one in this level" },
        { Tasks(Payoff("Kid", "[-5, 0, 3]", "[-4, 0, 3]")), "LevelTasks[0].Props[0].Who", "is the kid, who watches the payoff from KidAt" },
        { Tasks(Payoff("Mum", "[-5, 0, 3]", "[-3.3, 0, -2.5]")), "LevelTasks[0].Props[0].To", "lies inside the Sofa of the living room" },
        { Tasks(Payoff("Mum", "[14, 0, 4]", "[5, 0, 3.5]")), "LevelTasks[0].Props[0].To",
            "cannot be walked to from From (14, 4): walls or furniture close every way" },
        { Tasks("""{ "Kind": "Shape", "Name": "Crate", "Position": [-5, 0.3, 3], "Size": [0.6, 0.6, 0.6], "Solid": true }"""), "LevelTasks[0].Props[0].Solid",
            "stands in the bedroom; a solid shape belongs outside, on the driveway or in the garden" },
        { Tasks("""{ "Kind": "Shape", "Name": "Sign", "Position": [14, 1.5, 9], "Solid": true }"""), "LevelTasks[0].Props[0].Position",
            "leaves the solid shape's bottom 1 m above the ground, so the car drives under it; put its centre at y 0.5" },
        { Tasks("""{ "Kind": "DriveCar", "Gates": [ [11, 0, 8.5], [4, 0, 8.4] ] }, { "Kind": "Shape", "Name": "Bin", "Position": [5, 0.5, 8.4], "Solid": true }"""),
            "LevelTasks[0].Props[1].Position", "stands 0.5 m from gate 1 at (4, 8.4); keep a solid shape 1.8 m clear of a gate" },
        { Tasks("""{ "Kind": "Task", "Name": "Horn", "Position": [14, 0, 9], "Size": [2.4, 1, 2.4] }, { "Kind": "Shape", "Name": "Bin", "Position": [14.5, 0.5, 9], "Solid": true }"""),
            "LevelTasks[0].Props[1].Position", "covers the task spot Horn at (14, 9)" },
        { Tasks(HighKey("Chair")), "LevelTasks[0].Props[0].Reach", "\"Chair\" names no Stool of this task; put a Stool in the task for the kid to stand on" },
        { Tasks(HighKey("Chair") + """, { "Kind": "Stool", "Position": [-5, 0.17, 3] }"""), "LevelTasks[0].Props[0].Reach",
            "\"Chair\" names no Stool of this task; its stools are Stool" },
        { Tasks("""{ "Kind": "Stool", "Position": [-5, 0.17, 3] }""", HighKey("Stool")), "LevelTasks[1].Props[0].Reach", "names no Stool of this task" },
        { Tasks("""{ "Kind": "Stool", "Position": [-5, 0.6, 3] }"""), "LevelTasks[0].Props[0].Position",
            "leaves the item floating 0.4" },
    };

    /// <summary>
    /// The centre at 2.02 less half the height of 0.04 puts the key's underside at 2 m. Reach must
    /// name a Stool in the same task: the row with the right stool in an earlier task is still
    /// refused.
    /// </summary>
    static string HighKey(string stool) =>
        $$"""{ "Kind": "Collectable", "Name": "Key", "Position": [-7.5, 2.02, 2.3], "Size": [0.14, 0.04, 0.06], "Reach": "{{stool}}" }""";

    /// <summary>
    /// Placing her widens the cast for later tasks: the row that talks to her in the next task is
    /// refused only for Dad, and its list of characters ends with Gran.
    /// </summary>
    const string Gran = """{ "Kind": "Character", "Name": "Gran", "Position": [-5, 0, 3] }""";

    /// <summary>
    /// Both speakers stand at points the house accepts, so the names are all a row can get wrong:
    /// Dad fails at Speaker1.Who, Biscuit at Speaker2.Who.
    /// </summary>
    static string Talk(string first, string second) =>
        $$"""{ "Kind": "Conversation", "Speaker1": { "Who": "{{first}}", "Position": [-5, 0, 3] }, "Speaker2": { "Who": "{{second}}", "Position": [-4, 0, 3] }, "Lines": [ "Hi" ] }""";

    /// <summary>
    /// The name goes in quotes, but from and to are pasted as they are, so they must be JSON arrays
    /// such as [-5, 0, 3]. KidAt is fixed at a point the house accepts.
    /// </summary>
    static string Payoff(string who, string from, string to) =>
        $$"""{ "Kind": "Payoff", "Who": "{{who}}", "From": {{from}}, "To": {{to}}, "Reaction": "Jump", "Sound": "Eek", "KidAt": { "Position": [-2, 0, 2.5] } }""";

    /// <summary>
    /// Floating heights are measured from the prop's underside. The Cup with its centre at 1.2 and
    /// a height of 0.1 has its bottom at 1.15; floating 0.38 m puts the table top at 0.77, and
    /// adding half the height gives the advised centre of 0.82.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeBetweenPropsOrAPointOffTheFloorIsNamed(string json, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => TaskLevelReader.Read(json, File, House));
        // Comparing inside Assert.True lets a failing row print the reader's full message instead
        // of just two places.
        Assert.True(error.Place == place, error.Message);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void ReadingForEveryProblemStartsWithTheOneTheLoaderRefusesTheLevelFor(string json, string place, string reason)
    {
        var (level, problems) = TaskLevelReader.ReadAll(json, File, House);
        // One problem is enough to withhold the level, so a caller must not count on a partly read
        // one.
        Assert.Null(level);
        Assert.Equal(place, problems[0].Place);
        Assert.Contains(reason, problems[0].Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shows that ReadAll goes on past props it cannot read and past a bad waypoint, and that its
    /// list begins with the error Read throws.
    /// </summary>
    [Fact]
    public void EveryBrokenRuleOfALevelIsFoundAtItsPlaceWhileTheLoaderStillStopsAtTheFirst()
    {
        // A prop that cannot be read, a drop naming nothing, Mum's second and third waypoints in furniture, a talk
        // with no one in it, and an empty objective: seven rules broken in three tasks.
        var json = $$"""
            { "Name": "Many Mistakes", "LevelObjective": " ", "LevelTasks": [
              { "Props": [ { "Kind": "Collectable", "Name": "Sock", "Position": [-5, 0.1, 3], "Size": [0.2, 0, 0.2] },
                           { "Kind": "Lamp", "Position": [-5, 0, 3] } ] },
              { "Props": [ { "Kind": "Drop", "Item": "Sock", "Position": [-6, 0, 3] },
                           { "Kind": "Drop", "Item": "Shoe", "Position": [-6, 0, 3] } ] },
              { "Props": [ { "Kind": "Mother", "Position": [4, 0, -3], "Waypoints": [ [4, 0, -3], [7.45, 0, -5.5], [-3.3, 0, -2.5] ] },
                           {{Talk("Dad", "Kid")}} ] } ] }
            """;
        var (level, problems) = TaskLevelReader.ReadAll(json, File, House);

        Assert.Null(level);
        // Compares the whole list, so an extra, missing or reordered problem fails. The order here
        // runs from the objective through tasks, props and waypoints by index. Mum's first
        // waypoint is fine and absent, and the two bad ones get an entry each.
        Assert.Equal(
        new[]
        {
            "LevelObjective",
            "LevelTasks[0].Props[0].Size",
            "LevelTasks[0].Props[1].Kind",
            "LevelTasks[1].Props[1].Item", // the drop of the sock that could not be read is not blamed for it
            "LevelTasks[2].Props[0].Waypoints[1]",
            "LevelTasks[2].Props[0].Waypoints[2]",
            "LevelTasks[2].Props[1].Speaker1.Who",
        }, problems.Select(p => p.Place));
        Assert.Contains("lies inside the Sofa of the living room", problems[5].Reason, StringComparison.Ordinal);
        var first = Assert.Throws<LevelFileError>(() => TaskLevelReader.Read(json, File, House));
        Assert.Equal((problems[0].Place, problems[0].Reason), (first.Place, first.Reason));
    }

    [Fact]
    public void EveryShippedTaskLevelReadsWithoutAProblem()
    {
        var files = Directory.GetFiles(Path.Combine(GameSetup.DefaultContentDirectory, "levels"), "*.json", SearchOption.AllDirectories)
            .Where(f => !f.Contains("mode2", StringComparison.Ordinal)).ToList();
        // Without this, an empty search would let the loop pass having checked nothing.
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var (level, problems) = TaskLevelReader.ReadAll(System.IO.File.ReadAllText(path), path, House);
            Assert.True(problems.Count == 0, path + ": " + string.Join("; ", problems.Select(p => p.Message)));
            Assert.Equal(TaskLevelReader.Read(System.IO.File.ReadAllText(path), path, House).LevelTasks.Count, level!.LevelTasks.Count);
        }
    }

    [Fact]
    public void PointsOnTheFloorOnATopAndInTheDrivewayPassAndTheNameIsRead()
    {
        // Near neighbours of the refused rows. The Task at y 0.77 lies on the table top worked out
        // from the Cup row, the Drop comes one task after its Sock, AutoActivate names a Toy of
        // its own task, and the solid Bin stands outside with its centre at the 0.5 the Sign row
        // asks for.
        var level = TaskLevelReader.Read(Tasks(Sock, """{ "Kind": "Drop", "Item": "Sock", "Position": [-6, 0, 3] }""",
            """{ "Kind": "Collectable", "Name": "Cookie", "Position": [3.6, 0.98, -5.3], "Size": [0.1, 0.1, 0.1] }, { "Kind": "Task", "Position": [4.6, 0.77, -2.3] }""",
            """{ "Kind": "Task", "Position": [14, 0, 4] }, { "Kind": "Pop", "Name": "Toy", "Position": [-5, 0.5, 3] }, { "Kind": "AutoActivate", "Target": "Toy" }, { "Kind": "Shape", "Name": "Bin", "Position": [14, 0.5, 8], "Solid": true }"""),
            File, House);
        Assert.Equal("Sock Drawer", level.Name);
        Assert.Equal(4, level.LevelTasks.Count);
    }

    [Fact]
    public void AVisitorTheLevelPlacesCanTalkAndBePrankedAndTheFamilyAlwaysCan()
    {
        // Five tasks: Dad is placed in task 0, talks in task 1 and is pranked in task 3. Dog, Kid
        // and Mum are placed nowhere in this level and are still accepted.
        var level = TaskLevelReader.Read(Tasks(Gran.Replace("Gran", "Dad", StringComparison.Ordinal), Talk("Dog", "Dad"), Talk("Kid", "Mum"),
            Payoff("Dad", "[5, 0, 3.5]", "[-5, 0, 3]"), Payoff("Dog", "[5, 0, 3.5]", "[-4, 0, -1]")), File, House);
        var talk = level.LevelTasks[1].Props.OfType<ConversationProp>().Single();
        Assert.Equal(("Dog", "Dad"), (talk.Speaker1Who, talk.Speaker2Who));
        // The JSON gives no look, so it must come from the name Dad.
        Assert.Equal(CastLook.Dad, level.LevelTasks[0].Props.OfType<CharacterProp>().Single().Look);
        var payoff = level.LevelTasks[3].Props.OfType<PayoffProp>().Single();
        Assert.Equal(("Dad", PayoffReaction.Jump, PayoffSound.Eek), (payoff.Who, payoff.Reaction, payoff.Sound));
    }
}
