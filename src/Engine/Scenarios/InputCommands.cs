using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Commands that hold input over frames through the host's scripted input. Points are canvas units of the
/// 1920 × 1080 reference (origin top left), turned into window pixels for the window size of the run.
/// </summary>
internal static class InputCommands
{
    public static IEnumerable<ScenarioCommand> All()
    {
        yield return new ScenarioCommand("tap X Y", args =>
        {
            var point = new Vector2(args.Number(0), args.Number(1));
            return context => Tap(context, point);
        });

        yield return new ScenarioCommand("drag X1 Y1 X2 Y2 SECONDS", args =>
        {
            var from = new Vector2(args.Number(0), args.Number(1));
            var to = new Vector2(args.Number(2), args.Number(3));
            var seconds = args.Seconds(4);
            return context => Drag(context, from, to, seconds);
        });

        yield return new ScenarioCommand("key KEY SECONDS", args =>
        {
            var key = args.Key(0);
            var seconds = args.Seconds(1);
            return context =>
            {
                context.Host.Input.HoldKey(key);
                context.RunAtLeastOneFrameFor(seconds);
                context.Host.Input.ReleaseKey(key);
                // One more frame, so the release is seen before the next line holds anything.
                context.Host.Step();
                return ScenarioOutcome.Done;
            };
        });

        yield return new ScenarioCommand("type TEXT", args =>
        {
            var text = args.Text(0);
            return context =>
            {
                context.Host.Input.Type(text);
                context.Host.Step();
                return ScenarioOutcome.Done;
            };
        });

        yield return new ScenarioCommand("axis NAME VALUE SECONDS", args =>
        {
            var name = args.Text(0);
            var value = args.Number(1, -1f, 1f);
            var seconds = args.Seconds(2);
            return context =>
            {
                context.Host.Input.SetAxis(name, value);
                context.RunAtLeastOneFrameFor(seconds);
                context.Host.Input.SetAxis(name, 0f);
                context.Host.Step();
                return ScenarioOutcome.Done;
            };
        });
    }

    static ScenarioOutcome Tap(ScenarioContext context, Vector2 canvasPoint)
    {
        var point = UiScaling.CanvasToScreen(canvasPoint);
        context.Host.Input.PointerDown(point);
        context.Host.Step();
        context.Host.Input.PointerUp(point);
        context.Host.Step();
        return ScenarioOutcome.Done;
    }

    /// <summary>Down at the start for a frame, then moved in a straight line so it arrives when the seconds are up, then up.</summary>
    static ScenarioOutcome Drag(ScenarioContext context, Vector2 from, Vector2 to, double seconds)
    {
        var input = context.Host.Input;
        input.PointerDown(UiScaling.CanvasToScreen(from));
        context.Host.Step();
        var start = context.Now;
        double elapsed;
        do
        {
            // Aim at where the pointer should be when the coming frame ends.
            var share = seconds <= 0 ? 1.0 : Math.Min(1.0, (context.Now - start + context.Host.FrameSeconds) / seconds);
            input.MovePointer(UiScaling.CanvasToScreen(Vector2.Lerp(from, to, (float)share)));
            context.Host.Step();
            elapsed = context.Now - start;
        }
        while (elapsed < seconds - 1e-9);
        input.PointerUp(UiScaling.CanvasToScreen(to));
        context.Host.Step();
        return ScenarioOutcome.Done;
    }
}
