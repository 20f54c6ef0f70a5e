/*
 * Drives single rigid bodies through a headless host and compares their motion with values worked
 * out by hand. A test creates its objects inside the callback given to Start, sets velocities,
 * forces or flags, advances time with Step, StepFrames, RunFor or RunUntil, and then reads the
 * transform and velocity. Physics runs in fixed steps of StepSeconds, 0.02 s, and many expected
 * numbers follow from that length. Gravity is a static setting on Physics, so tests that need
 * another value set it once their host has started.
 */
using System.Numerics;
using TinyTrouble.Engine;
using static TinyTrouble.Engine.Tests.Physics.Scene3D;

namespace TinyTrouble.Engine.Tests.Physics;

using Physics = TinyTrouble.Engine.Physics;

public class BodyTests
{
    /// <summary>
    /// Starts a host holding one ball of 0.1 m radius. The body is assigned inside the callback,
    /// which has run by the time Start returns. The caller owns the host and has to dispose of it.
    /// </summary>
    static (HeadlessHost host, Rigidbody body) FreeBall(Vector3 at, bool gravity = true, float mass = 1f)
    {
        Rigidbody body = null!;
        var host = Start(() => body = Body(Ball("ball", at, radius: 0.1f), gravity: gravity, mass: mass));
        return (host, body);
    }

    /// <summary>The jump of a ballistic launcher: apex <paramref name="h"/> above the start, landing <paramref name="dy"/> higher, under gravity g.</summary>
    static (Vector3 velocity, float time) Launch(float dx, float dy, float h, float g)
    {
        // Adds the time up to the apex to the time down to the landing height. Both roots need g
        // below zero, h not negative and dy no higher than h, or the result is NaN. For h = 25, dy
        // = 5 and g = -10 that is 2.236 + 2 = 4.236 s, and 20 m across in that time gives 4.721
        // m/s.
        var time = MathF.Sqrt(-2f * h / g) + MathF.Sqrt(2f * (dy - h) / g);
        return (new Vector3(dx / time, MathF.Sqrt(-2f * g * h), 0f), time);
    }

    [Theory]
    [InlineData(20f, 5f, 4.236f, 4.721f)]
    [InlineData(10f, 0f, 4.472f, 2.236f)]
    public void ABallisticBodyFollowsTheExactArcAndArrivesOnTime(float dx, float dy, float expectedTime, float expectedHorizontalSpeed)
    {
        var (velocity, time) = Launch(dx, dy, h: 25f, g: -10f);
        Assert.Equal(expectedTime, time, 3);
        Assert.Equal(expectedHorizontalSpeed, velocity.X, 3);

        var (host, ball) = FreeBall(Vector3.Zero);
        using (host)
        {
            Physics.Gravity = new Vector3(0f, -10f, 0f);
            ball.Velocity = velocity;
            var previous = Vector3.Zero;
            // Runs to the first step at or past the flight time and stops there, so the landing
            // check below has a step on either side. With 4.236 s that is step 212, at 4.24 s.
            for (var step = 1; step * StepSeconds < time + StepSeconds; step++)
            {
                host.Step();
                var t = (float)(step * StepSeconds);
                // The exact parabola, not a sum over steps. Adding gravity to the velocity first
                // and then moving by it would lag 0.42 m behind by the end of the longer flight,
                // far beyond the 1 cm allowed.
                var expected = velocity * t + 0.5f * new Vector3(0f, -10f, 0f) * t * t;
                var position = ball.Transform.Position;
                Assert.True(Vector3.Distance(expected, position) < 0.01f, $"at {t:F2} s: {position}, the arc says {expected}");
                if (t >= time)
                {
                    // Between the two steps around the flight time the body passes the landing point.
                    var between = Vector3.Lerp(previous, position, (time - (t - (float)StepSeconds)) / (float)StepSeconds);
                    Assert.True(Vector3.Distance(new Vector3(dx, dy, 0f), between) < 0.05f, $"at {time:F3} s: {between}");
                }
                previous = position;
            }
        }
    }

