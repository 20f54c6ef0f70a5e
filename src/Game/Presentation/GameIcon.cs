using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The game's icon: the kid's grinning face and a balloon on a sky tile. Painted at any size from one drawing, so
/// the window, the desktop entry and the release files all show the same picture, sharp from 16 to 512 pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the release ships as files (the freedesktop icon theme's usual ones).</summary>
    public static readonly IReadOnlyList<int> FileSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size the window hands the desktop: large enough for docks and task switchers.</summary>
    public const int WindowSize = 128;

    // The drawing is laid out on a 512-unit square and scaled to the canvas.
    const float Design = 512f;

    static readonly Color SkyTop = Color.FromHex("#8FD6F5");
    static readonly Color SkyBottom = Palette.Teal;

    public static Texture2D Texture(int size) => Paint(size).ToTexture($"Game icon {size}");

    public static IconCanvas Paint(int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), $"the icon is drawn from 16 pixels up, not {size}");
        var canvas = new IconCanvas(size);
        var k = size / Design;
        Vector2 At(float x, float y) => new(x * k, y * k);

        // The tile, with a soft sky gradient and a thin darker rim so it reads on light and dark panels alike.
        canvas.Paint(Shapes.Box(At(256, 256), At(244, 244), 104 * k), p => Color.Lerp(SkyTop, SkyBottom, p.Y / size));
        canvas.Paint(RimOf(Shapes.Box(At(256, 256), At(244, 244), 104 * k), Math.Max(1f, 6 * k)), Palette.Ink with { A = 0.25f });

        // The balloon, up and to the right, with its knot and string.
        canvas.Line(At(378, 228), At(336, 332), Math.Max(1f, 9 * k), Palette.Ink with { A = 0.7f });
        canvas.Polygon(Palette.Berry, At(364, 226), At(392, 226), At(378, 246));
        canvas.Ellipse(At(378, 146), At(84, 96), Palette.Berry);
        canvas.Ellipse(At(350, 108), At(20, 30), Color.White with { A = 0.55f });

        // The kid: a big round head with a tuft of hair, dot eyes, rosy cheeks and a cheeky grin.
        var head = At(214, 318);
        var r = 156 * k;
        canvas.Circle(head, r + Math.Max(1f, 8 * k), Palette.Ink with { A = 0.3f });
        canvas.Circle(head, r, Palette.KidSkin);
        canvas.Paint(p => Math.Max(Vector2.Distance(p, head) - r, p.Y - (head.Y - 70 * k)), Palette.KidHair);
        canvas.Circle(At(250, 160), 34 * k, Palette.KidHair);
        canvas.Circle(At(160, 318), 20 * k, Palette.Ink);
        canvas.Circle(At(268, 318), 20 * k, Palette.Ink);
        canvas.Circle(At(168, 310), 6 * k, Color.White);
        canvas.Circle(At(276, 310), 6 * k, Color.White);
        canvas.Ellipse(At(128, 372), At(26, 18), Palette.KidCheek with { A = 0.8f });
        canvas.Ellipse(At(300, 372), At(26, 18), Palette.KidCheek with { A = 0.8f });
        var mouth = At(214, 352);
        var mouthRadius = 58 * k;
        canvas.Paint(p => Math.Max(Vector2.Distance(p, mouth) - mouthRadius, mouth.Y - p.Y), Color.FromHex("#B5524A"));
        canvas.Paint(p => Math.Max(Vector2.Distance(p, mouth) - mouthRadius * 0.8f, Math.Max(mouth.Y - p.Y, p.Y - mouth.Y - 16 * k)), Color.White);
        return canvas;
    }

    // The band just inside a shape's edge.
    static Func<Vector2, float> RimOf(Func<Vector2, float> shape, float width) => p =>
    {
        var d = shape(p);
        return Math.Max(d, -d - width);
    };
}
