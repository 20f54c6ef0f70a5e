using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using TinyTrouble.Bench.Report;

namespace TinyTrouble.Bench.Frame;

/// <summary>
/// A player's first level load, each in a process of its own (<c>load --fresh</c>): the bench published as the game's
/// release is (compiled ahead of time, what a player runs) and the bench as built (compiled as it runs).
/// </summary>
public static partial class FreshLoads
{
    public sealed record Times(IReadOnlyList<double> Published, IReadOnlyList<double> Built)
    {
        public static double Median(IReadOnlyList<double> times) => times.Count == 0 ? double.NaN : times.Order().ElementAt(times.Count / 2);

        static string List(IReadOnlyList<double> times) => string.Join(", ", times.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)));

        public string Describe() =>
            FormattableString.Invariant($"{Median(Published):F0} ms ({List(Published)}); as built, compiled while it runs: {Median(Built):F0} ms ({List(Built)})");
    }

    /// <summary>Each build's first load in <paramref name="runs"/> fresh processes, headless or in the window (which needs a display).</summary>
    public static Times Measure(int runs, TextWriter log, bool window = false)
    {
        var published = PublishedBuild.Publish(Path.Combine("bench", "Bench.csproj"), "tinytrouble-bench-published", log);
        var release = new List<double>();
        var built = new List<double>();
        // Taken in turns, so a change in the machine's load falls on both alike.
        for (var i = 0; i < runs; i++)
        {
            if (published is not null) Add(release, Path.Combine(published, "tinytrouble-bench"), null, window);
            Add(built, "dotnet", Path.Combine(AppContext.BaseDirectory, "tinytrouble-bench.dll"), window);
        }
        return new Times(release, built);
    }

    static void Add(List<double> times, string program, string? dll, bool window)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll is not null) info.ArgumentList.Add(dll);
        info.ArgumentList.Add("load");
        info.ArgumentList.Add("--fresh");
        if (window) info.ArgumentList.Add("--window");
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        if (Line().Match(text) is { Success: true } m) times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"first load in this process: ([\d.]+) ms")]
    private static partial Regex Line();
}
