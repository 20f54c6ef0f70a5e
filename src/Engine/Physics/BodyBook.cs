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
        var body = makeBody(rigidbody.Transform, rigidbody);
        rigidbody.Body = body;
        bodies.Add(body);
        // Colliders below it that moved with something else (or alone) now move with it.
        foreach (var collider in rigidbody.GameObject.GetComponentsInChildren<TCollider>())
            if (collider.Registered) Wait(collider);
    }

    public void RemoveRigidbody(TRigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null) return;
        rigidbody.Body = null;
        foreach (var collider in body.Colliders.ToArray())
        {
            body.Detach(collider);
            if (collider.Registered) Wait(collider);
        }
        RemoveBody(body);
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
