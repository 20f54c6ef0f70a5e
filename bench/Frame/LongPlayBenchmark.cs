using System.Numerics;
using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Memory over long play, headless: the managed heap after a full collection and the engine's counts taken once the
/// first tenth has passed and again at the end, for
/// <list type="bullet">
/// <item>the menu and every task level left running for a stretch of game time (one hour unless given); the level
/// clock is wound back every game minute, so a level stays in play until its tasks end it;</item>
/// <item>every knife level played at random for the same stretch: taps at balloons and at open sky, the level
/// played again each time it is won or lost;</item>
/// <item>round trips from the menu into a task level and into a knife level and back through the pause screen.</item>
/// </list>
/// </summary>
public static class LongPlayBenchmark
{
    const double FrameSeconds = 1.0 / 60.0;
    const int RoundTrips = 100;

    public static int Run(string[] args, TextWriter output)
    {
        var hours = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal)
            ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1.0;
        var content = Option(args, "--content") is { } folder ? Path.GetFullPath(folder) : GameSetup.DefaultContentDirectory;
        var only = Option(args, "--only");
        bool Runs(string part) => only is null || only == part;
        output.WriteLine($"long play: {hours} h of game time in 1/60 s frames, or {RoundTrips} round trips; heap in KB after a full collection");
        output.WriteLine("  run                          | heap at 1/10 | heap at end | growth | objects   | assets    | templates");
        if (Runs("menu")) Report(output, "menu", Measure(GameScenes.Mainmenu, null, null, hours, content, StepTaskLevel));
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount && Runs("task"); mode++)
            foreach (var slot in TaskLevelCatalog.Load(content, mode))
                Report(output, $"mode {mode} level {slot.Level}", Measure(GameScenes.Gameplay, mode, slot.Level, hours, content, StepTaskLevel));
        foreach (var slot in Runs("knife") ? KnifeLevelCatalog.Load(content, KnifeLevelCatalog.FirstKnifeMode) : new())
        {
            if (slot.Data is null) continue;
            var player = new RandomKnifePlayer(slot.Level);
            var measured = Measure(GameScenes.Skarvel, KnifeLevelCatalog.FirstKnifeMode, slot.Level, hours, content, player.Step);
            Report(output, $"mode {KnifeLevelCatalog.FirstKnifeMode} level {slot.Level}, {player.Replays} plays", measured);
        }
        foreach (var mode in Runs("trips") ? new[] { 0, KnifeLevelCatalog.FirstKnifeMode } : Array.Empty<int>())
            Report(output, $"menu ↔ mode {mode}, {RoundTrips} trips", MeasureRoundTrips(mode, content));
        return 0;
    }

    static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    readonly record struct Sample(long HeapBytes, EngineCounts Counts);

    static void Report(TextWriter output, string name, (Sample Tenth, Sample End) m)
    {
        var growth = Math.Round(100.0 * (m.End.HeapBytes - m.Tenth.HeapBytes) / m.Tenth.HeapBytes, 1) + 0.0; // no "-0.0"
        var shown = (growth < 0 ? "" : "+") + growth.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "%";
        output.WriteLine($"  {name,-28} | {m.Tenth.HeapBytes / 1024,12:N0} | {m.End.HeapBytes / 1024,11:N0} | {shown,6} " +
                         $"| {m.Tenth.Counts.GameObjects,4} → {m.End.Counts.GameObjects,-4} | {m.Tenth.Counts.Assets,4} → {m.End.Counts.Assets,-4} " +
                         $"| {m.Tenth.Counts.Templates,4} → {m.End.Counts.Templates}");
    }

    static HeadlessHost Start(string scene, int? mode, int? level, string content, string data)
    {
        var options = new LaunchOptions { Mode = mode, Level = level, Seed = 1, Headless = true, Content = content };
        var host = new HeadlessHost(GameHostOptions.For(options, data, scene, 1920, 1080));
        host.Step();
        return host;
    }

    static T InDataFolder<T>(Func<string, T> run)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try { return run(data); }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static (Sample Tenth, Sample End) Measure(string scene, int? mode, int? level, double hours, string content, Action<HeadlessHost, long> step) =>
        InDataFolder(data =>
        {
            using var host = Start(scene, mode, level, content, data);
            if (scene == GameScenes.Gameplay)
            {
                Press(host, "ObjectiveScreen/Card/Objective_GoBtn");
                host.Step();
            }
            var frames = (long)(hours * 3600 / FrameSeconds);
            for (long i = 0; i < frames / 10; i++) step(host, i);
            var tenth = Take(host);
            for (long i = frames / 10; i < frames; i++) step(host, i);
            return (tenth, Take(host));
        });

    static void StepTaskLevel(HeadlessHost host, long frame)
    {
        if (frame % 3600 == 0 && TinyTrouble.Game.TaskLevels.Timer.Instance is { } clock && clock.TargetTime < 120f) clock.TargetTime = 300f;
        host.Step();
    }

    /// <summary>Menu → the mode's levels → Play, a second of play, pause → Home, a second in the menu; counted after each trip.</summary>
    static (Sample Tenth, Sample End) MeasureRoundTrips(int mode, string content) => InDataFolder(data =>
    {
        using var host = Start(GameScenes.Mainmenu, null, null, content, data);
        Sample tenth = default;
        for (var trip = 1; trip <= RoundTrips; trip++)
        {
            foreach (var button in new[] { "Play", "GotToModeSelection", $"SelectModes {mode}", "GoTolevels", "GotoGameplay" })
            {
                Press(host, button);
                host.Step();
            }
            RunUntil(host, () => SceneLoader.ActiveName != GameScenes.Mainmenu);
            host.Step();
            Press(host, "Objective_GoBtn");
            host.RunFor(1);
            Press(host, "LevelPause");
            host.Step();
            Press(host, "PauseScreen/Card/Home");
            RunUntil(host, () => SceneLoader.ActiveName == GameScenes.Mainmenu);
            host.RunFor(1);
            if (trip == RoundTrips / 10) tenth = Take(host);
        }
        return (tenth, Take(host));
    });

    static void RunUntil(HeadlessHost host, Func<bool> condition)
    {
        if (!host.RunUntil(condition, 10)) throw new InvalidOperationException("a scene did not load within 10 s");
    }

    static bool Press(HeadlessHost host, string path) =>
        host.Runtime.Scenes.FindByPath(path, includeInactive: false)?.GetComponent<Button>()?.Press() ?? false;

    static Sample Take(HeadlessHost host)
    {
        var counts = host.Runtime.Counts(); // collects first
        return new Sample(GC.GetTotalMemory(forceFullCollection: true), counts);
    }

    /// <summary>
    /// Plays a knife level at random, as a distracted player would: every 0.3 s a tap, half of them at a balloon and
    /// half at a point of open play area; a pause is resumed, a win or a loss played again.
    /// </summary>
    sealed class RandomKnifePlayer(int level)
    {
        const int TapEveryFrames = 18;
        readonly Random random = new(level);

        public int Replays { get; private set; }

        public void Step(HeadlessHost host, long frame)
        {
            host.Step();
            if (frame % TapEveryFrames != 0) return;
            if (Press(host, "FailScreen/Card/Restartlevel") || Press(host, "CompleteScreen/Card/RetryComplete"))
            {
                Replays++;
                return;
            }
            Press(host, "PauseScreen/Card/ResumeLevel");
            var balloons = EngineObject.FindObjectsOfType<TinyTrouble.Game.Skarvel.balloon>();
            if (balloons.Length > 0 && random.Next(2) == 0 && Camera.Main is { } camera)
            {
                var p = camera.WorldToScreenPoint(balloons[random.Next(balloons.Length)].Transform.Position);
                host.Tap(new Vector2(p.X, p.Y));
            }
            else host.Tap(new Vector2(300 + random.Next(1320), 250 + random.Next(600)));
        }
    }
}
