using TinyTrouble.Engine;

namespace TinyTrouble.Game.KnifeMode;

/// <summary>
/// Holds its own body still until <see cref="Launch"/>, then throws it on an arc that peaks <see cref="h"/> above
/// the start and lands on the scene's throw target.
/// </summary>
public sealed class BallLauncher : Behaviour
{
    /// <summary>The scene's launcher.</summary>
    public static BallLauncher? Instance;

    public Rigidbody? ball;
    public Transform? target;
    public float h = 25f;
    public float gravity = -10f;

    /// <summary>Draw the predicted arc as a line every frame.</summary>
    public bool debugPath;

    /// <summary>The line the debug arc is drawn with; optional.</summary>
    public LineRenderer? debugLine;

    static BallLauncher() => EngineRuntime.RegisterStaticReset(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        ball = GameObject.GetComponent<Rigidbody>();
        if (Exists(ball))
        {
            ball.UseGravity = false;
            ball.IsKinematic = true;
        }
        target = FindObjectOfType<Throwtarget>()?.Transform;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) Launch();
        if (debugPath) DrawPath();
    }

    /// <summary>Throws the body at the target under the scene's new gravity.</summary>
    public void Launch()
    {
        if (!Exists(ball) || !Exists(target)) return;
        Physics.Gravity = System.Numerics.Vector3.UnitY * gravity;
        ball.UseGravity = true;
        ball.IsKinematic = false;
        ball.Transform.Detach();
        ball.Velocity = CalculateLaunchData().inititalVelocity;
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
