using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

public sealed class WindowPlacementTests
{
    static readonly WindowBounds[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440) };

    /// <summary>
    /// The monitor is the one that holds the window's middle: 1700 + 1280 / 2 = 2340 is past 1920,
    /// so x moves to 1920. At -3000 the middle is on neither monitor, so the window is centred on
    /// the first: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 = 180.
    /// </summary>
    [Theory]
    // remembered place → where it goes
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]        // on the first monitor: as it was
    [InlineData(2200, 100, 1400, 900, 2200, 100, 1400, 900)]    // on the second
    [InlineData(1700, 50, 1280, 720, 1920, 50, 1280, 720)]      // its middle on the second: moved whole onto it
    [InlineData(-3000, 200, 1280, 720, 320, 180, 1280, 720)]    // a monitor unplugged since: centred on the first
    [InlineData(0, 0, 5000, 3000, 0, 0, 1920, 1080)]            // larger than its monitor: shrunk to it
    [InlineData(10, 10, 200, 100, 10, 10, DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight)]
    public void ARememberedWindowLandsWholeOnAMonitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new WindowBounds(ex, ey, ew, eh), WindowPlacement.OnAMonitor(new WindowBounds(x, y, w, h), TwoMonitors));
}

[Collection(WindowCollection.Name)]
public sealed class WindowSettingsTests
{
    // A scripted run's focus is the run's own: the desktop's (another test process's window, the person at the desk)
    // would pause its level halfway through a scenario.
    [WindowFact]
    public void AScriptedRunKeepsTheFocusItWasGivenWhateverTheDesktopFocuses()
    {
        using var host = WindowTest.Start(WindowTest.Scene(() => { }));
        foreach (var focus in new[] { false, true, false })
        {
            host.Runtime.App.HasFocus = focus;
            host.Step();
            host.Step();
            Assert.Equal(focus, host.Runtime.App.HasFocus);
        }
    }

    [WindowFact]
    public void TheWindowTakesTheSizeAskedForAndReportsWhereItIs()
    {
        using var host = WindowTest.Start(WindowTest.Scene(() => { }));
        host.Step();
        Assert.NotNull(host.Runtime.App.WindowBounds);

        host.Runtime.App.RequestedWindowBounds = new WindowBounds(40, 30, 1100, 640);
        host.Step();
        host.Step();
        // The host clears the request once it has taken it, so a value still here would mean a
        // request not yet applied.
        Assert.Null(host.Runtime.App.RequestedWindowBounds);
        Assert.Equal((1100, 640), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        var reported = host.Runtime.App.WindowBounds!.Value;
        Assert.Equal((1100, 640), (reported.Width, reported.Height));
    }

    [WindowFact]
    public void FullscreenAndBackReturnsToTheRememberedSize()
    {
        using var host = WindowTest.Start(WindowTest.Scene(() => { }));
        var app = host.Runtime.App;
        app.RequestedWindowBounds = new WindowBounds(60, 40, 1000, 600);
        // Both wishes are set before the same Step, so the 1000 by 600 size has to be kept through
        // fullscreen for the way back.
        app.WindowMode = WindowMode.BorderlessFullscreen;
        host.Step();
        Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));

        app.WindowMode = WindowMode.Windowed;
        host.Step();
        host.Step();
        Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        Assert.Equal((1000, 600), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Assert.Equal(1000, app.WindowBounds!.Value.Width);
    }

    [WindowFact]
    public void VSyncFollowsTheSetting()
    {
        using var host = WindowTest.Start(WindowTest.Scene(() => { }));
        // Switched on and then off, so the result does not hang on the setting's starting value.
        host.Runtime.App.VSync = true;
        host.Step();
        Assert.True(Raylib.IsWindowState(ConfigFlags.VSyncHint));
        host.Runtime.App.VSync = false;
        host.Step();
        Assert.False(Raylib.IsWindowState(ConfigFlags.VSyncHint));
    }
}
