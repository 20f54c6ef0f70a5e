using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TinyTrouble.Engine;

/// <summary>
/// A solid or trigger volume of the 3D world. It moves with the nearest rigid body on its object or a
/// parent; without one it is a static collider that still follows its transform. It scales with its object.
/// Tag and layer are its object's.
/// </summary>
public abstract class Collider : Behaviour, IBookCollider<PhysicsBody>
{
    bool isTrigger;
    Vector3 center;

    [NotCopied] internal PhysicsBody? body;
    [NotCopied] internal RigidBodyShape? shape;
    [NotCopied] internal bool registered;

    bool IBookCollider<PhysicsBody>.Registered { get => registered; set => registered = value; }

    PhysicsBody? IBookCollider<PhysicsBody>.Body => body;
    [NotCopied] internal Matrix4x4 placement;
    [NotCopied] internal int listenersCheckedStep;
    [NotCopied] internal bool hasCollisionListener;
    // The shape last built for this collider, kept while it is switched off so it can come back without a new one.
    [NotCopied] internal (PhysicsBody? Body, int Build, int Version, RigidBodyShape? Shape) built;
    // Rises with every change to the volume's size, centre or kind.
    [NotCopied] internal int shapeVersion;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps and never pushes; every collider it overlaps is reported, with or without a rigid body.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The volume's centre in the object's own axes (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, while both are switched on; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => body?.Owner;

    /// <summary>The object's layer (0 to 31).</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The collider's world-space bounding box as of the last physics step (empty when switched off).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (shape is null) return (Transform.Position, Transform.Position);
            var box = shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    /// <summary>Builds the unscaled shape about the origin in the collider's own axes.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Extra turn applied to the primitive before the centre and the object's pose (a capsule's axis).</summary>
    internal virtual Quaternion PrimitiveAxes => Quaternion.Identity;

    protected internal sealed override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    protected internal sealed override void OnDisable() => PhysicsWorld.Existing?.RemoveCollider(this);

    private protected void ShapeChanged()
    {
        shapeVersion++;
        body?.MarkShapesDirty();
    }

    private protected static float AtLeast(float value) => float.IsFinite(value) ? MathF.Max(value, MinimumSize) : MinimumSize;

    /// <summary>The smallest extent a shape can take; zero-sized shapes have no volume to collide with.</summary>
    internal const float MinimumSize = 1e-4f;
}

/// <summary>A box volume.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full size along the object's axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive() =>
        new BoxShape(AtLeast(MathF.Abs(size.X)), AtLeast(MathF.Abs(size.Y)), AtLeast(MathF.Abs(size.Z)));
}

/// <summary>A ball volume.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(AtLeast(radius));
}

/// <summary>The axis a capsule lies along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A pill volume: a cylinder with round ends. Its centre and height can change while it runs (a character crouching).</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height, end to end, caps included; below twice the radius the capsule is a ball.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    internal override Quaternion PrimitiveAxes => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive()
    {
        var r = AtLeast(radius);
        var straight = height - 2f * r;
        return straight < MinimumSize ? new SphereShape(r) : new CapsuleShape(r, straight);
    }
}
