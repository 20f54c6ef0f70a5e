namespace TinyTrouble.Bench.Difficulty;

/// <summary>A picture in memory, 8-bit RGB, with the few drawing steps a chart needs, saved as a PNG.</summary>
public sealed class ChartPicture
{
    readonly byte[] pixels;

    public ChartPicture(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>Fills a rectangle, clipped to the picture.</summary>
    public void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) colour)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + w);
        var y1 = Math.Min(Height, y + h);
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
            {
                var i = (py * Width + px) * 3;
                pixels[i] = colour.R;
                pixels[i + 1] = colour.G;
                pixels[i + 2] = colour.B;
            }
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide from one point to another.</summary>
    public void Line(double x0, double y0, double x1, double y1, int thickness, (byte R, byte G, byte B) colour)
    {
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0))) + 1;
        for (var s = 0; s <= steps; s++)
        {
            var t = s / (double)steps;
            var x = (int)Math.Round(x0 + (x1 - x0) * t) - thickness / 2;
            var y = (int)Math.Round(y0 + (y1 - y0) * t) - thickness / 2;
            Fill(x, y, thickness, thickness, colour);
        }
    }

    /// <summary>Writes the picture as a PNG file, through the engine's own PNG writer.</summary>
    public void Save(string path)
    {
        var rgba = new TinyTrouble.Engine.Color32[Width * Height];
        for (var p = 0; p < rgba.Length; p++) rgba[p] = new TinyTrouble.Engine.Color32(pixels[p * 3], pixels[p * 3 + 1], pixels[p * 3 + 2]);
        File.WriteAllBytes(path, TinyTrouble.Engine.PngImage.Encode(Width, Height, rgba));
    }
}
