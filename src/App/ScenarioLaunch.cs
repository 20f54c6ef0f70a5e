using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.App;

/// <summary>Reads, checks and plays a scenario file on a host made for its start scene; both hosts share it.</summary>
public static class ScenarioLaunch
{
    /// <summary>
    /// Plays the scenario at <paramref name="scriptPath"/>; <paramref name="startHost"/> makes the host for the start
    /// scene (the script's own, else <paramref name="sceneFlag"/>). Returns the scenario's exit code.
    /// </summary>
    public static int Run(string scriptPath, string? sceneFlag, TextWriter output, TextWriter errors, Func<string?, IScenarioHost> startHost,
        string where)
    {
        string text;
        try
        {
            text = File.ReadAllText(scriptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"Cannot read the scenario '{scriptPath}': {ReadProblem.Of(scriptPath, e)}; nothing is played");
            return ScenarioExitCode.BadScript;
        }

        var runner = new ScenarioRunner(output);
        GameplayLaunch.RegisterScenarioCommands(runner.Commands);
        var parsed = runner.Parse(text);
        if (parsed.Script is not { } script)
        {
            output.WriteLine($"{scriptPath}: this scenario cannot run:");
            return runner.ReportBadScript(parsed.Errors);
        }
        if (ScenarioRunner.CheckStartScene(script, AppScenes.Names()) is { } badScene)
        {
            output.WriteLine($"{scriptPath}: this scenario cannot run:");
            return runner.ReportBadScript(new[] { badScene });
        }

        var host = startHost(script.StartScene ?? sceneFlag);
        try
        {
            Debug.Log($"Running the scenario {scriptPath}{where}");
            return runner.Run(script, host);
        }
        finally
        {
            (host as IDisposable)?.Dispose();
        }
    }
}
