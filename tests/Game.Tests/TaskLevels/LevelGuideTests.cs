/*
 * Plays small levels and reads the state of LevelGuide, KeyHints and ClockWarning after set
 * stretches of play. Most waits are built from the components' own constants, such as IdleSeconds,
 * with a margin to either side, so the tests follow a change of those values within limits. The
 * kid is moved by KidBot or by held keys, since hints depend on what the player does and how long
 * nothing happens. The edge arrow is tested twice: in a level against the HUD and banner, and by
 * calling EdgePlacement directly with a bare camera.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The guide a first-time player follows: the checklist, the goal marker and its arrow, the idle hint, the key hints, the clock's warning.</summary>
[CasesInParallel]
public sealed class LevelGuideTests
{
    static LevelGuide Guide => EngineObject.FindObjectOfType<LevelGuide>()!;

    [Fact]
    public void TheChecklistMarksTheCurrentTaskAndTicksItOffWhileTheMarkerMovesToTheDropSpot()
    {
        using var run = MechanicLevels.Play(MechanicLevels.PickAndDrop);
        run.Step(2);
        var guide = Guide;
        Assert.True(run.IsShown("Checklist"));
        Assert.Equal(new[] { "Pick up the teddy", "Put it on the mat" }, guide.RowLabels.Take(2).Select(l => l.Value));
        Assert.True(guide.RowLabels[0].Bold);
        // The level has two tasks, so the third row of the checklist must be hidden; the label's
        // parent is the row.
        Assert.False(guide.RowLabels[2].Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("TeddySpot", guide.Goal!.GameObject.Name);
        Assert.True(guide.WorldMarker!.GameObject.ActiveSelf);
        // Counting starts before the walk, so the one completion is caught and a second would show
        // up in the count.
        var done = 0;
        guide.OnTaskDone += () => done++;

        Assert.True(new KidBot(run).WalkToAndAct(new Vector3(-2.2f, 0f, -4.4f)));
        run.RunUntil(() => run.Handler.CurrentTask == 1, 2, "the second task");
        run.Step();
        // The drop spot is the goal the moment the teddy is held.
        Assert.Equal("PlayMat", guide.Goal!.GameObject.Name);
        Assert.Same(GameSprites.Tick, guide.RowMarks[0].Sprite);
        Assert.False(guide.RowLabels[0].Bold);
        Assert.True(guide.RowLabels[1].Bold);
        Assert.Equal(1, done);
        Assert.True(guide.DoneFlash!.GameObject.ActiveSelf, "no pop of light where the teddy was");

        // The held teddy is in the camera's sight, not behind the kid's head or body.
        run.RunFor(1);
        var camera = run.Find("Cameras/MainCamera").Transform.Position;
        // Several objects under the kid may be called Item; the held one is the one that is
        // active.
        var teddy = run.Find("Characters/Kid").GetComponentsInChildren<Transform>().First(t => t.GameObject.Name == "Item" && t.GameObject.ActiveInHierarchy);
        var kid = run.Find("Characters/Kid").Transform;
        // Head and body are treated as spheres. The teddy counts as visible when the straight line
        // from the camera to it passes each centre by more than that sphere's radius.
        foreach (var (part, radius) in new[] { ("Model/Head", 0.135f), ("Model/Body", 0.15f) })
        {
            var centre = kid.Find(part)!.Position;
            Assert.True(DistanceToSegment(centre, camera, teddy.Position) > radius, $"the kid's {part} hides the teddy from the camera");
        }
    }

    /// <summary>
    /// Distance from p to the nearest point of the segment from a to b, which must not be the same
    /// point, as the length divides.
    /// </summary>
    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point between the ends: with a at 0, b at 4 and p at 6 along
        // the line, t is 1.5, cut to 1, and the distance is 2 from b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void AHintComesWhenNothingMovesOnForAWhileAndNotDuringACutScene()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 1, LevelText.Of(300f,
            LevelText.CutScene(40f),
            """{ "TaskName": "Find the jar", "Props": [ { "Kind": "Task", "Name": "Jar", "Position": [4, 0, -4], "Size": [1, 1, 1] } ] }""")), level: 1);
        // The 40-second cut-scene has to outlast this wait and then end within the 20 seconds
        // allowed below, so IdleSeconds can only lie between roughly 15 and 35 for this test to
        // hold.
        run.RunFor(LevelGuide.IdleSeconds + 5);
        Assert.False(Guide.HintShown, "a hint during a cut-scene");
        run.RunUntil(() => run.Handler.CurrentTask == 1, 20, "the second task");
        // The idle time counts from the new task: one second short of it there is no hint, and two
        // seconds more carry it past.
        run.RunFor(LevelGuide.IdleSeconds - 1);
        Assert.False(Guide.HintShown);
        run.RunFor(2);
        Assert.True(Guide.HintShown);
        Assert.StartsWith("Stuck? ", Guide.HintText!.Value);
        Assert.EndsWith(": Find the jar", Guide.HintText.Value);
        // The hint has been up for at most about a second here, so this wait outlasts it and shows
        // that it goes away by itself.
        run.RunFor(LevelGuide.HintSeconds + 0.5);
        Assert.False(Guide.HintShown);
    }

    [Fact]
    public void StandingOnTheGoalTheHintSaysToUseItNotToHeadForTheMarker()
    {
        // The spot lies where the kid starts, so the kid stands in it from the first frame.
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(300f,
            """{ "TaskName": "Find the jar", "Props": [ { "Kind": "Task", "Name": "Jar", "Position": [-0.9, 0, -2.5], "Size": [1, 1, 1] } ] }""")));
        run.RunFor(LevelGuide.IdleSeconds + 1);
        Assert.True(Guide.AtGoal());
        Assert.True(Guide.HintShown);
        Assert.StartsWith("You're there! Press E or Space to: Find the jar", Guide.HintText!.Value);
    }

    [Fact]
    public void AnArrowPointingBehindTheKidKeepsClearOfTheAdBannerAndTheHud()
    {
        // The kid starts facing west; the spot lies east, behind the camera, so the arrow comes up at the bottom edge.
        using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, LevelText.Of(300f,
            """{ "TaskName": "Find the jar", "Props": [ { "Kind": "Task", "Name": "Jar", "Position": [2.5, 0, -2.5], "Size": [1, 1, 1] } ] }""")),
            before: AdServices.TestAds.Add(interstitialsOn: false));
        // The level is begun with Start, so the test lets the ads get ready and presses the go
        // button itself. The arrow is measured only once a banner is visible, as there is nothing
        // to avoid before that.
        run.RunFor(AdServices.TestAds.Ready);
        run.Press("Objective_GoBtn");
        run.RunUntil(() => EngineObject.FindObjectsOfType<Services.BannerStrip>().Any(b => b.Visible), 30, "the play banner");
        run.Step(2);
        var arrow = Guide.EdgeArrow!;
        Assert.True(arrow.GameObject.ActiveInHierarchy, "no arrow for a goal behind the kid");
        var rect = arrow.CanvasRect;
        foreach (var banner in EngineObject.FindObjectsOfType<Services.BannerStrip>().Where(b => b.Visible))
            Assert.False(Overlap(rect, banner.GetComponent<RectTransform>()!.CanvasRect), $"the arrow at {rect} lies over the banner");
        // Pieces that are not on show are passed over, since the arrow may lie where they would
        // be.
        foreach (var piece in new[] { "Canvas1/ActionButton", "Canvas1/CrouchBtn", "Clock", "Checklist" })
            if (run.IsShown(piece)) Assert.False(Overlap(rect, run.Find(piece).GetComponent<RectTransform>()!.CanvasRect), $"the arrow lies over {piece}");
        // Not on the bottom edge beside the banner and the key hint strip, but over both.
        Assert.True(rect.Max.Y <= UiScaling.CanvasSize.Y - Scenes.LevelScreens.BannerBand, $"the arrow at {rect} lies in the banner's band");
        Assert.True(run.IsShown("KeyHintCard"), "no key hint strip to keep clear of");
        var strip = run.Find("KeyHintCard").GetComponent<RectTransform>()!.CanvasRect;
        // Clear of the strip means wholly above it, or wholly to its left or right.
        Assert.True(rect.Max.Y <= strip.Y || rect.Max.X <= strip.X || rect.X >= strip.Max.X, $"the arrow at {rect} lies beside or over the strip at {strip}");
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && a.Max.X > b.X && a.Y < b.Max.Y && a.Max.Y > b.Y;

    // A camera at the origin looking along +z; the window is 1920 × 1080, so the canvas is too.
    public static TheoryData<string, Vector3, bool, float> Points => new()
    {
        { "ahead, in view", new Vector3(0f, 0f, 5f), false, 0f },
        { "far to the right", new Vector3(20f, 0f, 2f), true, -90f },
        { "far to the left", new Vector3(-20f, 0f, 2f), true, 90f },
        { "high above", new Vector3(0f, 20f, 2f), true, 0f },
        { "behind, a little to the left", new Vector3(-1f, 0f, -5f), true, 90f },
    };

    /// <summary>
    /// The angle turns an arrow that points up, anticlockwise: 0 is up, 90 left and -90 right. A
    /// point behind the camera must still give the side it lies on, so one slightly to the left
    /// gives 90 and not its mirror image.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void TheEdgeArrowPointsTheWayToAGoalOffScreen(string what, Vector3 point, bool onEdge, float angle)
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var camera = new GameObject("Probe").AddComponent<Camera>();
        Assert.Equal(onEdge, LevelGuide.EdgePlacement(camera, point, out var at, out var turn));
        // A goal in view needs no arrow, so its position and turn are not checked.
        if (!onEdge) return;
        Assert.Equal(angle, turn, 0);
        var canvas = UiScaling.CanvasSize;
        Assert.True(at.X >= 0f && at.X <= canvas.X && at.Y >= 0f && at.Y <= canvas.Y, $"{what}: the arrow at {at} is off the window");
        // The arrow must be within 100 canvas units of the edge it points to; the remaining case
        // is angle 0, the top edge, where y is small.
        var side = angle switch { -90f => at.X > canvas.X - 100f, 90f => at.X < 100f, _ => at.Y < 100f };
        Assert.True(side, $"{what}: the arrow at {at} is not on the goal's side");
    }

    /// <summary>
    /// Goes through the hints in the order they are taught: walk, crawl, pause, then use. Each key
    /// is held for a few frames and released, because the next general hint waits for an idle
    /// player.
    /// </summary>
    [Fact]
    public void TheFirstLevelTeachesTheKeysOneAtATime()
    {
        using var run = MechanicLevels.Play(MechanicLevels.PickAndDrop);
        var hints = EngineObject.FindObjectOfType<KeyHints>()!;
        run.Step(2);
        Assert.Equal(KeyHints.Step.Walk, hints.Showing);
        Assert.Equal(new[] { "W", "A", "S", "D" }, hints.Caps.Select(c => c.Value));

        run.Host.Input.HoldKey(Key.W);
        run.RunFor(2);
        run.Host.Input.ReleaseKey(Key.W);
        run.Step(2);
        // The crawl tip is a general one: it waits until the player stands idle, and a turn puts it away again.
        Assert.Null(hints.Showing);
        run.RunFor(KeyHints.IdleSeconds + 0.5);
        Assert.Equal(KeyHints.Step.Crawl, hints.Showing);
        run.Host.Input.HoldKey(Key.D);
        run.Step(3);
        Assert.Null(hints.Showing);
        run.Host.Input.ReleaseKey(Key.D);
        run.RunFor(KeyHints.IdleSeconds + 0.5);
        Assert.Equal(KeyHints.Step.Crawl, hints.Showing);
        Assert.Equal("C", hints.Caps[0].Value);
        // Crawling has a single key, so the second cap, which the walk hint used, must be hidden
        // again.
        Assert.False(hints.Caps[1].Transform.Parent!.GameObject.ActiveSelf);

        run.Host.Input.HoldKey(Key.C);
        run.Step(2);
        run.Host.Input.ReleaseKey(Key.C);
        run.RunFor(KeyHints.IdleSeconds + 0.5);
        Assert.Equal(KeyHints.Step.Pause, hints.Showing);
        // Unlike the walk and crawl hints, this one needs no key press: it goes after its own
        // time.
        run.RunFor(KeyHints.PauseHintSeconds + 0.5);
        Assert.Null(hints.Showing);

        // Once something can be used, the use hint cuts in until it has been used.
        Assert.True(new KidBot(run).WalkTo(new Vector3(-2.2f, 0f, -4.4f), 0.3f));
        run.RunUntil(() => hints.Showing == KeyHints.Step.Use, 2, "the use hint");
        run.Host.Input.HoldKey(Key.E);
        run.Step(3);
        run.Host.Input.ReleaseKey(Key.E);
        run.Step(2);
        Assert.True(hints.Used);
        Assert.Null(hints.Showing);
    }

    [Fact]
    public void LaterLevelsShowNoKeyHints()
    {
        using var run = MechanicLevels.Play(MechanicLevels.DoorAndTreat);
        run.RunFor(2);
        Assert.Null(EngineObject.FindObjectOfType<KeyHints>()!.Showing);
    }

    // A 14-second level: the clock warns from 10 seconds left, a tick a second.
    [Fact]
    public void TheClockWarnsInItsLastTenSeconds()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(14f, LevelText.Running())));
        var warning = run.Find("GameplayHud/Clock").GetComponent<ClockWarning>()!;
        var ticks = 0;
        warning.OnTick += () => ticks++;
        // About 11 seconds are left after this wait, and about 9 after the next, so the two checks
        // lie on either side of the ten-second mark.
        run.RunFor(3);
        Assert.False(warning.Warning);
        run.RunFor(2);
        Assert.True(warning.Warning);
        Assert.Equal(Palette.Berry, warning.TimeText!.Color);
        run.RunFor(4);
        // By now some 5 seconds are left. One tick a second from 10 down gives 5 or 6, depending
        // on whether the last one has just fallen.
        Assert.InRange(ticks, 5, 6);
        // Pausing has to end the warning and restore the normal colour, even though the time left
        // is still under ten seconds.
        run.Manager.LevelPause();
        run.Step();
        Assert.False(warning.Warning);
        Assert.Equal(Palette.Ink, warning.TimeText.Color);
    }
}
