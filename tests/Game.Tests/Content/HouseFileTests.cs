/*
 * Checks the house file from its text to the scene. HouseReader turns JSON into a house or throws
 * a LevelFileError with file, place and reason, and AssertRejected checks those three for every
 * broken example. HouseGeometry answers what stands at a point, and HouseMap draws the section
 * that docs/levels.md must hold. The second class writes a house file into a content folder first
 * and only then starts the level or loads the catalog, since the file has to be there when it is
 * read.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>The house file: it reads, its mistakes are named, a designer's change shows in the scene, and the docs' map follows it.</summary>
public sealed class HouseFileTests
{
    /// <summary>
    /// The name that errors must quote. It hides System.IO.File inside this class, so file access
    /// here is written out in full.
    /// </summary>
    const string File = "house.json";

    /// <summary>
    /// The house as the game finds it in its default content folder, unlike RepositoryFile, which
    /// finds the one in the source tree.
    /// </summary>
    static string ShippedPath => Path.Combine(GameSetup.DefaultContentDirectory, HouseReader.FileName);

    /// <summary>
    /// Builds a small valid house that the cases then break. The room spans x from -8 to 8 and z
    /// from -6 to 6, and the four starts at x 0 to 3 lie inside it. Text given as extra goes before
    /// Rooms and must end with its own comma. In this kind of string single braces are plain JSON
    /// and double braces hold the values.
    /// </summary>
    static string House(string rooms = """{ "Name": "Room", "Min": [-8, -6], "Max": [8, 6] }""", string extra = "") => $$"""
        { {{extra}}
          "Rooms": [ {{rooms}} ],
          "Starts": { "Kid": { "Position": [0, 0, 0] }, "Mother": { "Position": [1, 0, 0] },
                      "Dog": { "Position": [2, 0, 0] }, "Car": { "Position": [3, 0, 0] } } }
        """;

    [Fact]
    public void TheShippedHouseReadsWithEveryRoomAndTheDriveway()
    {
        var house = HouseReader.ReadFile(ShippedPath, File);
        // The sequences are compared in order, so moving a room within the file fails here too.
        Assert.Equal(new[] { "LivingRoom", "Kitchen", "Bedroom", "Bathroom", "Hall" }, house.Rooms.Select(r => r.Name));
        Assert.Contains(house.Outside, a => a.Name == "Driveway");
        var geometry = HouseGeometry.Of(house);
        // Null means that nothing blocks the spot where the kid starts.
        Assert.Null(geometry.BlockerAt(house.Starts.Kid.Position));
        Assert.Equal("Sofa", geometry.BlockerAt(new Vector3(-3.3f, 0f, -2.5f))?.Name);
        Assert.Equal("KitchenTable", geometry.SurfaceUnder(new Vector3(4.6f, 0.8f, -2.3f), 0.1f)?.Name);
    }

    /// <summary>
    /// The first text breaks off after the colon, and only the start of its place is given, which
    /// leaves the column open. In the second, Starts is empty as well, yet the error must name
    /// Rooms.
    /// </summary>
    [Theory]
    [InlineData("{ \"Rooms\": ", "line 1, column", "is not valid JSON")]
    [InlineData("""{ "Rooms": [], "Starts": {} }""", "Rooms", "must hold at least one room")]
    [InlineData("""{ "Rooms": [ { "Name": "A", "Min": [0, 0], "Max": [1, 1] } ] }""", "Starts", "is missing")]
    public void TheHouseFieldsAreChecked(string json, string place, string reason) => AssertRejected(json, place, reason);

    // Each case breaks one thing of a small valid house.
    public static TheoryData<string, string, string> BrokenHouses => new()
    {
        { House("""{ "Name": "Room", "Min": [8, 6], "Max": [-8, -6] }"""), "Rooms[0].Max", "must lie east and north of Min" },
        { House("""{ "Name": "Room", "Min": [-8, -6], "Max": [8, 6], "Floor": "Carpet" }"""), "Rooms[0].Floor", "\"Carpet\" is not a floor" },
        { House("""{ "Name": "Room", "Min": [-8, -6], "Max": [8, 6] }, { "Name": "Room", "Min": [8, -6], "Max": [9, 6] }"""), "Rooms[1].Name", "is used twice" },
        { House("""{ "Name": "Room", "Min": [-8, -6], "Max": [8, 6], "Furniture": [ { "Name": "Wardrobe", "Position": [0, 1, 0] } ] }"""),
            "Rooms[0].Furniture[0].Size", "is missing" },
        { House("""{ "Name": "Room", "Min": [-8, -6], "Max": [8, 6], "Furniture": [ { "Name": "W", "Position": [0, 1, 0], "Size": [1, 2, 1], "Color": "Puce" } ] }"""),
            "Rooms[0].Furniture[0].Color", "\"Puce\" is not a colour of the Colors table" },
        { House("""{ "Name": "Room", "Min": [-8, -6], "Max": [8, 6], "Furniture": [ { "Name": "W", "Position": [0, 1, 0], "Size": [1, 2, 1], "Color": "#FFFFFF", "Glows": true } ] }"""),
            "Rooms[0].Furniture[0].Glows", "is not a field here" },
        { House("""{ "Name": "Room", "Min": [-8, -6], "Max": [8, 6], "Furniture": [ { "Name": "Bed", "Position": [0, 0, 0], "Pieces": [] } ] }"""),
            "Rooms[0].Furniture[0].Pieces", "at least one piece" },
        { House(extra: """ "Colors": { "Wood": "brown" }, """), "Colors.Wood", "\"brown\" is not a colour" },
        { House(extra: """ "Walls": [ { "Name": "W", "Along": "Y", "At": 0, "From": 0, "To": 1 } ], """), "Walls[0].Along", "\"Y\" is not a direction" },
        { House(extra: """ "Walls": [ { "Name": "W", "Along": "X", "At": 0, "From": 0, "To": 4, "Openings": [ { "At": 3.8, "Width": 1 } ] } ], """),
            "Walls[0].Openings[0].At", "outside the wall" },
        { House(extra: """ "Walls": [ { "Name": "W", "Along": "X", "At": 0, "From": 0, "To": 4, "Openings": [ { "At": 1, "Width": 1 }, { "At": 1.5, "Width": 1 } ] } ], """),
            "Walls[0].Openings[1].At", "overlaps the opening at 1" },
        { House(extra: """ "Windows": [ { "Name": "W", "Position": [0, 1.5, 6], "Yaw": 45 } ], """), "Windows[0].Yaw", "must be 0" },
        { House().Replace("\"Car\": { \"Position\": [3, 0, 0] }", "\"Car\": { \"Position\": [30, 0, 0] }"), "Starts.Car.Position", "lies in no room" },
        { House(extra: """ "CarGround": [ { "Min": [4, -6], "Max": [2, 6] } ], """), "CarGround[0].Max", "must lie east and north of Min" },
        { House(extra: """ "CarGround": [ { "Min": [4, -6], "Max": [8, 6] } ], """), "Starts.Car.Position", "lies on no CarGround" },
    };

    /// <summary>
    /// The numbers are chosen so that one rule fails. An opening at 3.8 and 1 wide runs past the
    /// wall's end at 4, and the car at x 3 is one metre short of the CarGround that begins at x 4.
    /// The row that moves the car to x 30 replaces text of the House template: if the spacing there
    /// changes, the replacement finds nothing, the house stays valid, and the test fails for want
    /// of an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenHouses))]
    public void AMistakeInTheHouseIsNamed(string json, string place, string reason) => AssertRejected(json, place, reason);

    [Fact]
    public void TheHouseMapInTheLevelDocsIsTheOneTheHouseFileDraws()
    {
        // Both the document and the house file come from the source tree, so a rewrite lands in
        // the file that is committed and not in a build copy.
        var docPath = RepositoryFile("docs", "levels.md");
        var doc = System.IO.File.ReadAllText(docPath);
        var section = HouseMap.Section(HouseReader.ReadFile(RepositoryFile("content", HouseReader.FileName), File));
        // The whole document is compared with its updated self, so only the map section can make
        // them differ. With the variable set to 1 the file is written and nothing is compared, so
        // that run cannot fail over an old map.
        var updated = HouseMap.Replace(doc, section);
        Assert.NotNull(updated);
        // TT_WRITE_DOCS=1 rewrites the section after a change to the house file.
        if (Environment.GetEnvironmentVariable("TT_WRITE_DOCS") == "1") System.IO.File.WriteAllText(docPath, updated);
        else Assert.True(doc == updated, "docs/levels.md shows an old house map; run the tests once with TT_WRITE_DOCS=1 to redraw it");
    }

    /// <summary>
    /// The file must match exactly, but the place only by its start and the reason by a part, so
    /// that a case can leave out details such as the column of a syntax error.
    /// </summary>
    static void AssertRejected(string json, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => HouseReader.Read(json, File));
        Assert.Equal(File, error.File);
        Assert.True(error.Place.StartsWith(place, StringComparison.Ordinal), error.Message);
        Assert.Contains(reason, error.Reason);
    }

    /// <summary>
    /// Gives the path of a file in the source tree, built from the folder that holds
    /// TinyTrouble.sln.
    /// </summary>
    internal static string RepositoryFile(params string[] parts)
    {
        // Climbs from the test's output folder. Parent is null above the root, which ends the loop
        // and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "TinyTrouble.sln"))) return Path.Combine(new[] { dir.FullName }.Concat(parts).ToArray());
        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }
}

/// <summary>A content folder's own house replaces the shipped one in the scene; a broken one leaves the shipped house in place.</summary>
public sealed class HouseInTheSceneTests
{
    [Fact]
    public void AWardrobeAddedToTheHouseFileStandsInTheSceneAndBlocksTheKid()
    {
        using var content = new LevelContent().With(0, 0, LevelText.Of(300f, LevelText.Running()));
        var shipped = System.IO.File.ReadAllText(Path.Combine(GameSetup.DefaultContentDirectory, HouseReader.FileName));
        // Replace changes every list that opens with exactly this text, not just the first. The
        // path looked up below picks the living room's piece. The comma after the new piece joins
        // it to the item that follows.
        var withWardrobe = shipped.Replace("\"Furniture\": [", """
            "Furniture": [
                { "Name": "SecondWardrobe", "Position": [-2.5, 1, -2.5], "Size": [0.6, 2, 1.2], "Color": "Lilac" },
            """, StringComparison.Ordinal);
        System.IO.File.WriteAllText(Path.Combine(content.Path, HouseReader.FileName), withWardrobe);
        using var run = TaskLevelRun.Play(content);
        var wardrobe = run.Find("House/LivingRoom/SecondWardrobe");
        Assert.NotNull(wardrobe.GetComponent<BoxCollider>());
        // The point is the wardrobe's own x and z at floor height. NavMesh.Active is shared, so it
        // has to be asked while the run is still alive.
        Assert.False(NavMesh.Active!.IsWalkable(new Vector3(-2.5f, 0f, -2.5f)));
    }

    [Fact]
    public void ABrokenHouseFileIsReportedAndTheShippedHouseStands()
    {
        using var content = new LevelContent().With(0, 0, LevelText.Of(300f, LevelText.Running()));
        // An empty room list is valid JSON but breaks the rule of at least one room, so the reader
        // refuses it.
        System.IO.File.WriteAllText(Path.Combine(content.Path, HouseReader.FileName), "{ \"Rooms\": [ ] }");
        var house = HouseCatalog.Load(content.Path);
        // Five is the number of rooms in the shipped house, which tells it apart from the empty
        // one written above.
        Assert.Equal(5, house.Rooms.Count);
    }
}
