using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace TinyTrouble.Desktop.Ui;

/// <summary>
/// A card's soft shadow as one small texture, painted once: full shade in the middle, fading to nothing over the
/// outer half of each side with round corners. Drawn nine-sliced around a card, it costs one pass over the
/// shadow's pixels instead of a stack of translucent layers.
/// </summary>
public sealed unsafe class ShadowTexture : IDisposable
{
    /// <summary>Texels from the middle to the outer edge; the fade starts halfway.</summary>
    public const int Border = 32;

    const int Size = Border * 2;

    public ShadowTexture()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - Border;
                var dy = y + 0.5f - Border;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var fade = Math.Clamp((distance - Border * 0.5f) / (Border * 0.5f), 0f, 1f);
                // Falls quickly near the card and trails off, like a blur's edge.
                var shade = (1f - fade) * (1f - fade);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(shade * 255f);
            }
        }
        fixed (byte* data = pixels)
        {
            var id = Rlgl.LoadTexture(data, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new RlTexture { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public RlTexture Texture { get; }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
