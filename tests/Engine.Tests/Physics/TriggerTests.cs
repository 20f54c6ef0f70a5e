/*
 * Checks when trigger volumes send enter, stay and exit, to whom and in what order. Listen
 * attaches recorders that write into a CallLog, the host is stepped while a visitor is moved,
 * switched off or destroyed, and the logged lines are compared with the expected ones. Lines read
 * as listener, callback, other object. VolumeAndVisitor builds the scene shared by the first
 * tests. Several tests clear the log after the opening enter, so that what remains belongs to the
 * change under test.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Engine.Tests.Core;
using static TinyTrouble.Engine.Tests.Physics.Scene3D;

namespace TinyTrouble.Engine.Tests.Physics;

using Physics = TinyTrouble.Engine.Physics;

public class TriggerTests
{
    // The visitor starts 3 m left of a 2 m trigger volume and is carried across it.
    static (HeadlessHost host, CallLog log, Collider trigger, Collider visitor) VolumeAndVisitor(Func<Collider> makeVisitor)
    {
        // Both sides write to one log, so it also records the order between them. The caller must
        // dispose the returned host.
        var log = new CallLog();
        Collider trigger = null!, visitor = null!;
        var host = Start(() =>
        {
            trigger = Box("volume", Vector3.Zero, new Vector3(2f), trigger: true);
            Listen(trigger, log);
            visitor = makeVisitor();
            Listen(visitor, log);
        });
        return (host, log, trigger, visitor);
    }

    /// <summary>
    /// The rows hold functions and not colliders, because the objects have to be made inside the
    /// scene callback, after the host has started.
    /// </summary>
    public static TheoryData<string, Func<Collider>> Visitors => new()
    {
        { "kinematic body moved by its transform", () => Body(Ball("visitor", new Vector3(-3f, 0f, 0f)), kinematic: true).GetComponent<Collider>()! },
        { "moving body moved by its transform", () => Body(Ball("visitor", new Vector3(-3f, 0f, 0f)), gravity: false).GetComponent<Collider>()! },
        { "collider without a body moved by its transform", () => Ball("visitor", new Vector3(-3f, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Visitors))]
    public void AVisitorCarriedAcrossEntersStaysEveryStepAndExits(string what, Func<Collider> makeVisitor)
    {
        var (host, log, _, visitor) = VolumeAndVisitor(makeVisitor);
        using (host)
        {
            var stays = 0;
            // A step of 0.25 is exact in binary, so x does not drift and reaches 3, giving 25
            // positions.
            for (var x = -3f; x <= 3f; x += 0.25f)
            {
                visitor.Transform.Position = new Vector3(x, 0f, 0f);
                host.Step();
            }
            stays = log.Lines.Count(l => l == "volume:TriggerStay:visitor");

            // Timeline: touching from x = -1.5 to 1.5 (the ball's radius reaches in): enter, stays, exit; same on both sides.
            Assert.True(new[] { "volume:TriggerEnter:visitor", "volume:TriggerStay:visitor*", "volume:TriggerExit:visitor" }
                .SequenceEqual(Heard(log, "volume")), $"{what}: {log}");
            Assert.Equal(new[] { "visitor:TriggerEnter:volume", "visitor:TriggerStay:volume*", "visitor:TriggerExit:volume" }, Heard(log, "visitor"));
            // The limits allow for the two ends, where the surfaces just touch. The 11 positions
            // from -1.25 to 1.25 overlap for certain and give 10 stays after the entry; counting
            // both touching ends makes 13 positions and 12 stays.
            Assert.InRange(stays, 10, 12); // 3 m of overlap at 0.25 m a step, the entry step not counted
        }
    }

    // A live object hears the exit even when its own collider is what went away; a switched-off one hears nothing.
    public static TheoryData<string, Action<Collider, Collider>, string[]> EndingsInside => new()
    {
        { "the visitor is switched off", (volume, visitor) => visitor.GameObject.SetActive(false), new[] { "volume:TriggerExit:visitor" } },
        {
            // A destroy waits for the end of the frame, so the next step still sees it once.
            "the visitor is destroyed", (volume, visitor) => EngineObject.Destroy(visitor.GameObject),
            new[] { "volume:TriggerStay:visitor", "visitor:TriggerStay:volume", "volume:TriggerExit:visitor" }
        },
        { "the volume is switched off", (volume, visitor) => volume.GameObject.SetActive(false), new[] { "visitor:TriggerExit:volume" } },
        {
            "the visitor's collider is disabled", (volume, visitor) => visitor.Enabled = false,
            new[] { "volume:TriggerExit:visitor", "visitor:TriggerExit:volume" }
        },
        {
            "the visitor jumps far away", (volume, visitor) => visitor.Transform.Position = new Vector3(50f, 0f, 0f),
            new[] { "volume:TriggerExit:visitor", "visitor:TriggerExit:volume" }
        },
    };

    [Theory]
    [MemberData(nameof(EndingsInside))]
    public void EndingAnOverlapFromInsideSendsTheExitOnce(string what, Action<Collider, Collider> end, string[] expected)
    {
        // The visitor starts at the volume's centre, so it is well inside when the overlap is
        // ended.
        var (host, log, trigger, visitor) = VolumeAndVisitor(() => Body(Ball("visitor", Vector3.Zero), gravity: false).GetComponent<Collider>()!);
        using (host)
        {
            host.StepFrames(3);
            Assert.Contains("volume:TriggerEnter:visitor", log.Lines);
            // Drops the enter and the first stays, so the expected lists hold what follows the
            // ending alone.
            log.Lines.Clear();

            end(trigger, visitor);
            // More than the one step an exit needs: a repeated exit or a late stay would make the
            // log longer than expected.
            host.StepFrames(3);

            Assert.True(log.Lines.SequenceEqual(expected), $"{what}: {log}");
        }
    }

    [Fact]
    public void AVisitorSwitchedBackOnInsideEntersAgain()
    {
        var (host, log, _, visitor) = VolumeAndVisitor(() => Ball("visitor", Vector3.Zero));
        using (host)
        {
            // Each switch gets its own step, because overlaps are compared from step to step. The
            // visitor is inside for one step at a time, so no stay appears in the expected list.
            host.Step();
            visitor.GameObject.SetActive(false);
            host.Step();
            visitor.GameObject.SetActive(true);
            host.Step();
            Assert.Equal(new[] { "volume:TriggerEnter:visitor", "volume:TriggerExit:visitor", "volume:TriggerEnter:visitor" }, Heard(log, "volume"));
        }
    }

    [Fact]
    public void AResterAsleepInATriggerStaysInside()
    {
        var log = new CallLog();
        Rigidbody ball = null!;
        using var host = Start(() =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            Listen(Box("volume", new Vector3(0f, 1.05f, 0f), new Vector3(2f), trigger: true), log); // clear of the floor
            // The ball rests with its lower end on the floor at y = 0 and its upper end near 1,
            // while the volume begins at 1.05 - 1 = 0.05. It lies mostly inside without the volume
            // touching the floor, which would add lines to the log.
            ball = Body(Ball("ball", new Vector3(0f, 0.5f, 0f)));
        });
        host.RunFor(4.0);
        // Makes sure the case is really reached: the five stays below must come from a body that
        // is asleep. An exit or a second enter among them would fail the exact comparison.
        Assert.True(ball.IsSleeping);
        log.Lines.Clear();
        host.StepFrames(5);
        Assert.Equal(Enumerable.Repeat("volume:TriggerStay:ball", 5), log.Lines);
    }

    [Fact]
    public void LeavingOneVolumeAndEnteringTheNextInOneStepReportsTheExitFirst()
    {
        var log = new CallLog();
        Collider visitor = null!;
        using var host = Start(() =>
        {
            Listen(Box("first", new Vector3(0f, 0f, 0f), trigger: true), log);
            Listen(Box("second", new Vector3(5f, 0f, 0f), trigger: true), log);
            visitor = Body(Ball("visitor", Vector3.Zero, radius: 0.1f), kinematic: true).GetComponent<Collider>()!;
        });
        // Lets the visitor enter the first volume, so that there is an exit to report after the
        // jump.
        host.Step();
        log.Lines.Clear();
        visitor.Transform.Position = new Vector3(5f, 0f, 0f); // a jump: placed, not swept
        host.Step();
        // Exits come before enters within a step, so a listener that tracks where the visitor is
        // never has it in two volumes at once.
        Assert.Equal(new[] { "first:TriggerExit:visitor", "second:TriggerEnter:visitor" }, log.Lines);
    }

    [Fact]
    public void IgnoredLayersDoNotTriggerEachOther()
    {
        var log = new CallLog();
        using var host = Start(() =>
        {
            Listen(Box("volume", Vector3.Zero, trigger: true, layer: 8), log);
            Ball("ghost", Vector3.Zero, layer: 9);
            Ball("solid", Vector3.Zero, layer: 0);
            // Called while the scene is built, before the first step, so the pair never gets to
            // overlap. "solid" on layer 0 shows that the volume itself works.
            Physics.IgnoreLayerCollision(8, 9);
        });
        host.StepFrames(2);
        Assert.Equal(new[] { "volume:TriggerEnter:solid", "volume:TriggerStay:solid" }, log.Lines);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedWithItsObjectAndTheOthersStillHear()
    {
        var log = new CallLog();
        var sink = new RecordingSink();
        using var host = Start(() =>
        {
            var volume = Box("volume", Vector3.Zero, trigger: true);
            // Added before the recorder on the same object, so the log line checks that a handler
            // next to the throwing one is still called.
            volume.GameObject.AddComponent<ThrowsOnEnter>();
            Listen(volume, log);
            Ball("visitor", Vector3.Zero);
        });
        Debug.AddSink(sink);
        try
        {
            host.Step();
            Assert.Contains("volume:TriggerEnter:visitor", log.Lines);
            // One line must name the object, the callback and the exception's message, so that a
            // failing handler can be found from the log.
            Assert.Contains(sink.Lines, l => l.Contains("volume") && l.Contains("TriggerEnter") && l.Contains("kaboom"));
        }
        finally { Debug.RemoveSink(sink); }
    }

    sealed class ThrowsOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("kaboom");
    }

    [Fact]
    public void AColliderOnAChildReportsToTheBodyObjectToo()
    {
        var log = new CallLog();
        using var host = Start(() =>
        {
            Listen(Box("volume", Vector3.Zero, trigger: true), log);
            var kid = new GameObject("kid");
            // The body sits on the parent, which has no collider of its own; the hand's sphere
            // belongs to it.
            Body(kid.Transform, gravity: false);
            Listen(kid.Transform, log);
            var hand = new GameObject("hand", kid.Transform);
            hand.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            hand.AddComponent<SphereCollider>().Radius = 0.1f;
            Listen(hand.Transform, log);
        });
        host.Step();
        // The volume is told of the collider that touched it, "hand", and not of the body's
        // object. On the visitor's side the collider's object hears first and the body's object
        // after it.
        Assert.Equal(new[] { "volume:TriggerEnter:hand", "hand:TriggerEnter:volume", "kid:TriggerEnter:volume" }, log.Lines);
    }
}
