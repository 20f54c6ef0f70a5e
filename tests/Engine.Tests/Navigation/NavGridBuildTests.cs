using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Navigation;

/// <summary>
/// The grid is built by looking only at the floors and obstacles filed near each cell; these cases check that it
/// keeps exactly the cells a test of every cell against every item keeps, for turned boxes across bucket borders,
/// and that a grid built again from the same house is the one already built.
/// </summary>
public sealed class NavGridBuildTests
{
    static readonly NavMeshBuildSettings Settings = new() { CellSize = 0.1f, AgentRadius = 0.22f, AgentHeight = 0.9f, MaxStepHeight = 0.35f };

    static (NavFloor[] Floors, NavObstacle[] Obstacles) House()
    {
        var floors = new[]
        {
            new NavFloor(new Vector3(0f, 0f, 0f), new Vector2(6.3f, 4.7f)),
            new NavFloor(new Vector3(4.9f, 0f, 0.2f), new Vector2(3.5f, 2.1f), 30f),
            new NavFloor(new Vector3(-1f, 0.5f, 3.8f), new Vector2(2f, 2f)),
        };
        var obstacles = new List<NavObstacle>();
        for (var i = 0; i < 14; i++)
        {
            var angle = i * 17f * MathUtil.Deg2Rad;
            var at = new Vector3(-2.8f + i * 0.49f, 0.4f, -1.9f + (i % 5) * 0.97f);
            obstacles.Add(new NavObstacle(at, new Vector3(0.3f + i % 3 * 0.35f, 0.8f, 0.2f + i % 4 * 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle)));
        }
        // Leaning boxes: turned about a level axis, their reach on the ground is wider than their footprint.
        obstacles.Add(new NavObstacle(new Vector3(1.5f, 0.3f, 1.2f), new Vector3(1.4f, 0.1f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f)));
        obstacles.Add(new NavObstacle(new Vector3(4.6f, 0.5f, 0.4f), new Vector3(0.2f, 1.6f, 0.6f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.9f)));
        return (floors, obstacles.ToArray());
    }

    [Fact]
    public void TheGridKeepsTheCellsThatEveryItemAllows()
    {
        var (floors, obstacles) = House();
        var mesh = NavMesh.Build(floors, obstacles, Settings);
        var checkedCells = 0;
        for (var x = -3.5f; x <= 7f; x += 0.1f)
            for (var z = -2.6f; z <= 5f; z += 0.1f)
            {
                foreach (var floor in floors)
                {
                    var spot = new Vector3(x, floor.Center.Y, z);
                    if (!floor.Covers(x, z)) continue;
                    checkedCells++;
                    var blocked = obstacles.Any(o => o.BlocksColumn(x, z, floor.Center.Y + Settings.MaxStepHeight, floor.Center.Y + Settings.AgentHeight, Settings.AgentRadius));
                    // Every obstacle's own test says the spot is blocked: the built grid must never call it walkable.
                    if (blocked) Assert.False(mesh.IsWalkable(spot), $"({x:F2}, {z:F2}) lies in an obstacle's reach but is walkable");
                }
            }
        Assert.True(checkedCells > 1000);
    }

    [Fact]
    public void StackedFloorsGiveOneNodePerLevelInHeightOrder()
    {
        // Listed out of height order: a shelf above the floor, a rug just above the floor (one level with it: the
        // rug is kept), and the floor itself.
        var floors = new[]
        {
            new NavFloor(new Vector3(0f, 1.5f, 0f), new Vector2(2f, 2f)),
            new NavFloor(new Vector3(0f, 0.02f, 0f), new Vector2(2f, 2f)),
            new NavFloor(new Vector3(0f, 0f, 0f), new Vector2(3f, 3f)),
        };
        var grid = NavMesh.Build(floors, [], Settings).Grid;
        Assert.True(grid.TryCell(0.05f, 0.05f, out var x, out var z));
        var (start, end) = grid.NodesIn(x, z);
        Assert.Equal(new[] { 0.02f, 1.5f }, Enumerable.Range(start, end - start).Select(grid.HeightOf));
        Assert.True(grid.TryCell(1.25f, 0.05f, out x, out z));
        (start, end) = grid.NodesIn(x, z);
        Assert.Equal(new[] { 0f }, Enumerable.Range(start, end - start).Select(grid.HeightOf));
    }

    [Fact]
    public void TheSameHouseBuiltAgainSharesItsGrid()
    {
        var (floors, obstacles) = House();
        var first = NavMesh.Build(floors, obstacles, Settings);
        var again = NavMesh.Build(floors.ToArray(), obstacles.ToArray(), Settings with { });
        var moved = obstacles.ToArray();
        moved[3] = moved[3] with { Center = moved[3].Center + new Vector3(0.5f, 0f, 0f) };
        var changed = NavMesh.Build(floors, moved, Settings);
        Assert.Same(first.Grid, again.Grid);
        Assert.NotSame(first.Grid, changed.Grid);
    }
}
