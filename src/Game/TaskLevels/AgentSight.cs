using System.Collections;
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The mother's eyes: every 0.2 s she looks for targets within her view radius, inside her view cone and not
/// hidden behind an obstacle. Each looked-at collider decides in turn, so the last one seen or unseen wins.
/// </summary>
public sealed class AgentSight : Behaviour
{
    /// <summary>Seconds between sweeps.</summary>
    public const float SweepInterval = 0.2f;

    public float viewRadius;

    /// <summary>Full opening of the cone in degrees.</summary>
    public float viewAngle;

    public int targetMask;
    public int obstacleMask;
    public List<Transform> visibleTargets = new();
    // Reused by every sweep.
    [NotCopied] readonly List<Collider> inView = new();

    [NotCopied] TeacherController? agent;
    [NotCopied] bool started;

    protected override void Start()
    {
        agent = GameObject.GetComponent<TeacherController>();
        // Switching her on again does not start a second sweep.
        if (started) return;
        started = true;
        StartRoutine(FindTargetsWithDelay(SweepInterval));
    }

    /// <summary>Sweeps every <paramref name="delay"/> seconds, without end.</summary>
    public IEnumerator FindTargetsWithDelay(float delay)
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            FindVisibleTargets();
        }
    }

    /// <summary>One sweep of the sight.</summary>
    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        if (viewRadius <= 0f || targetMask == 0) return;
        var eye = Transform.Position;
        Physics.OverlapSphere(eye, viewRadius, inView, targetMask);
        for (var i = 0; i < inView.Count; i++)
        {
            var target = inView[i];
            var to = target.Transform.Position - eye;
            if (to.LengthSquared() < 1e-12f) continue;
            var dir = Vector3.Normalize(to);
            if (MathUtil.Angle(Transform.Forward, dir) < viewAngle * 0.5f)
            {
                var dist = to.Length();
                if (!Physics.Raycast(eye, dir, dist, obstacleMask))
                {
                    visibleTargets.Add(target.Transform);
                    if (Exists(agent)) agent.isPlayer = true;
                }
                else if (dist < 1f) Debug.Log("Player Caught, Level Failed");
            }
            else if (Exists(agent)) agent.isPlayer = false;
        }
    }

    /// <summary>The direction at <paramref name="angleInDegrees"/> about the vertical, counted from her facing unless global.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += MathUtil.ToEuler(Transform.Rotation).Y;
        var a = angleInDegrees * 0.017453292f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
