using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// A camera that trails its character: it eases toward a point behind and above it and keeps looking at a point
/// on it, so turns swing the view smoothly instead of snapping. Each character kit sets its own distances and lag.
/// Walls and furniture never come between the two: a ball the size of the lens is swept from the character to the
/// wanted spot, the camera pulls in at once in front of whatever the ball meets, and eases back out once it is clear.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The character followed.</summary>
    public Transform? Target;

    /// <summary>Where the camera sits, in the character's own space (x right, y up, z forward).</summary>
    public Vector3 Offset = new(0f, 2f, -3f);

    /// <summary>Height on the character the camera looks at; the sweep starts there too.</summary>
    public float LookHeight = 1f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Stiffness = 6f;

    /// <summary>Layers that the camera may not pass through or hide the character behind; none turns the rule off.</summary>
    public int BlockingLayers;

    /// <summary>Radius of the swept ball: wider than the near plane's corners, so no wall is ever cut open.</summary>
    public float LensRadius = 0.14f;

    /// <summary>How quickly the camera backs out again once the way is clear, per second (pulling in is at once).</summary>
    public float EaseOut = 3f;

    // A thin gap kept to what the ball met, so rounding never leaves the lens touching it.
    const float Skin = 0.02f;

    [NotCopied] bool placed;
    [NotCopied] Vector3 trailing;
    [NotCopied] float distance;

    /// <summary>How far the camera sits from the look point now; less than the offset's length while something is in the way.</summary>
    public float Distance => distance;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (!Exists(Target)) return;
        var pivot = LookPoint;
        var wanted = Target.TransformPoint(Offset);
        // The first frame after switching on jumps into place and starts framed; the lag is for motion, not for cuts.
        trailing = placed ? Vector3.Lerp(trailing, wanted, 1f - MathF.Exp(-Stiffness * Time.DeltaTime)) : wanted;
        var toward = trailing - pivot;
        var full = toward.Length();
        if (full < 1e-4f) return;
        var direction = toward / full;
        var allowed = ClearDistance(pivot, direction, full);
        distance = !placed || allowed <= distance ? allowed : distance + (allowed - distance) * (1f - MathF.Exp(-EaseOut * Time.DeltaTime));
        Transform.Position = pivot + direction * distance;
        Transform.Rotation = MathUtil.LookRotation(-direction, Vector3.UnitY);
        placed = true;
    }

    /// <summary>The point on the character the camera looks at and sweeps from.</summary>
    public Vector3 LookPoint => !Exists(Target) ? Transform.Position : Target.Position + new Vector3(0f, LookHeight, 0f);

    float ClearDistance(Vector3 pivot, Vector3 direction, float full)
    {
        if (BlockingLayers == 0) return full;
        if (!Physics.SphereCast(pivot, LensRadius, direction, out var hit, full, BlockingLayers, QueryTriggerInteraction.Ignore)) return full;
        return MathF.Max(0f, hit.Distance - Skin);
    }
}
