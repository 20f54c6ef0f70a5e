using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;

namespace TinyTrouble.Game.Tests.Editor;

/// <summary>The knife course editor, driven as a designer does: tools, clicks and drags over the patches, the picked one's card.</summary>
public sealed class CourseScreenTests
{
    static CourseScreen OpenCourseEditor(MenuRun run)
    {
        run.GoToLevels(0);
        run.Press("LevelsScreen/OpenMyLevels");
        run.Press("MyLevelsScreen/Card/CreateCourse");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Editor, 10, "the editor opens");
        run.Step(2);
        return EngineObject.FindObjectsOfType<CourseScreen>()[0];
    }

    static Vector2 OnScreen(CourseScreen screen, Vector3 world)
    {
        var at = screen.View!.GameObject.GetComponent<Camera>()!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    static void Click(MenuRun run, CourseScreen screen, Vector3 world)
    {
        run.Host.Input.Click(OnScreen(screen, world));
        run.Step();
    }

    static void Use(MenuRun run, CourseScreen screen, string tool, Vector3 world)
    {
        var index = Array.IndexOf(CourseScreen.Tools, tool);
        run.Press($"Palette/Arm {index}");
        Click(run, screen, world);
        run.Press($"Palette/Arm {index}"); // the tool put down again
    }

    static void Drag(MenuRun run, CourseScreen screen, Vector3 from, Vector3 to)
    {
        run.Host.Input.PointerDown(OnScreen(screen, from));
        run.Step();
        for (var step = 1; step <= 5; step++)
        {
            run.Host.Input.MovePointer(OnScreen(screen, Vector3.Lerp(from, to, step / 5f)));
            run.Step();
        }
        run.Host.Input.PointerUp(OnScreen(screen, to));
        run.Step();
    }

    [Fact]
    public void ACourseMadeWithClicksJumpsOnTheSolversArcAndIsSavedListedTriedAndPlayedForNoCoins()
    {
        using var run = MenuRun.Start();
        var screen = OpenCourseEditor(run);
        var editor = screen.Editor!;
        Assert.True(editor.IsCourse);
        Assert.Empty(editor.Problems); // a new course is one patch with its start and its flag

        // A second patch in the sky beside the first, raised half a metre and given the sand look.
        Use(run, screen, "Patch", new Vector3(12f, 0f, -1f));
        Assert.Equal(new CoursePick(CoursePickKind.Patch, 1), screen.Picked);
        run.Press("Picked/Property 2/PropertyMore");
        run.Press("Picked/Look 1");
        Assert.Equal(0.5f, CoursePlaces.PatchTop(editor.Level, 1)!.Value.Y, 3);
        Assert.Equal(PatchLook.Sand, CoursePlaces.PatchLook(editor.Level, 1));

        // A jump before the flag lands on its own patch: red, in the reader's words.
        Use(run, screen, "Jump", new Vector3(0f, 0f, 2f));
        var jump = Assert.Single(CourseJumps.Of(editor.Level, editor.Problems));
        Assert.False(jump.Lands);
        Assert.Contains("a jump must land on another patch", run.TextOf("LevelCard/Problem"));

        // The flag dragged onto the raised patch: the arc, as the game's solver flies it, ends on the flag.
        var flag = CoursePlaces.PointAt(editor.Level, 2)!.Value.World;
        Drag(run, screen, flag, new Vector3(12f, 0.5f, -1f));
        jump = Assert.Single(CourseJumps.Of(editor.Level, editor.Problems));
        Assert.True(jump.Lands, run.TextOf("LevelCard/Problem"));
        var landing = CoursePlaces.PointAt(editor.Level, 2)!.Value;
        Assert.Equal(1, landing.Patch);
        Assert.True(Vector3.Distance(landing.World, jump.Arc[^1]) < 0.01f);
        var flight = BallisticSolver.Solve(jump.Arc[0], landing.World, KnifeLevelReader.DefaultJumpHeight, BallLauncher.DefaultGravity);
        Assert.Equal(flight.timeToTarget, jump.Seconds, 4);

        // A balloon on the far patch that falls half a second after the thrower lands; undone and done again.
        Use(run, screen, "Balloon", new Vector3(13.5f, 0.5f, 1f));
        run.Press("Picked/Property 2/PropertyMore");
        var balloon = CoursePlaces.Thing(editor.Level, CourseThing.Balloon, 1, 0);
        Assert.Equal(0.5, balloon.NumberOf("Delay"));
        run.Press("Bar/Undo");
        Assert.Null(CoursePlaces.Thing(editor.Level, CourseThing.Balloon, 1, 0).NumberOf("Delay"));
        run.Press("Bar/Redo");
        Assert.Empty(editor.Problems);
        Assert.Equal(0.5f, editor.PlayableCourse!.Patches[1].Balloons[0].Delay);

        // Saved as the file the game reads, byte for byte.
        run.Press("Bar/Save");
        var saved = Path.Combine(MyLevels.Folder, "My course 1.json");
        Assert.Equal(editor.Level.Text, File.ReadAllText(saved));
        Assert.Equal(2, KnifeLevelReader.ReadFile(saved, "saved").Patches.Count);

        // Try plays it; Home comes back to the course editor with the work as it was.
        var text = editor.Level.Text;
        run.Press("Bar/Try");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Skarvel, 15, "the course plays");
        run.Step(2);
        Assert.Equal("My course 1", Skarvel.GameManager._instance!.LevelTitle);
        Skarvel.GameManager._instance.Home();
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Editor, 15, "back in the editor");
        run.Step(2);
        var back = EngineObject.FindObjectsOfType<CourseScreen>()[0];
        Assert.Same(editor, back.Editor);
        Assert.Equal(text, back.Editor!.Level.Text);

        // My levels lists it as a course; played from there a win keeps its stars apart and pays nothing.
        run.Press("Bar/Back");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 10, "the menu opens");
        run.Step(2);
        run.GoToLevels(0);
        run.Press("LevelsScreen/OpenMyLevels");
        Assert.StartsWith("Knife course", run.TextOf("MyLevelsScreen/Card/State 0"));
        var coins = Preferences.GetInt(PrefKeys.Coins, 0);
        run.Press("MyLevelsScreen/Card/PlayRow 0");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Skarvel, 15, "the course plays");
        run.Step(2);
        Skarvel.GameManager._instance!.LevelCompleted();
        run.Step();
        Assert.Equal(coins, Preferences.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(LevelStars.Most, MyLevels.Best("My course 1.json"));
        Assert.Equal(0, LevelStars.Best(KnifeLevelCatalog.FirstKnifeMode, 0));
    }

    [Fact]
    public void TheWalkViewStandsAtTheStartAtTheThrowersEyeAndWalksThePatchToItsEdge()
    {
        using var run = MenuRun.Start();
        var screen = OpenCourseEditor(run);
        // The new course's one patch: 8 × 12 at the origin, the start at its near end, the flag at its far end.
        Use(run, screen, "Patch", new Vector3(14f, 0f, 0f));
        run.Press("Picked/Property 2/PropertyMore");
        run.Press("Picked/Property 2/PropertyMore");
        var map = screen.View!;
        var focus = map.Focus;
        run.Press("Bar/ToggleWalk");
        var walk = screen.Walk!;
        Assert.True(walk.HasKeys && run.IsShown("WalkFrame"));
        var start = CoursePlaces.PointAt(screen.Editor!.Level, 0)!.Value.World;
        Assert.Equal((start.X, start.Z, 0f), (walk.Position.X, walk.Position.Z, walk.Yaw));
        Assert.Equal(walk.Eye, walk.Transform.Position.Y - walk.Position.Y, 3);

        // W walks it toward the flag; held on, it stops at the patch's far edge, never over the drop.
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(8);
        run.Host.Input.ReleaseKey(Key.W);
        run.Step();
        Assert.InRange(walk.Position.Z, 5f, 6f);
        Assert.Equal(focus, map.Focus);

        // G stands it on the raised patch picked on the map: at that patch's height.
        run.Host.Input.TapKey(Key.Escape);
        run.Step();
        Click(run, screen, new Vector3(14f, 1f, 0f));
        Assert.Equal(new CoursePick(CoursePickKind.Patch, 1), screen.Picked);
        run.Host.Input.TapKey(Key.G);
        run.Step();
        Assert.Equal(new Vector3(14f, 1f, 0f), walk.Position);
        Assert.Equal(1f + walk.Eye, walk.Transform.Position.Y, 3);
    }

    [Fact]
    public void DeletingAPatchTakesItsPointsAndThingsAndRenumbersThePointsOnTheLaterPatches()
    {
        var course = LevelKinds.NewCourse("Three");
        foreach (var edit in new[]
                 {
                     CourseEdits.AddPatch(new Vector3(12f, 0f, 0f)), CourseEdits.AddPatch(new Vector3(24f, 0f, 0f)),
                     CourseEdits.AddPoint(CoursePointKind.Jump, 0, new Vector2(0f, 3f)), CourseEdits.AddPoint(CoursePointKind.Jump, 1, Vector2.Zero),
                     CourseEdits.AddThing(CourseThing.Balloon, 1, Vector2.One), CourseEdits.MovePoint(3, 2, Vector2.Zero),
                     CourseEdits.RemovePatch(1),
                 })
            edit.Apply(course);
        var points = Enumerable.Range(0, CoursePlaces.Course(course).Count).Select(i => CoursePlaces.PointAt(course, i)!.Value).ToList();
        Assert.Equal(new[] { CoursePointKind.Start, CoursePointKind.Jump, CoursePointKind.Final }, points.Select(p => p.Kind!.Value));
        Assert.Equal(new[] { 0, 0, 1 }, points.Select(p => p.Patch));
        Assert.Equal(24f, points[2].World.X);
        var (level, problems) = KnifeLevelReader.ReadAll(course.Text, "three");
        Assert.True(problems.Count == 0, string.Join("; ", problems.Select(p => p.Message)));
        Assert.Empty(level!.Patches[1].Balloons);
    }
}
