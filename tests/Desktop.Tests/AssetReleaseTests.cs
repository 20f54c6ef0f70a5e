using System.Numerics;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using Material = TinyTrouble.Engine.Material;
using Mesh = TinyTrouble.Engine.Mesh;
using Texture2D = TinyTrouble.Engine.Texture2D;

namespace TinyTrouble.Desktop.Tests;

/// <summary>What a scene makes for itself is freed from the graphics card once another scene has replaced it.</summary>
[Collection(WindowCollection.Name)]
public sealed class AssetReleaseTests
{
    // Each load paints a fresh texture, builds a fresh mesh and a fresh picture for the UI, as the game's
    // menu (planks, wallpaper) and house (gable, sight cone) do, and destroys none of them.
    static SceneBuilder MakesItsOwnAssets(string name) => new DelegateSceneBuilder(name, () =>
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1.5f, -5f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        var paint = new Texture2D(8, 8, name);
        paint.Fill(EngineColor.FromHex("#C08040"));
        paint.Apply();
        var shape = new GameObject("Gable").AddComponent<MeshRenderer>();
        shape.Mesh = new Mesh(name, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, new[] { 0, 1, 2 });
        shape.SharedMaterial = new Material(EngineColor.White) { MainTexture = paint };
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var picture = new GameObject("Wallpaper", canvas.Transform);
        picture.AddComponent<RectTransform>().Stretch();
        var wallpaper = new Texture2D(4, 4, name + " wallpaper");
        wallpaper.Fill(EngineColor.FromHex("#80A0C0"));
        wallpaper.Apply();
        picture.AddComponent<Image>().Sprite = new Sprite(wallpaper);
    });

    [WindowFact]
    public void RoundTripsBetweenScenesKeepTheLiveTexturesAndMeshesFlat()
    {
        using var host = new DesktopHost(new DesktopOptions
        {
            Host = new HostOptions { BuildList = new[] { MakesItsOwnAssets("Menu"), MakesItsOwnAssets("Level") }, Width = 640, Height = 360, Seed = 1 },
            Scripted = true,
            VSync = false,
        });
        host.StepFrames(3);
        var counts = new List<(int Textures, int Meshes)>();
        for (var trip = 0; trip < 5; trip++)
        {
            foreach (var scene in new[] { "Level", "Menu" })
            {
                SceneLoader.Load(scene);
                host.StepFrames(3);
            }
            counts.Add((host.Drawer.LiveTextures, host.Drawer.LiveMeshes));
        }
        Assert.True(counts.All(c => c == counts[0]), "live textures and meshes after each round trip: " + string.Join(", ", counts));
        Assert.Equal(1, counts[0].Meshes); // only this scene's own mesh
    }
}
