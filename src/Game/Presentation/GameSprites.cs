using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>Small pictures drawn in code once per run: the coin, the lock, a soft dot.</summary>
public static class GameSprites
{
    static Sprite? coin, padlock, dot, star;

    static GameSprites() => EngineRuntime.RegisterStaticReset(() => coin = padlock = dot = star = null);

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Sprite Coin => coin ??= new Sprite(Draw(128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(64, 64));
        if (d > 62) return Color.Clear;
        var edge = Math.Clamp(62 - d, 0f, 1f);
        var shine = Math.Clamp(1f - Vector2.Distance(new Vector2(x, y), new Vector2(46, 42)) / 40f, 0f, 1f) * 0.35f;
        var body = d > 50 ? Palette.GoldDark : Palette.Gold;
        if (d is > 30 and < 36) body = Palette.GoldDark;
        return Color.Lerp(body, Color.White, shine).WithAlpha(edge);
    }, "Coin"));

    /// <summary>A padlock for locked levels.</summary>
    public static Sprite Lock => padlock ??= new Sprite(Draw(128, (x, y) =>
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
    }, "Lock"));

    /// <summary>A white disc with a soft edge, to tint (markers, the joystick, shadows).</summary>
    public static Sprite Dot => dot ??= new Sprite(Draw(128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(64, 64));
        return Color.White.WithAlpha(Math.Clamp((62 - d) / 3f, 0f, 1f));
    }, "Dot"));

    /// <summary>A five-pointed star for ratings and rewards.</summary>
    public static Sprite Star => star ??= new Sprite(Draw(128, (x, y) =>
    {
        var p = new Vector2(x - 64, 64 - y);
        var angle = MathF.Atan2(p.Y, p.X) - MathF.PI / 2f;
        var sector = MathF.PI * 2f / 5f;
        var a = MathF.Abs((angle % sector + sector) % sector - sector / 2f);
        var outer = 60f;
        var inner = 26f;
        // Radius of the star's edge at this angle, between an inner and an outer point.
        var r = inner + (outer - inner) * (a / (sector / 2f));
        var inside = p.Length() <= r;
        return inside ? Palette.Sun : Color.Clear;
    }, "Star"));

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
