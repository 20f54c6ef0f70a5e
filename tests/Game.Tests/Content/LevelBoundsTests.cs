/*
 * Checks the limits that TaskLevelReader puts on numbers, lengths and counts, and what players and
 * the command line are told when something else sits where levels belong. The number tests build a
 * level of one task and one prop as text, read it, and compare the place and reason of the
 * LevelFileError. The obstacle test works on a real content folder, asks GameplayLaunch for the
 * problem, and then starts the scene in both modes. It swaps the static
 * TaskLevelCatalog.ListEntries for one case, so the earlier value must be put back at the end.
 */
using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>Numbers a level file may not hold, and what sits in the place of level files and folders.</summary>
public sealed class LevelBoundsTests
{
    /// <summary>
    /// Only a label that the reader repeats in its errors: the level text is passed in directly. It
    /// hides System.IO.File, hence the full name further down.
    /// </summary>
    const string File = "levels/mode0/level3.json";

    /// <summary>
    /// Wraps one prop in one task, so its errors begin with LevelTasks[0].Props[0]. Text given as
    /// extra sits between two fields and must end with a comma.
    /// </summary>
    static string Level(string prop, string extra = "") =>
        $$"""{ "LevelObjective": "Sneak", {{extra}} "LevelTasks": [ { "Props": [ {{prop}} ] } ] }""";

