using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// An enemy balloon: it floats down under its parachute, lands on its patch, runs at the thrower on the walkable
/// ground and strikes, which loses the level. A knife or a blast pops it.
/// </summary>
#pragma warning disable CS8981 // the balloon keeps the lower-case name the rest of the game knows it by
public sealed class balloon : Behaviour
#pragma warning restore CS8981
{
    /// <summary>"State" while floating down.</summary>
    public const float Floating = 0f;

    /// <summary>"State" while standing (landed, or after a strike).</summary>
    public const float Standing = 0.33f;

    /// <summary>"State" while running at the thrower.</summary>
    public const float Running = 0.66f;

    /// <summary>Seconds a landed balloon stands before it restarts and runs.</summary>
    public const float LandedSeconds = 1f;

    /// <summary>Seconds a popped balloon lasts before it goes.</summary>
    public const float PopSeconds = 0.1f;

    /// <summary>
    /// How much past its stopping distance a balloon still counts as there: the agent halts a hair outside it, and a
    /// balloon that waited for the last hair would stand at the thrower for ever without striking.
    /// </summary>
    public const float StrikeReach = 0.05f;

    /// <summary>How far the thrower may move from where a running balloon was sent before it is sent again.</summary>
    public const float RetargetDistance = 0.3f;

    public float radius = 0.055f;
    public float height = 0.05f;
    public float speed = 1f;

    /// <summary>Seconds after the thrower reaches the patch before this balloon starts to fall.</summary>
    public float delay;
    public float stopDistance = 0.85f;
    public float baseOffset;
    public GameObject? target;
    public bool reActivated;
    public GroundPatch? Patch;
    public GameObject? explodeEffect;
    public GameObject? parachute;
    public NavMeshAgent? agent;
    public Animator? anim;

    /// <summary>Fastest fall with the parachute open, units a second: it floats down however strong gravity gets.</summary>
    public float parachuteFallSpeed = 2.5f;

    /// <summary>What shows the balloon; hidden the moment it pops.</summary>
    public GameObject? Model;

    [NotCopied] bool popped;
    [NotCopied] bool landed;
    [NotCopied] Rigidbody? body;

    /// <summary>True once it has popped; it counts as a kill once only.</summary>
    public bool Popped => popped;

    /// <summary>True once it has touched its patch.</summary>
    public bool Landed => landed;

    protected override void Awake() => body = GameObject.GetComponent<Rigidbody>();

    protected override void Start() => anim?.SetFloat("State", Floating);

    protected override void OnEnable()
    {
        if (Exists(target) && Exists(agent) && agent.IsOnNavMesh) agent.SetDestination(target.Transform.Position);
    }

    protected override void Update()
    {
        CountDownToRestart();
        if (!GameObject.ActiveSelf) return;
        var manager = GameManager._instance;
        if (!Exists(target) || !Exists(manager) || manager.isGameOver || !Exists(agent) || !agent.IsOnNavMesh || popped) return;
        // Just landed, it has nowhere to go yet: a distance of nothing left must not read as being at the thrower.
        if (!agent.HasPath) return;
        // Sent where the thrower stood when it woke: follow it if it has moved on since.
        var at = target.Transform.Position;
        if (Vector3.DistanceSquared(agent.Destination, at) > RetargetDistance * RetargetDistance) agent.SetDestination(at);
        if (agent.RemainingDistance > stopDistance + StrikeReach) anim?.SetFloat("State", Running);
        else anim?.SetBool("Attack", true);
    }

    // The parachute is a brake: below its speed the balloon falls freely, above it the canopy holds it back.
    // Relaxed play slows the whole fall to the pace: a share of gravity is taken back, so a drift lasts 1 / pace as long too.
    protected override void FixedUpdate()
    {
        if (landed || !Exists(body) || body.IsKinematic) return;
        var pace = Pace;
        var v = body.Velocity;
        var slowed = pace < 1f;
        if (slowed) v += Physics.Gravity * ((pace * pace - 1f) * Time.FixedDeltaTime);
        var fastest = parachuteFallSpeed * pace;
        if (v.Y < -fastest)
        {
            v.Y = -fastest;
            slowed = true;
        }
        if (slowed) body.Velocity = v;
    }

    /// <summary>The share of its speeds the balloon moves at: less than 1 in relaxed play.</summary>
    static float Pace => GameManager._instance is { } manager && Exists(manager) ? manager.BalloonPace : 1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (popped || collision.GameObject.GetComponent<GroundPatch>() is not { } patch) return;
        landed = true;
        Captions.Show("A balloon landed");
        parachute?.SetActive(false);
        if (!Exists(agent)) agent = GameObject.GetComponent<NavMeshAgent>();
        if (!Exists(agent)) agent = GameObject.AddComponent<NavMeshAgent>();
        agent.BaseOffset = baseOffset;
        agent.Speed = speed * Pace;
        agent.Height = height;
        agent.Radius = radius;
        agent.StoppingDistance = stopDistance;
        agent.Enabled = true;
        anim?.SetFloat("State", Standing);
        if (Exists(target) && !reActivated)
        {
            restartPatch = patch;
            restarting = true;
            restartAt = Time.Elapsed + LandedSeconds;
        }
    }

    // Stands a moment after landing, then restarts through its patch so that it wakes with its agent in place.
    // Counted down in Update rather than in a routine: a landing then makes no garbage.
    [NotCopied] GroundPatch? restartPatch;
    [NotCopied] float restartAt;
    [NotCopied] bool restarting;

    void CountDownToRestart()
    {
        if (!restarting || Time.Elapsed < restartAt) return;
        restarting = false;
        var p = restartPatch;
        if (!Exists(p)) return;
        p.ActivateBaloons();
        reActivated = true;
        GameObject.SetActive(false);
    }

    /// <summary>The strike of the attack: loses the level unless it is already decided.</summary>
    public void Attack()
    {
        anim?.SetBool("Attack", false);
        anim?.SetFloat("State", Standing);
        var manager = GameManager._instance;
        if (!Exists(manager) || manager.isGameOver) return;
        manager.Fail(LevelLoss.BalloonStrike);
    }

    /// <summary>Pops: the effect shows, the patch counts a kill, and the balloon goes a moment later.</summary>
    public void Explode()
    {
        if (popped) return;
        popped = true;
        if (Exists(explodeEffect)) ObjectPool.Take(explodeEffect, Transform.Position + Vector3.UnitY * 0.6f, Quaternion.Identity);
        Model?.SetActive(false);
        parachute?.SetActive(false);
        if (GameObject.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        if (Exists(agent)) agent.IsStopped = true;
        Patch?.CheckTargets();
        Destroy(GameObject, PopSeconds);
    }

    /// <summary>Counts this balloon as a kill on its patch (free for an animation to call).</summary>
    public void Checktarget() => Patch?.CheckTargets();
}
