using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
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
/// Reads the solid contacts the simulation holds after each step, for the pairs where a side listens (a behaviour
/// on the collider's object, or on its rigid body's, handles a collision callback): the rest cost nothing. Bodies
/// asleep keep their contacts unchanged, so only awake bodies are read and the pairs between resting ones carry on;
/// in a step after a listener came on the resting ones are read too, so it hears what it already lies on.
/// </summary>
internal sealed class CollisionTracker
{
    static readonly Func<ContactPair, bool> BothResting = pair => Resting(pair.A) && Resting(pair.B);

    readonly PhysicsWorld world;

    public CollisionTracker(PhysicsWorld world) => this.world = world;

    public ContactPairSet Pairs { get; } = new();

    public void Collect(int step, bool includeResting)
    {
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsStatic || !(includeResting || body.Body.IsActive)) continue; // every contact has an awake side, or rests unchanged
            foreach (var arbiter in body.Body.Contacts)
            {
                // A contact between two bodies read here is in both their lists: read it from its first body only.
                var firstBody = arbiter.Body1;
                if (!ReferenceEquals(firstBody, body.Body) && firstBody.MotionType != MotionType.Static && (includeResting || firstBody.IsActive)) continue;
                ref var data = ref arbiter.Handle.Data;
                if (!ColliderOf(firstBody, data.Key.Key1, out var first) || !ColliderOf(arbiter.Body2, data.Key.Key2, out var second)) continue;
                if (!Listened(first, step) && !Listened(second, step)) continue;
                var pair = Pairs.Touch(first, second, ContactPairSet.KeyOf(first, second), step);
                if (pair.FirstStep == step && !world.BegunThisStep(arbiter)) pair.AlreadyTouching = true;
                pair.Arbiter = arbiter;
            }
        }
        Pairs.KeepUnchanged(step, BothResting);
    }

    /// <summary>The collider of a body's shape: a body with one collider needs no look-up.</summary>
    bool ColliderOf(RigidBody body, ulong shapeId, out Collider collider)
    {
        if (body.Tag is PhysicsBody { Colliders: [{ shape: { } shape } only] } && shape.ShapeId == shapeId)
        {
            collider = only;
            return true;
        }
        return world.TryGetCollider(shapeId, out collider);
    }

    /// <summary>Whether a behaviour hears this collider's collisions, asked once a step.</summary>
    static bool Listened(Collider c, int step)
    {
        if (c.listenersCheckedStep == step) return c.hasCollisionListener;
        c.listenersCheckedStep = step;
        var bodyObject = c.body?.Owner?.GameObject;
        return c.hasCollisionListener = ContactCallbacks.HandlesAny(c.GameObject, ContactCallbacks.CollisionCallbacks)
            || (bodyObject is not null && bodyObject != c.GameObject && ContactCallbacks.HandlesAny(bodyObject, ContactCallbacks.CollisionCallbacks));
    }

    static bool Resting(Collider c) => c.shape is not null && c.body is { } b && (b.IsStatic || !b.Body.IsActive);
}
