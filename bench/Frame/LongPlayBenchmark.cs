using TinyTrouble.App;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// Memory over long play: the menu and every task level left running headless for a stretch of game time (one hour
/// unless given), the managed heap after a full collection and the engine's counts taken once the first tenth has
/// passed and again at the end. The level clock is wound back every game minute, so a level stays in play (Mum keeps
/// patrolling, props keep moving) until its tasks end it; a level that finishes by itself rests on its complete screen.
/// </summary>
public static class LongPlayBenchmark
{
    const double FrameSeconds = 1.0 / 60.0;

    public static int Run(string[] args, TextWriter output)
    {
        var hours = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1.0;
        var content = args.Length > 2 && args[1] == "--content" ? Path.GetFullPath(args[2]) : GameSetup.DefaultContentDirectory;
        output.WriteLine($"long play: {hours} h of game time in 1/60 s frames; heap in KB after a full collection");
        output.WriteLine("  scene                 | heap at 1/10 | heap at end | growth | objects | assets");
        Report(output, "menu", Measure(GameScenes.Mainmenu, null, null, hours, content));
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
            foreach (var slot in TaskLevelCatalog.Load(content, mode))
                Report(output, $"mode {mode} level {slot.Level}", Measure(GameScenes.Gameplay, mode, slot.Level, hours, content));
        return 0;
    }

    readonly record struct Sample(long HeapBytes, EngineCounts Counts);

    static void Report(TextWriter output, string name, (Sample Tenth, Sample End) m)
    {
        var growth = Math.Round(100.0 * (m.End.HeapBytes - m.Tenth.HeapBytes) / m.Tenth.HeapBytes, 1) + 0.0; // no "-0.0"
        var shown = (growth < 0 ? "" : "+") + growth.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "%";
        output.WriteLine($"  {name,-21} | {m.Tenth.HeapBytes / 1024,12:N0} | {m.End.HeapBytes / 1024,11:N0} | {shown,6} " +
                         $"| {m.Tenth.Counts.GameObjects,3} → {m.End.Counts.GameObjects,-3} | {m.Tenth.Counts.Assets,3} → {m.End.Counts.Assets}");
    }

    static (Sample Tenth, Sample End) Measure(string scene, int? mode, int? level, double hours, string content)
    {
        var options = new LaunchOptions { Mode = mode, Level = level, Seed = 1, Headless = true, Content = content };
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(GameHostOptions.For(options, data, scene, 1920, 1080));
            host.Step();
            if (mode is not null)
            {
                host.Runtime.Scenes.FindByPath("ObjectiveScreen/Card/Objective_GoBtn", includeInactive: false)?.GetComponent<Button>()?.Press();
                host.Step();
            }
            var frames = (long)(hours * 3600 / FrameSeconds);
            for (long i = 0; i < frames / 10; i++) Step(host, i);
            var tenth = Take(host);
            for (long i = frames / 10; i < frames; i++) Step(host, i);
            return (tenth, Take(host));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Step(HeadlessHost host, long frame)
    {
        if (frame % 3600 == 0 && TinyTrouble.Game.TaskLevels.Timer.Instance is { } clock && clock.TargetTime < 120f) clock.TargetTime = 300f;
        host.Step();
    }

    static Sample Take(HeadlessHost host) => new(GC.GetTotalMemory(forceFullCollection: true), host.Runtime.Counts());
}
