using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace TinyTrouble.Engine;

/// <summary>
/// The 2D physics of a run, made on first use, stepped with the 3D world at each physics step. Trigger
/// entries and exits found during a step are delivered after it, exits first; a trigger pair whose collider
/// is switched off sends its exit at the next step.
/// </summary>
public sealed class PhysicsWorld2D : IEngineSystem
{
    readonly BodyBook<Body2D, Collider2D, Rigidbody2D> book;
    readonly List<Body2D> bodies;
    readonly Dictionary<long, TriggerPair2D> pairs = new();
    readonly List<(ContactCallback Callback, TriggerPair2D Pair)> events = new();
    Vector2 gravity = new(0f, -9.81f);

    PhysicsWorld2D()
    {
        Aether = new AetherWorld(nkast.Aether.Physics2D.Common.Vector2.Zero);
        book = new BodyBook<Body2D, Collider2D, Rigidbody2D>((transform, owner) => new Body2D(this, transform, owner));
        bodies = book.Bodies;
        Aether.ContactManager.BeginContact = OnBeginContact;
        Aether.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>The current run's 2D physics world, made on first use.</summary>
    public static PhysicsWorld2D Current => EngineRuntime.Require().GetOrAddSystem(static _ => new PhysicsWorld2D());

    /// <summary>
    /// Unlike Current, this never creates the world, so disabling a component before first use or
    /// without a run does nothing.
    /// </summary>
    internal static PhysicsWorld2D? Existing => EngineRuntime.Current?.GetSystem<PhysicsWorld2D>();

    internal AetherWorld Aether { get; }

    /// <summary>Acceleration of 2D bodies with a gravity scale of 1 (default (0, −9.81)).</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set => gravity = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : throw new ArgumentException("gravity must be finite", nameof(value));
    }

    public void FixedStep(float deltaTime)
    {
        if (deltaTime <= 0f || (bodies.Count == 0 && events.Count == 0 && !book.AnyWaiting)) return;
        try
        {
            EnsureStructure();
            foreach (var body in bodies)
                if (body.PlacementChanged()) body.RebuildShapes();
            foreach (var body in bodies) body.SyncFromTransform(deltaTime, gravity);
            Aether.Step(deltaTime);
            foreach (var body in bodies) body.SyncToTransform();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "stepping the 2D physics world");
        }
        Deliver();
    }

    internal void AddRigidbody(Rigidbody2D rigidbody) => book.AddRigidbody(rigidbody);

    internal void RemoveRigidbody(Rigidbody2D rigidbody) => book.RemoveRigidbody(rigidbody);

    internal void AddCollider(Collider2D collider) => book.AddCollider(collider);

    internal void RemoveCollider(Collider2D collider) => book.RemoveCollider(collider);

    internal void MarkStructureDirty() => book.StructureDirty = true;

    /// <summary>A fixture is going away: its overlaps end now, reported at the next step.</summary>
    internal void ForgetFixture(Collider2D collider)
    {
        foreach (var pair in pairs.Values.Where(p => p.Involves(collider)).ToArray())
        {
            pairs.Remove(pair.Key);
            events.Add((ContactCallback.TriggerExit2D, pair));
        }
    }

    void EnsureStructure()
    {
        if (!book.StructureDirty) return;
        book.Settle();
        book.StructureDirty = false;
    }

    bool OnBeginContact(Contact contact)
    {
        if (TriggerPairOf(contact) is { } pair && pairs.TryAdd(pair.Key, pair)) events.Add((ContactCallback.TriggerEnter2D, pair));
        return true;
    }

    void OnEndContact(Contact contact)
    {
        // Queues the stored pair, not the new one, so the exit reaches the same body objects as
        // the enter even if a collider has since changed body.
        if (TriggerPairOf(contact) is { } pair && pairs.Remove(pair.Key, out var known)) events.Add((ContactCallback.TriggerExit2D, known));
    }

    static TriggerPair2D? TriggerPairOf(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return null;
        if (!a.IsTrigger && !b.IsTrigger) return null; // solid 2D contacts are not reported
        return new TriggerPair2D(a, b);
    }

    void Deliver()
    {
        if (events.Count == 0) return;
        // The sort is stable: enter P, exit Q, enter R goes out as exit Q, enter P, enter R. The
        // queue is emptied before sending, so events that callbacks cause wait for the next step.
        var batch = events.OrderBy(e => e.Callback == ContactCallback.TriggerExit2D ? 0 : 1).ToArray();
        events.Clear();
        foreach (var (callback, pair) in batch)
        {
            Send(pair.A, pair.BodyObjectA, callback, pair.B);
            Send(pair.B, pair.BodyObjectB, callback, pair.A);
        }
    }

    static void Send(Collider2D self, GameObject? bodyObject, ContactCallback callback, Collider2D other)
    {
        ContactCallbacks.Send(self.GameObject, callback, other);
        if (bodyObject is not null) ContactCallbacks.Send(bodyObject, callback, other);
    }

    /// <summary>A trigger and a collider that overlap, keyed by the two colliders whatever their order.</summary>
    sealed class TriggerPair2D
    {
        public TriggerPair2D(Collider2D x, Collider2D y)
        {
            (A, B) = x.InstanceId < y.InstanceId ? (x, y) : (y, x);
            // The smaller id fills the high 32 bits: ids 7 and 3 give A = 3, B = 7 and key 3 ×
            // 2^32 + 7 in either order. The uint cast keeps a negative id's sign bits out of A's
            // half.
            Key = ((long)A.InstanceId << 32) | (uint)B.InstanceId;
            BodyObjectA = BodyObject(A);
            BodyObjectB = BodyObject(B);
        }

        public Collider2D A { get; }
        public Collider2D B { get; }
        public long Key { get; }
        public GameObject? BodyObjectA { get; }
        public GameObject? BodyObjectB { get; }

        public bool Involves(Collider2D c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

        static GameObject? BodyObject(Collider2D c)
        {
            var owner = c.body?.Owner;
            // Null when the rigid body shares the collider's object, so Send does not call that
            // object twice.
            return owner is not null && owner.GameObject != c.GameObject ? owner.GameObject : null;
        }
    }
}

/// <summary>The current run's 2D physics, for game code.</summary>
public static class Physics2D
{
    /// <summary>Acceleration of 2D bodies with a gravity scale of 1 (default (0, −9.81)).</summary>
    public static Vector2 Gravity
    {
        get => PhysicsWorld2D.Current.Gravity;
        set => PhysicsWorld2D.Current.Gravity = value;
    }
}
