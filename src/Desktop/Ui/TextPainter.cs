using System.Numerics;
using Raylib_cs;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace TinyTrouble.Desktop.Ui;

/// <summary>
/// Draws labels in the TrueType font at the pixel size they appear at, aligned, wrapped and shrunk to fit.
/// Layouts are kept per label until its text, size or box changes, so still text costs no measuring.
/// </summary>
public sealed class TextPainter
{
    static readonly EngineColor OutlineColor = new(0.18f, 0.11f, 0.07f);

    readonly FontCache fonts;
    readonly Dictionary<Text, CachedLayout> layouts = new();
    readonly List<Text> stale = new(32); // sized ahead: the first clean-up allocates nothing
    long frame;

    readonly Func<string, float, float> measureRegular, measureBold;

    public TextPainter(FontCache fonts)
    {
        this.fonts = fonts;
        measureRegular = (s, px) => MeasureWith(false, s, px);
        measureBold = (s, px) => MeasureWith(true, s, px);
    }

    /// <summary>Where outlined labels that hold still are kept as pictures; null draws every label directly.</summary>
    public UiPictureCache? Pictures { get; set; }

    readonly record struct LabelPaint(TextPainter Painter, Text Text, TextBlock Block, Font Font, float Spacing, Vector2 BoxMin,
        Vector2 BoxSize, RlColor Color, RlColor Outline, bool Snap);

    static readonly Action<LabelPaint, Vector2> PaintLabel = static (p, offset) => p.Painter.DrawLines(p, offset);

    public void Paint(Text text, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.Value) || item.Size.X <= 0f || item.Size.Y <= 0f) return;
        var block = LayoutFor(text, item.FontPixels, item.Size);
        var font = fonts.Get(block.Size, text.Bold);
        var spacing = Spacing(block.Size);
        using var ui = UiFrame.Enter(item);
        var boxMin = ui.Origin - item.Size / 2f;
        var color = item.Color.ToRaylib();
        var outline = OutlineColor.WithAlpha(item.Color.A * 0.85f).ToRaylib();
        var snap = MathF.Abs(item.Rotation) < 0.01f;
        var paint = new LabelPaint(this, text, block, font, spacing, boxMin, item.Size, color, outline, snap);
        // An outlined label is five copies of its letters: one that holds still is drawn once into a picture.
        if (text.Outline && Pictures is { } pictures && snap && item.Color.A >= 0.999f)
        {
            var key = new PictureKey(text.Value, new Vector4(block.Size, item.Size.X, item.Size.Y, (int)text.Alignment),
                new Vector4(item.Color.R, item.Color.G, item.Color.B, text.Bold ? 1f : 0f), Vector4.Zero);
            if (pictures.TryDraw(text, key, Bounds(paint), supersample: false, paint, PaintLabel)) return;
        }
        DrawLines(paint, Vector2.Zero);
    }

    // The lines' boxes, widened by the outline and by letters that reach past their advance.
    static Rectangle Bounds(in LabelPaint p)
    {
        var reach = OutlineReach(p.Block.Size) + p.Block.Size * 0.25f + 2f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < p.Block.Lines.Count; i++)
        {
            var at = p.Block.LineOrigin(i, p.BoxMin, p.BoxSize, p.Text.Alignment);
            minX = MathF.Min(minX, at.X);
            minY = MathF.Min(minY, at.Y);
            maxX = MathF.Max(maxX, at.X + p.Block.Lines[i].Width);
            maxY = MathF.Max(maxY, at.Y + p.Block.LineHeight);
        }
        return new Rectangle(minX - reach, minY - reach, maxX - minX + 2f * reach, maxY - minY + 2f * reach);
    }

    static float OutlineReach(float size) => MathF.Max(1f, size / 16f) * 0.75f;

    void DrawLines(in LabelPaint p, Vector2 offset)
    {
        var block = p.Block;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            if (line.Text.Length == 0) continue;
            var at = block.LineOrigin(i, p.BoxMin, p.BoxSize, p.Text.Alignment);
            if (p.Snap) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            at += offset;
            if (p.Text.Outline)
            {
                // Four copies on the diagonals reach as far along each side as eight round the circle, at half the fill.
                var d = OutlineReach(block.Size);
                for (var k = 0; k < 4; k++)
                {
                    var corner = new Vector2(k % 2 == 0 ? -d : d, k < 2 ? -d : d);
                    Raylib.DrawTextEx(p.Font, line.Text, at + corner, block.Size, p.Spacing, p.Outline);
                }
            }
            Raylib.DrawTextEx(p.Font, line.Text, at, block.Size, p.Spacing, p.Color);
        }
    }

    /// <summary>Forgets layouts of labels not drawn for a while (destroyed or hidden ones).</summary>
    public void EndFrame()
    {
        if (++frame % 240 != 0) return;
        stale.Clear();
        foreach (var pair in layouts)
            if (pair.Key.IsDestroyed || frame - pair.Value.LastFrame > 240) stale.Add(pair.Key);
        foreach (var t in stale) layouts.Remove(t);
    }

    TextBlock LayoutFor(Text text, float size, Vector2 box)
    {
        if (!layouts.TryGetValue(text, out var cached))
        {
            cached = new CachedLayout();
            layouts[text] = cached;
        }
        else if (cached.Matches(text, size, box))
        {
            cached.LastFrame = frame;
            return cached.Block;
        }
        // Laid out again in the label's own block, so a ticking clock makes no garbage.
        cached.Remember(text, size, box, frame);
        fonts.Cover(text.Value);
        TextLayout.Layout(text.Value, size, box, text.Wrap, text.ShrinkToFit, text.Bold ? measureBold : measureRegular, cached.Block);
        return cached.Block;
    }

    float MeasureWith(bool bold, string s, float px) => Raylib.MeasureTextEx(fonts.Get(px, bold), s, px, Spacing(px)).X;

    /// <summary>raylib's own font needs letter spacing; TrueType fonts carry theirs.</summary>
    float Spacing(float size) => fonts.HasTrueType ? 0f : size / 10f;

    sealed class CachedLayout
    {
        string value = "";
        float size;
        Vector2 box;
        bool wrap, shrink, bold;

        public TextBlock Block { get; } = new();
        public long LastFrame { get; set; }

        public bool Matches(Text t, float atSize, Vector2 inBox) =>
            value == t.Value && size == atSize && box == inBox && wrap == t.Wrap && shrink == t.ShrinkToFit && bold == t.Bold;

        public void Remember(Text t, float atSize, Vector2 inBox, long frame)
        {
            (value, size, box, wrap, shrink, bold) = (t.Value, atSize, inBox, t.Wrap, t.ShrinkToFit, t.Bold);
            LastFrame = frame;
        }
    }
}
