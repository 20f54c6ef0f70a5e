using System.Diagnostics;
using System.Text;
using TinyTrouble.Engine.Tests.Storage;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Engine.Tests.App;

/// <summary>
/// Kills the built <c>tinytrouble</c> while its level editor writes the autosave draft after edit upon edit: the draft
/// left on the disk is always a whole level, one of the states the edits went through, never half of one.
/// </summary>
public sealed class EditorKillTests
{
    const int Edits = 2000;

    [Theory]
    [InlineData(150)]
    [InlineData(400)]
    [InlineData(900)]
    public async Task AKillWhileTheEditorAutosavesLeavesAWholeDraft(int killAfterMilliseconds)
    {
        using var folder = new TempFolder();
        var data = folder["data"];
        var script = folder["edits.scenario"];
        File.WriteAllText(script, EditingScript());
        var draft = Path.Combine(data, "levels", "drafts", "Autosave.json");

        using var process = Start(folder.Path, "--headless", "--scene", "Editor", "--script", script, "--data-dir", data);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(draft) && !process.HasExited && waited.Elapsed < TimeSpan.FromMinutes(2)) await Task.Delay(10);
        if (!File.Exists(draft)) process.Kill(entireProcessTree: true);
        Assert.True(File.Exists(draft), "the editor wrote no autosave draft");
        await Task.Delay(killAfterMilliseconds);
        var killedWhileEditing = !process.HasExited;
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        Assert.True(killedWhileEditing, $"the run ended before the kill: {await errors}{await output}");

        var level = LevelDocument.Parse(File.ReadAllText(draft), "Autosave.json");
        var (read, problem) = level.Check("Autosave.json", house: null);
        Assert.Null(problem);
        Assert.Contains(read!.LevelTime, new[] { 120f, 130f });
        Assert.InRange(read.LevelTasks[0].Props.Count, 0, 1);
    }

    // A toy placed, then the time limit up and down again and again: an edit, and an autosave, each.
    static string EditingScript()
    {
        var text = new StringBuilder("frames 2\npress \"Palette/Arm 3\"\ntap 840 675\n");
        for (var i = 0; i < Edits; i++) text.Append(i % 2 == 0 ? "press Bar/MoreTime\n" : "press Bar/LessTime\n");
        return text.ToString();
    }

    internal static Process Start(string home, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "tinytrouble.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("XDG_STATE_HOME");
        return Process.Start(start)!;
    }
}
