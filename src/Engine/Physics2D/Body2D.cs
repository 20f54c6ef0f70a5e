using System.Numerics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace TinyTrouble.Engine;

/// <summary>
/// One body of the 2D world with the colliders that move with it (a 2D rigid body's, or a static collider's
/// own), kept in step with the transform it follows: the game's moves go in before a step, the simulated
/// pose comes out after it.
/// </summary>
internal sealed class Body2D : IBookBody<Body2D, Collider2D, Rigidbody2D>
{
    readonly PhysicsWorld2D world;
    Vector2 syncedPosition;
    float syncedAngle;
    Vector3 syncedScale;
    Body? anchor;
    bool awakeBeforeStep;

    public Body2D(PhysicsWorld2D world, Transform frame, Rigidbody2D? owner)
    {
        this.world = world;
        Frame = frame;
        Owner = owner;
        syncedPosition = Planar(frame.Position);
        syncedAngle = AngleOf(frame);
        Body = world.Aether.CreateBody(ToAether(syncedPosition), syncedAngle, BodyType.Static);
        Body.Tag = this;
        Body.IgnoreGravity = true; // gravity is applied per body, scaled
        ApplySettings();
    }

    public Body Body { get; }
    public Transform Frame { get; }
    public Rigidbody2D? Owner { get; }
    public List<Collider2D> Colliders { get; } = new();
    public bool ShapesDirty { get; private set; }
    public bool IsStatic => Owner is null || Owner.BodyType == RigidbodyType2D.Static;

    public Vector2 Velocity => new(Body.LinearVelocity.X, Body.LinearVelocity.Y);

    public float AngularVelocityDegrees => Body.AngularVelocity * MathUtil.Rad2Deg;

    public Vector2 Position => new(Body.Position.X, Body.Position.Y);

    public float AngleDegrees => Body.Rotation * MathUtil.Rad2Deg;

    public bool IsAwake => Body.Awake;

    /// <summary>The 2D angle of a transform: the turn of its X axis about Z, counter-clockwise, in radians.</summary>
    public static float AngleOf(Transform t)
    {
        var right = t.Right;
        return MathF.Atan2(right.Y, right.X);
    }

    public void ApplySettings()
    {
        var type = Owner?.BodyType switch
        {
            RigidbodyType2D.Dynamic => BodyType.Dynamic,
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };
        if (Body.BodyType != type) Body.BodyType = type;
        if (Owner is null) return;
        Body.LinearDamping = Owner.Drag;
        Body.AngularDamping = Owner.AngularDrag;
        Body.FixedRotation = Owner.FreezeRotation;
        Pin(Owner.FreezePosition && type == BodyType.Dynamic);
    }

    public void Attach(Collider2D collider)
    {
        Colliders.Add(collider);
        collider.body = this;
        MarkShapesDirty();
    }

