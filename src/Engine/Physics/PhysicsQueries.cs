using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTrouble.Engine;

/// <summary>Ray casts and overlap tests against the colliders of the world, filtered by layer mask.</summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsWorld world;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    // The ray and sweep filters are made once and read the current query's mask from fields, so a cast allocates nothing.
    readonly DynamicTree.RayCastFilterPre acceptFilter;
    readonly DynamicTree.RayCastFilterPost inFrontFilter = static result => result.Lambda > 0f;
    int queryMask;
    bool queryHitsTriggers;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        // Made once: a sweep runs every frame for each trailing camera and moving character.
        sweepFilter = proxy => Accepts(proxy, queryMask, queryHitsTriggers, out _);
        acceptFilter = proxy => Accepts(proxy, queryMask, queryHitsTriggers, out _);
    }

    /// <summary>The nearest collider along the ray; a collider the ray starts inside is passed through.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f)) return false;
        world.EnsureStructure();
        queryMask = layerMask;
        queryHitsTriggers = HitsTriggers(triggers);

        JVector from = origin, along = unit;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.Jitter.DynamicTree.RayCast(from, along, acceptFilter, inFrontFilter, out var proxy, out var normal, out var lambda)
            : world.Jitter.DynamicTree.RayCast(from, along, maxDistance, acceptFilter, inFrontFilter, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !world.TryGetCollider(shape, out var collider)) return false;
        hit = new RaycastHit(collider, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// The first collider a ball of <paramref name="radius"/> meets when swept from <paramref name="origin"/> along the
    /// direction; a collider the ball already touches at the start is reported at distance 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers,
        out RaycastHit hit)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        world.EnsureStructure();
        queryMask = layerMask;
        queryHitsTriggers = HitsTriggers(triggers);
        JVector from = origin, along = unit;
        var found = world.Jitter.DynamicTree.SweepCastSphere(radius, in from, in along, maxDistance, sweepFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !world.TryGetCollider(shape, out var collider)) return false;
        // Jitter's normal points from the ball into what it hit; ours points back at the caster, like a ray's.
        var outward = -(Vector3)normal;
        hit = new RaycastHit(collider, pointB, lambda > 0f ? outward : Vector3.Zero, MathF.Max(0f, lambda));
        return true;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        world.EnsureStructure();
        var hitsTriggers = HitsTriggers(triggers);
        candidates.Clear();
        JVector from = origin, along = unit;
        world.Jitter.DynamicTree.Query(candidates, in from, in along);
        var hits = new List<RaycastHit>();
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy, layerMask, hitsTriggers, out var collider)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(in from, in along, out var normal, out var lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            hits.Add(new RaycastHit(collider, origin + unit * lambda, normal, lambda));
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>Colliders touching or inside the ball, in the order they were created.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var found = new List<Collider>();
        OverlapSphere(centre, radius, layerMask, triggers, found);
        return found.ToArray();
    }

    /// <summary>The same into a list the caller keeps.</summary>
    public void OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> found)
    {
        found.Clear();
        if (!(radius > 0f)) return;
        world.EnsureStructure();
        var hitsTriggers = HitsTriggers(triggers);
        candidates.Clear();
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        world.Jitter.DynamicTree.Query(candidates, in box);
        var ball = SupportPrimitives.CreateSphere(radius);
        JVector ballCentre = centre;
        var unturned = JQuaternion.Identity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!Accepts(proxy, layerMask, hitsTriggers, out var collider)) continue;
            var shape = (RigidBodyShape)proxy;
            ref var body = ref shape.RigidBody.Data;
            if (!NarrowPhase.Overlap(in ball, in shape, in unturned, in body.Orientation, in ballCentre, in body.Position)) continue;
            if (!found.Contains(collider)) found.Add(collider);
        }
        found.Sort(ByCreation);
    }

    static readonly Comparison<Collider> ByCreation = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => world.QueriesHitTriggers,
    };

    bool Accepts(IDynamicTreeProxy proxy, int layerMask, bool hitsTriggers, out Collider collider)
    {
        collider = null!;
        if (proxy is not RigidBodyShape shape || !world.TryGetCollider(shape, out collider)) return false;
        if ((layerMask & (1 << collider.Layer)) == 0) return false;
        return hitsTriggers || !collider.IsTrigger;
    }

    static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }
}
