/*
 * Supplies the script commands that enter or check a scene, check the time scale, save a
 * screenshot and write to the log. Arguments are read when a command is built, and the returned
 * lambda later acts on the context's runtime or host. Entering a scene may run one frame, while
 * the other commands here step none. Failures handled here come back as outcomes that pair what
 * was expected with what was found.
 */
using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>Commands about the run as a whole: its scene, its time scale, a screenshot, a line in the log.</summary>
internal static class RunCommands
{
    const string ScreenshotsFolder = "screenshots";

    public static IEnumerable<ScenarioCommand> All()
    {
        yield return new ScenarioCommand("scene NAME", args =>
        {
            var name = args.Text(0);
            return context => EnterScene(context, name);
        });

        yield return new ScenarioCommand("expect-scene NAME", args =>
        {
            var name = args.Text(0);
            return context =>
            {
                var active = context.Runtime.Scenes.Active.Name;
                return ScenarioOutcome.Check(active == name, $"the scene {name}", () => $"the scene {active}");
            };
        });

        yield return new ScenarioCommand("expect-timescale VALUE", args =>
        {
            var wanted = args.Number(0);
            return context =>
            {
                var scale = context.Runtime.Time.TimeScale;
                // The margin is absolute: for a wanted 0.5, a scale of 0.50005 passes and 0.501
                // fails.
                return ScenarioOutcome.Check(MathF.Abs(scale - wanted) <= 1e-4f, $"time scale {Show(wanted)}", () => $"time scale {Show(scale)}");
            };
        });

        yield return new ScenarioCommand("screenshot FILE", args =>
        {
            var file = args.Text(0);
            return context => Screenshot(context, file);
        });

        yield return new ScenarioCommand("log TEXT", args =>
        {
            var text = args.Text(0);
            return context =>
            {
                Debug.Log($"Scenario line {context.Line}: {text}");
                return ScenarioOutcome.Done;
            };
        });
    }

    /// <summary>
    /// Hosts start a scenario in its scene already; a host that started elsewhere loads it here, so the line
    /// means the same on any host.
    /// </summary>
    static ScenarioOutcome EnterScene(ScenarioContext context, string name)
    {
        var scenes = context.Runtime.Scenes;
        // When the scene is already active, nothing is reloaded and no frame runs, so its state
        // and the clock stay as they are.
        if (scenes.Active.Name == name) return ScenarioOutcome.Done;
        if (!scenes.Contains(name)) return ScenarioOutcome.Fail($"to start in the scene {name}", "no scene of that name in the build list");
        scenes.Load(name);
        context.Host.Step();
        // The active name is read again after the single frame, so a load that has not taken
        // effect by then fails the line.
        return scenes.Active.Name == name ? ScenarioOutcome.Done : ScenarioOutcome.Fail($"to start in the scene {name}", $"the scene {scenes.Active.Name}");
    }

    /// <summary>A relative file goes in the data folder's screenshots folder; an absolute one is used as written.</summary>
    static ScenarioOutcome Screenshot(ScenarioContext context, string file)
    {
        var expected = $"a screenshot saved as {file}";
        if (!context.Host.CanScreenshot)
            return ScenarioOutcome.Fail(expected, "a host without a window: screenshots need the window host (run without --headless)");
        var path = ResolveScreenshotPath(context.Runtime.App.DataPath, file);
        // Only I/O and access errors become a failed outcome; any other exception leaves this
        // method.
        try
        {
            // The host's Screenshot expects the folder to exist, so it is made first; an existing
            // folder is left alone.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            context.Host.Screenshot(path);
            return ScenarioOutcome.Pass;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ScenarioOutcome.Fail(expected, $"an error writing {path}: {e.Message}");
        }
    }

    /// <summary>
    /// With data path "/data", the file "a/b.png" becomes "/data/screenshots/a/b.png". With no data
    /// path, the screenshots folder is taken from the current directory. GetFullPath makes the
    /// result absolute, as the host requires, and resolves any ".." parts.
    /// </summary>
    internal static string ResolveScreenshotPath(string dataPath, string file)
    {
        if (Path.IsPathFullyQualified(file)) return Path.GetFullPath(file);
        var folder = string.IsNullOrEmpty(dataPath) ? ScreenshotsFolder : Path.Combine(dataPath, ScreenshotsFolder);
        return Path.GetFullPath(Path.Combine(folder, file));
    }

    static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);
}
