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
    public void AFrameThatThrowsIsLoggedWithItsStackAndTheProgressIsSavedFirst()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-stopped-" + Guid.NewGuid().ToString("N"));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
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
            Assert.Contains("a broken system", stopped.Message);
            Assert.Contains("\"Coins\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
            var logged = Assert.Single(log.MessagesAt(LogLevel.Error), m => m.StartsWith("The game stopped", StringComparison.Ordinal));
            Assert.Contains(nameof(BrokenSystem), logged);
        }
        finally
        {
            Debug.RemoveSink(log);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
