using System.Numerics;
using System.Text;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Ui;

/// <summary>One line of laid-out text and its width in pixels.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Text broken into lines at a pixel size, with the size of the whole block. A painter keeps one per label and lays it out again in place.</summary>
public sealed class TextBlock
{
    readonly List<TextLine> lines = new();

    public IReadOnlyList<TextLine> Lines => lines;
    public float Size { get; private set; }
    public float LineHeight { get; private set; }

    public float Width
    {
        get
        {
            var widest = 0f;
            for (var i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
            return widest;
        }
    }

    public float Height => lines.Count * LineHeight;

    internal List<TextLine> Restart(float size)
    {
        lines.Clear();
        Size = size;
        LineHeight = size * TextLayout.LineSpacing;
        return lines;
    }

    /// <summary>Top left of a line inside a box (window pixels, y down) for an alignment.</summary>
    public Vector2 LineOrigin(int index, Vector2 boxMin, Vector2 boxSize, TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => boxMin.Y,
            1 => boxMin.Y + (boxSize.Y - Height) / 2f,
            _ => boxMin.Y + boxSize.Y - Height,
        };
        var width = Lines[index].Width;
        var left = column switch
        {
            0 => boxMin.X,
            1 => boxMin.X + (boxSize.X - width) / 2f,
            _ => boxMin.X + boxSize.X - width,
        };
        // The font's line box is taller than its letters; centring the line box keeps letters centred too.
        return new Vector2(left, top + index * LineHeight + (LineHeight - Size) / 2f);
    }
}

/// <summary>Breaks text into lines that fit a width, and shrinks it to fit its box when asked.</summary>
public static class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Smallest share of its size that shrink-to-fit goes down to.</summary>
    public const float SmallestShrink = 0.5f;

    /// <summary>Lays out <paramref name="text"/> in a box; <paramref name="measure"/> gives a string's width at a size.</summary>
    public static TextBlock Layout(string text, float size, Vector2 box, bool wrap, bool shrinkToFit, Func<string, float, float> measure) =>
        Layout(text, size, box, wrap, shrinkToFit, measure, new TextBlock());

    /// <summary>The same into a block kept from an earlier layout; a one-line label changing its text allocates nothing.</summary>
    public static TextBlock Layout(string text, float size, Vector2 box, bool wrap, bool shrinkToFit, Func<string, float, float> measure, TextBlock into)
    {
        var current = size;
        var smallest = size * SmallestShrink;
        while (true)
        {
            // Cutting a word between letters is the last resort: a label that may shrink shrinks until its words fit whole.
            var cutWord = Break(text, current, wrap ? box.X : float.PositiveInfinity, measure, into);
            if (!shrinkToFit || Fits(into, box) && !cutWord || current <= smallest) return into;
            current = Math.Max(smallest, current * 0.92f);
        }
    }

    static bool Fits(TextBlock block, Vector2 box) => block.Width <= box.X + 0.5f && block.Height <= box.Y + 0.5f;

    // True when a word wider than the box had to be cut.
    static bool Break(string text, float size, float maxWidth, Func<string, float, float> measure, TextBlock into)
    {
        var lines = into.Restart(size);
        // Most labels are one line that fits: no splitting.
        if (text.IndexOf('\n') < 0 && text.IndexOf('\r') < 0)
        {
            var width = measure(text, size);
            if (float.IsPositiveInfinity(maxWidth) || width <= maxWidth)
            {
                lines.Add(new TextLine(text, width));
                return false;
            }
        }
        var cutWord = false;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth))
            {
                lines.Add(new TextLine(paragraph, measure(paragraph, size)));
                continue;
            }
            cutWord |= BreakParagraph(paragraph, size, maxWidth, measure, lines);
        }
        return cutWord;
    }

    static bool BreakParagraph(string paragraph, float size, float maxWidth, Func<string, float, float> measure, List<TextLine> lines)
    {
        var line = new StringBuilder();
        var cutWord = false;
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate, size) <= maxWidth || line.Length == 0 && word.Length <= 1)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                var done = line.ToString();
                lines.Add(new TextLine(done, measure(done, size)));
                line.Clear();
            }
            if (measure(word, size) <= maxWidth) line.Append(word);
            else
            {
                SplitLongWord(word, size, maxWidth, measure, lines, line);
                cutWord = true;
            }
        }
        var last = line.ToString();
        lines.Add(new TextLine(last, measure(last, size)));
        return cutWord;
    }

    /// <summary>A word wider than the box is cut between letters; its last piece starts the next line.</summary>
    static void SplitLongWord(string word, float size, float maxWidth, Func<string, float, float> measure, List<TextLine> lines, StringBuilder rest)
    {
        var start = 0;
        while (start < word.Length)
        {
            var end = start + 1;
            while (end < word.Length && measure(word[start..(end + 1)], size) <= maxWidth) end++;
            var piece = word[start..end];
            if (end >= word.Length) { rest.Append(piece); return; }
            lines.Add(new TextLine(piece, measure(piece, size)));
            start = end;
        }
    }
}
