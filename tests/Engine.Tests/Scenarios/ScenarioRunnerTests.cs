/*
 * Runs short scenario scripts against the fixture's small menu and checks the exit code, the
 * report lines and what happened in the game. Each test builds its own ScenarioFixture, which
 * starts a headless host and steps it once; Run then hands the script to the runner, which drives
 * that same host. The report is read from Lines, clicks from ResumeClicks and per-frame input from
 * Recorder.Samples. The host advances 60 frames a second, so the frame counts expected here are
 * seconds times 60.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Scenarios;

public class ScenarioRunnerTests
{
    [Fact]
    public void APassingScriptExitsZeroAndCountsItsChecks()
    {
        using var f = new ScenarioFixture();
        var code = f.Run("""
            # the menu answers a press
            expect-scene Test
            expect-text Label "Paused"
            expect-active Banner false
            press ResumeLevel
            expect-active Banner true
            expect-text Banner "Welcome back"
            expect-text Menu/Label "Resumed"
            expect-pref Resumed 1
            press "SelectModes 2"
            expect-pref Mode 2
            set-pref float Volume 0.5
            expect-pref Volume 0.5
            expect-timescale 1
            wait-until active Late 1
            log "done"
            """);
        Assert.Equal(ScenarioExitCode.Passed, code);
        // The eight expect lines before the second press, or rather the presses and the wait-until
        // together with the expects, make 13; set-pref, log and the comment line do not count.
        Assert.Equal(new[] { "13 passed, 0 failed" }, f.Lines);
        Assert.Equal(1, f.ResumeClicks);
    }

    [Fact]
    public void AFailingScriptReportsEachFailedLineGoesOnAndExitsOne()
    {
        using var f = new ScenarioFixture();
        var code = f.Run("""
            expect-text Label "Paused"
            expect-text Label "Playing"
            press Locked
            expect-scene Test
            """);
        Assert.Equal(ScenarioExitCode.Failed, code);
        Assert.Equal(new[]
        {
            "FAIL line 2: expected Label to read \"Playing\", found \"Paused\"",
            "FAIL line 3: expected a button at Locked that can be pressed, found Locked not interactable",
            "2 passed, 2 failed",
        }, f.Lines);
    }

    /// <summary>
    /// Each row holds a script line, a change made to the fixture before the script runs, and the
    /// report text after the line number. When a parent is the cause, the message must name that
    /// parent by its path, as with Canvas/Shop for BuyCoins. A missing object is not taken for an
    /// inactive one: expect-active Nowhere false fails.
    /// </summary>
    public static TheoryData<string, Action<ScenarioFixture>, string> FailedChecks => new()
    {
        { "press Missing", _ => { }, "expected a button at Missing that can be pressed, found no object at Missing" },
        { "press Plain", _ => { }, "expected a button at Plain that can be pressed, found Plain has no Button" },
        { "press Locked", _ => { }, "expected a button at Locked that can be pressed, found Locked not interactable" },
        {
            "press BuyCoins", _ => { },
            "expected a button at BuyCoins that can be pressed, found BuyCoins not interactable because the CanvasGroup on Canvas/Shop is not interactable"
        },
        {
            "press ResumeLevel", f => Object(f, "ResumeLevel").SetActive(false),
            "expected a button at ResumeLevel that can be pressed, found ResumeLevel inactive"
        },
        {
            "press ResumeLevel", f => Object(f, "Menu").SetActive(false),
            "expected a button at ResumeLevel that can be pressed, found ResumeLevel inactive because Canvas/Menu is inactive"
        },
        {
            "press ResumeLevel", f => Object(f, "ResumeLevel").GetComponent<Button>()!.Enabled = false,
            "expected a button at ResumeLevel that can be pressed, found the Button of ResumeLevel switched off"
        },
        { "press Shop/ResumeLevel", _ => { }, "expected a button at Shop/ResumeLevel that can be pressed, found no object at Shop/ResumeLevel" },
        { "expect-active Banner true", _ => { }, "expected Banner active, found Banner inactive" },
        { "expect-active Label false", _ => { }, "expected Label inactive, found Label active" },
        { "expect-active Nowhere false", _ => { }, "expected Nowhere inactive, found no object at Nowhere" },
        { "expect-text Label \"Play\"", _ => { }, "expected Label to read \"Play\", found \"Paused\"" },
        { "expect-text Plain x", _ => { }, "expected Plain to read \"x\", found no Text on Plain or below it" },
        { "expect-text Nowhere x", _ => { }, "expected Nowhere to read \"x\", found no object at Nowhere" },
        { "expect-scene Other", _ => { }, "expected the scene Other, found the scene Test" },
        { "expect-timescale 0", _ => { }, "expected time scale 0, found time scale 1" },
        { "expect-timescale 1", f => f.Host.Runtime.Time.TimeScale = 0.5f, "expected time scale 1, found time scale 0.5" },
        { "expect-pref Missing 1", _ => { }, "expected Missing = 1, found no value under Missing" },
        { "wait-until active Banner 0.1", _ => { }, "expected Banner to be active within 0.1 s, found Banner inactive" },
        { "wait-until scene Other 0.1", _ => { }, "expected the scene Other within 0.1 s, found the scene Test still" },
        { "wait-until scene Nowhere 1", _ => { }, "expected the scene Nowhere within 1 s, found no scene of that name in the build list" },
        {
            "screenshot shot.png", _ => { },
            "expected a screenshot saved as shot.png, found a host without a window: screenshots need the window host (run without --headless)"
        },
    };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void FailedChecksSayWhatWasExpectedAndWhatWasFound(string line, Action<ScenarioFixture> arrange, string message)
    {
        using var f = new ScenarioFixture();
        arrange(f);
        Assert.Equal(ScenarioExitCode.Failed, f.Run(line));
        Assert.Equal(new[] { $"FAIL line 1: {message}", "0 passed, 1 failed" }, f.Lines);
    }

    [Fact]
    public void ABadScriptRunsNothingAndExitsTwo()
    {
        using var f = new ScenarioFixture();
        Assert.Equal(ScenarioExitCode.BadScript, f.Run("press ResumeLevel\nfly"));
        Assert.Equal(new[] { "line 2: unknown command 'fly'" }, f.Lines);
        Assert.Equal(0, f.ResumeClicks);
    }

    [Fact]
    public void AStartSceneOutsideTheBuildListIsABadScript()
    {
        using var f = new ScenarioFixture();
        Assert.Equal(ScenarioExitCode.BadScript, f.Run("scene Nowhere\npress ResumeLevel"));
        Assert.Equal(new[] { "line 1: scene 'Nowhere' is not in the build list (Test, Other)" }, f.Lines);
        Assert.Equal(0, f.ResumeClicks);
    }

    /// <summary>
    /// The fixture starts in Test. The load must be complete before the next script line, or
    /// OtherMarker would not be found.
    /// </summary>
    [Fact]
    public void ASceneLineOnAHostThatStartedElsewhereLoadsThatScene()
    {
        using var f = new ScenarioFixture();
        Assert.Equal(ScenarioExitCode.Passed, f.Run("scene Other\nexpect-active OtherMarker true\nexpect-scene Other"));
        Assert.Equal("Other", f.Host.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// The stored type decides the comparison. An int needs a matching whole number, so 3.0 fails
    /// against 3. A float allows a small tolerance: 0.1000001 passes for 0.1, but 0.8 fails for
    /// 0.75. A string must match its text exactly. In the last row the second set-pref replaces
    /// both the value and the type under the key.
    /// </summary>
    public static TheoryData<string, string, bool, string> PreferenceChecks => new()
    {
        { "set-pref int Coins 3", "expect-pref Coins 3", true, "" },
        { "set-pref int Coins -3", "expect-pref Coins -3", true, "" },
        { "set-pref int Coins 3", "expect-pref Coins 3.0", false, "expected Coins = 3.0, found the int 3" },
        { "set-pref float Volume 0.75", "expect-pref Volume 0.75", true, "" },
        { "set-pref float Volume 0.1", "expect-pref Volume 0.1000001", true, "" },
        { "set-pref float Volume 1", "expect-pref Volume 1", true, "" },
        { "set-pref float Volume 0.75", "expect-pref Volume 0.8", false, "expected Volume = 0.8, found the float 0.75" },
        { "set-pref string Name 3", "expect-pref Name 3", true, "" },
        { "set-pref string Name \"Tiny player\"", "expect-pref Name \"Tiny player\"", true, "" },
        { "set-pref string Name 3", "expect-pref Name 3.0", false, "expected Name = 3.0, found the string \"3\"" },
        { "set-pref int Name 3\nset-pref string Name a", "expect-pref Name a", true, "" },
    };

    [Theory]
    [MemberData(nameof(PreferenceChecks))]
    public void PreferencesCompareWithTheTypeTheKeyHolds(string set, string expect, bool holds, string message)
    {
        using var f = new ScenarioFixture();
        var code = f.Run(set + "\n" + expect);
        var expectLine = set.Split('\n').Length + 1;
        Assert.Equal(holds ? ScenarioExitCode.Passed : ScenarioExitCode.Failed, code);
        Assert.Equal(holds ? new[] { "1 passed, 0 failed" } : new[] { $"FAIL line {expectLine}: {message}", "0 passed, 1 failed" }, f.Lines);
    }

    [Fact]
    public void SetPrefStoresTheNamedType()
    {
        using var f = new ScenarioFixture();
        f.Run("set-pref int Coins 3\nset-pref float Volume 0.25\nset-pref string Name \"Tiny player\"");
        var prefs = f.Host.Runtime.Prefs!;
        Assert.Equal((3, 0.25f, "Tiny player"), (prefs.GetInt("Coins"), prefs.GetFloat("Volume"), prefs.GetString("Name")));
        // Coins holds an int, so reading it as a float gives 0 and not 3: the store does not
        // convert between types.
        Assert.Equal(0f, prefs.GetFloat("Coins"));
    }

    /// <summary>
    /// Half a second is 0.5 × 60 = 30 frames. Banner never shows, so that wait runs its full 30
    /// frames before failing; Label is active already, so its wait ends with no frame run. Only
    /// frames are compared here, not the exit code.
    /// </summary>
    [Theory]
    [InlineData("frames 3", 3)]
    [InlineData("frames 0", 0)]
    [InlineData("wait 0.5", 30)]
    [InlineData("wait 0", 0)]
    [InlineData("wait-until active Banner 0.5", 30)]
    [InlineData("wait-until active Label 5", 0)]
    public void TimeCommandsRunFramesOfTheHostsClock(string line, int frames)
    {
        using var f = new ScenarioFixture();
        var before = f.Host.Runtime.Time.FrameCount;
        f.Run(line);
        Assert.Equal(frames, f.Host.Runtime.Time.FrameCount - before);
    }

    /// <summary>
    /// With a time scale of 0 the game clock stands still, so a wait measured on it would not end.
    /// It has to count UnscaledElapsed, compared here to six decimals.
    /// </summary>
    [Fact]
    public void WaitCountsRealTimeWhileTheGameIsFrozen()
    {
        using var f = new ScenarioFixture();
        f.Host.Runtime.Time.TimeScale = 0f;
        var before = f.Host.Runtime.Time.UnscaledElapsed;
        f.Run("wait 0.5");
        Assert.Equal(0.5, f.Host.Runtime.Time.UnscaledElapsed - before, 6);
    }

    /// <summary>
    /// A date alone means midnight, and seconds may be left out. The clock then moves with the
    /// frames: 60 frames add one second, and 61 seconds from 23:59 pass midnight to 00:00:01 the
    /// next day.
    /// </summary>
    [Theory]
    [InlineData("clock 2026-01-31T10:00:00\nwait 1.5", "2026-01-31 10:00:01.500")]
    [InlineData("clock 2026-01-31\nframes 60", "2026-01-31 00:00:01.000")]
    [InlineData("clock 2025-12-25T23:59\nwait 61", "2025-12-26 00:00:01.000")]
    public void ClockSetsTheLocalTimeWhichThenRunsOnWithTheFrames(string script, string expected)
    {
        using var f = new ScenarioFixture();
        Assert.Equal(ScenarioExitCode.Passed, f.Run(script));
        Assert.Equal(expected, Application.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void WaitUntilStopsAsSoonAsItHolds()
    {
        using var f = new ScenarioFixture();
        Assert.Equal(ScenarioExitCode.Passed, f.Run("wait-until active Late 5"));
        // Late shows in the first frame that ends at or after 0.25 s.
        Assert.InRange(f.Host.Runtime.Time.UnscaledElapsed, 0.25, 0.25 + 1.5 / 60);
    }

    /// <summary>
    /// ResumeLevel covers x 760 to 1160 and y 440 to 640 in canvas units. In the 960 × 540 window,
    /// (1100, 600) hits although it would lie outside the window in pixels. At 2560 × 1440, (800,
    /// 450) hits, while read as pixels it would be (600, 337.5) on the canvas and miss. (1200, 540)
    /// is past the right edge.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 960, 540, 1)]
    [InlineData(1920, 1080, 100, 100, 0)]
    [InlineData(960, 540, 1100, 600, 1)]
    [InlineData(2560, 1440, 800, 450, 1)]
    [InlineData(2560, 1440, 1200, 540, 0)]
    public void TapsAreInCanvasUnitsWhateverTheWindowSize(int width, int height, float x, float y, int clicks)
    {
        using var f = new ScenarioFixture();
        f.Host.Runtime.Display.Resize(width, height);
        // Runs a frame at the new size before the tap is sent.
        f.Host.Step();
        f.Run($"tap {x} {y}");
        Assert.Equal(clicks, f.ResumeClicks);
    }

    [Fact]
    public void ATapIsDownOneFrameAndUpTheNext()
    {
        using var f = new ScenarioFixture();
        // The recorder has been sampling since the fixture's first step; skipping those samples
        // leaves only the frames the script ran.
        var start = f.Recorder.Samples.Count;
        f.Run("tap 300 400");
        Assert.Equal(new[] { true, false }, f.Recorder.Samples.Skip(start).Select(s => s.PointerHeld));
        Assert.All(f.Recorder.Samples.Skip(start), s => AssertNear(new Vector2(300, 400), s.Pointer));
    }

    [Fact]
    public void ADragMovesInAStraightLineOverItsSecondsThenLetsGo()
    {
        using var f = new ScenarioFixture();
        var start = f.Recorder.Samples.Count;
        f.Run("drag 100 200 1100 700 0.5");
        var samples = f.Recorder.Samples.Skip(start).ToArray();

        // Down for a frame at the start, 30 frames of movement, then up at the end.
        Assert.Equal(32, samples.Length);
        Assert.All(samples[..^1], s => Assert.True(s.PointerHeld));
        Assert.False(samples[^1].PointerHeld);
        AssertNear(new Vector2(100, 200), samples[0].Pointer);
        // Sample 0 is the press at the start, so sample i lies i/30 of the way along. Sample 15 is
        // halfway: (1100 - 500, 700 - 250) = (600, 450).
        AssertNear(new Vector2(1100 - 1000f * 15 / 30, 700 - 500f * 15 / 30), samples[15].Pointer);
        AssertNear(new Vector2(1100, 700), samples[^2].Pointer);
        // The release happens at the end point, one frame after the pointer got there still held,
        // so a drop lands where the drag was aimed.
        AssertNear(new Vector2(1100, 700), samples[^1].Pointer);
    }

    /// <summary>
    /// 0.1 s is 6 frames. Zero seconds still holds the key for one frame, otherwise the game would
    /// never see the press. Key names ignore case, as e shows.
    /// </summary>
    [Theory]
    [InlineData("key E 0.1", 6)]
    [InlineData("key e 0", 1)]
    public void AKeyIsHeldForItsSecondsAndReleased(string line, int heldFrames)
    {
        using var f = new ScenarioFixture();
        var start = f.Recorder.Samples.Count;
        f.Run(line);
        var samples = f.Recorder.Samples.Skip(start).ToArray();
        Assert.Equal(heldFrames, samples.Count(s => s.EHeld));
        // GetKeyDown must be true on one frame only, however long the key is held; more would mean
        // the key was pressed again each frame.
        Assert.Equal(1, samples.Count(s => s.EDown));
        Assert.False(samples[^1].EHeld);
    }

    [Fact]
    public void AnAxisIsHeldForItsSecondsThenCentred()
    {
        using var f = new ScenarioFixture();
        var start = f.Recorder.Samples.Count;
        f.Run("axis \"Joystick Move X\" -0.5 0.1");
        // Six frames at -0.5 for 0.1 s, then one at 0. Without that last frame the axis would stay
        // tilted for the lines that follow.
        Assert.Equal(new[] { -0.5f, -0.5f, -0.5f, -0.5f, -0.5f, -0.5f, 0f }, f.Recorder.Samples.Skip(start).Select(s => s.MoveX));
    }

    [Fact]
    public void LogLinesGoToTheGameLog()
    {
        using var f = new ScenarioFixture();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            f.Run("frames 1\nlog \"half way there\"");
        }
        finally
        {
            // Sinks are added to the static Debug, so this one is removed even when the run
            // throws; otherwise it would go on collecting messages from later tests.
            Debug.RemoveSink(sink);
        }
        Assert.Contains(sink.Entries, e => e.Message == "Scenario line 2: half way there");
    }

    [Fact]
    public void GameCommandsGetTheirArgumentsAndLineAndReportLikeTheirOwn()
    {
        using var f = new ScenarioFixture();
        f.Runner.Commands.Register("give-coins AMOUNT", (context, args) =>
        {
            Preferences.SetInt("Coins", Preferences.GetInt("Coins") + int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture));
            return ScenarioOutcome.Done;
        });
        f.Runner.Commands.Register("expect-coins AMOUNT", (context, args) =>
        {
            var coins = Preferences.GetInt("Coins").ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The command supplies only the two halves of the message; the runner adds the line
            // number and the words expected and found.
            return ScenarioOutcome.Check(coins == args[0], $"{args[0]} coins (asked on line {context.Line})", () => $"{coins} coins");
        });
        var code = f.Run("give-coins 5\ngive-coins 2\nexpect-coins 7\nexpect-coins 9");
        Assert.Equal(ScenarioExitCode.Failed, code);
        Assert.Equal(new[] { "FAIL line 4: expected 9 coins (asked on line 4), found 7 coins", "1 passed, 1 failed" }, f.Lines);
    }

    [Fact]
    public void ALineThatThrowsFailsAndTheScriptGoesOn()
    {
        using var f = new ScenarioFixture();
        f.Runner.Commands.Register("boom", (_, _) => throw new InvalidOperationException("no coins here"));
        var code = f.Run("boom\nexpect-scene Test");
        Assert.Equal(ScenarioExitCode.Failed, code);
        Assert.Equal(new[] { "FAIL line 1: expected boom to run, found InvalidOperationException: no coins here", "1 passed, 1 failed" }, f.Lines);
    }

    /// <summary>
    /// Quitting with lines left is one failure, reported at the first line that did not run, and
    /// that line is not checked itself. Quitting on the last line is a normal end. The expected
    /// report lines are joined with | to fit one attribute value.
    /// </summary>
    [Theory]
    [InlineData("quit-game\nexpect-scene Test", ScenarioExitCode.Failed, "FAIL line 2: expected the script to run to its end, found the game quit after line 1|0 passed, 1 failed")]
    [InlineData("expect-scene Test\nquit-game", ScenarioExitCode.Passed, "1 passed, 0 failed")]
    public void TheGameQuittingEndsTheScript(string script, int exitCode, string lines)
    {
        using var f = new ScenarioFixture();
        f.Runner.Commands.Register("quit-game", (_, _) =>
        {
            Application.Quit();
            return ScenarioOutcome.Done;
        });
        Assert.Equal(exitCode, f.Run(script));
        Assert.Equal(lines.Split('|'), f.Lines);
    }

    [Fact]
    public void ScreenshotsGoWhereTheHostSaysAndTheirFolderIsMade()
    {
        using var f = new ScenarioFixture();
        var host = new CameraHost(f.Host);
        // Calls the runner directly because the fixture's Run would pass its own host, which
        // cannot take screenshots.
        var code = f.Runner.Run("screenshot menu/first.png", host);
        Assert.Equal(ScenarioExitCode.Passed, code);
        var expected = Path.Combine(f.Host.Runtime.App.DataPath, "screenshots", "menu", "first.png");
        Assert.Equal(new[] { expected }, host.Saved);
        // CameraHost only notes the path and writes nothing, so the folder must have been made by
        // the screenshot command itself.
        Assert.True(Directory.Exists(Path.GetDirectoryName(expected)));
    }

    /// <summary>The headless host dressed as one with a window, to see where screenshots go.</summary>
    sealed class CameraHost : IScenarioHost
    {
        readonly HeadlessHost inner;

        public CameraHost(HeadlessHost inner) => this.inner = inner;

        public readonly List<string> Saved = new();
        public EngineRuntime Runtime => inner.Runtime;
        public ScriptedInput Input => inner.Input;
        public double FrameSeconds => inner.FrameSeconds;
        /// <summary>
        /// The one answer that differs from the headless host; it lets the screenshot command go
        /// ahead, while frames, input and the runtime still come from inner.
        /// </summary>
        public bool CanScreenshot => true;
        public void Step() => inner.Step();
        public void Screenshot(string path) => Saved.Add(path);
    }

    /// <summary>
    /// Includes inactive objects so that a row can reach one whatever its state. The path must
    /// exist: a wrong one gives null here and fails at the caller's first use.
    /// </summary>
    static GameObject Object(ScenarioFixture f, string path) => f.Host.Runtime.Scenes.FindByPath(path, includeInactive: true)!;

    /// <summary>
    /// Allows 0.01 canvas units, since pointer positions are floats that have been converted from
    /// screen to canvas and may carry rounding.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, found {actual}");
}
