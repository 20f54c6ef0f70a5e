using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTrouble.Engine;

/// <summary>
/// The 3D physics of a run, made on first use. Each physics step of the frame:
/// <list type="number">
/// <item>new and changed colliders are (re)built and attached to the nearest live rigid body above them;</item>
/// <item>transforms the game moved go to their bodies (kinematic ones as a sweep), gravity and forces to velocities;</item>
/// <item>the simulation steps, single-threaded;</item>
/// <item>moving bodies write their pose back to their transforms;</item>
/// <item>trigger overlaps and solid contacts are compared with the last step's, and the callbacks go out.</item>
/// </list>
/// Queries between steps see the world as the last step left it, with new colliders placed where they are.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    readonly BodyBook<PhysicsBody, Collider, Rigidbody> book;
    readonly List<PhysicsBody> bodies;
    readonly List<Collider> triggers = new();
    readonly Dictionary<ulong, Collider> collidersByShape = new();
    readonly uint[] ignoredLayers = new uint[32];
    readonly TriggerTracker triggerTracker;
    readonly CollisionTracker collisionTracker;
    readonly ContactDispatcher dispatcher;
    readonly LayerFilter layerFilter;
    // Solid contacts the simulation made in the current step, told by the bodies as they begin.
    readonly HashSet<Jitter2.Dynamics.Arbiter> contactsBegun = new();
    bool collisionListenerEnabled;
    Vector3 gravity = StandardGravity;

    PhysicsWorld()
    {
        Jitter = new World { Gravity = JVector.Zero };
        book = new BodyBook<PhysicsBody, Collider, Rigidbody>((transform, owner) => new PhysicsBody(this, transform, owner));
        bodies = book.Bodies;
        triggerTracker = new TriggerTracker(this);
        collisionTracker = new CollisionTracker(this);
        dispatcher = new ContactDispatcher(this);
        layerFilter = new LayerFilter(this);
        Queries = new PhysicsQueries(this);
        ContactBegun = arbiter => contactsBegun.Add(arbiter);
    }

    /// <summary>
    /// Steps a throwaway world of the physics library's own (boxes, balls and a capsule falling on a floor and
    /// touching), so the library's first real step does not pay for compiling it. Safe on any thread: it shares nothing.
    /// </summary>
    internal static void WarmUpLibrary()
    {
        var world = new World();
        try
        {
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.MotionType = Jitter2.Dynamics.MotionType.Static;
            for (var i = 0; i < 6; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(i % 3 == 0 ? new BoxShape(0.5f) : i % 3 == 1 ? new SphereShape(0.3f) : new CapsuleShape(0.2f, 0.5f));
                body.Position = new JVector(i * 0.4f - 1f, 1f + i * 0.3f, 0f);
            }
            for (var step = 0; step < 30; step++) world.Step(0.02f, false);
            world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), new JVector(0f, -1f, 0f), null, null, out _, out _, out _);
        }
        finally { world.Dispose(); }
    }

    /// <summary>Given to every body's contact-begin event: one delegate for all of them.</summary>
    internal Action<Jitter2.Dynamics.Arbiter> ContactBegun { get; }

    /// <summary>The current run's physics world, made on first use.</summary>
    public static PhysicsWorld Current => EngineRuntime.Require().GetOrAddSystem(static _ => new PhysicsWorld());

    /// <summary>The current run's physics world if one was made (so switching objects off never creates one).</summary>
    internal static PhysicsWorld? Existing => EngineRuntime.Current?.GetSystem<PhysicsWorld>();

    internal World Jitter { get; }

    internal PhysicsQueries Queries { get; }

    internal ListView<PhysicsBody> Bodies => new(bodies);

    internal ListView<Collider> Triggers => new(triggers);

    /// <summary>
    /// Acceleration of every body that uses gravity; it may change at any time (the change applies from the next
    /// step). Each scene load starts again from the standard gravity, so one scene's change never reaches the next.
    /// </summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentException("gravity must be finite", nameof(value));
    }

    void IEngineSystem.SceneReplaced() => gravity = StandardGravity;

    /// <summary>Whether ray casts and overlaps report trigger colliders when a query does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether collision callbacks get objects used again from step to step (see <see cref="Physics.ReuseCollisionCallbacks"/>).</summary>
    public bool ReuseCollisionCallbacks { get; set; }

    /// <summary>Whether bodies at rest fall asleep (and cost almost nothing) until something wakes them; on by default.</summary>
    public bool AllowSleeping
    {
        get => Jitter.AllowDeactivation;
        set => Jitter.AllowDeactivation = value;
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Bodies in the simulation (rigid bodies and static colliders).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Trigger and collision contacts being tracked.</summary>
    internal int ContactCount => triggerTracker.Pairs.Count + collisionTracker.Pairs.Count;

    /// <summary>
    /// Lets every layer meet every other again. The rules belong to a scene: its builder starts with this and then
    /// sets its own, so a layer number another scene used differently (a camera's blockers, a knife) starts afresh.
    /// </summary>
    public void CollideAllLayers()
    {
        Array.Clear(ignoredLayers);
        UpdateBroadPhaseFilter();
    }

    /// <summary>Makes colliders on the two layers pass through each other and never trigger each other.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
        UpdateBroadPhaseFilter();
    }

    public bool IgnoresLayers(int layerA, int layerB) => (ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>Places every body where its transform is now, at once (no sweep), so queries see moves made this frame.</summary>
    public void SyncTransforms()
    {
        EnsureStructure();
        foreach (var body in bodies) body.PlaceIfMoved();
    }

    public void FixedStep(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        try
        {
            EnsureStructure();
            foreach (var body in bodies)
                if (body.PlacementChanged()) body.RebuildShapes();
            foreach (var body in bodies) body.SyncFromTransform(deltaTime, gravity);
            contactsBegun.Clear();
            Jitter.Step(deltaTime, multiThread: false);
            foreach (var body in bodies) body.SyncToTransform(deltaTime, gravity);
            StepCount++;
            triggerTracker.Collect(StepCount);
            collisionTracker.Collect(StepCount, includeResting: collisionListenerEnabled);
            collisionListenerEnabled = false;
            dispatcher.Prepare(triggerTracker.Pairs, collisionTracker.Pairs, StepCount);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "stepping the physics world");
            return;
        }
        dispatcher.Deliver();
    }

    public void Shutdown()
    {
        triggerTracker.Pairs.Clear();
        collisionTracker.Pairs.Clear();
        if (!Jitter.IsDisposed) Jitter.Dispose();
    }

    internal void AddRigidbody(Rigidbody rigidbody) => book.AddRigidbody(rigidbody);

    internal void RemoveRigidbody(Rigidbody rigidbody) => book.RemoveRigidbody(rigidbody);

    internal void AddCollider(Collider collider)
    {
        ColliderChanges++;
        book.AddCollider(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        ColliderChanges++;
        book.RemoveCollider(collider);
    }

    internal void MarkStructureDirty()
    {
        book.StructureDirty = true;
        ColliderChanges++;
    }

    /// <summary>Rises whenever a collider comes, goes or changes its shape, so a list of colliders kept outside can tell it is stale.</summary>
    public int ColliderChanges { get; private set; }

    /// <summary>The colliders in the world now (after <see cref="EnsureStructure"/>).</summary>
    internal Dictionary<ulong, Collider>.ValueCollection AttachedColliders => collidersByShape.Values;

    /// <summary>True when the simulation made this contact in the step just taken (not one that went on from before).</summary>
    internal bool BegunThisStep(Jitter2.Dynamics.Arbiter arbiter) => contactsBegun.Count > 0 && contactsBegun.Contains(arbiter);

    /// <summary>
    /// A behaviour came on. Contacts nobody listens to are not tracked, so when one that hears collisions comes on, the
    /// next step also reads the contacts of resting bodies: a listener on something already lying still hears its stays.
    /// </summary>
    internal void NoteEnabled(Behaviour behaviour)
    {
        if (ContactCallbacks.TypeHandles(behaviour, ContactCallbacks.CollisionCallbacks)) collisionListenerEnabled = true;
    }

    internal void RememberShape(RigidBodyShape shape, Collider collider) => collidersByShape[shape.ShapeId] = collider;

    internal void ForgetShape(RigidBodyShape shape) => collidersByShape.Remove(shape.ShapeId);

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) => TryGetCollider(shape.ShapeId, out collider);

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => collidersByShape.TryGetValue(shapeId, out collider!);

    /// <summary>Attaches waiting colliders and rebuilds changed shapes; runs before each step and each query.</summary>
    internal void EnsureStructure()
    {
        if (!book.StructureDirty) return;
        book.Settle();
        triggers.Clear();
        foreach (var body in bodies)
            foreach (var collider in body.Colliders)
                if (collider.IsTrigger) triggers.Add(collider);
        UpdateBroadPhaseFilter();
        book.StructureDirty = false;
    }

    void UpdateBroadPhaseFilter()
    {
        var anyIgnored = false;
        foreach (var row in ignoredLayers) anyIgnored |= row != 0;
        // Only installed when needed: it is asked about every nearby pair every step.
        Jitter.BroadPhaseFilter = triggers.Count > 0 || anyIgnored ? layerFilter : null;
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
    }

    /// <summary>Keeps triggers out of the solver and lets ignored layer pairs pass through each other.</summary>
    sealed class LayerFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld world;

        public LayerFilter(PhysicsWorld world) => this.world = world;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!world.TryGetCollider(a, out var ca) || !world.TryGetCollider(b, out var cb)) return true;
            return !ca.IsTrigger && !cb.IsTrigger && !world.IgnoresLayers(ca.Layer, cb.Layer);
        }
    }
}
