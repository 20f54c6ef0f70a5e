/*
 * Draws the shop's item pictures as chains of shapes on a 160-unit square whose y grows downward.
 * The public members hand Icon a name and a paint callback; Icon returns the live sprite stored
 * under that name, or has IconCanvas make one and stores it. Shapes go down in call order, so
 * later ones cover earlier ones and reordering a chain changes the picture. Where a Paint call
 * takes Math.Max of two distances, negative meaning inside, only the overlap of both shapes is
 * filled.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Presentation;

/// <summary>The pictures on the shop's item buttons, painted in code once per run.</summary>
public static class WardrobeIcons
{
    /// <summary>
    /// The shapes' coordinates are literals laid out for 160, with 80 as the middle, so changing
    /// this alone would not rescale them.
    /// </summary>
    const int Size = 160;
    static readonly RunStatic<Dictionary<string, Sprite>> made = new(() => new());

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>"Nothing worn": a soft ring with a slash.</summary>
    public static Sprite Nothing => Icon("None", c => c
        .Ring(V(80, 80), 46, 12, Palette.InkSoft.WithAlpha(0.6f))
        .Line(V(48, 112), V(112, 48), 12, Palette.InkSoft.WithAlpha(0.6f)));

    /// <summary>
    /// The p.Y - 96 term cuts the ellipse to its upper half: at (74, 110) the ellipse is negative
    /// but 110 - 96 = 14 wins, so the point stays empty. The button sits at the dome's top, 96 - 46
    /// = 50.
    /// </summary>
    public static Sprite Cap => Icon("Cap", c => c
        .Paint(p => Math.Max(Shapes.Ellipse(V(74, 96), V(50, 46))(p), p.Y - 96), Palette.Coral)
        .Ellipse(V(112, 98), V(38, 10), Palette.Coral)
        .Circle(V(74, 50), 8, Palette.Sun));

    /// <summary>
    /// The band spans y 94 to 118 and hides the dome's flat cut at 104.
    /// </summary>
    public static Sprite Beanie => Icon("Beanie", c => c
        .Paint(p => Math.Max(Shapes.Ellipse(V(80, 104), V(52, 58))(p), p.Y - 104), Palette.Teal)
        .Box(V(80, 106), V(56, 12), 8, Palette.Paper)
        .Circle(V(80, 42), 16, Palette.Sun));

    /// <summary>
    /// Dividing p by Size gives the pattern coordinates from 0 to 1, so the tip (80, 22) samples
    /// (0.5, 0.1375).
    /// </summary>
    public static Sprite PartyHat(FabricPattern pattern) => Icon("Party hat", c => c
        .Paint(Shapes.Polygon(new[] { V(80, 22), V(124, 128), V(36, 128) }), p => pattern.Colour(p / Size))
        .Circle(V(80, 22), 13, Palette.Teal)
        .Box(V(80, 128), V(48, 7), 6, Palette.Sun));

    /// <summary>
    /// The blades overlap between x 72 and 76; the hub, painted last, covers that join and the
    /// stem's top.
    /// </summary>
    public static Sprite PropellerCap => Icon("Propeller cap", c => c
        .Paint(p => Math.Max(Shapes.Ellipse(V(74, 110), V(48, 44))(p), p.Y - 110), Palette.Sky)
        .Ellipse(V(110, 112), V(36, 9), Palette.Sun)
        .Line(V(74, 66), V(74, 46), 6, Palette.Ink)
        .Ellipse(V(50, 42), V(26, 8), Palette.Berry)
        .Ellipse(V(98, 42), V(26, 8), Palette.Leaf)
        .Circle(V(74, 42), 7, Palette.Sun));

    /// <summary>
    /// Box takes half sizes: 80 ± 54 gives 26 to 134, the crown's full width.
    /// </summary>
    public static Sprite Crown => Icon("Crown", c => c
        .Polygon(Palette.Gold, V(26, 120), V(26, 56), V(52, 84), V(80, 40), V(108, 84), V(134, 56), V(134, 120))
        .Box(V(80, 116), V(54, 10), 4, Palette.GoldDark)
        .Circle(V(80, 92), 9, Palette.Berry)
        .Circle(V(48, 98), 7, Palette.Sky)
        .Circle(V(112, 98), 7, Palette.Sky));

    /// <summary>A T-shirt in the pattern's fabric.</summary>
    public static Sprite Shirt(FabricPattern pattern) => Icon("Shirt " + pattern.Name, c => c
        .Paint(Shapes.Polygon(TeeOutline), p => pattern.Colour(p / Size * 1.4f))
        .Paint(p => Math.Max(Shapes.Ellipse(V(80, 24), V(18, 12))(p), 24 - p.Y), Palette.Ink.WithAlpha(0.3f)));

    /// <summary>
    /// Mirrored about x = 80, so paired x values add up to 160 (58 and 102, 16 and 144). The neck
    /// shadow in Shirt is cut at the same y = 24 as the top edge; move both together.
    /// </summary>
    static readonly Vector2[] TeeOutline =
    {
        V(58, 24), V(102, 24), V(144, 46), V(130, 78), V(114, 70), V(114, 138), V(46, 138), V(46, 70), V(30, 78), V(16, 46),
    };

    /// <summary>
    /// The tinted lenses come before the rims, which keeps the rims solid.
    /// </summary>
    public static Sprite RoundGlasses => Icon("Round glasses", c => c
        .Circle(V(48, 84), 26, Palette.Sky.WithAlpha(0.45f))
        .Circle(V(112, 84), 26, Palette.Sky.WithAlpha(0.45f))
        .Ring(V(48, 84), 26, 8, Palette.Ink)
        .Ring(V(112, 84), 26, 8, Palette.Ink)
        .Line(V(72, 78), V(88, 78), 7, Palette.Ink));

    /// <summary>
    /// Both lenses end at x = 80, and the bridge from 76 to 84 covers where they touch.
    /// </summary>
    public static Sprite Sunglasses => Icon("Sunglasses", c => c
        .Box(V(48, 84), V(32, 22), 16, Palette.Ink)
        .Box(V(112, 84), V(32, 22), 16, Palette.Ink)
        .Ellipse(V(40, 78), V(10, 5), Color.White.WithAlpha(0.35f))
        .Ellipse(V(104, 78), V(10, 5), Color.White.WithAlpha(0.35f))
        .Line(V(76, 76), V(84, 76), 7, Palette.Ink));

    public static Sprite StarGlasses => Icon("Star glasses", c => c
        .Polygon(Palette.Sun, Shapes.StarPoints(V(46, 82), 36, 16))
        .Polygon(Palette.Berry.WithAlpha(0.75f), Shapes.StarPoints(V(46, 82), 24, 11))
        .Polygon(Palette.Sun, Shapes.StarPoints(V(114, 82), 36, 16))
        .Polygon(Palette.Berry.WithAlpha(0.75f), Shapes.StarPoints(V(114, 82), 24, 11))
        .Line(V(74, 80), V(86, 80), 7, Palette.Sun));

    /// <summary>
    /// The smaller heart shares the larger one's centre, leaving a berry rim.
    /// </summary>
    public static Sprite HeartGlasses => Icon("Heart glasses", c => c
        .Polygon(Palette.Berry, Shapes.HeartPoints(V(46, 84), 62))
        .Polygon(Palette.Coral.WithAlpha(0.8f), Shapes.HeartPoints(V(46, 84), 42))
        .Polygon(Palette.Berry, Shapes.HeartPoints(V(114, 84), 62))
        .Polygon(Palette.Coral.WithAlpha(0.8f), Shapes.HeartPoints(V(114, 84), 42))
        .Line(V(74, 76), V(86, 76), 7, Palette.Berry));

    /// <summary>A sneaker seen from the side in the given colours.</summary>
    public static Sprite Sneaker(string name, Color upper, Color sole) => Icon(name, c => c
        .Paint(Shapes.Polygon(new[] { V(30, 112), V(34, 58), V(70, 56), V(92, 80), V(130, 90), V(138, 112) }), upper)
        .Box(V(84, 116), V(56, 10), 9, sole)
        .Line(V(58, 64), V(72, 72), 5, Palette.Paper)
        .Line(V(66, 74), V(80, 82), 5, Palette.Paper));

    public static Sprite RainBoot => Icon("Rain boot", c => c
        .Paint(Shapes.Polygon(new[] { V(44, 24), V(92, 24), V(92, 84), V(130, 96), V(134, 120), V(40, 120) }), Palette.Sun)
        .Box(V(68, 26), V(28, 8), 4, Palette.GoldDark)
        .Box(V(87, 124), V(50, 8), 6, Palette.InkSoft));

    /// <summary>
    /// The ears reach down past the body's top at y = 72, and the shared pink hides the seam.
    /// </summary>
    public static Sprite BunnySlipper => Icon("Bunny slipper", c => c
        .Ellipse(V(56, 52), V(12, 30), Color.FromHex("#F7B8C8"))
        .Ellipse(V(80, 48), V(12, 30), Color.FromHex("#F7B8C8"))
        .Ellipse(V(80, 104), V(58, 32), Color.FromHex("#F7B8C8"))
        .Circle(V(104, 96), 6, Palette.Ink)
        .Circle(V(132, 106), 7, Palette.Berry));

    /// <summary>
    /// The wheels' tops, 126 - 14 = 112, meet the plate's lower edge, 104 + 8.
    /// </summary>
    public static Sprite RollerSkate => Icon("Roller skate", c => c
        .Paint(Shapes.Polygon(new[] { V(30, 100), V(34, 40), V(70, 38), V(92, 66), V(130, 76), V(136, 100) }), Palette.Plum)
        .Box(V(84, 104), V(54, 8), 6, Palette.Paper)
        .Circle(V(50, 126), 14, Palette.Leaf)
        .Circle(V(116, 126), 14, Palette.Leaf)
        .Circle(V(50, 126), 5, Palette.Paper)
        .Circle(V(116, 126), 5, Palette.Paper));

    /// <summary>
    /// The name is the whole cache key: while a live sprite is stored under it, paint is ignored,
    /// so pictures that differ need different names.
    /// </summary>
    static Sprite Icon(string name, Action<IconCanvas> paint)
    {
        // A destroyed sprite can still be in the dictionary; it counts as missing and is replaced
        // below.
        if (made.Value.TryGetValue(name, out var sprite) && !sprite.IsDestroyed) return sprite;
        sprite = IconCanvas.Deferred(Size, name, paint);
        made.Value[name] = sprite;
        return sprite;
    }
}
