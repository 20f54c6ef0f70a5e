using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Puts its object under the 3D physics: gravity, forces, collisions. The colliders on the object and on its
/// children (up to a child with a body of its own) move with it as one body centred on their centre of mass.
/// A kinematic body is moved by the game through its transform and pushes moving bodies out of its way.
/// Setting the transform of a moving body places it there at the next physics step.
/// </summary>
public sealed class Rigidbody : Behaviour, IBookRigidbody<PhysicsBody>
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    float drag;
    float angularDrag = 0.05f;
    RigidbodyConstraints constraints;
    bool continuousCollision;

    [NotCopied] internal PhysicsBody? body;

    PhysicsBody? IBookRigidbody<PhysicsBody>.Body { get => body; set => body = value; }

    // The body kept while the component is switched off, to come back with.
    [NotCopied] PhysicsBody? parked;

    /// <summary>Set for a pooled copy's bodies: switched off, the physics body is kept to come back with, not made anew.</summary>
    [NotCopied] internal bool KeepsBodyWhileOff;

    PhysicsBody? IBookRigidbody<PhysicsBody>.Parked { get => parked; set => parked = value; }
    [NotCopied] Vector3 velocityBeforeBody, angularVelocityBeforeBody;
    [NotCopied] internal Vector3 pendingForce, pendingAcceleration, pendingTorque, pendingAngularAcceleration;

    /// <summary>Mass in kilograms (above 0); colliders only shape how it is spread.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a mass must be positive");
            if (mass == value) return;
            mass = value;
            body?.MarkShapesDirty();
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body ignores forces and gravity and goes where its transform is put.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            body?.ApplyMotionType();
        }
    }

    /// <summary>
    /// Set while a walking agent on the object moves it: the body then follows its transform like a kinematic
    /// one (it still pushes and is reported), without the game's <see cref="IsKinematic"/> changing.
    /// </summary>
    internal bool DrivenByAgent
    {
        get => drivenByAgent;
        set
        {
            if (drivenByAgent == value) return;
            drivenByAgent = value;
            body?.ApplyMotionType();
        }
    }

    [NotCopied] bool drivenByAgent;

    /// <summary>Air resistance: each step velocity is divided by (1 + step × drag). 0 flies without loss.</summary>
    public float Drag
    {
        get => drag;
        set => drag = NonNegative(value);
    }

    /// <summary>Spin resistance, like <see cref="Drag"/> for angular velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value);
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            body?.ApplyConstraints();
        }
    }

    /// <summary>Sweeps fast bodies between steps so they do not pass through thin colliders (costs more).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body is not null) body.Body.EnableCcd = value;
        }
    }

    /// <summary>Velocity of the centre of mass in world units per second (for a kinematic body: of its last move).</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocityBeforeBody : body.Body.Velocity;
        set
        {
            if (body is null) { velocityBeforeBody = value; return; }
            if (isKinematic || drivenByAgent) return; // such a body's motion comes from its transform
            body.Body.Velocity = value;
            body.Wake();
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocityBeforeBody : body.Body.AngularVelocity;
        set
        {
            if (body is null) { angularVelocityBeforeBody = value; return; }
            if (isKinematic || drivenByAgent) return;
            body.Body.AngularVelocity = value;
            body.Wake();
        }
    }

    /// <summary>Where the body is: its object's position as of the last physics step (the transform until it is simulated).</summary>
    public Vector3 Position => body?.FramePosition ?? Transform.Position;

    public Quaternion Rotation => body?.FrameRotation ?? Transform.Rotation;

    /// <summary>The world centre of mass, about which the body turns.</summary>
    public Vector3 WorldCenterOfMass => body is null ? Transform.Position : (Vector3)body.Body.Position;

    /// <summary>True while the body rests asleep; forces, impulses and contacts wake it.</summary>
    public bool IsSleeping => body is not null && !body.Body.IsActive;

    public void WakeUp() => body?.Wake();

    public void Sleep() => body?.Body.SetActivationState(false);

    /// <summary>Pushes the body at its centre of mass (no turn).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic || drivenByAgent || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: body.ChangeVelocity(force / mass); break;
            case ForceMode.VelocityChange: body.ChangeVelocity(force); break;
        }
        body.Wake();
    }

    /// <summary>Pushes along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Turns the body about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic || drivenByAgent || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: body.ChangeAngularVelocity(body.ApplyInverseInertia(torque)); break;
            case ForceMode.VelocityChange: body.ChangeAngularVelocity(torque); break;
        }
        body.Wake();
    }

    /// <summary>Turns the body about its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Pushes at a world point: off the centre of mass the body also turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// The push of a blast at <paramref name="explosionPosition"/>: full strength at the centre, falling off
    /// linearly to nothing at <paramref name="explosionRadius"/> (bodies whose centre of mass lies farther are
    /// not touched; a radius of 0 pushes at full strength at any distance). The push points away from a centre
    /// lowered by <paramref name="upwardsModifier"/>, so a positive modifier also lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Impulse)
    {
        if (body is null || isKinematic || drivenByAgent) return;
        var centre = WorldCenterOfMass;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var strength = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;
        var away = centre - (explosionPosition - Vector3.UnitY * upwardsModifier);
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * strength, mode);
    }

    /// <summary>Moves the body to a world position: a kinematic body sweeps there during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnable()
    {
        PhysicsWorld.Current.AddRigidbody(this);
        if (body is null) return;
        if (velocityBeforeBody != Vector3.Zero) Velocity = velocityBeforeBody;
        if (angularVelocityBeforeBody != Vector3.Zero) AngularVelocity = angularVelocityBeforeBody;
        velocityBeforeBody = angularVelocityBeforeBody = Vector3.Zero;
    }

    protected internal override void OnDisable()
    {
        if (body is not null)
        {
            velocityBeforeBody = Velocity;
            angularVelocityBeforeBody = AngularVelocity;
        }
        PhysicsWorld.Existing?.RemoveRigidbody(this);
    }

    protected internal override void OnDestroy() => BodyBook<PhysicsBody, Collider, Rigidbody>.Forget(this);

    internal bool HasPendingForces => pendingForce != Vector3.Zero || pendingAcceleration != Vector3.Zero
        || pendingTorque != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero;

    internal void ClearPendingForces() => pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;

    static float NonNegative(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be zero or more");

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
