using System.Collections;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Skarvel;

/// <summary>Announces that a thrower exists.</summary>
public delegate void OnPlayerSpwned();

/// <summary>
/// The thrower: a tap throws a knife where the aim ray through the pointer lands, it walks toward its next way
/// point while <see cref="MoveNow"/> is set, and its arrival at the flag wins the level.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Frames a second that <see cref="movSpeed"/> is counted in, so walking is as fast at any frame rate.</summary>
    public const float StepsPerSecond = 60f;

    /// <summary>Seconds from reaching the flag to winning.</summary>
    public const float ArrivalSeconds = 7f;

    /// <summary>Degrees a second the figure turns to face where it walks or throws.</summary>
    public const float FacingSpeed = 540f;

    /// <summary>The live thrower.</summary>
    public static PlayerController? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<PlayerController?> perRun = new();

    /// <summary>Told whenever a thrower appears; the level's launchers bind to it.</summary>
    public static OnPlayerSpwned? OnSpawned { get => spawnedPerRun.Value; set => spawnedPerRun.Value = value; }
    static readonly RunStatic<OnPlayerSpwned?> spawnedPerRun = new();

    public Transform? Handpoint;
    public Transform? nextPoint;
    public List<GameObject> KnivesInHand = new();
    public GameObject? KnifeTemplate;
    public GameObject? victoryEffects;
    public Camera? Cam;
    public LayerMask targetLayermask = LayerMask.Everything;

    /// <summary>Walking step in world units per 1/60 s of game time.</summary>
    public float movSpeed = 5f;

    public float JumpForce = 10f;
    public float smoothLook = 5f;
    public int ShootRayLength = 5000;
    public bool MoveNow;
    public bool shoot;
    public Rigidbody? rbody;
    public Animator? anim;
    public AudioSource? audioPlayer;

    /// <summary>Index (0 or 1) of the knife model of this level.</summary>
    public int kinfeActive;

    /// <summary>The figure that turns to face the way the thrower walks or throws; the body itself keeps its turn.</summary>
    public Transform? Figure;

    /// <summary>In the air on a jump: walking waits until a way point catches the landing.</summary>
    [NotCopied] public bool Airborne;

    /// <summary>Knives thrown so far in this level.</summary>
    [NotCopied] public int Throws;

    [NotCopied] Vector3 faceToward;
    [NotCopied] bool hasFacing;

    protected override void Awake()
    {
        Instance = this;
        rbody = GameObject.GetComponent<Rigidbody>();
        audioPlayer = GameObject.GetComponent<AudioSource>();
        kinfeActive = Rng.Range(0, 2);
        for (var i = 0; i < KnivesInHand.Count; i++) KnivesInHand[i].SetActive(i == kinfeActive);
        // The thrown knife's first children are the same models as the held ones; what follows them (its trail) stays on.
        if (Exists(KnifeTemplate))
            for (var i = 0; i < Math.Min(KnifeTemplate.Transform.ChildCount, KnivesInHand.Count); i++)
                KnifeTemplate.Transform.GetChild(i).GameObject.SetActive(i == kinfeActive);
    }

    protected override void OnEnable()
    {
        OnSpawned = PlayerSpwned;
        OnSpawned();
    }

    protected override void Start() => victoryEffects?.SetActive(false);

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        OnSpawned = null;
    }

    /// <summary>Binds every launcher of the level to this thrower.</summary>
    public void PlayerSpwned()
    {
        foreach (var launcher in FindObjectsOfType<BallLauncher>())
            if (launcher.bindsToPlayer) launcher.FindPlayer();
        Debug.Log("Finding Player");
    }

    protected override void Update()
    {
        var manager = GameManager._instance;
        if (!Exists(manager) || manager.isGameOver) return;
        shoot = Input.PointerPressed && !UiSystem.Current.PointerOverUi;
        anim?.SetBool("Shoot", shoot);
        if (shoot) FaceTowardPointer();
        if (MoveNow && !Airborne && Exists(nextPoint)) Move(nextPoint);
        TurnFigure();
    }

    /// <summary>Throws one knife at the point the aim ray through the pointer hits; nothing flies when it hits nothing.</summary>
    public void Throw()
    {
        if (Exists(Cam) && Exists(Handpoint) && Exists(KnifeTemplate)
            && Physics.Raycast(Cam.ScreenPointToRay(Input.PointerPosition), out var hit, ShootRayLength, targetLayermask))
        {
            var knife = ObjectPool.Take(KnifeTemplate, Handpoint.Position, Handpoint.Rotation);
            Throws++;
            var projectile = knife.GetComponent<Projectile>();
            if (Exists(projectile))
            {
                projectile.target = hit.Point;
                projectile.haveTarget = true;
            }
        }
        shoot = false;
        anim?.SetBool("Shoot", false);
        // The effects switch of the settings silences the throw like every other sound.
        if (DataHolder.SoundFx == 0) audioPlayer?.Play();
    }

    /// <summary>One walking step toward <paramref name="targetPoint"/>, stopping exactly on it.</summary>
    public void Move(Transform targetPoint)
    {
        var step = movSpeed * Time.DeltaTime * StepsPerSecond;
        var from = Transform.Position;
        var to = targetPoint.Position;
        var offset = to - from;
        var distance = offset.Length();
        Transform.Position = distance <= step ? to : from + offset / distance * step;
        if (distance > 1e-3f) Face(to);
    }

    /// <summary>Sets the body's upward speed to <see cref="JumpForce"/>, keeping its horizontal speed.</summary>
    public void Jump()
    {
        if (!Exists(rbody)) return;
        var v = rbody.Velocity;
        rbody.Velocity = new Vector3(v.X, JumpForce, v.Z);
    }

    /// <summary>One small turning step of the body toward the way from the next point to the thrower.</summary>
    public void Looktarget()
    {
        if (!Exists(nextPoint)) return;
        var d = Transform.Position - nextPoint.Position;
        if (d.LengthSquared() < 1e-8f) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(d), Transform.Up);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, smoothLook * Time.DeltaTime);
        Face(nextPoint.Position);
    }

    /// <summary>The arrival at the flag: the victory effects, then the win a few seconds later.</summary>
    public IEnumerator PlayerDestination()
    {
        victoryEffects?.SetActive(true);
        yield return Wait.Seconds(ArrivalSeconds);
        GameManager._instance?.LevelCompleted();
    }

    void FaceTowardPointer()
    {
        if (!Exists(Cam)) return;
        if (Physics.Raycast(Cam.ScreenPointToRay(Input.PointerPosition), out var hit, ShootRayLength, targetLayermask)) Face(hit.Point);
    }

    void Face(Vector3 point)
    {
        faceToward = point;
        hasFacing = true;
    }

    void TurnFigure()
    {
        if (!Exists(Figure) || !hasFacing) return;
        var flat = faceToward - Figure.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-4f) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        Figure.Rotation = MathUtil.RotateTowards(Figure.Rotation, goal, FacingSpeed * Time.DeltaTime);
    }
}
