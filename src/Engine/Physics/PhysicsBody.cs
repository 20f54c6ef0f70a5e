using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TinyTrouble.Engine;

/// <summary>
/// One body of the physics world with the colliders that move with it: a rigid body's, or a static
/// collider's own. It keeps the simulated body and the transform it follows in step: the transform the game
/// set goes to the body before a step, the simulated pose comes back after it.
/// </summary>
internal sealed class PhysicsBody : IBookBody<PhysicsBody, Collider, Rigidbody>
{
    /// <summary>A kinematic body that jumps farther than this within one step is placed there, not swept through what lies between.</summary>
    public const float KinematicSweepLimit = 1f;

    readonly PhysicsWorld world;
    Vector3 centerOfMass; // from the frame's origin, in the frame's axes
    Vector3 syncedPosition;
    Quaternion syncedRotation;
    Vector3 syncedScale;
    // The frame's WorldChanges when its pose was last read into syncedPosition and syncedRotation, and when its
    // scale was last found to fit the shapes; NotSeen until then. Both are taken with the frame's world pose freshly
    // worked out, so any later change raises WorldChanges: while it has not risen, nothing about the frame is read
    // again. A house holds some 300 bodies that never move, and every frame asks each of them.
    const int NotSeen = int.MinValue;
    int poseSeenAt = NotSeen, placementSeenAt = NotSeen;
    Vector3 kinematicTarget;
    Quaternion kinematicRotation;
    (float step, float linear, float angular) damping = (-1f, -1f, -1f);
    bool activeBeforeStep;

    public PhysicsBody(PhysicsWorld world, Transform frame, Rigidbody? owner)
    {
        this.world = world;
        Frame = frame;
        Owner = owner;
        Body = world.Jitter.CreateRigidBody();
        Body.Tag = this;
        Body.BeginCollide += world.ContactBegun;
        Body.AffectedByGravity = false; // gravity is ours, so free flight can be integrated exactly
        Body.Damping = (0f, 0f);
        ApplyMotionType();
        ApplyConstraints();
        if (owner is not null) Body.EnableCcd = owner.ContinuousCollision;
        PlaceAtFrame();
    }

    public RigidBody Body { get; }

    /// <summary>The world the body belongs to.</summary>
    public PhysicsWorld World => world;

    /// <summary>The transform the body follows: the rigid body's object, or the static collider's.</summary>
    public Transform Frame { get; }

    /// <summary>The rigid body component, or null for a static collider.</summary>
    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = new();

    public bool ShapesDirty { get; private set; }

    public bool IsStatic => Owner is null;

    /// <summary>Moved by its transform: a kinematic body, or one an agent walks.</summary>
    public bool IsKinematic => Owner is { IsKinematic: true } or { DrivenByAgent: true };

    /// <summary>The velocity the last step started from: the speed of an impact, before contacts stopped it.</summary>
    public Vector3 VelocityBeforeStep { get; private set; }

    public Vector3 FramePosition =>
        centerOfMass == Vector3.Zero ? Body.Position : (Vector3)Body.Position - Vector3.Transform(centerOfMass, FrameRotation);

    public Quaternion FrameRotation => Body.Orientation;

    public void Attach(Collider collider)
    {
        Colliders.Add(collider);
        collider.body = this;
        MarkShapesDirty();
    }

