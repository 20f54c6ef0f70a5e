using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Finishes the task once the player has turned its turntable far enough: the degrees it turned either way since
/// the task began add up, so turning back and forth counts as much as one long turn.
/// </summary>
public sealed class TurntableGoal : Behaviour
{
    /// <summary>Degrees of turning that finish the task.</summary>
    public float Goal = 180f;

    [NotCopied] float turned;
    [NotCopied] float lastYaw;
    [NotCopied] bool done;

    /// <summary>Degrees turned so far.</summary>
    public float Turned => turned;

    protected override void OnEnable()
    {
        lastYaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        if (done) return;
        var yaw = Transform.EulerAngles.Y;
        var step = yaw - lastYaw;
        while (step > 180f) step -= 360f;
        while (step < -180f) step += 360f;
        turned += MathF.Abs(step);
        lastYaw = yaw;
        if (turned < Goal) return;
        done = true;
        if (GameManager.Instance is { } manager && Exists(manager)) manager.NextTask();
    }
}
