/*
 * Paints two menu surfaces pixel by pixel and hands each back as a new texture. The two methods
 * work alone: each picks a colour for every pixel from its coordinates, then calls Apply once
 * after the last SetPixel. Neither keeps what it made, so each call paints again.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>The surfaces of the menu's play room, painted in code: wooden planks and striped wallpaper.</summary>
public static class MainmenuTextures
{
    /// <summary>Warm wooden floor planks with staggered joints and a faint grain.</summary>
    public static Texture2D Planks()
    {
        const int size = 256, rows = 8, plankLength = 128;
        var texture = new Texture2D(size, size, "Planks");
        var noise = new NoiseSource(17);
        var light = Palette.Wood;
        var dark = Palette.WoodDark;
        for (var y = 0; y < size; y++)
        {
            var row = y * rows / size;
            var inRow = y % (size / rows);
            for (var x = 0; x < size; x++)
            {
                var shift = row % 2 == 0 ? 0 : plankLength / 2;
                // In row 1 at x = 70 the shift of 64 gives 134 / 128 = 1, plus 7 makes plank 8; 8
                // * 37 % 11 = 10 then gives the lightest tone, 1.02.
                var plank = (x + shift) / plankLength + row * 7;
                var tone = 0.9f + 0.12f * ((plank * 37 % 11) / 10f);
                var grain = 0.04f * MathF.Sin(x * 0.09f + row * 1.7f + MathF.Sin(x * 0.013f + plank) * 3f);
                var c = Color.Lerp(dark, light, Math.Clamp(tone - 0.25f + grain + noise.Next() * 0.015f, 0f, 1f));
                var seam = inRow == 0 || (x + shift) % plankLength == 0;
                texture.SetPixel(x, y, seam ? Color.Lerp(c, dark, 0.6f) : c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Soft vertical wallpaper stripes in two creams.</summary>
    public static Texture2D Wallpaper()
    {
        const int size = 128;
        var texture = new Texture2D(size, size, "Wallpaper");
        var a = Palette.Wall;
        var b = Color.Lerp(Palette.Wall, Palette.Coral, 0.12f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var stripe = (x / 16) % 2 == 0;
                // One pixel wide and three high, inside the second stripe of each pair; tested
                // before the stripe, so it wins there.
                var dot = (x % 32 == 24) && (y % 24 < 3);
                texture.SetPixel(x, y, dot ? Color.Lerp(a, Palette.Sun, 0.5f) : stripe ? a : b);
            }
        texture.Apply();
        return texture;
    }
}
