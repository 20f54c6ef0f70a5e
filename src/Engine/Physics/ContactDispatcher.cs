using System.Numerics;
using Jitter2.Dynamics;

namespace TinyTrouble.Engine;

/// <summary>
/// Turns the pairs found after a step into callbacks: exits first (so leaving one volume and entering the
/// next in the same step ends with the second one's effect), then entries, then stays. Everything a
/// callback is told is read before the first callback runs, since a callback may switch objects off.
/// </summary>
internal sealed class ContactDispatcher
{
    readonly PhysicsWorld world;
    readonly List<ContactPair> triggerEntered = new(), triggerStayed = new(), triggerExited = new();
    readonly List<ContactPair> collisionEntered = new(), collisionStayed = new(), collisionExited = new();
    readonly List<Delivery> deliveries = new();

    public ContactDispatcher(PhysicsWorld world) => this.world = world;

    readonly record struct Delivery(ContactCallback Callback, GameObject Target, GameObject? BodyTarget, object Argument);

    public void Prepare(ContactPairSet triggers, ContactPairSet collisions, int step)
    {
        triggers.Finish(step, triggerEntered, triggerStayed, triggerExited);
        collisions.Finish(step, collisionEntered, collisionStayed, collisionExited);
        AddTriggers(triggerExited, ContactCallback.TriggerExit);
        AddCollisions(collisionExited, ContactCallback.CollisionExit);
        AddTriggers(triggerEntered, ContactCallback.TriggerEnter);
        AddCollisions(collisionEntered, ContactCallback.CollisionEnter);
        AddTriggers(triggerStayed, ContactCallback.TriggerStay);
        AddCollisions(collisionStayed, ContactCallback.CollisionStay);
        triggerEntered.Clear();
        triggerStayed.Clear();
        triggerExited.Clear();
        collisionEntered.Clear();
        collisionStayed.Clear();
        collisionExited.Clear();
    }

    public void Deliver()
    {
        foreach (var d in deliveries)
        {
            ContactCallbacks.Send(d.Target, d.Callback, d.Argument);
            if (d.BodyTarget is not null) ContactCallbacks.Send(d.BodyTarget, d.Callback, d.Argument);
        }
        deliveries.Clear();
    }

    void AddTriggers(List<ContactPair> pairs, ContactCallback callback)
    {
        foreach (var p in pairs)
        {
            if (Listens(p.A.GameObject, p.BodyObjectA, callback)) deliveries.Add(new Delivery(callback, p.A.GameObject, p.BodyObjectA, p.B));
            if (Listens(p.B.GameObject, p.BodyObjectB, callback)) deliveries.Add(new Delivery(callback, p.B.GameObject, p.BodyObjectB, p.A));
        }
    }

    void AddCollisions(List<ContactPair> pairs, ContactCallback callback)
    {
        foreach (var p in pairs)
        {
            if (Listens(p.A.GameObject, p.BodyObjectA, callback))
                deliveries.Add(new Delivery(callback, p.A.GameObject, p.BodyObjectA, Describe(p, p.A, p.B, callback)));
            if (Listens(p.B.GameObject, p.BodyObjectB, callback))
                deliveries.Add(new Delivery(callback, p.B.GameObject, p.BodyObjectB, Describe(p, p.B, p.A, callback)));
        }
    }

    static bool Listens(GameObject target, GameObject? bodyTarget, ContactCallback callback) =>
        ContactCallbacks.Handles(target, callback) || (bodyTarget is not null && ContactCallbacks.Handles(bodyTarget, callback));

    Collision Describe(ContactPair pair, Collider self, Collider other, ContactCallback callback)
    {
        var contacts = pair.Arbiter is { } arbiter ? ReadContacts(arbiter, self) : Array.Empty<ContactPoint>();
        // An entry reports the speed of the impact, from before the step's contacts took it away.
        var impact = callback == ContactCallback.CollisionEnter;
        return new Collision(other, other.AttachedRigidbody, VelocityOf(other, impact) - VelocityOf(self, impact), contacts);
    }

    static Vector3 VelocityOf(Collider c, bool beforeStep) =>
        c.body is { IsStatic: false } b ? beforeStep ? b.VelocityBeforeStep : (Vector3)b.Body.Velocity : Vector3.Zero;

    ContactPoint[] ReadContacts(Arbiter arbiter, Collider self)
    {
        ref var data = ref arbiter.Handle.Data;
        // The simulation's normal pushes its second body away from the first.
        var selfIsFirst = world.TryGetCollider(data.Key.Key1, out var first) && ReferenceEquals(first, self);
        var sign = selfIsFirst ? -1f : 1f;
        var origin = (Vector3)arbiter.Body1.Position;
        var used = data.UsageMask;
        // Sized exactly: the one allocation a stay makes besides its Collision (the receiver may keep both).
        var points = new ContactPoint[BitOperations.PopCount((uint)(used & ContactData.MaskContactAll))];
        var n = 0;
        if ((used & ContactData.MaskContact0) != 0) points[n++] = Point(data.Contact0);
        if ((used & ContactData.MaskContact1) != 0) points[n++] = Point(data.Contact1);
        if ((used & ContactData.MaskContact2) != 0) points[n++] = Point(data.Contact2);
        if ((used & ContactData.MaskContact3) != 0) points[n++] = Point(data.Contact3);
        return points;

        ContactPoint Point(in ContactData.Contact c) => new(origin + (Vector3)c.RelativePosition1, (Vector3)c.Normal * sign);
    }
}
