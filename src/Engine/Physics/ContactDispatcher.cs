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
        reused = 0;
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
        // Told and done with: the reused collisions let go of the colliders, so a scene left behind is not kept alive.
        for (var i = 0; i < reused; i++) reusable[i].Collision.Forget();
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

    // Handed out again from the first one at each step's delivery when the world reuses its callbacks' objects.
    readonly List<(Collision Collision, ContactPointList Points)> reusable = new();
    int reused;

    Collision Describe(ContactPair pair, Collider self, Collider other, ContactCallback callback)
    {
        // An entry reports the speed of the impact, from before the step's contacts took it away.
        var impact = callback == ContactCallback.CollisionEnter;
        var relative = VelocityOf(other, impact) - VelocityOf(self, impact);
        if (world.ReuseCollisionCallbacks)
        {
            if (reused == reusable.Count) reusable.Add((new Collision(other, null, Vector3.Zero, Array.Empty<ContactPoint>()), new ContactPointList()));
            var (collision, points) = reusable[reused++];
            points.Count = pair.Arbiter is { } touching ? ReadContacts(touching, self, points.Room) : 0;
            collision.Set(other, other.AttachedRigidbody, relative, points);
            return collision;
        }
        IReadOnlyList<ContactPoint> contacts = Array.Empty<ContactPoint>();
        if (pair.Arbiter is { } arbiter)
        {
            // The receiver may keep it: sized exactly, the one allocation a stay makes besides its Collision.
            Span<ContactPoint> room = stackalloc ContactPoint[ContactPointList.Most];
            contacts = room[..ReadContacts(arbiter, self, room)].ToArray();
        }
        return new Collision(other, other.AttachedRigidbody, relative, contacts);
    }

    static Vector3 VelocityOf(Collider c, bool beforeStep) =>
        c.body is { IsStatic: false } b ? beforeStep ? b.VelocityBeforeStep : (Vector3)b.Body.Velocity : Vector3.Zero;

    int ReadContacts(Arbiter arbiter, Collider self, Span<ContactPoint> points)
    {
        ref var data = ref arbiter.Handle.Data;
        // The simulation's normal pushes its second body away from the first.
        var selfIsFirst = world.TryGetCollider(data.Key.Key1, out var first) && ReferenceEquals(first, self);
        var sign = selfIsFirst ? -1f : 1f;
        var origin = (Vector3)arbiter.Body1.Position;
        var used = data.UsageMask;
        var n = 0;
        if ((used & ContactData.MaskContact0) != 0) points[n++] = Point(data.Contact0);
        if ((used & ContactData.MaskContact1) != 0) points[n++] = Point(data.Contact1);
        if ((used & ContactData.MaskContact2) != 0) points[n++] = Point(data.Contact2);
        if ((used & ContactData.MaskContact3) != 0) points[n++] = Point(data.Contact3);
        return n;

        ContactPoint Point(in ContactData.Contact c) => new(origin + (Vector3)c.RelativePosition1, (Vector3)c.Normal * sign);
    }
}
