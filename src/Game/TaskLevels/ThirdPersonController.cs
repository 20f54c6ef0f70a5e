using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The kid's movement: crawling or upright, it goes forward only, turning while it goes (a turning step also moves
/// it twice), and never steps back or turns on the spot. It is moved by its transform, not by forces.
/// </summary>
public sealed class ThirdPersonController : Behaviour
{
    /// <summary>Stick push from which a forward move also turns.</summary>
    public const float TurnThreshold = 0.55f;

    /// <summary>Forward push up to which the kid walks; above it, it runs.</summary>
    public const float WalkLimit = 0.5f;

    public float walkSpeed = 5f;
    public float runSpeed = 7f;
    public float turnSpeed = 5f;
    public float StandingWalkSpeed = 0.13f;
    public float StandingRunSpeed = 1f;
    public float StandingTurnSpeed = 70f;
    public Vector3 colliderStandingOffsetPosition = new(0f, 0.35f, 0f);
    public float ColiderStandingHeight = 0.69f;
    public float crawlingWalkSpeed = 0.3f;
    public float crawlingRunSpeed = 1f;
    public float crawlingTurnSpeed = 70f;
    public Vector3 colliderCrawlOffsetPosition = new(0f, 0.25f, 0f);
    public float ColiderCrawlingHeight = 0.5f;

    /// <summary>Layers the kid cannot pass through (walls, furniture); none means it is never stopped.</summary>
    public int BlockingLayers;

    [NotCopied] bool Crawling;
    [NotCopied] ThirdPeronInput? input;
    [NotCopied] Animator? animator;
    [NotCopied] Rigidbody? body;
    [NotCopied] CapsuleCollider? capsule;

    /// <summary>Whether the kid is crawling (false: upright).</summary>
    public bool IsCrawling => Crawling;

    protected override void Awake()
    {
        input = GameObject.GetComponent<ThirdPeronInput>();
        animator = GameObject.GetComponentInChildren<Animator>();
        body = GameObject.GetComponent<Rigidbody>();
        capsule = GameObject.GetComponent<CapsuleCollider>();
    }

    // Toggling from "crawling" means every enabling leaves the kid upright.
    protected override void OnEnable()
    {
        Crawling = true;
        Crawl();
    }

    protected override void FixedUpdate()
    {
        if (!Exists(input)) return;
        var h = input.HorizontalInput;
        var v = input.VerticalInput;
        var dt = Time.DeltaTime;
        if ((h <= -TurnThreshold || h >= TurnThreshold) && v > 0f)
        {
            TurnPlayer(h, dt);
            Walk(v, dt);
        }
        if (v > 0f && v <= WalkLimit) Walk(v, dt);
        else if (v > WalkLimit) Run(v, dt);
        else animator?.SetFloat("Speed", 0f);
    }

    /// <summary>Toggles between crawling and upright, with the posture's speeds and capsule.</summary>
    public void Crawl()
    {
        Crawling = !Crawling;
        animator?.SetBool("Standing", !Crawling);
        animator?.SetBool("Crawling", Crawling);
        walkSpeed = Crawling ? crawlingWalkSpeed : StandingWalkSpeed;
        runSpeed = Crawling ? crawlingRunSpeed : StandingRunSpeed;
        turnSpeed = Crawling ? crawlingTurnSpeed : StandingTurnSpeed;
        if (!Exists(capsule)) return;
        capsule.Center = Crawling ? colliderCrawlOffsetPosition : colliderStandingOffsetPosition;
        capsule.Height = Crawling ? ColiderCrawlingHeight : ColiderStandingHeight;
    }

    /// <summary>Turns the kid about its own up axis by the turning speed times the push.</summary>
    public void TurnPlayer(float h, float dt) => Transform.Rotation = Transform.Rotation * MathUtil.Euler(0f, turnSpeed * h * dt, 0f);

    /// <summary>Moves the kid forward at walking speed.</summary>
    public void Walk(float v, float dt)
    {
        animator?.SetFloat("Speed", 0.5f);
        Move(walkSpeed * v * dt);
    }

    /// <summary>Moves the kid forward at running speed.</summary>
    public void Run(float v, float dt)
    {
        animator?.SetFloat("Speed", 1f);
        Move(runSpeed * v * dt);
    }

    void Move(float distance)
    {
        var forward = Transform.Forward;
        Transform.Position += forward * KitMotion.FreeDistance(Transform.Position, forward, distance, BlockingLayers, 0.2f);
        if (Exists(body) && !body.IsKinematic) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }
}
