/*
 * Fills the house with furniture by adding shapes to one group per room under a shared root. Build
 * makes the five room groups and calls the matching method for each. The groups get no position of
 * their own, so the coordinates in those methods belong to one layout of the whole house. Larger
 * pieces come from helpers that open a group at a given point and place their parts around it.
 * Many heights follow from what a thing stands on, so resizing a support means moving what lies on
 * it.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>Furnishes the house room by room with pastel furniture, toys and small things that make it a home.</summary>
internal sealed class GameplayFurniture
{
    static readonly Color White = Color.FromHex("#FBF8F2");
    static readonly Color Steel = Color.FromHex("#B9B4AE");
    static readonly Color Screen = Color.FromHex("#2E2A33");
    static readonly Color Mint = Color.FromHex("#A8DCCB");
    static readonly Color Blush = Color.FromHex("#F6B8B0");
    static readonly Color Lilac = Color.FromHex("#C7B4E6");
    static readonly Color Butter = Color.FromHex("#FBE29A");
    static readonly Color Water = Color.FromHex("#9ED8F0");

    readonly GameplayShapes shapes;
    readonly Transform root;

    public GameplayFurniture(GameplayShapes shapes, Transform root)
    {
        this.shapes = shapes;
        this.root = root;
    }

    /// <summary>
    /// The rooms don't read each other's parts, so their order is free. A call makes new groups, so
    /// a second call would add a second set of furniture.
    /// </summary>
    public void Build()
    {
        LivingRoom(GameplayShapes.Group("LivingRoom", root).Transform);
        Kitchen(GameplayShapes.Group("Kitchen", root).Transform);
        Bedroom(GameplayShapes.Group("Bedroom", root).Transform);
        Bathroom(GameplayShapes.Group("Bathroom", root).Transform);
        Hall(GameplayShapes.Group("Hall", root).Transform);
    }

    void LivingRoom(Transform room)
    {
        Rug(room, "Rug", new Vector3(-5.2f, 0f, -2.5f), new Vector2(3.8f, 2.8f), Blush);
        // The television on the west wall, the sofa facing it across the rug.
        shapes.Box(room, "TvStand", new Vector3(-7.65f, 0.25f, -2.5f), new Vector3(0.55f, 0.5f, 2f), Palette.Wood);
        shapes.Box(room, "Tv", new Vector3(-7.75f, 1.05f, -2.5f), new Vector3(0.08f, 0.78f, 1.36f), Screen);
        // Lies right on the front of the set at x -7.71 and is 0.1 smaller both ways, which leaves
        // a dark frame of 0.05 around the picture.
        shapes.Box(room, "TvGlow", new Vector3(-7.7f, 1.05f, -2.5f), new Vector3(0.02f, 0.68f, 1.26f), Color.FromHex("#5B7FA8"), glow: true);
        // No yaw is passed: the sofa's back is on its +x side, so it already faces the television
        // at -x.
        Sofa(room, new Vector3(-3.3f, 0f, -2.5f));
        Table(room, "CoffeeTable", new Vector3(-5.3f, 0f, -2.5f), new Vector3(0.85f, 0.42f, 1.3f), Palette.Wood);
        // The height depends on the table: its top ends at 0.42 + 0.03 = 0.45, and the mug starts
        // at 0.5 - 0.06 = 0.44, sunk in by 0.01.
        shapes.Cylinder(room, "Mug", new Vector3(-5.2f, 0.5f, -2.2f), new Vector3(0.09f, 0.12f, 0.09f), Palette.Coral);
        Bookshelf(room, new Vector3(-6.2f, 0f, -5.75f));
        Armchair(room, new Vector3(-6.9f, 0f, -4.8f), 45f);
        Plant(room, "Plant", new Vector3(-7.45f, 0f, 0.45f), 1f);
        FloorLamp(room, new Vector3(-2.4f, 0f, -5.4f));
        // Yaw picks the wall: 0 faces +z from the south wall, 90 faces +x from the west wall, and
        // the bedroom's 180 faces -z from the north wall.
        Picture(room, "PictureSun", new Vector3(-2.4f, 1.7f, -5.9f), 0f, Palette.Sun);
        Picture(room, "PictureSea", new Vector3(-7.9f, 1.8f, -4.8f), 90f, Palette.Sky);
        // A few toys left lying about.
        shapes.Sphere(room, "Ball", new Vector3(-1.2f, 0.13f, -0.7f), new Vector3(0.26f, 0.26f, 0.26f), Palette.Berry);
        Blocks(room, new Vector3(-0.6f, 0f, -4.4f));
    }

    void Kitchen(Transform room)
    {
        // Cupboards and the worktop along the south wall, the fridge in the corner.
        shapes.Box(room, "Cupboards", new Vector3(4.1f, 0.44f, -5.64f), new Vector3(5f, 0.88f, 0.6f), Mint);
        // Its underside at 0.87 sinks 0.01 into the cupboards, and its top at 0.93 is the height
        // that the tap and the cookie jar start from.
        shapes.Box(room, "Worktop", new Vector3(4.1f, 0.9f, -5.62f), new Vector3(5.1f, 0.06f, 0.68f), White);
        for (var i = 0; i < 5; i++)
            shapes.Box(room, "Handle" + i, new Vector3(2.1f + i * 1f, 0.7f, -5.32f), new Vector3(0.3f, 0.04f, 0.04f), Steel);
        shapes.Box(room, "Sink", new Vector3(2.6f, 0.92f, -5.62f), new Vector3(0.7f, 0.04f, 0.42f), Steel);
        shapes.Cylinder(room, "Tap", new Vector3(2.6f, 1.08f, -5.84f), new Vector3(0.05f, 0.3f, 0.05f), Steel);
        shapes.Box(room, "Hob", new Vector3(5f, 0.935f, -5.62f), new Vector3(0.8f, 0.02f, 0.55f), Screen);
        // i % 2 gives the column and the whole-number division i / 2 the row, so i = 3 lands at x
        // 5.2, z -5.49. The four rings centre on the hob at x 5, z -5.62 and rest on its top at
        // 0.945.
        for (var i = 0; i < 4; i++)
            shapes.Cylinder(room, "Ring" + i, new Vector3(4.8f + (i % 2) * 0.4f, 0.95f, -5.75f + (i / 2) * 0.26f),
                new Vector3(0.18f, 0.01f, 0.18f), Color.FromHex("#5A5560"));
        shapes.Box(room, "WallCupboards", new Vector3(5.3f, 1.95f, -5.8f), new Vector3(2.6f, 0.7f, 0.36f), Mint);
        shapes.Box(room, "Fridge", new Vector3(7.45f, 0.95f, -5.5f), new Vector3(0.8f, 1.9f, 0.8f), White);
        shapes.Box(room, "FridgeHandle", new Vector3(7.1f, 1.2f, -5.08f), new Vector3(0.04f, 0.5f, 0.05f), Steel);
        shapes.Box(room, "FridgeLine", new Vector3(7.45f, 1.3f, -5.09f), new Vector3(0.78f, 0.02f, 0.02f), Steel);
        shapes.Cylinder(room, "CookieJar", new Vector3(3.6f, 1.07f, -5.65f), new Vector3(0.26f, 0.28f, 0.26f), Butter);
        shapes.Sphere(room, "CookieJarLid", new Vector3(3.6f, 1.23f, -5.65f), new Vector3(0.24f, 0.08f, 0.24f), Palette.Coral);
        // The round dining table with three chairs.
        shapes.Cylinder(room, "TableTop", new Vector3(4.6f, 0.74f, -2f), new Vector3(1.4f, 0.06f, 1.4f), Palette.Wood);
        shapes.Cylinder(room, "TableLeg", new Vector3(4.6f, 0.36f, -2f), new Vector3(0.14f, 0.72f, 0.14f), Palette.WoodDark);
        shapes.Cylinder(room, "TableFoot", new Vector3(4.6f, 0.02f, -2f), new Vector3(0.6f, 0.04f, 0.6f), Palette.WoodDark);
        shapes.Sphere(room, "FruitBowl", new Vector3(4.6f, 0.82f, -2f), new Vector3(0.4f, 0.14f, 0.4f), White);
        shapes.Sphere(room, "Apple", new Vector3(4.55f, 0.9f, -1.95f), new Vector3(0.11f, 0.11f, 0.11f), Palette.Berry);
        shapes.Sphere(room, "Orange", new Vector3(4.7f, 0.9f, -2.05f), new Vector3(0.11f, 0.11f, 0.11f), Palette.Sun);
        // The three chairs stand 1.05 from the table's centre, and their yaw turns them toward it:
        // 90 looks to +x, -90 to -x, 180 to -z. The side toward the worktop stays free.
        Chair(room, "ChairWest", new Vector3(3.55f, 0f, -2f), 90f, Palette.Coral);
        Chair(room, "ChairEast", new Vector3(5.65f, 0f, -2f), -90f, Palette.Coral);
        Chair(room, "ChairNorth", new Vector3(4.6f, 0f, -0.95f), 180f, Palette.Coral);
        Plant(room, "KitchenPlant", new Vector3(7.5f, 0f, 0.5f), 0.8f);
    }

    void Bedroom(Transform room)
    {
        Rug(room, "KidsRug", new Vector3(-4.6f, 0f, 3.4f), new Vector2(2.6f, 2f), Mint);
        // The kid's bed against the north wall.
        shapes.Box(room, "BedFrame", new Vector3(-6.6f, 0.18f, 4.9f), new Vector3(1.3f, 0.36f, 2.1f), Palette.Wood);
        shapes.Box(room, "Mattress", new Vector3(-6.6f, 0.45f, 4.9f), new Vector3(1.2f, 0.2f, 2f), White);
        // It is 0.04 wider than the mattress, so it hangs 0.02 over both sides, and it ends at z
        // 5.1, short of the pillow at 5.35.
        shapes.Box(room, "Blanket", new Vector3(-6.6f, 0.57f, 4.45f), new Vector3(1.24f, 0.06f, 1.3f), Palette.Sky);
        shapes.Box(room, "Pillow", new Vector3(-6.6f, 0.62f, 5.55f), new Vector3(0.8f, 0.14f, 0.4f), White);
        shapes.Box(room, "Headboard", new Vector3(-6.6f, 0.65f, 5.93f), new Vector3(1.3f, 0.9f, 0.08f), Palette.Wood);
        Teddy(room, new Vector3(-6.9f, 0.62f, 5.3f));
        shapes.Box(room, "Wardrobe", new Vector3(-7.68f, 1f, 2.3f), new Vector3(0.6f, 2f, 1.3f), Lilac);
        // The wardrobe is one box; this dark strip on its front face at x -7.38 looks like the
        // slit between two doors.
        shapes.Box(room, "WardrobeGap", new Vector3(-7.37f, 1f, 2.3f), new Vector3(0.02f, 1.9f, 0.02f), Palette.Plum);
        shapes.Box(room, "ToyBox", new Vector3(-2f, 0.25f, 5.55f), new Vector3(0.9f, 0.5f, 0.55f), Palette.Sun);
        shapes.Box(room, "ToyBoxLid", new Vector3(-2f, 0.53f, 5.55f), new Vector3(0.94f, 0.06f, 0.6f), Palette.Coral);
        Blocks(room, new Vector3(-3.6f, 0f, 3.1f));
        shapes.Sphere(room, "BouncyBall", new Vector3(-5.4f, 0.15f, 2.2f), new Vector3(0.3f, 0.3f, 0.3f), Palette.Teal);
        Picture(room, "PictureRocket", new Vector3(-4.6f, 1.6f, 5.9f), 180f, Palette.Coral);
    }

    void Bathroom(Transform room)
    {
        shapes.Box(room, "Tub", new Vector3(1.05f, 0.3f, 5.5f), new Vector3(1.8f, 0.6f, 0.85f), White);
        // The tub is a solid box, so the water is a sheet rising 0.015 above its top at 0.6. Being
        // smaller, it leaves a white rim of about 0.1 around it.
        shapes.Box(room, "TubWater", new Vector3(1.05f, 0.6f, 5.5f), new Vector3(1.6f, 0.03f, 0.66f), Water);
        shapes.Sphere(room, "Duck", new Vector3(1.4f, 0.66f, 5.4f), new Vector3(0.14f, 0.12f, 0.14f), Palette.Sun);
        shapes.Box(room, "ToiletTank", new Vector3(2.75f, 0.6f, 2.4f), new Vector3(0.2f, 0.45f, 0.5f), White);
        shapes.Cylinder(room, "ToiletBowl", new Vector3(2.5f, 0.22f, 2.4f), new Vector3(0.42f, 0.44f, 0.46f), White);
        shapes.Cylinder(room, "Basin", new Vector3(-0.7f, 0.85f, 3.6f), new Vector3(0.5f, 0.14f, 0.5f), White);
        shapes.Cylinder(room, "Pedestal", new Vector3(-0.75f, 0.4f, 3.6f), new Vector3(0.18f, 0.8f, 0.18f), White);
        shapes.Box(room, "Mirror", new Vector3(-0.9f, 1.55f, 3.6f), new Vector3(0.04f, 0.6f, 0.5f), Water, glow: true);
        shapes.Box(room, "BathMat", new Vector3(1.05f, 0.01f, 4.7f), new Vector3(1f, 0.02f, 0.6f), Blush);
    }

    /// <summary>
    /// The steps are separate blocks 0.3 high: step i starts at the height where step i - 1 ends
    /// and moves on by its own depth, 0.38. Step 7 is at x 6.26 with its top at 2.4. Changing the
    /// count or the depth means refitting StairSide, which runs from x 3.4 to 6.5 beside them.
    /// </summary>
    void Hall(Transform room)
    {
        // Stairs up along the north wall, a shoe mat and a coat stand by the front door.
        for (var i = 0; i < 8; i++)
            shapes.Box(room, "Step" + i, new Vector3(3.6f + i * 0.38f, 0.15f + i * 0.3f, 5.4f), new Vector3(0.38f, 0.3f, 1f), Palette.Wood);
        shapes.Box(room, "StairSide", new Vector3(4.95f, 1.3f, 4.88f), new Vector3(3.1f, 0.08f, 0.05f), White);
        shapes.Box(room, "ShoeMat", new Vector3(7.4f, 0.01f, 3.5f), new Vector3(0.8f, 0.02f, 1.2f), Palette.WoodDark);
        shapes.Box(room, "Shoes", new Vector3(7.5f, 0.06f, 3.2f), new Vector3(0.3f, 0.1f, 0.12f), Palette.Berry);
        shapes.Cylinder(room, "CoatStand", new Vector3(7.5f, 0.9f, 1.5f), new Vector3(0.06f, 1.8f, 0.06f), Palette.WoodDark);
        shapes.Capsule(room, "Coat", new Vector3(7.5f, 1.35f, 1.62f), new Vector3(0.34f, 0.8f, 0.2f), Palette.Teal);
        Table(room, "HallTable", new Vector3(3.45f, 0f, 2.3f), new Vector3(0.45f, 0.78f, 1f), Palette.Wood);
        // Stands on the hall table: the slab ends at 0.78 + 0.03 = 0.81, and so does the bowl's
        // underside, 0.84 - 0.03.
        shapes.Cylinder(room, "KeyBowl", new Vector3(3.45f, 0.84f, 2.1f), new Vector3(0.22f, 0.06f, 0.22f), Palette.Coral);
        shapes.Box(room, "DogBed", new Vector3(4.6f, 0.08f, 2.4f), new Vector3(0.9f, 0.16f, 0.7f), Palette.Plum);
        shapes.Box(room, "DogCushion", new Vector3(4.6f, 0.17f, 2.4f), new Vector3(0.74f, 0.06f, 0.54f), Blush);
    }

    /// <summary>
    /// size.X is the width along x and size.Y the depth along z. The lift of 0.008 is half the
    /// thickness, so the underside lies on the floor. Piece is called directly because the rug
    /// takes a textured material instead of a plain colour.
    /// </summary>
    void Rug(Transform parent, string name, Vector3 center, Vector2 size, Color color)
    {
        GameplayShapes.Piece(parent, name, Mesh.Box, center + new Vector3(0f, 0.008f, 0f), new Vector3(size.X, 0.016f, size.Y),
            GameplayShapes.Textured(GameplayTextures.Rug, new Vector2(1f, 3f), color));
    }

    /// <summary>
    /// Faces -x, with the arms at both ends of z. The cushions start at the seat's top, 0.44, and
    /// their inner edges at z -0.025 and 0.025 leave a gap of 0.05.
    /// </summary>
    void Sofa(Transform parent, Vector3 at)
    {
        var sofa = GameplayShapes.Group("Sofa", parent, at).Transform;
        shapes.Box(sofa, "Seat", new Vector3(0f, 0.22f, 0f), new Vector3(0.95f, 0.44f, 2.4f), Palette.Teal);
        shapes.Box(sofa, "Back", new Vector3(0.38f, 0.7f, 0f), new Vector3(0.22f, 0.56f, 2.4f), Palette.Teal);
        shapes.Box(sofa, "ArmLeft", new Vector3(0f, 0.55f, -1.1f), new Vector3(0.95f, 0.3f, 0.22f), Palette.Teal);
        shapes.Box(sofa, "ArmRight", new Vector3(0f, 0.55f, 1.1f), new Vector3(0.95f, 0.3f, 0.22f), Palette.Teal);
        shapes.Box(sofa, "CushionLeft", new Vector3(-0.05f, 0.5f, -0.5f), new Vector3(0.75f, 0.12f, 0.95f), Mint);
        shapes.Box(sofa, "CushionRight", new Vector3(-0.05f, 0.5f, 0.5f), new Vector3(0.75f, 0.12f, 0.95f), Mint);
        shapes.Sphere(sofa, "Pillow", new Vector3(0.2f, 0.72f, 0.8f), new Vector3(0.2f, 0.4f, 0.4f), Palette.Sun);
    }

    void Armchair(Transform parent, Vector3 at, float yaw)
    {
        var chair = GameplayShapes.Group("Armchair", parent, at, yaw).Transform;
        shapes.Box(chair, "Seat", new Vector3(0f, 0.22f, 0f), new Vector3(0.85f, 0.44f, 0.85f), Palette.Plum);
        shapes.Box(chair, "Back", new Vector3(0f, 0.68f, -0.35f), new Vector3(0.85f, 0.5f, 0.18f), Palette.Plum);
        shapes.Box(chair, "Cushion", new Vector3(0f, 0.48f, 0.05f), new Vector3(0.65f, 0.1f, 0.65f), Lilac);
    }

    /// <summary>
    /// The point is on the floor, and size.Y is the height of the slab's middle, so the surface
    /// lies 0.03 higher. Things put on a table have to count that in.
    /// </summary>
    void Table(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var table = GameplayShapes.Group(name, parent, at).Transform;
        shapes.Box(table, "Top", new Vector3(0f, size.Y, 0f), new Vector3(size.X, 0.06f, size.Z), color);
        // The signs pick the corners, and 0.07 pulls the legs in from the edge: for the coffee
        // table x is 0.85 / 2 - 0.07 = 0.355. A side shorter than 0.14 would make the legs swap
        // places.
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            shapes.Cylinder(table, "Leg", new Vector3(sx * (size.X / 2f - 0.07f), size.Y / 2f, sz * (size.Z / 2f - 0.07f)),
                new Vector3(0.06f, size.Y, 0.06f), Palette.WoodDark);
    }

    void Chair(Transform parent, string name, Vector3 at, float yaw, Color color)
    {
        var chair = GameplayShapes.Group(name, parent, at, yaw).Transform;
        shapes.Box(chair, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.06f, 0.45f), color);
        shapes.Box(chair, "Back", new Vector3(0f, 0.75f, -0.2f), new Vector3(0.45f, 0.5f, 0.05f), color);
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            shapes.Cylinder(chair, "Leg", new Vector3(sx * 0.19f, 0.22f, sz * 0.19f), new Vector3(0.04f, 0.44f, 0.04f), Palette.WoodDark);
    }

    void Bookshelf(Transform parent, Vector3 at)
    {
        var shelf = GameplayShapes.Group("Bookshelf", parent, at).Transform;
        // The case is solid, with its front at z 0.18. Shelves and books show because they stick
        // out of it, to 0.25 and 0.24.
        shapes.Box(shelf, "Case", new Vector3(0f, 0.95f, 0f), new Vector3(1.6f, 1.9f, 0.36f), Palette.Wood);
        Color[] books = { Palette.Coral, Palette.Teal, Palette.Sun, Palette.Plum, Palette.Sky, Palette.Berry, Palette.Leaf };
        for (var shelfRow = 0; shelfRow < 3; shelfRow++)
        {
            // Rows lie at 0.3, 0.9 and 1.5. The shelf's top and the books' feet are both at y -
            // 0.15, so those offsets have to change together.
            var y = 0.3f + shelfRow * 0.6f;
            shapes.Box(shelf, "Shelf", new Vector3(0f, y - 0.17f, 0.1f), new Vector3(1.5f, 0.04f, 0.3f), Palette.WoodDark);
            for (var b = 0; b < 7; b++)
            {
                // Varies the heights without random numbers, so the shelf looks the same on each
                // run. The remainder is 0 to 4, giving 0.26 to 0.38: book 3 in row 1 has (21 + 3)
                // % 5 = 4, so 0.38.
                var height = 0.26f + (b * 7 + shelfRow * 3) % 5 * 0.03f;
                // Half the height is added because a box is placed by its centre. The colour index
                // shifts by two per row and wraps at the list's end: book 3 in row 2 gives 7 % 7 =
                // 0, Coral.
                shapes.Box(shelf, "Book", new Vector3(-0.6f + b * 0.17f, y - 0.15f + height / 2f, 0.12f), new Vector3(0.13f, height, 0.24f),
                    books[(b + shelfRow * 2) % books.Length]);
            }
        }
    }

    void Plant(Transform parent, string name, Vector3 at, float size)
    {
        // The group isn't scaled; size multiplies heights and extents alike. That keeps the pot on
        // the floor, as its centre at 0.22 * size is half its height. The sideways shift of the
        // top leaves stays the same at any size.
        var plant = GameplayShapes.Group(name, parent, at).Transform;
        shapes.Cylinder(plant, "Pot", new Vector3(0f, 0.22f * size, 0f), new Vector3(0.4f, 0.44f, 0.4f) * size, Palette.Coral);
        shapes.Sphere(plant, "Leaves", new Vector3(0f, 0.75f * size, 0f), new Vector3(0.7f, 0.8f, 0.7f) * size, Palette.Leaf);
        shapes.Sphere(plant, "LeavesTop", new Vector3(0.1f, 1.1f * size, 0.05f), new Vector3(0.45f, 0.5f, 0.45f) * size,
            Color.FromHex("#92D585"));
    }

    void FloorLamp(Transform parent, Vector3 at)
    {
        var lamp = GameplayShapes.Group("FloorLamp", parent, at).Transform;
        shapes.Cylinder(lamp, "Base", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.04f, 0.36f), Palette.WoodDark);
        shapes.Cylinder(lamp, "Pole", new Vector3(0f, 0.8f, 0f), new Vector3(0.04f, 1.6f, 0.04f), Palette.WoodDark);
        shapes.Cylinder(lamp, "Shade", new Vector3(0f, 1.65f, 0f), new Vector3(0.5f, 0.36f, 0.5f), Butter, glow: true);
    }

    void Picture(Transform parent, string name, Vector3 at, float yaw, Color color)
    {
        var picture = GameplayShapes.Group(name, parent, at, yaw).Transform;
        // The point passed in is the picture's centre, not a floor point. The front faces step
        // forward, frame 0.02, canvas 0.03, spot and hill 0.04, so a layer isn't hidden by the one
        // behind it.
        shapes.Box(picture, "Frame", Vector3.Zero, new Vector3(0.7f, 0.55f, 0.04f), Palette.WoodDark);
        shapes.Box(picture, "Canvas", new Vector3(0f, 0f, 0.01f), new Vector3(0.58f, 0.43f, 0.04f), Palette.Paper);
        shapes.Sphere(picture, "Spot", new Vector3(0.1f, 0.05f, 0.02f), new Vector3(0.2f, 0.2f, 0.04f), color);
        shapes.Box(picture, "Hill", new Vector3(-0.08f, -0.12f, 0.02f), new Vector3(0.4f, 0.12f, 0.04f), Palette.Leaf, new Vector3(0f, 0f, 12f));
    }

    void Blocks(Transform parent, Vector3 at)
    {
        var blocks = GameplayShapes.Group("Blocks", parent, at).Transform;
        shapes.Box(blocks, "BlockRed", new Vector3(0f, 0.09f, 0f), new Vector3(0.18f, 0.18f, 0.18f), Palette.Berry, new Vector3(0f, 20f, 0f));
        shapes.Box(blocks, "BlockBlue", new Vector3(0.26f, 0.09f, 0.1f), new Vector3(0.18f, 0.18f, 0.18f), Palette.Sky, new Vector3(0f, -15f, 0f));
        // Rests on the other two: its underside is at 0.27 - 0.09 = 0.18, their top, and its
        // centre lies between theirs.
        shapes.Box(blocks, "BlockYellow", new Vector3(0.12f, 0.27f, 0.05f), new Vector3(0.18f, 0.18f, 0.18f), Palette.Sun, new Vector3(0f, 40f, 0f));
    }

    void Teddy(Transform parent, Vector3 at)
    {
        var teddy = GameplayShapes.Group("Teddy", parent, at).Transform;
        // The underside is about at the group's origin, 0.12 - 0.125, so the point passed in is
        // where the bear sits.
        shapes.Sphere(teddy, "Body", new Vector3(0f, 0.12f, 0f), new Vector3(0.22f, 0.25f, 0.2f), Palette.Wood);
        shapes.Sphere(teddy, "Head", new Vector3(0f, 0.32f, 0f), new Vector3(0.18f, 0.18f, 0.18f), Palette.Wood);
        shapes.Sphere(teddy, "EarLeft", new Vector3(-0.07f, 0.41f, 0f), new Vector3(0.07f, 0.07f, 0.05f), Palette.WoodDark);
        shapes.Sphere(teddy, "EarRight", new Vector3(0.07f, 0.41f, 0f), new Vector3(0.07f, 0.07f, 0.05f), Palette.WoodDark);
    }
}
