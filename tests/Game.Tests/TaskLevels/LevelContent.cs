using System.Globalization;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>A content folder of level files written for one test, removed afterwards.</summary>
public sealed class LevelContent : IDisposable
{
    public LevelContent() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tinytrouble-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes the file of one level of a mode.</summary>
    public LevelContent With(int mode, int level, string json)
    {
        var folder = System.IO.Path.Combine(Path, "levels", "mode" + mode.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        File.WriteAllText(System.IO.Path.Combine(folder, $"level{level.ToString(CultureInfo.InvariantCulture)}.json"), json);
        return this;
    }

    /// <summary>Gives a mode <paramref name="count"/> levels of the same text.</summary>
    public LevelContent WithLevels(int mode, int count, string json)
    {
        for (var level = 0; level < count; level++) With(mode, level, json);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}

/// <summary>Level file texts for tests: a time, an objective and tasks written as JSON objects.</summary>
public static class LevelText
{
    public const string Objective = "Find the cookie jar";

    /// <summary>A level of <paramref name="time"/> seconds with the given tasks.</summary>
    public static string Of(float time, params string[] tasks) =>
        $$"""{ "LevelTime": {{time.ToString(CultureInfo.InvariantCulture)}}, "LevelObjective": "{{Objective}}", "LevelTasks": [ {{string.Join(", ", tasks)}} ] }""";

    /// <summary>A task with the given fields, plus an auto-complete after <paramref name="autoComplete"/> seconds when one is given.</summary>
    public static string Task(string fields = "", float? autoComplete = null)
    {
        var props = autoComplete is { } delay
            ? $$"""[ { "Kind": "AutoComplete", "delay": {{delay.ToString(CultureInfo.InvariantCulture)}} } ]"""
            : "[]";
        var separator = fields.Length > 0 ? ", " : "";
        return $$"""{ {{fields}}{{separator}}"Props": {{props}} }""";
    }

    /// <summary>A task that lets the clock run and ends after <paramref name="seconds"/>.</summary>
    public static string Running(float seconds = 1000f) => Task(autoComplete: seconds);

    /// <summary>A task that stops the clock (a cut-scene) and ends after <paramref name="seconds"/>.</summary>
    public static string CutScene(float seconds = 1000f) => Task("\"_pausetimer\": true", seconds);
}
