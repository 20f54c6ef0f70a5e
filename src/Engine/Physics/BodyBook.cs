namespace TinyTrouble.Engine;

/// <summary>A simulated body as the bookkeeping sees it: the colliders it carries and the rigid body that owns it.</summary>
internal interface IBookBody<TBody, TCollider, TRigidbody>
    where TBody : class, IBookBody<TBody, TCollider, TRigidbody>
    where TCollider : Component, IBookCollider<TBody>
    where TRigidbody : Behaviour, IBookRigidbody<TBody>
{
    /// <summary>The rigid body it moves for, or null for a collider's own standalone body.</summary>
    TRigidbody? Owner { get; }

    List<TCollider> Colliders { get; }

    bool ShapesDirty { get; }

    void Attach(TCollider collider);

    void Detach(TCollider collider);

    void RebuildShapes();

    void RemoveFromWorld();

    /// <summary>
    /// Takes the body out of the simulation to be kept while its rigid body is off (its colliders are detached next);
    /// false when this kind of body is not kept, and it is removed instead.
    /// </summary>
    bool Park();

    /// <summary>Puts a kept body back where its transform is; false when it can no longer be (its world is gone).</summary>
    bool Unpark();
}

/// <summary>A collider as the bookkeeping sees it: whether it is switched on, and the body it rides on.</summary>
internal interface IBookCollider<TBody> where TBody : class
{
    bool Registered { get; set; }

    TBody? Body { get; }
}

/// <summary>A rigid body component as the bookkeeping sees it: the simulated body made for it while it is on.</summary>
internal interface IBookRigidbody<TBody> where TBody : class
{
    TBody? Body { get; set; }

    /// <summary>The body kept while the component is switched off, to come back with.</summary>
    TBody? Parked { get; set; }
}

/// <summary>
/// The registration and bookkeeping the 3D and 2D physics worlds share: the bodies in the simulation, the colliders
/// waiting to be attached at the next step or query, and which body each collider rides on. A collider rides on the
/// nearest live rigid body above it, or on a standalone body of its own when there is none; a standalone body goes
/// with its last collider.
/// </summary>
internal sealed class BodyBook<TBody, TCollider, TRigidbody>
    where TBody : class, IBookBody<TBody, TCollider, TRigidbody>
    where TCollider : Component, IBookCollider<TBody>
    where TRigidbody : Behaviour, IBookRigidbody<TBody>
{
    readonly List<TBody> bodies = new();
    readonly List<TCollider> waiting = new();
    readonly Func<Transform, TRigidbody?, TBody> makeBody;

    /// <param name="makeBody">Makes a body in the world for a transform, moved by the rigid body or standalone (null).</param>
    public BodyBook(Func<Transform, TRigidbody?, TBody> makeBody) => this.makeBody = makeBody;

    public List<TBody> Bodies => bodies;

    /// <summary>Colliders came, went or changed since the last <see cref="Settle"/>.</summary>
    public bool StructureDirty { get; set; }

    /// <summary>Colliders are waiting to be attached.</summary>
    public bool AnyWaiting => waiting.Count > 0;

    public void AddRigidbody(TRigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        // A body switched off earlier (a pooled object's) comes back as it was: no new body, no new shapes.
        TBody body;
        if (rigidbody.Parked is { } parked && parked.Unpark())
        {
            rigidbody.Parked = null;
            body = parked;
        }
        else
        {
            Forget(rigidbody);
            body = makeBody(rigidbody.Transform, rigidbody);
        }
        rigidbody.Body = body;
        bodies.Add(body);
        // Colliders below it that moved with something else (or alone) now move with it.
        WaitForCollidersBelow(rigidbody.Transform);
    }

    // Walked by hand: a pooled object is switched on again for every throw, and a list of its colliders would be garbage.
    void WaitForCollidersBelow(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is TCollider { Registered: true } collider) Wait(collider);
        for (var i = 0; i < t.ChildCount; i++) WaitForCollidersBelow(t.GetChild(i));
    }

    /// <summary>
    /// Takes a switched-off rigid body out of the simulation. A body that can be kept (3D ones) stays with the
    /// component, shapeless and static, to come back with; <see cref="Forget"/> lets it go when the component is destroyed.
    /// </summary>
    public void RemoveRigidbody(TRigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null) return;
        rigidbody.Body = null;
        var kept = body.Park();
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = body.Colliders[i];
            body.Detach(collider);
            if (collider.Registered) Wait(collider);
        }
        bodies.Remove(body);
        if (kept) rigidbody.Parked = body;
        else body.RemoveFromWorld();
    }

    /// <summary>The rigid body is destroyed (or comes back in another world): its kept body leaves its world.</summary>
    public static void Forget(TRigidbody rigidbody)
    {
        if (rigidbody.Parked is not { } parked) return;
        rigidbody.Parked = null;
        parked.RemoveFromWorld();
    }

    public void AddCollider(TCollider collider)
    {
        collider.Registered = true;
        Wait(collider);
    }

    public void RemoveCollider(TCollider collider)
    {
        collider.Registered = false;
        waiting.Remove(collider);
        Release(collider);
    }

    /// <summary>Attaches the waiting colliders and rebuilds the shapes of bodies whose colliders changed.</summary>
    public void Settle()
    {
        foreach (var collider in waiting) Attach(collider);
        waiting.Clear();
        foreach (var body in bodies)
            if (body.ShapesDirty) body.RebuildShapes();
    }

    void Wait(TCollider collider)
    {
        if (!waiting.Contains(collider)) waiting.Add(collider);
        StructureDirty = true;
    }

    void Attach(TCollider collider)
    {
        if (!collider.Registered || collider.IsDestroyed) return;
        var owner = NearestLiveRigidbody(collider.Transform);
        var current = collider.Body;
        if (owner is not null)
        {
            if (current == owner.Body) return;
            Release(collider);
            owner.Body!.Attach(collider);
            return;
        }
        if (current is { Owner: null }) return;
        Release(collider);
        var own = makeBody(collider.Transform, null);
        bodies.Add(own);
        own.Attach(collider);
    }

    void Release(TCollider collider)
    {
        var body = collider.Body;
        if (body is null) return;
        body.Detach(collider);
        if (body.Owner is null) RemoveBody(body);
    }

    void RemoveBody(TBody body)
    {
        bodies.Remove(body);
        body.RemoveFromWorld();
    }

    static TRigidbody? NearestLiveRigidbody(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is TRigidbody { IsDestroyed: false, IsActiveAndEnabled: true } rigidbody && rigidbody.Body is not null) return rigidbody;
        }
        return null;
    }
}
