using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Presentation;

/// <summary>The menu's pictures, painted in code once per run: switches, screen buttons, mode pictures, level tiles.</summary>
public static class MainmenuIcons
{
    const int Size = 160;
    static readonly RunStatic<Dictionary<string, Sprite>> made = new(() => new());

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A white disc with a speaker on it.</summary>
    public static Sprite Sound => Icon("Sound", c => Disc(c)
        .Box(V(56, 80), V(14, 18), 4, Palette.Teal)
        .Polygon(Palette.Teal, V(56, 66), V(88, 40), V(88, 120), V(56, 94))
        .Paint(p => Arc(p, V(92, 80), 22, 5), Palette.Teal)
        .Paint(p => Arc(p, V(92, 80), 38, 5), Palette.Teal));

    /// <summary>A white disc with a pair of notes on it.</summary>
    public static Sprite Music => Icon("Music", c => Disc(c)
        .Ellipse(V(58, 108), V(16, 12), Palette.Plum)
        .Ellipse(V(106, 98), V(16, 12), Palette.Plum)
        .Line(V(72, 106), V(72, 46), 8, Palette.Plum)
        .Line(V(120, 96), V(120, 36), 8, Palette.Plum)
        .Polygon(Palette.Plum, V(68, 40), V(124, 30), V(124, 48), V(68, 58)));

