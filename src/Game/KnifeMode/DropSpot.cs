using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// The ring in a balloon's colour on its own patch, under it while it falls: where it will land, so it plainly
/// belongs to this patch and not to the one beyond it. It tightens as the balloon comes down and goes when it lands.
/// </summary>
public sealed class DropSpot : Behaviour
{
    public balloon? Balloon;

    /// <summary>The ring, a child of this object; hidden while the balloon sleeps, once it has landed, and when it pops.</summary>
    public Transform? Mark;

    /// <summary>Width of the ring at the balloon's feet and high above them.</summary>
    public float Closest = 0.9f, Widest = 1.6f;

    /// <summary>Height above the patch at which the ring is at its widest.</summary>
    public const float WidestAt = 6f;

    protected override void LateUpdate()
    {
        if (!Exists(Mark)) return;
        var falling = Exists(Balloon) && Balloon.GameObject.ActiveInHierarchy && !Balloon.Landed && !Balloon.Popped;
        if (Mark.GameObject.ActiveSelf != falling) Mark.GameObject.SetActive(falling);
        if (!falling) return;
        var at = Balloon!.Transform.Position;
        var top = Transform.Position.Y;
        Mark.Position = new Vector3(at.X, top + 0.03f, at.Z);
        var width = Closest + (Widest - Closest) * Math.Clamp((at.Y - top) / WidestAt, 0f, 1f);
        Mark.LocalScale = new Vector3(width, 1f, width);
    }
}
