using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The watching mother: she walks her patrol from waypoint to waypoint and, the moment her sight reports the kid,
/// runs at it angrily; one sighting is enough for the catch message half a second later.
/// </summary>
public sealed class TeacherController : Behaviour
{
    /// <summary>The message shown when she catches the kid.</summary>
    public const string CaughtMessage = "Your mother Catches you!";

    /// <summary>Seconds between the first sighting and the catch message.</summary>
    public const float CatchDelay = 0.5f;

    /// <summary>How far short of a destination her agent stops, unless content says otherwise.</summary>
    public const float DefaultStoppingDistance = 0.8f;

    public bool isPlayer;
    public bool isPlayerCaught;
    public float walkSpeed = 2.5f;
    public float runSpeed = 3.5f;
    public float stoppingDistance = DefaultStoppingDistance;
    public GameObject? Player;
    public Transform? P1;

    [NotCopied] NavMeshAgent? navAgent;
    [NotCopied] Animator? AnimPlayer;

    protected override void Awake()
    {
        P1 = FindWithTag("Path")?.Transform;
        AnimPlayer = GameObject.GetComponentInChildren<Animator>();
        navAgent = GameObject.GetComponent<NavMeshAgent>();
        if (Exists(navAgent)) navAgent.StoppingDistance = stoppingDistance;
        var first = Exists(P1) ? P1.GameObject.GetComponent<NextDestination>()?.GetDestination() : null;
        if (Exists(first)) navAgent?.SetDestination(first.Position);
        Player = FindWithTag("Player");
    }

    protected override void Start()
    {
        if (!Exists(navAgent)) return;
        if (Exists(P1)) navAgent.SetDestination(P1.Position);
        navAgent.Speed = walkSpeed;
    }

    protected override void Update()
    {
        if (!Exists(navAgent)) return;
        if (isPlayer)
        {
            navAgent.Speed = runSpeed;
            AnimPlayer?.SetBool("Angry", true);
            if (Exists(Player)) navAgent.SetDestination(Player.Transform.Position);
            if (!isPlayerCaught) StartRoutine(Over());
        }
        else navAgent.Speed = walkSpeed;
        AnimPlayer?.SetFloat("Speed", navAgent.Velocity.Length() / runSpeed);
        if (!Exists(Player)) Player = FindWithTag("Player");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Exists(navAgent)) return;
        var waypoint = other.GameObject.GetComponent<NextDestination>();
        var next = waypoint?.GetDestination();
        if (Exists(next))
        {
            if (!isPlayer && TurnsRound(next.Position) && Time.Elapsed - lastHum >= HumGapSeconds)
            {
                lastHum = Time.Elapsed;
                LevelSounds.Effect(SoundBank.MumTurn);
            }
            navAgent.SetDestination(next.Position);
        }
        if (other.GameObject.Tag != "Player") return;
        Debug.Log("Level failed");
        navAgent.Speed = runSpeed;
        if (Exists(Player)) navAgent.SetDestination(Player.Transform.Position);
    }

    // Heading back the way she came, or off to the side: the moment a sneaking kid must know of.
    bool TurnsRound(System.Numerics.Vector3 destination)
    {
        var way = destination - Transform.Position;
        way.Y = 0f;
        return way.LengthSquared() > 0.01f && MathUtil.Angle(Transform.Forward with { Y = 0f }, way) > TurnDegrees;
    }

    /// <summary>A new destination this far from where she faces counts as turning round, and she says so.</summary>
    public const float TurnDegrees = 100f;

    /// <summary>Seconds of play at least between two hums: a short round turns her often, and the hum must not nag.</summary>
    public const float HumGapSeconds = 3f;

    [NotCopied] float lastHum = float.NegativeInfinity;

    /// <summary>Starts the catch once: half a second on, the level manager shows the catch message and then fails the level.</summary>
    public IEnumerator Over()
    {
        isPlayerCaught = true;
        LevelSounds.Effect(SoundBank.MumSpots);
        yield return Wait.Seconds(CatchDelay);
        var manager = GameManager.Instance;
        if (Exists(manager)) manager.Catch(CaughtMessage);
    }

    static GameObject? FindWithTag(string tag) => GameObject.FindWithTag(tag);
}
