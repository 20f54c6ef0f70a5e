using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Menu;

/// <summary>The fabric patterns of the shirts and the party hat, and their textures (made once per run).</summary>
public static class WardrobeTextures
{
    const int TextureSize = 128;
    static readonly RunStatic<Dictionary<string, Texture2D>> made = new(() => new());

    static readonly Color[] Rainbow =
    {
        Color.FromHex("#E84A5F"), Color.FromHex("#FF9F43"), Color.FromHex("#FFD93D"),
        Color.FromHex("#7BC96F"), Color.FromHex("#4DA3E8"), Color.FromHex("#8E6CCF"),
    };

    /// <summary>The shirt's variants in shop order.</summary>
    public static readonly FabricPattern[] Shirts =
    {
        new("Plain tee", _ => Palette.Coral),
        new("Sailor stripes", uv => Band(uv.Y * 8f, 0.5f) ? Palette.Paper : Palette.Sky),
        new("Polka dots", uv => Dots(uv, 4f, 0.22f) ? Palette.Paper : Palette.Berry),
        new("Picnic checks", Gingham),
        new("Starry night", uv => StarAt(uv, 3f) ? Palette.Sun : Color.FromHex("#3D4A8F")),
        new("Rainbow", uv => Rainbow[Math.Clamp((int)(uv.Y * Rainbow.Length), 0, Rainbow.Length - 1)]),
    };

    /// <summary>Bright slanted stripes for the party hat.</summary>
    public static readonly FabricPattern Party = new("Party", uv => Band(uv.X * 6f + uv.Y * 3f, 0.5f) ? Palette.Sun : Palette.Berry);

    /// <summary>The pattern as a texture that tiles seamlessly.</summary>
    public static Texture2D Texture(FabricPattern pattern)
    {
        if (made.Value.TryGetValue(pattern.Name, out var texture) && !texture.IsDestroyed) return texture;
        // Painted when first shown: only the fabric the kid wears is needed at once.
        texture = Texture2D.Painted(TextureSize, TextureSize, pattern.Name, t =>
        {
            for (var y = 0; y < TextureSize; y++)
                for (var x = 0; x < TextureSize; x++)
                    t.SetPixel(x, y, pattern.Colour(new Vector2((x + 0.5f) / TextureSize, (y + 0.5f) / TextureSize)));
        });
        made.Value[pattern.Name] = texture;
        return texture;
    }

    // True on the first share of each unit band; patterns repeat a whole number of times so they tile.
    static bool Band(float t, float share) => t - MathF.Floor(t) < share;

    static bool Dots(Vector2 uv, float perSide, float radius)
    {
        var cell = uv * perSide;
        var offset = MathF.Floor(cell.Y) % 2 == 0 ? 0f : 0.5f;
        var local = new Vector2(cell.X + offset - MathF.Floor(cell.X + offset), cell.Y - MathF.Floor(cell.Y));
        return Vector2.Distance(local, new Vector2(0.5f)) < radius;
    }

    static Color Gingham(Vector2 uv)
    {
        var across = Band(uv.X * 6f, 0.5f);
        var down = Band(uv.Y * 6f, 0.5f);
        return (across, down) switch
        {
            (true, true) => Color.FromHex("#3E9B5A"),
            (false, false) => Palette.Paper,
            _ => Color.FromHex("#9FD8A8"),
        };
    }

    static bool StarAt(Vector2 uv, float perSide)
    {
        var cell = uv * perSide;
        var local = (new Vector2(cell.X - MathF.Floor(cell.X), cell.Y - MathF.Floor(cell.Y)) - new Vector2(0.5f)) * 2f;
        var angle = MathF.Atan2(local.Y, local.X) + MathF.PI / 2f;
        var sector = MathF.PI * 2f / 5f;
        var a = MathF.Abs((angle % sector + sector) % sector - sector / 2f) / (sector / 2f);
        return local.Length() < 0.28f + 0.34f * a;
    }
}
