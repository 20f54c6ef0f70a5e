using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// A camera that trails its character: it eases toward a point behind and above it and keeps looking at a point
/// on it, so turns swing the view smoothly instead of snapping. Each character kit sets its own distances and lag.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The character followed.</summary>
    public Transform? Target;

    /// <summary>Where the camera sits, in the character's own space (x right, y up, z forward).</summary>
    public Vector3 Offset = new(0f, 2f, -3f);

    /// <summary>Height on the character the camera looks at.</summary>
    public float LookHeight = 1f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Stiffness = 6f;

    [NotCopied] bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (!Exists(Target)) return;
        var wanted = Target.TransformPoint(Offset);
        // The first frame after switching on jumps into place; the lag is for motion, not for cuts.
        var blend = placed ? 1f - MathF.Exp(-Stiffness * Time.DeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, blend);
        var look = Target.Position + new Vector3(0f, LookHeight, 0f) - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        placed = true;
    }
}
