using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>A window run that cannot start, or whose frame throws, ends cleanly: nothing left open, nothing earned lost.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostLifetimeTests
{
    static string[] RunFolders() => Directory.GetDirectories(Path.GetTempPath(), "tinytrouble-window-*");

    [WindowFact]
    public void AStartThatFailsAfterTheWindowOpenedLeavesNoRuntimeNorTemporaryFolder()
    {
        var before = RunFolders();
        var options = new DesktopOptions
        {
            Host = new HostOptions { BuildList = new[] { new DelegateSceneBuilder("Menu", () => { }) }, StartScene = "Nowhere", Width = 640, Height = 360 },
            Scripted = true,
            VSync = false,
        };
        var e = Assert.Throws<ArgumentException>(() => new DesktopHost(options));
        Assert.Contains("Nowhere", e.Message);
        Assert.Null(EngineRuntime.Current);
        Assert.Equal(before, RunFolders());
        // The window is usable again straight away.
        using var next = new DesktopHost(options with { Host = options.Host with { StartScene = null } });
        next.Step();
        next.Step();
    }

    // Stands for a fault in the engine itself: what a frame cannot survive.
    sealed class BrokenSystem : IEngineSystem
    {
        public void EarlyUpdate() => throw new InvalidOperationException("a broken system");
    }

    [WindowFact]
    public void AFrameThatThrowsEndsTheRunWithItsErrorAndTheProgressIsSavedFirst()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-stopped-" + Guid.NewGuid().ToString("N"));
        try
        {
            var scene = new DelegateSceneBuilder("Level", () => Preferences.SetInt("Coins", 1500));
            using var host = new DesktopHost(new DesktopOptions
            {
                Host = new HostOptions { BuildList = new[] { scene }, DataDirectory = data, Width = 640, Height = 360 },
                Scripted = true,
                VSync = false,
            });
            host.Step();
            host.Step();
            host.Runtime.AddSystem(new BrokenSystem());

            var stopped = Assert.Throws<GameStoppedException>(() => host.Run(10));

            Assert.True(stopped.ProgressSaved);
            Assert.Contains("a broken system); the progress was saved", stopped.Message);
            Assert.Contains("\"Coins\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
            // What the run's guard logs and puts in the crash report: the error with the stack of where it was thrown.
            Assert.Contains(nameof(BrokenSystem), stopped.ToString());
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
