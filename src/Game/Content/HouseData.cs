using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>
/// The family house as its content file describes it: rooms with floors and furniture, the walls and their
/// doorways, windows, door leaves, the outside areas and where the characters start. Metres; x runs east, z north.
/// </summary>
public sealed record HouseData(
    float WallHeight,
    IReadOnlyList<HouseArea> Rooms,
    IReadOnlyList<HouseArea> Outside,
    IReadOnlyList<HouseWall> Walls,
    IReadOnlyList<HouseWindow> Windows,
    IReadOnlyList<HouseDoor> Doors,
    HouseStarts Starts,
    IReadOnlyList<HouseSpot> Spots)
{
    /// <summary>
    /// The ground the car may drive on, as rectangles of x and z: the file's <c>CarGround</c>, else the outside
    /// areas. Its whole body stays on it, as it stays out of walls.
    /// </summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> CarGround { get; init; } = [];

    /// <summary>Where the car may drive: <see cref="CarGround"/> when the file gives it, else every outside area.</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> DrivableGround => CarGround.Count > 0 ? CarGround : Outside.Select(a => (a.Min, a.Max)).ToList();

    /// <summary>The smallest rectangle holding every room: the house's outline, which the ceiling and roof cover.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var room in Rooms)
            {
                min = Vector2.Min(min, room.Min);
                max = Vector2.Max(max, room.Max);
            }
            return Rooms.Count == 0 ? (Vector2.Zero, Vector2.Zero) : (min, max);
        }
    }

    /// <summary>Every room and outside area, rooms first.</summary>
    public IEnumerable<HouseArea> Areas => Rooms.Concat(Outside);
}

/// <summary>How a room's floor is laid.</summary>
public enum FloorKind
{
    Planks = 0,
    Tiles = 1,
}

/// <summary>
/// A room (walkable, floored) or an outside area: a rectangle from <see cref="Min"/> to <see cref="Max"/> on the
/// ground (x, z), with the furniture that stands in it.
/// </summary>
public sealed record HouseArea(string Name, string Title, Vector2 Min, Vector2 Max, FloorKind Floor, IReadOnlyList<HouseItem> Furniture)
{
    public Vector3 Center => new((Min.X + Max.X) / 2f, 0f, (Min.Y + Max.Y) / 2f);
    public Vector2 Size => Max - Min;

    public bool Contains(Vector3 point) => point.X >= Min.X && point.X <= Max.X && point.Z >= Min.Y && point.Z <= Max.Y;
}

/// <summary>The primitive shapes a piece of the house can take.</summary>
public enum HouseShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
}

/// <summary>
/// A piece of furniture: one shape, or a group of pieces placed and turned together. Positions of a group's pieces
/// are relative to the group. <see cref="Solid"/> overrides the rule that makes pieces a kid would bump into solid.
/// </summary>
public sealed record HouseItem(
    string Name,
    Vector3 Position,
    float Yaw,
    HouseShape? Shape,
    Vector3 Size,
    Vector3 Rotation,
    string Color,
    bool Glow,
    string? Texture,
    Vector2 Tiles,
    bool? Solid,
    IReadOnlyList<HouseItem> Pieces)
{
    public bool IsGroup => Shape is null;
}

/// <summary>A gap in a wall, from the floor up to <see cref="Top"/>, centred at <see cref="At"/> along the wall; framed in trim unless told not to.</summary>
public sealed record HouseOpening(string Name, float At, float Width, float Top, bool Frame);

/// <summary>A straight wall along x (at z = <see cref="At"/>) or along z (at x = <see cref="At"/>), from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed record HouseWall(string Name, bool AlongX, float At, float From, float To, float Thickness, string Color, bool Skirting,
    IReadOnlyList<HouseOpening> Openings);

/// <summary>A window in an outer wall: its centre, which way the wall runs (0 along x, 90 along z), and its width.</summary>
public sealed record HouseWindow(string Name, Vector3 Position, float Yaw, float Width);

/// <summary>A door leaf standing open on its hinge.</summary>
public sealed record HouseDoor(string Name, Vector3 Hinge, float Yaw, float Width);

/// <summary>A place on the ground and the way it faces (yaw in degrees, 0 faces +z, 90 faces +x).</summary>
public readonly record struct HousePlace(Vector3 Position, float Yaw);

/// <summary>Where the kid starts every level, and where Mum, the dog and the car wait until a task hands them control.</summary>
public sealed record HouseStarts(HousePlace Kid, HousePlace Mother, HousePlace Dog, HousePlace Car);

/// <summary>A named place worth knowing when writing a level (a hiding place, a corner).</summary>
public sealed record HouseSpot(string Name, Vector3 Position, string Note);
