using System.Numerics;
using TinyTrouble.Desktop.Ui;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.Layout;

/// <summary>
/// Checks that what a screen shows fits the window: no text and no button reaches outside it, and none lies over
/// another. Only what is in front counts: a dimmed screen over the window hides what is behind it from the check,
/// and a solid panel hides what lies wholly under it.
/// Text is measured as the window host lays it out (wrapping and shrinking to its box), with the letter widths of the
/// game's sans-serif face, so a label's box can be wide while its words are short.
/// </summary>
public static class ScreenFit
{
    /// <summary>Window sizes from 4:3 to 21:9, down to 800 × 600.</summary>
    public static readonly (int Width, int Height)[] Sizes =
    {
        (800, 600), (1024, 768), (1280, 720), (1920, 1080), (1440, 900), (2560, 1080), (1400, 600),
    };

    // Pixels a thing may touch the edge or its neighbour by, for rounding and soft shadows.
    const float Slack = 2f;

    readonly record struct Piece(string Name, GameObject Owner, Vector2 Min, Vector2 Max, bool IsText);

    /// <summary>What does not fit at the host's current window size; empty when all is well.</summary>
    public static List<string> Problems(HeadlessHost host)
    {
        var width = host.Runtime.Display.Width;
        var height = host.Runtime.Display.Height;
        var items = host.Runtime.GetSystem<UiSystem>()!.BuildDrawList();
        var front = new List<Piece>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (Shade(item, width, height)) front.Clear();
            else if (Describe(item) is { } piece) front.Add(piece);
            else if (Opaque(item)) Cover(front, item);
        }
        var problems = new List<string>();
        foreach (var p in front)
            if (p.Min.X < -Slack || p.Min.Y < -Slack || p.Max.X > width + Slack || p.Max.Y > height + Slack)
                problems.Add($"{width}x{height}: {p.Name} reaches outside the window ({Box(p)})");
        for (var a = 0; a < front.Count; a++)
            for (var b = a + 1; b < front.Count; b++)
            {
                var (p, q) = (front[a], front[b]);
                if (Related(p.Owner, q.Owner)) continue;
                var overlap = Vector2.Min(p.Max, q.Max) - Vector2.Max(p.Min, q.Min);
                if (overlap.X > Slack && overlap.Y > Slack)
                    problems.Add($"{width}x{height}: {p.Name} ({Box(p)}) overlaps {q.Name} ({Box(q)})");
            }
        return problems;
    }

    // A full-window dimming (a screen's shade, the loading screen) puts everything drawn before it behind.
    static bool Shade(UiDrawItem item, int width, int height) =>
        item.Graphic is Image && item.Color.A >= 0.25f && Math.Abs(item.Rotation) < 0.01f
        && item.Size.X >= width * 0.98f && item.Size.Y >= height * 0.98f && item.Graphic.GameObject.GetComponent<Button>() is null;

    // A solid panel (a card drawn over another card) hides what lies wholly under it.
    static bool Opaque(UiDrawItem item) =>
        item.Graphic is Image image && item.Color.A >= 0.9f && Math.Abs(item.Rotation) < 0.01f && image.Sprite is null
        && image.GameObject.GetComponent<Button>() is null;

    static void Cover(List<Piece> front, UiDrawItem panel)
    {
        var min = panel.Center - panel.Size / 2f;
        var max = panel.Center + panel.Size / 2f;
        front.RemoveAll(p => p.Min.X >= min.X - Slack && p.Min.Y >= min.Y - Slack && p.Max.X <= max.X + Slack && p.Max.Y <= max.Y + Slack);
    }

    static Piece? Describe(UiDrawItem item)
    {
        var half = item.Size / 2f;
        switch (item.Graphic)
        {
            case Text text when text.Value.Trim().Length > 0 && item.Color.A > 0.05f:
                var (min, max) = Ink(text, item);
                return new Piece($"text \"{Short(text.Value)}\" ({Path(text.GameObject)})", text.GameObject, min, max, true);
            case Image image when image.GameObject.GetComponent<Button>() is { } button && ReferenceEquals(button.TargetGraphic, image)
                                  && Math.Abs(item.Rotation) < 0.01f:
                return new Piece($"button {Path(image.GameObject)}", image.GameObject, item.Center - half, item.Center + half, false);
            default:
                return null;
        }
    }

    // Where the letters are: the block laid out in the box as the host does, placed by the text's alignment.
    static (Vector2 Min, Vector2 Max) Ink(Text text, UiDrawItem item)
    {
        var box = item.Size;
        var boxMin = item.Center - box / 2f;
        var size = item.FontPixels;
        var bold = text.Bold;
        var block = TextLayout.Layout(text.Value, size, box, text.Wrap, text.ShrinkToFit, (s, px) => Measure(s, px, bold));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < block.Lines.Count; i++)
        {
            if (block.Lines[i].Width <= 0f) continue;
            var at = block.LineOrigin(i, boxMin, box, text.Alignment);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at + new Vector2(block.Lines[i].Width, block.Size));
        }
        return min.X > max.X ? (item.Center, item.Center) : (min, max);
    }

    // Advance widths of the sans-serif face, as shares of the font size: narrow punctuation, digits, capitals, wide letters.
    static float Measure(string s, float px, bool bold)
    {
        var width = 0f;
        foreach (var c in s)
            width += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
                'f' or 't' or 'r' or 'I' => 0.42f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= '0' and <= '9' => 0.64f,
                >= 'A' and <= 'Z' => 0.72f,
                >= 'a' and <= 'z' => 0.6f,
                _ => 0.8f,
            };
        return width * px * (bold ? 1.1f : 1f);
    }

    static bool Related(GameObject a, GameObject b)
    {
        for (var t = a.Transform; t is not null; t = t.Parent) if (t.GameObject == b) return true;
        for (var t = b.Transform; t is not null; t = t.Parent) if (t.GameObject == a) return true;
        return false;
    }

    static string Path(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null && names.Count < 3; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    static string Short(string text) => text.Length > 24 ? text[..24] + "…" : text.Replace('\n', ' ');

    static string Box(Piece p) => $"{p.Min.X:F0},{p.Min.Y:F0} to {p.Max.X:F0},{p.Max.Y:F0}";
}
