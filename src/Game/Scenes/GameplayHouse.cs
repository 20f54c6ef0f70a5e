/*
 * Turns a HouseData into scene objects under one root transform. Build raises the shell, from
 * floors to roof, and Furnish separately adds the furniture; neither uses what the other made, and
 * neither checks for an earlier run, so a second call adds a second set. Plain coloured boxes and
 * spheres go through the shapes instance, while textured pieces and chosen meshes go through the
 * static GameplayShapes.Piece. Floors, walls and doors sit under groups whose names are public
 * constants, so other code can look them up. Plan coordinates are often held in a Vector2, whose Y
 * then means the world's Z.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Builds the family house from its content file: floors, walls with their doorways and trim, windows, door leaves,
/// the ceiling and roof over the rooms, and every room's and outside area's furniture.
/// </summary>
internal sealed class GameplayHouse
{
    /// <summary>The group that holds the wall pieces.</summary>
    public const string WallsGroup = "Walls";

    /// <summary>The group that holds the room floors.</summary>
    public const string FloorsGroup = "Floors";

    /// <summary>The group holding the house's doors, each a leaf standing open against its wall.</summary>
    public const string DoorsGroup = "Doors";

    const float DoorHeight = 2.1f;

    static readonly Color Trim = Color.FromHex("#FFFDF8");
    static readonly Color Glass = Color.FromHex("#BFE6F7");
    static readonly Color Roof = Color.FromHex("#C8685A");
    static readonly Color Outside = Color.FromHex("#F3C9A5");

    readonly GameplayShapes shapes;
    readonly Transform root;
    readonly HouseData house;

    public GameplayHouse(GameplayShapes shapes, Transform root, HouseData house)
    {
        this.shapes = shapes;
        this.root = root;
        this.house = house;
    }

    public void Build()
    {
        Floors();
        Walls();
        Windows();
        Doors();
        Ceiling();
        RoofAndGables();
    }

    /// <summary>Furnishes every room and outside area, each under a group of its own name.</summary>
    public void Furnish()
    {
        foreach (var area in house.Areas)
        {
            var group = GameplayShapes.Group(area.Name, root).Transform;
            foreach (var item in area.Furniture) Item(group, item);
        }
    }

    /// <summary>
    /// Calls itself for groups: the pieces are parented to the new group, so their positions are
    /// relative to it and turn with its yaw. For a group only the name, position, yaw and pieces
    /// are read; its colour, size and other fields have no effect.
    /// </summary>
    void Item(Transform parent, HouseItem item)
    {
        if (item.IsGroup)
        {
            var group = GameplayShapes.Group(item.Name, parent, item.Position, item.Yaw).Transform;
            foreach (var piece in item.Pieces) Item(group, piece);
            return;
        }
        // meshSize is the mesh's own size at scale one, and dividing by it makes item.Size the
        // finished size in metres. Capsules and cylinders are 2 tall, so a cylinder of size (0.4,
        // 1, 0.4) is scaled by (0.4, 0.5, 0.4).
        var (mesh, meshSize) = item.Shape switch
        {
            HouseShape.Sphere => (Mesh.Sphere, Vector3.One),
            HouseShape.Capsule => (Mesh.Capsule, new Vector3(1f, 2f, 1f)),
            HouseShape.Cylinder => (Mesh.Cylinder, new Vector3(1f, 2f, 1f)),
            HouseShape.Plane => (Mesh.Plane, Vector3.One),
            _ => (Mesh.Box, Vector3.One),
        };
        var color = Color.FromHex(item.Color);
        // A texture takes precedence: the item's colour is still passed along with it, but Glow is
        // used only for untextured items.
        var material = item.Texture is { } texture
            ? GameplayShapes.Textured(Texture(texture), item.Tiles, color)
            : shapes.Paint(color, item.Glow);
        // Yaw is added to whatever turn about Y the rotation already holds, so an item may set
        // either or both.
        var rotation = item.Rotation + new Vector3(0f, item.Yaw, 0f);
        var obj = GameplayShapes.Piece(parent, item.Name, mesh, item.Position, item.Size / meshSize, material, rotation);
        // The component is added for an explicit true or false alike; an item without the value
        // gets none.
        if (item.Solid is { } solid) obj.AddComponent<SolidOverride>().Solid = solid;
    }

    /// <summary>
    /// A name that matches neither case falls through to the rug texture without an error, so a
    /// misspelt name in the house file shows up as a rug.
    /// </summary>
    static Texture2D Texture(string name) => name switch
    {
        "Planks" => GameplayTextures.Planks,
        "Tiles" => GameplayTextures.Tiles,
        _ => GameplayTextures.Rug,
    };

    void Floors()
    {
        var floors = GameplayShapes.Group(FloorsGroup, root).Transform;
        foreach (var room in house.Rooms)
        {
            var wooden = room.Floor == FloorKind.Planks;
            var texture = wooden ? GameplayTextures.Planks : GameplayTextures.Tiles;
            // Planks take the room's size in metres as the tile count, and tiles are 1.2 metres
            // across. A 6 by 6 metre room gets 6 by 6 of planks or 5 by 5 of tiles.
            var tiles = wooden ? room.Size : room.Size / 1.2f;
            // The slab is 0.05 thick and lowered by half of that, so its top lies exactly at the
            // height of the room's centre.
            GameplayShapes.Piece(floors, room.Name + "Floor", Mesh.Box, room.Center + new Vector3(0f, -0.025f, 0f),
                new Vector3(room.Size.X, 0.05f, room.Size.Y), GameplayShapes.Textured(texture, tiles));
        }
    }

    void Walls()
    {
        var walls = GameplayShapes.Group(WallsGroup, root).Transform;
        var frames = GameplayShapes.Group("Doorways", root).Transform;
        foreach (var wall in house.Walls)
        {
            Wall(walls, wall);
            foreach (var opening in wall.Openings)
            {
                if (!opening.Frame) continue;
                // wall.At is the wall's fixed coordinate and opening.At the position along it, so
                // the two swap places with the wall's direction. Frame builds along its own X
                // axis, hence the 90 degree turn for walls that run along Z.
                var center = wall.AlongX ? new Vector3(opening.At, 0f, wall.At) : new Vector3(wall.At, 0f, opening.At);
                Frame(frames, opening.Name, center, wall.AlongX ? 0f : 90f, opening.Width, opening.Top, wall.Thickness);
            }
        }
    }

    // Solid stretches between the openings, and a lintel over each opening.
    void Wall(Transform parent, HouseWall wall)
    {
        var group = GameplayShapes.Group(wall.Name, parent).Transform;
        var color = Color.FromHex(wall.Color);
        var start = wall.From;
        var index = 0;
        // The sweep moves start from one opening's end to the next, so the openings must be in
        // order along the wall. A wall from -8 to 1 with an opening at -3, 1.2 wide, gives Part0
        // from -8 to -3.6, Lintel1 above -3.6 to -2.4 and Part2 from -2.4 to 1.
        foreach (var gap in wall.Openings.OrderBy(g => g.At))
        {
            var gapStart = gap.At - gap.Width / 2f;
            var gapEnd = gap.At + gap.Width / 2f;
            Segment($"Part{index++}", start, gapStart, 0f, house.WallHeight);
            Segment($"Lintel{index++}", gapStart, gapEnd, gap.Top, house.WallHeight);
            start = gapEnd;
        }
        Segment($"Part{index}", start, wall.To, 0f, house.WallHeight);

        void Segment(string part, float a, float b, float bottom, float top)
        {
            // Drops slivers under a centimetre and negative spans, as when an opening touches the
            // wall's end or reaches the ceiling. The index has moved on by then, so the numbers in
            // the names may have gaps.
            if (b - a < 0.01f || top - bottom < 0.01f) return;
            var (center, size) = Piece(a, b, bottom, top);
            shapes.Box(group, part, center, size, color);
            // Lintels start above the floor, so they get no skirting and the doorway's foot stays
            // open.
            if (bottom > 0f || !wall.Skirting) return;
            // A wooden skirting board along the foot of every inner face.
            var (boardCenter, boardSize) = Piece(a, b, 0f, 0.12f);
            // The board shares the wall's centre line and is 0.03 thicker, so it stands out 0.015
            // on both faces.
            var proud = wall.AlongX ? new Vector3(0f, 0f, 0.03f) : new Vector3(0.03f, 0f, 0f);
            shapes.Box(group, part + "Skirting", boardCenter, boardSize + proud, Palette.WoodDark);
        }

        (Vector3 Center, Vector3 Size) Piece(float a, float b, float bottom, float top) => wall.AlongX
            ? (new Vector3((a + b) / 2f, (bottom + top) / 2f, wall.At), new Vector3(b - a, top - bottom, wall.Thickness))
            : (new Vector3(wall.At, (bottom + top) / 2f, (a + b) / 2f), new Vector3(wall.Thickness, top - bottom, b - a));
    }

    void Windows()
    {
        var windows = GameplayShapes.Group("Windows", root).Transform;
        foreach (var w in house.Windows)
        {
            var window = GameplayShapes.Group(w.Name, windows, w.Position, w.Yaw).Transform;
            // Frame, glass and bar share a centre but grow deeper, 0.3, 0.32 and 0.34, so each
            // shows in front of the last on both sides of the wall and no two faces coincide. The
            // frame leaves a 0.07 border around the glass.
            shapes.Box(window, "Frame", Vector3.Zero, new Vector3(w.Width + 0.14f, 1.24f, 0.3f), Trim);
            shapes.Box(window, "Glass", Vector3.Zero, new Vector3(w.Width, 1.1f, 0.32f), Glass, glow: true);
            shapes.Box(window, "Bar", Vector3.Zero, new Vector3(0.05f, 1.1f, 0.34f), Trim);
            shapes.Box(window, "Sill", new Vector3(0f, -0.63f, 0f), new Vector3(w.Width + 0.3f, 0.06f, 0.44f), Trim);
        }
    }

    void Doors()
    {
        var doors = GameplayShapes.Group(DoorsGroup, root).Transform;
        foreach (var d in house.Doors)
        {
            // The group's origin is the hinge at floor level and the leaf extends along its local
            // Z, so changing the yaw swings the door about its hinge.
            var door = GameplayShapes.Group(d.Name, doors, d.Hinge, d.Yaw).Transform;
            var width = d.Width;
            // Two centimetres stay free at the hinge and at the far edge: a 0.9 wide door has a
            // leaf from 0.02 to 0.88. The panels are 0.02 thicker around the same middle, so they
            // show on both sides, while the knob sits on the +X face only.
            shapes.Box(door, "Leaf", new Vector3(0.03f, 1.02f, width / 2f), new Vector3(0.05f, 2.04f, width - 0.04f), Palette.Wood);
            shapes.Box(door, "PanelTop", new Vector3(0.03f, 1.5f, width / 2f), new Vector3(0.07f, 0.6f, width - 0.34f), Palette.WoodDark);
            shapes.Box(door, "PanelBottom", new Vector3(0.03f, 0.55f, width / 2f), new Vector3(0.07f, 0.6f, width - 0.34f), Palette.WoodDark);
            shapes.Sphere(door, "Knob", new Vector3(0.09f, 1f, width - 0.12f), new Vector3(0.07f, 0.07f, 0.07f), Palette.Gold);
        }
    }

    void Frame(Transform parent, string name, Vector3 center, float yaw, float width, float height, float wallThickness)
    {
        var frame = GameplayShapes.Group(name, parent, center, yaw).Transform;
        var depth = wallThickness + 0.06f;
        // The posts stand outside the opening and leave its full width free: for a width of 1 the
        // left one spans -0.58 to -0.5. The top piece is 0.16 wider than the opening to cover both
        // posts.
        shapes.Box(frame, "Left", new Vector3(-width / 2f - 0.04f, height / 2f, 0f), new Vector3(0.08f, height, depth), Trim);
        shapes.Box(frame, "Right", new Vector3(width / 2f + 0.04f, height / 2f, 0f), new Vector3(0.08f, height, depth), Trim);
        shapes.Box(frame, "Top", new Vector3(0f, height + 0.04f, 0f), new Vector3(width + 0.16f, 0.08f, depth), Trim);
    }

    void Ceiling()
    {
        var (min, max) = house.Bounds;
        var center = (min + max) / 2f;
        var size = max - min;
        // The slab's underside rests on the wall tops and its top is at WallHeight + 0.1, the
        // height from which the roof and gables start. It reaches 0.15 past the bounds on each
        // side.
        shapes.Box(root, "Ceiling", new Vector3(center.X, house.WallHeight + 0.05f, center.Y), new Vector3(size.X + 0.3f, 0.1f, size.Y + 0.3f), Palette.Paper);
    }

    void RoofAndGables()
    {
        const float pitch = 28f;
        var (min, max) = house.Bounds;
        var center = (min + max) / 2f;
        // Half the house's depth plus an overhang of 0.6. For a house 12 deep this is 6.6, which
        // at 28 degrees gives a rise of about 3.51 and a slope length of about 7.47.
        var halfDepth = (max.Y - min.Y) / 2f + 0.6f;
        var rise = halfDepth * MathF.Tan(pitch * MathUtil.Deg2Rad);
        var slope = halfDepth / MathF.Cos(pitch * MathUtil.Deg2Rad);
        var width = max.X - min.X + 1.2f;
        var roof = GameplayShapes.Group("Roof", root).Transform;
        // A slope is a box turned about its centre, so it is placed at half the rise and half the
        // depth. The two tilt in opposite directions to meet at the ridge, and the extra 0.1 in
        // length closes the joint.
        var y = house.WallHeight + 0.1f + rise / 2f;
        shapes.Box(roof, "SouthSlope", new Vector3(center.X, y, center.Y - halfDepth / 2f), new Vector3(width, 0.18f, slope + 0.1f), Roof, new Vector3(-pitch, 0f, 0f));
        shapes.Box(roof, "NorthSlope", new Vector3(center.X, y, center.Y + halfDepth / 2f), new Vector3(width, 0.18f, slope + 0.1f), Roof, new Vector3(pitch, 0f, 0f));
        // Slightly smaller than the roof's cross-section, so the triangle stays beneath the
        // slopes. At 0.22 outside the bounds it clears the ceiling's edge at 0.15 and remains
        // under the roof's 0.6 overhang.
        var gable = GableMesh(halfDepth - 0.2f, rise - 0.1f);
        foreach (var x in new[] { min.X - 0.22f, max.X + 0.22f })
            GameplayShapes.Piece(roof, x < center.X ? "WestGable" : "EastGable", gable, new Vector3(x, house.WallHeight + 0.1f, center.Y), Vector3.One,
                shapes.Paint(Outside));
    }

    // A triangle standing on the wall top, seen from both sides.
    static Mesh GableMesh(float halfWidth, float height)
    {
        var a = new Vector3(0f, 0f, -halfWidth);
        var b = new Vector3(0f, 0f, halfWidth);
        var c = new Vector3(0f, height, 0f);
        // The corners appear twice because a vertex has one normal and the two sides need opposite
        // ones. The second triangle's indices run 3, 5, 4 to reverse its winding in step with its
        // normal.
        var vertices = new[] { a, b, c, a, b, c };
        var normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX };
        var uvs = new[] { Vector2.Zero, Vector2.UnitX, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.UnitX, new Vector2(0.5f, 1f) };
        return new Mesh("Gable", vertices, normals, uvs, new[] { 0, 1, 2, 3, 5, 4 });
    }
}

/// <summary>Marks a house piece that the house file made solid or passable, whatever its size says.</summary>
internal sealed class SolidOverride : Component
{
    public bool Solid;
}
