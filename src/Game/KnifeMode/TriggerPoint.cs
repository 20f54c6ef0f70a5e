using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// A way point of the course, a volume on a patch. A stop point holds the thrower, a jump point launches it at the
/// next point, the final point ends the course; each then points the thrower at the next point of the chain.
/// </summary>
public sealed class TriggerPoint : Behaviour
{
    /// <summary>Seconds a stop point keeps the thrower's body still before letting it go and switching itself off.</summary>
    public const float StopHoldSeconds = 1f;

    public Transform? NextPoint;
    public bool isJumpPoint;
    public bool isFinalPoint;

    protected override void Start()
    {
        if (Exists(NextPoint) && isJumpPoint && GameObject.GetComponent<BallLauncher>() is { } launcher) launcher.target = NextPoint;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(SkarvelTags.Player)) return;
        var thrower = PlayerController.Instance;
        if (!Exists(thrower)) return;
        var body = other.AttachedRigidbody;
        if (isJumpPoint)
        {
            if (GameObject.GetComponent<BallLauncher>() is { } launcher)
            {
                // The flight carries the thrower now; walking would pull it off its arc.
                thrower.MoveNow = false;
                thrower.Airborne = true;
                launcher.Launch();
            }
        }
        else
        {
            thrower.Airborne = false;
            if (Exists(thrower.rbody)) StartRoutine(Kinematic(thrower.rbody, true, 0f, true));
            if (Exists(body)) body.IsKinematic = true;
            thrower.MoveNow = false;
            if (isFinalPoint) StartRoutine(thrower.PlayerDestination());
            else if (Exists(thrower.rbody)) StartRoutine(Kinematic(thrower.rbody, false, StopHoldSeconds, false));
        }
        if (Exists(NextPoint))
        {
            thrower.nextPoint = NextPoint;
            thrower.Looktarget();
        }
    }

    /// <summary>After <paramref name="wait"/> seconds (0: the next frame) sets the body's kinematic flag and this point's active state.</summary>
    public IEnumerator Kinematic(Rigidbody rbody, bool value, float wait, bool gameObj)
    {
        yield return wait > 0f ? Wait.Seconds(wait) : null;
        if (Exists(rbody)) rbody.IsKinematic = value;
        GameObject.SetActive(gameObj);
    }
}
