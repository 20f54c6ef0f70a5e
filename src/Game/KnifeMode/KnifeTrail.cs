using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// A short streak behind a flying knife: the line through where it was over the last moment, widest and brightest at
/// the knife, so the eye finds a small blade crossing a busy sky.
/// </summary>
public sealed class KnifeTrail : Behaviour
{
    /// <summary>Points the streak is drawn through, the knife's own first.</summary>
    public const int Points = 12;

    public LineRenderer? Line;

    [NotCopied] readonly Vector3[] trail = new Vector3[Points];
    [NotCopied] bool started;

    // A pooled knife is switched on again at the hand for each throw: its streak starts there, not where it last flew.
    protected override void OnEnable() => Restart();

    /// <summary>Gathers the streak into the knife's point again (a knife that appears leaves no streak from elsewhere).</summary>
    public void Restart()
    {
        Array.Fill(trail, Transform.Position);
        started = true;
        Line?.SetPositions(trail);
    }

    protected override void LateUpdate()
    {
        if (!Exists(Line)) return;
        if (!started) Restart();
        // A frame without a physics step leaves the knife where it was; that frame adds nothing to the streak.
        if (Transform.Position == trail[0]) return;
        // Moved one place back every step: the streak covers about the last fifth of a second of flight.
        Array.Copy(trail, 0, trail, 1, Points - 1);
        trail[0] = Transform.Position;
        Line.SetPositions(trail);
    }
}
