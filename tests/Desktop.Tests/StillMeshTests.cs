/*
 * Runs real windows and checks both the pictures and the draw counters of the world drawer. Small
 * hand-built scenes show that merging and instancing leave the picture right: one changes a merged
 * cube and looks for red pixels, another draws the same cubes with instancing off and on. Two of
 * the game's own levels then hold the number of draws under a fixed bound. Counters describe the
 * last frame drawn, so each test steps the host first and reads them before stepping again.
 */
using System.Numerics;
using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using EngineColor = TinyTrouble.Engine.Color;

namespace TinyTrouble.Desktop.Tests;

/// <summary>
/// Still branches are drawn merged, a few draws for a whole house, and merging never freezes what the game changes:
/// a piece moved, recoloured or switched off shows as it is now. Moving copies of one mesh in one look (balloons,
/// knives) are drawn at once and look as they do drawn one by one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillMeshTests
{
    static readonly EngineColor Red = new(0.95f, 0.1f, 0.1f), Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The red cube starts at (-2, 0, 0). Cases that expect no red look at that old place, where a
    /// stale merged mesh would still show it. In the last case the holder moves from the origin to
    /// x = 4, which carries the cube to 4 - 2 = 2.
    /// </summary>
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
        // Filled in by the scene callback, so it can be used only once the host has built the
        // scene.
        MeshRenderer cube = null!;
        using var host = WindowTest.Start(WindowTest.Scene(() =>
        {
            var branch = new GameObject("Still");
            branch.AddComponent<StaticMeshes>();
            // The cube hangs one level below the branch, so a change to a parent between the two
            // can be tried as well.
            var holder = new GameObject("Holder", branch.Transform);
            cube = WindowTest.Cube(Red, new Vector3(-2f, 0f, 0f));
            cube.Transform.SetParent(holder.Transform);
            WindowTest.Cube(Grey, new Vector3(0f, -1f, 0f)).Transform.SetParent(branch.Transform);
        }));
        host.StepFrames(2);
        // Both cubes must be merged beforehand; otherwise the change would hit a loosely drawn
        // piece and prove nothing about merging.
        Assert.True(host.Drawer.World.Still.MergedCount == 2, $"{what}: {host.Drawer.World.Still.MergedCount} merged before the change");
        // Without red here at the start, the cases that expect it gone would pass on an empty
        // picture.
        Assert.True(WindowTest.Shoot(host).CountAround(ScreenAt(new Vector3(-2f, 0f, 0f)), 5, Picture.IsRed) > 50, $"{what}: no red cube to start with");

        change(cube);
        host.StepFrames(2);
        var found = WindowTest.Shoot(host).CountAround(ScreenAt(lookAt), 5, Picture.IsRed) > 50;
        Assert.True(found == red, $"{what}: red {(found ? "seen" : "not seen")} at {lookAt}");
    }

    /// <summary>
    /// Reads the main camera of the running scene, so it works only while a host is alive, and its
    /// pixels match pictures of that host's size.
    /// </summary>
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
            // A level without this button simply goes on, as each step of the lookup may give
            // null.
            host.Runtime.Scenes.FindByPath("ObjectiveScreen/Card/Objective_GoBtn", includeInactive: false)?.GetComponent<Button>()?.Press();
            host.StepFrames(300);
            // Taken after 300 frames, so merging done while the level starts up is not counted;
            // the next 120 frames must add no build.
            var builds = host.Drawer.World.Still.Builds;
            host.StepFrames(120);
            var world = host.Drawer.World;
            // A lower bound on merged pieces keeps the draw bound below from passing just because
            // the house was missing.
            Assert.True(world.Still.MergedCount > 300, $"only {world.Still.MergedCount} pieces merged");
            Assert.True(world.LastDrawCount <= HouseDrawBound, $"{world.LastDrawCount} draws a frame ({world.Still.Chunks.Count} merged, {world.Still.LooseCount} loose)");
            Assert.True(world.Still.Builds == builds, $"the merged meshes were built {world.Still.Builds - builds} times in steady play");
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed here and has
            // let go of the folder before the delete. A failed delete is ignored so it cannot hide
            // the test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void CopiesOfOneMeshInOneLookAreDrawnAtOnceAndLookTheSame()
    {
        using var host = WindowTest.Start(WindowTest.Scene(() =>
        {
            // One material object for all the red cubes gives them the same look, which drawing
            // them at once depends on.
            var red = new Material(Red);
            for (var x = 0; x < 6; x++)
                for (var y = 0; y < 4; y++)
                {
                    var cube = WindowTest.Cube(Red, new Vector3(-2.5f + x, -1.5f + y, 0f));
                    cube.SharedMaterial = red;
                    // Size and turn differ from cube to cube, so a copy drawn with another's
                    // transform would show in the comparison.
                    cube.Transform.LocalScale = new Vector3(0.5f, 0.3f + 0.1f * y, 0.5f);
                    cube.Transform.EulerAngles = new Vector3(10f * x, 25f * y, 0f);
                }
            WindowTest.Cube(Grey, new Vector3(0f, -2.5f, 1f)).Transform.LocalScale = new Vector3(8f, 0.2f, 3f);
        }));
        var world = host.Drawer.World;
        world.Instancing = false;
        host.StepFrames(2);
        var oneByOne = WindowTest.Shoot(host);
        // Saved before instancing is switched on, since the next frames overwrite the counter.
        var draws = world.LastDrawCount;
        world.Instancing = true;
        host.StepFrames(2);
        var atOnce = WindowTest.Shoot(host);

        // One by one, that is 6 × 4 = 24 red cubes plus the grey slab. At once, it is one
        // instanced draw for the reds and one plain draw for the slab.
        Assert.Equal(25, draws);
        Assert.Equal(2, world.LastDrawCount);
        Assert.Equal(1, world.LastInstancedDrawCount);
        Assert.True(oneByOne.MaxDifference(atOnce, 0, 0, oneByOne.Width, oneByOne.Height) <= 3, "the cubes drawn at once differ from the cubes drawn one by one");
    }

    /// <summary>Draws a steady frame of the busiest knife level makes with its balloons floating down and running.</summary>
    const int KnifeDrawBound = 60;

    [WindowFact]
    public void ABusyKnifeLevelDrawsItsBalloonsAtOnce()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-still-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = new LaunchOptions { Mode = KnifeLevelCatalog.FirstKnifeMode, Level = 14, Seed = 1 };
            using var host = new DesktopHost(new DesktopOptions { Host = GameHostOptions.For(options, data, GameScenes.Skarvel, 1280, 720), Scripted = true, VSync = false });
            host.StepFrames(150);
            var world = host.Drawer.World;
            world.Instancing = false;
            // The balloons keep moving, so the two ways are counted on neighbouring frames, where
            // nearly the same things are in view.
            host.Step();
            var oneByOne = world.LastDrawCount;
            world.Instancing = true;
            host.Step();
            // The bound below means something only if many copies are in view; an empty scene
            // would meet it too.
            Assert.True(oneByOne > 100, $"only {oneByOne} draws one by one: the level's balloons are not in view");
            Assert.True(world.LastDrawCount <= KnifeDrawBound, $"{world.LastDrawCount} draws a frame ({world.LastInstancedDrawCount} of them for many copies; {oneByOne} one by one)");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
