using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Paints small pictures in code from shapes described by their distance to the edge, which gives smooth,
/// anti-aliased outlines at any size. Coordinates are pixels, origin top left, y down.
/// </summary>
public sealed class IconCanvas
{
    readonly Color[] pixels;

    public IconCanvas(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "an icon needs at least one pixel");
        Size = size;
        pixels = new Color[size * size];
    }

    public int Size { get; }

    /// <summary>Paints a shape: <paramref name="distance"/> is negative inside, positive outside, in pixels.</summary>
    public IconCanvas Paint(Func<Vector2, float> distance, Color color) => Paint(distance, _ => color);

    /// <summary>Paints a shape whose colour changes over it (patterns, shading).</summary>
    public IconCanvas Paint(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover <= 0f) continue;
                var c = color(p);
                Blend(ref pixels[y * Size + x], c with { A = c.A * cover });
            }
        return this;
    }

    public IconCanvas Circle(Vector2 centre, float radius, Color color) => Paint(Shapes.Circle(centre, radius), color);

    public IconCanvas Ellipse(Vector2 centre, Vector2 radii, Color color) => Paint(Shapes.Ellipse(centre, radii), color);

    public IconCanvas Box(Vector2 centre, Vector2 halfSize, float cornerRadius, Color color, float turnDegrees = 0f) =>
        Paint(Shapes.Box(centre, halfSize, cornerRadius, turnDegrees), color);

    public IconCanvas Polygon(Color color, params Vector2[] points) => Paint(Shapes.Polygon(points), color);

    public IconCanvas Line(Vector2 from, Vector2 to, float width, Color color) => Paint(Shapes.Segment(from, to, width / 2f), color);

    public IconCanvas Ring(Vector2 centre, float radius, float width, Color color) =>
        Paint(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f, color);

    /// <summary>The picture as a texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Size, Size, name);
        CopyTo(texture);
        return texture;
    }

    /// <summary>
    /// A sprite painted by <paramref name="paint"/> only when its pixels are first needed (drawn in a window, or read),
    /// so a screen full of icons costs nothing until it is shown.
    /// </summary>
    public static Sprite Deferred(int size, string name, Action<IconCanvas> paint) =>
        new(Texture2D.Painted(size, size, name, texture =>
        {
            var canvas = new IconCanvas(size);
            paint(canvas);
            canvas.CopyTo(texture);
        }), name);

    void CopyTo(Texture2D texture)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                texture.SetPixel(x, y, pixels[y * Size + x]);
        texture.Apply();
    }

    /// <summary>The picture as a UI sprite.</summary>
    public Sprite ToSprite(string name) => new(ToTexture(name), name);

    static void Blend(ref Color under, Color over)
    {
        var a = over.A + under.A * (1f - over.A);
        if (a <= 0f)
        {
            under = Color.Clear;
            return;
        }
        var below = under;
        float Channel(float o, float u) => (o * over.A + u * below.A * (1f - over.A)) / a;
        under = new Color(Channel(over.R, below.R), Channel(over.G, below.G), Channel(over.B, below.B), a);
    }
}

/// <summary>Distance functions of simple shapes, in pixels (negative inside).</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse (the distance is approximate away from the edge, which is all anti-aliasing needs).</summary>
    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        var q = (p - centre) / radii;
        var k = q.Length();
        if (k < 1e-5f) return -Math.Min(radii.X, radii.Y);
        var gradient = (q / (radii * radii)).Length();
        return (k * k - 1f) / (2f * gradient * k);
    };

    /// <summary>A rectangle with rounded corners, turned about its centre.</summary>
    public static Func<Vector2, float> Box(Vector2 centre, Vector2 halfSize, float cornerRadius, float turnDegrees = 0f)
    {
        var turn = -turnDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        return p =>
        {
            var d = p - centre;
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var q = Vector2.Abs(d) - halfSize + new Vector2(cornerRadius);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - cornerRadius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    };

    /// <summary>A closed polygon (any shape, convex or not).</summary>
    public static Func<Vector2, float> Polygon(IReadOnlyList<Vector2> points) => p =>
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            var e = b - a;
            var w = p - a;
            var t = Math.Clamp(Vector2.Dot(w, e) / Math.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            best = Math.Min(best, (w - e * t).LengthSquared());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>The points of a star with <paramref name="tips"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int tips = 5)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / tips;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    /// <summary>The outline of a heart, point down, filling a box of <paramref name="size"/> pixels.</summary>
    public static Vector2[] HeartPoints(Vector2 centre, float size, int steps = 48)
    {
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var t = i * MathF.PI * 2f / steps;
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            points[i] = centre + new Vector2(x, -y - 2f) * (size / 34f);
        }
        return points;
    }
}
