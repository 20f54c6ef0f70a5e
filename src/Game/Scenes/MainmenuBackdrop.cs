using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using static TinyTrouble.Game.Presentation.ShapeParts;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The cosy play room behind the menu: a lit corner with a window, wallpaper, a wooden floor, a round rug where
/// the kid stands, and toys about. The camera frames the kid on the left third, leaving the right for the cards.
/// </summary>
public static class MainmenuBackdrop
{
    /// <summary>Where the kid stands (on the rug).</summary>
    public static readonly Vector3 KidSpot = Vector3.Zero;

    public static void Build()
    {
        RenderSettings.Ambient = new Color(0.62f, 0.55f, 0.5f);
        RenderSettings.Sky = new SkyMaterial { Top = Color.FromHex("#F7D9B5"), Horizon = Color.FromHex("#FBE8D0"), Bottom = Color.FromHex("#E8C9A6") };

        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        camera.Transform.Position = new Vector3(1.15f, 1.05f, -3.9f);
        camera.Transform.LookAt(new Vector3(1.15f, 0.5f, 0.5f));

        var sun = new GameObject("Window light");
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Color.FromHex("#FFE9CC");
        light.Intensity = 1.05f;
        sun.Transform.Rotation = MathUtil.Euler(48f, 35f, 0f);

        var room = new GameObject("Room").Transform;
        room.GameObject.AddComponent<StaticMeshes>();
        Floor(room);
        Walls(room);
        var view = Window(room);
        Rug(room);
        Toys(room);
        Lamp(room);
        MainmenuMotion.Build(room, view);
    }

    static void Floor(Transform room)
    {
        var wood = Paint(new Color(0.92f, 0.86f, 0.8f), "Floor");
        wood.MainTexture = MainmenuTextures.Planks();
        wood.TextureScale = new Vector2(5f, 5f);
        Add(room, "Floor", Mesh.Plane, wood, Vector3.Zero, new Vector3(1.4f, 1f, 1.4f));
    }

    static void Walls(Transform room)
    {
        var paper = Paint(Color.White, "Wallpaper");
        paper.MainTexture = MainmenuTextures.Wallpaper();
        paper.TextureScale = new Vector2(10f, 3f);
        var skirting = Paint(Palette.Paper, "Skirting");
        var panel = Paint(Color.Lerp(Palette.Wood, Palette.Paper, 0.55f), "Wainscot");
        Add(room, "Back wall", Mesh.Box, paper, new Vector3(0f, 2f, 2.6f), new Vector3(14f, 4f, 0.2f));
        Add(room, "Back wainscot", Mesh.Box, panel, new Vector3(0f, 0.42f, 2.48f), new Vector3(14f, 0.84f, 0.06f));
        Add(room, "Back rail", Mesh.Box, skirting, new Vector3(0f, 0.86f, 2.44f), new Vector3(14f, 0.05f, 0.08f));
        Add(room, "Left wall", Mesh.Box, paper, new Vector3(-3.4f, 2f, 0f), new Vector3(0.2f, 4f, 10f));
        Add(room, "Left wainscot", Mesh.Box, panel, new Vector3(-3.28f, 0.42f, 0f), new Vector3(0.06f, 0.84f, 10f));
        // A small picture on the wall between the window and the menu's column, so the title never covers it.
        Add(room, "Frame", Mesh.Box, Paint(Palette.WoodDark, "Frame"), new Vector3(0.62f, 1.72f, 2.47f), new Vector3(0.6f, 0.48f, 0.05f));
        Add(room, "Painting", Mesh.Box, Paint(Palette.Sky, "Painting sky"), new Vector3(0.62f, 1.72f, 2.44f), new Vector3(0.5f, 0.38f, 0.02f));
        Add(room, "Hill", Mesh.Sphere, Paint(Palette.Leaf, "Painting hill"), new Vector3(0.56f, 1.56f, 2.43f), new Vector3(0.46f, 0.22f, 0.02f));
        Add(room, "Painted sun", Mesh.Sphere, Paint(Palette.Sun, "Painting sun"), new Vector3(0.75f, 1.82f, 2.425f), new Vector3(0.1f, 0.1f, 0.02f));
    }

    /// <summary>The window on the back wall; returns the view behind the glass (the clouds drift across it).</summary>
    static GameObject Window(Transform room)
    {
        var frame = Paint(Palette.Paper, "Window frame");
        var glass = new Material(Color.White, "Window view") { Unlit = true };
        var view = Add(room, "Window view", Mesh.Box, glass, new Vector3(-0.9f, 1.95f, 2.47f), new Vector3(1.5f, 1.3f, 0.03f));
        Add(room, "Window sill", Mesh.Box, frame, new Vector3(-0.9f, 1.26f, 2.4f), new Vector3(1.75f, 0.08f, 0.22f));
        Add(room, "Window top", Mesh.Box, frame, new Vector3(-0.9f, 2.64f, 2.45f), new Vector3(1.7f, 0.08f, 0.08f));
        Add(room, "Window left", Mesh.Box, frame, new Vector3(-1.68f, 1.95f, 2.45f), new Vector3(0.08f, 1.45f, 0.08f));
        Add(room, "Window right", Mesh.Box, frame, new Vector3(-0.12f, 1.95f, 2.45f), new Vector3(0.08f, 1.45f, 0.08f));
        Add(room, "Window cross", Mesh.Box, frame, new Vector3(-0.9f, 1.95f, 2.45f), new Vector3(0.05f, 1.35f, 0.05f));
        Add(room, "Window bar", Mesh.Box, frame, new Vector3(-0.9f, 1.95f, 2.45f), new Vector3(1.55f, 0.05f, 0.05f));
        var curtain = Paint(Color.FromHex("#F2A7A0"), "Curtain");
        Add(room, "Curtain left", Mesh.Capsule, curtain, new Vector3(-1.85f, 1.9f, 2.38f), new Vector3(0.28f, 0.8f, 0.1f));
        Add(room, "Curtain right", Mesh.Capsule, curtain, new Vector3(0.05f, 1.9f, 2.38f), new Vector3(0.28f, 0.8f, 0.1f));
        // A plant in a pot on the sill.
        Add(room, "Pot", Mesh.Cylinder, Paint(Palette.Coral, "Pot"), new Vector3(-0.4f, 1.4f, 2.38f), new Vector3(0.18f, 0.1f, 0.18f));
        var leaves = Paint(Color.FromHex("#5FAF5A"), "Leaves");
        Add(room, "Leaves", Mesh.Sphere, leaves, new Vector3(-0.4f, 1.6f, 2.38f), new Vector3(0.3f, 0.26f, 0.26f));
        Add(room, "Leaves top", Mesh.Sphere, leaves, new Vector3(-0.36f, 1.75f, 2.36f), new Vector3(0.18f, 0.18f, 0.18f));
        return view;
    }

