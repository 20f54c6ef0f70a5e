namespace TinyTrouble.Engine;

/// <summary>Draws a mesh with a material at the object's transform while enabled and live.</summary>
public sealed class MeshRenderer : Behaviour, ICopyAware
{
    [NotCopied] Material? instanceMaterial;

    public Mesh? Mesh { get; set; } = Mesh.Box;

    /// <summary>The material this renderer shares with others; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => instanceMaterial ?? sharedMaterial;
        set { sharedMaterial = value; instanceMaterial = null; }
    }

    Material? sharedMaterial;

    /// <summary>This renderer's own material: the shared one is copied on first use, so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (instanceMaterial is not null) return instanceMaterial;
            instanceMaterial = (sharedMaterial ?? new Material(Color.White)).Clone();
            return instanceMaterial;
        }
        set { instanceMaterial = value; }
    }

    // A copy starts from the original's look but gets its own material on first change.
    void ICopyAware.AfterCopy(Component source) => sharedMaterial = ((MeshRenderer)source).SharedMaterial;

    /// <summary>Draw a soft round shadow on the ground below this object.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Drawn after opaque objects, in this order, and not hidden by them (UI-like props in the world).</summary>
    public int SortingOrder { get; set; }
}

/// <summary>A soft round shadow on the ground under an object (characters, balloons).</summary>
public sealed class BlobShadow : Behaviour
{
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.35f;

    /// <summary>Height of the ground the shadow lies on; the renderer can also find it with a ray.</summary>
    public float GroundHeight { get; set; }
}

public enum LightKind { Directional = 0, Point = 1 }

/// <summary>A light; the renderer uses the brightest directional one for shading.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; }
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}

/// <summary>A strip of line segments through points, for aim arcs and trails.</summary>
public sealed class LineRenderer : Behaviour
{
    System.Numerics.Vector3[] positions = Array.Empty<System.Numerics.Vector3>();

    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public System.Numerics.Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, System.Numerics.Vector3 position) => positions[index] = position;

    public void SetPositions(ReadOnlySpan<System.Numerics.Vector3> points)
    {
        if (positions.Length != points.Length) positions = new System.Numerics.Vector3[points.Length];
        points.CopyTo(positions);
    }

    public ReadOnlySpan<System.Numerics.Vector3> Positions => positions;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Positions are world points; otherwise they are local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>An optional material (its texture and colour tint the line).</summary>
    public Material? Material { get; set; }
}

/// <summary>
/// Marks a branch whose opaque meshes stay where they are (a house's walls, floors and furniture): a window may draw
/// them merged, a few draws for the whole branch. One that is moved, recoloured, given another mesh or switched
/// off is drawn on its own from then on, so marking a branch never freezes what the game changes in it.
/// </summary>
public sealed class StaticMeshes : Behaviour
{
}
