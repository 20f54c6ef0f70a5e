using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Scenario commands for the knife levels, tapping as a player taps: <c>tap-balloon</c> taps the screen where the
/// balloon nearest the thrower shows, <c>tap-heart</c> where a heart shows. With nothing of the kind in view they
/// tap nothing, so a script can repeat them while a level plays.
/// </summary>
internal static class KnifeScenarioCommands
{
    public static void Register(ScenarioCommandRegistry commands)
    {
        commands.Register(new ScenarioCommand("tap-balloon", _ => context => Tap(context, NearestBalloon())));
        commands.Register(new ScenarioCommand("tap-heart", _ => context => Tap(context, FirstHeart())));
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
