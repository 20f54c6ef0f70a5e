using System.Numerics;

namespace TinyTrouble.Engine;

public enum CameraClear { Sky = 0, SolidColor = 1 }

/// <summary>
/// A perspective view of the world; of the enabled cameras filling the window the one with the highest depth draws,
/// and a camera given a smaller <see cref="Viewport"/> draws its view into that part of the window over it (an inset).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The part of the window the camera draws into, in shares of its width and height (origin top left).</summary>
    public Rect Viewport { get; set; } = FullWindow;

    public static readonly Rect FullWindow = new(0f, 0f, 1f, 1f);

    /// <summary>Whether the camera draws into a part of the window over the main view, rather than the whole of it.</summary>
    public bool IsInset => Viewport != FullWindow;

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The camera that draws the whole window: enabled and live, highest depth first. Cheap enough to ask every frame.</summary>
    public static Camera? Main => MainOfEnabled(EngineRuntime.Require());

    /// <summary>
    /// <see cref="Main"/> without the walk over the scene: the highest of the cameras switched on, so a check made
    /// every frame costs nothing much. Of two at the same depth the one switched on first wins.
    /// </summary>
    public static Camera? MainSwitchedOn => EngineRuntime.Current is { } runtime ? MainOfEnabled(runtime) : null;

    protected internal override void OnEnable() => EngineRuntime.Require().EnabledCameras.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.EnabledCameras.Remove(this);

    /// <summary>The camera that draws, from the cameras switched on (no walk over the scene, nothing allocated).</summary>
    internal static Camera? MainOfEnabled(EngineRuntime runtime)
    {
        Camera? best = null;
        var cameras = runtime.EnabledCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled && !c.IsInset && (best is null || c.Depth > best.Depth)) best = c;
        }
        return best;
    }

    /// <summary>Width over height of the part of the window the camera draws into.</summary>
    public float Aspect => Screen.Width * Viewport.Width / Math.Max(1f, Screen.Height * Viewport.Height);

    /// <summary>A ray from the camera through a point of the window (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = 2f * screenPoint.X / Math.Max(1, Screen.Width) - 1f;
        var ndcY = 1f - 2f * screenPoint.Y / Math.Max(1, Screen.Height);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        return new Ray(Transform.Position, Transform.TransformDirection(local));
    }

    /// <summary>Where a world point shows in the window (pixels, origin top left); Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var ndcX = local.X / (z * tan * Aspect);
        var ndcY = local.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, local.Z);
    }

    /// <summary>True unless a ball of <paramref name="radius"/> round <paramref name="center"/> lies wholly outside the view.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        var local = Transform.InverseTransformDirection(center - Transform.Position);
        if (local.Z < NearClip - radius || local.Z > FarClip + radius) return false;
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tanX = tanY * Aspect;
        // The side planes lean out by the half angle: a ball touches one when its centre is within radius / cos of it.
        return MathF.Abs(local.X) <= local.Z * tanX + radius * MathF.Sqrt(1f + tanX * tanX)
            && MathF.Abs(local.Y) <= local.Z * tanY + radius * MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>The view matrix (world to camera), left-handed, +Z ahead.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrixUnscaled;
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
