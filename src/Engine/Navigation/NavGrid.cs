using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// The walkable surface as square cells on the X-Z plane, each column holding one node per floor level
/// (a ground patch and a bridge above it are two nodes in one column). Only walkable nodes are stored.
/// </summary>
internal sealed class NavGrid
{
    readonly int[] columnStart; // nodes of column c are columnStart[c] .. columnStart[c + 1] - 1
    readonly float[] heights;
    readonly int[] columnOf;

    NavGrid(float cellSize, float originX, float originZ, int width, int depth, float stepHeight, int[] columnStart, float[] heights, int[] columnOf)
    {
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        StepHeight = stepHeight;
        this.columnStart = columnStart;
        this.heights = heights;
        this.columnOf = columnOf;
    }

    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float StepHeight { get; }
    public int NodeCount => heights.Length;

    public float HeightOf(int node) => heights[node];

    public (int x, int z) CellOf(int node) => (columnOf[node] % Width, columnOf[node] / Width);

    public Vector3 PositionOf(int node)
    {
        var (x, z) = CellOf(node);
        return new Vector3(OriginX + (x + 0.5f) * CellSize, heights[node], OriginZ + (z + 0.5f) * CellSize);
    }

    public bool TryCell(float worldX, float worldZ, out int x, out int z)
    {
        x = (int)MathF.Floor((worldX - OriginX) / CellSize);
        z = (int)MathF.Floor((worldZ - OriginZ) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The nodes of a cell, one per floor level: indices <c>start</c> up to <c>end</c> (exclusive).</summary>
    public (int start, int end) NodesIn(int x, int z)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return (0, 0);
        var column = z * Width + x;
        return (columnStart[column], columnStart[column + 1]);
    }

    /// <summary>The node of a cell whose height is closest to <paramref name="height"/> within <paramref name="tolerance"/>, or -1.</summary>
    public int NodeAt(int x, int z, float height, float tolerance)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return -1;
        var column = z * Width + x;
        var best = -1;
        var bestGap = tolerance;
        for (var n = columnStart[column]; n < columnStart[column + 1]; n++)
        {
            var gap = MathF.Abs(heights[n] - height);
            if (gap <= bestGap)
            {
                best = n;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>The walkable neighbours of a node (eight ways, a step apart at most; diagonals only past two open sides).</summary>
    public int Neighbours(int node, Span<int> into)
    {
        var (x, z) = CellOf(node);
        var h = heights[node];
        var count = 0;
        Span<int> straight = stackalloc int[4];
        straight[0] = NodeAt(x + 1, z, h, StepHeight);
        straight[1] = NodeAt(x, z + 1, h, StepHeight);
        straight[2] = NodeAt(x - 1, z, h, StepHeight);
        straight[3] = NodeAt(x, z - 1, h, StepHeight);
        for (var i = 0; i < 4; i++)
            if (straight[i] >= 0) into[count++] = straight[i];
        // A diagonal move squeezing past a blocked corner would cut through the obstacle's margin.
        count = AddDiagonal(into, count, x + 1, z + 1, h, straight[0], straight[1]);
        count = AddDiagonal(into, count, x - 1, z + 1, h, straight[2], straight[1]);
        count = AddDiagonal(into, count, x - 1, z - 1, h, straight[2], straight[3]);
        count = AddDiagonal(into, count, x + 1, z - 1, h, straight[0], straight[3]);
        return count;
    }

    int AddDiagonal(Span<int> into, int count, int x, int z, float height, int sideA, int sideB)
    {
        if (sideA < 0 || sideB < 0) return count;
        var n = NodeAt(x, z, height, StepHeight);
        if (n >= 0) into[count++] = n;
        return count;
    }

    /// <summary>Rasterises floors into cells, drops cells near open edges and under obstacles, and keeps the rest.</summary>
    public static NavGrid Build(NavMeshBuildSettings settings, IReadOnlyList<NavFloor> floors, IReadOnlyList<NavObstacle> obstacles)
    {
        var cell = settings.CellSize;
        if (floors.Count == 0) return new NavGrid(cell, 0f, 0f, 0, 0, settings.MaxStepHeight, new[] { 0 }, Array.Empty<float>(), Array.Empty<int>());

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var floor in floors)
        {
            var e = floor.Extent();
            (minX, minZ, maxX, maxZ) = (MathF.Min(minX, e.minX), MathF.Min(minZ, e.minZ), MathF.Max(maxX, e.maxX), MathF.Max(maxZ, e.maxZ));
        }
        var width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
        if ((long)width * depth > 4_000_000) throw new ArgumentException($"a {width} x {depth} cell grid is too large; use larger cells");

        var floorTests = new FloorTest[floors.Count];
        for (var i = 0; i < floors.Count; i++) floorTests[i] = new FloorTest(floors[i]);
        var candidates = new List<(int column, float height)>();
        for (var f = 0; f < floors.Count; f++)
        {
            var floor = floors[f];
            ref readonly var test = ref floorTests[f];
            var e = floor.Extent();
            var x0 = Math.Max(0, (int)MathF.Floor((e.minX - minX) / cell));
            var x1 = Math.Min(width - 1, (int)MathF.Floor((e.maxX - minX) / cell));
            var z0 = Math.Max(0, (int)MathF.Floor((e.minZ - minZ) / cell));
            var z1 = Math.Min(depth - 1, (int)MathF.Floor((e.maxZ - minZ) / cell));
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    if (test.Covers(minX + (x + 0.5f) * cell, minZ + (z + 0.5f) * cell)) candidates.Add((z * width + x, floor.Center.Y));
        }
        SortByColumnThenHeight(candidates, width * depth);

        var rim = RimOffsets(settings.AgentRadius);
        // Where each obstacle can block at all: its ground extent grown past its margin, so most of the obstacles
        // filed near a cell are passed over without the turned-box test.
        var obstacleReach = new (float minX, float minZ, float maxX, float maxZ)[obstacles.Count];
        var reachMargin = settings.AgentRadius * 1.5f + 1e-3f;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var e = obstacles[i].Extent();
            obstacleReach[i] = (e.minX - reachMargin, e.minZ - reachMargin, e.maxX + reachMargin, e.maxZ + reachMargin);
        }
        // Floors and obstacles filed by where they lie, so each cell meets only its neighbours.
        var floorsNear = new NavBuckets(minX, minZ, maxX, maxZ);
        for (var i = 0; i < floors.Count; i++) floorsNear.Add(i, floors[i].Extent(), settings.AgentRadius + cell);
        var obstaclesNear = new NavBuckets(minX, minZ, maxX, maxZ);
        // A turned box grows by its margin along its own axes: up to 1.5 times that along the world's.
        for (var i = 0; i < obstacles.Count; i++) obstaclesNear.Add(i, obstacles[i].Extent(), settings.AgentRadius * 1.5f + cell);
        var kept = new List<(int column, float height)>();
        for (var i = 0; i < candidates.Count; i++)
        {
            var (column, height) = candidates[i];
            // Floors overlapping at nearly one height are one level: keep the highest.
            if (i + 1 < candidates.Count && candidates[i + 1].column == column && candidates[i + 1].height - height <= settings.MaxStepHeight) continue;
            var cx = minX + (column % width + 0.5f) * cell;
            var cz = minZ + (column / width + 0.5f) * cell;
            if (!Supported(cx, cz, height, rim, floorTests, floorsNear.Near(cx, cz), settings.MaxStepHeight)) continue;
            if (Blocked(cx, cz, height, settings, obstacles, obstacleReach, obstaclesNear.Near(cx, cz))) continue;
            kept.Add((column, height));
        }

        var starts = new int[width * depth + 1];
        var heights = new float[kept.Count];
        var columns = new int[kept.Count];
        for (var i = 0; i < kept.Count; i++)
        {
            starts[kept[i].column + 1]++;
            heights[i] = kept[i].height;
            columns[i] = kept[i].column;
        }
        for (var c = 0; c < width * depth; c++) starts[c + 1] += starts[c];
        return new NavGrid(cell, minX, minZ, width, depth, settings.MaxStepHeight, starts, heights, columns);
    }

    // Ordered as (column, height) pairs compare: counted into their columns (a column holds one floor or a few), then
    // each column's few put in order of height. Many times faster than a comparison sort of the pairs, and a first
    // load has some 20,000 of them.
    static void SortByColumnThenHeight(List<(int column, float height)> candidates, int columns)
    {
        var starts = new int[columns + 1];
        foreach (var (column, _) in candidates) starts[column + 1]++;
        for (var c = 0; c < columns; c++) starts[c + 1] += starts[c];
        var next = starts.AsSpan(0, columns).ToArray();
        var sorted = new (int column, float height)[candidates.Count];
        foreach (var candidate in candidates) sorted[next[candidate.column]++] = candidate;
        for (var c = 0; c < columns; c++)
            for (var i = starts[c] + 1; i < starts[c + 1]; i++)
                for (var j = i; j > starts[c] && sorted[j].height.CompareTo(sorted[j - 1].height) < 0; j--)
                    (sorted[j], sorted[j - 1]) = (sorted[j - 1], sorted[j]);
        for (var i = 0; i < sorted.Length; i++) candidates[i] = sorted[i];
    }

    /// <summary>Points on a circle of the agent's radius: a cell is walkable only if floor lies under all of them.</summary>
    static Vector2[] RimOffsets(float radius)
    {
        if (radius <= 0f) return Array.Empty<Vector2>();
        var points = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            points[i] = new Vector2(cos, sin) * radius;
        }
        return points;
    }

