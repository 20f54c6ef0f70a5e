using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace TinyTrouble.Desktop.Ui;

/// <summary>
/// Cards' soft shadows as small textures, each painted once: full shade inside a rounded corner, fading to nothing
/// beyond it. Drawn nine-sliced around a card, a shadow costs one pass over its pixels instead of a stack of
/// translucent layers. A card's corner radius against the shadow's reach picks the texture, so a round button gets a
/// round shadow and a square card a square one.
/// </summary>
public sealed unsafe class ShadowTextures : IDisposable
{
    /// <summary>Texels from a corner's centre to where the shade ends.</summary>
    public const int Border = 32;

    /// <summary>Corner radius ÷ reach for which a texture is painted; a card uses the nearest.</summary>
    static readonly float[] Ratios = { 0f, 0.5f, 1f, 2f, 4f, 8f };

    readonly RlTexture?[] made = new RlTexture?[Ratios.Length];

    /// <summary>The texture for a corner of <paramref name="radius"/> whose shade reaches <paramref name="reach"/> beyond it.</summary>
    public RlTexture For(float radius, float reach)
    {
        var ratio = reach > 0f ? radius / reach : Ratios[^1];
        var best = 0;
        for (var i = 1; i < Ratios.Length; i++)
            if (MathF.Abs(Ratios[i] - ratio) < MathF.Abs(Ratios[best] - ratio)) best = i;
        return made[best] ??= Paint(Ratios[best]);
    }

    static RlTexture Paint(float ratio)
    {
        const int size = Border * 2;
        var solid = Border * ratio / (ratio + 1f);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - Border;
                var dy = y + 0.5f - Border;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var fade = Math.Clamp((distance - solid) / (Border - solid), 0f, 1f);
                // Falls quickly near the card and trails off, like a blur's edge.
                var shade = (1f - fade) * (1f - fade);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(shade * 255f);
            }
        }
        RlTexture texture;
        fixed (byte* data = pixels)
        {
            var id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new RlTexture { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in made)
            if (texture is { } t) Raylib.UnloadTexture(t);
        Array.Clear(made);
    }
}
