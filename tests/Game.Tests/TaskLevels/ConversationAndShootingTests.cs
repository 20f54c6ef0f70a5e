/*
 * Plays two prepared levels and drives them with taps, keys and pointer moves, stepping frames in
 * between so the game sees each input. In the talk, dialogueCount is the index of the current line
 * and reaches 3 once the last is over, which moves the task list on. In the throwing level the
 * slingshot is task 0, and the launcher and turntable are tried in task 1, which those tests reach
 * by calling Shoot directly. The slingshot and its trajectory are found through static instances,
 * so a level must be playing before they are read.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>A three-line talk between Mum and the kid, and the slingshot, launcher and turntable props.</summary>
[CasesInParallel]
public sealed class ConversationAndShootingTests
{
    /// <summary>
    /// The same tap has two effects: on a line still being written out it completes the text and
    /// leaves dialogueCount alone, and on a whole line it moves to the next.
    /// </summary>
    [Fact]
    public void APressOnTheSubtitlesShowsTheWholeLineAndTheNextGoesOnToTheNextLine()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Conversation);
        var talk = run.Find("Conversation").GetComponent<ConversationController>()!;
        var line = run.Find("Conversation/ConversationCanvas/Subtitles/Line").GetComponent<Text>()!;
        run.Step(3);
        Assert.NotEqual(talk.Dialogues[0], line.Value);
        run.Tap("Conversation/ConversationCanvas/Subtitles");
        run.Step();
        Assert.Equal(talk.Dialogues[0], line.Value);
        Assert.Equal(0, talk.dialogueCount);
        run.Tap("Conversation/ConversationCanvas/Subtitles");
        run.Step();
        Assert.Equal(1, talk.dialogueCount);
        Assert.StartsWith(line.Value, talk.Dialogues[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ThreeLinesCutBetweenTheSpeakersAndAdvanceTheTaskOnce()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Conversation);
        var talk = run.Find("Conversation").GetComponent<ConversationController>()!;
        var cam1 = talk.Cam1!;
        var cam2 = talk.Cam2!;
        var line = run.Find("Conversation/ConversationCanvas/Subtitles/Line").GetComponent<Text>()!;
        var speaker1 = talk.Player1_anim!;
        var speaker2 = talk.Player2_anim!;
        // The value is null only while Mum's own controller object is switched off, so this checks
        // that she is off during the talk.
        Assert.Null(run.Manager.MomController!.ActiveSelf ? "mother on" : null);

        // Line 1 on Cam1, no one talking yet.
        run.Step(2);
        Assert.True(cam1.ActiveSelf);
        Assert.False(cam2.ActiveSelf);
        run.RunUntil(() => line.Value == talk.Dialogues[0], 5, "line 1");
        Assert.Equal("Idle", speaker2.CurrentStateName);

        // Line 2 on Cam2 with speaker 2 talking.
        run.RunUntil(() => talk.dialogueCount == 1, 2, "line 2");
        // Two frames let the cameras and the speakers' animations follow the new count before they
        // are checked.
        run.Step(2);
        Assert.True(cam2.ActiveSelf);
        Assert.False(cam1.ActiveSelf);
        Assert.Equal("Talk", speaker2.CurrentStateName);
        Assert.Equal(0, run.Handler.CurrentTask);

        // Line 3 back on Cam1 with speaker 1 talking.
        run.RunUntil(() => talk.dialogueCount == 2, 3, "line 3");
        run.Step(2);
        Assert.True(cam1.ActiveSelf);
        Assert.Equal("Talk", speaker1.CurrentStateName);
        Assert.Equal("Idle", speaker2.CurrentStateName);

        // After the last line, held for reading, the cameras swap once more and the task list moves on exactly once.
        run.RunUntil(() => talk.dialogueCount == 3, 2 + LevelFlow.ReadingSeconds(talk.Dialogues[^1]), "the end of the talk");
        Assert.True(cam2.ActiveSelf);
        // The task count is read a second after the end of the talk, which gives a repeated
        // advance time to show.
        run.RunFor(1);
        Assert.Equal(1, run.Handler.CurrentTask);
    }

    /// <summary>
    /// Starts the throwing level and finds the ball's place on the screen, where a pull has to
    /// begin. Two frames run first so that the level is set up before the ball is projected through
    /// the main camera. The caller owns the returned run and must dispose of it.
    /// </summary>
    static (TaskLevelRun Run, DragAndShoot Sling, Vector2 OnBall) Slingshot()
    {
        var run = MechanicLevels.Play(MechanicLevels.Throwing);
        run.Step(2);
        var sling = DragAndShoot.instance!;
        var onScreen = Camera.Main!.WorldToScreenPoint(sling.Transform.Position);
        return (run, sling, new Vector2(onScreen.X, onScreen.Y));
    }

    /// <summary>
    /// The pull goes by way of 150 pixels so the predicted path can be checked while the ball is
    /// still held. Screen y grows downward, so adding to y pulls down.
    /// </summary>
    [Fact]
    public void PullingStraightDownShootsWithEqualHeightAndDepthAndFinishesTheTask()
    {
        var (run, sling, onBall) = Slingshot();
        using var _ = run;
        run.Press("SlingshotControls/Aim");
        Assert.True(sling.isAim);
        run.Host.Input.PointerDown(onBall);
        run.Step();
        run.Host.Input.MovePointer(onBall + new Vector2(0f, 150f));
        run.Step();
        Assert.Equal(DrawTrajectory.Instance!._lineSegmentCount, DrawTrajectory.Instance.Points.Count);
        run.Host.Input.MovePointer(onBall + new Vector2(0f, 300f));
        run.Step();
        run.Host.Input.PointerUp();
        run.Step();

        // A pull of 300 pixels with a multiplier of 3: force (0, 900, 900), and on a 1 kg ball (0, 18, 18) m/s.
        Assert.True(sling.isShoot);
        // The speed follows from the force acting for 0.02 s on 1 kg: 900 * 0.02 / 1 = 18 m/s.
        Assert.Equal(new Vector3(0f, 900f, 900f), sling.ShotForce);
        run.Step(3);
        var body = sling.GetComponent<Rigidbody>()!;
        Assert.Equal(18f, body.Velocity.Z, 1);
        // The task finishes once the ball has flown, not at the shot.
        Assert.Equal(0, run.Handler.CurrentTask);
        // The half second on top of the longest flight is slack for the task change to be seen.
        run.RunUntil(() => run.Handler.CurrentTask == 1, DragAndShoot.LongestFlightSeconds + 0.5, "the end of the shot");
    }

    /// <summary>
    /// The toy stands 0.9 m ahead of the ball, on the way to the target. The second, running task
    /// gives the level somewhere to move on to, so the end of the shot shows as CurrentTask going
    /// from 0 to 1.
    /// </summary>
    [Fact]
    public void AToyThatHopsOnContactInTheSlingshotsOwnTaskCanBeHit()
    {
        var level = LevelText.Of(300, """
            { "Props": [ { "Kind": "Slingshot", "Position": [-2.0, 0.6, -2.5], "Target": [-2.0, 1.3, 0.7] },
                         { "Kind": "Pop", "Name": "Jack", "Position": [-2.0, 0.9, -1.6], "Size": [1.2, 1.2, 0.4], "OnContact": true } ] }
            """, LevelText.Running());
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, level));
        run.Step(2);
        var jack = run.Find("Jack").GetComponent<Animator>()!;
        var sling = DragAndShoot.instance!;
        run.Press("SlingshotControls/Aim");
        var onScreen = Camera.Main!.WorldToScreenPoint(sling.Transform.Position);
        var onBall = new Vector2(onScreen.X, onScreen.Y);
        run.Host.Input.PointerDown(onBall);
        run.Step();
        // At the multiplier of 3, a pull of 60 pixels gives a force of 180 up and 180 ahead, or
        // 3.6 m/s each way on a 1 kg ball.
        run.Host.Input.MovePointer(onBall + new Vector2(0f, 60f));
        run.Step();
        run.Host.Input.PointerUp();
        run.Step();
        Assert.True(sling.isShoot);

        run.RunUntil(() => jack.CurrentStateName == "Pop", 1.5, "the toy's hop");
        Assert.Equal(0, run.Handler.CurrentTask); // the hop is seen before the task moves on
        run.RunUntil(() => run.Handler.CurrentTask == 1, DragAndShoot.AfterHitSeconds + 0.2, "the end of the shot after the hit");
    }

    /// <summary>
    /// Makes the same 300 pixel pull as the full shot but leaves out the Aim button, so that press
    /// is what the outcome depends on. The body staying kinematic shows that physics never took the
    /// ball over.
    /// </summary>
    [Fact]
    public void ReleasingWithoutAimingShootsNothingAndLeavesTheTaskOpen()
    {
        var (run, sling, onBall) = Slingshot();
        using var _ = run;
        run.Host.Input.PointerDown(onBall);
        run.Step();
        run.Host.Input.MovePointer(onBall + new Vector2(0f, 300f));
        run.Step();
        run.Host.Input.PointerUp();
        // Several frames pass so that a shot fired late would also be caught.
        run.Step(5);
        Assert.False(sling.isShoot);
        Assert.True(sling.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Empty(DrawTrajectory.Instance!.Points);
        Assert.Equal(0, run.Handler.CurrentTask);
    }

    /// <summary>
    /// Height and depth come from the vertical part of the pull. Here that part is 0, so the
    /// predicted points do not leave the ball.
    /// </summary>
    [Fact]
    public void ASidewaysPullDrawsALineThatStaysAtTheBall()
    {
        var (run, sling, onBall) = Slingshot();
        using var _ = run;
        run.Host.Input.PointerDown(onBall);
        run.Step();
        run.Host.Input.MovePointer(onBall + new Vector2(200f, 0f));
        run.Step();
        Assert.All(DrawTrajectory.Instance!.Points, p => Assert.Equal(sling.Transform.Position, p));
    }

    [Fact]
    public void TheLauncherSpotThrowsTheBallOntoTheTargetWhichFinishesTheLevel()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var bot = new KidBot(run);
        // A shot straight up, made without the pointer, gets the slingshot task out of the way;
        // the wait covers its flight.
        DragAndShoot.instance!.Shoot(new Vector3(0f, 100f, 0f));
        run.RunUntil(() => run.Handler.CurrentTask == 1, 5, "the throwing task");
        Assert.True(bot.WalkToAndAct(new Vector3(-2.2f, 0f, -3.6f)));
        Assert.True(run.Manager.CrossHair!.ActiveInHierarchy);
        run.RunUntil(() => run.Handler.IsComplete, 6, "the hit");
    }

    /// <summary>
    /// The target lies 2.1 m from the spot along negative z at the same x, and 1.2 m up. A look
    /// along positive x from the spot is therefore a quarter turn off it.
    /// </summary>
    static readonly Vector3 ThrowSpot = new(-2.2f, 0f, -3.6f), ThrowTarget = new(-2.2f, 1.2f, -5.7f);

    /// <summary>
    /// Brings the throwing level to its second task, with the kid not yet walked to the throwing
    /// spot. The caller disposes of the run.
    /// </summary>
    static TaskLevelRun AtTheThrowingTask()
    {
        var run = MechanicLevels.Play(MechanicLevels.Throwing);
        DragAndShoot.instance!.Shoot(new Vector3(0f, 100f, 0f));
        run.RunUntil(() => run.Handler.CurrentTask == 1, 5, "the throwing task");
        return run;
    }

    [Fact]
    public void TheCrosshairIsRedWhileTheKidLooksAtTheTargetAndWhiteOtherwise()
    {
        using var run = AtTheThrowingTask();
        var bot = new KidBot(run);
        Assert.True(bot.WalkTo(ThrowSpot, 0.3f));
        run.RunUntil(() => run.Manager.CrossHair!.ActiveInHierarchy, 2, "the crosshair");
        var cross = run.Manager.CrossHair!.GetComponent<Image>()!;
        var log = new MemoryLogSink();
        // The log sink is added to a static list of listeners, so it has to come off again even
        // when an assertion fails; hence the finally.
        Debug.AddSink(log);
        try
        {
            Assert.True(bot.Face(ThrowTarget));
            run.Step(2);
            Assert.Equal(Color.Red, cross.Color);
            Assert.True(bot.Face(ThrowSpot + new Vector3(3f, 0f, 0f)));
            run.Step(2);
            Assert.Equal(Color.White, cross.Color);
            // Each change of aim is logged once.
            var aims = log.MessagesAt(LogLevel.Info).Where(m => m.StartsWith("Did ", StringComparison.Ordinal)).ToArray();
            // Messages before the first hit, such as a miss logged while the kid is still turning,
            // are skipped. From there the list must be exactly one hit and one miss, so logging on
            // each frame would fail.
            Assert.Equal(new[] { "Did Hit", "Did not Hit" }, aims.SkipWhile(m => m != "Did Hit"));
        }
        finally { Debug.RemoveSink(log); }
    }

    /// <summary>
    /// The throwing task is already open in the first half, so the kid's distance from the spot is
    /// what keeps the ball from launching. Both Space and E are tried, as either can throw.
    /// </summary>
    [Fact]
    public void SpaceAwayFromTheSpotLaunchesNothingAndAPressInFlightDoesNotThrowAgain()
    {
        using var run = AtTheThrowingTask();
        var ball = run.Find("LaunchBall").GetComponent<Rigidbody>()!;
        var launcher = ball.GetComponent<BallLauncher>()!;
        foreach (var key in new[] { Key.Space, Key.E })
        {
            run.Host.Input.TapKey(key);
            run.Step(3);
        }
        Assert.True(ball.IsKinematic, "the ball stays put while the kid is away from the spot");
        Assert.False(launcher.InFlight);

        Assert.True(new KidBot(run).WalkTo(ThrowSpot, 0.3f));
        run.RunUntil(() => run.Manager.ActionButton!.ActiveInHierarchy, 2, "the throw button");
        run.Host.Input.TapKey(Key.Space);
        // Ten frames carry the ball into its flight before the velocity is taken for comparison.
        run.Step(10);
        Assert.True(launcher.InFlight);
        var before = ball.Velocity;
        run.Host.Input.TapKey(Key.E);
        run.Step(3);
        // Only gravity changed the flight: a second launch would have thrown the ball up again.
        Assert.True(ball.Velocity.Y < before.Y, $"{before} then {ball.Velocity}");
        Assert.Equal(before.Z, ball.Velocity.Z, 2);
        run.RunUntil(() => run.Handler.IsComplete, 6, "the hit");
    }

    [Fact]
    public void ABallThatMissesComesBackToItsPlaceForAnotherThrow()
    {
        using var run = AtTheThrowingTask();
        var ball = run.Find("LaunchBall").GetComponent<Rigidbody>()!;
        var launcher = ball.GetComponent<BallLauncher>()!;
        // The place is noted before the throw, as it is what the returned ball is measured
        // against.
        var home = ball.Transform.Position;
        Assert.True(new KidBot(run).WalkTo(ThrowSpot, 0.3f));
        run.RunUntil(() => run.Manager.ActionButton!.ActiveInHierarchy, 2, "the throw button");
        run.TapKey(Key.E);
        Assert.True(launcher.InFlight);
        // The catch is switched off only after the launch, so the throw itself is a normal one and
        // just its hit goes uncounted.
        run.Find("ThrowTarget/Catch").SetActive(false); // a throw that cannot finish the task: a miss

        run.RunUntil(() => !launcher.InFlight, 6, "the ball's return");
        Assert.True(ball.IsKinematic);
        Assert.True(Vector3.Distance(home, ball.Transform.Position) < 0.01f, $"the ball came back to {ball.Transform.Position}, not {home}");
        // A miss leaves the throwing task open, which the second throw relies on.
        Assert.Equal(1, run.Handler.CurrentTask);
        run.Find("ThrowTarget/Catch").SetActive(true);
        run.TapKey(Key.E); // the kid still stands in the spot
        run.RunUntil(() => run.Handler.IsComplete, 6, "the second throw's hit");
    }

    /// <summary>
    /// Half a swipe held for one second turns the top 17.5 degrees, so a full one would turn it 35
    /// degrees a second. The result is compared to the whole degree, as the exact angle depends on
    /// how many frames the second takes. The angles are subtracted without wrapping, so the turn
    /// must not cross the end of the Euler range.
    /// </summary>
    [Fact]
    public void ASwipeTurnsTheTurntable()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        DragAndShoot.instance!.Shoot(new Vector3(0f, 100f, 0f));
        run.RunUntil(() => run.Handler.CurrentTask == 1, 5, "the throwing task");
        var top = run.Find("SpinningTop");
        var before = MathUtil.ToEuler(top.Transform.Rotation).Y;
        run.Host.Input.SetAxis(TinyTrouble.Platform.TouchAxes.SwipeX, 0.5f);
        run.RunFor(1);
        run.Host.Input.SetAxis(TinyTrouble.Platform.TouchAxes.SwipeX, 0f);
        Assert.Equal(17.5f, MathUtil.ToEuler(top.Transform.Rotation).Y - before, 0);
    }
}
