/*
 * Searches outward from the start, taking the queued node with the lowest cost so far plus
 * straight-line distance to the goal. FindPath drives the loop, Visit records how each node was
 * reached, and those links are then walked back into a node list. The working arrays and queue are
 * reused by later calls, so searches on one instance must not overlap.
 */
using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>A* over the grid's nodes; when the goal cannot be reached it returns the way to the reachable node nearest to it.</summary>
internal sealed class NavPathfinder
{
    readonly NavGrid grid;
    readonly float[] cost;
    readonly int[] cameFrom;
    /// <summary>
    /// Holds the number of the last search that reached the node; cost and cameFrom mean something
    /// only where it equals search.
    /// </summary>
    readonly int[] visitedIn;
    readonly int[] closedIn;
    readonly PriorityQueue<int, float> open = new();
    int search;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.NodeCount];
        cameFrom = new int[grid.NodeCount];
        visitedIn = new int[grid.NodeCount];
        closedIn = new int[grid.NodeCount];
    }

    /// <summary>Fills <paramref name="nodes"/> with the way from start to goal (both included); false when only a partial way exists.</summary>
    public bool FindPath(int start, int goal, List<int> nodes)
    {
        nodes.Clear();
        // A new number makes old marks stale without clearing the arrays; the first search is 1,
        // so zeroed entries never match.
        search++;
        open.Clear();
        var goalPosition = grid.PositionOf(goal);
        Visit(start, -1, 0f);
        open.Enqueue(start, Vector3.Distance(grid.PositionOf(start), goalPosition));
        var nearest = start;
        var nearestGap = float.MaxValue;
        Span<int> around = stackalloc int[8];
        while (open.TryDequeue(out var node, out _))
        {
            // A node whose cost improved is queued again, so later copies are dropped here.
            if (closedIn[node] == search) continue;
            closedIn[node] = search;
            var position = grid.PositionOf(node);
            var gap = Vector3.Distance(position, goalPosition);
            if (gap < nearestGap)
            {
                nearestGap = gap;
                nearest = node;
            }
            if (node == goal) break;
            var count = grid.Neighbours(node, around);
            for (var i = 0; i < count; i++)
            {
                var next = around[i];
                if (closedIn[next] == search) continue;
                var nextPosition = grid.PositionOf(next);
                var through = cost[node] + Vector3.Distance(position, nextPosition);
                // With a recorded cost of 5, a way of 3 + 1 = 4 replaces it; an equal one is
                // skipped.
                if (visitedIn[next] == search && cost[next] <= through) continue;
                Visit(next, node, through);
                open.Enqueue(next, through + Vector3.Distance(nextPosition, goalPosition));
            }
        }
        // The start's -1 link ends this walk, which runs backwards, hence the reversal.
        for (var n = nearest; n >= 0; n = cameFrom[n]) nodes.Add(n);
        nodes.Reverse();
        return nearest == goal;
    }

    void Visit(int node, int from, float soFar)
    {
        visitedIn[node] = search;
        cameFrom[node] = from;
        cost[node] = soFar;
    }
}
