using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Engine.Tests.Physics;

namespace TinyTrouble.Engine.Tests.Physics2D;

public class WheelTests
{
    const int Segments = 8;

    /// <summary>A wheel of eight square segments 0.8 m out, free to turn on its axle, under a small trigger pointer at the top.</summary>
    static (HeadlessHost host, Rigidbody2D wheel, CallLog log) PrizeWheel(float angularDrag = 0.5f)
    {
        var log = new CallLog();
        Rigidbody2D wheel = null!;
        var host = TestHost.Start(() =>
        {
            var wheelObject = new GameObject("Wheel");
            wheel = wheelObject.AddComponent<Rigidbody2D>();
            wheel.AngularDrag = angularDrag;
            wheel.FreezePosition = true;
            wheelObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
            for (var k = 0; k < Segments; k++)
            {
                var segment = new GameObject($"segment{k}", wheelObject.Transform) { Tag = "Item" };
                var angle = k * 2f * MathF.PI / Segments;
                segment.Transform.LocalPosition = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.8f;
                segment.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
            }
            var pointer = new GameObject("Pointer");
            pointer.Transform.Position = new Vector3(0f, 0.8f, 0f);
            var trigger = pointer.AddComponent<CircleCollider2D>();
            trigger.Radius = 0.05f;
            trigger.IsTrigger = true;
            pointer.AddComponent<ContactLog>().Log = log;
        });
        host.FrameSeconds = 0.02;
        return (host, wheel, log);
    }

    [Fact]
    public void AWheelPushedWithATorqueTurnsClockwiseAndComesToRestAtExactlyZero()
    {
        var (host, wheel, _) = PrizeWheel();
        using (host)
        {
            host.Step();
            wheel.AddTorque(-900f, ForceMode2D.Force);
            host.Step();
            Assert.True(wheel.AngularVelocity < -100f, $"spinning clockwise at {wheel.AngularVelocity} deg/s");

            Assert.True(host.RunUntil(() => wheel.AngularVelocity == 0f, 60.0), "the wheel stops by its own drag");
            Assert.False(wheel.IsAwake);
            var rest = wheel.Rotation;
            host.RunFor(1.0);
            Assert.Equal(0f, wheel.AngularVelocity);
            Assert.Equal(rest, wheel.Rotation);
            Assert.Equal(MathUtil.Wrap360(rest), MathUtil.Wrap360(wheel.Transform.EulerAngles.Z), 2); // the transform shows the body's turn
        }
    }

    [Fact]
    public void ThePointerLastHearsTheSegmentThatStoppedUnderOrJustPastIt()
    {
        var (host, wheel, log) = PrizeWheel();
        using (host)
        {
            host.Step();
            wheel.AddTorque(-900f);
            host.Step();
            host.RunUntil(() => wheel.AngularVelocity == 0f, 60.0);

            var entries = log.Lines.Where(l => l.StartsWith("Pointer:TriggerEnter2D:", StringComparison.Ordinal)).ToArray();
            Assert.True(entries.Length > Segments, $"segments went by: {entries.Length}");
            Assert.Equal(entries.Length, log.Lines.Count(l => l.Contains("TriggerExit2D")) + (StillInside(log) ? 1 : 0));
            // Each segment enters once per pass: the segments are children of the turning body, and their fixtures
            // must not be rebuilt (ending and restarting their overlaps) because their placement differs in its last bits.
            for (var i = 1; i < entries.Length; i++) Assert.NotEqual(entries[i - 1], entries[i]);

            // Turning clockwise, a segment enters as it comes down onto the pointer (at 90°), its edge about 15° early.
            var last = Enumerable.Range(0, Segments).MinBy(k =>
            {
                var angle = k * 360f / Segments + wheel.Rotation;
                return MathUtil.Wrap360(90f + 15f - angle);
            });
            Assert.Equal($"Pointer:TriggerEnter2D:segment{last}", entries[^1]);
        }
    }

    static bool StillInside(CallLog log) =>
        log.Lines.LastOrDefault(l => l.Contains("TriggerEnter2D") || l.Contains("TriggerExit2D"))?.Contains("Enter") ?? false;

    [Fact]
    public void APushMadeInAFrameWithoutAPhysicsStepStillCounts()
    {
        var (host, wheel, _) = PrizeWheel(angularDrag: 0f);
        using (host)
        {
            host.FrameSeconds = 0.01; // every other frame has no step
            host.StepFrames(3);
            wheel.AddTorque(-10f, ForceMode2D.Force);
            host.StepFrames(4);
            Assert.True(wheel.AngularVelocity < 0f);
        }
    }
}
