/*
 * Tests routines, waits and calls scheduled by name against the game's clock. Timed notes the
 * unscaled time at which a wait or call came due, so the tests can compare scaled delays with real
 * ones. Nested covers a routine inside a routine and one that throws. Other tests cover what
 * switching off, disabling and destroying do to pending work, and that repeated waits are served
 * from a cache.
 */
using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Timed : Behaviour
    {
        /// <summary>
        /// Null means that it has not happened yet, which is what the tests check before the time
        /// is due. The values are real seconds, whatever the time scale.
        /// </summary>
        public double? RoutineDoneAt, RealDoneAt, CallAt;
        public int Repeats;
        public int Steps;

        public IEnumerator WaitScaled(float seconds)
        {
            yield return Wait.Seconds(seconds);
            RoutineDoneAt = EngineRuntime.Require().Time.UnscaledElapsed;
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            RealDoneAt = EngineRuntime.Require().Time.UnscaledElapsed;
        }

        /// <summary>
        /// Does not end by itself, so Steps stops growing only when something else stops the
        /// routine.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        /// <summary>
        /// Ring and Tick are reached by name through ScheduleCall and ScheduleRepeating; the tests
        /// pass nameof, so a rename carries through.
        /// </summary>
        public void Ring() => CallAt = EngineRuntime.Require().Time.UnscaledElapsed;

        public void Tick() => Repeats++;
    }

    /// <summary>
    /// Builds the object in the scene and runs one frame, so its first frame is over before a test
    /// begins. The caller owns the host and disposes it.
    /// </summary>
    static (HeadlessHost host, Timed timed) Start()
    {
        Timed timed = null!;
        var host = TestHost.Start(() => timed = new GameObject("timed").AddComponent<Timed>());
        host.Step();
        return (host, timed);
    }

    // Two seconds of game time take 2 / scale real seconds; at 0 they never come.
    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(0.1f, 20.0)]
    [InlineData(0.001f, 2000.0)]
    public void WaitsAndScheduledCallsCountScaledTime(float scale, double realSeconds)
    {
        var (host, timed) = Start();
        using (host)
        {
            Time.TimeScale = scale;
            var start = host.Now;
            timed.StartRoutine(timed.WaitScaled(2f));
            timed.StartRoutine(timed.WaitReal(2f));
            timed.ScheduleCall(nameof(Timed.Ring), 2f);
            host.FrameSeconds = realSeconds > 100 ? 0.25 : 1.0 / 60; // long frames keep the slow case quick; the clamp is 1/3 s
            // Checks just before and just after the due time. At scale 0.1 the wait is due at 20
            // s: nothing may have come by 19.6 s, and the run then goes on for 1.3 s to 20.9 s.
            // The time noted may be off by 0.7 s, which leaves room for the length of a frame.
            host.RunFor(realSeconds * 0.98);
            Assert.Null(timed.RoutineDoneAt);
            Assert.Null(timed.CallAt);
            host.RunFor(realSeconds * 0.04 + 0.5);
            // The real wait takes 2 s at all three scales, compared to one decimal. With the long
            // frames, eight of 0.25 s make up exactly 2 s.
            Assert.Equal(2.0, timed.RealDoneAt!.Value - start, 1);
            Assert.Equal(realSeconds, timed.RoutineDoneAt!.Value - start, realSeconds * 0.02 + 0.3);
            Assert.Equal(realSeconds, timed.CallAt!.Value - start, realSeconds * 0.02 + 0.3);
        }
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsHoldAndRealOnesGoOn()
    {
        var (host, timed) = Start();
        using (host)
        {
            Time.TimeScale = 0f;
            timed.StartRoutine(timed.WaitScaled(0.5f));
            timed.StartRoutine(timed.WaitReal(0.5f));
            timed.ScheduleCall(nameof(Timed.Ring), 0.5f);
            host.RunFor(30);
            Assert.Null(timed.RoutineDoneAt);
            Assert.Null(timed.CallAt);
            Assert.NotNull(timed.RealDoneAt);
            // Once time moves again, the 0.5 s waits finish within 0.6 s, which shows that they
            // were held and not dropped.
            Time.TimeScale = 1f;
            host.RunFor(0.6);
            Assert.NotNull(timed.RoutineDoneAt);
            Assert.NotNull(timed.CallAt);
        }
    }

    [Fact]
    public void RepeatingCallsKeepTheirRhythmUntilCancelled()
    {
        var (host, timed) = Start();
        using (host)
        {
            timed.ScheduleRepeating(nameof(Timed.Tick), 1f, 0.5f);
            // The extra 0.01 s keeps the call due at 3 s inside the run, and the next one, at 3.5
            // s, well outside it.
            host.RunFor(3.01); // at 1, 1.5, 2, 2.5, 3
            Assert.Equal(5, timed.Repeats);
            Assert.True(timed.IsScheduled(nameof(Timed.Tick)));
            timed.CancelScheduled(nameof(Timed.Tick));
            host.RunFor(2);
            Assert.Equal(5, timed.Repeats);
            Assert.False(timed.IsScheduled());
        }
    }

    [Fact]
    public void SwitchingTheObjectOffStopsItsRoutinesForGood()
    {
        var (host, timed) = Start();
        using (host)
        {
            var routine = timed.StartRoutine(timed.Count());
            host.StepFrames(3);
            // Taken before switching off. The count must be the same after switching on again, so
            // the routine is ended and not just paused.
            var steps = timed.Steps;
            timed.GameObject.SetActive(false);
            host.StepFrames(3);
            timed.GameObject.SetActive(true);
            host.StepFrames(3);
            Assert.Equal(steps, timed.Steps);
            Assert.True(routine.IsDone);
        }
    }

    [Fact]
    public void SwitchingAParentOffStopsTheChildsRoutines()
    {
        Timed child = null!;
        GameObject parent = null!;
        using var host = TestHost.Start(() =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent.Transform).AddComponent<Timed>();
        });
        host.Step();
        var routine = child.StartRoutine(child.Count());
        parent.SetActive(false);
        // Checked without stepping a frame: switching the parent off must end the child's routine
        // at once.
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void DestroyCancelsScheduledCallsButDisablingDoesNot()
    {
        var (host, timed) = Start();
        using (host)
        {
            timed.ScheduleCall(nameof(Timed.Ring), 0.5f);
            timed.Enabled = false;
            host.RunFor(1);
            Assert.NotNull(timed.CallAt);

            // Cleared so that the last check cannot see the time of the first call. The component
            // is still disabled here, so it is the destroying that must stop the second call.
            timed.CallAt = null;
            timed.ScheduleCall(nameof(Timed.Ring), 0.5f);
            EngineObject.Destroy(timed);
            host.RunFor(1);
            Assert.Null(timed.CallAt);
        }
    }

    sealed class Nested : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Outer()
        {
            Log.Add("outer starts");
            yield return Inner();
            Log.Add("outer goes on");
            // The log has 4 lines when this wait begins, so the outer routine stays unfinished
            // until the test adds 10 more and makes it 14.
            yield return Wait.Until(() => Log.Count > 10);
        }

        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner ends");
        }

        public IEnumerator Fails()
        {
            // Waits a frame first, so the exception comes while the host steps and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void NestedRoutinesRunInOrderAndAFailingRoutineEndsAlone()
    {
        Nested n = null!;
        using var host = TestHost.Start(() => n = new GameObject("n").AddComponent<Nested>());
        var outer = n.StartRoutine(n.Outer());
        var failing = n.StartRoutine(n.Fails());
        // StartRoutine runs a routine up to its first wait straight away, and a nested routine
        // starts within the same call.
        Assert.Equal(new[] { "outer starts", "inner" }, n.Log);
        host.StepFrames(2);
        Assert.Equal(new[] { "outer starts", "inner", "inner ends", "outer goes on" }, n.Log);
        Assert.True(failing.IsDone);
        Assert.False(outer.IsDone);
        n.Log.AddRange(Enumerable.Repeat("x", 10));
        host.Step();
        Assert.True(outer.IsDone);
    }

    // Runs before this one on the same thread (tests side by side, a bot's many reaction times, a long session)
    // waited hundreds of different delays: this run's own waits still come from its cache, making nothing.
    [Theory]
    [InlineData("an earlier run on this thread waited 300 different delays", true)]
    [InlineData("this run waited 300 different delays first", false)]
    public void AWaitTheRunKeepsUsingIsMadeOnce(string what, bool earlierRun)
    {
        void ManyDelays()
        {
            for (var i = 0; i < 300; i++)
            {
                Wait.Seconds(0.1f + i * 0.013f);
                Wait.RealSeconds(0.1f + i * 0.013f);
            }
        }
        if (earlierRun)
        {
            // Disposed at the end of this block, so the earlier run is over before the one under
            // test starts on the same thread.
            using var before = TestHost.Start();
            ManyDelays();
        }
        using var host = TestHost.Start();
        if (!earlierRun) ManyDelays();
        var first = Wait.Seconds(0.75f);
        var real = Wait.RealSeconds(0.75f);
        // Read after the first pair of waits, which may allocate. From here even one byte fails
        // the test, so nothing that allocates may be put between the two readings. The counter is
        // for this thread, so tests running on others do not disturb it.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(first, Wait.Seconds(0.75f));
        Assert.Same(real, Wait.RealSeconds(0.75f));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() == bytes, what);
    }
}
