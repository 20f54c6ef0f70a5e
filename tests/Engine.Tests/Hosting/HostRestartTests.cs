/*
 * Checks what passes from one headless host to the next within a process: saved preferences do,
 * engine statics such as the time scale and frame count do not. Each test runs a host, disposes
 * it, then starts a second one over the same data folder and reads the values back.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Hosting;

public class HostRestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test gets its own folder while its two hosts
    /// share it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tinytrouble-restart-" + Guid.NewGuid().ToString("N"));

    HeadlessHost Start() => new(new HostOptions
    {
        BuildList = new SceneBuilder[] { new DelegateSceneBuilder("Test", () => { }) },
        DataDirectory = folder,
    });

    [Fact]
    public void ValuesWrittenDuringPlaySurviveARestartOfTheHost()
    {
        using (var host = Start())
        {
            Preferences.SetInt("Coins", 1500);
            Preferences.SetString("WatchVideoKey", "x");
            host.Step(); // the end of the frame saves what changed
            Preferences.SetFloat("Volume", 0.25f); // changed in the last frame: saved at shutdown
        }
        using (Start())
        {
            Assert.Equal(1500, Preferences.GetInt("Coins"));
            Assert.Equal("x", Preferences.GetString("WatchVideoKey"));
            Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
        }
    }

    [Fact]
    public void ANewHostResetsTheEngineStatics()
    {
        using (var host = Start())
        {
            Time.TimeScale = 0.1f;
            host.StepFrames(3);
        }
        using (Start())
        {
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(0, Time.FrameCount);
        }
    }

    public void Dispose()
    {
        // The folder may not exist if nothing was written, which is no failure.
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
