/*
 * Builds small walkable meshes from hand-placed floors and box obstacles, then asks them for paths
 * or for whether a single spot can be walked. A test hands floors, obstacles and the shared
 * settings to NavMesh.Build and queries the result through IsWalkable, or through CalculatePath,
 * which fills a NavMeshPath the test has made. The expected numbers come from the geometry:
 * walkable ground ends one AgentRadius, 0.25 m, short of an open edge or a blocking obstacle.
 * Changing the settings, the room or the wardrobe therefore shifts the expected values too.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// An obstacle matters to a walker between MaxStepHeight and AgentHeight above the floor, here
    /// from 0.35 to 1.8 m; the height cases below are placed around those two limits.
    /// </summary>
    static readonly NavMeshBuildSettings Settings = new() { CellSize = 0.2f, AgentRadius = 0.25f, AgentHeight = 1.8f, MaxStepHeight = 0.35f };

    // A 10 m square room; a 2 m wide, 6 m long wardrobe stands across its middle.
    static readonly NavFloor Room = new(Vector3.Zero, new Vector2(10f, 10f));
    static readonly NavObstacle Wardrobe = new(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 6f));

    static NavMesh RoomWithWardrobe() => NavMesh.Build(new[] { Room }, new[] { Wardrobe }, Settings);

    /// <summary>
    /// Samples each leg at about a hundred points and fails if one lies inside the obstacle's box
    /// widened by margin on X and Z. Height and the obstacle's rotation are left out, so it fits
    /// unturned boxes only. A path with fewer than two corners has no legs and passes unchecked.
    /// </summary>
    static void AssertStaysOutOf(NavMeshPath path, NavObstacle obstacle, float margin)
    {
        var half = obstacle.Size / 2f + new Vector3(margin, 0f, margin);
        for (var i = 1; i < path.Corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t) - obstacle.Center;
                Assert.False(MathF.Abs(p.X) < half.X && MathF.Abs(p.Z) < half.Z, $"the path crosses the obstacle at {p + obstacle.Center}");
            }
    }

    /// <summary>
    /// The shortest way round touches the wardrobe's corners grown by the radius: from (-4, 0) to
    /// (-1.25, 3.25) is 4.26 m, then 2.5 m along the end and 4.26 m back, 11.0 m in all.
    /// </summary>
    [Fact]
    public void APathGoesAroundAnObstacleOnAFewStraightLegs()
    {
        var mesh = RoomWithWardrobe();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(-4f, 0f, 0f), path.Corners[0]);
        Assert.Equal(new Vector3(4f, 0f, 0f), path.Corners[^1]);
        // The margin is less than the 0.25 m radius, which leaves 0.15 m of play for a path that
        // hugs the corners.
        AssertStaysOutOf(path, Wardrobe, margin: 0.1f);
        // Round the near end of the wardrobe: about 11 m; a cell-by-cell staircase would be longer and have many corners.
        Assert.InRange(path.Length, 10.5f, 11.8f);
        Assert.InRange(path.Corners.Count, 3, 6);
    }

    /// <summary>
    /// The leg is slanted and its ends are compared exactly, so the path must keep the points asked
    /// for, not the centres of their cells, and must add no corner between them.
    /// </summary>
    [Fact]
    public void AcrossOpenFloorThePathIsOneStraightLeg()
    {
        var mesh = NavMesh.Build(new[] { Room }, Array.Empty<NavObstacle>(), Settings);
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(-4f, 0f, -3f), new Vector3(3.7f, 0f, 4.1f), path);
        Assert.Equal(new[] { new Vector3(-4f, 0f, -3f), new Vector3(3.7f, 0f, 4.1f) }, path.Corners);
    }

    /// <summary>
    /// The wardrobe's side is at x = 1 and the room's edge at x = 5. With the radius, ground is
    /// walkable from 1.25 to 4.75: 1.4 passes, while 1.1 and 4.9 fail. The last spot is over open
    /// floor but 1 m up, too high to count as standing on it.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Spots => new()
    {
        { "open floor", new Vector3(3f, 0f, 3f), true },
        { "beside the wardrobe, clear of its margin", new Vector3(1.4f, 0f, 0f), true },
        { "within the walker's radius of the wardrobe", new Vector3(1.1f, 0f, 0f), false },
        { "under the wardrobe", new Vector3(0f, 0f, 0f), false },
        { "within the walker's radius of the open edge", new Vector3(4.9f, 0f, 0f), false },
        { "beyond the floor", new Vector3(6f, 0f, 0f), false },
        { "well above the floor", new Vector3(3f, 1f, 3f), false },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void WalkableCellsKeepClearOfObstaclesAndEdges(string what, Vector3 spot, bool walkable)
    {
        Assert.True(RoomWithWardrobe().IsWalkable(spot) == walkable, what);
    }

    /// <summary>
    /// The rug's top, 0.1 m, is under the 0.35 m step; the table top spans 0.775 to 0.825 m, inside
    /// the walker's height; the shelf begins at 2.175 m, over the 1.8 m head. Turned 45 degrees,
    /// the crate's corner reaches 0.707 m from its centre, to x = 0.193, within 0.25 m of the
    /// origin. Unturned, its face stays at x = 0.4.
    /// </summary>
    public static TheoryData<string, NavObstacle, bool> ObstacleHeights => new()
    {
        { "a rug lower than a step is walked over", new NavObstacle(new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.1f, 2f)), true },
        { "a table top at waist height blocks", new NavObstacle(new Vector3(0f, 0.8f, 0f), new Vector3(2f, 0.05f, 2f)), false },
        { "a shelf above head height does not", new NavObstacle(new Vector3(0f, 2.2f, 0f), new Vector3(2f, 0.05f, 2f)), true },
        { "a crate turned 45 degrees blocks its corner", new NavObstacle(new Vector3(0.9f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)), false },
        { "the same crate unturned keeps its face clear", new NavObstacle(new Vector3(0.9f, 0.5f, 0f), new Vector3(1f, 1f, 1f)), true },
    };

    [Theory]
    [MemberData(nameof(ObstacleHeights))]
    public void ObstaclesBlockOnlyWhereWalkersWouldBump(string what, NavObstacle obstacle, bool walkable)
    {
        var mesh = NavMesh.Build(new[] { Room }, new[] { obstacle }, Settings);
        Assert.True(mesh.IsWalkable(Vector3.Zero) == walkable, what);
    }

    /// <summary>
    /// The island spans x = 8 to 12 and is walkable itself, so the destination is valid but cut
    /// off. CalculatePath still returns true, and only the status tells the caller that the path
    /// stops short.
    /// </summary>
    [Fact]
    public void AnUnreachableDestinationGivesAPartialPathToTheNearestReachablePoint()
    {
        // An island 3 m off the room's east side.
        var island = new NavFloor(new Vector3(10f, 0f, 0f), new Vector2(4f, 4f));
        var mesh = NavMesh.Build(new[] { Room, island }, Array.Empty<NavObstacle>(), Settings);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(10f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, 4.5f, 4.75f); // the room's east edge, a radius in
    }

    [Theory]
    [InlineData(7f, true, 4.8f)]   // 2 m off the floor: the path ends at the walkable area's edge, short of the floor's by the radius
    [InlineData(15f, false, 0f)]   // beyond the search distance: no path
    public void ADestinationOffTheFloorIsTakenToTheNearestWalkablePoint(float x, bool found, float endX)
    {
        var mesh = NavMesh.Build(new[] { Room }, Array.Empty<NavObstacle>(), Settings);
        var path = new NavMeshPath();
        Assert.Equal(found, mesh.CalculatePath(Vector3.Zero, new Vector3(x, 0f, 0f), path));
        if (!found)
        {
            Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
            return;
        }
        // Complete, not Partial: the destination is first moved to the nearest walkable point, and
        // that point is reached.
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Compared to one decimal, since the edge of the walkable area lies near 4.75.
        Assert.Equal(endX, path.Corners[^1].X, 1);
    }

    /// <summary>
    /// The same two floors are tried without and with steps between them, so the steps alone
    /// account for the change from Partial to Complete.
    /// </summary>
    [Fact]
    public void FloorsAtDifferentHeightsJoinOnlyBySteps()
    {
        var low = new NavFloor(Vector3.Zero, new Vector2(4f, 4f));
        var high = new NavFloor(new Vector3(5f, 1f, 0f), new Vector2(3f, 4f)); // from x = 3.5, a 1.5 m gap after the low floor
        // The steps rise 0.25 m each, to 0.25, 0.5 and 0.75 m, and the last rise to the high floor
        // is 0.25 m as well, all under the 0.35 m limit. They are centred at x = 2.25, 2.75 and
        // 3.25 and are 0.6 m long, so each overlaps its neighbours and no gap breaks the way.
        var steps = Enumerable.Range(1, 3).Select(i => new NavFloor(new Vector3(2f + 0.5f * i - 0.25f, 0.25f * i, 0f), new Vector2(0.6f, 2f)));
        var path = new NavMeshPath();

        var cliff = NavMesh.Build(new[] { low, high }, Array.Empty<NavObstacle>(), Settings);
        cliff.CalculatePath(new Vector3(-1f, 0f, 0f), new Vector3(5f, 1f, 0f), path);
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        var stairs = NavMesh.Build(new[] { low, high }.Concat(steps), Array.Empty<NavObstacle>(), Settings);
        // The path object from the first query is filled again, so its Partial status must be
        // replaced.
        stairs.CalculatePath(new Vector3(-1f, 0f, 0f), new Vector3(5f, 1f, 0f), path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(1f, path.Corners[^1].Y, 3);
    }

    [Fact]
    public void FloorsAndObstaclesCanBeTakenFromBoxObjects()
    {
        using var host = TestHost.Start();
        var floor = new GameObject("floor");
        // Half the 0.1 m thickness below zero, which brings the floor's top face to y = 0.
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(10f, 0.1f, 10f);
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);

        var top = NavFloor.TopOf(floor.Transform);
        Assert.Equal(0f, top.Center.Y, 5);
        Assert.Equal(new Vector2(10f, 10f), top.Size);
        var mesh = NavMesh.Build(new[] { top }, new[] { NavObstacle.Of(crate.Transform) }, Settings);
        Assert.False(mesh.IsWalkable(Vector3.Zero));
        Assert.True(mesh.IsWalkable(new Vector3(2f, 0f, 0f)));
    }
}
