using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Paints the sky behind the world: the sky material's gradient, banded by the elevation each row of the
/// view looks at (so the horizon stays put when the camera tilts), or its texture stretched over the view.
/// </summary>
public sealed class SkyPainter
{
    const int Bands = 24;

    /// <summary>Fills the view; a camera set to a solid colour, or a scene without sky, shows its background colour.</summary>
    public void Paint(Camera camera, SkyMaterial? sky, TextureCache textures, int width, int height)
    {
        Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        if (camera.Clear != CameraClear.Sky || sky is null) return;
        if (sky.Texture is { } picture && !picture.IsDestroyed)
        {
            var tex = textures.Get(picture);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
            return;
        }
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var rotation = camera.Transform.Rotation;
        var top = ColorAt(sky, Elevation(rotation, tan, 0f));
        for (var i = 0; i < Bands; i++)
        {
            var y0 = height * i / Bands;
            var y1 = height * (i + 1) / Bands;
            var bottom = ColorAt(sky, Elevation(rotation, tan, (float)(i + 1) / Bands));
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, top.ToRaylib(), bottom.ToRaylib());
            top = bottom;
        }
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
