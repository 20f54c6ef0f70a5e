/*
 * Calls Program.Main, or the parsing and host set-up beneath it, and checks exit codes, console
 * text and the files a run leaves. Run swaps the console writers for string writers, calls Main
 * and puts the old ones back; console and environment variables belong to the whole process, hence
 * the process-wide test collection. Tests of single options skip Run and go from CommandLine.Parse
 * through GameHostOptions.For to a HeadlessHost. In these cases 0 is a good run, 1 a scenario with
 * a failed check and 2 input that cannot be used; a missing display gives
 * DesktopLauncher.NoWindowHost.
 */
using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Engine.Tests.Scenarios;

namespace TinyTrouble.Engine.Tests.App;

/// <summary>Runs the <c>tinytrouble</c> command in this process, with a data folder of its own and the console captured.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Only a path: the run under test, or the test itself, makes the folder. xUnit builds a new
    /// instance for each test case, so the random part gives each case its own.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tinytrouble-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        // The run never made it, or a service's start-up check on a worker thread (the analytics file, the push
        // inbox) was still making its file when a short run had ended: a leftover temporary folder is harmless.
        catch (IOException) { }
    }

    [Fact]
    public void HelpListsEveryFlagAndExitsZero()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // Flags are looked up together with their value placeholders, so rewording FILE or N in
        // the help fails this too.
        foreach (var flag in new[] { "--headless", "--script FILE", "--data-dir DIR", "--seed N", "--scene NAME", "--content DIR",
                     "--mode M", "--level L", "--vsync on|off", "--fps N", "--offline", "--width W", "--height H", "--frames N", "--help" })
            Assert.Contains(flag, output, StringComparison.Ordinal);
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndExitsZero()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal($"tinytrouble {AppVersion.Current}", output.Trim());
        // Three numbers parted by dots and nothing else: a suffix such as -beta would fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Current);
    }

    [Fact]
    public void ExportIconsWritesEveryIconFileTheReleaseCarries()
    {
        var (code, _, errors) = Run("--export-icons", dataDir);
        Assert.True(code == 0, errors);
        // The sizes and the naming rule come from the program's own code, so a size added there is
        // expected here without an edit.
        foreach (var name in TinyTrouble.Game.Presentation.GameIcon.FileSizes.Select(IconExport.PngName).Append("tinytrouble.ico").Append("tinytrouble.icns"))
            Assert.True(File.Exists(Path.Combine(dataDir, name)), name);
    }

    /// <summary>
    /// Messages are matched as part of the error text, so a row can stop before a number that
    /// depends on the content, as in 'levels 0 to'. The arguments are split at single spaces, so no
    /// value in a row may hold one. Some rows are well formed and are refused for what they name,
    /// such as level 99 or a missing file, still with exit code 2.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag '--bogus'")]
    [InlineData("game.scenario", "unexpected argument 'game.scenario'")]
    [InlineData("--seed", "--seed needs a value: --seed N")]
    [InlineData("--seed many", "--seed needs a whole number, found 'many'")]
    [InlineData("--fps 0", "--fps must be from 1 to 1000, found 0")]
    [InlineData("--width 20000", "--width must be from 1 to 16384, found 20000")]
    [InlineData("--vsync maybe", "--vsync must be on or off, found 'maybe'")]
    [InlineData("--offline=yes", "--offline takes no value, found 'yes'")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--headless --frames 10 --script a.scenario", "--frames does not go with --script")]
    [InlineData("--headless --scene Nowhere", "--scene 'Nowhere' is not a scene of the game (Startup, Mainmenu, Gameplay, Skarvel, Editor, Showcase)")]
    [InlineData("--headless --scene Gameplay --mode 0 --level 99", "mode 0 has levels 0 to")]
    [InlineData("--headless --scene Gameplay --mode 5", "mode 5 is not played in the Gameplay scene")]
    [InlineData("--headless --scene Skarvel --mode 2 --level 99", "mode 2 has levels 0 to")]
    [InlineData("--headless --scene Skarvel --mode 1", "mode 1 is not played in the Skarvel scene")]
    [InlineData("--headless --script missing.scenario", "Cannot read the scenario 'missing.scenario': there is no such file; nothing is played")]
    [InlineData("--headless --script /", "Cannot read the scenario '/': it is a folder, not a file; nothing is played")]
    [InlineData("--headless --autoplay=maybe", "--autoplay takes no value or 'all', found 'maybe'")]
    [InlineData("--headless --autoplay --script a.scenario", "--autoplay does not go with --script")]
    [InlineData("--headless --autoplay --scene Skarvel --mode 0", "--autoplay plays mode 0 in the Gameplay scene, not in --scene Skarvel")]
    [InlineData("--headless --autoplay --mode 0 --level 99", "mode 0 has levels 0 to")]
    public void BadCommandLinesSayWhyAndExitTwo(string args, string message)
    {
        // The data folder comes first, so that no case touches the real one and no value swallows it.
        var (code, _, errors) = Run(new[] { "--data-dir", dataDir }.Concat(args.Split(' ')).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void FlagsTakeTheirValueAfterASpaceOrAnEqualsSign()
    {
        // Mixes both forms; the equals sign also carries a value that starts with a dash, -7.
        // Whole option objects are compared, so a flag that sets a wrong property fails too, and
        // options not given must keep their defaults.
        var options = CommandLine.Parse(new[] { "--headless", "--seed=-7", "--fps", "30", "--vsync=off", "--width", "800", "--mode", "2", "--level=4", "--content", "levels", "--offline" });
        Assert.Equal(new LaunchOptions { Headless = true, Seed = -7, Fps = 30, VSync = false, Width = 800, Mode = 2, Level = 4, Content = "levels", Offline = true }, options);
    }

    [Theory]
    [InlineData("--headless", true, -1, 1920, 1080)]
    [InlineData("--headless --offline --fps 30 --width 800 --height 600", false, 30, 800, 600)]
    public void TheCommandLineSetsTheFactsOfTheRun(string args, bool reachable, int fps, int width, int height)
    {
        var options = CommandLine.Parse(args.Split(' '));
        // 1920 and 1080 are the size for a run that names none; --width 800 --height 600 replaces
        // them. Without --fps the frame rate reads -1.
        using var host = new HeadlessHost(GameHostOptions.For(options, dataDir, null, 1920, 1080));
        var app = host.Runtime.App;
        Assert.Equal((reachable, fps, width, height), (app.InternetReachable, app.FrameRate, host.Runtime.Display.Width, host.Runtime.Display.Height));
        Assert.Equal(AppVersion.Current, app.Version);
        Assert.Equal(dataDir, app.DataPath);
    }

    [Theory]
    // the command line's --fps, the player's setting, what the host aims for once a level has started
    [InlineData(null, null, 600)]
    [InlineData(null, 90, 90)]
    [InlineData(30, null, 30)]
    [InlineData(30, 90, 30)]
    public void TheCommandLinesFrameRateWinsThenThePlayersThenTheGames(int? fps, int? setting, int aimed)
    {
        var args = "--headless --scene Gameplay --mode 0 --level 0" + (fps is { } f ? $" --fps {f}" : "");
        var options = CommandLine.Parse(args.Split(' '));
        using var host = new HeadlessHost(GameHostOptions.For(options, dataDir, options.Scene, 1920, 1080));
        // Set before the run, so it is there when the level's start asks for 600. In the last row
        // --fps 30 still beats this setting of 90.
        host.Runtime.App.FrameRateSetting = setting;
        host.RunFor(1); // the level's start asks for the game's own rate
        Assert.Equal(aimed, host.Runtime.App.FrameRate);
    }

    [Fact]
    public void TheSampleScenarioInTheDocsPasses()
    {
        // The seed is fixed so that chance does not change the run from under the script.
        var (code, output, errors) = Run("--headless", "--script", RepositoryFiles.PathOf("docs", "sample.scenario"), "--data-dir", dataDir, "--seed", "3");
        Assert.True(code == 0, output + errors);
        // At least one check must have passed: a closing line of '0 passed, 0 failed' does not
        // match.
        Assert.Matches(@"^[1-9]\d* passed, 0 failed$", LastReportLine(output));
        // What the level paid reached the data folder, and the run left its log there.
        using (var prefs = new PreferenceStore(dataDir)) Assert.Equal(500, prefs.GetInt("Coins"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(dataDir, "logs"), "tinytrouble-*.log"));
    }

    [Fact]
    public void TheKeyboardScenarioInTheDocsPlaysWithoutAMouse()
    {
        var (code, output, errors) = Run("--headless", "--script", RepositoryFiles.PathOf("docs", "keyboard.scenario"), "--data-dir", dataDir, "--seed", "3");
        Assert.True(code == 0, output + errors);
        Assert.Matches(@"^[1-9]\d* passed, 0 failed$", LastReportLine(output));
    }

    /// <summary>
    /// Exit code 1 means the script was played and a check failed; 2 means it was refused, so no
    /// closing line may appear. The scene command does not count as a check: in the second row two
    /// commands give '1 passed'.
    /// </summary>
    [Theory]
    [InlineData("expect-text Title \"Tiny Trouble\"\nexpect-scene NoSuchScene", 1, "FAIL line 2: expected the scene NoSuchScene, found the scene Startup", "1 passed, 1 failed")]
    [InlineData("scene Startup\nexpect-text Title \"Tiny Trouble\"", 0, null, "1 passed, 0 failed")]
    [InlineData("expect-scene Startup\nscene Startup", 2, "line 2: scene must be the first command", null)]
    [InlineData("scene NoSuchScene", 2, "line 1: scene 'NoSuchScene' is not in the build list", null)]
    public void ScenarioFilesGiveTheirExitCodeAndReport(string script, int exitCode, string? line, string? closing)
    {
        // The script is put into the data folder, which therefore has to exist before Main could
        // make it.
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, "test.scenario");
        File.WriteAllText(file, script);
        var (code, output, _) = Run("--headless", "--script", file, "--data-dir", dataDir);
        Assert.Equal(exitCode, code);
        if (line is not null) Assert.Contains(line, output, StringComparison.Ordinal);
        if (closing is not null) Assert.Equal(closing, LastReportLine(output));
        else Assert.DoesNotContain(" passed, ", output, StringComparison.Ordinal);
    }

    // The demo plays its levels through to their ends, the audit checks every frame, and the run quits by itself.
    [Theory]
    [InlineData("0", "--level 0", 1)]
    [InlineData("2", "all", 16)]
    public void TheAutoplayDemoWinsItsLevelsUnderTheCameraAudit(string mode, string which, int levels)
    {
        // The first row ends in --mode 0 --level 0 --autoplay and plays one level; the second ends
        // in --mode 2 --autoplay all and plays 16. The bare --autoplay goes last, so nothing after
        // it can be taken for its value.
        var args = new[] { "--headless", "--data-dir", dataDir, "--camera-audit", "--mode", mode }
            .Concat(which == "all" ? new[] { "--autoplay", "all" } : which.Split(' ').Append("--autoplay")).ToArray();
        var (code, output, errors) = Run(args);
        Assert.True(code == 0, output + errors);
        // The report counts levels from 1 and the command line from 0, so --level 0 is reported as
        // level 1.
        Assert.Contains($"autoplay: mode {mode} level 1: won", output, StringComparison.Ordinal);
        Assert.Contains($"autoplay: {levels} of {levels} levels won", output, StringComparison.Ordinal);
        Assert.Contains("camera audit: 0 frames with the camera inside something", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunWithoutAScriptStopsAfterItsFrames()
    {
        var (code, output, _) = Run("--headless", "--frames", "12", "--data-dir", dataDir);
        Assert.Equal(0, code);
        Assert.Contains("Headless run ended after 12 frames", output, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheWindowHostSaysSoAndExitsThree()
    {
        // The window host reads these names to find a display; without them it must refuse, not hang or crash.
        var saved = new[] { "DISPLAY", "WAYLAND_DISPLAY" }.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        // Null removes the variable from this process. For one that was not set, saved holds null
        // too, so the finally block leaves it unset again.
        foreach (var name in saved.Keys) Environment.SetEnvironmentVariable(name, null);
        try
        {
            // No --headless here, which is what sends the run to the window host.
            var (code, _, errors) = Run("--data-dir", dataDir);
            Assert.Equal(DesktopLauncher.NoWindowHost, code);
            Assert.Contains("no display", errors, StringComparison.Ordinal);
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        }
    }

    /// <summary>The scenario report's closing line: the last line that counts checks (log lines may follow it).</summary>
    static string LastReportLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).Last(l => l.EndsWith(" failed", StringComparison.Ordinal) && l.Contains(" passed, ", StringComparison.Ordinal));

    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        // From here to the finally block, console text from anywhere in this process lands in
        // these writers, so two runs at once would mix their output.
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // Main is called as a plain method: its exit code is the return value, and an
            // exception it lets through fails the test after the old writers are back.
            var code = Program.Main(args);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
