using System.Numerics;
using Raylib_cs;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using EngineImage = TinyTrouble.Engine.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace TinyTrouble.Desktop.Ui;

/// <summary>Draws UI images: rounded panels with soft shadows, sprites stretched, nine-sliced or filled.</summary>
public sealed class ImagePainter
{
    /// <summary>How far a card's shadow spreads and drops, in canvas units.</summary>
    const float ShadowSpread = 16f, ShadowDrop = 7f;
    /// <summary>The shade right under a card's edge.</summary>
    const float ShadowOpacity = 0.3f;
    /// <summary>
    /// The shadow texture is white with varying alpha, so this tint gives the shadow its colour;
    /// Shadow replaces the alpha.
    /// </summary>
    static readonly EngineColor ShadowColor = new(0.24f, 0.14f, 0.08f);

    readonly TextureCache textures;
    readonly ShadowTextures shadows;

    public ImagePainter(TextureCache textures, ShadowTextures shadows)
    {
        this.textures = textures;
        this.shadows = shadows;
    }

    public void Paint(EngineImage image, in UiDrawItem item)
    {
        using var frame = UiFrame.Enter(item);
        var rect = frame.Rect(item.Size);
        var radius = image.CornerRadius * item.PixelsPerUnit;
        var color = item.Color.ToRaylib();
        if (image.Sprite is not { } sprite || sprite.Texture.IsDestroyed)
        {
            var panel = new PanelPaint(this, image, rect, radius, item.PixelsPerUnit, item.Color.A, color);
            // A card with its soft shadow is ten fills a frame: one that holds still is drawn once into a picture.
            if (image.Shadow && Pictures is { } pictures && MathF.Abs(item.Rotation) < 0.01f && item.Color.A >= 0.999f
                && image.Type != ImageType.Filled)
            {
                var key = new PictureKey(null, new Vector4(rect.Width, rect.Height, radius, item.PixelsPerUnit),
                    new Vector4(item.Color.R, item.Color.G, item.Color.B, item.Color.A), Vector4.Zero);
                if (pictures.TryDraw(image, key, ShadowedArea(rect, item.PixelsPerUnit), Supersample, panel, PaintShadowedPanel)) return;
            }
            PaintShadowedPanel(panel, Vector2.Zero);
            return;
        }
        var tex = textures.Get(sprite.Texture);
        var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (image.PreserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        if (image.Shadow) Shadow(rect, radius, item.PixelsPerUnit, item.Color.A);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.Border > 0:
                NineSlice(tex, source, sprite.Border, sprite.Border * item.PixelsPerUnit, rect, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                RadialFill(tex, source, rect, image.FillAmount, color);
                break;
            case ImageType.Filled:
                var (src, dst) = LinearFill(source, rect, image.FillAmount, image.FillMethod);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
                break;
            default:
                Raylib.DrawTexturePro(tex, source, rect, Vector2.Zero, 0f, color);
                break;
        }
    }

    /// <summary>Where cards that hold still are kept as pictures; null draws every card directly.</summary>
    public UiPictureCache? Pictures { get; set; }

    /// <summary>The window smooths edges with its samples: cards are pictured at twice their size to match.</summary>
    public bool Supersample { get; set; }

    readonly record struct PanelPaint(ImagePainter Painter, EngineImage Image, Rectangle Rect, float Radius, float PixelsPerUnit,
        float Opacity, RlColor Color);

    static readonly Action<PanelPaint, Vector2> PaintShadowedPanel = static (p, offset) =>
    {
        var rect = new Rectangle(p.Rect.X + offset.X, p.Rect.Y + offset.Y, p.Rect.Width, p.Rect.Height);
        if (p.Image.Shadow) p.Painter.Shadow(rect, p.Radius, p.PixelsPerUnit, p.Opacity);
        PaintPanel(p.Image, rect, p.Radius, p.Color);
    };

    // The card and its shadow's reach, dropped.
    static Rectangle ShadowedArea(Rectangle rect, float pixelsPerUnit)
    {
        var reach = ShadowSpread * pixelsPerUnit * 0.75f;
        var drop = ShadowDrop * pixelsPerUnit;
        var top = MathF.Min(rect.Y, rect.Y - reach + drop);
        var bottom = rect.Y + rect.Height + reach + drop;
        return new Rectangle(rect.X - reach - 1f, top - 1f, rect.Width + 2f * reach + 2f, bottom - top + 2f);
    }

    static void PaintPanel(EngineImage image, Rectangle rect, float radius, RlColor color)
    {
        if (image.Type != ImageType.Filled) { Rounded(rect, radius, color); return; }
        if (image.FillMethod == FillMethod.Radial360)
        {
            var r = MathF.Min(rect.Width, rect.Height) / 2f;
            // In raylib 0 degrees points right and angles grow clockwise on screen, so -90 starts
            // at the top. An amount of 0.25 ends at 0 degrees, with 16 segments; small amounts
            // still get 8.
            Raylib.DrawCircleSector(rect.Center, r, -90f, -90f + 360f * image.FillAmount, Math.Max(8, (int)(64 * image.FillAmount)), color);
            return;
        }
        // A filled panel keeps its rounded ends as it grows, like a progress bar.
        var (_, dst) = LinearFill(new Rectangle(0, 0, 1, 1), rect, image.FillAmount, image.FillMethod);
        // Only the rectangle shrinks, not the radius; Rounded limits the corners when the bar is
        // short and draws nothing at zero width.
        Rounded(dst, radius, color);
    }

    /// <summary>Fill from the left (horizontal) or from the bottom (vertical): the shown share of picture and rectangle.</summary>
    public static (Rectangle Source, Rectangle Dest) LinearFill(Rectangle source, Rectangle dest, float amount, FillMethod method)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            // With y down, filling from the bottom means skipping the top. At 0.25 a rectangle 100
            // high starts 75 lower and is 25 high, and the source is cropped by the same share, so
            // the picture is revealed rather than squashed.
            var hidden = 1f - f;
            return (new Rectangle(source.X, source.Y + source.Height * hidden, source.Width, source.Height * f),
                new Rectangle(dest.X, dest.Y + dest.Height * hidden, dest.Width, dest.Height * f));
        }
        return (new Rectangle(source.X, source.Y, source.Width * f, source.Height), new Rectangle(dest.X, dest.Y, dest.Width * f, dest.Height));
    }

    /// <summary>The largest rectangle of the picture's proportions centred in the box.</summary>
    public static Rectangle Fit(Rectangle box, float pictureWidth, float pictureHeight)
    {
        // An empty picture or box has no usable proportions, and this also keeps zero out of the
        // divisions below.
        if (pictureWidth <= 0 || pictureHeight <= 0 || box.Width <= 0 || box.Height <= 0) return box;
        // The tighter side decides: a 200 by 100 picture in a 100 by 100 box gets 0.5, becoming
        // 100 by 50 with 25 free above and below.
        var scale = MathF.Min(box.Width / pictureWidth, box.Height / pictureHeight);
        var w = pictureWidth * scale;
        var h = pictureHeight * scale;
        return new Rectangle(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
    }

    static void Rounded(Rectangle rect, float radius, RlColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (radius < 0.75f) { Raylib.DrawRectangleRec(rect, color); return; }
        // raylib takes roundness as a share of half the shorter side, so a radius of 10 on a side
        // of 40 is 0.5. Larger radii stop at 1, a fully round end.
        var roundness = Math.Min(1f, 2f * radius / shortest);
        Raylib.DrawRectangleRounded(rect, roundness, Math.Clamp((int)(radius / 2.5f), 4, 24), color);
    }

    /// <summary>A soft shadow below a card, dropped a little, fading out beyond the card's edge with its corners' roundness.</summary>
    void Shadow(Rectangle rect, float radius, float pixelsPerUnit, float opacity)
    {
        var reach = ShadowSpread * pixelsPerUnit * 0.75f;
        var drop = ShadowDrop * pixelsPerUnit;
        if (reach <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        // Same limit as in Rounded, so the shadow's corners match those of a pill or round button.
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        var area = new Rectangle(rect.X - reach, rect.Y - reach + drop, rect.Width + 2f * reach, rect.Height + 2f * reach);
        // Each corner of the texture spans the card's corner radius and the fade beyond it.
        var size = ShadowTextures.Border * 2;
        // The texture's 32-texel corner is stretched over radius plus reach. At one pixel per unit
        // and radius 10, the reach is 12 and the drawn corner 22. Multiplying by the image's
        // opacity fades the shadow along with the card.
        NineSlice(shadows.For(radius, reach), new Rectangle(0, 0, size, size), ShadowTextures.Border, radius + reach, area,
            ShadowColor.WithAlpha(ShadowOpacity * opacity).ToRaylib());
    }

    /// <summary>Nine-slice: corners at their own size (scaled with the canvas), edges stretched one way, the middle both.</summary>
    static void NineSlice(RlTexture tex, Rectangle src, float border, float destBorder, Rectangle dst, RlColor color)
    {
        // Both borders stop at half the shorter side so that opposite cuts can't cross; a small
        // target gets smaller corners instead of overlapping ones.
        var sb = Math.Min(border, Math.Min(src.Width, src.Height) / 2f);
        var db = Math.Min(destBorder, Math.Min(dst.Width, dst.Height) / 2f);
        ReadOnlySpan<float> sx = stackalloc float[] { src.X, src.X + sb, src.X + src.Width - sb, src.X + src.Width };
        ReadOnlySpan<float> sy = stackalloc float[] { src.Y, src.Y + sb, src.Y + src.Height - sb, src.Y + src.Height };
        ReadOnlySpan<float> dx = stackalloc float[] { dst.X, dst.X + db, dst.X + dst.Width - db, dst.X + dst.Width };
        ReadOnlySpan<float> dy = stackalloc float[] { dst.Y, dst.Y + db, dst.Y + dst.Height - db, dst.Y + dst.Height };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                // Only the target piece is tested. The shadow's source cuts lie at 0, 32, 32 and
                // 64, so its middle strip is zero wide yet must still be drawn, stretched from the
                // centre line.
                if (d.Width <= 0 || d.Height <= 0) continue;
                var s = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, s, d, Vector2.Zero, 0f, color);
            }
        }
    }

    /// <summary>A clockwise sweep from the top, as a fan of textured triangles reaching the rectangle's edge.</summary>
    static void RadialFill(RlTexture tex, Rectangle src, Rectangle dst, float amount, RlColor color)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        if (f <= 0f) return;
        // One triangle per 5 degrees of a full turn: a quarter takes 18, and the smallest fill
        // still takes 2.
        var steps = Math.Max(2, (int)MathF.Ceiling(72 * f));
        var center = dst.Center;
        // The fan's vertices run clockwise on screen, while raylib's front faces run
        // counter-clockwise, so culling would drop them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        var previous = EdgePoint(dst, 0f);
        for (var i = 1; i <= steps; i++)
        {
            // Flushes the batch if three more vertices don't fit, so a triangle is not split
            // between batches.
            Rlgl.CheckRenderBatchLimit(3);
            var next = EdgePoint(dst, f * i / steps);
            Vertex(center, dst, src, tex, color);
            Vertex(previous, dst, src, tex, color);
            Vertex(next, dst, src, tex, color);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // rlgl only queues vertices, so they must be drawn now, before culling is switched back
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at a share of a turn (0 up, clockwise) meets the rectangle.</summary>
    static Vector2 EdgePoint(Rectangle r, float turn)
    {
        var angle = turn * 2f * MathF.PI;
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var halfW = r.Width / 2f;
        var halfH = r.Height / 2f;
        // A ray parallel to an edge pair never meets it, so that axis gets a huge distance and the
        // other one wins. In a 100 by 60 rectangle, an eighth of a turn gives about 70.7 and 42.4;
        // the shorter hits the top edge 30 right of the centre.
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : halfW / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : halfH / MathF.Abs(dir.Y);
        return r.Center + dir * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 p, Rectangle dst, Rectangle src, RlTexture tex, RlColor c)
    {
        // Carries the point's relative place in the target over to the source, then divides by the
        // texture size, as rlgl expects 0 to 1. Halfway across a 64-wide source at X 32 in a
        // 128-wide texture gives 0.5.
        var u = (src.X + (p.X - dst.X) / dst.Width * src.Width) / tex.Width;
        var v = (src.Y + (p.Y - dst.Y) / dst.Height * src.Height) / tex.Height;
        // Colour and texture coordinate are current state that Vertex2f picks up, so they have to
        // be set before it.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
