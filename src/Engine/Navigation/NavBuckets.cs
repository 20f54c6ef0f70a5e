namespace TinyTrouble.Engine;

/// <summary>
/// Which floors or obstacles can matter at a point: each item is filed under every square metre-sized bucket its
/// ground extent touches, so a cell is tested against the few items near it rather than against all of them.
/// </summary>
internal sealed class NavBuckets
{
    const float BucketSize = 1f;

    readonly float minX, minZ;
    readonly int width, depth;
    readonly List<int>[] buckets;
    static readonly List<int> None = new();

    public NavBuckets(float minX, float minZ, float maxX, float maxZ)
    {
        this.minX = minX;
        this.minZ = minZ;
        width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / BucketSize) + 1);
        depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / BucketSize) + 1);
        buckets = new List<int>[width * depth];
    }

    /// <summary>Files item <paramref name="index"/> under the buckets its extent (grown by <paramref name="margin"/>) touches.</summary>
    public void Add(int index, (float minX, float minZ, float maxX, float maxZ) extent, float margin)
    {
        var x0 = Column(extent.minX - margin);
        var x1 = Column(extent.maxX + margin);
        var z0 = Row(extent.minZ - margin);
        var z1 = Row(extent.maxZ + margin);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                (buckets[z * width + x] ??= new List<int>()).Add(index);
    }

    /// <summary>The items that may lie at the point.</summary>
    public List<int> Near(float x, float z) => buckets[Row(z) * width + Column(x)] ?? None;

    int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / BucketSize), 0, width - 1);

    int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / BucketSize), 0, depth - 1);
}
