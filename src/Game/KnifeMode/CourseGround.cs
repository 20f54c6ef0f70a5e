using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>The balloons' walkable ground of a built level: the tops of its patches, around its barrels.</summary>
public static class CourseGround
{
    /// <summary>Agent radius the ground keeps from edges and barrels: a balloon's body.</summary>
    public const float BalloonRadius = 0.35f;

    /// <summary>Builds the walkable mesh of <paramref name="level"/> and makes it the scene's.</summary>
    public static void Walkable(GameObject level)
    {
        var floors = new List<NavFloor>();
        foreach (var patch in level.GetComponentsInChildren<GroundPatch>(includeInactive: true))
            if (patch.GetComponent<BoxCollider>() is { } top) floors.Add(NavFloor.TopOf(top));
        var obstacles = new List<NavObstacle>();
        foreach (var barrel in level.GetComponentsInChildren<Explodable>(includeInactive: true))
            if (barrel.GetComponent<BoxCollider>() is { } box) obstacles.Add(NavObstacle.Of(box));
        NavMesh.SetActive(NavMesh.Build(floors, obstacles, new NavMeshBuildSettings { AgentRadius = BalloonRadius, CellSize = 0.25f }));
    }
}
