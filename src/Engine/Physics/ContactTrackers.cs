using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTrouble.Engine;

/// <summary>
/// Finds the overlaps of trigger colliders after each step with queries of its own, so triggers see every
/// collider (static, kinematic, asleep or moved by its transform) and the simulation never pushes them.
/// </summary>
internal sealed class TriggerTracker
{
    readonly PhysicsWorld world;
    readonly List<IDynamicTreeProxy> candidates = new();

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public ContactPairSet Pairs { get; } = new();

    public void Collect(int step)
    {
        var tree = world.Jitter.DynamicTree;
        foreach (var trigger in world.Triggers)
        {
            var shape = trigger.shape;
            if (shape is null || !trigger.IsTrigger) continue;
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(candidates, in box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape other || ReferenceEquals(other, shape)) continue;
                if (!world.TryGetCollider(other, out var otherCollider) || otherCollider.body == trigger.body) continue;
                if (world.IgnoresLayers(trigger.Layer, otherCollider.Layer)) continue;
                var key = ContactPairSet.KeyOf(trigger, otherCollider);
                if (Pairs.SeenInStep(key, step) || !Overlap(shape, other)) continue;
                Pairs.Touch(trigger, otherCollider, key, step);
            }
        }
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in bodyA.Orientation, in bodyB.Orientation, in bodyA.Position, in bodyB.Position);
    }
}

/// <summary>
/// Reads the solid contacts the simulation holds after each step. Bodies asleep keep their contacts unchanged,
/// so only awake bodies are read and the pairs between resting ones carry on.
/// </summary>
internal sealed class CollisionTracker
{
    static readonly Func<ContactPair, bool> BothResting = pair => Resting(pair.A) && Resting(pair.B);

    readonly PhysicsWorld world;

    public CollisionTracker(PhysicsWorld world) => this.world = world;

    public ContactPairSet Pairs { get; } = new();

    public void Collect(int step)
    {
        foreach (var body in world.Bodies)
        {
            if (body.IsStatic || !body.Body.IsActive) continue; // every contact has an awake side, or rests unchanged
            foreach (var arbiter in body.Body.Contacts)
            {
                // A contact between two awake bodies is in both their lists: read it from its first body only.
                var firstBody = arbiter.Body1;
                if (!ReferenceEquals(firstBody, body.Body) && firstBody.IsActive && firstBody.MotionType != Jitter2.Dynamics.MotionType.Static) continue;
                ref var data = ref arbiter.Handle.Data;
                if (!world.TryGetCollider(data.Key.Key1, out var first) || !world.TryGetCollider(data.Key.Key2, out var second)) continue;
                var key = ContactPairSet.KeyOf(first, second);
                Pairs.Touch(first, second, key, step).Arbiter = arbiter;
            }
        }
        Pairs.KeepUnchanged(step, BothResting);
    }

    static bool Resting(Collider c) => c.shape is not null && c.body is { } b && (b.IsStatic || !b.Body.IsActive);
}
