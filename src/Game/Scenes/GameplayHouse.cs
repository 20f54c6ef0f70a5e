using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using static TinyTrouble.Game.Scenes.HouseLayout;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds the family house's shell: floors, walls with doorways and windows, doors, ceiling, roof, and the garden around it.</summary>
internal sealed class GameplayHouse
{
    /// <summary>A gap in a wall from the floor up to <see cref="Top"/>, centred at <see cref="Center"/> along the wall.</summary>
    readonly record struct Opening(float Center, float Width, float Top = DoorHeight);

    static readonly Color Outside = Color.FromHex("#F3C9A5");
    static readonly Color Trim = Color.FromHex("#FFFDF8");
    static readonly Color Glass = Color.FromHex("#BFE6F7");
    static readonly Color Roof = Color.FromHex("#C8685A");
    static readonly Color Grass = Color.FromHex("#93CC7E");

    readonly GameplayShapes shapes;
    readonly Transform root;

    public GameplayHouse(GameplayShapes shapes, Transform root)
    {
        this.shapes = shapes;
        this.root = root;
    }

    public void Build()
    {
        Floors();
        Walls();
        Windows();
        Doors();
        Ceiling();
        RoofAndGables();
        Garden();
    }

    void Floors()
    {
        var floors = GameplayShapes.Group("Floors", root).Transform;
        foreach (var room in Rooms)
        {
            var wooden = room.Name is not ("Kitchen" or "Bathroom");
            var texture = wooden ? GameplayTextures.Planks : GameplayTextures.Tiles;
            var tiles = wooden ? room.Size : room.Size / 1.2f;
            GameplayShapes.Piece(floors, room.Name + "Floor", Mesh.Box, room.Center + new Vector3(0f, -0.025f, 0f),
                new Vector3(room.Size.X, 0.05f, room.Size.Y), GameplayShapes.Textured(texture, tiles));
        }
    }

    void Walls()
    {
        var walls = GameplayShapes.Group("Walls", root).Transform;
        const float o = WallThickness / 2f;
        // Outer walls: a cream inside and a warm peach skin outside.
        WallAlongX(walls, "SouthWall", -6f - o, -8f - WallThickness, 8f + WallThickness, Palette.Wall);
        WallAlongX(walls, "NorthWall", 6f + o, -8f - WallThickness, 8f + WallThickness, Palette.Wall);
        WallAlongZ(walls, "WestWall", -8f - o, -6f, 6f, Palette.Wall);
        WallAlongZ(walls, "EastWall", 8f + o, -6f, 6f, Palette.Wall, new Opening(3.5f, 1.2f));
        WallAlongX(walls, "SouthSkin", -6f - WallThickness - 0.02f, -8.2f, 8.2f, Outside, 0.04f);
        WallAlongX(walls, "NorthSkin", 6f + WallThickness + 0.02f, -8.2f, 8.2f, Outside, 0.04f);
        WallAlongZ(walls, "WestSkin", -8f - WallThickness - 0.02f, -6.2f, 6.2f, Outside, 0.04f);
        WallAlongZ(walls, "EastSkin", 8f + WallThickness + 0.02f, -6.2f, 6.2f, Outside, 0.04f, new Opening(3.5f, 1.2f));
        // Inner walls between the rooms.
        WallAlongX(walls, "BedroomBathroomHallWall", 1f, -8f, 8f, Palette.Wall,
            new Opening(-3f, 1.1f), new Opening(1f, 1f), new Opening(5.5f, 1.8f, 2.3f));
        WallAlongZ(walls, "KitchenWall", 1f, -6f, 1f, Palette.Wall, new Opening(-2.5f, 2.4f, 2.3f));
        WallAlongZ(walls, "BedroomWall", -1f, 1f, 6f, Palette.Wall);
        WallAlongZ(walls, "HallWall", 3f, 1f, 6f, Palette.Wall);
    }

    void WallAlongX(Transform parent, string name, float z, float x0, float x1, Color color, params Opening[] openings) =>
        WallAlongX(parent, name, z, x0, x1, color, WallThickness, openings);

