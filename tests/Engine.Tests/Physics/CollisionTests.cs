/*
 * Checks which collision callbacks a listener receives, in what order and with what contents. Most
 * scenes drop a ball onto a floor whose top is at y = 0; Listen attaches a recorder that writes
 * lines of the form receiver:event:other to a CallLog, and Heard picks out one receiver's lines
 * with a run of stays folded into a single starred entry. Tests then end or disturb the contact by
 * moving, disabling or switching things off, and step the host so the resulting events arrive.
 * Ball and floor log separately, since each side hears its own events.
 */
using System.Numerics;
using TinyTrouble.Engine;
using static TinyTrouble.Engine.Tests.Physics.Scene3D;

namespace TinyTrouble.Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>Remembers the last collision it was told about, to look at what a callback receives.</summary>
    sealed class LastCollision : Behaviour
    {
        public Collision? Entered;
        /// <summary>
        /// The first entry is kept: once Entered is set, later ones leave it alone, so the values
        /// checked are those of the first impact.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => Entered ??= collision;
    }

    /// <summary>
    /// Both sides have a listener from the start, so the contact is followed from its first touch.
    /// The caller disposes of the host.
    /// </summary>
    static (HeadlessHost host, CallLog log, Rigidbody ball, Collider floor) BallOnFloor(float dropHeight = 0.6f)
    {
        var log = new CallLog();
        Rigidbody ball = null!;
        Collider floor = null!;
        var host = Start(() =>
        {
            floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            Listen(floor, log);
            ball = Body(Ball("ball", new Vector3(0f, dropHeight, 0f)));
            Listen(ball, log);
        });
        return (host, log, ball, floor);
    }

    [Fact]
    public void ADroppedBallStartsTouchingOnceKeepsTouchingAndEndsWhenLifted()
    {
        var (host, log, ball, _) = BallOnFloor(dropHeight: 2f);
        using (host)
        {
            host.RunFor(2.0);
            // Lifting the ball by its transform has to end the contact. Two steps are enough for
            // the exit to arrive and far too few for the ball to fall back and touch again.
            ball.Transform.Position = new Vector3(0f, 5f, 0f);
            host.StepFrames(2);

            Assert.Equal(new[] { "ball:CollisionEnter:floor", "ball:CollisionStay:floor*", "ball:CollisionExit:floor" }, Heard(log, "ball"));
            Assert.Equal(new[] { "floor:CollisionEnter:ball", "floor:CollisionStay:ball*", "floor:CollisionExit:ball" },
                Heard(log, "floor"));
        }
    }

    /// <summary>
    /// Two ways for the ball to vanish without moving away, so the exit cannot come from the shapes
    /// drifting apart.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> Removals => new()
    {
        { "switched off", ball => ball.GameObject.SetActive(false) },
        { "its collider disabled", ball => ball.GetComponent<Collider>()!.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ABallTakenAwayWhileTouchingEndsTheCollision(string what, Action<Rigidbody> remove)
    {
        var (host, log, ball, _) = BallOnFloor();
        using (host)
        {
            host.RunFor(0.5);
            // Drops the entry and the stays of the half second before, so the checks below see
            // only what follows the removal.
            log.Lines.Clear();
            remove(ball);
            host.StepFrames(2);
            // The floor's side is the one checked, since switching the ball off also takes its own
            // listener out of play. A stay after the removal would mean the floor still believes
            // it is touched.
            Assert.True(log.Lines.Contains("floor:CollisionExit:ball") && !log.Lines.Any(l => l.StartsWith("floor:CollisionStay")), $"{what}: {log}");
        }
    }

    /// <summary>
    /// The same scene with no listener on either side. The log comes back empty and unattached, for
    /// the test to connect while the two are already touching.
    /// </summary>
    static (HeadlessHost host, CallLog log, Rigidbody ball, Collider floor) BallOnQuietFloor()
    {
        Rigidbody ball = null!;
        Collider floor = null!;
        var host = Start(() =>
        {
            floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            ball = Body(Ball("ball", new Vector3(0f, 0.6f, 0f)));
        });
        return (host, new CallLog(), ball, floor);
    }

    // Contacts nobody listens to are not tracked; one who starts listening must still hear them as the ongoing contacts they are.
    public static TheoryData<string, double, bool, string, string> LateListeners => new()
    {
        { "on the ball while it rolls to rest", 0.3, false, "ball", "floor" },
        { "on the ball once it sleeps", 3.0, true, "ball", "floor" },
        { "on the floor under a sleeping ball", 3.0, true, "floor", "ball" },
    };

    [Theory]
    [MemberData(nameof(LateListeners))]
    public void AListenerThatComesOnWhileTheyTouchHearsStaysThenTheExit(string what, double before, bool asleep, string listener, string other)
    {
        var (host, log, ball, floor) = BallOnQuietFloor();
        using (host)
        {
            host.RunFor(before);
            Assert.Equal(asleep, ball.IsSleeping);
            Listen(listener == "ball" ? ball : floor, log);
            host.StepFrames(5);
            // Checked again after listening for five steps: adding a listener must neither wake a
            // sleeping ball nor need it awake to report stays.
            Assert.Equal(asleep, ball.IsSleeping);
            ball.Transform.Position = new Vector3(0f, 5f, 0f);
            host.StepFrames(2);
            // No entry is expected, because the touch began before anyone listened.
            Assert.True(
                Heard(log, listener).SequenceEqual(new[] { $"{listener}:CollisionStay:{other}*", $"{listener}:CollisionExit:{other}" }),
                $"{what}: {log}");
        }
    }

    [Fact]
    public void AListenerSwitchedOffAndOnWhileTouchingHearsNoSecondEntry()
    {
        var (host, log, ball, _) = BallOnFloor();
        using (host)
        {
            host.RunFor(0.5);
            var listener = ball.GetComponent<ContactLog>()!;
            // Only the recorder is switched off; the ball keeps resting on the floor, so the
            // contact itself goes on.
            listener.Enabled = false;
            host.StepFrames(5);
            listener.Enabled = true;
            host.StepFrames(5);
            ball.Transform.Position = new Vector3(0f, 5f, 0f);
            host.StepFrames(2);
            // A second entry, or an exit when the listener went off, would split the stays and
            // break this exact sequence.
            Assert.Equal(new[] { "ball:CollisionEnter:floor", "ball:CollisionStay:floor*", "ball:CollisionExit:floor" }, Heard(log, "ball"));
        }
    }

    [Fact]
    public void AKinematicBodyMovedByItsTransformHitsAndPushesABall()
    {
        var log = new CallLog();
        Rigidbody pusher = null!, ball = null!;
        using var host = Start(() =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            pusher = Body(Box("pusher", new Vector3(-3f, 0.5f, 0f)), kinematic: true);
            Listen(pusher, log);
            ball = Body(Ball("ball", new Vector3(0f, 0.5f, 0f)));
        });
        // Sixty moves of 0.05 m take the pusher from x = -3 to x = 0, where the ball started, so
        // the ball must have been driven ahead of it.
        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f); // 2.5 m/s
            host.Step();
        }
        Assert.Contains("pusher:CollisionEnter:ball", log.Lines);
        Assert.True(ball.Transform.Position.X > 0.5f, $"the ball was pushed along, now at {ball.Transform.Position}");
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3); // a kinematic body goes only where it is put
    }

    [Fact]
    public void ACallbackIsToldTheOtherColliderItsBodyAndNormalsPointingAtTheReceiver()
    {
        LastCollision onBall = null!, onFloor = null!;
        Rigidbody ball = null!;
        using var host = Start(() =>
        {
            var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            onFloor = floor.GameObject.AddComponent<LastCollision>();
            ball = Body(Ball("ball", new Vector3(0f, 1f, 0f)));
            onBall = ball.GameObject.AddComponent<LastCollision>();
        });
        host.RunFor(1.0);

        Assert.Equal("floor", onBall.Entered!.GameObject.Name);
        // The floor has a collider but no body, so the ball is told of none, while the floor is
        // given the ball's body.
        Assert.Null(onBall.Entered.Rigidbody);
        Assert.Same(ball, onFloor.Entered!.Rigidbody);
        Assert.NotEmpty(onBall.Entered.Contacts);
        // Each receiver gets normals pointing towards itself: up for the ball, down for the floor,
        // although both describe the same touch.
        Assert.All(onBall.Entered.Contacts, c => Assert.True(c.Normal.Y > 0.9f, $"ball's normal {c.Normal}"));
        Assert.All(onFloor.Entered.Contacts, c => Assert.True(c.Normal.Y < -0.9f, $"floor's normal {c.Normal}"));
        Assert.All(onBall.Entered.Contacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));
        // The velocity is that of the other side as seen by the receiver. The floor is still and
        // the ball moves down, so the ball sees it coming upwards.
        Assert.True(onBall.Entered.RelativeVelocity.Y > 0.5f, "the floor comes up at the falling ball");
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        Rigidbody ball = null!;
        using var host = Start(() =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 3);
            ball = Body(Ball("ghost", new Vector3(0f, 1f, 0f), layer: 4));
            // Set before the first step, so the pair is already ignored when the ball reaches the
            // floor.
            TinyTrouble.Engine.Physics.IgnoreLayerCollision(3, 4);
        });
        host.RunFor(1.0);
        // A second of free fall takes the ball from y = 1 to about -3.9, whereas a floor that
        // stopped it would keep it above 0.
        Assert.True(ball.Transform.Position.Y < -1f, $"fell through, at {ball.Transform.Position}");
    }
}
