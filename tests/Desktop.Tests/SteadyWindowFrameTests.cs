using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Desktop.Tests;

/// <summary>
/// Drawing a steady frame of the game's own scenes (the scene walk, the UI list and its painters) allocates nothing on
/// the main thread. The game's side of the frame is counted by the headless tests; here only the window's own work.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyWindowFrameTests
{
    const int WarmUpFrames = 240, CountedFrames = 240;

    // The small test levels have no tutorial whose hints change as the seconds pass: Mum patrols with her sight cone
    // in one, items wait to be picked up in the other. (The menu is not steady in a window: its promotion and banners
    // bring new pictures every few seconds, each painted the first time it shows.)
    static string TestLevels => Path.Combine(AppContext.BaseDirectory, "content-test");

    [WindowTheory]
    [InlineData(0, 2)]
    [InlineData(0, 0)]
    public void ASteadyDrawnFrameAllocatesNothing(int mode, int level)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-window-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var scene = GameScenes.Gameplay;
            var options = new LaunchOptions { Mode = mode, Level = level, Seed = 1, Content = TestLevels };
            using var host = new DesktopHost(new DesktopOptions
            {
                Host = GameHostOptions.For(options, data, scene, 1280, 720),
                Scripted = true,
                VSync = false,
            });
            host.Step();
            host.Runtime.Scenes.FindByPath("ObjectiveScreen/Card/Objective_GoBtn", includeInactive: false)?.GetComponent<Button>()?.Press();
            host.Step();
            for (var i = 0; i < WarmUpFrames; i++) host.Step();
            var before = host.Drawer.BytesAllocated;
            var frames = new List<string>();
            for (var i = 0; i < CountedFrames; i++)
            {
                var at = host.Drawer.BytesAllocated;
                host.Step();
                if (host.Drawer.BytesAllocated > at) frames.Add($"frame {i}: {host.Drawer.BytesAllocated - at}");
            }
            var bytes = host.Drawer.BytesAllocated - before;
            Assert.True(bytes == 0, $"{CountedFrames} drawn frames of '{scene}' allocated {bytes} bytes to draw ({string.Join(", ", frames)})");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
