/*
 * Takes ball copies from ObjectPool and puts them back, checking what happens to their Rigidbody
 * on the way. Each test builds its template inside the scene callback of Start, steps the host
 * once, then works through Take, Release or Prepare. Results are read from transforms, the pool's
 * Kept count, the body lists of PhysicsWorld.Current, a callback log or the bytes allocated on
 * this thread. A release or destroy is followed by a host step before the simulation is inspected.
 */
using System.Numerics;
using TinyTrouble.Engine;
using static TinyTrouble.Engine.Tests.Physics.Scene3D;

namespace TinyTrouble.Engine.Tests.Physics;

/// <summary>
/// Objects handed out again by the pool keep their physics body while they wait switched off: they come back at rest
/// where they are taken, fall and land again, cost nothing to take and put back, and leave the simulation when destroyed.
/// </summary>
[Collection(HostCollection.Name)]
public class PooledBodyTests
{
    /// <summary>
    /// Called from within the scene callback. The template itself is not simulated: with one in the
    /// scene, the body count below is still 1, for the floor.
    /// </summary>
    static GameObject BallTemplate()
    {
        var template = GameObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        template.AddComponent<Rigidbody>();
        return template;
    }

    [Fact]
    public void ATakenBallFallsLandsAndComesBackAtRestWithItsOwnBody()
    {
        GameObject template = null!;
        using var host = Start(() =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            template = BallTemplate();
        });
        host.Step();
        var first = ObjectPool.Take(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var body = first.GetComponent<Rigidbody>()!;
        host.RunFor(2.0);
        // The floor's top is at -0.5 + 0.5 = 0, so a ball of radius 0.25 rests with its centre at
        // about 0.25.
        Assert.InRange(first.Transform.Position.Y, 0.2f, 0.3f);
        var kept = body.body;
        Assert.NotNull(kept);
        // Set just before the release, so that the zero velocity read after the next Take proves
        // the reset.
        body.Velocity = new Vector3(3f, 0f, 0f);
        ObjectPool.Release(first);
        // Releasing twice must not store the ball twice, or two later takes could share one
        // object; Kept therefore stays at 1.
        ObjectPool.Release(first);
        host.Step();
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, ObjectPool.Kept(template));
        Assert.Equal(1, PhysicsWorld.Current.BodyCount); // the floor alone is simulated

        var again = ObjectPool.Take(template, new Vector3(2f, 3f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Same(kept, body.body);
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.RunFor(2.0);
        Assert.InRange(again.Transform.Position.Y, 0.2f, 0.3f);
        // A leftover 3 m/s sideways would have carried the ball well away from x = 2 within the
        // two seconds.
        Assert.InRange(again.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void TakingAndPuttingBackAWarmCopyAllocatesNothing()
    {
        GameObject template = null!;
        using var host = Start(() =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            template = BallTemplate();
        });
        host.Step();
        void Cycle()
        {
            var copy = ObjectPool.Take(template, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
            host.StepFrames(3);
            ObjectPool.Release(copy);
            host.Step();
        }
        // Five unmeasured cycles let buffers grow and code get compiled, so the twenty after them
        // show the steady cost. The counter covers this thread alone.
        for (var i = 0; i < 5; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ADestroyedCopyAndAnObjectNotFromThePoolLeaveTheSimulation()
    {
        GameObject template = null!;
        GameObject loose = null!;
        using var host = Start(() =>
        {
            template = BallTemplate();
            loose = Body(Ball("loose", new Vector3(3f, 0f, 0f))).GameObject;
        });
        host.Step();
        var copy = ObjectPool.Take(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        var world = PhysicsWorld.Current.Jitter;
        // Counted while the copy and the loose ball are both live. The later checks compare
        // against this number, so they don't depend on what else the world holds.
        var simulated = world.RigidBodies.Count;
        ObjectPool.Release(copy);
        host.Step();
        Assert.Equal(simulated, world.RigidBodies.Count); // kept, switched off
        EngineObject.Destroy(copy);
        ObjectPool.Release(loose); // not a copy: destroyed like any object
        // A destroy is carried out at the end of the frame, so the two bodies are gone only after
        // this step.
        host.Step();
        Assert.False(EngineObject.Exists(copy));
        Assert.False(EngineObject.Exists(loose));
        Assert.Equal(simulated - 2, world.RigidBodies.Count);
    }

    sealed class Lifetime : Behaviour
    {
        /// <summary>
        /// Every instance needs its own log: two copies are prepared below, and a shared one would
        /// list the callbacks of both.
        /// </summary>
        public CallLog Log = new();
        protected internal override void Awake() => Log.Add("Awake");
        protected internal override void OnEnable() => Log.Add("OnEnable");
        protected internal override void Start() => Log.Add("Start");
        protected internal override void Update() => Log.Add("Update");
        protected internal override void OnDisable() => Log.Add("OnDisable");
    }

    [Fact]
    public void CopiesMadeAheadAreTakenWithoutMakingAnythingAndStartAsNewOnes()
    {
        GameObject template = null!;
        using var host = Start(() =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            template = BallTemplate();
            template.AddComponent<Lifetime>();
        });
        host.Step();
        ObjectPool.Prepare(template, 2);
        // Prepare fills up to the number given and does not add to it, so asking for 2 twice
        // leaves 2, not 4.
        ObjectPool.Prepare(template, 2);
        Assert.Equal(2, ObjectPool.Kept(template));
        Assert.Equal(1, PhysicsWorld.Current.BodyCount); // waiting copies are not simulated
        host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var copy = ObjectPool.Take(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var log = copy.GetComponent<Lifetime>()!.Log;
        // The first three calls come from Prepare, which wakes a copy and switches it off; the
        // last OnEnable comes from Take. Start waits for the next step, as it does for a new
        // object.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, log.Lines);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update" }, log.Lines);
        Assert.Equal(1, ObjectPool.Kept(template));
        host.RunFor(2.0);
        Assert.InRange(copy.Transform.Position.Y, 0.2f, 0.3f);
    }
}
