using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>Small pictures drawn in code once per run: the coin, the lock, a soft dot.</summary>
public static class GameSprites
{
    sealed class Made
    {
        public Sprite? coin, padlock, dot, star, tick, arrow, ring;
    }

    static readonly RunStatic<Made> made = new(() => new());

    // The run's sprite in the slot, drawn the first time it is asked for (and again if it was destroyed).
    static Sprite Once(ref Sprite? slot, Func<Sprite> draw) => EngineObject.Exists(slot) ? slot : slot = draw();

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Sprite Coin => Once(ref made.Value.coin, static () => new Sprite(Draw(128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(64, 64));
        if (d > 62) return Color.Clear;
        var edge = Math.Clamp(62 - d, 0f, 1f);
        var shine = Math.Clamp(1f - Vector2.Distance(new Vector2(x, y), new Vector2(46, 42)) / 40f, 0f, 1f) * 0.35f;
        var body = d > 50 ? Palette.GoldDark : Palette.Gold;
        if (d is > 30 and < 36) body = Palette.GoldDark;
        return Color.Lerp(body, Color.White, shine).WithAlpha(edge);
    }, "Coin")));

    /// <summary>A padlock for locked levels.</summary>
    public static Sprite Lock => Once(ref made.Value.padlock, static () => new Sprite(Draw(128, (x, y) =>
    {
        var body = x is >= 24 and <= 104 && y is >= 56 and <= 116;
        var shackleDistance = Vector2.Distance(new Vector2(x, y), new Vector2(64, 56));
        var shackle = y <= 60 && shackleDistance is >= 24 and <= 36;
        var shackleSides = y is > 56 and < 64 && (x is >= 28 and <= 40 || x is >= 88 and <= 100);
        var keyhole = Vector2.Distance(new Vector2(x, y), new Vector2(64, 80)) < 9 || (x is >= 60 and <= 68 && y is >= 80 and <= 100);
        if (keyhole && body) return Palette.Ink;
        if (body) return Palette.Sun;
        if (shackle || shackleSides) return Palette.InkSoft;
        return Color.Clear;
    }, "Lock")));

    /// <summary>A white disc with a soft edge, to tint (markers, the joystick, shadows).</summary>
    public static Sprite Dot => Once(ref made.Value.dot, static () => new Sprite(Draw(128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(64, 64));
        return Color.White.WithAlpha(Math.Clamp((62 - d) / 3f, 0f, 1f));
    }, "Dot")));

    /// <summary>A white ring with soft edges, to tint: what to aim at.</summary>
    public static Sprite Ring => Once(ref made.Value.ring, static () => new Sprite(Draw(128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64, 64));
        return Color.White.WithAlpha(Math.Clamp((7f - MathF.Abs(d - 52f)) / 2f, 0f, 1f));
    }, "Ring")));

    /// <summary>A five-pointed star with straight edges, for ratings and rewards.</summary>
    public static Sprite Star => Once(ref made.Value.star, static () => new Sprite(Draw(128, (x, y) =>
    {
        var points = StarOutline(new Vector2(64, 66), 62f, 25f);
        return Inside(points, new Vector2(x + 0.5f, y + 0.5f)) ? Palette.Sun : Color.Clear;
    }, "Star")));

    /// <summary>A bold white tick, to tint: a finished task on the checklist.</summary>
    public static Sprite Tick => Once(ref made.Value.tick, static () => new Sprite(Draw(128, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var d = MathF.Min(SegmentDistance(p, new Vector2(18, 68), new Vector2(50, 100)), SegmentDistance(p, new Vector2(50, 100), new Vector2(110, 30)));
        return Color.White.WithAlpha(Math.Clamp((13f - d) / 2f, 0f, 1f));
    }, "Tick")));

    /// <summary>A white arrow head pointing up, to tint and turn: the way to the goal at the window's edge.</summary>
    public static Sprite Arrow => Once(ref made.Value.arrow, static () => new Sprite(Draw(128, (x, y) =>
    {
        var head = new[] { new Vector2(64, 8), new Vector2(118, 112), new Vector2(64, 84), new Vector2(10, 112) };
        return Inside(head, new Vector2(x + 0.5f, y + 0.5f)) ? Color.White : Color.Clear;
    }, "Arrow")));

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The ten corners of a star, the first point straight up (y down).</summary>
    static Vector2[] StarOutline(Vector2 centre, float outer, float inner)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return corners;
    }

    /// <summary>Even-odd test of a point against a closed outline.</summary>
    static bool Inside(Vector2[] outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static Texture2D Draw(int size, Func<int, int, Color> pixel, string name)
    {
        var texture = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, pixel(x, y));
        texture.Apply();
        return texture;
    }
}
