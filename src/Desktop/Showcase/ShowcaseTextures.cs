/*
 * Paints three textures pixel by pixel on the CPU, for the showcase's floor, its crate and its
 * pictured sky. Each public method creates a new Texture2D, fills it row by row with SetPixel,
 * then calls Apply and returns it, so a caller that wants to share a picture must keep the result.
 * Planks and Crate roughen their colours with the Noise hash, while CloudySky is built from smooth
 * formulas alone. Nothing random or time-based goes in, so repeated calls paint the same pixels.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Showcase;

/// <summary>The showcase's pictures, painted in code: floor planks, a crate and a cloudy sky.</summary>
public static class ShowcaseTextures
{
    /// <summary>Warm wooden planks running along one axis, with seams and a little grain.</summary>
    public static Texture2D Planks()
    {
        const int size = 128, planks = 4;
        var texture = new Texture2D(size, size, "Planks");
        var light = new Color(0.87f, 0.68f, 0.48f);
        var dark = new Color(0.74f, 0.53f, 0.35f);
        for (var y = 0; y < size; y++)
        {
            // Integer division gives 32 rows to a plank: rows 0 to 31 are plank 0, row 32 starts
            // plank 1. The first two rows of each are the darkened seam.
            var plank = y * planks / size;
            var seam = y % (size / planks) < 2;
            var shade = plank % 2 == 0 ? 0.0f : 0.35f;
            for (var x = 0; x < size; x++)
            {
                // The plank number shifts both waves, so the grain does not line up across a seam.
                // The result stays within 0 to 1.
                var grain = 0.5f + 0.5f * MathF.Sin((x + plank * 37) * 0.21f + MathF.Sin(x * 0.05f + plank) * 2.5f);
                // The blend towards dark peaks at 0.35 + 0.25 + 0.08 = 0.68, so no clamp is
                // needed.
                var c = Color.Lerp(light, dark, shade + grain * 0.25f + Noise(x, y) * 0.08f);
                texture.SetPixel(x, y, seam ? c * 0.72f : c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A pastel crate: a framed board with a diagonal brace.</summary>
    public static Texture2D Crate()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Crate");
        var board = new Color(0.98f, 0.8f, 0.55f);
        var frame = new Color(0.86f, 0.55f, 0.38f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = x < 7 || y < 7 || x >= size - 7 || y >= size - 7;
                var brace = Math.Abs(x - y) < 5;
                var c = edge || brace ? frame : board;
                // Noise varies the brightness between 0.94 and 1; alpha is then set back to 1 so
                // that the scaling cannot leave the crate translucent.
                texture.SetPixel(x, y, (c * (0.94f + Noise(x, y) * 0.06f)) with { A = 1f });
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A painted sky: blue above, peach at the horizon, soft clouds.</summary>
    public static Texture2D CloudySky()
    {
        const int width = 256, height = 128;
        var texture = new Texture2D(width, height, "CloudySky") { Wrap = WrapMode.Clamp };
        var top = new Color(0.36f, 0.58f, 0.9f);
        var horizon = new Color(1f, 0.84f, 0.72f);
        (float X, float Y, float R)[] clouds = { (40, 34, 22), (70, 30, 18), (150, 48, 26), (180, 42, 20), (220, 26, 16) };
        for (var y = 0; y < height; y++)
        {
            // Row 0 is pure top colour. The power above 1 holds the blue longer: halfway down, the
            // blend is about 0.38 rather than 0.5.
            var baseColor = Color.Lerp(top, horizon, MathF.Pow((float)y / height, 1.4f));
            for (var x = 0; x < width; x++)
            {
                var cloud = 0f;
                foreach (var (cx, cy, r) in clouds)
                {
                    var dx = (x - cx) / (r * 1.8f);
                    var dy = (y - cy) / r;
                    // An ellipse 1.8 times as wide as it is tall: 1 at the cloud's centre, 0 on
                    // its edge, negative outside. Taking the maximum merges overlapping clouds
                    // without adding their brightness.
                    cloud = MathF.Max(cloud, 1f - MathF.Sqrt(dx * dx + dy * dy));
                }
                texture.SetPixel(x, y, Color.Lerp(baseColor, Color.White, Math.Clamp(cloud * 2.2f, 0f, 0.9f)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A repeatable hash in 0 to 1, so the pictures are the same every run.</summary>
    static float Noise(int x, int y)
    {
        // The products pass the int range from x = 6 on, and the hash relies on them wrapping;
        // compiled with overflow checks, this would throw.
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
