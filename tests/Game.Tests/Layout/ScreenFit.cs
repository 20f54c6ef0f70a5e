using System.Numerics;
using TinyTrouble.Desktop.Ui;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.Layout;

/// <summary>
/// Checks that what a screen shows fits the window: no text, button or pill (a fully rounded label card, such as a
/// coin balance or a bonus) reaches outside it, and none lies over another; and that the keyboard's focus ring, round
/// each control it can reach, stays inside the window and off every text and pill around. Only what is in front counts: a dimmed screen over the window hides what is behind it from the check,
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
        var front = Front(host);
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

    // What is in front at the host's window size: a dimmed screen hides what was drawn before it, a solid panel what lies under it.
    static List<Piece> Front(HeadlessHost host)
    {
        var width = host.Runtime.Display.Width;
        var height = host.Runtime.Display.Height;
        var items = host.Runtime.GetSystem<UiSystem>()!.BuildDrawList();
        var front = new List<Piece>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The banner is the ad network's, drawn over everything: BannerProblems says what it covers.
            if (item.Graphic.GameObject.GetComponentInParent<TinyTrouble.Game.Services.BannerStrip>() is not null) continue;
            if (Shade(item, width, height)) front.Clear();
            else if (Describe(item) is { } piece) front.Add(piece);
            else if (Opaque(item)) Cover(front, item);
        }
        return front;
    }

    /// <summary>
    /// Steps the focus ring with Tab through every control keys reach on the open screen, as a keyboard player would,
    /// and says where the ring leaves the window or lies over a text or a pill that is not its control's own.
    /// </summary>
    public static List<string> RingProblems(HeadlessHost host)
    {
        var width = host.Runtime.Display.Width;
        var height = host.Runtime.Display.Height;
        var navigator = host.Runtime.GetSystem<UiSystem>()!.Navigator;
        var problems = new List<string>();
        var visited = new HashSet<Selectable>();
        for (var step = 0; step < 40; step++)
        {
            host.Input.TapKey(Key.Tab);
            host.Step();
            if (navigator.Focused is not { } focused || navigator.Ring() is not { } ring) break;
            if (!visited.Add(focused) && step > 0) break;
            var (min, max) = FocusRing.Extent(ring.Center, ring.Size, UiScaling.ScaleFactor, new Vector2(width, height));
            var name = $"the focus ring round {Path(focused.GameObject)}";
            if (min.X < -Slack || min.Y < -Slack || max.X > width + Slack || max.Y > height + Slack)
                problems.Add($"{width}x{height}: {name} reaches outside the window ({min.X:F0},{min.Y:F0} to {max.X:F0},{max.Y:F0})");
            foreach (var p in Front(host))
            {
                if (!p.IsText && !IsPill(p) || Related(p.Owner, focused.GameObject)) continue;
                // The ring is a thin band: grazing a text's edge is not covering it, a tenth of the text is.
                var overlap = Vector2.Min(p.Max, max) - Vector2.Max(p.Min, min);
                var area = (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y);
                if (overlap.X > Slack && overlap.Y > Slack && overlap.X * overlap.Y > 0.1f * area)
                    problems.Add($"{width}x{height}: {name} lies over {p.Name} ({Box(p)})");
            }
        }
        // The mouse takes the ring away again, so the next check starts as a pointer player sees the screen.
        host.Input.MovePointer(new Vector2(1f, 1f));
        host.Step();
        return problems;
    }

    /// <summary>
    /// Where a banner on show lies over what the screen in front shows: a text, a control, a card or a picture that
    /// takes taps. Decoration that takes no tap (confetti, a shine) may pass under it.
    /// </summary>
    public static List<string> BannerProblems(HeadlessHost host) => BannerProblems(host, out _);

    /// <summary>The same, also saying how many banners are on show.</summary>
    public static List<string> BannerProblems(HeadlessHost host, out int banners)
    {
        banners = 0;
        var width = host.Runtime.Display.Width;
        var height = host.Runtime.Display.Height;
        var items = host.Runtime.GetSystem<UiSystem>()!.BuildDrawList();
        var front = new List<Piece>();
        var problems = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var owner = item.Graphic.GameObject;
            if (owner.GetComponent<TinyTrouble.Game.Services.BannerStrip>() is not null)
            {
                banners++;
                var min = item.Center - item.Size / 2f;
                var max = item.Center + item.Size / 2f;
                foreach (var p in front)
                {
                    var overlap = Vector2.Min(p.Max, max) - Vector2.Max(p.Min, min);
                    if (overlap.X > Slack && overlap.Y > Slack)
                        problems.Add($"{width}x{height}: the banner ({min.X:F0},{min.Y:F0} to {max.X:F0},{max.Y:F0}) covers {p.Name} ({Box(p)})");
                }
                continue;
            }
            if (owner.GetComponentInParent<TinyTrouble.Game.Services.BannerStrip>() is not null) continue;
            if (Shade(item, width, height)) front.Clear();
            else if (Content(item) is { } piece) front.Add(piece);
        }
        return problems;
    }

    /// <summary>
    /// Where a button's label comes within <paramref name="padding"/> canvas units (across, and up and down) of its
    /// button's edge, as the window lays the label out: a label shrinks inside its button, never to the edge. Across, a
    /// narrow button asks for less: <paramref name="narrowShare"/> of its width where that is smaller.
    /// </summary>
    public static List<string> PaddingProblems(HeadlessHost host, Vector2 padding, float narrowShare)
    {
        var width = host.Runtime.Display.Width;
        var height = host.Runtime.Display.Height;
        var items = host.Runtime.GetSystem<UiSystem>()!.BuildDrawList();
        var buttons = new Dictionary<GameObject, UiDrawItem>();
        var problems = new List<string>();
        foreach (var item in items)
        {
            if (item.Graphic is Image && item.Graphic.GameObject.GetComponent<Button>() is { } button && ReferenceEquals(button.TargetGraphic, item.Graphic))
                buttons[item.Graphic.GameObject] = item;
            if (item.Graphic is not Text text || text.Value.Trim().Length == 0 || text.Transform.Parent?.GameObject is not { } parent
                || !buttons.TryGetValue(parent, out var owner))
                continue;
            var (min, max) = Ink(text, item);
            var across = MathF.Min(padding.X, owner.Size.X / owner.PixelsPerUnit * narrowShare) * owner.PixelsPerUnit;
            var inner = new Vector2(across, padding.Y * owner.PixelsPerUnit);
            var boxMin = owner.Center - owner.Size / 2f + inner;
            var boxMax = owner.Center + owner.Size / 2f - inner;
            if (min.X < boxMin.X - Slack || min.Y < boxMin.Y - Slack || max.X > boxMax.X + Slack || max.Y > boxMax.Y + Slack)
                problems.Add($"{width}x{height}: the label \"{Short(text.Value)}\" ({min.X:F0},{min.Y:F0} to {max.X:F0},{max.Y:F0}) comes within "
                             + $"its padding of the edge of {Path(parent)} ({boxMin.X - inner.X:F0},{boxMin.Y - inner.Y:F0} to {boxMax.X + inner.X:F0},{boxMax.Y + inner.Y:F0})");
        }
        return problems;
    }

    /// <summary>The letter height, in canvas units, at which the window draws <paramref name="text"/> once it has shrunk to fit its box.</summary>
    public static float DrawnSize(HeadlessHost host, Text text)
    {
        foreach (var item in host.Runtime.GetSystem<UiSystem>()!.BuildDrawList())
        {
            if (!ReferenceEquals(item.Graphic, text)) continue;
            var bold = text.Bold;
            var block = TextLayout.Layout(text.Value, item.FontPixels, item.Size, text.Wrap, text.ShrinkToFit, (s, px) => Measure(s, px, bold));
            return block.Size / item.PixelsPerUnit;
        }
        throw new InvalidOperationException($"{Path(text.GameObject)} is not drawn");
    }

    // What a player reads or taps: text, a control, a card, a picture that answers a tap.
    static Piece? Content(UiDrawItem item)
    {
        if (Describe(item) is { } piece) return piece;
        if (item.Graphic is not Image image || item.Color.A < 0.3f) return null;
        var solidCard = image.Sprite is null && item.Color.A >= 0.5f;
        if (!solidCard && !image.RaycastTarget) return null;
        var half = item.Size / 2f;
        return new Piece($"{(solidCard ? "card" : "picture")} {Path(image.GameObject)}", image.GameObject, item.Center - half, item.Center + half, false);
    }

    static bool IsPill(Piece p) => p.Name.StartsWith("pill ", StringComparison.Ordinal);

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
            // A fully rounded label card, round at both ends and solid enough to be seen (a slider's track and knob are the slider's).
            case Image pill when pill.Sprite is null && item.Color.A >= 0.5f && Math.Abs(item.Rotation) < 0.01f
                                 && pill.CornerRadius * item.PixelsPerUnit >= 0.45f * MathF.Min(item.Size.X, item.Size.Y)
                                 && MathF.Min(item.Size.X, item.Size.Y) > 0f && pill.GameObject.GetComponentInParent<Selectable>() is null:
                return new Piece($"pill {Path(pill.GameObject)}", pill.GameObject, item.Center - half, item.Center + half, false);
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