    public void Detach(Collider2D collider)
    {
        RemoveFixture(collider);
        Colliders.Remove(collider);
        collider.body = null;
        MarkShapesDirty();
    }

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        world.MarkStructureDirty();
    }

    public void SetVelocity(Vector2 velocity)
    {
        Body.LinearVelocity = ToAether(velocity);
        Wake();
    }

    public void SetAngularVelocityDegrees(float degreesPerSecond)
    {
        Body.AngularVelocity = degreesPerSecond * MathUtil.Deg2Rad;
        Wake();
    }

    public void ApplyImpulse(Vector2 impulse) => Body.ApplyLinearImpulse(ToAether(impulse));

    public void ApplyAngularImpulse(float impulse) => Body.ApplyAngularImpulse(impulse);

    public void Wake()
    {
        if (Body.BodyType != BodyType.Static) Body.Awake = true;
    }

    /// <summary>Rebuilds every collider's fixture from its size and placement in the body's frame, then the mass.</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        foreach (var collider in Colliders) RemoveFixture(collider);
        var origin = Planar(Frame.Position);
        var angle = AngleOf(Frame);
        var solid = false;
        foreach (var collider in Colliders)
        {
            var fixture = CreateFixture(collider, origin, angle);
            fixture.IsSensor = collider.IsTrigger;
            fixture.Tag = collider;
            collider.fixture = fixture;
            collider.placement = RelativeMatrix(collider);
            solid |= !collider.IsTrigger;
        }
        syncedScale = Frame.LossyScale;
        if (Owner is not null && Body.BodyType == BodyType.Dynamic) SetMass(Owner.Mass, solid);
    }

    public bool PlacementChanged()
    {
        if (Frame.LossyScale != syncedScale) return true;
        foreach (var c in Colliders)
            if (c.Transform != Frame && !Near(RelativeMatrix(c), c.placement)) return true;
        return false;
    }

    // A child's placement in the body's frame, worked out again from a turned parent, differs in its last bits from
    // the stored one; only a real move of the child may rebuild its fixture (which ends and restarts its overlaps).
    static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance && MathF.Abs(a.M13 - b.M13) < tolerance
            && MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance && MathF.Abs(a.M23 - b.M23) < tolerance
            && MathF.Abs(a.M31 - b.M31) < tolerance && MathF.Abs(a.M32 - b.M32) < tolerance && MathF.Abs(a.M33 - b.M33) < tolerance
            && MathF.Abs(a.M41 - b.M41) < tolerance && MathF.Abs(a.M42 - b.M42) < tolerance && MathF.Abs(a.M43 - b.M43) < tolerance;
    }

    /// <summary>Before a step: follow the game's moves, and turn gravity and forces into the step's forces.</summary>
    public void SyncFromTransform(float dt, Vector2 gravity)
    {
        var position = Planar(Frame.Position);
        var angle = AngleOf(Frame);
        var moved = position != syncedPosition || angle != syncedAngle;
        syncedPosition = position;
        syncedAngle = angle;
        awakeBeforeStep = Body.Awake;
        if (Body.BodyType == BodyType.Kinematic)
        {
            Body.LinearVelocity = ToAether((position - Position) / dt);
            Body.AngularVelocity = MathF.IEEERemainder(angle - Body.Rotation, 2f * MathF.PI) / dt;
            return;
        }
        if (moved)
        {
            Body.SetTransform(ToAether(position), angle);
            anchor?.SetTransform(ToAether(position), 0f);
        }
        if (Owner is null || Body.BodyType != BodyType.Dynamic) return;
        if (Owner.pendingForce != Vector2.Zero) Body.ApplyForce(ToAether(Owner.pendingForce));
        if (Owner.pendingTorque != 0f) Body.ApplyTorque(Owner.pendingTorque);
        Owner.pendingForce = Vector2.Zero;
        Owner.pendingTorque = 0f;
        // Only while awake: a force would wake a resting body, and a wheel at rest must stay at exactly zero.
        if (Body.Awake && Owner.GravityScale != 0f && gravity != Vector2.Zero)
            Body.ApplyForce(ToAether(gravity * (Owner.GravityScale * Body.Mass)));
    }

    /// <summary>After a step: the simulated pose goes to the transform (its Z position and the depth it has are kept).</summary>
    public void SyncToTransform()
    {
        // A body that fell asleep in this step still made its last small move.
        if (Body.BodyType == BodyType.Static || !(Body.Awake || awakeBeforeStep)) return;
        if (Body.BodyType == BodyType.Kinematic) return; // it went where its transform said
        var p = Frame.Position;
        Frame.Position = new Vector3(Body.Position.X, Body.Position.Y, p.Z);
        Frame.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Body.Rotation);
        syncedPosition = Planar(Frame.Position);
        syncedAngle = AngleOf(Frame);
    }

    /// <summary>2D bodies are removed when their rigid body is switched off, not kept.</summary>
    public bool Park() => false;

    public bool Unpark() => false;

    public void RemoveFromWorld()
    {
        foreach (var collider in Colliders)
        {
            RemoveFixture(collider);
            collider.body = null;
        }
        Colliders.Clear();
        Pin(false);
        world.Aether.Remove(Body);
    }

    Fixture CreateFixture(Collider2D collider, Vector2 origin, float angle)
    {
        var toWorld = collider.Transform.LocalToWorldMatrix;
        var density = collider.IsTrigger ? 0f : 1f;
        if (collider.CircleRadius > 0f)
        {
            var scale = collider.Transform.LossyScale;
            var radius = collider.CircleRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var centre = ToFrame(Vector3.Transform(new Vector3(collider.Offset, 0f), toWorld), origin, angle);
            return Body.CreateCircle(MathF.Max(radius, Collider.MinimumSize), density, ToAether(centre));
        }
        var vertices = new Vertices();
        foreach (var point in collider.Outline) vertices.Add(ToAether(ToFrame(Vector3.Transform(new Vector3(point, 0f), toWorld), origin, angle)));
        return Body.CreatePolygon(vertices, density);
    }

    Matrix4x4 RelativeMatrix(Collider2D collider)
    {
        var toFrame = Matrix4x4.CreateTranslation(-Frame.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Frame.Rotation));
        return collider.Transform.LocalToWorldMatrix * toFrame;
    }

    void SetMass(float mass, bool hasSolidShapes)
    {
        var shapeMass = Body.Mass;
        var shapeInertia = Body.Inertia;
        Body.Mass = mass;
        // A body of triggers alone has no inertia of its own; give it a unit disc's so torque can still turn it.
        Body.Inertia = hasSolidShapes && shapeMass > 0f && shapeInertia > 0f ? shapeInertia * (mass / shapeMass) : 0.5f * mass;
    }

    void Pin(bool pinned)
    {
        if (pinned == anchor is not null) return;
        if (!pinned)
        {
            world.Aether.Remove(anchor!); // its joint goes with it
            anchor = null;
            return;
        }
        anchor = world.Aether.CreateBody(Body.Position, 0f, BodyType.Static);
        JointFactory.CreateRevoluteJoint(world.Aether, anchor, Body, AetherVector.Zero);
    }

    void RemoveFixture(Collider2D collider)
    {
        if (collider.fixture is null) return;
        world.ForgetFixture(collider);
        Body.Remove(collider.fixture);
        collider.fixture = null;
    }

    static Vector2 ToFrame(Vector3 world, Vector2 origin, float angle)
    {
        var d = new Vector2(world.X, world.Y) - origin;
        var (sin, cos) = MathF.SinCos(-angle);
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    static Vector2 Planar(Vector3 v) => new(v.X, v.Y);

    static AetherVector ToAether(Vector2 v) => new(v.X, v.Y);
}
