using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The cosy play room behind the menu: a lit corner with a window, wallpaper, a wooden floor, a round rug where
/// the kid stands, and toys about, all read from <see cref="SceneryFile"/>. The camera frames the kid on the left
/// third, leaving the right for the cards; the light and what moves are built here.
/// </summary>
public static class MainmenuBackdrop
{
    /// <summary>Where the kid stands (on the rug).</summary>
    public static readonly Vector3 KidSpot = Vector3.Zero;

    public static void Build(string contentDirectory)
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
        SceneryBuilder.Build(room, contentDirectory, SceneryFile, Textures);
        LampGlow(room.Find("Floor lamp"));
        MainmenuMotion.Build(room, room.Find("Window view")?.GameObject);
    }

    /// <summary>The room's still scenery, under the content folder.</summary>
    public const string SceneryFile = "scenery/mainmenu.json";

    /// <summary>The pictures the room's file may name.</summary>
    static readonly IReadOnlyDictionary<string, Func<Texture2D>> Textures = new Dictionary<string, Func<Texture2D>>(StringComparer.Ordinal)
    {
        ["Planks"] = MainmenuTextures.Planks,
        ["Wallpaper"] = MainmenuTextures.Wallpaper,
    };

    // The lamp's warm light, just under its shade.
    static void LampGlow(Transform? lamp)
    {
        if (!EngineObject.Exists(lamp)) return;
        var glow = new GameObject("Lamp glow", lamp);
        glow.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        var point = glow.AddComponent<Light>();
        point.Kind = LightKind.Point;
        point.Color = Color.FromHex("#FFD59A");
        point.Intensity = 0.8f;
        point.Range = 4f;
    }
}
