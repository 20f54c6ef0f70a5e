using TinyTrouble.Engine;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// Holds a body still until <see cref="Launch"/>, then throws it on an arc that peaks <see cref="h"/> above the start
/// and lands on the target. A task level's launcher throws its own ball at the scene's throw target, one throw at a
/// time, and a ball that has not ended the task by the time it should have landed comes back to its place. A jump
/// point of the knife mode (<see cref="bindsToPlayer"/>) throws the thrower at the next way point instead.
/// </summary>
public sealed class BallLauncher : Behaviour
{
    /// <summary>The scene's launcher.</summary>
    public static BallLauncher? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<BallLauncher?> perRun = new();

    public Rigidbody? ball;
    public Transform? target;
    public float h = 25f;
    public float gravity = DefaultGravity;

    /// <summary>The pull a throw or a jump flies under (the knife mode's jumps use it as it is).</summary>
    public const float DefaultGravity = -10f;

    /// <summary>Draw the predicted arc as a line every frame.</summary>
    public bool debugPath;

    /// <summary>The line the debug arc is drawn with; optional.</summary>
    public LineRenderer? debugLine;

    /// <summary>Seconds after the planned landing before a ball that missed comes back.</summary>
    public const float ReturnAfterLanding = 1.5f;

    [NotCopied] Transform? home;
    [NotCopied] System.Numerics.Vector3 homePosition;
    [NotCopied] System.Numerics.Quaternion homeRotation;

    /// <summary>True from a launch until the ball comes back.</summary>
    public bool InFlight { get; private set; }

    /// <summary>
    /// A jump point of the knife mode: the body is the thrower's (found by its tag) and the target is set by the way
    /// point; the thrower lands where it lands and is never brought back.
    /// </summary>
    public bool bindsToPlayer;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (bindsToPlayer)
        {
            FindPlayer();
            return;
        }
        ball = GameObject.GetComponent<Rigidbody>();
        if (Exists(ball))
        {
            ball.UseGravity = false;
            ball.IsKinematic = true;
        }
        if (!Exists(target)) target = FindObjectOfType<Throwtarget>()?.Transform;
    }

    /// <summary>Binds to the thrower, if there is one: its body is held still, without gravity, until the jump.</summary>
    public void FindPlayer()
    {
        var player = GameObject.FindWithTag("Player");
        if (!Exists(player)) return;
        ball = player.GetComponent<Rigidbody>();
        if (!Exists(ball)) return;
        ball.UseGravity = false;
        ball.IsKinematic = true;
    }

    protected override void Update()
    {
        if (debugPath) DrawPath();
    }

    /// <summary>Throws the body at the target under the scene's new gravity; false while a throw is in flight.</summary>
    public bool Launch()
    {
        if (InFlight || !Exists(ball) || !Exists(target)) return false;
        var data = CalculateLaunchData();
        Physics.Gravity = System.Numerics.Vector3.UnitY * gravity;
        home = ball.Transform.Parent;
        homePosition = ball.Transform.LocalPosition;
        homeRotation = ball.Transform.LocalRotation;
        ball.UseGravity = true;
        ball.IsKinematic = false;
        ball.Transform.Detach();
        ball.Velocity = data.inititalVelocity;
        if (bindsToPlayer)
        {
            Debug.Log("Jump");
            return true;
        }
        InFlight = true;
        ScheduleCall(nameof(ReturnBall), data.timeToTarget + ReturnAfterLanding);
        return true;
    }

    /// <summary>Puts a ball that missed back in its place, still, ready for another throw.</summary>
    public void ReturnBall()
    {
        if (!InFlight || !Exists(ball)) return;
        ball.IsKinematic = true;
        ball.UseGravity = false;
        ball.Velocity = System.Numerics.Vector3.Zero;
        ball.AngularVelocity = System.Numerics.Vector3.Zero;
        if (Exists(home)) ball.Transform.SetParent(home, false);
        ball.Transform.LocalPosition = homePosition;
        ball.Transform.LocalRotation = homeRotation;
        InFlight = false;
    }

    /// <summary>The launch that lands on the target from where the body is now.</summary>
    public LaunchData CalculateLaunchData() => BallisticSolver.Solve(ball!.Transform.Position, target!.Position, h, gravity);

    /// <summary>Draws the predicted flight in 30 points.</summary>
    public void DrawPath()
    {
        if (!Exists(ball) || !Exists(target) || !Exists(debugLine)) return;
        var data = CalculateLaunchData();
        var start = ball.Transform.Position;
        var points = new System.Numerics.Vector3[31];
        for (var i = 0; i <= 30; i++)
        {
            var t = data.timeToTarget * i / 30f;
            points[i] = start + data.inititalVelocity * t + 0.5f * System.Numerics.Vector3.UnitY * gravity * t * t;
        }
        debugLine.SetPositions(points);
    }
}
