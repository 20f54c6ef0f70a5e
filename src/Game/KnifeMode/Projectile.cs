using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// A thrown knife: pushed along its nose toward the aimed point every physics step, it pops what it hits and goes
/// back to the thrower's pool of knives. A knife taken again starts over in <see cref="OnEnable"/>.
/// </summary>
public sealed class Projectile : Behaviour
{
    public float Life = 5f;
    public Rigidbody? rbody;

    /// <summary>Impulse per second of physics time along the knife's nose.</summary>
    public float maxForce = 5f;

    public Vector3 target;
    public bool haveTarget;

    /// <summary>The model that spins end over end as the knife flies; the body itself keeps its nose on the target.</summary>
    public Transform? Spinner;

    /// <summary>Turns of the model a second.</summary>
    public float spinTurns = 3f;

    /// <summary>A knife this close to its point has arrived: what it aimed at has moved or gone, and it drops out there.</summary>
    public const float ArrivedDistance = 0.25f;

    [NotCopied] float age;
    [NotCopied] Quaternion spinnerAtRest = Quaternion.Identity;

    protected override void Awake()
    {
        rbody = GameObject.GetComponent<Rigidbody>();
        if (Exists(Spinner)) spinnerAtRest = Spinner.LocalRotation;
    }

    protected override void OnEnable()
    {
        age = 0f;
        haveTarget = false;
        if (Exists(Spinner)) Spinner.LocalRotation = spinnerAtRest;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= Life) Gone();
        Spinner?.Rotate(new Vector3(spinTurns * 360f * Time.DeltaTime, 0f, 0f));
    }

    void Gone() => ObjectPool.Release(GameObject);

    protected override void FixedUpdate()
    {
        if (!haveTarget || !Exists(rbody)) return;
        var toTarget = target - Transform.Position;
        // Steering on past its point would send it circling there until it struck whatever came near.
        if (toTarget.LengthSquared() < ArrivedDistance * ArrivedDistance)
        {
            haveTarget = false;
            Gone();
            return;
        }
        if (toTarget.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
        rbody.AddRelativeForce(Vector3.UnitZ * maxForce * Time.FixedDeltaTime, ForceMode.Impulse);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.GetComponent<balloon>() is { } hitBalloon) hitBalloon.Explode();
        else if (other.GetComponent<Heart>() is { } heart)
        {
            GameManager._instance?.ActivateSlowMo();
            heart.Explode();
        }
        Gone();
    }
}
