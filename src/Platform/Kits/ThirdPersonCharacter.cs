using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// The grown-up character kit (the mother): the stick's forward axis walks her, pushed far it runs, back steps
/// her backwards slowly, and sideways turns her. She moves through her rigid body when she has one, so walls
/// and furniture stop her; "Speed" on her animator follows her pace.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    /// <summary>Metres per second at a gentle push.</summary>
    public float WalkSpeed = 1.6f;

    /// <summary>Metres per second with the stick pushed past <see cref="RunThreshold"/>.</summary>
    public float RunSpeed = 3.2f;

    /// <summary>Stick push beyond which she runs.</summary>
    public float RunThreshold = 0.75f;

    /// <summary>Degrees per second at a full sideways push.</summary>
    public float TurnSpeed = 140f;

    [NotCopied] Rigidbody? body;
    [NotCopied] Animator? animator;

    protected override void Awake()
    {
        body = GameObject.GetComponent<Rigidbody>();
        animator = GameObject.GetComponentInChildren<Animator>();
    }

    protected override void OnDisable()
    {
        if (Exists(body) && !body.IsKinematic) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    protected override void FixedUpdate()
    {
        var stick = StickInput.Read();
        var pace = stick.Y > 0f ? (stick.Y > RunThreshold ? RunSpeed : WalkSpeed) * stick.Y : WalkSpeed * 0.5f * stick.Y;
        KitMotion.Drive(Transform, body, stick.X * TurnSpeed * Time.DeltaTime, pace);
        animator?.SetFloat("Speed", MathF.Abs(pace) / RunSpeed);
    }
}