    [Fact]
    public void AJumpLandsOnItsPadAtTheFlightTime()
    {
        var (velocity, time) = Launch(20f, 5f, h: 25f, g: -10f);
        var log = new CallLog();
        Rigidbody ball = null!;
        using var host = Start(() =>
        {
            Box("pad", new Vector3(20f, 4.8f, 0f), new Vector3(2f, 0.2f, 2f)); // its top at 4.9: the 0.1 m ball's centre lands at 5
            ball = Body(Ball("thrower", Vector3.Zero, radius: 0.1f));
            Listen(ball, log);
        });
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        ball.Velocity = velocity;
        Assert.True(host.RunUntil(() => log.Lines.Contains("thrower:CollisionEnter:pad"), 6.0));
        // Allows two steps either way, because contact can only be reported on a step. The host's
        // clock is compared directly with the flight time, so no step may run before the launch
        // velocity is set.
        Assert.InRange(host.Now, time - 0.04, time + 0.04);
        Assert.InRange(ball.Transform.Position.X, 19.8f, 20.2f);
    }

    /// <summary>
    /// Columns are mode, mass, push and the velocity expected after one 0.02 s step. Force divides
    /// by mass and multiplies by the step, 10 / 2 * 0.02 = 0.1; Acceleration leaves out the mass,
    /// 0.2; Impulse leaves out the step, 5; VelocityChange leaves out both, 10.
    /// </summary>
    public static TheoryData<ForceMode, float, Vector3, Vector3> Pushes => new()
    {
        { ForceMode.Force, 2f, new Vector3(10f, 0f, 0f), new Vector3(0.1f, 0f, 0f) },
        { ForceMode.Acceleration, 2f, new Vector3(10f, 0f, 0f), new Vector3(0.2f, 0f, 0f) },
        { ForceMode.Impulse, 2f, new Vector3(10f, 0f, 0f), new Vector3(5f, 0f, 0f) },
        { ForceMode.VelocityChange, 2f, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 0f) },
        { ForceMode.Force, 1f, new Vector3(0f, 900f, 900f), new Vector3(0f, 18f, 18f) }, // a slingshot pull held for one step
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void EachForceModeChangesVelocityByItsRule(ForceMode mode, float mass, Vector3 push, Vector3 expected)
    {
        var (host, ball) = FreeBall(Vector3.Zero, gravity: false, mass: mass);
        using (host)
        {
            ball.AddForce(push, mode);
            host.Step();
            Assert.True(Vector3.Distance(expected, ball.Velocity) < 1e-4f, $"{mode}: {ball.Velocity}");
            // The second step adds no push, so a force kept from the first would show up here as
            // doubled velocity.
            host.Step();
            Assert.True(Vector3.Distance(expected, ball.Velocity) < 1e-4f, "a force lasts one step only");
        }
    }

