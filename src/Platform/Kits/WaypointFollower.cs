using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// The waypoint-follower kit: walks its object along a list of points in order at a steady pace, facing where it
/// goes, and loops back to the first (or stops at the last). It can be paused, for a while or until resumed.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    /// <summary>The points, visited in order.</summary>
    public List<Transform> Waypoints = new();

    /// <summary>Metres per second.</summary>
    public float Speed = 1.5f;

    /// <summary>Degrees per second it turns toward the next point.</summary>
    public float TurnSpeed = 360f;

    /// <summary>Start over from the first point after the last.</summary>
    public bool Loop = true;

    [NotCopied] int next;
    [NotCopied] bool paused;
    [NotCopied] float resumeAt = -1f;
    [NotCopied] Animator? animator;

    /// <summary>Index of the point being walked to.</summary>
    public int NextIndex => next;

    /// <summary>Whether it stands still.</summary>
    public bool IsPaused => paused;

    /// <summary>Whether it reached the last point of a route that does not loop.</summary>
    public bool IsFinished => !Loop && next >= Waypoints.Count;

    protected override void Awake() => animator = GameObject.GetComponentInChildren<Animator>();

    /// <summary>Stops where it is; with <paramref name="seconds"/> above 0 it goes on by itself after that long, with 0 only on <see cref="Resume"/>.</summary>
    public void Pause(float seconds)
    {
        paused = true;
        resumeAt = seconds > 0f ? Time.Elapsed + seconds : -1f;
    }

    /// <summary>Goes on toward the point it was walking to.</summary>
    public void Resume()
    {
        paused = false;
        resumeAt = -1f;
    }

    protected override void Update()
    {
        if (paused && resumeAt >= 0f && Time.Elapsed >= resumeAt) Resume();
        var moving = !paused && Step(Time.DeltaTime);
        animator?.SetFloat("Speed", moving ? 0.5f : 0f);
    }

    bool Step(float dt)
    {
        if (Waypoints.Count == 0 || IsFinished) return false;
        if (next >= Waypoints.Count) next = 0;
        var goal = Waypoints[next];
        if (!Exists(goal)) { next++; return false; }
        var to = goal.Position - Transform.Position;
        to.Y = 0f;
        var distance = to.Length();
        var travel = Speed * dt;
        if (distance <= travel)
        {
            Transform.Position = new Vector3(goal.Position.X, Transform.Position.Y, goal.Position.Z);
            next++;
            if (Loop && next >= Waypoints.Count) next = 0;
            return true;
        }
        var direction = to / distance;
        Transform.Position += direction * travel;
        var facing = MathUtil.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, TurnSpeed * dt);
        return true;
    }
}
