using System.Numerics;

namespace TinyTrouble.Game.Scenes;

/// <summary>A room's floor area in the house, in metres (x runs east, z runs north, the floor is at y = 0).</summary>
public readonly record struct Room(string Name, float MinX, float MaxX, float MinZ, float MaxZ)
{
    public Vector3 Center => new((MinX + MaxX) / 2f, 0f, (MinZ + MaxZ) / 2f);
    public Vector2 Size => new(MaxX - MinX, MaxZ - MinZ);

    public bool Contains(Vector3 point) => point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;
}

/// <summary>
/// Where things are in the family house; level files place their props by these coordinates (docs/levels.md
/// draws the map). The house spans x -8 … 8 and z -6 … 6; the garden and the driveway lie east of it.
/// </summary>
public static class HouseLayout
{
    public const float WallHeight = 2.7f;
    public const float WallThickness = 0.16f;
    public const float DoorHeight = 2.1f;

    public static readonly Room LivingRoom = new("LivingRoom", -8f, 1f, -6f, 1f);
    public static readonly Room Kitchen = new("Kitchen", 1f, 8f, -6f, 1f);
    public static readonly Room Bedroom = new("Bedroom", -8f, -1f, 1f, 6f);
    public static readonly Room Bathroom = new("Bathroom", -1f, 3f, 1f, 6f);
    public static readonly Room Hall = new("Hall", 3f, 8f, 1f, 6f);

    /// <summary>Every room of the house.</summary>
    public static readonly Room[] Rooms = { LivingRoom, Kitchen, Bedroom, Bathroom, Hall };

    /// <summary>The driveway outside the front door, where the car stands.</summary>
    public static readonly Room Driveway = new("Driveway", 8.5f, 17f, 1.5f, 6.5f);

    /// <summary>Where the kid starts each level: by the kitchen doorway, looking west into the living room.</summary>
    public static readonly Vector3 KidStart = new(-0.9f, 0f, -2.5f);
    public const float KidStartYaw = -90f;

    /// <summary>Where the mother and the dog wait before a task hands control to them.</summary>
    public static readonly Vector3 MotherStart = new(6.2f, 0f, -1.5f);
    public static readonly Vector3 DogStart = new(5.2f, 0f, 2.6f);
    public static readonly Vector3 CarStart = new(12.5f, 0f, 4f);
}