    [Fact]
    public void AnExplosionPushesWhatIsWithinItsRadiusAwayAndLeavesTheRest()
    {
        Rigidbody near = null!, middle = null!, far = null!;
        using var host = Start(() =>
        {
            near = Body(Ball("near", new Vector3(2f, 0f, 0f)), gravity: false);
            middle = Body(Ball("middle", new Vector3(0f, 0f, -5f)), gravity: false);
            far = Body(Ball("far", new Vector3(12f, 0f, 0f)), gravity: false);
        });
        host.Step();
        // The push fades in a straight line with the distance to the body: 10 * (1 - 2/10) = 8 for
        // the near ball and 10 * (1 - 5/10) = 5 for the middle one. The far ball, at 12 m, is
        // outside the radius. Velocities are read with no step between, so the blast has to act at
        // once.
        foreach (var body in new[] { near, middle, far }) body.AddExplosionForce(10f, Vector3.Zero, 10f);

        Assert.True(Vector3.Distance(new Vector3(8f, 0f, 0f), near.Velocity) < 1e-3f, $"near: {near.Velocity}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -5f), middle.Velocity) < 1e-3f, $"middle: {middle.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void AnUpwardModifierLiftsWhatTheBlastThrows()
    {
        var (host, ball) = FreeBall(new Vector3(3f, 0f, 0f), gravity: false);
        using (host)
        {
            // The modifier tilts the direction upwards without changing the strength, which stays
            // 10 * (1 - 3/10) = 7.
            ball.AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 10f / 3f);
            Assert.True(ball.Velocity.X > 0f && ball.Velocity.Y > 0f, $"{ball.Velocity}");
            Assert.Equal(7f, ball.Velocity.Length(), 3); // strength falls off with the true distance, 3 of 10 m
        }
    }

    [Fact]
    public void AFallingBodyIsQueriedWhereItIsAfterEachStep()
    {
        var (host, ball) = FreeBall(new Vector3(0f, 5f, 0f));
        using (host)
        {
            var collider = ball.GetComponent<SphereCollider>()!;
            // At 4 m/s upwards the apex comes after about 0.41 s, near step 20, so the 60 steps
            // cover the rise, the turn and a long fall.
            ball.Velocity = new Vector3(1f, 4f, 0f); // up through the apex, where the room the broad phase keeps is smallest, and down
            for (var step = 0; step < 60; step++)
            {
                host.Step();
                var at = ball.Transform.Position;
                var (min, max) = collider.Bounds;
                Assert.True(Vector3.Distance((min + max) / 2f, at) < 1e-4f, $"step {step}: bounds about {(min + max) / 2f}, the ball at {at}");
                // A ray skimming the underside of the 0.1 m ball, 1 mm inside it.
                var from = at + new Vector3(-1f, -0.099f, 0f);
                // On the way down, a query still using the previous step's position would see the
                // ball higher and the ray would pass beneath it. On the way up the old position is
                // lower, and the bounds check above catches that.
                Assert.True(Physics.Raycast(from, Vector3.UnitX, out var hit, 2f), $"step {step}: the ray under the ball at {at} missed");
                Assert.Same(collider, hit.Collider);
            }
        }
    }

    [Fact]
    public void AKinematicBodyIgnoresGravityAndForcesAndGoesWhereItIsPut()
    {
        var (host, ball) = FreeBall(new Vector3(0f, 5f, 0f));
        using (host)
        {
            ball.IsKinematic = true;
            // Given while the body is kinematic, so it must be dropped; otherwise the ball would
            // have moved by the end of the second.
            ball.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
            host.RunFor(1.0);
            Assert.Equal(new Vector3(0f, 5f, 0f), ball.Transform.Position);
            // The move is carried out during the next step, which is why the position is read only
            // after it.
            ball.MovePosition(new Vector3(0.5f, 5f, 0f));
            host.Step();
            Assert.Equal(new Vector3(0.5f, 5f, 0f), ball.Transform.Position);
            Assert.Equal(25f, ball.Velocity.X, 2); // the sweep's speed: 0.5 m in one 0.02 s step
        }
    }

    /// <summary>
    /// Moving 0.1 m per step amounts to a sweep of 5 m/s. That speed must not carry over on
    /// release: x stays at the 1 m it was moved to, and after a second the velocity is gravity's
    /// alone.
    /// </summary>
    [Fact]
    public void AReleasedKinematicBodyFallsFromRest()
    {
        var (host, ball) = FreeBall(new Vector3(0f, 5f, 0f));
        using (host)
        {
            ball.IsKinematic = true;
            for (var i = 0; i < 10; i++)
            {
                ball.Transform.Position += new Vector3(0.1f, 0f, 0f);
                host.Step();
            }
            ball.IsKinematic = false;
            host.RunFor(1.0);
            Assert.Equal(1f, ball.Transform.Position.X, 3);
            Assert.Equal(-9.81f, ball.Velocity.Y, 2);
        }
    }

    [Fact]
    public void DragSlowsAFlyingBodyStepByStep()
    {
        var (host, ball) = FreeBall(Vector3.Zero, gravity: false);
        using (host)
        {
            ball.Drag = 1f;
            ball.Velocity = new Vector3(10f, 0f, 0f);
            host.StepFrames(50);
            // Each step divides the velocity by 1 + drag * 0.02 = 1.02, which leaves 3.715 m/s
            // after 50 steps. Continuous decay would give 3.679, so three decimals tell the two
            // rules apart.
            Assert.Equal(10f / MathF.Pow(1.02f, 50), ball.Velocity.X, 3);
        }
    }

    [Fact]
    public void GravityCanChangeWhileBodiesFall()
    {
        var (host, ball) = FreeBall(Vector3.Zero);
        using (host)
        {
            Physics.Gravity = new Vector3(0f, -0.15f, 0f);
            host.RunFor(1.0);
            Assert.Equal(-0.15f, ball.Velocity.Y, 3);
            Physics.Gravity = new Vector3(0f, -10f, 0f);
            host.RunFor(1.0);
            // The new gravity adds to the speed already gained: -0.15 - 10 = -10.15.
            Assert.Equal(-10.15f, ball.Velocity.Y, 3);
        }
    }

    [Fact]
    public void AMovingBodyPlacedByItsTransformKeepsItsVelocity()
    {
        var (host, ball) = FreeBall(Vector3.Zero, gravity: false);
        using (host)
        {
            ball.Velocity = new Vector3(1f, 0f, 0f);
            host.Step();
            ball.Transform.Position = new Vector3(0f, 10f, 0f);
            host.Step();
            // Exactly one step of motion, 1 m/s * 0.02 s, counted from the new place and not from
            // the old one.
            Assert.Equal(new Vector3(0.02f, 10f, 0f), ball.Transform.Position);
            Assert.Equal(new Vector3(1f, 0f, 0f), ball.Velocity);
        }
    }

    [Fact]
    public void CollidersJoinABodyAddedLaterAndStayBehindWhenItGoes()
    {
        SphereCollider ball = null!;
        using var host = Start(() => ball = Ball("ball", new Vector3(0f, 10f, 0f)));
        host.RunFor(0.5);
        // Compared exactly: without a body the collider is static and must not move at all.
        Assert.Equal(10f, ball.Transform.Position.Y);

        var body = ball.GameObject.AddComponent<Rigidbody>();
        host.RunFor(0.5);
        // Half a second of free fall is about 1.2 m, which takes the ball to roughly 8.8.
        Assert.True(ball.Transform.Position.Y < 9f, "falls with its new body");
        Assert.Same(body, ball.AttachedRigidbody);

        EngineObject.Destroy(body);
        host.Step();
        // Read after the step that follows Destroy, so movement up to the removal does not count
        // against the stillness checked next.
        var left = ball.Transform.Position;
        host.RunFor(0.5);
        Assert.Equal(left, ball.Transform.Position);
        Assert.Null(ball.AttachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0f, left.Y, -5f), Vector3.UnitZ, 10f), "still there as a static collider");
    }

