using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// The view and projection that put the engine's left-handed world (+Z ahead) into OpenGL's right-handed
/// clip space (−Z ahead). The view mirrors Z, which flips the winding of every triangle on screen, so
/// the renderer culls the faces OpenGL calls front (see <see cref="SceneRenderer"/>).
/// All matrices here act on row vectors, like System.Numerics; transpose them for raylib.
/// </summary>
public static class CameraMatrices
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * MirrorZ;

    /// <summary>The camera's view, from its transform.</summary>
    public static Matrix4x4 View(Camera camera) => View(camera.Transform.Position, camera.Transform.Rotation);

    /// <summary>An OpenGL perspective (depth −1 to 1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathUtil.Deg2Rad;
        near = Math.Max(near, 1e-4f);
        far = Math.Max(far, near * 1.001f);
        var f = 1f / MathF.Tan(fov / 2f);
        return new Matrix4x4(
            f / Math.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Where a world point lands in the window (pixels, origin top left), or null when it is behind the camera.</summary>
    public static Vector2? ToWindow(Vector3 world, Matrix4x4 viewProjection, Vector2 windowSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f) return null;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * windowSize.X, (1f - ndc.Y) * 0.5f * windowSize.Y);
    }
}
