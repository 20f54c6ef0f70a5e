/*
 * Builds the script commands that let game time pass or set the local clock. Each outer lambda
 * reads its arguments while the script is checked, so a bad one stops the script before any frame
 * runs; the inner lambda it returns does the work when the line's turn comes. Of these, wait-until
 * alone checks something and passes or fails, while the others return Done and stay out of the
 * tally.
 */
using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>Commands that let the game run: a number of frames, some seconds, or until something happens.</summary>
internal static class TimeCommands
{
    public static IEnumerable<ScenarioCommand> All()
    {
        yield return new ScenarioCommand("frames N", args =>
        {
            var frames = args.FrameCount(0);
            return context =>
            {
                for (var i = 0; i < frames; i++) context.Host.Step();
                return ScenarioOutcome.Done;
            };
        });

        yield return new ScenarioCommand("wait SECONDS", args =>
        {
            var seconds = args.Seconds(0);
            return context =>
            {
                // At 60 frames a second, 0.1 s runs six frames; RunFor's small tolerance keeps
                // rounding from adding a seventh.
                context.RunFor(seconds);
                return ScenarioOutcome.Done;
            };
        });

        yield return new ScenarioCommand("clock DATETIME", args =>
        {
            var moment = args.LocalDateTime(0);
            return context =>
            {
                context.Runtime.App.LocalClock.Set(moment);
                return ScenarioOutcome.Done;
            };
        });

        yield return new ScenarioCommand("wait-until KIND TARGET SECONDS", args =>
        {
            var kind = args.Choice(0, "active", "scene");
            var target = args.Text(1);
            var seconds = args.Seconds(2);
            // Anything but "active" is taken as a scene, so a kind added to the choices above
            // needs its own branch here.
            return kind == "active" ? context => UntilActive(context, target, seconds) : context => UntilScene(context, target, seconds);
        });
    }

    static ScenarioOutcome UntilActive(ScenarioContext context, string path, double seconds)
    {
        var held = context.RunUntil(() => context.Runtime.Scenes.FindByPath(path, includeInactive: false) is not null, seconds);
        return ScenarioOutcome.Check(held, $"{path} to be active within {Format(seconds)} s", () => ScenarioLookup.DescribeActivity(context, path));
    }

    static ScenarioOutcome UntilScene(ScenarioContext context, string name, double seconds)
    {
        var expected = $"the scene {name} within {Format(seconds)} s";
        // A name outside the build list fails at once instead of running out the seconds.
        if (!context.Runtime.Scenes.Contains(name)) return ScenarioOutcome.Fail(expected, "no scene of that name in the build list");
        var held = context.RunUntil(() => context.Runtime.Scenes.Active.Name == name, seconds);
        return ScenarioOutcome.Check(held, expected, () => $"the scene {context.Runtime.Scenes.Active.Name} still");
    }

    internal static string Format(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);
}