    void WallAlongX(Transform parent, string name, float z, float x0, float x1, Color color, float thickness, params Opening[] openings) =>
        Wall(parent, name, x0, x1, openings, color, (a, b, bottom, top) =>
            (new Vector3((a + b) / 2f, (bottom + top) / 2f, z), new Vector3(b - a, top - bottom, thickness)));

    void WallAlongZ(Transform parent, string name, float x, float z0, float z1, Color color, params Opening[] openings) =>
        WallAlongZ(parent, name, x, z0, z1, color, WallThickness, openings);

    void WallAlongZ(Transform parent, string name, float x, float z0, float z1, Color color, float thickness, params Opening[] openings) =>
        Wall(parent, name, z0, z1, openings, color, (a, b, bottom, top) =>
            (new Vector3(x, (bottom + top) / 2f, (a + b) / 2f), new Vector3(thickness, top - bottom, b - a)));

    // Solid stretches between the openings, and a lintel over each opening.
    void Wall(Transform parent, string name, float from, float to, Opening[] openings, Color color,
        Func<float, float, float, float, (Vector3 Center, Vector3 Size)> piece)
    {
        var wall = GameplayShapes.Group(name, parent).Transform;
        var start = from;
        var index = 0;
        foreach (var gap in openings.OrderBy(g => g.Center))
        {
            var gapStart = gap.Center - gap.Width / 2f;
            var gapEnd = gap.Center + gap.Width / 2f;
            Segment(wall, $"Part{index++}", start, gapStart, 0f, WallHeight);
            Segment(wall, $"Lintel{index++}", gapStart, gapEnd, gap.Top, WallHeight);
            start = gapEnd;
        }
        Segment(wall, $"Part{index}", start, to, 0f, WallHeight);

        void Segment(Transform into, string part, float a, float b, float bottom, float top)
        {
            if (b - a < 0.01f || top - bottom < 0.01f) return;
            var (center, size) = piece(a, b, bottom, top);
            shapes.Box(into, part, center, size, color);
            if (bottom > 0f || color != Palette.Wall) return;
            // A wooden skirting board along the foot of every inner face.
            var (boardCenter, boardSize) = piece(a, b, 0f, 0.12f);
            shapes.Box(into, part + "Skirting", boardCenter, boardSize + new Vector3(0.03f, 0f, 0.03f) * Flat(boardSize), Palette.WoodDark);
        }
    }

    // The thin direction of a wall piece, where the skirting board stands proud of it.
    static Vector3 Flat(Vector3 size) => size.X < size.Z ? new Vector3(1f, 0f, 0f) : new Vector3(0f, 0f, 1f);

    void Windows()
    {
        var windows = GameplayShapes.Group("Windows", root).Transform;
        WindowAlongX(windows, "LivingRoomWindow", -6f, -4.6f, 1.6f);
        WindowAlongX(windows, "KitchenWindow", -6f, 2.6f, 1.2f);
        WindowAlongX(windows, "BedroomWindow", 6f, -3.2f, 1.4f);
        WindowAlongX(windows, "BathroomWindow", 6f, 1f, 0.8f);
        WindowAlongZ(windows, "KitchenSideWindow", 8f, -2.5f, 1.4f);
        WindowAlongZ(windows, "LivingRoomSideWindow", -8f, 0f, 1f);
    }

    void WindowAlongX(Transform parent, string name, float z, float x, float width)
    {
        var window = GameplayShapes.Group(name, parent, new Vector3(x, 1.55f, z)).Transform;
        shapes.Box(window, "Frame", Vector3.Zero, new Vector3(width + 0.14f, 1.24f, 0.3f), Trim);
        shapes.Box(window, "Glass", Vector3.Zero, new Vector3(width, 1.1f, 0.32f), Glass, glow: true);
        shapes.Box(window, "Bar", Vector3.Zero, new Vector3(0.05f, 1.1f, 0.34f), Trim);
        shapes.Box(window, "Sill", new Vector3(0f, -0.63f, 0f), new Vector3(width + 0.3f, 0.06f, 0.44f), Trim);
    }

