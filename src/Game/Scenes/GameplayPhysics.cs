using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Makes the built house solid: box colliders on the walls and on furniture big enough to bump into, on the
/// obstacle layer, and the walkable mesh of the floors around them. The mesh is kid-sized, so a kid crawls under
/// tables and the bot plans the way a kid would go.
/// </summary>
internal static class GameplayPhysics
{
    /// <summary>Height a kid needs to pass under something.</summary>
    public const float KidHeight = HouseGeometry.KidHeight;

    /// <summary>Makes the walls and the furniture of <paramref name="rooms"/> solid and builds the walkable mesh of the floors.</summary>
    public static void MakeSolid(Transform house, IEnumerable<string> rooms)
    {
        var obstacles = new List<NavObstacle>();
        var walls = house.Find(GameplayHouse.WallsGroup);
        if (EngineObject.Exists(walls)) foreach (var piece in Pieces(walls)) obstacles.Add(Solid(piece));
        // A door standing open against its wall is walked round like the wall: a character brushing along the wall
        // would otherwise pass through the leaf, and the camera, which stops at it, would be left nowhere to go.
        var doors = house.Find(GameplayHouse.DoorsGroup);
        if (EngineObject.Exists(doors)) foreach (var leaf in Pieces(doors).Where(p => p.Name == "Leaf")) obstacles.Add(Solid(leaf));
        foreach (var group in rooms)
        {
            var room = house.Find(group);
            if (!EngineObject.Exists(room)) continue;
            foreach (var piece in Pieces(room).Where(IsBumpable)) obstacles.Add(Solid(piece));
        }
        var floors = new List<NavFloor>();
        var floorGroup = house.Find(GameplayHouse.FloorsGroup);
        if (EngineObject.Exists(floorGroup))
            foreach (var floor in Pieces(floorGroup))
            {
                floors.Add(NavFloor.TopOf(floor.Transform));
                floor.AddComponent<BoxCollider>();
            }
        NavMesh.SetActive(NavMesh.Build(floors, obstacles, new NavMeshBuildSettings { AgentRadius = 0.22f, AgentHeight = KidHeight, CellSize = 0.1f }));
    }

    /// <summary>
    /// Gives every drawn piece of the house that has no collider yet (door leaves, frames, windows, ceiling, roof,
    /// gables, furniture too small to bump) one on the camera blockers' layer, which nothing collides with, so the
    /// trailing cameras stop in front of it like in front of a wall.
    /// </summary>
    public static void MakeCameraBlockers(Transform house)
    {
        for (var layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(GameLayers.CameraBlockers, layer);
        foreach (var renderer in house.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var piece = renderer.GameObject;
            if (EngineObject.Exists(piece.GetComponent<Collider>()) || IsLowLeg(piece)) continue;
            if (!BlockCamera(piece, renderer.Mesh)) continue;
            piece.Layer = GameLayers.CameraBlockers;
        }
    }

    // A chair's or a stool's leg, or a ball or a toy on the floor: a kid crawls between (and through) them, and they
    // hide nothing the camera needs, so the camera does not stop at one.
    static bool IsLowLeg(GameObject piece)
    {
        var size = WorldSize(piece);
        var top = piece.Transform.Position.Y + size.Y / 2f;
        return (size.X < 0.1f && size.Z < 0.1f && top < 0.8f) || (size.X < 0.6f && size.Z < 0.6f && top < 0.5f);
    }

    /// <summary>Puts a camera blocker the shape of <paramref name="figure"/>'s body on it (a patrolling Mum), moving with it.</summary>
    public static void BlockCamera(Transform figure, float radius, float height)
    {
        var blocker = new GameObject("CameraBlocker", figure);
        blocker.Layer = GameLayers.CameraBlockers;
        var capsule = blocker.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
    }

    static bool BlockCamera(GameObject piece, Mesh? mesh)
    {
        switch (mesh?.Shape)
        {
            case PrimitiveShape.Box:
                piece.AddComponent<BoxCollider>();
                return true;
            case PrimitiveShape.Cylinder or PrimitiveShape.Capsule:
                piece.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
                return true;
            case PrimitiveShape.Sphere:
                piece.AddComponent<SphereCollider>();
                return true;
            case PrimitiveShape.Custom when mesh.Vertices.Length > 0:
                var (min, max) = Presentation.SolidShapes.LocalBox(mesh);
                var box = piece.AddComponent<BoxCollider>();
                box.Size = Vector3.Max(max - min, new Vector3(0.05f));
                box.Center = (min + max) / 2f;
                return true;
            default:
                return false;
        }
    }

    static IEnumerable<GameObject> Pieces(Transform root)
    {
        foreach (var child in root.Children)
        {
            var renderer = child.GameObject.GetComponent<MeshRenderer>();
            if (EngineObject.Exists(renderer) && (renderer.Mesh == Mesh.Box || renderer.Mesh == Mesh.Cylinder)) yield return child.GameObject;
            foreach (var inner in Pieces(child)) yield return inner;
        }
    }

    static bool IsBumpable(GameObject piece)
    {
        var size = WorldSize(piece);
        var bottom = piece.Transform.Position.Y - size.Y / 2f;
        var chosen = piece.GetComponent<SolidOverride>();
        return HouseGeometry.IsBumpable(piece.Name, size, bottom, EngineObject.Exists(chosen) ? chosen.Solid : null);
    }

    static NavObstacle Solid(GameObject piece)
    {
        piece.Layer = GameLayers.Obstacles;
        var renderer = piece.GetComponent<MeshRenderer>()!;
        var box = piece.AddComponent<BoxCollider>();
        // The cylinder mesh is 2 tall; its collider box matches its drawn height.
        var meshSize = renderer.Mesh == Mesh.Cylinder ? new Vector3(1f, 2f, 1f) : Vector3.One;
        box.Size = meshSize;
        return NavObstacle.Of(piece.Transform, meshSize);
    }

    static Vector3 WorldSize(GameObject piece)
    {
        var renderer = piece.GetComponent<MeshRenderer>()!;
        var meshSize = renderer.Mesh == Mesh.Cylinder ? new Vector3(1f, 2f, 1f) : Vector3.One;
        var scale = piece.Transform.LossyScale;
        return meshSize * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
    }
}
