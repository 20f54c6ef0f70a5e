using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">The contact in world space.</param>
/// <param name="Normal">Unit surface normal pointing toward the collider that receives the callback (the way it is pushed).</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// What a collision callback is told about the other collider. With <see cref="Physics.ReuseCollisionCallbacks"/>
/// on, the engine uses the same objects again for later callbacks: read it in the callback, copy what you keep.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts) =>
        Set(other, otherBody, relativeVelocity, contacts);

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    internal void Forget()
    {
        Collider = null!;
        Rigidbody = null;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>How fast the other collider moves relative to this one, in world units per second; at an entry, the speed of the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Where they touch (empty when the contact has just ended).</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; private set; } = Array.Empty<ContactPoint>();

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];
}

/// <summary>Up to four contact points of one collision, kept for reuse.</summary>
internal sealed class ContactPointList : IReadOnlyList<ContactPoint>
{
    /// <summary>The most points the simulation keeps for one pair.</summary>
    public const int Most = 4;

    readonly ContactPoint[] points = new ContactPoint[Most];

    public int Count { get; set; }

    /// <summary>Where the points are written before <see cref="Count"/> is set.</summary>
    public Span<ContactPoint> Room => points;

    public ContactPoint this[int index] => (uint)index < (uint)Count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public IEnumerator<ContactPoint> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return points[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
}
