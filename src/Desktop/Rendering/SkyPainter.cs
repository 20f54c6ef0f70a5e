using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Paints the sky behind the world: the sky material's gradient, banded by the elevation each row of the
/// view looks at (so the horizon stays put when the camera tilts), or its texture stretched over the view.
/// The gradient goes on after the opaque world, at the far plane and depth-tested, so only the pixels the
/// world leaves open are shaded: a software rasteriser otherwise fills the whole view once more for it.
/// </summary>
public sealed class SkyPainter
{
    const int Bands = 24;

    /// <summary>Just short of the far plane, so the sky passes the depth test only where nothing was drawn.</summary>
    const float FarDepth = 0.999999f;

    /// <summary>
    /// Clears the view to the camera's background colour and lays a sky texture over it; true when a gradient is
    /// still to come through <see cref="PaintBehind"/> once the opaque meshes are in.
    /// </summary>
    public bool Clear(Camera camera, SkyMaterial? sky, TextureCache textures, int width, int height)
    {
        Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        if (camera.Clear != CameraClear.Sky || sky is null) return false;
        if (sky.Texture is not { } picture || picture.IsDestroyed) return true;
        var tex = textures.Get(picture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        return false;
    }

    /// <summary>
    /// Paints the gradient over the whole view where the depth buffer is still clear, without blending (the sky
    /// is opaque) and without writing depth. Called inside the 3D pass; its matrices and states are left as found.
    /// The bands' edges fall on the same pixel rows as a 2D fill of a <paramref name="height"/> pixel view would.
    /// </summary>
    public void PaintBehind(Camera camera, SkyMaterial sky, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // Set and put back whole: pushing the model-view matrix would make raylib place the corners on the processor.
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var rotation = camera.Transform.Rotation;
        var top = ColorAt(sky, Elevation(rotation, tan, 0f)).ToRaylib();
        var y0 = 1f;
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < Bands; i++)
        {
            var bottom = ColorAt(sky, Elevation(rotation, tan, (float)(i + 1) / Bands)).ToRaylib();
            var y1 = 1f - 2f * (height * (i + 1) / Bands) / height;
            Rlgl.CheckRenderBatchLimit(4);
            Corner(-1f, y0, top);
            Corner(-1f, y1, bottom);
            Corner(1f, y1, bottom);
            Corner(1f, y0, top);
            top = bottom;
            y0 = y1;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    static void Corner(float x, float y, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, FarDepth);
    }

    /// <summary>Sine of the angle above the horizon of the view's centre column at a share of the height (0 top).</summary>
    static float Elevation(Quaternion rotation, float tan, float shareDown)
    {
        var ndcY = 1f - 2f * shareDown;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(0f, ndcY * tan, 1f), rotation));
        return dir.Y;
    }

    /// <summary>The sky's colour at an elevation: horizon in the middle, easing to the top and bottom colours.</summary>
    public static EngineColor ColorAt(SkyMaterial sky, float sinElevation)
    {
        var e = Math.Clamp(sinElevation, -1f, 1f);
        return e >= 0f
            ? EngineColor.Lerp(sky.Horizon, sky.Top, MathF.Pow(e, 0.55f))
            : EngineColor.Lerp(sky.Horizon, sky.Bottom, MathF.Pow(-e, 0.4f));
    }
}
