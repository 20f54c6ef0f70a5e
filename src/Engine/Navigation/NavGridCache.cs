namespace TinyTrouble.Engine;

/// <summary>
/// Walkable grids already built in this process, by exactly what they were built from: a level played again (or
/// another level of the same house) gets its grid at once. A grid never changes once built, so runs share it.
/// </summary>
internal static class NavGridCache
{
    const int Kept = 8;

    sealed record Entry(NavMeshBuildSettings Settings, NavFloor[] Floors, NavObstacle[] Obstacles, int Hash, NavGrid Grid);

    static readonly LinkedList<Entry> entries = new();
    static readonly object gate = new();

    public static NavGrid GetOrBuild(NavMeshBuildSettings settings, NavFloor[] floors, NavObstacle[] obstacles)
    {
        var hash = Hash(settings, floors, obstacles);
        lock (gate)
        {
            for (var node = entries.First; node is not null; node = node.Next)
            {
                var e = node.Value;
                if (e.Hash != hash || e.Settings != settings || !e.Floors.AsSpan().SequenceEqual(floors) || !e.Obstacles.AsSpan().SequenceEqual(obstacles)) continue;
                entries.Remove(node);
                entries.AddFirst(node);
                return e.Grid;
            }
        }
        var grid = NavGrid.Build(settings, floors, obstacles);
        lock (gate)
        {
            entries.AddFirst(new Entry(settings, floors, obstacles, hash, grid));
            while (entries.Count > Kept) entries.RemoveLast();
        }
        return grid;
    }

    static int Hash(NavMeshBuildSettings settings, NavFloor[] floors, NavObstacle[] obstacles)
    {
        var hash = new HashCode();
        hash.Add(settings);
        foreach (var f in floors) hash.Add(f);
        foreach (var o in obstacles) hash.Add(o);
        return hash.ToHashCode();
    }
}
