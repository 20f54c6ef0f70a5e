using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Rewards;

namespace TinyTrouble.Game.Scenes;

/// <summary>The reward screens' pictures, painted in code once per run: the calendar's day cards, the wheel's face and pointer, light rays.</summary>
public static class RewardArt
{
    const int CardSize = 96, CardBorder = 34;
    static readonly RunStatic<Dictionary<string, Sprite>> made = new(() => new());

    /// <summary>A day still to come: a paper card with a warm edge.</summary>
    public static Sprite DayComing => DayCard("DayComing", Palette.Paper, Palette.Wood);

    /// <summary>Today's day, ready to claim: a golden card with a bright edge.</summary>
    public static Sprite DayToday => DayCard("DayToday", Palette.Sun, Color.White);

    /// <summary>A day already taken: a soft teal card.</summary>
    public static Sprite DayClaimed => DayCard("DayClaimed", Color.Lerp(Palette.Teal, Palette.Paper, 0.72f), Palette.Teal);

    /// <summary>Soft light rays round a centre, to turn behind a prize.</summary>
    public static Sprite Rays => Made("Rays", () => IconCanvas.Deferred(256, "Rays", c =>
    {
        const int size = 256;
        var centre = new Vector2(size / 2f);
        c.Paint(p =>
        {
            var d = p - centre;
            var r = d.Length();
            var angle = MathF.Atan2(d.Y, d.X);
            // Twelve rays: the distance to the nearest ray's centre line, widening outwards.
            var sector = MathF.PI * 2f / 12f;
            var off = MathF.Abs(MathF.IEEERemainder(angle, sector));
            return MathF.Max(r * MathF.Sin(off) - r * 0.13f, r - size * 0.49f);
        }, p =>
        {
            var r = Vector2.Distance(p, centre) / (size * 0.5f);
            return Color.White.WithAlpha(Math.Clamp(0.75f * (1f - r), 0f, 1f));
        });
        c.Circle(centre, size * 0.2f, Color.White.WithAlpha(0.35f));
    }));

    /// <summary>The wheel's pointer: a coral pin pointing down at the wheel.</summary>
    public static Sprite Pointer => Made("WheelPointer", () => IconCanvas.Deferred(160, "WheelPointer", c =>
    {
        c.Polygon(Palette.Ink.WithAlpha(0.25f), new Vector2(40, 56), new Vector2(124, 56), new Vector2(82, 156))
            .Polygon(Palette.Coral, new Vector2(36, 50), new Vector2(124, 50), new Vector2(80, 150))
            .Circle(new Vector2(80, 48), 38, Palette.Coral)
            .Circle(new Vector2(80, 48), 30, Color.White)
            .Circle(new Vector2(80, 48), 16, Palette.Berry);
    }));

    /// <summary>The hub that covers the axle: a white cap with a star.</summary>
    public static Sprite Hub => Made("WheelHub", () => IconCanvas.Deferred(160, "WheelHub", c =>
    {
        c.Circle(new Vector2(80, 82), 76, Palette.Ink.WithAlpha(0.25f))
            .Circle(new Vector2(80, 80), 74, Color.White)
            .Circle(new Vector2(80, 80), 62, Palette.Sun)
            .Polygon(Color.White, Shapes.StarPoints(new Vector2(80, 82), 40, 17));
    }));

    /// <summary>A stopwatch, for the timed reward.</summary>
    public static Sprite Stopwatch => Made("Stopwatch", () => IconCanvas.Deferred(160, "Stopwatch", c =>
    {
        c.Box(new Vector2(80, 22), new Vector2(16, 10), 4, Palette.InkSoft)
            .Circle(new Vector2(80, 90), 64, Palette.Coral)
            .Circle(new Vector2(80, 90), 50, Color.White)
            .Line(new Vector2(80, 90), new Vector2(80, 56), 9, Palette.Ink)
            .Line(new Vector2(80, 90), new Vector2(104, 104), 9, Palette.Ink)
            .Circle(new Vector2(80, 90), 8, Palette.Coral);
    }));

    /// <summary>
    /// The wheel's face: each segment a wedge of its colour and size (angles counter-clockwise from the right, as the
    /// wheel's body measures them), white lines between them, a dark rim with bulbs. Painted in one pass, the first
    /// time it is drawn.
    /// </summary>
    public static Sprite WheelFace(IReadOnlyList<WheelSegment> segments) => Made("WheelFace", () =>
        new Sprite(Texture2D.Painted(FaceSize, FaceSize, "WheelFace", texture => PaintFace(texture, segments)), "WheelFace"));

    const int FaceSize = 640;

    static void PaintFace(Texture2D texture, IReadOnlyList<WheelSegment> segments)
    {
        const int size = FaceSize;
        var centre = new Vector2(size / 2f);
        const float outer = size / 2f - 2f, rim = outer - 26f, gap = 3f;
        var starts = new float[segments.Count + 1];
        for (var i = 0; i < segments.Count; i++) starts[i + 1] = starts[i] + segments[i].Degrees * MathUtil.Deg2Rad;
        var rimColour = Palette.Ink;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(x + 0.5f - centre.X, centre.Y - (y + 0.5f)); // y up, like the body's angles
                var r = d.Length();
                var angle = MathF.Atan2(d.Y, d.X);
                if (angle < 0f) angle += MathF.PI * 2f;
                var k = 0;
                while (k < segments.Count - 1 && angle >= starts[k + 1]) k++;
                var toEdge = MathF.Min(angle - starts[k], starts[k + 1] - angle) * r; // arc length to the nearest line
                var wedge = Math.Clamp(MathF.Min(toEdge - gap, rim - r) + 0.5f, 0f, 1f);
                var fill = Color.Lerp(segments[k].Colour, Color.White, 0.18f * (1f - r / rim)); // lighter towards the hub
                var colour = Color.Lerp(Color.White, fill, wedge);
                var bulbAngle = MathF.IEEERemainder(angle, MathF.PI * 2f / 16f);
                var bulb = Math.Clamp(9f - Vector2.Distance(new Vector2(r, bulbAngle * r), new Vector2(outer - 13f, 0f)) + 0.5f, 0f, 1f);
                var onRim = Math.Clamp(r - rim + 0.5f, 0f, 1f);
                colour = Color.Lerp(colour, Color.Lerp(rimColour, Palette.Sun, bulb), onRim);
                var alpha = Math.Clamp(outer - r + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, colour.WithAlpha(alpha));
            }
        texture.Apply();
    }

    static Sprite DayCard(string name, Color fill, Color edge) => Made(name, () =>
    {
        var middle = new Vector2(CardSize / 2f);
        var painted = IconCanvas.Deferred(CardSize, name, c => c
            .Box(middle, new Vector2(CardSize / 2f - 1f), 28f, edge)
            .Box(middle, new Vector2(CardSize / 2f - 6f), 23f, fill));
        return new Sprite(painted.Texture, name) { Border = CardBorder };
    });

    static Sprite Made(string name, Func<Sprite> paint)
    {
        if (made.Value.TryGetValue(name, out var sprite) && !sprite.IsDestroyed) return sprite;
        sprite = paint();
        made.Value[name] = sprite;
        return sprite;
    }
}
