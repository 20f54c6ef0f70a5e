using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Tests.Menu;

namespace TinyTrouble.Game.Tests.Editor;

/// <summary>The editor in the game, driven as a designer does: buttons, clicks on the floor, keys.</summary>
public sealed class EditorScreenTests
{
    static EditorScreen OpenEditor(MenuRun run)
    {
        run.GoToLevels(0);
        run.Press("LevelsScreen/OpenMyLevels");
        run.Press("MyLevelsScreen/Card/Create");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Editor, 10, "the editor opens");
        run.Step(2);
        return EngineObject.FindObjectsOfType<EditorScreen>()[0];
    }

    // A click on the window where the floor point shows.
    static void ClickFloor(MenuRun run, EditorScreen screen, float x, float z)
    {
        var camera = screen.View!.GameObject.GetComponent<Camera>()!;
        var at = camera.WorldToScreenPoint(new Vector3(x, 0f, z));
        run.Host.Input.Click(new Vector2(at.X, at.Y));
        run.Step();
    }

    static void Place(MenuRun run, EditorScreen screen, string kind, float x, float z)
    {
        run.Press($"Palette/Arm {PropPalette.Kinds.ToList().IndexOf(kind)}");
        ClickFloor(run, screen, x, z);
    }

    // The palette speaks the player's words; what it places keeps the kind the level files know.
    [Fact]
    public void ThePalettesButtonsNameTheKindsInPlainWordsAndPlaceTheFilesKinds()
    {
        using var run = MenuRun.Start();
        var screen = OpenEditor(run);
        foreach (var (kind, shown) in new[] { ("AutoComplete", "Auto-finish"), ("PathMother", "Mum's path"), ("AutoActivate", "Auto-start"),
                     ("DriveCar", "Drive car"), ("Collectable", "Pick-up"), ("Door", "Door") })
            Assert.Equal(shown, run.TextOf($"Palette/Arm {PropPalette.Kinds.ToList().IndexOf(kind)}"));
        Assert.All(PropPalette.Kinds, kind => Assert.DoesNotMatch("[a-z][A-Z]", PropPalette.Name(kind)));

        run.Press($"Palette/Arm {PropPalette.Kinds.ToList().IndexOf("PathMother")}");
        Assert.Equal("PathMother", screen.ArmedKind);
        ClickFloor(run, screen, -1.5f, -1f);
        Assert.Contains("\"Kind\": \"PathMother\"", screen.Editor!.Level.Props(0).ToString());
    }

    [Fact]
    public void ALevelMadeWithClicksShowsItsProblemAtThePropSavesAndComesBackAfterLeaving()
    {
        using var run = MenuRun.Start();
        var screen = OpenEditor(run);
        Assert.Equal(1, screen.Editor!.Level.Tasks.Count);

        // A drop before anything is picked up: the problem shows with its task and prop, and its marker is red.
        Place(run, screen, "Drop", 2.5f, -4f);
        Assert.StartsWith("Task 1, prop 1: \"\" names no Collectable", run.TextOf("LevelCard/Problem"));
        Assert.NotNull(run.Find("Markers/Marker 0.0"));
        run.Host.Input.HoldKey(Key.LeftControl);
        run.Host.Input.TapKey(Key.Z);
        run.Step();
        run.Host.Input.ReleaseKey(Key.LeftControl);
        Assert.Equal(0, screen.Editor.Level.Props(0).Count);
        Assert.Null(screen.Editor.Problem);

        Place(run, screen, "Collectable", -1.5f, -1f);
        run.Press("Tasks/AddTaskLast");
        Place(run, screen, "Drop", 2.5f, -4f);
        run.Press("Tasks/AddTaskLast");
        Place(run, screen, "Task", -1.5f, -3.5f);
        Assert.Equal("Ready to play: Save puts it in My levels.", run.TextOf("LevelCard/Problem"));
        var drop = Assert.IsType<DropProp>(screen.Editor.Playable!.LevelTasks[1].Props[0]);
        Assert.Equal("Item1", drop.Item);
        Assert.True(Vector2.Distance(new Vector2(2.5f, -4f), new Vector2(drop.Position.X, drop.Position.Z)) < 0.05f);

        // Picked with a click, moved with the next, deleted with the key; each of them undone.
        Place(run, screen, "Feeder", -2f, -4.5f);
        run.Press("Palette/Arm " + PropPalette.Kinds.ToList().IndexOf("Feeder")); // disarm
        ClickFloor(run, screen, -2f, -4.5f);
        Assert.Equal(1, screen.PickedProp);
        ClickFloor(run, screen, -0.5f, -3f);
        var moved = LevelPlaces.Anchor((JsonContainer)screen.Editor.Level.Props(2)[1])!.Value;
        Assert.True(Vector2.Distance(new Vector2(-0.5f, -3f), new Vector2(moved.X, moved.Z)) < 0.05f);
        run.Host.Input.TapKey(Key.Delete);
        run.Step();
        Assert.Equal(1, screen.Editor.Level.Props(2).Count);

        // A click on the kitchen table puts the toy on its top, resting there.
        Place(run, screen, "Collectable", 4.6f, -2f);
        var onTable = Assert.IsType<CollectableProp>(screen.Editor.Playable!.LevelTasks[2].Props[1]);
        Assert.InRange(onTable.Position.Y - 0.08f, 0.7f, 1f); // the table's top, not the floor under it
        run.Press("Bar/Undo");

        run.Press("Bar/Save");
        var saved = Path.Combine(MyLevels.Folder, "My level 1.json");
        Assert.True(File.Exists(saved), run.TextOf("Bar/Status"));
        Assert.Equal(screen.Editor.Level.Text, File.ReadAllText(saved));

        // Leaving and coming back finds the work where it was, from the autosave.
        var text = screen.Editor.Level.Text;
        run.Press("Bar/Back");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 10, "the menu opens");
        run.Step(2);
        var listed = Assert.Single(MyLevels.List(HouseCatalog.ShippedContentDirectory));
        Assert.Equal(3, listed.Data!.LevelTasks.Count);
        var again = OpenEditor(run);
        Assert.Equal(text, again.Editor!.Level.Text);
    }

    [Fact]
    public void TryPlaysTheLevelAndLeavingItComesBackToTheWorkTheUndoListTheCameraAndTheWalkView()
    {
        using var run = MenuRun.Start();
        var screen = OpenEditor(run);
        Place(run, screen, "Collectable", -1.5f, -1f);
        run.Press("Tasks/AddTaskLast");
        Place(run, screen, "Drop", 2.5f, -4f);
        screen.View!.Yaw = 30f;
        var text = screen.Editor!.Level.Text;
        var editor = screen.Editor;
        // The walk view out and walked a little way: it is where the designer left it after the try.
        run.Press("Bar/ToggleWalk");
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(0.4);
        run.Host.Input.ReleaseKey(Key.W);
        run.Step();
        var walked = (screen.Walk!.Position, screen.Walk.Yaw);

        run.Press("Bar/Try");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Gameplay && Exists(TinyTrouble.Game.TaskLevels.GameManager.Instance), 20, "the level plays");
        Assert.True(MyLevels.IsTried);
        Assert.Equal(2, MyLevels.Playing!.Data!.LevelTasks.Count);
        var manager = TinyTrouble.Game.TaskLevels.GameManager.Instance!;
        manager.LevelCompleted();
        run.RunFor(1);
        Assert.Equal(0, MyLevels.Best(MyLevels.FileNameFor("My level 1"))); // a try keeps no stars
        manager.Home();
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Editor, 20, "back in the editor");
        run.Step(2);

        var back = EngineObject.FindObjectsOfType<EditorScreen>()[0];
        Assert.Same(editor, back.Editor);
        Assert.Equal(text, back.Editor!.Level.Text);
        Assert.Equal((1, 30f), (back.CurrentTask, back.View!.Yaw));
        Assert.True(back.WalkShown && back.Walk!.HasKeys, "the walk view was put away by the try");
        Assert.Equal(walked, (back.Walk.Position, back.Walk.Yaw));
        Assert.Equal("Place a Drop", back.Editor.NextUndo);
        Assert.False(MyLevels.IsPlaying);

        // Unsaved work: the first Back asks, the second leaves.
        run.Press("Bar/Back");
        Assert.Equal(GameScenes.Editor, SceneLoader.ActiveName);
        Assert.StartsWith("Not saved as playable yet.", run.TextOf("Bar/Status"));
        run.Press("Bar/Back");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 10, "the menu opens");
    }

    static bool Exists(EngineObject? obj) => EngineObject.Exists(obj);

    [Theory]
    [InlineData("Tidy Up.json", null)]
    [InlineData("Broken.json", "LevelTasks[1].Props[0].Item")]
    public void ALevelFromMyLevelsOpensInTheEditorAsItsFileIsAndABrokenOneShowsWhere(string fileName, string? problemPlace)
    {
        var item = problemPlace is null ? "Sock" : "Shoe";
        var text = $$"""
            // sent by a friend
            {
              "Name": "Tidy Up", "LevelTime": 90, "LevelObjective": "Tidy the sock away.",
              "LevelTasks": [
                {"TaskName": "Find the sock", "Props": [{"Kind": "Collectable", "Name": "Sock", "Position": [-5, 0.05, -4], "Size": [0.2, 0.1, 0.2]}]},
                {"TaskName": "Into the box", "Props": [{"Kind": "Drop", "Item": "{{item}}", "Position": [-2, 0, 4.6]}]},
              ],
            }
            """;
        using var run = MenuRun.Start(before: () =>
        {
            Directory.CreateDirectory(MyLevels.Folder);
            File.WriteAllText(Path.Combine(MyLevels.Folder, fileName), text);
        });
        run.GoToLevels(0);
        run.Press("LevelsScreen/OpenMyLevels");
        run.Press("MyLevelsScreen/Card/EditRow 0");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Editor, 10, "the editor opens");
        run.Step(2);
        var screen = EngineObject.FindObjectsOfType<EditorScreen>()[0];

        Assert.Equal(text, screen.Editor!.Level.Text);
        Assert.False(screen.Editor.HasUnsavedWork);
        Assert.Equal(problemPlace, screen.Editor.Problem?.Place);
        if (problemPlace is not null) Assert.StartsWith("Task 2, prop 1: ", run.TextOf("LevelCard/Problem"));
    }

    [Fact]
    public void EveryProblemOfALevelIsShownAtItsPlaceAndTheCardStepsFromOneToTheNext()
    {
        var text = """
            {
              "Name": "Two Slips", "LevelTime": 90, "LevelObjective": "Tidy the sock away.",
              "LevelTasks": [
                {"TaskName": "Find the sock", "Props": [{"Kind": "Collectable", "Name": "Sock", "Position": [-5, 0.05, -4], "Size": [0.2, 0.1, 0.2]},
                                                        {"Kind": "Task", "Position": [-3.3, 0, -2.5]}]},
                {"TaskName": "Into the box", "Props": [{"Kind": "Drop", "Item": "Shoe", "Position": [-2, 0, 4.6]}]}
              ]
            }
            """;
        using var run = MenuRun.Start(before: () =>
        {
            Directory.CreateDirectory(MyLevels.Folder);
            File.WriteAllText(Path.Combine(MyLevels.Folder, "Two Slips.json"), text);
        });
        run.GoToLevels(0);
        run.Press("LevelsScreen/OpenMyLevels");
        run.Press("MyLevelsScreen/Card/EditRow 0");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Editor, 10, "the editor opens");
        run.Step(2);
        var screen = EngineObject.FindObjectsOfType<EditorScreen>()[0];

        Assert.Equal(2, screen.Editor!.Problems.Count);
        Assert.StartsWith("Problem 1 of 2. Task 1, prop 2: lies inside the Sofa", run.TextOf("LevelCard/Problem"));
        Assert.Contains("· 1 !", run.TextOf("Tasks/SelectTask 0/Label"));
        Assert.Contains("· 1 !", run.TextOf("Tasks/SelectTask 1/Label"));
        // The pin hangs over the sofa, in the loader's words.
        Assert.True(run.Find("ProblemPin")!.ActiveInHierarchy);
        Assert.StartsWith("lies inside the Sofa", run.TextOf("ProblemPin/Words"));

        // The next problem makes its task current, picks its prop and takes the view there.
        run.Press("LevelCard/NextProblem");
        Assert.StartsWith("Problem 2 of 2. Task 2, prop 1: \"Shoe\" names no Collectable", run.TextOf("LevelCard/Problem"));
        Assert.Equal((1, 0), (screen.CurrentTask, screen.PickedProp));
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 4.6f), screen.View!.Focus) < 0.01f);
        run.Step();
        Assert.StartsWith("\"Shoe\" names no Collectable", run.TextOf("ProblemPin/Words"));
        run.Press("LevelCard/NextProblem");
        Assert.Equal(0, screen.ShownProblem);

        // Mending one leaves the other.
        run.Press("LevelCard/NextProblem");
        screen.Editor.Do(new DeleteProp(1, 0));
        run.Step();
        Assert.StartsWith("Task 1, prop 2: lies inside the Sofa", run.TextOf("LevelCard/Problem"));
    }

    static Vector2 OnScreen(EditorScreen screen, Vector3 point)
    {
        var at = screen.View!.GameObject.GetComponent<Camera>()!.WorldToScreenPoint(point);
        return new Vector2(at.X, at.Y);
    }

    // The button held down on one point, moved over a few frames to another, and let go.
    static void DragFloor(MenuRun run, EditorScreen screen, Vector3 from, Vector3 to, Action? whileHeld = null)
    {
        run.Host.Input.PointerDown(OnScreen(screen, from));
        run.Step();
        for (var step = 1; step <= 5; step++)
        {
            run.Host.Input.MovePointer(OnScreen(screen, Vector3.Lerp(from, to, step / 5f)));
            run.Step();
        }
        whileHeld?.Invoke();
        run.Host.Input.PointerUp(OnScreen(screen, to));
        run.Step();
    }

    static JsonContainer PropOf(EditorScreen screen, int task, int prop) => (JsonContainer)screen.Editor!.Level.Props(task)[prop];

    [Fact]
    public void APropOrOneOfItsPointsIsDraggedOntoFloorsAndTopsAndTheWheelTurnsItAsOneEdit()
    {
        using var run = MenuRun.Start();
        var screen = OpenEditor(run);
        Place(run, screen, "Mother", -1.5f, -3f);
        Place(run, screen, "Collectable", -1f, -1f);
        run.Press("Palette/Arm " + PropPalette.Kinds.ToList().IndexOf("Collectable")); // put the palette down
        var placed = screen.Editor!.Level.Text;

        // Mum's second waypoint alone goes where it is let go; she and her first waypoint stay.
        var mum = LevelPlaces.PointsOf(PropOf(screen, 0, 0)).ToList();
        DragFloor(run, screen, mum[2], new Vector3(-0.5f, 0f, -1.5f));
        var dragged = LevelPlaces.PointsOf(PropOf(screen, 0, 0)).ToList();
        Assert.Equal(mum[0], dragged[0]);
        Assert.Equal(mum[1], dragged[1]);
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0f, -1.5f), dragged[2]) < 0.05f, dragged[2].ToString());

        // The toy dragged by its centre onto the kitchen table rests on its top; the wheel turns it while it is held.
        var distance = screen.View!.Distance;
        var toy = LevelPlaces.Anchor(PropOf(screen, 0, 1))!.Value;
        DragFloor(run, screen, toy with { Y = 0f }, new Vector3(4.6f, 0f, -2f), whileHeld: () =>
        {
            for (var notch = 0; notch < 3; notch++)
            {
                run.Host.Input.ScrollBy(1f);
                run.Step();
            }
        });
        var onTable = Assert.IsType<CollectableProp>(screen.Editor.Playable!.LevelTasks[0].Props[1]);
        Assert.InRange(onTable.Position.Y - 0.08f, 0.7f, 1f);
        Assert.Equal(3 * EditorScreen.TurnStep, PropOf(screen, 0, 1).Container("Rotation")!.AsPoint()!.Value.Y, 2);
        Assert.Equal(distance, screen.View.Distance); // the wheel turned, it did not zoom

        // Three undos: the drag onto the table, the three notches of the turn, the waypoint.
        for (var i = 0; i < 3; i++) run.Press("Bar/Undo");
        Assert.Equal(placed, screen.Editor.Level.Text);
        Assert.False(screen.Dragging);
    }

    [Fact]
    public void TheNameTimeObjectiveAndTaskNameAreTypedAndTheirKeysMoveNothingElse()
    {
        using var run = MenuRun.Start();
        var screen = OpenEditor(run);
        var focus = screen.View!.Focus;

        void TypeInto(string field, string text)
        {
            run.Host.Input.Click(UiScaling.CanvasToScreen(run.Find(field).GetComponent<RectTransform>()!.Placement.Center));
            run.Step();
            // Backspace held erases what was there.
            run.Host.Input.HoldKey(Key.Backspace);
            run.RunFor(2.5);
            run.Host.Input.ReleaseKey(Key.Backspace);
            run.Step();
            run.Host.Input.Type(text);
            run.Step();
            run.Host.Input.TapKey(Key.Enter);
            run.Step();
        }

        TypeInto("LevelCard/Name", "Sock Swap / ../x");
        TypeInto("LevelCard/Time", "95s"); // a letter in the seconds is not taken
        TypeInto("LevelCard/Objective", "Swap the socks!");
        TypeInto("Tasks/TaskName", "Find a sock");

        var root = screen.Editor!.Level.Root;
        Assert.Equal("Sock Swap / ../x", root.TextOf("Name"));
        Assert.Equal(95, root.NumberOf("LevelTime"));
        Assert.Equal("Swap the socks!", root.TextOf("LevelObjective"));
        Assert.Equal("Find a sock", (screen.Editor.Level.Tasks[0] as JsonContainer)!.TextOf("TaskName"));
        Assert.StartsWith("1. Find a sock", run.TextOf("Tasks/SelectTask 0/Label"));
        Assert.Equal(focus, screen.View.Focus); // the W and S typed did not pan the view

        // The name is the file's, kept a plain name inside levels/.
        run.Press("Bar/Save");
        Assert.True(File.Exists(Path.Combine(MyLevels.Folder, "Sock Swap  x.json")), run.TextOf("Bar/Status"));

        // A time out of range is the reader's to say.
        TypeInto("LevelCard/Time", "1");
        Assert.StartsWith("LevelTime: must be more than 1", run.TextOf("LevelCard/Problem"));
        run.Press("Bar/Undo");
        Assert.Equal("95", run.TextOf("LevelCard/Time/Label"));
    }

    [Fact]
    public void TheWalkViewWalksAtTheKidsHeightUntilFurnitureStopsItAndGivesTheKeysBackToTheMap()
    {
        using var run = MenuRun.Start();
        var screen = OpenEditor(run);
        var map = screen.View!;
        run.Press("Bar/ToggleWalk");
        var walk = screen.Walk!;
        Assert.True(walk.HasKeys);
        Assert.Same(map.GameObject.GetComponent<Camera>(), Camera.Main); // the walk view is an inset, the map stays the main view
        var start = walk.Position;
        var focus = map.Focus;

        // W walks it ahead at the kid's eye height; the map does not pan.
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(0.5);
        Assert.True(Vector3.Distance(start, walk.Position) > 0.5f, walk.Position.ToString());
        Assert.Equal(WalkView.EyeHeight, walk.Transform.Position.Y, 3);
        Assert.Equal(focus, map.Focus);
        // Held on, it is stopped by what stops the kid, never standing inside it.
        run.RunFor(6);
        run.Host.Input.ReleaseKey(Key.W);
        run.Step();
        var house = Assert.IsType<HouseWalkGround>(walk.Ground).House;
        Assert.Null(house.BlockerAt(walk.Position));
        Assert.NotNull(house.AreaAt(walk.Position));

        // A click on the map gives the keys back to it.
        ClickFloor(run, screen, -1.5f, -1f);
        Assert.False(walk.HasKeys);
        var stood = walk.Position;
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(0.3);
        run.Host.Input.ReleaseKey(Key.W);
        Assert.Equal(stood, walk.Position);
        Assert.NotEqual(focus, map.Focus);
    }
}
