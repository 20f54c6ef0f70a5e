using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// Keeps a flat shape's face turned to the camera that draws, rocking a little either way so it still looks alive:
/// a heart is always seen as a heart, never edge-on as a sliver.
/// </summary>
public sealed class FaceCamera : Behaviour
{
    /// <summary>How far it rocks either way, in degrees, and how many rocks a second.</summary>
    public float Sway = 12f, SwaysPerSecond = 0.35f;

    [NotCopied] float clock;

    protected override void LateUpdate()
    {
        clock += Time.DeltaTime;
        var camera = Camera.Main;
        if (!Exists(camera)) return;
        var toCamera = camera.Transform.Position - Transform.Position;
        if (toCamera.LengthSquared() < 1e-6f) return;
        var rock = Sway * MathF.Sin(clock * SwaysPerSecond * 2f * MathF.PI);
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(toCamera), Vector3.UnitY) * MathUtil.Euler(0f, rock, 0f);
    }
}
