using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// The car kit: the stick's forward axis is throttle and brake (reverse once stopped), sideways steers the front
/// wheels, and the car turns in proportion to its speed like a real one, so it cannot spin on the spot.
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>Top speed forward, metres per second.</summary>
    public float MaxSpeed = 6f;

    /// <summary>Top speed in reverse.</summary>
    public float MaxReverse = 2.5f;

    /// <summary>Metres per second gained per second at full throttle.</summary>
    public float Acceleration = 4f;

    /// <summary>Metres per second lost per second when the throttle is let go.</summary>
    public float Rolling = 2f;

    /// <summary>Degrees of heading per metre driven at full lock.</summary>
    public float TurnPerMetre = 22f;

    /// <summary>Half the car's width and length: walls stop the whole body, not only its middle.</summary>
    public Vector2 HalfSize = new(0.9f, 1.95f);

    /// <summary>The front wheels, turned to show the steering; optional.</summary>
    public Transform[] FrontWheels = Array.Empty<Transform>();

    /// <summary>
    /// The ground the car may drive on, as rectangles of x and z (the driveway, the garden); its whole body stays on
    /// them, stopping at their edge as at a wall. None: anywhere.
    /// </summary>
    public (Vector2 Min, Vector2 Max)[] Ground = Array.Empty<(Vector2, Vector2)>();

    /// <summary>What makes the parked car solid to the people walking round it; off while the car is driven.</summary>
    public Collider? ParkedBody;

    [NotCopied] Rigidbody? body;
    [NotCopied] float speed;

    /// <summary>Current speed along the car's nose, negative in reverse.</summary>
    public float Speed => speed;

    protected override void Awake() => body = GameObject.GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        // The drive's own sweeps start inside the parked body: it is only for those who walk.
        if (Exists(ParkedBody)) ParkedBody.Enabled = false;
    }

    protected override void OnDisable()
    {
        speed = 0f;
        if (Exists(ParkedBody)) ParkedBody.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        var stick = StickInput.Read();
        var dt = Time.DeltaTime;
        if (stick.Y != 0f) speed = Math.Clamp(speed + stick.Y * Acceleration * dt, -MaxReverse, MaxSpeed);
        else speed = MathUtil.MoveTowards(speed, 0f, Rolling * dt);
        var before = Transform.Position;
        var facing = Transform.Rotation;
        KitMotion.Drive(Transform, body, stick.X * TurnPerMetre * speed * dt, speed, HalfSize);
        KeepOnTheGround(before, facing);
        // Stopped by a wall, the car loses its speed rather than pushing on into it.
        var step = MathF.Abs(speed * dt);
        if (step > 1e-4f && (Transform.Position - before).Length() < step * 0.5f) speed = 0f;
        foreach (var wheel in FrontWheels)
            if (Exists(wheel)) wheel.LocalRotation = MathUtil.Euler(0f, stick.X * 28f, 90f);
    }

    /// <summary>
    /// How far the car could roll from where it stands along the flat unit <paramref name="way"/>, up to
    /// <paramref name="distance"/>, its whole body kept clear as a drive keeps it: what a driver judges before steering.
    /// </summary>
    public float Room(Vector3 way, float distance)
    {
        var free = KitMotion.FreeDistanceOfBody(Transform, way, distance, KitMotion.BlockingLayers, HalfSize.X, HalfSize.Y);
        var from = Transform.Position;
        if (Ground.Length == 0 || !OnTheGround(from, Transform.Rotation)) return free;
        return free * FarthestOnTheGround(from, from + way * free, Transform.Rotation);
    }

    /// <summary>Whether the car's whole body, standing at <paramref name="at"/> turned as <paramref name="facing"/>, is on its ground.</summary>
    public bool OnTheGround(Vector3 at, Quaternion facing)
    {
        if (Ground.Length == 0) return true;
        var right = Vector3.Transform(Vector3.UnitX, facing) * HalfSize.X;
        var ahead = Vector3.Transform(Vector3.UnitZ, facing) * HalfSize.Y;
        for (var corner = 0; corner < 4; corner++)
        {
            var p = at + ((corner & 1) == 0 ? right : -right) + ((corner & 2) == 0 ? ahead : -ahead);
            if (!OnSomeGround(new Vector2(p.X, p.Z))) return false;
        }
        return true;
    }

    bool OnSomeGround(Vector2 p)
    {
        foreach (var (min, max) in Ground)
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return true;
        return false;
    }

    // A step that would take a corner off the ground ends at its edge. A turn at the edge swings the car round on
    // the spot, its body nudged back in off the edge, as a driver would shuffle it; where something stands in the way
    // of the nudge the turn is not made. A car that somehow stands off its ground already may drive back on.
    void KeepOnTheGround(Vector3 before, Quaternion facing)
    {
        if (Ground.Length == 0 || OnTheGround(Transform.Position, Transform.Rotation) || !OnTheGround(before, facing)) return;
        if (!OnTheGround(before, Transform.Rotation))
        {
            var nudge = BackOnto(before, Transform.Rotation);
            var length = nudge.Length();
            var clear = length > 1e-5f && KitMotion.FreeDistanceOfBody(Transform, nudge / length, length, KitMotion.BlockingLayers, HalfSize.X, HalfSize.Y) >= length - 1e-4f;
            if (clear && OnTheGround(before + nudge, Transform.Rotation))
            {
                Transform.Position = before + nudge;
                return;
            }
            Transform.Rotation = facing;
        }
        Transform.Position = Vector3.Lerp(before, Transform.Position, FarthestOnTheGround(before, Transform.Position, Transform.Rotation));
    }

    // How far the body, turned as it is, must move to have every corner back on the piece of ground under its middle.
    Vector3 BackOnto(Vector3 at, Quaternion facing)
    {
        var centre = new Vector2(at.X, at.Z);
        foreach (var (min, max) in Ground)
        {
            if (centre.X < min.X || centre.X > max.X || centre.Y < min.Y || centre.Y > max.Y) continue;
            var right = Vector3.Transform(Vector3.UnitX, facing) * HalfSize.X;
            var ahead = Vector3.Transform(Vector3.UnitZ, facing) * HalfSize.Y;
            var reachX = MathF.Abs(right.X) + MathF.Abs(ahead.X);
            var reachZ = MathF.Abs(right.Z) + MathF.Abs(ahead.Z);
            var skin = 1e-3f;
            var dx = MathF.Max(0f, min.X + reachX + skin - at.X) - MathF.Max(0f, at.X + reachX + skin - max.X);
            var dz = MathF.Max(0f, min.Y + reachZ + skin - at.Z) - MathF.Max(0f, at.Z + reachZ + skin - max.Y);
            return new Vector3(dx, 0f, dz);
        }
        return Vector3.Zero;
    }

    // The share of the way from a place on the ground toward another that stays on it (the edge found by halving).
    float FarthestOnTheGround(Vector3 from, Vector3 to, Quaternion facing)
    {
        if (OnTheGround(to, facing)) return 1f;
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 12; i++)
        {
            var mid = (lo + hi) / 2f;
            if (OnTheGround(Vector3.Lerp(from, to, mid), facing)) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}
