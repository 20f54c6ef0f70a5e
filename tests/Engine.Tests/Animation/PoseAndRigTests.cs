/*
 * Checks how an Animator poses bones and how a two-bone arm rig bends them over that pose, in a
 * headless host the tests step by hand. Kid and Arm build small hierarchies inside the host's
 * start callback and hand back the transforms; a test then sets a parameter, weight or target,
 * steps frames and reads positions and turns. Most expected angles follow from frame count times
 * frame length, so clip length, blend time and FrameSeconds have to change together with them. The
 * second class adds a camera and moves the character out of its view.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Animation;

public class PoseAndRigTests
{
    const float Swing = 30f;

    static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) => Vector3.Distance(a, b) < tolerance;

    /// <summary>
    /// Idle has no tracks, so going back to it returns the bones to rest. That way out blends over
    /// 0.2 s, four frames at Kid's 0.05 s.
    /// </summary>
    static AnimatorController Walker()
    {
        // Paths run from the Animator's object down, so the leg under the hips is Hips/Leg. At
        // phase 0.25 the sine is 1: the leg turns 30 degrees and the hips rise 0.05. The absolute
        // value keeps the hips from sinking below rest in the second half.
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .AddTrack("Hips/Leg", phase => BonePose.Turned(new Vector3(Swing * MathF.Sin(2f * MathF.PI * phase), 0f, 0f)))
            .AddTrack("Hips", phase => BonePose.Moved(new Vector3(0f, 0.05f * MathF.Abs(MathF.Sin(2f * MathF.PI * phase)), 0f)));
        var controller = new AnimatorController("kid").AddBool("Walking");
        var idle = controller.AddState("Idle", 1f, loop: true);
        var walking = controller.AddState("Walk", walk);
        controller.AddTransition(idle, walking).When("Walking");
        controller.AddTransition(walking, idle).WhenNot("Walking").BlendOver(0.2f);
        return controller;
    }

    static (HeadlessHost host, Animator animator, Transform leg, Transform hips) Kid()
    {
        Animator animator = null!;
        Transform leg = null!, hips = null!;
        var host = TestHost.Start(() =>
        {
            var kid = new GameObject("kid");
            hips = new GameObject("Hips", kid.Transform).Transform;
            hips.LocalPosition = new Vector3(0f, 0.4f, 0f);
            leg = new GameObject("Leg", hips).Transform;
            leg.LocalRotation = MathUtil.Euler(0f, 10f, 0f); // its rest turn
            animator = kid.AddComponent<Animator>();
            animator.Controller = Walker();
        });
        host.FrameSeconds = 0.05;
        return (host, animator, leg, hips);
    }

    [Fact]
    public void ATrackPosesItsBoneFromTheRestPoseAndLetsGoWhenTheStateEnds()
    {
        var (host, animator, leg, hips) = Kid();
        using (host)
        {
            var rest = leg.LocalRotation;
            animator.SetBool("Walking", true);
            host.StepFrames(5); // the state starts in the first frame, 0.05 s a frame: a quarter pass, the swing at its peak
            // The swing is multiplied on the right of the rest turn, so it goes about the leg's
            // own yawed X axis. The other order would be about 5 degrees off, ten times the
            // tolerance.
            Assert.True(MathUtil.Angle(rest * MathUtil.Euler(Swing, 0f, 0f), leg.LocalRotation) < 0.5f);
            Assert.True(Near(new Vector3(0f, 0.45f, 0f), hips.LocalPosition));

            animator.SetBool("Walking", false);
            host.StepFrames(2); // half way through the 0.2 s blend
            var halfway = MathUtil.Angle(rest, leg.LocalRotation);
            Assert.InRange(halfway, 5f, 25f);
            // Another 0.25 s, well past the 0.1 s of blend that is left. The bones must end at
            // their own rest, 10 degrees of yaw and a height of 0.4, not at zero.
            host.StepFrames(5);
            Assert.True(MathUtil.Angle(rest, leg.LocalRotation) < 0.01f);
            Assert.True(Near(new Vector3(0f, 0.4f, 0f), hips.LocalPosition));
        }
    }

    /// <summary>An arm along +X from a shoulder at (0, 1, 0): upper arm and forearm 0.5 m each, with a target and an elbow hint.</summary>
    static (HeadlessHost host, TwoBoneIKConstraint rig, Transform shoulder, Transform elbow, Transform hand, Transform target) Arm()
    {
        TwoBoneIKConstraint rig = null!;
        Transform shoulder = null!, elbow = null!, hand = null!, target = null!;
        var host = TestHost.Start(() =>
        {
            var body = new GameObject("kid");
            shoulder = new GameObject("Shoulder", body.Transform).Transform;
            shoulder.LocalPosition = new Vector3(0f, 1f, 0f);
            elbow = new GameObject("Elbow", shoulder).Transform;
            elbow.LocalPosition = new Vector3(0.5f, 0f, 0f);
            hand = new GameObject("Hand", elbow).Transform;
            hand.LocalPosition = new Vector3(0.5f, 0f, 0f);
            target = new GameObject("RightHand").Transform;
            // 0.707 m from the shoulder, within the arm's 1 m, so the elbow has to bend. Unbent,
            // the hand is at (1, 1, 0).
            target.Position = new Vector3(0.5f, 1.5f, 0f);
            target.Rotation = MathUtil.Euler(0f, 0f, 45f);
            var hint = new GameObject("RightElbow").Transform;
            hint.Position = new Vector3(0.5f, 1f, 1f);
            rig = body.AddComponent<TwoBoneIKConstraint>();
            (rig.Root, rig.Mid, rig.Tip, rig.Target, rig.Hint) = (shoulder, elbow, hand, target, hint);
        });
        return (host, rig, shoulder, elbow, hand, target);
    }

    [Fact]
    public void AtFullWeightTheHandReachesTheTargetAndTheElbowBendsTowardTheHint()
    {
        var (host, rig, shoulder, elbow, hand, target) = Arm();
        using (host)
        {
            host.Step();
            Assert.True(Near(target.Position, hand.Position), $"hand at {hand.Position}");
            Assert.Equal(0.5f, Vector3.Distance(shoulder.Position, elbow.Position), 4);
            Assert.Equal(0.5f, Vector3.Distance(elbow.Position, hand.Position), 4);
            // With the hand 0.707 m away, the elbow stands 0.354 m off the line from shoulder to
            // hand; turned toward the hint, about 0.333 m of that is in Z.
            Assert.True(elbow.Position.Z > 0.3f, $"elbow toward the hint: {elbow.Position}");
            Assert.True(MathUtil.Angle(target.Rotation, hand.Rotation) < 0.1f);
        }
    }

    [Fact]
    public void APartialWeightBlendsAndHoldsStillAndZeroGivesTheArmBack()
    {
        var (host, rig, _, _, hand, target) = Arm();
        using (host)
        {
            rig.Weight = 0.5f;
            host.Step();
            var half = hand.Position;
            // If each frame blended from the last frame's result, half the gap would close every
            // time and ten frames would leave about a thousandth of it. Holding still shows that
            // the blend starts from the arm's unbent pose.
            host.StepFrames(10);
            Assert.True(Near(half, hand.Position, 1e-4f), "the blend does not creep toward the target");
            Assert.True(Vector3.Distance(half, target.Position) > 0.1f && Vector3.Distance(half, new Vector3(1f, 1f, 0f)) > 0.1f);

            rig.Weight = 0f;
            host.Step();
            Assert.True(Near(new Vector3(1f, 1f, 0f), hand.Position));
        }
    }

    [Fact]
    public void ATargetOutOfReachGetsTheStraightenedArmPointingAtIt()
    {
        var (host, _, shoulder, _, hand, target) = Arm();
        using (host)
        {
            // 3 m above the shoulder, so the straight 1 m arm ends at (0, 2, 0).
            target.Position = new Vector3(0f, 4f, 0f);
            host.Step();
            Assert.True(Near(new Vector3(0f, 2f, 0f), hand.Position, 1e-2f), $"hand at {hand.Position}");
        }
    }

    [Fact]
    public void SwitchingTheRigOffPutsTheArmBack()
    {
        var (host, rig, _, _, hand, _) = Arm();
        using (host)
        {
            host.Step();
            rig.Enabled = false;
            // No step in between: switching off has to put the arm back at once, not in the next
            // frame.
            Assert.True(Near(new Vector3(1f, 1f, 0f), hand.Position));
        }
    }

    [Fact]
    public void TheRigBendsFromWhateverPoseTheAnimatorLeftEachFrame()
    {
        var (host, rig, shoulder, _, hand, target) = Arm();
        using (host)
        {
            var swing = new AnimationClip("Swing", 1f, loop: true)
                .AddTrack("Shoulder", phase => BonePose.Turned(new Vector3(0f, 0f, 40f * MathF.Sin(2f * MathF.PI * phase))));
            var controller = new AnimatorController("arm");
            controller.AddState("Swing", swing);
            var animator = rig.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            // The swing turns the shoulder from frame to frame, so the hand stays on the target
            // only if the rig solves after that same frame's pose.
            for (var i = 0; i < 20; i++)
            {
                host.Step();
                Assert.True(Near(target.Position, hand.Position), $"frame {i}: hand at {hand.Position}");
            }
            // Now the swing alone turns the straight arm about the shoulder. The hand stays 1 m
            // from the shoulder and the target is at 0.707 m, so they are at least 0.29 m apart at
            // any angle, far over the 0.05 m tolerance.
            rig.Weight = 0f;
            host.Step();
            var swingOnly = MathUtil.ToEuler(shoulder.LocalRotation).Z;
            Assert.False(Near(target.Position, hand.Position, 0.05f), $"the swing alone, at {swingOnly} degrees");
        }
    }
}

/// <summary>A character out of the view keeps its time and events but is not posed; it is posed again the frame it is seen.</summary>
public class UnseenAnimatorTests
{
    sealed class EventCount : Behaviour
    {
        public int Steps;

        /// <summary>
        /// The clip calls this by the name given to AddEvent, so a rename has to be made in both
        /// places.
        /// </summary>
        void Step() => Steps++;
    }

    [Fact]
    public void AnUnseenCharacterIsNotPosedButItsClipGoesOn()
    {
        Transform leg = null!, kid = null!;
        EventCount events = null!;
        var host = TestHost.Start(() =>
        {
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            kid = new GameObject("kid").Transform;
            kid.Position = new Vector3(0f, 0f, 10f);
            leg = new GameObject("Leg", kid).Transform;
            var walk = new AnimationClip("Walk", 1f, loop: true)
                .AddTrack("Leg", phase => BonePose.Turned(new Vector3(30f * MathF.Sin(2f * MathF.PI * phase), 0f, 0f)))
                .AddEvent(0.5f, "Step");
            var controller = new AnimatorController("kid");
            controller.AddState("Walk", walk);
            kid.GameObject.AddComponent<Animator>().Controller = controller;
            events = kid.GameObject.AddComponent<EventCount>();
        });
        using (host)
        {
            host.FrameSeconds = 0.05;
            host.StepFrames(5); // a quarter pass: the swing at its peak
            Assert.True(MathUtil.Angle(MathUtil.Euler(30f, 0f, 0f), leg.LocalRotation) < 0.5f);

            kid.Position = new Vector3(0f, 0f, -10f); // behind the camera
            host.StepFrames(10); // to three quarters of the second pass, the other peak
            // Ten frames took the clip from 0.25 s to 0.75 s, past the event at 0.5 once, while
            // the leg keeps the +30 degrees from when it was last posed.
            Assert.True(MathUtil.Angle(MathUtil.Euler(30f, 0f, 0f), leg.LocalRotation) < 0.5f, "posed while out of view");
            Assert.Equal(1, AnimationSystem.Current.LastSkipped);
            Assert.Equal(1, events.Steps);

            kid.Position = new Vector3(0f, 0f, 10f);
            // The clip is now at 0.8 s, where the swing is about -28.5 degrees: within 8 degrees
            // of -30, while the held +30 would be 60 off.
            host.Step();
            Assert.True(MathUtil.Angle(MathUtil.Euler(-30f, 0f, 0f), leg.LocalRotation) < 8f, $"not posed again at its time: {MathUtil.ToEuler(leg.LocalRotation)}");
        }
    }
}
