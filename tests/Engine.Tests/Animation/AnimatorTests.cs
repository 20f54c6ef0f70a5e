/*
 * Runs animators in a headless host and checks which events fire, when states change and what
 * parameters keep. Animated builds one object with an Animator and a Receiver, whose methods the
 * animator calls by the names given in the clips; the tests then step frames of 0.05 s and read
 * the receiver's Calls or the current state's name. Event timing is tested with OneState, a
 * controller that cannot leave its state, and transitions with Thrower, a small state machine.
 * Both the host and any log sink must be released by the test that made them.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Engine.Tests.Core;

namespace TinyTrouble.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Counts the animation events that reach it.</summary>
    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// One entry per event in the order they arrive, so its count is the number of firings.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside the event, letting a test change the object while the animator is still in
        /// the middle of its frame.
        /// </summary>
        public Action? OnRelease;

        /// <summary>
        /// Reached only by name, through the "Release" events of the clips; renaming it would leave
        /// those events without a receiver.
        /// </summary>
        void Release()
        {
            Calls.Add($"Release@{Time.Elapsed:F2}");
            OnRelease?.Invoke();
        }

        void Strike(float strength) => Calls.Add($"Strike({strength})");

        /// <summary>
        /// Fails on purpose, so that a test can see what the animator does with an exception from a
        /// receiver.
        /// </summary>
        void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>Sets the animator's "Shoot" for exactly the frame after it is told to, from Update, like a thrower's press.</summary>
    sealed class Presser : Behaviour
    {
        public bool PressNextFrame;
        protected internal override void Update()
        {
            // Writes the flag every frame and then clears it, so one request makes "Shoot" true
            // for one frame and the next Update sets it back to false.
            GetComponent<Animator>()!.SetBool("Shoot", PressNextFrame);
            PressNextFrame = false;
        }
    }

    /// <summary>
    /// The build callback fills both locals during Start, so they are set when the tuple is
    /// returned. The caller owns the host and disposes it.
    /// </summary>
    static (HeadlessHost host, Animator animator, Receiver receiver) Animated(AnimatorController controller)
    {
        Animator animator = null!;
        Receiver receiver = null!;
        var host = TestHost.Start(() =>
        {
            var obj = new GameObject("thrower");
            animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            receiver = obj.AddComponent<Receiver>();
        });
        // Frames of 0.05 s: an event at 0.5 s is reached after ten of them.
        host.FrameSeconds = 0.05;
        return (host, animator, receiver);
    }

    /// <summary>
    /// With a single state and no transitions, nothing but the clip's own time affects which events
    /// fire.
    /// </summary>
    static AnimatorController OneState(AnimationClip clip)
    {
        var controller = new AnimatorController("test");
        controller.AddState("Only", clip);
        return controller;
    }

    [Theory]
    [InlineData(true, 3.2, 3)]   // a loop passes 0.5 s at 0.5, 1.5 and 2.5
    [InlineData(false, 3.2, 1)]  // a clip that ends passes it once and stays at its end
    [InlineData(true, 0.45, 0)]  // not reached yet
    public void AnEventFiresOncePerPassThroughItsTime(bool loop, double seconds, int expected)
    {
        var (host, _, receiver) = Animated(OneState(new AnimationClip("Throw", 1f, loop).AddEvent(0.5f, "Release")));
        using (host)
        {
            // 3.2 s is 64 frames; 0.45 s is nine, one short of the event at 0.5 s.
            host.RunFor(seconds);
            Assert.Equal(expected, receiver.Calls.Count);
        }
    }

    [Fact]
    public void AnEventAtTimeZeroFiresOnEntryAndOnEveryLoop()
    {
        var (host, _, receiver) = Animated(OneState(new AnimationClip("Walk", 1f, loop: true).AddEvent(0f, "Release")));
        using (host)
        {
            host.Step();
            Assert.Single(receiver.Calls);
            // Together with the first step this makes 2.05 s, just past the loop starts at 1 and 2
            // s.
            host.RunFor(2.0);
            Assert.Equal(3, receiver.Calls.Count); // at 0, 1 and 2 s
        }
    }

    [Fact]
    public void AFrameLongerThanSeveralPassesFiresEachPass()
    {
        var (host, _, receiver) = Animated(OneState(new AnimationClip("Spin", 0.1f, loop: true).AddEvent(0.05f, "Release")));
        using (host)
        {
            host.FrameSeconds = 0.3;
            // One frame of 0.3 s covers three passes of the 0.1 s clip, crossing the event at
            // 0.05, 0.15 and 0.25 s. Checking only the clip's time at the end of the frame would
            // miss passes.
            host.Step();
            Assert.Equal(3, receiver.Calls.Count);
        }
    }

    [Fact]
    public void EventsStopWithTheTimeScaleAndCanRunOnRealTime()
    {
        var (host, animator, receiver) = Animated(OneState(new AnimationClip("Idle", 1f, loop: true).AddEvent(0.5f, "Release")));
        using (host)
        {
            Time.TimeScale = 0f;
            // At time scale 0 these frames do not move the clip, so the event at 0.5 s is never
            // reached.
            host.RunFor(2.0);
            Assert.Empty(receiver.Calls);
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            // On unscaled time the clip starts moving from 0, and 2 s pass the event at 0.5 and
            // 1.5 s.
            host.RunFor(2.0);
            Assert.Equal(2, receiver.Calls.Count);
        }
    }

    [Fact]
    public void AnEventCanCarryAnArgument()
    {
        var (host, _, receiver) = Animated(OneState(new AnimationClip("Hit", 1f).AddEvent(0.2f, "Strike", 2.5f)));
        using (host)
        {
            host.RunFor(0.5);
            Assert.Equal(new[] { "Strike(2.5)" }, receiver.Calls);
        }
    }

    [Theory]
    [InlineData("Missing", "no Missing()")]
    [InlineData("Boom", "boom")]
    public void AnEventWithoutAReceiverOrThatThrowsIsLoggedWithTheObject(string function, string logged)
    {
        // Collects log lines, as both failures are reported through Debug. RunFor must return
        // normally even when the receiver throws.
        var sink = new RecordingSink();
        var (host, _, _) = Animated(OneState(new AnimationClip("Hit", 1f).AddEvent(0.1f, function)));
        using (host)
        {
            Debug.AddSink(sink);
            try
            {
                host.RunFor(0.5);
                Assert.Contains(sink.Lines, l => l.Contains("thrower") && l.Contains(logged));
            }
            finally { Debug.RemoveSink(sink); }
        }
    }

    /// <summary>
    /// Starts in Idle, the first state added. "Shoot" leads to Throw, which releases at 0.3 s and
    /// returns by itself after 0.6 s; "Speed" moves between Idle and Walk around 0.1; "GetHit"
    /// leads to Hit from any state, and Hit is left only once "State" is 2.
    /// </summary>
    static AnimatorController Thrower()
    {
        var controller = new AnimatorController("thrower").AddBool("Shoot").AddTrigger("GetHit").AddFloat("Speed").AddInt("State");
        var idle = controller.AddState("Idle", 1f, loop: true);
        var walk = controller.AddState("Walk", 1f, loop: true);
        var throwing = controller.AddState("Throw", new AnimationClip("Throw", 0.6f).AddEvent(0.3f, "Release"));
        var hit = controller.AddState("Hit", 0.4f, loop: false);
        controller.AddTransition(idle, throwing).When("Shoot");
        controller.AddTransition(idle, walk).When("Speed", AnimatorConditionMode.Greater, 0.1f);
        controller.AddTransition(walk, idle).When("Speed", AnimatorConditionMode.Less, 0.1f);
        controller.AddTransition(throwing, idle); // no conditions: when the throw has played through
        controller.AddTransition(hit, idle).When("State", AnimatorConditionMode.Equals, 2);
        controller.AddAnyStateTransition(hit).When("GetHit");
        return controller;
    }

    [Fact]
    public void ABoolSetForOneFrameStartsTheThrowWhoseEventReleasesOnce()
    {
        var (host, animator, receiver) = Animated(Thrower());
        using (host)
        {
            var presser = animator.GameObject.AddComponent<Presser>();
            // Lets the presser run with nothing requested, so the throw can start only from the
            // press below.
            host.StepFrames(2);
            presser.PressNextFrame = true;
            host.Step();
            Assert.Equal("Throw", animator.CurrentStateName); // the animator ran after that frame's Update
            // The presser's next Update clears "Shoot" while the throw goes on.
            host.Step();
            Assert.False(animator.GetBool("Shoot"));
            // Long enough for the 0.6 s throw to finish. As "Shoot" is false again, Idle does not
            // start a second throw, and the count stays at one.
            host.RunFor(1.0);
            Assert.Single(receiver.Calls);
            Assert.Equal("Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void FloatsIntsAndTriggersDriveTransitionsAndATriggerIsUsedUp()
    {
        var (host, animator, _) = Animated(Thrower());
        using (host)
        {
            animator.SetFloat("Speed", 0.5f);
            host.Step();
            Assert.Equal("Walk", animator.CurrentStateName);
            // Set while in Walk, which has no transition of its own to Hit, so this goes through
            // the any-state one.
            animator.SetTrigger("GetHit");
            host.Step();
            Assert.Equal("Hit", animator.CurrentStateName);
            // Outlasts the 0.4 s clip, showing that a transition with a condition does not fire
            // just because the clip has ended.
            host.RunFor(1.0);
            Assert.Equal("Hit", animator.CurrentStateName); // the trigger was used up, and State is not yet 2
            animator.SetInteger("State", 2);
            // One step only: "Speed" is still 0.5, so Idle's condition for Walk holds again on a
            // later frame.
            host.Step();
            Assert.Equal("Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnOnceAndChangeNothing()
    {
        var sink = new RecordingSink();
        var (host, animator, _) = Animated(Thrower());
        using (host)
        {
            Debug.AddSink(sink);
            try
            {
                animator.SetBool("Angry", true);
                // The same unknown name a second time, which must not add a second warning.
                animator.SetBool("Angry", true);
                // "Shoot" is declared as a bool, so setting it as a float must leave it false and
                // log a warning that names its real type.
                animator.SetFloat("Shoot", 1f);
                Assert.False(animator.GetBool("Angry"));
                Assert.False(animator.GetBool("Shoot"));
                Assert.Single(sink.Lines, l => l.Contains("'Angry'"));
                Assert.Single(sink.Lines, l => l.Contains("'Shoot'") && l.Contains("Bool"));
            }
            finally { Debug.RemoveSink(sink); }
        }
    }

    [Fact]
    public void ParametersSurviveSwitchingTheObjectOffAndOn()
    {
        var (host, animator, _) = Animated(Thrower());
        using (host)
        {
            animator.SetFloat("Speed", 0.66f);
            animator.GameObject.SetActive(false);
            // A frame passes while the object is off, so the value has to outlast more than the
            // switch itself.
            host.Step();
            animator.GameObject.SetActive(true);
            Assert.Equal(0.66f, animator.GetFloat("Speed"));
        }
    }

    [Fact]
    public void AnEventThatSwitchesTheObjectOffEndsTheFrameThere()
    {
        // Two events at the same time, so both fall due in one frame. The first switches the
        // object off, and a second entry in Calls would mean the animator carried on regardless.
        var clip = new AnimationClip("Throw", 1f).AddEvent(0.1f, "Release").AddEvent(0.1f, "Release");
        var (host, animator, receiver) = Animated(OneState(clip));
        using (host)
        {
            receiver.OnRelease = () => animator.GameObject.SetActive(false);
            host.RunFor(0.5);
            Assert.Single(receiver.Calls);
        }
    }

    [Fact]
    public void CopiesOfATemplateShareTheControllerButNotTheirParametersOrTime()
    {
        using var host = TestHost.Start();
        host.FrameSeconds = 0.05;
        var template = GameObject.CreateTemplate("balloon");
        template.AddComponent<Animator>().Controller = Thrower();
        template.AddComponent<Receiver>();
        var first = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        // Puts the first copy half a second ahead of the second.
        host.RunFor(0.5);
        var second = EngineObject.Instantiate(template).GetComponent<Animator>()!;

        first.SetBool("Shoot", true);
        host.Step();
        // Set between frames and cleared after one step, the same one-frame press that Presser
        // makes.
        first.SetBool("Shoot", false);
        // The states and transitions are one shared object, while parameters, time and the
        // receiver's Calls belong to each copy; the checks below would fail if any of those were
        // shared.
        Assert.Same(first.Controller, second.Controller);
        Assert.Equal("Throw", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
        Assert.False(second.GetBool("Shoot"));
        // Enough for the first copy's release at 0.3 s, while the second stays in Idle, whose clip
        // has no events.
        host.RunFor(1.0);
        Assert.Single(first.GetComponent<Receiver>()!.Calls);
        Assert.Empty(second.GetComponent<Receiver>()!.Calls);
    }
}

