using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = TinyTrouble.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Textures made in code, on the graphics card: uploaded on first use and again when their version rises,
/// with mipmaps so that shrunken pictures (distant floors, small icons) do not shimmer.
/// </summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<EngineTexture, (RlTexture Gpu, int Version)> textures = new();
    readonly List<EngineTexture> gone = new();

    /// <summary>raylib's 1 × 1 white texture, for surfaces without a picture.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public RlTexture Get(EngineTexture? texture)
    {
        if (texture is null || texture.IsDestroyed) return White;
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    static unsafe RlTexture Upload(EngineTexture texture)
    {
        RlTexture gpu;
        var bytes = MemoryMarshal.AsBytes(texture.Pixels);
        fixed (byte* data = bytes)
        {
            var id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        var smooth = texture.Filter == TinyTrouble.Engine.FilterMode.Bilinear;
        if (smooth && texture.Width > 1 && texture.Height > 1) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, !smooth ? TextureFilter.Point : gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == TinyTrouble.Engine.WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    /// <summary>Frees textures whose engine texture was destroyed.</summary>
    public void ReleaseDestroyed()
    {
        gone.Clear();
        foreach (var pair in textures)
            if (pair.Key.IsDestroyed) gone.Add(pair.Key);
        foreach (var t in gone)
        {
            Raylib.UnloadTexture(textures[t].Gpu);
            textures.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Gpu);
        textures.Clear();
    }
}
