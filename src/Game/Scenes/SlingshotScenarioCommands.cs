using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Scenario commands for the slingshot: <c>pull-sling DX DY</c> presses on the live slingshot ball and pulls the
/// pointer by DX, DY pixels, keeping it held so the arc can be looked at; <c>release-sling</c> lets go (a shot
/// when aiming is on).
/// </summary>
internal static class SlingshotScenarioCommands
{
    const int PullFrames = 10;

    public static void Register(ScenarioCommandRegistry commands)
    {
        commands.Register(new ScenarioCommand("pull-sling DX DY", args =>
        {
            var pull = new Vector2(args.Number(0), args.Number(1));
            return context => Pull(context, pull);
        }));
        commands.Register(new ScenarioCommand("release-sling", _ => context =>
        {
            context.Host.Input.PointerUp();
            context.Host.Step();
            return ScenarioOutcome.Done;
        }));
    }

    static ScenarioOutcome Pull(ScenarioContext context, Vector2 pull)
    {
        var sling = DragAndShoot.instance;
        var camera = Camera.Main;
        if (!EngineObject.Exists(sling) || !EngineObject.Exists(camera)) return ScenarioOutcome.Fail("there is no slingshot in play");
        var onScreen = camera.WorldToScreenPoint(sling.Transform.Position);
        var from = new Vector2(onScreen.X, onScreen.Y);
        context.Host.Input.PointerDown(from);
        context.Host.Step();
        for (var i = 1; i <= PullFrames; i++)
        {
            context.Host.Input.MovePointer(from + pull * i / PullFrames);
            context.Host.Step();
        }
        return ScenarioOutcome.Done;
    }
}
