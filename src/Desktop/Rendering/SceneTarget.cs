using System.Numerics;
using Raylib_cs;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// The render-scale path: below full scale the world is drawn into an offscreen picture of the scaled size and
/// stretched over the window, so a slow machine draws fewer pixels while the UI above stays sharp. At full
/// scale the world goes straight to the window and keeps its multisampled edges.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    RenderTexture2D target;
    bool hasTarget;

    /// <summary>Pixel size the world is drawn at for a window and a render scale (at least 1 × 1).</summary>
    public static (int Width, int Height) ScaledSize(int windowWidth, int windowHeight, float scale) =>
        ScaledSize(windowWidth, windowHeight, scale, scale);

    /// <summary>Pixel size the world is drawn at for a window and separate width and height shares (at least 1 × 1).</summary>
    public static (int Width, int Height) ScaledSize(int windowWidth, int windowHeight, float widthScale, float heightScale) =>
        (Scaled(windowWidth, widthScale), Scaled(windowHeight, heightScale));

    static int Scaled(int pixels, float scale)
    {
        var s = Math.Clamp(float.IsFinite(scale) ? scale : 1f, 0.01f, 1f);
        return Math.Max(1, (int)MathF.Round(pixels * s, MidpointRounding.AwayFromZero));
    }

    /// <summary>Size of the world's picture in the last frame.</summary>
    public (int Width, int Height) LastSize { get; private set; }

    /// <summary>Whether the last frame went through the offscreen picture.</summary>
    public bool LastUsedOffscreen { get; private set; }

    /// <summary>Starts the world's drawing; returns the size to draw at.</summary>
    public (int Width, int Height) Begin(int windowWidth, int windowHeight, float widthScale, float heightScale)
    {
        var size = ScaledSize(windowWidth, windowHeight, widthScale, heightScale);
        LastUsedOffscreen = size.Width < windowWidth || size.Height < windowHeight;
        LastSize = LastUsedOffscreen ? size : (windowWidth, windowHeight);
        if (!LastUsedOffscreen) return LastSize;
        if (!hasTarget || target.Texture.Width != size.Width || target.Texture.Height != size.Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(size.Width, size.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        return size;
    }

    /// <summary>Ends the world's drawing and, when it went offscreen, stretches it over the window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!LastUsedOffscreen) return;
        Raylib.EndTextureMode();
        var tex = target.Texture;
        // The picture covers the whole window, so it is laid on without blending: a software rasteriser would read
        // every pixel under it for nothing (the window's own alpha is never shown, and screenshots read it as opaque).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down: a negative source height flips them upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void Release()
    {
        if (!hasTarget) return;
        Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    public void Dispose() => Release();
}