    /// <summary>Takes the collider's shape out at once, so queries stop seeing it; mass is recomputed before the next step.</summary>
    public void Detach(Collider collider)
    {
        RemoveShape(collider);
        Colliders.Remove(collider);
        collider.body = null;
        MarkShapesDirty();
    }

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        world.MarkStructureDirty();
    }

    public void ApplyMotionType()
    {
        var type = Owner is null ? MotionType.Static : IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var previous = Body.MotionType;
        if (previous == type) return;
        Body.MotionType = type;
        if (type != MotionType.Dynamic) return;
        // A released kinematic body starts from rest: its velocity only described how the game moved it.
        if (previous == MotionType.Kinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        Wake();
    }

    public void ApplyConstraints()
    {
        var frozen = Owner?.Constraints ?? RigidbodyConstraints.None;
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        if (Body.AllowedMotion != allowed) Body.AllowedMotion = allowed;
    }

    public void Wake()
    {
        if (!IsStatic) Body.SetActivationState(true);
    }

    public void ChangeVelocity(Vector3 change)
    {
        Body.Velocity = (Vector3)Body.Velocity + change;
        Wake();
    }

    public void ChangeAngularVelocity(Vector3 change)
    {
        Body.AngularVelocity = (Vector3)Body.AngularVelocity + change;
        Wake();
    }

    /// <summary>The spin a world torque impulse gives this body.</summary>
    public Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        var rotation = (Quaternion)Body.Orientation;
        JVector local = Vector3.Transform(worldTorque, Quaternion.Conjugate(rotation));
        var inverseInertia = Body.InverseInertia;
        var spun = JVector.Transform(local, inverseInertia);
        return Vector3.Transform((Vector3)spun, rotation);
    }

    /// <summary>Rebuilds every collider's shape from its current size and placement; the body re-centres on the new centre of mass.</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        foreach (var collider in Colliders) RemoveShape(collider);
        if (ShapesStillFit())
        {
            ReattachShapes();
            return;
        }

        var placements = new ShapePlacement[Colliders.Count];
        var massSum = 0f;
        var weightedCentre = Vector3.Zero;
        for (var i = 0; i < Colliders.Count; i++)
        {
            placements[i] = ShapePlacement.Of(Colliders[i], Frame);
            if (Owner is null || Colliders[i].IsTrigger) continue;
            placements[i].MassAndCentre(out var mass, out var centre);
            massSum += mass;
            weightedCentre += centre * mass;
        }
        centerOfMass = massSum > 0f ? weightedCentre / massSum : Vector3.Zero;

        for (var i = 0; i < Colliders.Count; i++)
        {
            var shape = placements[i].CreateShape(centerOfMass);
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            Colliders[i].shape = shape;
            Colliders[i].placement = placements[i].Relative;
            Colliders[i].built = (this, builds + 1, Colliders[i].shapeVersion, shape);
            world.RememberShape(shape, Colliders[i]);
        }
        builds++;
        builtCount = Colliders.Count;
        syncedScale = Frame.LossyScale;
        if (Owner is not null) SetMass(Owner.Mass);
        PlaceAtFrame();
    }

    // Each full build is counted, and each collider remembers the build its shape came from: when the same colliders
    // come back unchanged (an object switched off and on again), their shapes are attached again as they were.
    int builds, builtCount;

    bool ShapesStillFit()
    {
        if (Colliders.Count != builtCount || Frame.LossyScale != syncedScale) return false;
        foreach (var c in Colliders)
        {
            var built = c.built;
            if (built.Body != this || built.Build != builds || built.Version != c.shapeVersion || built.Shape is null) return false;
            if (!ShapePlacement.Near(ShapePlacement.RelativeMatrix(c, Frame), c.placement)) return false;
        }
        return true;
    }

    void ReattachShapes()
    {
        foreach (var c in Colliders)
        {
            var shape = c.built.Shape!;
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            // Read again exactly: the step's own check compares placements bit for bit, and must find nothing moved.
            c.placement = ShapePlacement.RelativeMatrix(c, Frame);
            world.RememberShape(shape, c);
        }
        if (Owner is not null) SetMass(Owner.Mass);
        PlaceAtFrame();
    }

    /// <summary>True when a collider's size or placement within the body changed since its shape was built (scale, a moved child).</summary>
    public bool PlacementChanged()
    {
        var onFrame = true;
        foreach (var c in Colliders) onFrame &= c.Transform == Frame;
        if (onFrame && placementSeenAt == Frame.WorldChanges) return false;
        placementSeenAt = NotSeen;
        if (Frame.LossyScale != syncedScale) return true;
        foreach (var c in Colliders)
            if (c.Transform != Frame && ShapePlacement.RelativeMatrix(c, Frame) != c.placement) return true;
        _ = Frame.LocalToWorldMatrix;
        placementSeenAt = Frame.WorldChanges;
        return false;
    }

    /// <summary>Before a step: follow what the game did to the transform, and turn gravity and forces into velocity.</summary>
    public void SyncFromTransform(float dt, Vector3 gravity)
    {
        var moved = false;
        if (poseSeenAt != Frame.WorldChanges)
        {
            var position = Frame.Position;
            var rotation = Frame.Rotation;
            moved = position != syncedPosition || rotation != syncedRotation;
            syncedPosition = position;
            syncedRotation = rotation;
            poseSeenAt = Frame.WorldChanges;
        }
        activeBeforeStep = Body.IsActive;
        SyncFromPose(syncedPosition, syncedRotation, moved, dt, gravity);
    }

    void SyncFromPose(Vector3 position, Quaternion rotation, bool moved, float dt, Vector3 gravity)
    {
        if (IsStatic)
        {
            if (moved) SetPose(Origin(position, rotation), rotation);
            return;
        }
        if (IsKinematic)
        {
            FollowKinematically(Origin(position, rotation), rotation, moved, dt);
            VelocityBeforeStep = Body.Velocity;
            return;
        }
        if (moved) SetPose(Origin(position, rotation), rotation); // a moving body the game placed keeps its velocity
        if (!activeBeforeStep && !Owner!.HasPendingForces)
        {
            VelocityBeforeStep = Vector3.Zero; // asleep: gravity would only wake it
            return;
        }
        ApplyDamping(dt);
        ApplyForcesAndGravity(dt, gravity);
        VelocityBeforeStep = Body.Velocity;
    }

    Vector3 Origin(Vector3 position, Quaternion rotation) =>
        centerOfMass == Vector3.Zero ? position : position + Vector3.Transform(centerOfMass, rotation);

    /// <summary>After a step: the simulated pose goes back to the transform.</summary>
    public void SyncToTransform(float dt, Vector3 gravity)
    {
        if (IsStatic) return;
        if (IsKinematic)
        {
            // The sweep lands on the target up to rounding; snap so a still body has exactly zero velocity next step.
            ref var data = ref Body.Data;
            data.Position = kinematicTarget;
            data.Orientation = kinematicRotation;
            return;
        }
        if (!Body.IsActive && !activeBeforeStep) return; // one that fell asleep in this step still made its last move
        CorrectFreeFlight(dt, gravity);
        var position = FramePosition;
        var rotation = FrameRotation;
        Frame.SetPositionAndRotation(position, rotation);
        if (Frame.Parent is null)
        {
            // A root keeps exactly what it is given (its turn normalised), so there is nothing to read back; its world
            // pose is left to be worked out when asked, so the next sync reads it again.
            syncedPosition = position;
            syncedRotation = Quaternion.Normalize(rotation);
            poseSeenAt = NotSeen;
            return;
        }
        syncedPosition = Frame.Position;
        syncedRotation = Frame.Rotation;
        poseSeenAt = Frame.WorldChanges;
    }

    /// <summary>Puts the body where its transform is now, without sweeping (an explicit sync or a new body).</summary>
    public void PlaceAtFrame()
    {
        syncedPosition = Frame.Position;
        syncedRotation = Frame.Rotation;
        poseSeenAt = Frame.WorldChanges;
        SetPose(Origin(syncedPosition, syncedRotation), syncedRotation);
    }

    public void PlaceIfMoved()
    {
        if (poseSeenAt == Frame.WorldChanges) return;
        if (Frame.Position != syncedPosition || Frame.Rotation != syncedRotation) PlaceAtFrame();
        else poseSeenAt = Frame.WorldChanges;
    }

    /// <summary>
    /// Out of the simulation, kept for its rigid body: at rest and static, so the library's step passes it by. Only a
    /// rigid body that asks for it (a pooled copy's) keeps its body; any other is removed as it always was, so its
    /// simulation when switched on again is the one it had.
    /// </summary>
    public bool Park()
    {
        if (Owner is not { KeepsBodyWhileOff: true }) return false;
        // Its contacts go back to the library's pool now; left to the shapes' removal they would be made anew next time.
        Body.ClearContactCache();
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.MotionType = MotionType.Static;
        return true;
    }

    /// <summary>Back in the simulation where its transform is now, at rest; its colliders attach again before the next step.</summary>
    public bool Unpark()
    {
        if (world.Jitter.IsDisposed || PhysicsWorld.Existing != world) return false;
        ApplyMotionType();
        ApplyConstraints();
        if (Owner is not null) Body.EnableCcd = Owner.ContinuousCollision;
        PlaceAtFrame();
        return true;
    }

    public void RemoveFromWorld()
    {
        if (world.Jitter.IsDisposed) return;
        foreach (var collider in Colliders)
        {
            RemoveShape(collider);
            collider.body = null;
        }
        Colliders.Clear();
        world.Jitter.Remove(Body);
    }

    void FollowKinematically(Vector3 origin, Quaternion rotation, bool moved, float dt)
    {
        kinematicTarget = origin;
        kinematicRotation = rotation;
        var current = (Vector3)Body.Position;
        if (moved && Vector3.Distance(origin, current) > KinematicSweepLimit)
        {
            SetPose(origin, rotation);
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            return;
        }
        // Moved by velocity, so what it runs into is pushed and contacts stay intact.
        Body.Velocity = (origin - current) / dt;
        Body.AngularVelocity = AngularVelocityBetween(Body.Orientation, rotation, dt);
    }

    void ApplyDamping(float dt)
    {
        var owner = Owner!;
        if (damping == (dt, owner.Drag, owner.AngularDrag)) return;
        damping = (dt, owner.Drag, owner.AngularDrag);
        // Per-step loss equal to dividing by (1 + dt × drag), so drag means the same whatever the step.
        Body.Damping = (owner.Drag * dt / (1f + owner.Drag * dt), owner.AngularDrag * dt / (1f + owner.AngularDrag * dt));
    }

    void ApplyForcesAndGravity(float dt, Vector3 gravity)
    {
        var owner = Owner!;
        var hasForces = owner.HasPendingForces;
        var change = owner.UseGravity ? gravity * dt : Vector3.Zero;
        if (hasForces)
        {
            change += (owner.pendingForce / owner.Mass + owner.pendingAcceleration) * dt;
            var spin = ApplyInverseInertia(owner.pendingTorque) + owner.pendingAngularAcceleration;
            if (spin != Vector3.Zero) Body.AngularVelocity = (Vector3)Body.AngularVelocity + spin * dt;
            owner.ClearPendingForces();
            Wake();
        }
        // Written straight into the body: the velocity setter would count as a disturbance and keep a resting body awake.
        ref var data = ref Body.Data;
        data.Velocity = (Vector3)data.Velocity + WithoutFrozenAxes(change);
    }

    Vector3 WithoutFrozenAxes(Vector3 change)
    {
        var allowed = Body.AllowedMotion;
        return new Vector3(
            (allowed & MotionAxes.LinearX) != 0 ? change.X : 0f,
            (allowed & MotionAxes.LinearY) != 0 ? change.Y : 0f,
            (allowed & MotionAxes.LinearZ) != 0 ? change.Z : 0f);
    }

    /// <summary>
    /// The step moves a body by the velocity that already includes this step's gravity, half a step of gravity
    /// too far; taking it back while the body flies free makes a thrown body follow the exact parabola.
    /// </summary>
    void CorrectFreeFlight(float dt, Vector3 gravity)
    {
        var owner = Owner!;
        if (!owner.UseGravity || gravity == Vector3.Zero || Body.Contacts.Count > 0) return;
        if ((owner.Constraints & RigidbodyConstraints.FreezePosition) != 0) return;
        var corrected = (Vector3)Body.Position - 0.5f * dt * dt * gravity;
        if (!Body.IsActive)
        {
            Body.Position = corrected; // fell asleep in this step: the setter also wakes it, as before
            return;
        }
        Body.Data.Position = corrected;
        FollowInBroadPhase(dt);
    }

    /// <summary>
    /// Brings the shapes' bounds to a pose written straight into the body. The position setter does the same but
    /// always re-inserts every shape into the broad phase (most of the cost of a step for a falling body); here a
    /// shape is re-inserted only when its bounds left the room the broad phase keeps around it, as the step itself does.
    /// </summary>
    void FollowInBroadPhase(float dt)
    {
        var tree = world.Jitter.DynamicTree;
        var shapes = Body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(dt);
            var bounds = shape.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in bounds)) tree.Update(shape);
        }
    }

    void SetPose(Vector3 origin, Quaternion rotation)
    {
        Body.Position = origin;
        Body.Orientation = rotation;
    }

    void RemoveShape(Collider collider)
    {
        if (collider.shape is null) return;
        Body.RemoveShape(collider.shape, MassInertiaUpdateMode.Preserve);
        world.ForgetShape(collider.shape);
        collider.shape = null;
    }

    void SetMass(float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.shape is null) continue;
            c.shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia += shapeInertia;
            shapeMass += m;
        }
        if (shapeMass <= 0f)
        {
            Body.SetMassInertia(mass);
            return;
        }
        var scaled = inertia * (mass / shapeMass);
        try { Body.SetMassInertia(in scaled, mass, false); }
        catch (ArgumentException) { Body.SetMassInertia(mass); } // a degenerate (flat) shape has no usable inertia
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }
}
