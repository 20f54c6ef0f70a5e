/*
 * Lets the kid meet a patrolling mother, a mother on a scripted path and a toy car, and checks
 * when they notice it, stop, move on or fail the level. Some tests play the ready levels of
 * MechanicLevels; others write a level with a blind mother, so that her round can be watched
 * without a catch. Time is the main tool: a test waits for an event, then samples just before and
 * just after the moment when the next one is due. Positions are often compared with Y set to 0, so
 * that only the distance across the floor counts.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The patrolling mother in the kitchen, the scripted one in the hall and the toy car, met by the kid.</summary>
[CasesInParallel]
public sealed class WatchingMotherTests
{
    // North of her patrol line: she walks straight at this spot every other leg.
    static readonly Vector3 InHerWay = new(6.3f, 0f, 0.5f);

    /// <summary>
    /// Finds her by object name, which is also the name a mother gets in the levels written here,
    /// as their props give none.
    /// </summary>
    static TeacherController Mother(TaskLevelRun run) => run.Find("WatchingMother").GetComponent<TeacherController>()!;

    [Fact]
    public void OneSightingFailsTheLevelThreeAndAHalfSecondsLaterEvenIfTheKidHides()
    {
        using var run = MechanicLevels.Play(MechanicLevels.WatchingMother);
        var bot = new KidBot(run);
        // The walk is cut short on the sighting itself, so the timings below count from the catch
        // and not from the kid's arrival.
        Assert.True(bot.WalkTo(InHerWay, seconds: 30, until: () => Mother(run).isPlayerCaught), "she never saw the kid");
        run.Step();
        Assert.True(run.Find("WatchingMother/Alert").ActiveSelf);
        // Walks off for at most a second. Whether the kid arrives does not matter, only that
        // moving away does not call off the failure.
        bot.WalkTo(new Vector3(3.5f, 0f, 0.3f), seconds: 1);

        run.RunFor(0.6);
        Assert.True(run.Manager.NotificationText!.GameObject.ActiveInHierarchy);
        Assert.Equal(TeacherController.CaughtMessage, run.Manager.NotificationText.Value);
        // Caught + 0.5 s: the message; + 3.5 s: the fail screen. About 1.6 s have gone by here.
        run.RunFor(1.75);
        // Now about 3.4 s after the catch, just short of the 3.5 s; the next 0.3 s carry the run
        // past it.
        Assert.False(run.Manager.FailScreen!.ActiveInHierarchy);
        run.RunFor(0.3);
        Assert.True(run.Manager.FailScreen.ActiveInHierarchy);
    }

    [Fact]
    public void BumpingIntoAMotherWhoCannotSeeSendsHerToTheSpotButDoesNotFail()
    {
        // A view radius of 0 leaves touch as her only way to notice the kid. The waypoints are
        // just 0.2 m apart, which keeps her near the place the kid walks to.
        var level = LevelText.Of(300, """
            { "Props": [ { "Kind": "Mother", "Position": [-3, 0, -4.6], "Rotation": [0, 90, 0], "ViewRadius": 0,
                           "Waypoints": [ [-3, 0, -4.6], [-3, 0, -4.4] ] } ] }
            """);
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, level));
        var bot = new KidBot(run);
        bot.WalkTo(new Vector3(-3f, 0f, -4.2f), near: 0.2f, seconds: 20);
        run.RunFor(5);
        var mother = Mother(run);
        // Read 5 s after the walk, when both flags must be down and nothing may have been
        // announced.
        Assert.False(mother.isPlayer);
        Assert.False(mother.isPlayerCaught);
        Assert.False(run.Manager.FailScreen!.ActiveInHierarchy);
        Assert.False(run.Manager.NotificationText!.GameObject.ActiveInHierarchy);
        // And then she goes back to her round.
        var waypoint = mother.Heading!.Position with { Y = 0f };
        Assert.True(run.Host.RunUntil(() => Vector3.Distance(mother.Transform.Position with { Y = 0f }, waypoint) < 0.15f, 10), "she did not go back to her round");
    }

    // She stops at each end of her round for the time the level gives, glancing to one side and back, then walks on.
    [Fact]
    public void AtAWaypointSheLingersLookingRoundAndThenWalksOn()
    {
        var level = LevelText.Of(300, """
            { "Props": [ { "Kind": "Mother", "Position": [-6, 0, 3.3], "Rotation": [0, 90, 0], "ViewRadius": 0,
                           "Waypoints": [ [-2.5, 0, 3.3], [-6, 0, 3.3] ], "Linger": [1.5, 1.5] } ] }
            """);
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, level));
        var mother = Mother(run);
        run.RunUntil(() => mother.Lingering, 15, "her first stop");
        var stoodAt = mother.Transform.Position;
        var facing = mother.Transform.Forward;
        // Keeps the largest turn seen, because she looks back before the stop is over and a single
        // reading at the end could miss the glance.
        var widest = 0f;
        // The glance fills her 1.5 s there; then she turns round to walk back.
        run.Host.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathUtil.Angle(facing, mother.Transform.Forward));
            return false;
        }, 1.45);
        Assert.True(run.Host.RunUntil(() => !mother.Lingering, 2));
        // The lower side is looser, as frames may not catch the very peak of the glance, while
        // turning further than the set angle is hardly allowed.
        Assert.InRange(widest, TeacherController.LookRoundDegrees - 5f, TeacherController.LookRoundDegrees + 1f);
        Assert.True(Vector3.Distance(stoodAt, mother.Transform.Position) < 0.15f, "she walked off while looking round");
        run.RunFor(1.5);
        Assert.True(Vector3.Distance(stoodAt, mother.Transform.Position) > 0.8f, "she did not walk on");
    }

    // Her round is the one the file draws: she walks up to every waypoint, in order back and forth, before she turns.
    [Theory]
    [InlineData("[ [-2.5, 0, 3.3], [-6, 0, 3.3] ]", new[] { 0, 1, 0, 1 })]
    [InlineData("[ [6.5, 0, -2.5], [6.5, 0, -0.4], [4.5, 0, -4.5] ]", new[] { 0, 1, 2, 1, 0, 1 })]
    public void SheWalksRightUpToEachWaypointOfHerRoundInTurn(string waypoints, int[] order)
    {
        // With two dollar signs the single braces are plain JSON and only the doubled ones insert
        // the row's waypoints.
        var level = LevelText.Of(300, $$"""
            { "Props": [ { "Kind": "Mother", "Position": [0, 0, -1], "Rotation": [0, 90, 0], "ViewRadius": 0, "WalkSpeed": 2,
                           "Waypoints": {{waypoints}} } ] }
            """);
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, level));
        var mother = Mother(run);
        // The highest index in the order gives the number of waypoints: 0, 1, 2, 1, 0, 1 means
        // three.
        var points = Enumerable.Range(0, order.Max() + 1).Select(i => run.Find("Waypoint" + i).Transform.Position with { Y = 0f }).ToList();
        var reached = new List<int>();
        var nearest = float.MaxValue;
        run.Host.RunUntil(() =>
        {
            var at = mother.Transform.Position with { Y = 0f };
            // Finds which waypoint she is heading for by comparing places.
            var target = points.FindIndex(p => Vector3.Distance(p, mother.Heading!.Position with { Y = 0f }) < 1e-3f);
            // On the frame her heading changes this also measures the way to the new waypoint.
            // That one lies metres off, so the minimum still tells how near she came to the old
            // one.
            nearest = MathF.Min(nearest, Vector3.Distance(at, points[target]));
            // A new heading means the last one was reached: note how near she came to it.
            if (reached.Count == 0 || reached[^1] != target)
            {
                if (reached.Count > 0) Assert.True(nearest < 0.15f, $"she turned {nearest:0.00} m short of waypoint {reached[^1]}");
                reached.Add(target);
                nearest = Vector3.Distance(at, points[target]);
            }
            // Waits for one heading more than the row lists, because a waypoint is only checked
            // for nearness once she turns to the next. For four entries it stops at the fifth.
            return reached.Count > order.Length;
        }, 60);
        // Drops that extra heading; if time ran out early, the list is too short and the
        // comparison fails.
        Assert.Equal(order, reached.Take(order.Length));
    }

    [Fact]
    public void WaypointsAnswerNextThenPreviousInTurnAndThePlayerInPursuit()
    {
        using var run = MechanicLevels.Play(MechanicLevels.WatchingMother);
        var first = run.Find("Waypoint0").GetComponent<NextDestination>()!;
        var second = run.Find("Waypoint1").GetComponent<NextDestination>()!;
        // She starts on the first waypoint, so it has sent her on to the second already.
        Assert.Same(second.Transform, Mother(run).Heading);
        // Asking changes the answer, so the four calls are stored once and compared as a list.
        var answers = Enumerable.Range(0, 4).Select(_ => second.GetDestination()).ToList();
        Assert.Equal(new[] { second.nextPoint, second.prevPoint, second.nextPoint, second.prevPoint }, answers);

        // Pursuit comes before the alternation: with the flag set, the player's transform is
        // returned whichever neighbour was due.
        second.target = true;
        second.playerPosition = run.Find("Characters/Kid").Transform;
        Assert.Same(second.playerPosition, second.GetDestination());
    }

    [Fact]
    public void TheScriptedMotherWaitsFiveSecondsAtAWaitPointAndCatchesByTouch()
    {
        using var run = MechanicLevels.Play(MechanicLevels.CarAndPath);
        var mother = run.Find("PathMother");
        var walker = mother.GetComponent<TinyTrouble.Platform.WaypointFollower>()!;
        // Stops as the pause begins, so the samples fall about 4.8 and 5.2 s into the 5 s wait.
        run.RunUntil(() => walker.IsPaused, 10, "the wait");
        var waitedAt = mother.Transform.Position;
        run.RunFor(4.8);
        Assert.True(walker.IsPaused);
        Assert.Equal(waitedAt, mother.Transform.Position);
        run.RunFor(0.4);
        Assert.False(walker.IsPaused);

        var bot = new KidBot(run);
        bot.WalkTo(new Vector3(5.5f, 0f, 2.2f), seconds: 40, until: () => run.Manager.NotificationText!.GameObject.ActiveInHierarchy);
        // The walk may end before she comes by, so the kid then stands there until she touches it.
        run.RunUntil(() => run.Manager.NotificationText!.GameObject.ActiveInHierarchy, 30, "the catch");
        Assert.Equal(WaitingScript.CaughtMessage, run.Manager.NotificationText!.Value);
        run.RunFor(3.2);
        Assert.True(run.Manager.FailScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void TouchingTheScriptedMotherAgainAfterTheCatchFailsTheLevelOnlyOnce()
    {
        using var run = MechanicLevels.Play(MechanicLevels.CarAndPath);
        var mother = run.Find("PathMother");
        var kid = run.Find("Characters/Kid");
        var log = new MemoryLogSink();
        // The sink is added to the static Debug class, so the finally block has to remove it or it
        // would go on collecting after this test.
        Debug.AddSink(log);
        try
        {
            for (var touch = 0; touch < 3; touch++)
            {
                // Moves the kid 4 m away and back, with three frames at each place, so that every
                // round is a fresh entry into her volume and not one long touch.
                kid.Transform.Position = mother.Transform.Position + new Vector3(4f, 0f, 0f);
                run.Step(3);
                kid.Transform.Position = mother.Transform.Position;
                run.Step(3);
            }
            // Long enough for a failure started by any of the three touches to be logged before
            // they are counted.
            run.RunFor(WaitingScript.WaitSeconds + 4);
            Assert.Single(log.MessagesAt(LogLevel.Info), m => m == "Level Failed !");
            Assert.True(run.Manager.FailScreen!.ActiveInHierarchy);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void TheToyCarDrivesToTheSecondPointThenJumpsBackToTheFirst()
    {
        using var run = MechanicLevels.Play(MechanicLevels.CarAndPath);
        var car = run.Find("ToyCar").GetComponent<NavMeshVehicle>()!;
        // The place of the route point, not of the car, since the car is expected to land there
        // after its jump.
        var start = run.Find("RoutePoint0").Transform.Position;
        Assert.Equal(0, car.currentIndex);
        run.RunUntil(() => car.currentIndex == 1, 10, "heading for point 1");
        // Point 1 makes point 2 the target, and point 2 is the last: at once back to point 0.
        run.RunUntil(() => car.currentIndex != 1, 20, "reaching point 1");
        Assert.Equal(0, car.currentIndex);
        // No frame passes after the index changes, so being within 0.3 m of the first point shows
        // a jump and not a drive back.
        Assert.True(Vector3.Distance(start with { Y = 0f }, car.Transform.Position with { Y = 0f }) < 0.3f);
    }

    [Fact]
    public void TheToyCarStopsForTheKidAndGoesOnWhenItLeaves()
    {
        using var run = MechanicLevels.Play(MechanicLevels.CarAndPath);
        var car = run.Find("ToyCar").GetComponent<NavMeshVehicle>()!;
        var bot = new KidBot(run);
        // Puts the kid in the car's way; the wait for Stop below decides whether that worked, so
        // the walk's own result is not checked.
        bot.WalkTo(new Vector3(-4f, 0f, -0.5f), seconds: 20);
        run.RunUntil(() => car.Stop, 20, "the car stopping");
        var stoppedAt = car.Transform.Position;
        run.RunFor(1);
        // The current speed must be exactly 0, and the car must also stay where it stopped, so it
        // cannot coast on.
        Assert.Equal(0f, car._speed);
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) < 0.05f);
        bot.WalkTo(new Vector3(-4f, 0f, -2.4f), seconds: 20);
        run.RunUntil(() => !car.Stop, 5, "the car going on");
        // Two frames let the current speed return to the car's set speed once Stop is cleared.
        run.Step(2);
        Assert.Equal(car.speed, car._speed);
    }
}
