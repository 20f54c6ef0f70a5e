using System.Diagnostics;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.App;

/// <summary>
/// <c>tinytrouble --prove FILE</c>: the person bot plays the task level or knife course file on a few seeds, one line a seed
/// (<c>proof SEED won|lost SECONDS LIMIT LOSS</c>) as each ends. The editor runs it in a process of its own.
/// </summary>
public static class ProveCommand
{
    public static int Run(string file, TextWriter output, TextWriter errors)
    {
        try
        {
            // The reader below says why a file that cannot be read is no level; here only its kind is asked.
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = ""; }
            if (Game.Levels.LevelKinds.IsCourse(text)) KnifeLevelReader.ReadFile(file, Path.GetFileName(file));
            else TaskLevelReader.ReadFile(file, Path.GetFileName(file), HouseCatalog.Load(HouseCatalog.ShippedContentDirectory));
        }
        catch (LevelFileError e)
        {
            errors.WriteLine($"tinytrouble: --prove: {e.Message}");
            return Program.UsageError;
        }
        foreach (var run in LevelProving.Prove(file))
        {
            output.WriteLine("proof " + run.Line);
            output.Flush();
        }
        return 0;
    }

    /// <summary>How to start this same program again with other arguments: the apphost, or the dotnet host and this assembly.</summary>
    public static ProcessStartInfo Again(IReadOnlyList<string> args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(ProveCommand).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }
}