    /// <summary>
    /// The object's origin is at the capsule's foot, 0.35 m below its centre. Half a turn about the
    /// centre swings the origin to y = 0.7, while a turn about the origin would leave it in place
    /// and move the centre instead.
    /// </summary>
    [Fact]
    public void ABodyTurnsAboutTheCentreOfItsColliders()
    {
        Rigidbody body = null!;
        using var host = Start(() =>
        {
            var kid = new GameObject("kid");
            var capsule = kid.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.35f, 0f);
            capsule.Height = 0.69f;
            capsule.Radius = 0.15f;
            body = Body(capsule, gravity: false);
            // Without this the spin would slow down and fall short of half a turn in the second
            // that follows.
            body.AngularDrag = 0f;
        });
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0.35f, 0f), body.WorldCenterOfMass) < 1e-4f);
        body.AngularVelocity = new Vector3(0f, 0f, MathF.PI); // half a turn a second about the centre
        host.RunFor(1.0);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.7f, 0f), body.Transform.Position) < 0.02f, $"{body.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0.35f, 0f), body.WorldCenterOfMass) < 1e-3f);
    }

    [Fact]
    public void FrozenAxesHoldAgainstGravity()
    {
        var (host, ball) = FreeBall(new Vector3(0f, 3f, 0f));
        using (host)
        {
            ball.Constraints = RigidbodyConstraints.FreezePositionY;
            ball.Velocity = new Vector3(1f, 0f, 0f);
            host.RunFor(1.0);
            // Only Y is frozen: gravity may not lower the ball, while its sideways velocity still
            // carries it 1 m.
            Assert.Equal(3f, ball.Transform.Position.Y, 4);
            Assert.Equal(1f, ball.Transform.Position.X, 2);
        }
    }

    [Fact]
    public void CopiesOfATemplateFallAsBodiesOfTheirOwn()
    {
        using var host = Start(() => { });
        var template = GameObject.CreateTemplate("balloon");
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Drag = 0.5f;

        var first = EngineObject.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var second = EngineObject.Instantiate(template, new Vector3(5f, 10f, 0f), Quaternion.Identity);
        host.RunFor(0.5);
        first.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        // Holds the first copy where it is, so the gap checked below grows only if the second copy
        // has a body of its own.
        first.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.RunFor(0.5);

        Assert.Equal(2f, second.GetComponent<Rigidbody>()!.Mass);
        Assert.True(second.Transform.Position.Y < first.Transform.Position.Y - 1f, "the second kept falling on its own");
        Assert.Equal(Vector3.Zero, template.Transform.Position); // the template never runs
        // The sphere also reaches the template's place at the origin, about 5.6 m from its centre,
        // so a count of two shows that the template has no collider in the scene.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(2.5f, 5f, 0f), 20f).Length);
    }
}