    /// <summary>
    /// Points(3) gives [[0, 0, 0], [1, 0, 0], [2, 0, 0]]. The x starts again at 0 after 9, so each
    /// point lies in the house and only the count can be refused.
    /// </summary>
    static string Points(int count) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => $"[{(i % 10).ToString(CultureInfo.InvariantCulture)}, 0, 0]")) + "]";

    /// <summary>
    /// Values such as 1e30 still fit in a float, so they are not refused for being unreadable: it
    /// takes the bound to stop them. The size of 31 breaks the limit of 30 in one direction only,
    /// which shows that one is enough.
    /// </summary>
    public static TheoryData<string, string, string> NumbersPastTheBounds => new()
    {
        // level file, field, reason
        { Level("""{ "Kind": "Task", "Position": [0, 0, 0], "Size": [1e30, 1, 1] }"""), "LevelTasks[0].Props[0].Size", "must be at most 30 m in every direction (the house is 25 m across), found [1E+30, 1, 1]" },
        { Level("""{ "Kind": "Shape", "Position": [0, 0, 0], "Size": [1, 31, 1] }"""), "LevelTasks[0].Props[0].Size", "must be at most 30 m" },
        { Level("""{ "Kind": "Task", "Position": [0, 0, 5000] }"""), "LevelTasks[0].Props[0].Position", "must lie in the house, from [-11, -1, -9] to [20, 6, 10], found [0, 0, 5000]" },
        { Level("""{ "Kind": "Feeder", "Position": [-30, 0, 0] }"""), "LevelTasks[0].Props[0].Position", "must lie in the house" },
        { Level($$"""{ "Kind": "Mother", "Position": [0, 0, 0], "Waypoints": {{Points(20_000)}} }"""), "LevelTasks[0].Props[0].Waypoints", "must hold at most 256 points, found 20000" },
        { Level($$"""{ "Kind": "Vehicle", "Route": [[0, 0, 0], [1, 0, 99]] }"""), "LevelTasks[0].Props[0].Route[1]", "must lie in the house" },
        { Level("""{ "Kind": "Mother", "Position": [0, 0, 0], "WalkSpeed": 1e8, "Waypoints": [[0, 0, 0], [1, 0, 0]] }"""), "LevelTasks[0].Props[0].WalkSpeed", "must be at most 50, found 1E+8" },
        { Level("""{ "Kind": "Shape", "Position": [0, 0, 0], "Rotation": [0, 1e30, 0] }"""), "LevelTasks[0].Props[0].Rotation[1]", "must be from -10000 to 10000" },
        { Level("""{ "Kind": "AutoComplete", "delay": 1e20 }"""), "LevelTasks[0].Props[0].delay", "must be at most 3600" },
        { Level("""{ "Kind": "Vehicle", "Route": [[0, 0, 0], [1, 0, 0]], "StartIndex": 1e9 }"""), "LevelTasks[0].Props[0].StartIndex", "must be at most 256" },
        { Level("""{ "Kind": "Door", "Position": [0, 0, 0], "Yaw": 4000 }"""), "LevelTasks[0].Props[0].Yaw", "must be at most 360" },
        { Level("""{ "Kind": "Conversation", "Speaker1": { "Position": [0, 0, 0] }, "Speaker2": { "Position": [1, 0, 0] }, "Lines": ["Hi"], "Delay": 1e9 }"""), "LevelTasks[0].Props[0].Delay", "must be at most 3600" },
        { Level("""{ "Kind": "AutoComplete" }""", "\"LevelTime\": 1e9,"), "LevelTime", "must be at most 3600" },
        { $$"""{ "LevelObjective": "{{new string('a', 5000)}}", "LevelTasks": [] }""", "LevelObjective", "must be at most 1000 letters long, found 5000" },
        { $$"""{ "LevelObjective": "Sneak", "LevelTasks": [ {{string.Join(", ", Enumerable.Repeat("{}", 201))}} ] }""", "LevelTasks", "must hold at most 200, found 201" },
    };

    [Theory]
    [MemberData(nameof(NumbersPastTheBounds))]
    public void ANumberPastWhatTheHouseHoldsIsRefusedAndItsFieldNamed(string level, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => TaskLevelReader.Read(level, File));
        // File and place must match exactly here, while the reason may be just a part.
        Assert.Equal((File, place), (error.File, error.Place));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        // The row with 20,000 points holds about 220,000 characters of waypoints, so a message
        // that quoted the field in full would fail.
        Assert.True(error.Message.Length < 400, "an error quotes what it found, not all of it: " + error.Message.Length);
    }

    /// <summary>
    /// The other two coordinates are 0 and so inside the box, which leaves the one face as the only
    /// ground for refusal. Six rows lie half a metre out, and the one at 99 lies far above the top.
    /// </summary>
    [Theory]
    // a prop just past one face of the house's box, from [-11, -1, -9] to [20, 6, 10]: each face is checked
    [InlineData("[-11.5, 0, 0]")]
    [InlineData("[20.5, 0, 0]")]
    [InlineData("[0, -1.5, 0]")]
    [InlineData("[0, 6.5, 0]")]
    [InlineData("[0, 99, 0]")]
    [InlineData("[0, 0, -9.5]")]
    [InlineData("[0, 0, 10.5]")]
    public void APropJustPastAnyFaceOfTheHouseIsRefused(string position)
    {
        var error = Assert.Throws<LevelFileError>(() => TaskLevelReader.Read(Level($$"""{ "Kind": "Task", "Position": {{position}} }"""), File));
        Assert.Equal("LevelTasks[0].Props[0].Position", error.Place);
        Assert.Contains("must lie in the house", error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLargestValuesTheHouseHoldsStillLoad()
    {
        // The limits themselves are allowed: x 20 and y 6 are the upper ends, z -9 is a lower end.
        // Position and size are checked apart, since a prop 30 m wide in this corner still loads.
        var level = TaskLevelReader.Read(Level("""{ "Kind": "Task", "Position": [20, 6, -9], "Size": [30, 30, 30] }""", "\"LevelTime\": 3600,"), File);
        Assert.Equal(3600f, level.LevelTime);
    }

    /// <summary>
    /// What the test puts in the way of mode 0. Each value has a case in the switch that sets it
    /// up.
    /// </summary>
    public enum Obstacle
    {
        /// <summary>A folder named level0.json.</summary>
        FolderForALevel,
        /// <summary>A file named mode0 where the folder of levels goes.</summary>
        FileForTheMode,
        /// <summary>A mode folder the game may not read.</summary>
        UnreadableMode,
    }

    /// <summary>
    /// Attribute values must be constants, so {mode0} holds the place of a path known only once the
    /// content folder exists.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.FolderForALevel, "levels/mode0/level0.json, file: is a folder, not a level file; this level cannot be played until it is a file")]
    [InlineData(Obstacle.FileForTheMode, "mode 0 has no levels: {mode0} is a file, not a folder of levels")]
    [InlineData(Obstacle.UnreadableMode, "mode 0 has no levels: the folder {mode0} cannot be read (Permission denied)")]
    public void WhatSitsInPlaceOfLevelsIsSaidAndTheOtherModeStillPlays(Obstacle obstacle, string problem)
    {
        // Only mode 1 gets a level, which leaves the path of mode 0 free for the obstacle.
        using var content = new LevelContent().With(1, 0, LevelText.Of(400, LevelText.Running()));
        var mode0 = TaskLevelCatalog.ModeFolder(content.Path, 0);
        // The parent folder must exist before a file can be written at the mode's path.
        Directory.CreateDirectory(Path.GetDirectoryName(mode0)!);
        // Kept before the switch may replace it. The replacement calls it for other folders, and
        // the finally block restores it.
        var listing = TaskLevelCatalog.ListEntries;
        switch (obstacle)
        {
            // CreateDirectory also makes the mode folder above it, so the mode itself can be
            // listed and just its level is a folder.
            case Obstacle.FolderForALevel: Directory.CreateDirectory(Path.Combine(mode0, "level0.json")); break;
            case Obstacle.FileForTheMode: System.IO.File.WriteAllText(mode0, "not a folder"); break;
            case Obstacle.UnreadableMode:
                Directory.CreateDirectory(mode0);
                // Throws for this one folder in place of changing its rights on disk, so the
                // result does not depend on the account that runs the tests.
                TaskLevelCatalog.ListEntries = folder => folder == mode0 ? throw new UnauthorizedAccessException("Permission denied") : listing(folder);
                break;
        }
        try
        {
            // The command line's check (--scene Gameplay --mode 0 --level 0) says why instead of throwing.
            var setup = new GameSetup { ContentDirectory = content.Path };
            Assert.Equal(problem.Replace("{mode0}", mode0), GameplayLaunch.ProblemWithTaskLevel(setup, 0, 0));
            // Null means there is no problem: trouble in mode 0 must not spread to mode 1.
            Assert.Null(GameplayLaunch.ProblemWithTaskLevel(setup, 1, 0));

            // The scene builds both modes: mode 1 plays, mode 0 tells the player.
            using (var playing = TaskLevelRun.PlayIn(content.Path, mode: 1, level: 0))
                Assert.False(playing.IsShown("LevelProblemNotice"));
            // Declared inside the try block, so the run is disposed before the finally block puts
            // the listing back.
            using var broken = TaskLevelRun.Start(content, mode: 0);
            Assert.True(broken.IsShown("LevelProblemNotice"));
            // Without the go button the player cannot start a level that is not there.
            Assert.False(broken.IsShown("ObjectiveScreen/Card/Objective_GoBtn"));
        }
        finally { TaskLevelCatalog.ListEntries = listing; }
    }
}
