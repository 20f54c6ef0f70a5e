using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = TinyTrouble.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Textures made in code, on the graphics card: uploaded on first use and again when their version rises,
/// with mipmaps so that shrunken pictures (distant floors, small icons) do not shimmer. Each copy remembers the
/// frame it was last drawn in, so the copies a scene left behind can be freed after it unloads.
/// </summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<EngineTexture, (RlTexture Gpu, int Version, long LastUsed)> textures = new();
    readonly List<EngineTexture> gone = new(32); // sized ahead: the first clean-up allocates nothing

    /// <summary>The frame being drawn; the host advances it.</summary>
    public long Frame { get; set; }

    /// <summary>Textures on the graphics card now.</summary>
    public int Count => textures.Count;

    /// <summary>raylib's 1 × 1 white texture, for surfaces without a picture.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public RlTexture Get(EngineTexture? texture)
    {
        if (texture is null || texture.IsDestroyed) return White;
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(textures, texture);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref entry))
        {
            entry.LastUsed = Frame;
            if (entry.Version == texture.Version) return entry.Gpu;
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version, Frame);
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
    public void ReleaseDestroyed() => Release(long.MinValue);

    /// <summary>Frees textures destroyed or not drawn since <paramref name="notUsedSince"/>; one drawn again later is uploaded again.</summary>
    public void Release(long notUsedSince)
    {
        gone.Clear();
        foreach (var pair in textures)
            if (pair.Key.IsDestroyed || pair.Value.LastUsed < notUsedSince) gone.Add(pair.Key);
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