    static bool Supported(float x, float z, float height, Vector2[] rim, FloorTest[] floors, List<int> near, float step)
    {
        foreach (var offset in rim)
        {
            var covered = false;
            for (var i = 0; i < near.Count && !covered; i++)
            {
                ref readonly var floor = ref floors[near[i]];
                covered = MathF.Abs(floor.Height - height) <= step && floor.Covers(x + offset.X, z + offset.Y);
            }
            if (!covered) return false;
        }
        return true;
    }

    static bool Blocked(float x, float z, float height, NavMeshBuildSettings settings, IReadOnlyList<NavObstacle> obstacles, (float minX, float minZ, float maxX, float maxZ)[] reach, List<int> near)
    {
        var bottom = height + settings.MaxStepHeight;
        var top = height + MathF.Max(settings.AgentHeight, settings.MaxStepHeight + 1e-3f);
        for (var i = 0; i < near.Count; i++)
        {
            var o = near[i];
            var r = reach[o];
            if (x < r.minX || x > r.maxX || z < r.minZ || z > r.maxZ) continue;
            if (obstacles[o].BlocksColumn(x, z, bottom, top, settings.AgentRadius)) return true;
        }
        return false;
    }

    /// <summary>
    /// A floor's cover test with its turn worked out once: the same arithmetic as <see cref="NavFloor.Covers"/>, met
    /// by every rim point of every cell.
    /// </summary>
    readonly struct FloorTest
    {
        readonly float centerX, centerZ, sin, cos, limitX, limitZ;

        public FloorTest(NavFloor floor)
        {
            (sin, cos) = MathF.SinCos(floor.YawDegrees * MathUtil.Deg2Rad);
            centerX = floor.Center.X;
            centerZ = floor.Center.Z;
            Height = floor.Center.Y;
            limitX = floor.Size.X / 2f + NavFloor.CoverMargin;
            limitZ = floor.Size.Y / 2f + NavFloor.CoverMargin;
        }

        public float Height { get; }

        public bool Covers(float x, float z)
        {
            var dx = x - centerX;
            var dz = z - centerZ;
            return MathF.Abs(dx * cos - dz * sin) <= limitX && MathF.Abs(dx * sin + dz * cos) <= limitZ;
        }
    }
}
