using System.Numerics;
using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using EngineColor = TinyTrouble.Engine.Color;

namespace TinyTrouble.Desktop.Tests;

/// <summary>
/// Still branches are drawn merged, a few draws for a whole house, and merging never freezes what the game changes:
/// a piece moved, recoloured or switched off shows as it is now.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillMeshTests
{
    static readonly EngineColor Red = new(0.95f, 0.1f, 0.1f), Grey = new(0.5f, 0.5f, 0.5f);

    public static TheoryData<string, Action<MeshRenderer>, Vector3, bool> Changes => new()
    {
        // what, the change to the red cube, where red is looked for afterwards, whether red is there
        { "moved", r => r.Transform.Position = new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 0f), true },
        { "moved away from its old place", r => r.Transform.Position = new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f), false },
        { "recoloured", r => r.SharedMaterial!.Color = Grey, new Vector3(-2f, 0f, 0f), false },
        { "given another material", r => r.SharedMaterial = new Material(Grey), new Vector3(-2f, 0f, 0f), false },
        { "switched off", r => r.GameObject.SetActive(false), new Vector3(-2f, 0f, 0f), false },
        { "its parent moved", r => r.Transform.Parent!.Position = new Vector3(4f, 0f, 0f), new Vector3(2f, 0f, 0f), true },
    };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void AChangedPieceOfAStillBranchShowsAsItIsNow(string what, Action<MeshRenderer> change, Vector3 lookAt, bool red)
    {
        MeshRenderer cube = null!;
        using var host = WindowTest.Start(WindowTest.Scene(() =>
        {
            var branch = new GameObject("Still");
            branch.AddComponent<StaticMeshes>();
            var holder = new GameObject("Holder", branch.Transform);
            cube = WindowTest.Cube(Red, new Vector3(-2f, 0f, 0f));
            cube.Transform.SetParent(holder.Transform);
            WindowTest.Cube(Grey, new Vector3(0f, -1f, 0f)).Transform.SetParent(branch.Transform);
        }));
        host.StepFrames(2);
        Assert.True(host.Drawer.World.Still.MergedCount == 2, $"{what}: {host.Drawer.World.Still.MergedCount} merged before the change");
        Assert.True(WindowTest.Shoot(host).CountAround(ScreenAt(new Vector3(-2f, 0f, 0f)), 5, Picture.IsRed) > 50, $"{what}: no red cube to start with");

        change(cube);
        host.StepFrames(2);
        var found = WindowTest.Shoot(host).CountAround(ScreenAt(lookAt), 5, Picture.IsRed) > 50;
        Assert.True(found == red, $"{what}: red {(found ? "seen" : "not seen")} at {lookAt}");
    }

    static Vector2 ScreenAt(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Draws a steady frame of the busiest house level makes, the house's few hundred pieces merged.</summary>
    const int HouseDrawBound = 80;

    [WindowFact]
    public void ASteadyHouseLevelDrawsFewMeshes()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-still-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Mode = 0, Level = 4, Seed = 1 };
            using var host = new DesktopHost(new DesktopOptions { Host = GameHostOptions.For(options, data, GameScenes.Gameplay, 1280, 720), Scripted = true, VSync = false });
            host.Step();
            host.Runtime.Scenes.FindByPath("ObjectiveScreen/Card/Objective_GoBtn", includeInactive: false)?.GetComponent<Button>()?.Press();
            host.StepFrames(300);
            var builds = host.Drawer.World.Still.Builds;
            host.StepFrames(120);
            var world = host.Drawer.World;
            Assert.True(world.Still.MergedCount > 300, $"only {world.Still.MergedCount} pieces merged");
            Assert.True(world.LastDrawCount <= HouseDrawBound, $"{world.LastDrawCount} draws a frame ({world.Still.Chunks.Count} merged, {world.Still.LooseCount} loose)");
            Assert.True(world.Still.Builds == builds, $"the merged meshes were built {world.Still.Builds - builds} times in steady play");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
