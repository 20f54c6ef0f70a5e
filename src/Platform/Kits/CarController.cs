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

    [NotCopied] Rigidbody? body;
    [NotCopied] float speed;

    /// <summary>Current speed along the car's nose, negative in reverse.</summary>
    public float Speed => speed;

    protected override void Awake() => body = GameObject.GetComponent<Rigidbody>();

    protected override void OnDisable() => speed = 0f;

    protected override void FixedUpdate()
    {
        var stick = StickInput.Read();
        var dt = Time.DeltaTime;
        if (stick.Y != 0f) speed = Math.Clamp(speed + stick.Y * Acceleration * dt, -MaxReverse, MaxSpeed);
        else speed = MathUtil.MoveTowards(speed, 0f, Rolling * dt);
        var before = Transform.Position;
        KitMotion.Drive(Transform, body, stick.X * TurnPerMetre * speed * dt, speed, HalfSize);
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
    public float Room(Vector3 way, float distance) =>
        KitMotion.FreeDistanceOfBody(Transform, way, distance, KitMotion.BlockingLayers, HalfSize.X, HalfSize.Y);
}
