using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// The walkable surface of a level, built from its floor rectangles and obstacle boxes: square cells kept a
/// walker's radius away from obstacles and open edges. Paths are searched cell to cell (A*) and then pulled
/// straight wherever the straight line stays on walkable cells, so walkers cut corners the way people do.
/// A level sets its mesh with <see cref="SetActive"/>; agents walk on the active one.
/// </summary>
public sealed class NavMesh
{
    readonly NavGrid grid;
    readonly NavPathfinder pathfinder;
    readonly List<int> nodeScratch = new();
    readonly List<Vector3> pointScratch = new();
    readonly List<Vector3> cornerScratch = new();

    NavMesh(NavMeshBuildSettings settings, NavGrid grid)
    {
        Settings = settings;
        this.grid = grid;
        pathfinder = new NavPathfinder(grid);
    }

    /// <summary>Builds a walkable mesh; obstacles cut into the floors, grown by the agent radius.</summary>
    public static NavMesh Build(IEnumerable<NavFloor> floors, IEnumerable<NavObstacle> obstacles, NavMeshBuildSettings? settings = null)
    {
        settings ??= new NavMeshBuildSettings();
        settings.Validate();
        return new NavMesh(settings, NavGridCache.GetOrBuild(settings, floors.ToArray(), obstacles.ToArray()));
    }

    /// <summary>The mesh agents walk on in the current scene, or null.</summary>
    public static NavMesh? Active => NavigationSystem.Current.ActiveMesh;

    /// <summary>Makes this the mesh of the scene being built (or the active scene); it goes away with that scene.</summary>
    public static void SetActive(NavMesh? mesh) => NavigationSystem.Current.SetMesh(mesh);

    public NavMeshBuildSettings Settings { get; }

    /// <summary>The cells walked on (shared by meshes built from the same floors and obstacles).</summary>
    internal NavGrid Grid => grid;

