using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// A slingshot prop: with aiming on, the player presses on it, pulls back and lets go; the pull becomes one shot's
/// force (the vertical pull drives both height and depth) and the shot finishes the task whatever it hits. The
/// task finishes once the ball has flown: a moment after it first touches something (so a toy it hit can hop in
/// view, while the task's props are still out) or after the longest flight, whichever comes first.
/// </summary>
public sealed class DragAndShoot : Behaviour
{
    /// <summary>The live slingshot.</summary>
    public static DragAndShoot? instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<DragAndShoot?> perRun = new();

    public Vector3 mousePressDownPosition;
    public Vector3 mouseReleasePosition;
    public float forceMultiplier = 3f;
    public Rigidbody? rb;
    public bool isAim;
    public bool isShoot;

    /// <summary>Seconds the task stays open after the ball first touches something.</summary>
    public const float AfterHitSeconds = 1f;

    /// <summary>Seconds after the shot at which the task finishes even if the ball touched nothing.</summary>
    public const float LongestFlightSeconds = 3f;

    [NotCopied] bool dragging;
    [NotCopied] bool touched, finished;
    [NotCopied] Vector3 pendingForce;
    [NotCopied] bool forcePending;

    protected override void Awake() => instance = this;

    /// <summary>True from the Aim press until the shot has flown: the ball is pressed, pulled and watched where it shows.</summary>
    public bool InPlay => isAim && !finished;

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        LevelAds.WorldTakesTaps = false;
    }

    protected override void Start()
    {
        rb = GameObject.GetComponent<Rigidbody>();
        if (Exists(rb)) rb.IsKinematic = true;
    }

    /// <summary>Turns aiming on or off.</summary>
    public void Aim()
    {
        isAim = !isAim;
        // The ball is pressed where it shows, low in the view: no banner may sit over it while it waits for the pull.
        LevelAds.WorldTakesTaps = InPlay;
        Debug.Log("Aiming : " + (isAim ? "True" : "False"));
    }

    protected override void Update()
    {
        var line = DrawTrajectory.Instance;
        if (isAim && Exists(rb)) line?.UpdateTrajectory(Vector3.UnitZ, rb, Transform.Position);
        else if (Exists(line) && line.Points.Count > 0) line.HideLine();
        Pointer(line);
    }

    // The press must land on this object; the drag and release follow it wherever the pointer goes.
    void Pointer(DrawTrajectory? line)
    {
        // A decided level takes no shot: a drag under way is dropped.
        if (!Input.PlayEnabled)
        {
            if (dragging) line?.HideLine();
            dragging = false;
            return;
        }
        // Pointer pixels counted up from the bottom edge, so pulling down gives a negative drag and an upward shot.
        var position = new Vector3(Input.PointerPosition.X, Screen.Height - Input.PointerPosition.Y, 0f);
        if (Input.PointerPressed && PressedOnMe()) { dragging = true; mousePressDownPosition = position; }
        if (!dragging) return;
        if (Input.PointerHeld)
        {
            if (isShoot || !Exists(rb) || !Exists(line)) return;
            var d = (position - mousePressDownPosition) * forceMultiplier;
            line.UpdateTrajectory(new Vector3(d.X, d.Y, d.Y), rb, Transform.Position);
            return;
        }
        dragging = false;
        line?.HideLine();
        mouseReleasePosition = position;
        if (isAim) Shoot(mousePressDownPosition - mouseReleasePosition);
    }

    bool PressedOnMe()
    {
        var camera = Camera.Main;
        if (!Exists(camera)) return false;
        return Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit) && hit.GameObject == GameObject;
    }

    /// <summary>Shoots once with <paramref name="force"/> (its vertical part also drives depth), then finishes the task.</summary>
    public void Shoot(Vector3 force)
    {
        if (isShoot || !Exists(rb)) return;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        Transform.Detach();
        pendingForce = new Vector3(force.X * forceMultiplier, force.Y * forceMultiplier, force.Y * forceMultiplier);
        forcePending = true;
        GameManager.Instance?.ActionButton?.SetActive(false);
        isShoot = true;
        ScheduleCall(nameof(FinishShot), LongestFlightSeconds);
        Debug.Log("Shoot");
    }

    /// <summary>Finishes the slingshot's task, once per shot.</summary>
    public void FinishShot()
    {
        if (!isShoot || finished) return;
        finished = true;
        CancelScheduled(nameof(FinishShot));
        LevelAds.WorldTakesTaps = false;
        GameManager.Instance?.NextTask();
    }

    protected override void OnCollisionEnter(Collision collision) => Touched();

    protected override void OnTriggerEnter(Collider other) => Touched();

    void Touched()
    {
        if (!isShoot || touched || finished) return;
        touched = true;
        CancelScheduled(nameof(FinishShot));
        ScheduleCall(nameof(FinishShot), AfterHitSeconds);
    }

    // The force acts over one physics step, so the body leaves at force / mass × step.
    protected override void FixedUpdate()
    {
        if (!forcePending || !Exists(rb)) return;
        rb.AddForce(pendingForce, ForceMode.Force);
        forcePending = false;
    }

    /// <summary>The force given to the body by the shot.</summary>
    public Vector3 ShotForce => pendingForce;
}
