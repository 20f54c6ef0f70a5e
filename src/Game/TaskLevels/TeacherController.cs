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

    /// <summary>How far short of the kid her agent stops when she runs at it, unless content says otherwise.</summary>
    public const float DefaultStoppingDistance = 0.8f;

    /// <summary>Metres from a waypoint at which she has reached it and turns to the next: she walks her round to its ends.</summary>
    public const float WaypointReached = 0.1f;

    public bool isPlayer;
    public bool isPlayerCaught;
    public float walkSpeed = 2.5f;
    public float runSpeed = 3.5f;
    public float stoppingDistance = DefaultStoppingDistance;
    public GameObject? Player;
    public Transform? P1;

    /// <summary>Seconds she stands at each waypoint looking round, drawn between these; none when the longest is 0.</summary>
    public float LingerShortest, LingerLongest;

    /// <summary>Degrees she turns to either side as she looks round.</summary>
    public const float LookRoundDegrees = 40f;

    /// <summary>How fast she turns round on the spot after looking round.</summary>
    public const float TurnDegreesPerSecond = 360f;

    static float Yaw(System.Numerics.Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    /// <summary>Whether she stands at a waypoint looking round (or turning round to walk on) now.</summary>
    public bool Lingering => lingering;

    /// <summary>Metres short of a waypoint from which she is about to stop there and look round.</summary>
    public const float LingerAhead = 1.5f;

    /// <summary>Whether she looks round now or is about to: a waypoint she stops at lies close ahead.</summary>
    public bool LooksRoundSoon => lingering || LingerLongest > 0f && !isPlayer && Exists(navAgent) && navAgent.HasPath && navAgent.RemainingDistance < LingerAhead;

    /// <summary>The waypoint she walks to now, or null before her round starts.</summary>
    public Transform? Heading => heading;

    [NotCopied] bool lingering;
    [NotCopied] Transform? heading;

    [NotCopied] NavMeshAgent? navAgent;
    [NotCopied] Animator? AnimPlayer;

    protected override void Awake()
    {
        P1 = FindWithTag("Path")?.Transform;
        AnimPlayer = GameObject.GetComponentInChildren<Animator>();
        navAgent = GameObject.GetComponent<NavMeshAgent>();
        // On her round she walks right up to each waypoint; only running at the kid does she stop short.
        if (Exists(navAgent)) navAgent.StoppingDistance = 0f;
        // The first waypoint's first answer is spent here, so arriving at it sends her back along the round.
        P1?.GameObject.GetComponent<NextDestination>()?.GetDestination();
        Player = FindWithTag("Player");
    }

    protected override void Start()
    {
        if (!Exists(navAgent)) return;
        if (Exists(P1)) WalkTo(P1);
        navAgent.Speed = walkSpeed;
    }

    void WalkTo(Transform waypoint)
    {
        heading = waypoint;
        navAgent!.StoppingDistance = 0f;
        navAgent.SetDestination(waypoint.Position);
    }

    // Whether she stands where she was sent (or as near it as the floor lets her come).
    bool AtDestination => !navAgent!.HasPath || navAgent.RemainingDistance <= navAgent.StoppingDistance + WaypointReached;

    // Walking her round (not off to where a kid bumped into her).
    bool OnRound => Exists(heading) && navAgent!.Destination == heading.Position;

    // At a waypoint: on to the next one it answers, after looking round there where the level asks her to.
    void Arrive()
    {
        var next = heading!.GameObject.GetComponent<NextDestination>()?.GetDestination();
        if (!Exists(next)) return;
        if (LingerLongest > 0f)
        {
            heading = next;
            StartRoutine(Linger(next));
            return;
        }
        Hum(next.Position);
        WalkTo(next);
    }

    protected override void Update()
    {
        if (!Exists(navAgent)) return;
        if (isPlayer)
        {
            navAgent.StoppingDistance = stoppingDistance;
            navAgent.Speed = runSpeed;
            AnimPlayer?.SetBool("Angry", true);
            if (Exists(Player)) navAgent.SetDestination(Player.Transform.Position);
            if (!isPlayerCaught) StartRoutine(Over());
        }
        else
        {
            navAgent.Speed = walkSpeed;
            // At a waypoint she turns to the next; where a kid bumped into her, she goes back to her round.
            if (!lingering && Exists(heading) && AtDestination)
            {
                if (OnRound) Arrive();
                else WalkTo(heading);
            }
        }
        AnimPlayer?.SetFloat("Speed", navAgent.Velocity.Length() / runSpeed);
        if (!Exists(Player)) Player = FindWithTag("Player");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Exists(navAgent) || other.GameObject.Tag != "Player") return;
        Debug.Log("Level failed");
        navAgent.Speed = runSpeed;
        navAgent.StoppingDistance = stoppingDistance;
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

    // She hums as she turns round, now and then: the moment a sneaking kid must know of.
    void Hum(System.Numerics.Vector3 destination)
    {
        if (isPlayer || !TurnsRound(destination) || Time.Elapsed - lastHum < HumGapSeconds) return;
        lastHum = Time.Elapsed;
        LevelSounds.Effect(SoundBank.MumTurn);
    }

    // She stops for a while drawn from the level's range and glances to one side, left or right as it comes (her sight
    // turning with her), then walks on to the next waypoint, unless she has seen the kid meanwhile.
    IEnumerator Linger(Transform next)
    {
        lingering = true;
        navAgent!.SetDestination(Transform.Position);
        var seconds = Rng.Range(LingerShortest, LingerLongest);
        var side = Rng.Value < 0.5f ? -1f : 1f;
        var facing = Transform.Rotation;
        for (var t = 0f; t < seconds && !isPlayer; t += Time.DeltaTime)
        {
            Transform.Rotation = facing * MathUtil.Euler(0f, side * LookRoundDegrees * MathF.Sin(t / seconds * MathF.PI), 0f);
            yield return null;
        }
        Transform.Rotation = facing;
        // She turns round to her next waypoint by the side she glanced to, so her sight sweeps that side of the room.
        Hum(next.Position);
        var way = next.Position - Transform.Position;
        if (!isPlayer && way.X * way.X + way.Z * way.Z > 1e-4f)
        {
            var from = Yaw(Transform.Forward);
            var turn = Yaw(way) - from;
            while (turn > 180f) turn -= 360f;
            while (turn <= -180f) turn += 360f;
            if (MathF.Abs(turn) > 150f && MathF.Sign(turn) != MathF.Sign(side)) turn += side * 360f;
            for (var done = 0f; MathF.Abs(done) < MathF.Abs(turn) && !isPlayer;)
            {
                done = MathUtil.MoveTowards(done, turn, TurnDegreesPerSecond * Time.DeltaTime);
                Transform.Rotation = MathUtil.Euler(0f, from + done, 0f);
                yield return null;
            }
        }
        lingering = false;
        if (!isPlayer && Exists(next)) WalkTo(next);
    }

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
