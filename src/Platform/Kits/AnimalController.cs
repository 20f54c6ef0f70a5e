using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// The four-legged character kit (the dog): trots on the stick, gallops when pushed far, turns on the spot, and
/// crouches low and slow with <see cref="Crouch"/> (the on-screen crouch button) to sneak under furniture.
/// Its animator gets "Speed" and the bool "Crouch".
/// </summary>
public sealed class AnimalController : Behaviour
{
    /// <summary>Metres per second trotting.</summary>
    public float TrotSpeed = 2f;

    /// <summary>Metres per second galloping.</summary>
    public float GallopSpeed = 4f;

    /// <summary>Metres per second while crouched.</summary>
    public float CrouchSpeed = 0.8f;

    /// <summary>Degrees per second at a full sideways push; it can turn standing still.</summary>
    public float TurnSpeed = 180f;

    /// <summary>The model child that is lowered while crouched.</summary>
    public Transform? Model;

    /// <summary>How far the model sinks while crouched, in metres.</summary>
    public float CrouchDrop = 0.14f;

    [NotCopied] Rigidbody? body;
    [NotCopied] Animator? animator;
    [NotCopied] bool crouched;

    /// <summary>Whether the animal is crouched.</summary>
    public bool IsCrouched => crouched;

    protected override void Awake()
    {
        body = GameObject.GetComponent<Rigidbody>();
        animator = GameObject.GetComponentInChildren<Animator>();
    }

    /// <summary>Toggles crouching.</summary>
    public void Crouch()
    {
        crouched = !crouched;
        animator?.SetBool("Crouch", crouched);
        if (Exists(Model)) Model.LocalPosition = new Vector3(0f, crouched ? -CrouchDrop : 0f, 0f);
    }

    protected override void FixedUpdate()
    {
        var stick = StickInput.Read();
        var top = crouched ? CrouchSpeed : stick.Y > 0.75f ? GallopSpeed : TrotSpeed;
        var pace = stick.Y > 0f ? top * stick.Y : top * 0.5f * stick.Y;
        KitMotion.Drive(Transform, body, stick.X * TurnSpeed * Time.DeltaTime, pace);
        animator?.SetFloat("Speed", MathF.Abs(pace) / GallopSpeed);
    }

    protected override void OnDisable()
    {
        if (Exists(body) && !body.IsKinematic) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }
}
