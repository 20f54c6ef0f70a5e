using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Ui;

/// <summary>
/// The UI's font, rasterised at the pixel size it is drawn at so text stays sharp at any window size.
/// Sizes are rounded to a few steps and the least recently used are let go, so animated text sizes do not
/// fill the graphics memory. Without a TrueType font on the machine, raylib's own font stands in.
/// The glyphs rasterised start with Latin text and the signs the game's screens use; any other character a text
/// brings (a level name, a remote title, a sign) is added when that text is first laid out, and the fonts are
/// rasterised again with it, so nothing the game shows is drawn as "?".
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Fonts kept loaded at once.</summary>
    public const int Capacity = 24;

    /// <summary>Largest size rasterised; larger text is drawn scaled from it.</summary>
    public const int MaxRasterSize = 160;

    readonly HashSet<int> covered = new(StartingCodepoints());
    int[] codepoints;
    readonly (string Regular, string Bold)? faces;
    readonly Dictionary<(int Size, bool Bold), Entry> loaded = new();
    long useCounter;
    bool warned;

    public FontCache((string Regular, string Bold)? faces)
    {
        this.faces = faces;
        codepoints = covered.Order().ToArray();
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

    /// <summary>
    /// Makes sure every character of <paramref name="text"/> is among the glyphs rasterised; called before a text is
    /// laid out. A new one lets every loaded size go, to be rasterised again with it.
    /// </summary>
    public void Cover(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            // Latin text is always there: the common case costs one comparison a character.
            if (rune.Value < 256) continue;
            added |= covered.Add(rune.Value);
        }
        if (!added) return;
        codepoints = covered.Order().ToArray();
        foreach (var e in loaded.Values) Unload(e.Font);
        loaded.Clear();
    }

    /// <summary>Whether the font draws <paramref name="codepoint"/> as itself (it is covered and the font file has a glyph for it).</summary>
    public unsafe bool Draws(int codepoint)
    {
        if (!covered.Contains(codepoint)) return false;
        var font = Get(32f, bold: false);
        if (!HasTrueType) return codepoint is >= 32 and < 127;
        for (var i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == codepoint) return font.Glyphs[i].AdvanceX > 0 || font.Glyphs[i].Image.Width > 0;
        return false;
    }

    Font Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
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

    /// <summary>Printable ASCII, Latin-1 letters and the signs the game's own screens use (dashes, quotes, arrows, stars, ✓, ✕).</summary>
    static IEnumerable<int> StartingCodepoints()
    {
        for (var c = 32; c < 127; c++) yield return c;
        for (var c = 160; c < 256; c++) yield return c;
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715, 0x27A0 })
            yield return c;
    }

    sealed class Entry(Font font)
    {
        public Font Font { get; } = font;
        public long LastUse { get; set; }
    }
}