    static void Rug(Transform room)
    {
        Add(room, "Rug", Mesh.Cylinder, Paint(Palette.Teal, "Rug edge"), new Vector3(0f, 0.006f, 0.1f), new Vector3(2.3f, 0.006f, 2.3f));
        Add(room, "Rug ring", Mesh.Cylinder, Paint(Palette.Paper, "Rug ring"), new Vector3(0f, 0.012f, 0.1f), new Vector3(1.9f, 0.006f, 1.9f));
        Add(room, "Rug middle", Mesh.Cylinder, Paint(Palette.Sun, "Rug middle"), new Vector3(0f, 0.018f, 0.1f), new Vector3(1.4f, 0.006f, 1.4f));
        Add(room, "Rug heart", Mesh.Cylinder, Paint(Palette.Coral, "Rug heart"), new Vector3(0f, 0.024f, 0.1f), new Vector3(0.7f, 0.006f, 0.7f));
    }

    static void Toys(Transform room)
    {
        // A wobbly tower of blocks, a ball and a toy box at the kid's side of the room.
        var colours = new[] { Palette.Berry, Palette.Sun, Palette.Sky, Palette.Leaf };
        for (var i = 0; i < colours.Length; i++)
            Add(room, "Block", Mesh.Box, Paint(colours[i], "Block"), new Vector3(-1.25f + (i % 2) * 0.03f, 0.11f + i * 0.22f, 0.9f),
                new Vector3(0.22f), new Vector3(0f, i * 17f, 0f));
        Add(room, "Ball", Mesh.Sphere, Paint(Palette.Coral, "Ball"), new Vector3(-0.75f, 0.14f, -0.35f), new Vector3(0.28f));
        Add(room, "Ball stripe", Mesh.Cylinder, Paint(Palette.Paper, "Ball stripe"), new Vector3(-0.75f, 0.14f, -0.35f), new Vector3(0.285f, 0.03f, 0.285f),
            new Vector3(0f, 0f, 70f));
        Add(room, "Toy box", Mesh.Box, Paint(Palette.Plum, "Toy box"), new Vector3(-2.3f, 0.3f, 1.5f), new Vector3(1.0f, 0.6f, 0.6f), new Vector3(0f, 20f, 0f));
        Add(room, "Toy box lid", Mesh.Box, Paint(Color.Lerp(Palette.Plum, Palette.Paper, 0.3f), "Lid"), new Vector3(-2.3f, 0.62f, 1.5f), new Vector3(1.06f, 0.06f, 0.66f),
            new Vector3(0f, 20f, 0f));
        // A teddy on the far side, sitting against the wall.
        var fur = Paint(Color.FromHex("#C98B5A"), "Teddy fur");
        Add(room, "Teddy body", Mesh.Sphere, fur, new Vector3(3.0f, 0.28f, 2.1f), new Vector3(0.48f, 0.52f, 0.42f));
        Add(room, "Teddy head", Mesh.Sphere, fur, new Vector3(3.0f, 0.68f, 2.08f), new Vector3(0.38f));
        Add(room, "Teddy ear", Mesh.Sphere, fur, new Vector3(2.86f, 0.86f, 2.1f), new Vector3(0.14f));
        Add(room, "Teddy ear", Mesh.Sphere, fur, new Vector3(3.14f, 0.86f, 2.1f), new Vector3(0.14f));
    }

    static void Lamp(Transform room)
    {
        var lamp = Group(room, "Floor lamp", new Vector3(-2.7f, 0f, 2.1f)).Transform;
        Add(lamp, "Foot", Mesh.Cylinder, Paint(Palette.Ink, "Lamp foot"), new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.02f, 0.4f));
        Add(lamp, "Pole", Mesh.Cylinder, Paint(Palette.InkSoft, "Lamp pole"), new Vector3(0f, 0.8f, 0f), new Vector3(0.05f, 0.8f, 0.05f));
        var shade = new Material(Color.FromHex("#FFE3A8"), "Lamp shade") { Emission = new Color(0.55f, 0.42f, 0.2f) };
        Add(lamp, "Shade", ShapeMeshes.Cone, shade, new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 0.45f, 0.6f));
        var glow = new GameObject("Lamp glow", lamp);
        glow.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        var point = glow.AddComponent<Light>();
        point.Kind = LightKind.Point;
        point.Color = Color.FromHex("#FFD59A");
        point.Intensity = 0.8f;
        point.Range = 4f;
    }
}