    /// <summary>How many cells can be walked on.</summary>
    public int WalkableCellCount => grid.NodeCount;

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh) => TrySample(point, maxDistance, out onMesh, out _);

    /// <summary>Whether the point stands on a walkable cell (within a step of its height).</summary>
    public bool IsWalkable(Vector3 point) =>
        grid.TryCell(point.X, point.Z, out var x, out var z) && grid.NodeAt(x, z, point.Y, grid.StepHeight) >= 0;

    /// <summary>Whether a walker can go straight from one point to the other without leaving the walkable cells.</summary>
    public bool IsStraightPathClear(Vector3 from, Vector3 to)
    {
        if (!TrySample(from, grid.CellSize, out var start, out var startNode)) return false;
        return TrySample(to, grid.CellSize, out var end, out _) && Walkable(start, startNode, end);
    }

    /// <summary>
    /// The way from <paramref name="from"/> to <paramref name="to"/>: complete, partial (ending as near as the
    /// walkable area allows) or invalid when either end lies off the mesh. Returns false only when invalid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        if (!TrySample(from, Settings.PlacementDistance, out var start, out var startNode)) return false;
        if (!TrySample(to, Settings.DestinationSearchDistance, out var end, out var endNode)) return false;

        var complete = pathfinder.FindPath(startNode, endNode, nodeScratch);
        if (!complete) end = grid.PositionOf(nodeScratch[^1]);
        pointScratch.Clear();
        pointScratch.Add(start);
        for (var i = 1; i < nodeScratch.Count - 1; i++) pointScratch.Add(grid.PositionOf(nodeScratch[i]));
        if (nodeScratch.Count > 1 || end != start) pointScratch.Add(end);
        path.Set(Straighten(nodeScratch, pointScratch, startNode), complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial);
        return true;
    }

    /// <summary>The floor height under a point, on the level within a step of <paramref name="near"/>; null off the mesh.</summary>
    internal float? HeightAt(float x, float z, float near)
    {
        if (!grid.TryCell(x, z, out var cx, out var cz)) return null;
        var node = grid.NodeAt(cx, cz, near, grid.StepHeight);
        return node < 0 ? null : grid.HeightOf(node);
    }

    internal bool TrySample(Vector3 point, float maxDistance, out Vector3 onMesh, out int node)
    {
        onMesh = default;
        node = -1;
        if (grid.NodeCount == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        var cell = grid.CellSize;
        var cx = (int)MathF.Floor((point.X - grid.OriginX) / cell);
        var cz = (int)MathF.Floor((point.Z - grid.OriginZ) / cell);
        var reach = (int)MathF.Ceiling(maxDistance / cell) + 1;
        var best = maxDistance;
        var bestPoint = Vector3.Zero;
        var found = -1;
        // Rings of cells outward; a ring whose nearest edge is farther than the best find cannot do better.
        for (var ring = 0; ring <= reach && (ring - 1) * cell <= best; ring++)
        {
            for (var dx = -ring; dx <= ring; dx++)
            {
                Consider(cx + dx, cz - ring);
                if (ring > 0) Consider(cx + dx, cz + ring);
            }
            for (var dz = -ring + 1; dz <= ring - 1; dz++)
            {
                Consider(cx - ring, cz + dz);
                Consider(cx + ring, cz + dz);
            }
        }
        onMesh = bestPoint;
        node = found;
        return found >= 0;

        void Consider(int x, int z)
        {
            var (first, last) = grid.NodesIn(x, z);
            for (var n = first; n < last; n++)
            {
                var candidate = ClosestPointOfCell(n, point);
                var distance = Vector3.Distance(candidate, point);
                // Ties keep the earlier find, so a point on a cell border stays with the cell that contains it.
                if (distance > best || (found >= 0 && distance == best)) continue;
                best = distance;
                bestPoint = candidate;
                found = n;
            }
        }
    }

    Vector3 ClosestPointOfCell(int node, Vector3 point)
    {
        var centre = grid.PositionOf(node);
        var half = grid.CellSize / 2f;
        return new Vector3(Math.Clamp(point.X, centre.X - half, centre.X + half), centre.Y, Math.Clamp(point.Z, centre.Z - half, centre.Z + half));
    }

    /// <summary>String pulling: from each corner, go on to the farthest later point still in straight sight.</summary>
    List<Vector3> Straighten(List<int> nodes, List<Vector3> points, int startNode)
    {
        var corners = cornerScratch;
        corners.Clear();
        corners.Add(points[0]);
        var anchor = 0;
        while (anchor < points.Count - 1)
        {
            var next = anchor + 1;
            var anchorNode = anchor == 0 ? startNode : nodes[anchor];
            while (next + 1 < points.Count && Walkable(points[anchor], anchorNode, points[next + 1])) next++;
            corners.Add(points[next]);
            anchor = next;
        }
        return corners;
    }

    /// <summary>Walks the cells a straight line crosses (X-Z) from a point on <paramref name="fromNode"/>'s level, a step at a time.</summary>
    bool Walkable(Vector3 from, int fromNode, Vector3 to)
    {
        var cell = grid.CellSize;
        var height = grid.HeightOf(fromNode);
        // Ends lying on a cell border belong to the cell the line runs through, so step each a hair inward.
        var dirX = to.X - from.X;
        var dirZ = to.Z - from.Z;
        var length = MathF.Sqrt(dirX * dirX + dirZ * dirZ);
        var hair = length > cell * 1e-2f ? cell * 1e-3f / length : 0f;
        var startX = from.X + dirX * hair;
        var startZ = from.Z + dirZ * hair;
        if (!grid.TryCell(startX, startZ, out var x, out var z) || !grid.TryCell(to.X - dirX * hair, to.Z - dirZ * hair, out var endX, out var endZ)) return false;
        var first = grid.NodeAt(x, z, height, grid.StepHeight);
        if (first < 0) return false;
        height = grid.HeightOf(first);
        var stepX = Math.Sign(dirX);
        var stepZ = Math.Sign(dirZ);
        var nextX = grid.OriginX + (x + (stepX > 0 ? 1 : 0)) * cell;
        var nextZ = grid.OriginZ + (z + (stepZ > 0 ? 1 : 0)) * cell;
        var tMaxX = stepX != 0 ? (nextX - startX) / dirX : float.PositiveInfinity;
        var tMaxZ = stepZ != 0 ? (nextZ - startZ) / dirZ : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? cell / MathF.Abs(dirX) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cell / MathF.Abs(dirZ) : float.PositiveInfinity;
        for (var guard = grid.Width + grid.Depth + 2; (x != endX || z != endZ) && guard > 0; guard--)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a cell corner: both cells beside it must be open, or the line grazes an obstacle.
                if (grid.NodeAt(x + stepX, z, height, grid.StepHeight) < 0 || grid.NodeAt(x, z + stepZ, height, grid.StepHeight) < 0) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            var node = grid.NodeAt(x, z, height, grid.StepHeight);
            if (node < 0) return false;
            height = grid.HeightOf(node);
        }
        return x == endX && z == endZ && MathF.Abs(height - to.Y) <= grid.StepHeight;
    }
}