    void WindowAlongZ(Transform parent, string name, float x, float z, float width)
    {
        var window = GameplayShapes.Group(name, parent, new Vector3(x, 1.55f, z), 90f).Transform;
        shapes.Box(window, "Frame", Vector3.Zero, new Vector3(width + 0.14f, 1.24f, 0.3f), Trim);
        shapes.Box(window, "Glass", Vector3.Zero, new Vector3(width, 1.1f, 0.32f), Glass, glow: true);
        shapes.Box(window, "Bar", Vector3.Zero, new Vector3(0.05f, 1.1f, 0.34f), Trim);
        shapes.Box(window, "Sill", new Vector3(0f, -0.63f, 0f), new Vector3(width + 0.3f, 0.06f, 0.44f), Trim);
    }

    void Doors()
    {
        var doors = GameplayShapes.Group("Doors", root).Transform;
        // Each leaf stands open, turned on its hinge into the room it serves.
        Door(doors, "BedroomDoor", new Vector3(-3.55f, 0f, 1.08f), 10f, 1.1f);
        Door(doors, "BathroomDoor", new Vector3(0.5f, 0f, 1.08f), 35f, 1f);
        Door(doors, "FrontDoor", new Vector3(7.9f, 0f, 2.9f), -80f, 1.2f);
        Frame(doors, "BedroomDoorFrame", new Vector3(-3f, 0f, 1f), 0f, 1.1f, DoorHeight);
        Frame(doors, "BathroomDoorFrame", new Vector3(1f, 0f, 1f), 0f, 1f, DoorHeight);
        Frame(doors, "HallArch", new Vector3(5.5f, 0f, 1f), 0f, 1.8f, 2.3f);
        Frame(doors, "KitchenArch", new Vector3(1f, 0f, -2.5f), 90f, 2.4f, 2.3f);
        Frame(doors, "FrontDoorFrame", new Vector3(8.1f, 0f, 3.5f), 90f, 1.2f, DoorHeight);
    }

    void Door(Transform parent, string name, Vector3 hinge, float yaw, float width)
    {
        var door = GameplayShapes.Group(name, parent, hinge, yaw).Transform;
        shapes.Box(door, "Leaf", new Vector3(0.03f, 1.02f, width / 2f), new Vector3(0.05f, 2.04f, width - 0.04f), Palette.Wood);
        shapes.Box(door, "PanelTop", new Vector3(0.03f, 1.5f, width / 2f), new Vector3(0.07f, 0.6f, width - 0.34f), Palette.WoodDark);
        shapes.Box(door, "PanelBottom", new Vector3(0.03f, 0.55f, width / 2f), new Vector3(0.07f, 0.6f, width - 0.34f), Palette.WoodDark);
        shapes.Sphere(door, "Knob", new Vector3(0.09f, 1f, width - 0.12f), new Vector3(0.07f, 0.07f, 0.07f), Palette.Gold);
    }

    void Frame(Transform parent, string name, Vector3 center, float yaw, float width, float height)
    {
        var frame = GameplayShapes.Group(name, parent, center, yaw).Transform;
        var depth = WallThickness + 0.06f;
        shapes.Box(frame, "Left", new Vector3(-width / 2f - 0.04f, height / 2f, 0f), new Vector3(0.08f, height, depth), Trim);
        shapes.Box(frame, "Right", new Vector3(width / 2f + 0.04f, height / 2f, 0f), new Vector3(0.08f, height, depth), Trim);
        shapes.Box(frame, "Top", new Vector3(0f, height + 0.04f, 0f), new Vector3(width + 0.16f, 0.08f, depth), Trim);
    }

    void Ceiling()
    {
        shapes.Box(root, "Ceiling", new Vector3(0f, WallHeight + 0.05f, 0f), new Vector3(16.3f, 0.1f, 12.3f), Palette.Paper);
    }

    void RoofAndGables()
    {
        const float pitch = 28f;
        const float halfDepth = 6.6f;
        var rise = halfDepth * MathF.Tan(pitch * MathUtil.Deg2Rad);
        var slope = halfDepth / MathF.Cos(pitch * MathUtil.Deg2Rad);
        var roof = GameplayShapes.Group("Roof", root).Transform;
        var y = WallHeight + 0.1f + rise / 2f;
        shapes.Box(roof, "SouthSlope", new Vector3(0f, y, -halfDepth / 2f), new Vector3(17.2f, 0.18f, slope + 0.1f), Roof, new Vector3(-pitch, 0f, 0f));
        shapes.Box(roof, "NorthSlope", new Vector3(0f, y, halfDepth / 2f), new Vector3(17.2f, 0.18f, slope + 0.1f), Roof, new Vector3(pitch, 0f, 0f));
        var gable = GableMesh(halfDepth - 0.2f, rise - 0.1f);
        foreach (var x in new[] { -8.22f, 8.22f })
            GameplayShapes.Piece(roof, x < 0 ? "WestGable" : "EastGable", gable, new Vector3(x, WallHeight + 0.1f, 0f), Vector3.One,
                shapes.Paint(Outside));
    }

