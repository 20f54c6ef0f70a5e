/*
 * Starts the program as a separate process with --prove on a level file written to a temporary
 * folder, then checks its exit code and what it printed. A case pairs the file's text with the
 * exit code and the fragments to look for, split at '|'. Standard output and standard error are
 * joined before the search, so a case does not say which stream a fragment came from.
 */
using TinyTrouble.Engine.Tests.Storage;

namespace TinyTrouble.Engine.Tests.App;

/// <summary><c>tinytrouble --prove FILE</c>, as the editor starts it: the person bot plays the level on each seed and says how it went.</summary>
public sealed class ProveCommandTests
{
    const string Level = """
        {
          "Name": "Two Steps", "LevelTime": 60, "LevelObjective": "Walk to the spot.",
          "LevelTasks": [
            {"TaskName": "The spot", "Props": [{"Kind": "Task", "Position": [-2.5, 0, -1]}]}
          ]
        }
        """;

    const string Course = """
        {
          "Title": "One Balloon",
          "Patches": [ {"Position": [0, 0, 0], "Size": [8, 12], "Balloons": [{"Position": [0, 2.5, 3.5]}]} ],
          "Course": [ {"Kind": "Start", "Patch": 0, "Position": [0, -4]}, {"Kind": "Final", "Patch": 0, "Position": [0, 4]} ]
        }
        """;

    /// <summary>
    /// The fragments are looked for one by one, so their order is not checked. The course case asks
    /// for "proof 1 " without "won": the seed must be reported, whatever the outcome. A refused
    /// file exits with 2 and names the field at fault.
    /// </summary>
    [Theory]
    [InlineData(Level, 0, "proof 1 won |proof 2 won |proof 3 won ")]
    [InlineData(Course, 0, "proof 1 |proof 2 |proof 3 ")]
    [InlineData("{\"Title\": \"No course\", \"Patches\": []}", 2, "tinytrouble: --prove: Level.json, Patches: must hold at least one patch")]
    [InlineData("{\"LevelTime\": \"soon\"}", 2, "tinytrouble: --prove: Level.json, LevelTime: must be a number")]
    public async Task APlayableLevelIsPlayedOnEachSeedAndABrokenOneIsRefused(string text, int exitCode, string expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["Level.json"], text);
        using var process = EditorKillTests.Start(folder.Path, "--prove", folder["Level.json"], "--data-dir", folder["data"]);
        // Both reads start before the wait. A child whose redirected pipe fills up while nobody
        // drains it would block and not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        var said = await output + await errors;
        Assert.True(process.ExitCode == exitCode, said);
        foreach (var part in expected.Split('|')) Assert.Contains(part, said, StringComparison.Ordinal);
    }
}
