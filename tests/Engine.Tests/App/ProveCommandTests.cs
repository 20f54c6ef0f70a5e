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

    [Theory]
    [InlineData(Level, 0, "proof 1 won |proof 2 won |proof 3 won ")]
    [InlineData("{\"LevelTime\": \"soon\"}", 2, "tinytrouble: --prove: Level.json, LevelTime: must be a number")]
    public async Task APlayableLevelIsPlayedOnEachSeedAndABrokenOneIsRefused(string text, int exitCode, string expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["Level.json"], text);
        using var process = EditorKillTests.Start(folder.Path, "--prove", folder["Level.json"], "--data-dir", folder["data"]);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        var said = await output + await errors;
        Assert.True(process.ExitCode == exitCode, said);
        foreach (var part in expected.Split('|')) Assert.Contains(part, said, StringComparison.Ordinal);
    }
}