    // A triangle standing on the wall top, seen from both sides.
    static Mesh GableMesh(float halfWidth, float height)
    {
        var a = new Vector3(0f, 0f, -halfWidth);
        var b = new Vector3(0f, 0f, halfWidth);
        var c = new Vector3(0f, height, 0f);
        var vertices = new[] { a, b, c, a, b, c };
        var normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX };
        var uvs = new[] { Vector2.Zero, Vector2.UnitX, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.UnitX, new Vector2(0.5f, 1f) };
        return new Mesh("Gable", vertices, normals, uvs, new[] { 0, 1, 2, 3, 5, 4 });
    }

    void Garden()
    {
        var garden = GameplayShapes.Group("Garden", root).Transform;
        GameplayShapes.Piece(garden, "Lawn", Mesh.Plane, new Vector3(4f, -0.06f, 0f), new Vector3(8f, 1f, 8f), shapes.Paint(Grass));
        var drive = Driveway;
        shapes.Box(garden, "Driveway", drive.Center + new Vector3(0f, -0.04f, 0f), new Vector3(drive.Size.X, 0.04f, drive.Size.Y),
            Color.FromHex("#C9C1B5"));
        shapes.Box(garden, "Doorstep", new Vector3(8.55f, -0.02f, 3.5f), new Vector3(0.8f, 0.08f, 1.6f), Color.FromHex("#D8CFC3"));
        Tree(garden, "TreeWest", new Vector3(-11.5f, 0f, -3f), 1.1f);
        Tree(garden, "TreeNorth", new Vector3(-10f, 0f, 8f), 0.9f);
        Tree(garden, "TreeSouth", new Vector3(14f, 0f, -5f), 1.2f);
        Tree(garden, "TreeEast", new Vector3(19.5f, 0f, 9f), 1f);
        foreach (var (z, i) in new[] { (-1.2f, 0), (-3.6f, 1), (0.6f, 2) })
            shapes.Sphere(garden, "Bush" + i, new Vector3(9f, 0.35f, z), new Vector3(1f, 0.8f, 1f), Palette.Leaf);
        Fence(garden);
    }

    void Tree(Transform parent, string name, Vector3 at, float size)
    {
        var tree = GameplayShapes.Group(name, parent, at).Transform;
        shapes.Cylinder(tree, "Trunk", new Vector3(0f, 1f * size, 0f), new Vector3(0.35f, 2f, 0.35f) * size, Palette.WoodDark);
        shapes.Sphere(tree, "Crown", new Vector3(0f, 2.6f * size, 0f), new Vector3(2.2f, 2f, 2.2f) * size, Palette.Leaf);
        shapes.Sphere(tree, "CrownTop", new Vector3(0.3f, 3.4f * size, 0.2f), new Vector3(1.4f, 1.3f, 1.4f) * size, Color.FromHex("#92D585"));
    }

    void Fence(Transform parent)
    {
        var fence = GameplayShapes.Group("Fence", parent).Transform;
        var white = Trim;
        for (var x = -12f; x <= 20f; x += 1.6f)
        {
            shapes.Box(fence, "PostSouth", new Vector3(x, 0.45f, -9f), new Vector3(0.12f, 0.9f, 0.12f), white);
            shapes.Box(fence, "PostNorth", new Vector3(x, 0.45f, 11f), new Vector3(0.12f, 0.9f, 0.12f), white);
        }
        shapes.Box(fence, "RailSouth", new Vector3(4f, 0.6f, -9f), new Vector3(32f, 0.1f, 0.06f), white);
        shapes.Box(fence, "RailNorth", new Vector3(4f, 0.6f, 11f), new Vector3(32f, 0.1f, 0.06f), white);
    }
}
