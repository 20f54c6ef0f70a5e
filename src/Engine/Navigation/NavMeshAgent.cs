using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Walks its object over the active walkable mesh: give it a destination and it follows the path there,
/// speeding up and braking with <see cref="Acceleration"/>, turning to face where it goes, and stopping
/// <see cref="StoppingDistance"/> short of the end. It is moved once a frame, before Update. Its transform
/// stands <see cref="BaseOffset"/> above the surface; moving the transform yourself places (warps) it there.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    float speed = 3.5f;
    float acceleration = 8f;
    float angularSpeed = 120f;
    float stoppingDistance;
    float radius = 0.5f;
    float height = 2f;

    [NotCopied] NavMesh? mesh;
    [NotCopied] NavMeshPath? path;
    [NotCopied] Vector3 destination;
    [NotCopied] bool hasDestination;
    [NotCopied] int cornerIndex;
    [NotCopied] float pathSpeed;
    [NotCopied] Quaternion? facing;
    [NotCopied] Vector3? lastWritten;
    [NotCopied] (NavMesh? mesh, Vector3 at) lastTry;
    [NotCopied] bool warnedOffMesh;
    [NotCopied] Rigidbody? drivenBody;

    /// <summary>Top speed along the path, metres per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value);
    }

    /// <summary>How fast it speeds up and brakes, metres per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value);
    }

    /// <summary>How fast it turns to face its way, degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value);
    }

    /// <summary>It stops once the rest of its path is this short.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value);
    }

    /// <summary>Its width: agents closer than their two radii push apart.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value);
    }

    /// <summary>Its height: agents on levels farther apart than this do not push each other.</summary>
    public float Height
    {
        get => height;
        set => height = NonNegative(value);
    }

    /// <summary>How far its transform stands above the walkable surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Slow down before the end of the path so it stops there rather than running past.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Make way for other agents.</summary>
    public bool AvoidOtherAgents { get; set; } = true;

    /// <summary>Paused: it brakes to a stop and keeps its path until let go.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether it stands on the active walkable mesh (placed when switched on, warped, or given a mesh).</summary>
    public bool IsOnNavMesh => Usable && EnsurePlaced();

    /// <summary>Whether it has a way to a destination.</summary>
    public bool HasPath => hasDestination && Placed && path is { Status: not NavMeshPathStatus.Invalid };

    /// <summary>Where it was sent (the transform's position when it has no destination).</summary>
    public Vector3 Destination => hasDestination ? destination : Transform.Position;

    /// <summary>How much of its path is left, in metres; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Remaining() : 0f;

    /// <summary>How it moved in the last frame, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The way it follows (corners from where it started to the end).</summary>
    public NavMeshPath Path => path ??= new NavMeshPath();

    public NavMeshPathStatus PathStatus => HasPath ? path!.Status : NavMeshPathStatus.Invalid;

    internal bool IsPlaced => Placed;

    /// <summary>Its point on the walkable surface.</summary>
    internal Vector3 Feet { get; private set; }

    internal bool IsMoving => pathSpeed > 0f && HasPath;

    /// <summary>On the mesh the agent owns its object's pose, so a rigid body there follows it instead of falling away.</summary>
    bool Placed
    {
        get => placed;
        set
        {
            placed = value;
            var body = value ? GetComponent<Rigidbody>() : null;
            if (ReferenceEquals(body, drivenBody)) return;
            if (drivenBody is not null) drivenBody.DrivenByAgent = false;
            drivenBody = body;
            if (body is not null) body.DrivenByAgent = true;
        }
    }

    [NotCopied] bool placed;

    bool Usable => Enabled && GameObject.IsLive;

    /// <summary>Sends it toward a point; false when it is not on the mesh or the point lies too far from it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Usable || !EnsurePlaced())
        {
            if (!warnedOffMesh) Debug.LogWarning($"'{Lifecycle.SafeName(this)}' is not on the walkable mesh, so it cannot be sent anywhere");
            warnedOffMesh = true;
            return false;
        }
        if (HasPath && target == destination) return true; // sent again to the same place: keep going
        destination = target;
        hasDestination = true;
        return Repath();
    }

    /// <summary>Puts it at a point of the walkable surface (its transform goes <see cref="BaseOffset"/> above); false when the point is off the mesh.</summary>
    public bool Warp(Vector3 position)
    {
        var current = NavigationSystem.Current.ActiveMesh;
        if (!Usable || current is null || !current.TrySample(position, current.Settings.PlacementDistance, out var onMesh, out _))
        {
            Placed = false;
            return false;
        }
        PlaceAt(current, onMesh);
        return true;
    }

    /// <summary>Forgets the destination; it stands where it is.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        path?.Clear();
        pathSpeed = 0f;
    }

    // Made when the object wakes, so the first way it is sent costs nothing in play.
    protected internal override void Awake() => path ??= new NavMeshPath();

    // A behaviour enabled before this one in the same pass may already have asked IsOnNavMesh and placed it.
    protected internal override void OnEnable() => NavigationSystem.Current.Add(this);

    protected internal override void OnDisable()
    {
        NavigationSystem.Existing?.Remove(this);
        ResetPath();
        Velocity = Vector3.Zero;
        Placed = false;
        lastWritten = null;
    }

    /// <summary>One frame of walking; called by the navigation system before Update.</summary>
    internal void Advance(NavMesh? active, float dt)
    {
        if (!Usable) return;
        if (active is null || !EnsurePlaced())
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (lastWritten is { } written && Transform.Position != written && !Warp(Transform.Position - Vector3.UnitY * BaseOffset))
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (dt <= 0f) return;
        var before = Feet;
        if (HasPath) Walk(dt);
        else pathSpeed = 0f;
        Velocity = (Feet - before) / dt;
        if (UpdateRotation && new Vector2(Velocity.X, Velocity.Z).LengthSquared() > 1e-6f)
        {
            var goal = MathUtil.LookRotation(new Vector3(Velocity.X, 0f, Velocity.Z), Vector3.UnitY);
            facing = MathUtil.RotateTowards(Transform.Rotation, goal, AngularSpeed * dt);
        }
    }

    /// <summary>Moves it aside by a small offset if that keeps it on walkable cells.</summary>
    internal void Nudge(NavMesh active, Vector3 offset)
    {
        if (offset == Vector3.Zero) return;
        var moved = Feet + offset;
        if (active.HeightAt(moved.X, moved.Z, Feet.Y) is { } floor) Feet = moved with { Y = floor };
    }

    /// <summary>Puts the transform where the agent stands; called after every agent has moved.</summary>
    internal void WritePose()
    {
        if (!Placed || !Usable) return;
        var pose = Feet + Vector3.UnitY * BaseOffset;
        if (Transform.Position != pose) Transform.Position = pose;
        if (facing is { } rotation) Transform.Rotation = rotation;
        facing = null;
        lastWritten = Transform.Position;
    }

    bool EnsurePlaced()
    {
        var current = NavigationSystem.Current.ActiveMesh;
        if (current is null)
        {
            Placed = false;
            return false;
        }
        if (Placed && ReferenceEquals(mesh, current)) return true;
        var pivot = Transform.Position;
        if (ReferenceEquals(lastTry.mesh, current) && lastTry.at == pivot) return false; // nothing changed since the last try
        lastTry = (current, pivot);
        if (!current.TrySample(pivot - Vector3.UnitY * BaseOffset, current.Settings.PlacementDistance, out var onMesh, out _))
        {
            Placed = false;
            return false;
        }
        PlaceAt(current, onMesh);
        return true;
    }

    void PlaceAt(NavMesh current, Vector3 onMesh)
    {
        mesh = current;
        Placed = true;
        warnedOffMesh = false;
        Feet = onMesh;
        pathSpeed = 0f;
        Velocity = Vector3.Zero;
        if (hasDestination) Repath();
        WritePose();
    }

    bool Repath()
    {
        if (!mesh!.CalculatePath(Feet, destination, Path))
        {
            hasDestination = false;
            return false;
        }
        cornerIndex = 1;
        return true;
    }

    void Walk(float dt)
    {
        var remaining = Remaining();
        var wanted = IsStopped ? 0f : speed;
        if (remaining <= stoppingDistance + 1e-4f) wanted = 0f;
        else if (AutoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * (remaining - stoppingDistance)));
        pathSpeed = MathF.Min(MathUtil.MoveTowards(pathSpeed, wanted, acceleration * dt), speed);
        if (remaining <= stoppingDistance + 1e-4f) pathSpeed = 0f; // arrived
        MoveAlong(MathF.Min(pathSpeed * dt, remaining));
    }

    void MoveAlong(float distance)
    {
        var corners = path!.Corners;
        var feet = Feet;
        while (distance > 0f && cornerIndex < corners.Count)
        {
            var corner = corners[cornerIndex];
            var leg = corner - feet;
            var length = leg.Length();
            if (length <= distance)
            {
                feet = corner;
                distance -= length;
                cornerIndex++;
                continue;
            }
            feet += leg / length * distance;
            distance = 0f;
        }
        if (mesh!.HeightAt(feet.X, feet.Z, feet.Y) is { } floor) feet.Y = floor;
        Feet = feet;
    }

    float Remaining()
    {
        var corners = path!.Corners;
        if (cornerIndex >= corners.Count) return 0f;
        var total = Vector3.Distance(Feet, corners[cornerIndex]);
        for (var i = cornerIndex + 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    static float NonNegative(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be zero or more");
}
