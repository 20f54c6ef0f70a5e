/*
 * Pins how scenery JSON reads into materials and nested pieces, and which named parts the shipped
 * scenery files must hold. Inline JSON goes through the local Read with one fixed picture list,
 * while shipped files go through SceneryReader.ReadFile with the pictures given for each. Two
 * tests write a broken or an empty file into a LevelContent folder and watch what is used instead.
 * Tests that check logging add a MemoryLogSink to the shared Debug and remove it in a finally, so
 * it does not outlive them.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>The scenery files: the shipped menu room reads, and each rule a designer can break is named with its field.</summary>
public sealed class SceneryReaderTests
{
    /// <summary>
    /// The names a material's Texture may use in the inline tests: Planks passes, Marble is
    /// refused.
    /// </summary>
    static readonly string[] Pictures = { "Planks" };

    /// <summary>
    /// A fragment, not a whole JSON object: Read below adds the braces and the Pieces. Wood sets a
    /// texture and tiling, while Glass leaves both out.
    /// </summary>
    const string Materials = """ "Materials": { "Wood": { "Color": "#C8925A", "Texture": "Planks", "Tiles": [2, 3] }, "Glass": { "Color": "#FFFFFF", "Unlit": true } } """;

    /// <summary>
    /// Passing materials swaps the whole Materials member, so a test that brings its own must
    /// define each material its pieces use.
    /// </summary>
    static SceneryData Read(string pieces, string materials = Materials) =>
        SceneryReader.Read("{" + materials + ", \"Pieces\": [" + pieces + "] }", "room.json", Pictures);

    [Fact]
    public void TheShippedMenuRoomReadsWithEveryPieceInAKnownMaterial()
    {
        var data = SceneryReader.ReadFile(Path.Combine(GameSetup.DefaultContentDirectory, MainmenuBackdrop.SceneryFile), MainmenuBackdrop.SceneryFile,
            new[] { "Planks", "Wallpaper" });
        Assert.Contains(data.Pieces, p => p.Name == "Window view" && p.Mesh == SceneryMesh.Box);
        var lamp = Assert.Single(data.Pieces, p => p.Name == "Floor lamp");
        Assert.True(lamp.IsGroup);
        // ^1 takes the last child, so the cone must stay at the end of the lamp's pieces.
        Assert.Equal(SceneryMesh.Cone, lamp.Pieces[^1].Mesh);
    }

    /// <summary>
    /// pictures is a comma-separated list, and an empty one means the file may name no picture. An
    /// empty piece skips the search by name and leaves just the check that the file has pieces.
    /// </summary>
    [Theory]
    [InlineData("scenery/title.json", "", "Floater")]
    [InlineData("scenery/menu-kid.json", "", "Kid")]
    [InlineData("scenery/wardrobe.json", "Party", "Roller skate")]
    [InlineData("scenery/props.json", "", "")]
    public void EveryShippedSceneryFileReadsWithThePicturesItsSceneHas(string file, string pictures, string piece)
    {
        var data = SceneryReader.ReadFile(Path.Combine(GameSetup.DefaultContentDirectory, file), file,
            pictures.Split(',', StringSplitOptions.RemoveEmptyEntries));
        Assert.NotEmpty(data.Pieces);
        if (piece.Length > 0) Assert.Contains(data.Pieces, p => p.Name == piece);
    }

    [Fact]
    public void TheShippedFiguresHoldEveryLookWithItsPartsUnderAModel()
    {
        var data = SceneryReader.ReadFile(Path.Combine(GameSetup.DefaultContentDirectory, GameplayFigures.ModelsFile), GameplayFigures.ModelsFile,
            Array.Empty<string>());
        // The order counts as well as the names, so a figure added to the file must be added here
        // too.
        Assert.Equal(new[] { "Kid", "Mother", "Dad", "Gran", "Dog", "Car" }, data.Pieces.Select(p => p.Name));
        // The animations move a figure's "Model", and each figure casts one soft shadow.
        foreach (var figure in data.Pieces.Where(p => p.Name != "Car"))
            Assert.Equal("Model", Assert.Single(figure.Pieces).Name);
        // Yields the piece itself and then everything below it at any depth, so a shadow on a
        // nested part is counted.
        static IEnumerable<SceneryPiece> All(SceneryPiece p) => p.Pieces.SelectMany(All).Prepend(p);
        // Covers the Car too: exactly one piece in each tree may have the shadow, so none and two
        // both fail.
        Assert.All(data.Pieces, figure => Assert.Single(All(figure), p => p.Shadow));
    }

    [Fact]
    public void TheShippedKnifeModelsHaveThePartsTheModeHangsThingsOn()
    {
        var data = SceneryReader.ReadFile(Path.Combine(GameSetup.DefaultContentDirectory, SkarvelLooks.ModelsFile), SkarvelLooks.ModelsFile,
            Array.Empty<string>());
        // Both helpers use Assert.Single, so a missing part and a doubled name both fail. Child
        // looks at direct children only, which makes each chain of calls below an exact path.
        SceneryPiece Model(string name) => Assert.Single(data.Pieces, p => p.Name == name);
        SceneryPiece Child(SceneryPiece parent, string name) => Assert.Single(parent.Pieces, p => p.Name == name);
        // The knives go in the thrower's right hand; the balloon's model and parachute are what its animations move.
        Assert.True(Child(Child(Child(Model("Thrower"), "Model"), "ShoulderRight"), "Hand").IsGroup);
        Assert.All(new[] { "KitchenKnife", "Dagger", "Barrel" }, name => Assert.NotEmpty(Model(name).Pieces));
        var balloon = Model("Balloon");
        Assert.Equal(new[] { "Model", "Parachute" }, balloon.Pieces.Select(p => p.Name));
        static IEnumerable<SceneryPiece> All(SceneryPiece p) => p.Pieces.SelectMany(All).Prepend(p);
        // Its own colour stands in for these two, so a balloon of every colour is made from the one model.
        Assert.Contains(All(balloon), p => p.Material == "Balloon");
        Assert.Contains(All(balloon), p => p.Material == "Canopy");
        // The heart turns to the camera by its "Turn"; a burst flies its pieces apart and swells its one ring; the
        // victory spins its star and bursts its confetti.
        Assert.Equal(SceneryMesh.Heart, Child(Child(Model("Heart"), "Turn"), "Model").Mesh);
        // A burst's parts are told apart by position and name: the last piece must be the Ring,
        // and the ones before it must be named Piece and be shapes, not groups.
        foreach (var burst in new[] { "Pop", "Blast", "HeartBreak" })
        {
            Assert.Equal("Ring", Model(burst).Pieces[^1].Name);
            Assert.All(Model(burst).Pieces.SkipLast(1), p => Assert.Equal(("Piece", false), (p.Name, p.IsGroup)));
        }
        Assert.Equal(36, Child(Model("Victory"), "Confetti").Pieces.Count);
        Assert.Equal(SceneryMesh.Star, Child(Child(Model("Victory"), "Star"), "Model").Mesh);
    }

    [Fact]
    public void BothShippedKidsCarryEveryPointTheirClothesHangOn()
    {
        // Game objects are made below, so a headless engine with an empty scene is started and
        // stepped once first.
        using var host = new HeadlessHost(new HostOptions { BuildList = [new DelegateSceneBuilder("Test", () => { })] });
        host.Step();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var menuKid = MenuKid.Build(GameSetup.DefaultContentDirectory, "Kid");
            // Every point and moving part is the model's own, not an empty stand-in: each has a size of its own.
            Assert.All(new[] { menuKid.Points.Head, menuKid.Points.Eyes, menuKid.Points.Body, menuKid.Points.LeftFoot, menuKid.Points.RightFoot },
                point => Assert.NotEqual(Vector3.One, point.LocalScale));
            Assert.Equal(2, menuKid.LeftArm.ChildCount);
            // GetChild(0) ties the face to being the first child of the head pivot, so another
            // piece put before it breaks this.
            Assert.Equal("Face", menuKid.HeadPivot.GetChild(0).Name);

            var kid = GameplayFigures.Load(GameSetup.DefaultContentDirectory).Kid(new GameObject("Characters").Transform, Vector3.Zero, 0f);
            Assert.True(EngineObject.Exists(kid.GetComponent<TinyTrouble.Game.Menu.PlayerCustomization>()), "the house's kid was left undressed");
            // A missing model gives an empty object and a logged error rather than an exception,
            // so the log has to be checked as well.
            Assert.Empty(log.MessagesAt(LogLevel.Error));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void ABrokenSceneryFileIsNamedAndTheShippedCopyBuiltIntoTheGameStandsIn()
    {
        using var content = new TaskLevels.LevelContent();
        Directory.CreateDirectory(Path.Combine(content.Path, "scenery"));
        // Well-formed JSON, so the refusal comes from the reader's own rules: Blob is no mesh
        // name.
        File.WriteAllText(Path.Combine(content.Path, SkarvelLooks.ModelsFile), """{ "Materials": {}, "Pieces": [ { "Name": "Heart", "Mesh": "Blob" } ] }""");
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var data = SceneryBuilder.Read(content.Path, SkarvelLooks.ModelsFile, Array.Empty<string>());
            // The broken file has no Thrower, so finding one proves the pieces came from the
            // shipped copy.
            Assert.Contains(data.Pieces, p => p.Name == "Thrower");
            var error = Assert.Single(log.MessagesAt(LogLevel.Error));
            Assert.Contains("scenery/skarvel.json", error, StringComparison.Ordinal);
            Assert.Contains("Pieces[0].Mesh", error, StringComparison.Ordinal);
            Assert.Contains("the shipped scenery/skarvel.json is used instead", error, StringComparison.Ordinal);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AFigureTheFileLacksIsAnEmptyObjectSaidOnce()
    {
        using var host = new HeadlessHost(new HostOptions { BuildList = [new DelegateSceneBuilder("Test", () => { })] });
        host.Step();
        using var content = new TaskLevels.LevelContent();
        Directory.CreateDirectory(Path.Combine(content.Path, "scenery"));
        // Unlike the broken file, this one reads well, so no shipped copy steps in and the missing
        // figure has to be handled when it is asked for.
        File.WriteAllText(Path.Combine(content.Path, GameplayFigures.ModelsFile), """{ "Materials": {}, "Pieces": [] }""");
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var figures = GameplayFigures.Load(content.Path);
            var parent = new GameObject("Characters").Transform;
            var kid = figures.Kid(parent, Vector3.Zero, 0f);
            // Asked for a second time only to show that the error is not logged again;
            // Assert.Single below would fail on two.
            figures.Kid(parent, Vector3.Zero, 0f);
            Assert.Equal(("Kid", 0), (kid.Name, kid.Transform.Children.Count));
            Assert.Contains("has no model \"Kid\"", Assert.Single(log.MessagesAt(LogLevel.Error)), StringComparison.Ordinal);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void APieceKeepsItsPlaceSizeTurnAndMaterialAndAGroupItsPieces()
    {
        var data = Read("""
            { "Name": "Shelf", "Mesh": "Box", "Material": "Wood", "Position": [1, 2, 3], "Size": [0.5, 0.1, 0.3], "Rotation": [0, 45, 0] },
            { "Name": "Lamp", "Position": [0, 1, 0], "Pieces": [ { "Name": "Bulb", "Mesh": "Sphere", "Material": "Glass" } ] }
            """);
        // Array.Empty returns one shared instance. Putting it in on both sides keeps the child
        // lists from failing the comparison, since a record does not compare a list's elements one
        // by one.
        Assert.Equal(new SceneryPiece("Shelf", SceneryMesh.Box, "Wood", new Vector3(1, 2, 3), new Vector3(0.5f, 0.1f, 0.3f), new Vector3(0, 45, 0),
            Array.Empty<SceneryPiece>()), data.Pieces[0] with { Pieces = Array.Empty<SceneryPiece>() });
        Assert.Equal(("Bulb", Vector3.One), (data.Pieces[1].Pieces[0].Name, data.Pieces[1].Pieces[0].Size));
        // Color.Black and false are the glow and unlit values of a material that sets neither.
        Assert.Equal(new SceneryMaterial("Wood", Color.FromHex("#C8925A"), "Planks", new Vector2(2, 3), Color.Black, false), data.Materials["Wood"]);
        Assert.True(data.Materials["Glass"].Unlit);
    }

    [Fact]
    public void AShapeCarriesPiecesOfItsOwnAndAGlowMayBeAShareOfItsColour()
    {
        var data = Read("""
            { "Name": "Head", "Mesh": "Heart", "Material": "Coral", "Size": [0.3, 0.3, 0.3], "Pieces": [ { "Name": "HatPoint", "Pieces": [] } ] }
            """, """ "Materials": { "Coral": { "Color": "#FF7A59", "Glow": 0.45 } } """);
        var head = Assert.Single(data.Pieces);
        // Having a Mesh is what keeps Head from being a group, even though it has pieces.
        Assert.Equal((SceneryMesh.Heart, false), (head.Mesh, head.IsGroup));
        // An empty Pieces array is enough to make a group, which allows a bare named point with
        // nothing to draw.
        Assert.Equal(("HatPoint", true), (head.Pieces[0].Name, head.Pieces[0].IsGroup));
        var coral = Color.FromHex("#FF7A59");
        // Glow 0.45 is a share multiplied into each channel, so a channel of 1 would glow at 0.45.
        Assert.Equal(new Color(coral.R * 0.45f, coral.G * 0.45f, coral.B * 0.45f), data.Materials["Coral"].Glow);
    }

    /// <summary>
    /// Rows with a fault in the materials carry a good piece, and rows with a fault in the pieces
    /// use the good Materials, so one rule is broken at a time. The place follows the nesting, as
    /// in Pieces[0].Pieces[0].Material for a child of the first piece.
    /// </summary>
    [Theory]
    [InlineData("""{ "Name": "A", "Mesh": "Pyramid", "Material": "Wood" }""", Materials, "Pieces[0].Mesh", "must be one of Box, Sphere")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Steel" }""", Materials, "Pieces[0].Material", "names no material")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Wood", "Size": [1, 0, 1] }""", Materials, "Pieces[0].Size", "more than 0")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Wood", "Colour": "#FFFFFF" }""", Materials, "Pieces[0].Colour", "is not a field here")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Wood", "Shadow": "yes" }""", Materials, "Pieces[0].Shadow", "must be true or false")]
    [InlineData("""{ "Name": "G", "Pieces": [ { "Mesh": "Box", "Material": "Wood" } ] }""", Materials, "Pieces[0].Pieces[0].Name", "is missing")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Wood" }""", """ "Materials": { "Wood": { "Color": "brown" } } """, "Materials.Wood.Color", "must be a colour")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Wood" }""", """ "Materials": { "Wood": { "Color": "#FFFFFF", "Texture": "Marble" } } """, "Materials.Wood.Texture", "names no picture")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Wood" }""", """ "Materials": { "Wood": { "Color": "#FFFFFF", "Glow": 1.5 } } """, "Materials.Wood.Glow", "from 0 to 1")]
    [InlineData("""{ "Name": "A", "Mesh": "Box", "Material": "Wood", "Pieces": [ { "Name": "B", "Mesh": "Box", "Material": "Oak" } ] }""", Materials, "Pieces[0].Pieces[0].Material", "names no material")]
    public void ABrokenFieldIsNamedWithItsFileAndReason(string pieces, string materials, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => Read(pieces, materials));
        Assert.Equal(("room.json", place), (error.File, error.Place));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }
}
