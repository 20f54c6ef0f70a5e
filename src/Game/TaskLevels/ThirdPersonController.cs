using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The kid's movement, crawling or upright, moved by its transform rather than by forces. On the on-screen joystick
/// it goes forward only, turning while it goes (a turning step also moves it twice), and never steps back or turns on
/// the spot. On the keys or a gamepad's stick it steers as a PC player expects: A and D turn it on the spot, W goes,
/// S backs up (with A or D it swings round). Either way it slides along walls and door frames instead of sticking.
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

    /// <summary>Degrees per second the keys or a gamepad's stick turn the kid at full tilt.</summary>
    public float KeyTurnSpeed = 150f;

    /// <summary>Metres per second the kid backs up at full tilt on the keys or a gamepad's stick.</summary>
    public float BackUpSpeed = 0.45f;

    /// <summary>Room kept between the kid's centre line and a wall.</summary>
    public const float BodyClearance = 0.2f;

    /// <summary>How far ahead of its centre line the crawling kid's head reaches (it leans forward on all fours).</summary>
    public const float CrawlHeadReach = 0.62f;

    // Height of the crawling kid's head above the floor, where the room ahead of it is measured.
    const float CrawlHeadHeight = 0.36f;

    // Height of the upright kid's eyes above the floor, just under the top of its standing collider.
    const float StandingEyeHeight = 0.6f;

    [NotCopied] bool Crawling;
    [NotCopied] ThirdPeronInput? input;
    [NotCopied] Animator? animator;
    [NotCopied] Rigidbody? body;
    [NotCopied] CapsuleCollider? capsule;

    /// <summary>Whether the kid is crawling (false: upright).</summary>
    public bool IsCrawling => Crawling;

    /// <summary>How high the kid's eyes are above its feet, on all fours or upright: where it aims from.</summary>
    public float EyeHeight => Crawling ? CrawlHeadHeight : StandingEyeHeight;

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
        if (input.FromOnScreenStick) StickStep(h, v, dt);
        else KeyStep(h, v, dt);
        if (Crawling) KeepHeadOutOfWalls();
    }

    // The on-screen joystick's table: a turn only while going forward past the threshold.
    void StickStep(float h, float v, float dt)
    {
        if ((h <= -TurnThreshold || h >= TurnThreshold) && v > 0f)
        {
            TurnPlayer(h, dt);
            Walk(v, dt);
        }
        if (v > 0f && v <= WalkLimit) Walk(v, dt);
        else if (v > WalkLimit) Run(v, dt);
        else animator?.SetFloat("Speed", 0f);
    }

    // Keys and gamepad: turn on the spot with the sideways push, go or back up with the forward one.
    void KeyStep(float h, float v, float dt)
    {
        if (h != 0f) Transform.Rotation = Transform.Rotation * MathUtil.Euler(0f, KeyTurnSpeed * h * dt, 0f);
        if (v > 0f && v <= WalkLimit) Walk(v, dt);
        else if (v > WalkLimit) Run(v, dt);
        else if (v < 0f)
        {
            animator?.SetFloat("Speed", 0.5f);
            MoveAlong(-Transform.Forward, BackUpSpeed * -v * dt);
        }
        else animator?.SetFloat("Speed", h != 0f ? 0.5f : 0f);
    }

    // A turn on all fours swings the head round; when it would end in a wall, the kid shuffles back instead.
    void KeepHeadOutOfWalls()
    {
        if (BlockingLayers == 0) return;
        var forward = Flat(Transform.Forward);
        var head = Transform.Position + new Vector3(0f, CrawlHeadHeight, 0f);
        if (!Physics.Raycast(head, forward, out var hit, CrawlHeadReach, BlockingLayers, QueryTriggerInteraction.Ignore)) return;
        var back = CrawlHeadReach - hit.Distance;
        Transform.Position += KitMotion.Slide(Transform.Position, -forward, back, BlockingLayers, BodyClearance);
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

    void Move(float distance) => MoveAlong(Transform.Forward, distance);

    void MoveAlong(Vector3 direction, float distance)
    {
        var flat = Flat(direction);
        // On all fours the head leads, so the room ahead is measured from it rather than from the body.
        var clearance = Crawling && Vector3.Dot(flat, Flat(Transform.Forward)) > 0f ? CrawlHeadReach : BodyClearance;
        Transform.Position += KitMotion.Slide(Transform.Position, flat, distance, BlockingLayers, clearance);
        if (Exists(body) && !body.IsKinematic) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
