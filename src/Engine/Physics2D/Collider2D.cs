using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// A 2D volume in the XY plane of its transform (its Z turn is the 2D angle). It moves with the nearest 2D
/// rigid body on its object or a parent; without one it is static. It scales with its object.
/// </summary>
public abstract class Collider2D : Behaviour, IBookCollider<Body2D>
{
    bool isTrigger;
    Vector2 offset;

    [NotCopied] internal Body2D? body;
    [NotCopied] internal nkast.Aether.Physics2D.Dynamics.Fixture? fixture;
    [NotCopied] internal bool registered;

    bool IBookCollider<Body2D>.Registered { get => registered; set => registered = value; }

    Body2D? IBookCollider<Body2D>.Body => body;
    [NotCopied] internal Matrix4x4 placement;

    private protected Collider2D() { }

    /// <summary>A trigger reports what passes into it and never pushes.</summary>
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

    /// <summary>The shape's centre in the object's own axes (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The 2D rigid body this collider moves with, or null when static.</summary>
    public Rigidbody2D? AttachedRigidbody => body?.Owner;

    /// <summary>Points of the outline in the object's own space (Z = 0), for a convex polygon; empty for a circle.</summary>
    internal abstract IReadOnlyList<Vector2> Outline { get; }

    /// <summary>Radius in the object's own units when the shape is a circle; 0 for a polygon.</summary>
    internal virtual float CircleRadius => 0f;

    protected internal sealed override void OnEnable() => PhysicsWorld2D.Current.AddCollider(this);

    protected internal sealed override void OnDisable() => PhysicsWorld2D.Existing?.RemoveCollider(this);

    private protected void ShapeChanged() => body?.MarkShapesDirty();
}

/// <summary>A round 2D volume.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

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

    internal override IReadOnlyList<Vector2> Outline => Array.Empty<Vector2>();

    internal override float CircleRadius => MathF.Max(radius, Collider.MinimumSize);
}

/// <summary>A rectangular 2D volume.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    /// <summary>Full width and height before the object's scale.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override IReadOnlyList<Vector2> Outline
    {
        get
        {
            var h = Vector2.Max(Vector2.Abs(size), new Vector2(Collider.MinimumSize)) / 2f;
            var o = Offset;
            return new[] { o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y) };
        }
    }
}

/// <summary>A convex 2D volume (a wheel segment's wedge), up to eight points in order around it.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>The most points a polygon can have.</summary>
    public const int MaxPoints = 8;

    Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    /// <summary>The outline, convex, 3 to <see cref="MaxPoints"/> points, before the offset and the object's scale.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set
        {
            if (value.Count is < 3 or > MaxPoints) throw new ArgumentException($"a polygon takes 3 to {MaxPoints} points", nameof(value));
            points = value.ToArray();
            ShapeChanged();
        }
    }

    internal override IReadOnlyList<Vector2> Outline => points.Select(p => p + Offset).ToArray();
}