    /// <summary>A white disc with a cog on it (the settings).</summary>
    public static Sprite Gear => Icon("Gear", c =>
    {
        Disc(c);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            c.Box(V(80f + MathF.Cos(a) * 40f, 80f + MathF.Sin(a) * 40f), V(10f, 10f), 3f, Palette.InkSoft, i * 45f);
        }
        c.Circle(V(80, 80), 38, Palette.InkSoft).Circle(V(80, 80), 15, Color.White);
    });

    /// <summary>The "switched off" slash laid over a switch.</summary>
    public static Sprite OffSlash => Icon("Off", c => c
        .Line(V(34, 34), V(126, 126), 20, Color.White)
        .Line(V(34, 34), V(126, 126), 11, Palette.Berry));

    public static Sprite Calendar => Icon("Calendar", c => c
        .Box(V(80, 88), V(52, 50), 12, Palette.Paper)
        .Box(V(80, 52), V(52, 16), 10, Palette.Coral)
        .Line(V(60, 30), V(60, 48), 8, Palette.Ink)
        .Line(V(100, 30), V(100, 48), 8, Palette.Ink)
        .Polygon(Palette.Sun, Shapes.StarPoints(V(80, 98), 26, 11)));

    public static Sprite Gift => Icon("Gift", c => c
        .Box(V(80, 100), V(48, 38), 8, Palette.Berry)
        .Box(V(80, 60), V(56, 12), 6, Palette.Coral)
        .Box(V(80, 96), V(9, 42), 2, Palette.Sun)
        .Ellipse(V(62, 40), V(18, 11), Palette.Sun)
        .Ellipse(V(98, 40), V(18, 11), Palette.Sun)
        .Circle(V(80, 44), 8, Palette.GoldDark));

    public static Sprite Door => Icon("Door", c => c
        .Box(V(72, 82), V(36, 56), 8, Palette.WoodDark)
        .Box(V(72, 82), V(28, 48), 5, Palette.Wood)
        .Circle(V(90, 86), 5, Palette.Sun)
        .Line(V(112, 82), V(142, 82), 9, Palette.Coral)
        .Polygon(Palette.Coral, V(136, 68), V(152, 82), V(136, 96)));

    /// <summary>Mode 0: a little house.</summary>
    public static Sprite House => Icon("House", c => c
        .Box(V(80, 104), V(48, 38), 6, Palette.Paper)
        .Polygon(Palette.Coral, V(22, 76), V(80, 26), V(138, 76))
        .Box(V(80, 118), V(14, 24), 4, Palette.WoodDark)
        .Box(V(50, 96), V(11, 11), 3, Palette.Sky)
        .Box(V(110, 96), V(11, 11), 3, Palette.Sky)
        .Box(V(112, 42), V(8, 16), 2, Palette.InkSoft));

    /// <summary>Mode 1: a banana peel, the classic prank.</summary>
    public static Sprite BananaPeel => Icon("Banana peel", c => c
        .Ellipse(V(80, 118), V(54, 14), Palette.Shade.WithAlpha(0.2f))
        .Polygon(Palette.Sun, V(80, 52), V(98, 60), V(136, 112), V(120, 118), V(90, 88), V(84, 116), V(72, 116), V(70, 88), V(40, 118), V(24, 112), V(62, 60))
        .Box(V(80, 46), V(10, 12), 4, Palette.GoldDark)
        .Line(V(80, 60), V(80, 104), 4, Palette.GoldDark.WithAlpha(0.5f)));

    /// <summary>Mode 2: a balloon with a face and a dart flying at it.</summary>
    public static Sprite Balloon => Icon("Balloon", c => c
        .Line(V(74, 112), V(66, 150), 3, Palette.InkSoft)
        .Ellipse(V(74, 66), V(40, 48), Palette.Berry)
        .Polygon(Palette.Berry, V(68, 112), V(80, 112), V(74, 122))
        .Ellipse(V(62, 48), V(9, 14), Color.White.WithAlpha(0.45f))
        .Circle(V(62, 68), 4, Palette.Ink)
        .Circle(V(86, 68), 4, Palette.Ink)
        .Line(V(150, 30), V(120, 52), 5, Palette.InkSoft)
        .Polygon(Palette.Paper, V(116, 48), V(124, 58), V(106, 62)));

    public static Sprite Lock => GameSprites.Lock;

    /// <summary>A level tile's face: a rounded square in the tile colour with a soft rim.</summary>
    public static Sprite Tile(bool selected) => Icon(selected ? "Tile selected" : "Tile", c =>
    {
        c.Box(V(80, 80), V(76, 76), 34, selected ? Palette.GoldDark : Color.FromHex("#E6D6BF"));
        c.Box(V(80, 76), V(70, 70), 30, selected ? Palette.Sun : Palette.Paper);
        c.Paint(p => Shapes.Box(V(80, 58), V(60, 30), 24)(p), Color.White.WithAlpha(selected ? 0.25f : 0.4f));
    });

    /// <summary>A small round tick badge (the worn item, the chosen mode).</summary>
    public static Sprite Tick => Icon("Tick", c => c
        .Circle(V(80, 80), 74, Color.White)
        .Circle(V(80, 80), 64, Palette.Teal)
        .Line(V(50, 82), V(72, 104), 16, Color.White)
        .Line(V(72, 104), V(112, 58), 16, Color.White));

    /// <summary>A play triangle for video buttons.</summary>
    public static Sprite Video => Icon("Video", c => c
        .Box(V(80, 80), V(70, 52), 16, Color.White)
        .Polygon(Palette.Teal, V(64, 52), V(112, 80), V(64, 108)));

    static IconCanvas Disc(IconCanvas c) => c.Circle(V(80, 80), 78, Color.White);

    // A right-facing arc of a ring, for the speaker's sound waves.
    static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth)
    {
        var d = p - centre;
        var ring = MathF.Abs(d.Length() - radius) - halfWidth;
        var wedge = MathF.Abs(MathF.Atan2(d.Y, d.X)) - 0.8f;
        return Math.Max(ring, wedge * radius);
    }

    static Sprite Icon(string name, Action<IconCanvas> paint)
    {
        if (made.Value.TryGetValue(name, out var sprite) && !sprite.IsDestroyed) return sprite;
        sprite = IconCanvas.Deferred(Size, name, paint);
        made.Value[name] = sprite;
        return sprite;
    }
}
