using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>How a 2D body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}

/// <summary>How a 2D force or torque changes a body's motion.</summary>
public enum ForceMode2D
{
    /// <summary>Acts over the next physics step: the change is force / mass × step (torque / inertia × step).</summary>
    Force = 0,

    /// <summary>Changes the velocity at once by impulse / mass (torque impulse / inertia).</summary>
    Impulse = 1,
}

/// <summary>
/// Puts its object under the 2D physics in its XY plane: position from X and Y, angle from the turn about Z.
/// A moving body that comes to rest falls asleep, and its velocities read exactly zero from then on.
/// </summary>
public sealed class Rigidbody2D : Behaviour, IBookRigidbody<Body2D>
{
    RigidbodyType2D bodyType;
    float mass = 1f;
    float gravityScale = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool freezeRotation;
    bool freezePosition;

    [NotCopied] internal Body2D? body;

    Body2D? IBookRigidbody<Body2D>.Body { get => body; set => body = value; }

    // 2D bodies are not kept while switched off (the wheel never pools): there is never one here.
    Body2D? IBookRigidbody<Body2D>.Parked { get => null; set { } }
    [NotCopied] internal float pendingTorque;
    [NotCopied] internal Vector2 pendingForce;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            body?.ApplySettings();
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms (above 0); the colliders spread it, which sets how hard the body is to turn.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a mass must be positive");
            if (mass == value) return;
            mass = value;
            body?.MarkShapesDirty();
        }
    }

    /// <summary>How strongly the 2D gravity pulls this body (0 floats).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Linear damping: each step the velocity is divided by (1 + step × drag).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value);
            body?.ApplySettings();
        }
    }

    /// <summary>Angular damping, like <see cref="Drag"/> for the spin: what slows a free wheel to a stop.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value);
            body?.ApplySettings();
        }
    }

    /// <summary>The body keeps its angle.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            body?.ApplySettings();
        }
    }

    /// <summary>The body is pinned where it is and can only turn about its origin (a wheel on its axle).</summary>
    public bool FreezePosition
    {
        get => freezePosition;
        set
        {
            freezePosition = value;
            body?.ApplySettings();
        }
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => body is null ? Vector2.Zero : body.Velocity;
        set => body?.SetVelocity(value);
    }

    /// <summary>Spin in degrees per second, positive counter-clockwise; exactly 0 once the body has come to rest.</summary>
    public float AngularVelocity
    {
        get => body is null ? 0f : body.AngularVelocityDegrees;
        set => body?.SetAngularVelocityDegrees(value);
    }

    /// <summary>Position in the XY plane as of the last physics step.</summary>
    public Vector2 Position => body?.Position ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>Angle in degrees, counter-clockwise, as of the last physics step.</summary>
    public float Rotation => body?.AngleDegrees ?? Body2D.AngleOf(Transform) * MathUtil.Rad2Deg;

    /// <summary>False once the body sleeps at rest.</summary>
    public bool IsAwake => body?.IsAwake ?? false;

    public void WakeUp() => body?.Wake();

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Force) pendingForce += force;
        else body.ApplyImpulse(force);
        body.Wake();
    }

    /// <summary>Turns the body; positive torque turns it counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Force) pendingTorque += torque;
        else body.ApplyAngularImpulse(torque);
        body.Wake();
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Current.AddRigidbody(this);

    protected internal override void OnDisable() => PhysicsWorld2D.Existing?.RemoveRigidbody(this);

    static float NonNegative(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be zero or more");
}
