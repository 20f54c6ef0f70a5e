using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Ui;

/// <summary>
/// The UI's font, rasterised at the pixel size it is drawn at so text stays sharp at any window size.
/// Sizes are rounded to a few steps and the least recently used are let go, so animated text sizes do not
/// fill the graphics memory. Without a TrueType font on the machine, raylib's own font stands in.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Fonts kept loaded at once.</summary>
    public const int Capacity = 24;

    /// <summary>Largest size rasterised; larger text is drawn scaled from it.</summary>
    public const int MaxRasterSize = 160;

    static readonly int[] Codepoints = BuildCodepoints();

    readonly (string Regular, string Bold)? faces;
    readonly Dictionary<(int Size, bool Bold), Entry> loaded = new();
    long useCounter;
    bool warned;

    public FontCache((string Regular, string Bold)? faces)
    {
        this.faces = faces;
        if (faces is null) Debug.LogWarning("No TrueType font found on this machine; the UI uses raylib's built-in font");
    }

    /// <summary>True when text is drawn in a TrueType font rather than the fallback.</summary>
    public bool HasTrueType => faces is not null;

    /// <summary>The size a font is rasterised at for text drawn at <paramref name="pixels"/>.</summary>
    public static int RasterSize(float pixels)
    {
        var p = (int)MathF.Ceiling(Math.Max(pixels, 6f));
        var stepped = p <= 24 ? p : p <= 64 ? (p + 1) / 2 * 2 : (p + 3) / 4 * 4;
        return Math.Min(stepped, MaxRasterSize);
    }

    /// <summary>A font for drawing text at a pixel size.</summary>
    public Font Get(float pixels, bool bold)
    {
        if (faces is not { } f) return Raylib.GetFontDefault();
        var key = (RasterSize(pixels), bold);
        if (!loaded.TryGetValue(key, out var entry))
        {
            if (loaded.Count >= Capacity) EvictOldest();
            entry = new Entry(Load(bold ? f.Bold : f.Regular, key.Item1));
            loaded[key] = entry;
        }
        entry.LastUse = ++useCounter;
        return entry.Font;
    }

    Font Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            if (!warned) Debug.LogWarning($"Could not read the font {path}; the UI uses raylib's built-in font");
            warned = true;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    void EvictOldest()
    {
        var oldest = loaded.MinBy(static p => p.Value.LastUse);
        Unload(oldest.Value.Font);
        loaded.Remove(oldest.Key);
    }

    static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var e in loaded.Values) Unload(e.Font);
        loaded.Clear();
    }

    /// <summary>Printable ASCII, Latin-1 letters and the few signs the game's texts use.</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x27A0 });
        return list.ToArray();
    }

    sealed class Entry(Font font)
    {
        public Font Font { get; } = font;
        public long LastUse { get; set; }
    }
}
