using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Ui;

/// <summary>What a cached UI picture shows; a change of any part draws the picture again.</summary>
public readonly record struct PictureKey(string? Text, Vector4 A, Vector4 B, Vector4 C);

/// <summary>
/// Pictures of UI items that stay the same frame after frame (a card with its soft shadow, an outlined label), drawn
/// once into a texture of their own and from then on put on the screen as one picture: a software rasteriser fills
/// each pixel of a shadow, a card and five copies of a label's letters every frame otherwise. A picture is drawn again
/// when what it shows changes; an item that changes every frame (a label counting down, a card growing in, sliding or
/// fading) is drawn directly until it has held still for <see cref="StillFrames"/> frames. Only unturned, fully opaque
/// items are cached, so what reaches the screen is what direct drawing gives, up to rounding.
/// </summary>
public sealed class UiPictureCache : IDisposable
{
    /// <summary>Frames an item must look the same before it is drawn from a picture.</summary>
    public const int StillFrames = 3;

    /// <summary>Frames a picture is kept after its item was last drawn.</summary>
    const int KeptFrames = 240;

    /// <summary>The largest picture kept, in texels (a card filling a 4K window).</summary>
    const int MostTexels = 4096 * 2304;

    sealed class Entry
    {
        public RenderTexture2D Target;
        public bool HasTarget;
        public PictureKey Key, Drawn;
        public Rectangle Bounds, DrawnBounds;
        public int Still, Scale = 1;
        public long LastFrame;
    }

    readonly Dictionary<EngineObject, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineObject> stale = new(32);
    long frame;

    /// <summary>Pictures drawn into their textures so far (tests and the bench read it).</summary>
    public int Renders { get; private set; }

    /// <summary>Items put on the screen from their pictures so far.</summary>
    public int Hits { get; private set; }

    /// <summary>Pictures kept now.</summary>
    public int Count => entries.Count;

    /// <summary>Whether caching is used at all (off, every item is drawn directly, as before).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Puts <paramref name="owner"/>'s picture on the screen when it has held still, drawing it first when it changed;
    /// false when the caller must draw the item itself this frame. <paramref name="bounds"/> is where the item's pixels
    /// fall, in window pixels; <paramref name="paint"/> draws the item with its window coordinates moved by the offset
    /// it is given, scaled by the picture's scale about the origin (<paramref name="supersample"/>: drawn at twice the
    /// size and filtered down, for shapes whose edges the window would smooth with its samples).
    /// </summary>
    public bool TryDraw<TState>(EngineObject owner, in PictureKey key, Rectangle bounds, bool supersample, in TState state,
        Action<TState, Vector2> paint)
    {
        if (!Enabled) return false;
        if (!entries.TryGetValue(owner, out var entry)) entries[owner] = entry = new Entry();
        entry.LastFrame = frame;
        if (key != entry.Key || !Same(bounds, entry.Bounds))
        {
            entry.Key = key;
            entry.Bounds = bounds;
            entry.Still = 0;
            return false;
        }
        if (entry.Still < StillFrames)
        {
            entry.Still++;
            return false;
        }
        var x = MathF.Floor(bounds.X);
        var y = MathF.Floor(bounds.Y);
        var scale = supersample ? 2 : 1;
        var width = (int)MathF.Ceiling(bounds.X + bounds.Width - x);
        var height = (int)MathF.Ceiling(bounds.Y + bounds.Height - y);
        if (width <= 0 || height <= 0 || (long)width * height * scale * scale > MostTexels) return false;
        if (!entry.HasTarget || entry.Drawn != key || !Same(entry.DrawnBounds, bounds) || entry.Scale != scale)
            Render(entry, width * scale, height * scale, scale, new Vector2(-x, -y), state, paint);
        entry.Drawn = key;
        entry.DrawnBounds = bounds;
        // The picture holds colours already multiplied by their coverage: laid on as such, it blends as the item would.
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        var texture = entry.Target.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(x, y, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Hits++;
        return true;
    }

    static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    void Render<TState>(Entry entry, int width, int height, int scale, Vector2 offset, in TState state, Action<TState, Vector2> paint)
    {
        if (!entry.HasTarget || entry.Target.Texture.Width != width || entry.Target.Texture.Height != height)
        {
            if (entry.HasTarget) Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(entry.Target.Texture, scale > 1 ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.HasTarget = true;
        }
        entry.Scale = scale;
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blended as usual, coverage added up: the texture ends with premultiplied colour over nothing.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        paint(state, offset);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Renders++;
    }

    /// <summary>Lets go of the pictures of items destroyed or not drawn for a while.</summary>
    public void EndFrame()
    {
        if (++frame % 60 != 0) return;
        stale.Clear();
        foreach (var (owner, entry) in entries)
            if (owner.IsDestroyed || frame - entry.LastFrame > KeptFrames) stale.Add(owner);
        foreach (var owner in stale)
        {
            var entry = entries[owner];
            if (entry.HasTarget) Raylib.UnloadRenderTexture(entry.Target);
            entries.Remove(owner);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.HasTarget) Raylib.UnloadRenderTexture(entry.Target);
        entries.Clear();
    }
}
