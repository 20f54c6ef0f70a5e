using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>The shapes the engine can draw without a model file.</summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
    Quad = 5,
    Custom = 6,
}

/// <summary>
/// Geometry to draw. Primitives are unit-sized and centred (box and sphere 1 across, cylinder and capsule 1 across
/// and 2 tall along Y, plane 10 × 10 facing up, quad 1 × 1 facing -Z); custom meshes carry their own triangles.
/// </summary>
[SharedOnCopy]
public sealed class Mesh : EngineObject
{
    public static readonly Mesh Box = new(PrimitiveShape.Box);
    public static readonly Mesh Sphere = new(PrimitiveShape.Sphere);
    public static readonly Mesh Capsule = new(PrimitiveShape.Capsule);
    public static readonly Mesh Cylinder = new(PrimitiveShape.Cylinder);
    public static readonly Mesh Plane = new(PrimitiveShape.Plane);
    public static readonly Mesh Quad = new(PrimitiveShape.Quad);

    public Mesh(PrimitiveShape shape)
    {
        Shape = shape;
        Name = shape.ToString();
    }

    /// <summary>A custom mesh from triangles (three indices each).</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("a mesh needs one normal and one texture coordinate per vertex");
        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= vertices.Length))
            throw new ArgumentException("mesh indices must form whole triangles of existing vertices");
        Name = name;
        Shape = PrimitiveShape.Custom;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public PrimitiveShape Shape { get; }
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();
    public int[] Indices { get; private set; } = Array.Empty<int>();

    /// <summary>Rises whenever the geometry changes, so the host uploads it again.</summary>
    public int Version { get; private set; }

    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (Shape != PrimitiveShape.Custom) throw new InvalidOperationException("primitive meshes are fixed");
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Version++;
    }
}

public enum FilterMode { Point = 0, Bilinear = 1 }

public enum WrapMode { Repeat = 0, Clamp = 1 }

/// <summary>
/// A picture made in code, row 0 at the top. Call <see cref="Apply"/> after changing pixels. A texture made with
/// <see cref="Painted"/> paints itself the first time its pixels are needed, so pictures nobody looks at (every shop
/// icon at start-up, any picture in a run without a window) cost nothing.
/// </summary>
[SharedOnCopy]
public sealed class Texture2D : EngineObject
{
    readonly Color32[] pixels;
    Action<Texture2D>? painter;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} × {height} cannot be made");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> sets on first use (it need not call <see cref="Apply"/>).</summary>
    public static Texture2D Painted(int width, int height, string name, Action<Texture2D> paint) =>
        new(width, height, name) { painter = paint };

    /// <summary>False while a painted texture has not painted itself yet.</summary>
    public bool IsPainted => painter is null;

    public int Width { get; }
    public int Height { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Repeat;

    /// <summary>Rises with every <see cref="Apply"/>, so the host uploads the pixels again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color32> Pixels
    {
        get
        {
            EnsurePainted();
            return pixels;
        }
    }

    public Color32 GetPixel(int x, int y)
    {
        EnsurePainted();
        return pixels[Index(x, y)];
    }

    public void SetPixel(int x, int y, Color color)
    {
        EnsurePainted();
        pixels[Index(x, y)] = color.ToColor32();
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        EnsurePainted();
        pixels[Index(x, y)] = color;
    }

    public void Fill(Color color)
    {
        EnsurePainted();
        Array.Fill(pixels, color.ToColor32());
    }

    public void Apply()
    {
        EnsurePainted();
        Version++;
    }

    void EnsurePainted()
    {
        if (painter is not { } paint) return;
        // Cleared first: the painter sets pixels through the same calls.
        painter = null;
        paint(this);
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} texture");
        return y * Width + x;
    }
}

/// <summary>A rectangle of a texture to draw in the UI, with a border that stays unstretched (for rounded panels).</summary>
[SharedOnCopy]
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, string? name = null) : this(texture, 0, 0, texture.Width, texture.Height, name) { }

    public Sprite(Texture2D texture, int x, int y, int width, int height, string? name = null)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels at each edge drawn at their own size when the sprite is stretched (nine-slice).</summary>
    public int Border { get; init; }
}

public enum BlendMode
{
    Opaque = 0,
    Transparent = 1,
    Additive = 2,
}

/// <summary>How a surface looks: a colour, an optional texture with tiling, lit or unlit, opaque or see-through.</summary>
[SharedOnCopy]
public sealed class Material : EngineObject
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    Color color, emission = Color.Black;
    Texture2D? mainTexture;
    Vector2 textureScale = Vector2.One, textureOffset;
    bool unlit, showsThrough;
    BlendMode blend;

    public Color Color { get => color; set => Set(ref color, value); }
    public Texture2D? MainTexture { get => mainTexture; set => Set(ref mainTexture, value); }
    public Vector2 TextureScale { get => textureScale; set => Set(ref textureScale, value); }
    public Vector2 TextureOffset { get => textureOffset; set => Set(ref textureOffset, value); }
    public Color Emission { get => emission; set => Set(ref emission, value); }
    public bool Unlit { get => unlit; set => Set(ref unlit, value); }
    public BlendMode Blend { get => blend; set => Set(ref blend, value); }

    /// <summary>
    /// A see-through surface drawn over whatever stands in front of it, after everything else: for a mark the player
    /// must find even where furniture hides it (an opaque surface ignores it).
    /// </summary>
    public bool ShowsThrough { get => showsThrough; set => Set(ref showsThrough, value); }

    /// <summary>Rises whenever the look changes, so a renderer holding a copy of it (a merged mesh) can tell it is stale.</summary>
    public int Version { get; private set; }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    /// <summary>A separate copy that can change without touching this one.</summary>
    public Material Clone() => new(Color, Name)
    {
        MainTexture = MainTexture,
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        Emission = Emission,
        Unlit = Unlit,
        Blend = Blend,
        ShowsThrough = ShowsThrough,
    };
}
