using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// The box colliders on some layers as a flat list, for casting many rays a frame (a sight fan): a direct ray-box
/// test against each box instead of the general query. It follows what comes and goes (colliders switched on or
/// off, added, destroyed, resized) and what moves (a door swinging). While any other shape lies on those layers
/// it asks the general query instead, so a cast always answers as <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/> would.
/// </summary>
public sealed class BoxObstacles
{
    struct Box
    {
        public BoxCollider Collider;
        public int Pose;
        public Matrix4x4 ToLocal;
        public Vector3 Min, Max;
        public Vector3 WorldMin, WorldMax;
    }

    readonly int layerMask;
    readonly List<Box> boxes = new();
    // The boxes a fan can reach, narrowed by Around; every box when not narrowed.
    readonly List<int> near = new();
    Vector3 aroundAt;
    float aroundRadius = -1f;
    int seenChanges = -1;
    bool otherShapes;

    public BoxObstacles(int layerMask) => this.layerMask = layerMask;

    /// <summary>Boxes in the list now (tests read it).</summary>
    public int Count => boxes.Count;

    /// <summary>
    /// Narrows the casts that follow to the boxes that reach into the ball of <paramref name="radius"/> round
    /// <paramref name="origin"/> (a fan's reach from the eyes); each cast must then start at that point and go no further.
    /// </summary>
    public void Around(Vector3 origin, float radius)
    {
        aroundAt = origin;
        aroundRadius = radius;
        var world = PhysicsWorld.Current;
        world.EnsureStructure();
        if (world.ColliderChanges != seenChanges) Refresh(world);
        Narrow();
    }

    void Narrow()
    {
        near.Clear();
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes);
        var reach = new Vector3(aroundRadius);
        for (var i = 0; i < list.Length; i++)
        {
            ref var b = ref list[i];
            if (b.Pose != b.Collider.Transform.WorldChanges) Place(ref b);
            if (aroundRadius < 0f || Overlap(b.WorldMin, b.WorldMax, aroundAt - reach, aroundAt + reach)) near.Add(i);
        }
    }

    static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>How far the ray goes before it meets a box, at most <paramref name="maxDistance"/>; a box the ray starts inside is passed through.</summary>
    public float Cast(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var world = PhysicsWorld.Current;
        world.EnsureStructure();
        if (world.ColliderChanges != seenChanges)
        {
            Refresh(world);
            Narrow();
        }
        if (otherShapes) return Physics.Raycast(origin, direction, out var hit, maxDistance, layerMask) ? hit.Distance : maxDistance;
        var nearest = maxDistance;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes);
        var narrowed = aroundRadius >= 0f;
        var count = narrowed ? near.Count : list.Length;
        for (var k = 0; k < count; k++)
        {
            ref var b = ref list[narrowed ? near[k] : k];
            if (b.Pose != b.Collider.Transform.WorldChanges) Place(ref b);
            var from = Vector3.Transform(origin, b.ToLocal);
            var along = Vector3.TransformNormal(direction, b.ToLocal);
            if (Enters(from, along, b.Min, b.Max, nearest, out var at)) nearest = at;
        }
        return nearest;
    }

    void Refresh(PhysicsWorld world)
    {
        seenChanges = world.ColliderChanges;
        boxes.Clear();
        otherShapes = false;
        foreach (var collider in world.AttachedColliders)
        {
            if ((layerMask & (1 << collider.Layer)) == 0 || (collider.IsTrigger && !world.QueriesHitTriggers)) continue;
            if (collider is not BoxCollider box)
            {
                otherShapes = true;
                continue;
            }
            var entry = new Box { Collider = box };
            Place(ref entry);
            boxes.Add(entry);
        }
    }

    static void Place(ref Box b)
    {
        var c = b.Collider;
        var world = Matrix4x4.CreateTranslation(c.Center) * c.Transform.LocalToWorldMatrix;
        b.ToLocal = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
        var half = new Vector3(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y), MathF.Abs(c.Size.Z)) / 2f;
        b.Min = -half;
        b.Max = half;
        b.Pose = c.Transform.WorldChanges;
        // The world box round it: the centre plus the half size carried along each of the matrix's axes.
        var centre = world.Translation;
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        b.WorldMin = centre - extent;
        b.WorldMax = centre + extent;
    }

    // The slab test in the box's own space, where the ray's length still counts world distance.
    static bool Enters(Vector3 from, Vector3 along, Vector3 min, Vector3 max, float limit, out float at)
    {
        float enter = 0f, exit = limit;
        at = 0f;
        if (!Slab(from.X, along.X, min.X, max.X, ref enter, ref exit)) return false;
        if (!Slab(from.Y, along.Y, min.Y, max.Y, ref enter, ref exit)) return false;
        if (!Slab(from.Z, along.Z, min.Z, max.Z, ref enter, ref exit)) return false;
        // Starting inside: passed through, as the general query does.
        if (enter <= 0f) return false;
        at = enter;
        return true;
    }

    static bool Slab(float from, float along, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(along) < 1e-12f) return from >= min && from <= max;
        var t1 = (min - from) / along;
        var t2 = (max - from) / along;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
