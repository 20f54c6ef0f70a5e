using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Scenario commands for the knife levels, tapping as a player taps: <c>tap-balloon</c> taps the screen where the
/// balloon nearest the thrower shows, <c>tap-heart</c> where a heart shows. With nothing of the kind in view they
/// tap nothing, so a script can repeat them while a level plays. <c>play-balloons SECONDS</c> plays on for that long
/// as the aim bot does (the nearest balloon with a clear throw, never past a heart), so a script can take a level
/// to a later patch and take its picture there.
/// </summary>
internal static class KnifeScenarioCommands
{
    public static void Register(ScenarioCommandRegistry commands)
    {
        commands.Register(new ScenarioCommand("tap-balloon", _ => context => Tap(context, NearestBalloon())));
        commands.Register(new ScenarioCommand("tap-heart", _ => context => Tap(context, FirstHeart())));
        commands.Register(new ScenarioCommand("play-balloons SECONDS", args =>
        {
            var seconds = args.Seconds(0);
            return context => PlayBalloons(context, seconds, null);
        }));
        commands.Register(new ScenarioCommand("play-balloons-until PATH SECONDS", args =>
        {
            var path = args.Text(0);
            var seconds = args.Seconds(1);
            return context => PlayBalloons(context, seconds, path);
        }));
    }

    // The aim bot's hands are the player's for the time given, then the input is the script's again.
    // With a path, it stops as soon as the object there is active (a later patch's balloon awake), and fails when
    // that does not happen in time.
    static ScenarioOutcome PlayBalloons(ScenarioContext context, double seconds, string? until)
    {
        if (!EngineObject.Exists(GameManager._instance)) return ScenarioOutcome.Fail("there is no knife level in play");
        var bot = new KnifeBot();
        var run = BotRun.Begin(bot.Hands, bot.Aim(seconds), "ScenarioAimBot");
        bool Reached() => until is not null && context.Find(until) is { } found && found.ActiveInHierarchy;
        context.RunUntil(() => run.IsDone || Reached(), seconds);
        if (!run.IsDone) run.Stop();
        return until is null || Reached() ? ScenarioOutcome.Done : ScenarioOutcome.Fail($"{until} was not active within {seconds} s of play");
    }

    static ScenarioOutcome Tap(ScenarioContext context, Vector3? world)
    {
        var camera = Camera.Main;
        if (world is not { } point || !EngineObject.Exists(camera)) return ScenarioOutcome.Done;
        var onScreen = camera.WorldToScreenPoint(point);
        if (onScreen.Z <= 0f) return ScenarioOutcome.Done;
        var at = new Vector2(onScreen.X, onScreen.Y);
        context.Host.Input.PointerDown(at);
        context.Host.Step();
        context.Host.Input.PointerUp(at);
        context.Host.Step();
        return ScenarioOutcome.Done;
    }

    static Vector3? NearestBalloon()
    {
        var thrower = PlayerController.Instance;
        if (!EngineObject.Exists(thrower)) return null;
        Vector3? best = null;
        var nearest = float.MaxValue;
        foreach (var b in EngineObject.FindObjectsOfType<balloon>())
        {
            if (b.Popped) continue;
            var aim = b.Transform.Position + Vector3.UnitY * 0.6f;
            var distance = Vector3.Distance(aim, thrower.Transform.Position);
            if (distance >= nearest) continue;
            nearest = distance;
            best = aim;
        }
        return best;
    }

    static Vector3? FirstHeart()
    {
        var hearts = EngineObject.FindObjectsOfType<Heart>();
        return hearts.Length > 0 ? hearts[0].Transform.Position : null;
    }
}
