using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TinyTrouble.Bench.Report;

/// <summary>
/// <c>release [--published DIR] [--runs N]</c>: how soon a player sees the game with the published Linux build (self-contained,
/// compiled ahead of time) beside the build <c>dotnet run</c> starts (the same game compiled as it runs). Each is
/// started N times in a fresh process with a fresh data folder: the time to the first drawn frame (needs a display)
/// and the first level's load (mode 0, level 0, headless), each as the median, as the game's own log lines give them.
/// Without <c>--published</c> it publishes the Linux build first, into a temporary folder.
/// </summary>
public static partial class ReleaseStartBenchmark
{
    public static int Run(string[] args, TextWriter output)
    {
        var published = args.SkipWhile(a => a != "--published").Skip(1).FirstOrDefault();
        var runs = int.TryParse(args.SkipWhile(a => a != "--runs").Skip(1).FirstOrDefault(), out var n) && n > 0 ? n : 5;
        published ??= Publish(output);
        if (published is null) return 1;

        var builds = new (string Name, string Program, string? Dll)[]
        {
            ("published linux-x64 (ReadyToRun)", Path.Combine(published, "tinytrouble"), null),
            ("dotnet run build (JIT)", "dotnet", Path.Combine(AppContext.BaseDirectory, "tinytrouble.dll")),
        };
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        output.WriteLine($"| build | start to first drawn frame (median of {runs}) | first level load, fresh process (median of {runs}) |");
        output.WriteLine("|---|---|---|");
        foreach (var (name, program, dll) in builds)
        {
            var frame = display ? Median(runs, () => Read(FirstFrame(), Start(program, dll, "--frames", "1"))) : double.NaN;
            var load = Median(runs, () => Read(LevelLoaded(), Start(program, dll, "--headless", "--scene", "Gameplay", "--mode", "0", "--level", "0", "--frames", "2")));
            output.WriteLine($"| {name} | {(display ? Ms(frame) : "no display")} | {Ms(load)} |");
        }
        return 0;
    }

    static string? Publish(TextWriter output) => PublishedBuild.Publish(Path.Combine("src", "App", "App.csproj"), "tinytrouble-release-bench", output);

    static string Start(string program, string? dll, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinytrouble-bench-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll is not null) info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return text + errors.Result;
    }

    static double Read(Regex pattern, string log) =>
        pattern.Match(log) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;

    static double Median(int runs, Func<double> measure)
    {
        var times = Enumerable.Range(0, runs).Select(_ => measure()).Where(double.IsFinite).Order().ToList();
        return times.Count > 0 ? times[times.Count / 2] : double.NaN;
    }

    static string Ms(double ms) => double.IsFinite(ms) ? $"{ms:F0} ms" : "not seen";

    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Scene 'Gameplay' loaded in (\d+) ms")]
    private static partial Regex LevelLoaded();
}
