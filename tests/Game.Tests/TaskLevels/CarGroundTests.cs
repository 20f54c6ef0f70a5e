using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The car keeps to the ground it may drive on, and parked it is solid: the kid, Mum and the dog walk round it.
/// Each case plays a shipped level and steers with the keys.
/// </summary>
public sealed class CarGroundTests
{
    // Driven at the garden's east end and along it, turning at the edge: the whole body stays on its ground.
    [Theory]
    [InlineData("straight at the edge", "W 6")]
    [InlineData("turning at the edge", "W 3, WA 2, SD 1.5, WA 1.5")]
    [InlineData("backing off the edge", "S 6")]
    public void TheCarStopsAtTheEdgeOfItsGround(string what, string keys)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 5);
        Assert.True(run.Host.RunUntil(() => Ready(run) && PlayedCharacter.InTaskLevel(run.Manager) == Driven.Car, 20), "the drive did not start");
        var car = PlayedCharacter.Body(run.Manager, Driven.Car)!;
        var drive = car.GetComponent<CarController>()!;
        Assert.NotEmpty(drive.Ground);
        var east = drive.Ground.Max(g => g.Max.X);
        // Facing east near the east end, or facing west there to back out of it.
        car.Position = new Vector3(east - 5f, 0f, 0f);
        car.Rotation = MathUtil.Euler(0f, keys.StartsWith('S') ? -90f : 90f, 0f);
        Physics.SyncTransforms();
        var off = 0;
        foreach (var step in keys.Split(", "))
        {
            var held = step.Split(' ')[0].Select(k => k switch { 'W' => Key.W, 'A' => Key.A, 'S' => Key.S, _ => Key.D }).ToArray();
            foreach (var k in held) run.Host.Input.HoldKey(k);
            for (var frame = 0; frame < 60 * float.Parse(step.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture); frame++)
            {
                run.Step();
                if (!drive.OnTheGround(car.Position, car.Rotation)) off++;
            }
            foreach (var k in held) run.Host.Input.ReleaseKey(k);
        }
        Assert.True(off == 0, $"{what}: the car was off its ground on {off} frames; it ended at {car.Position}");
        Assert.True(car.Position.X > east - 4.5f, $"{what}: the car stopped at {car.Position}, short of the edge at x = {east}");
    }

    // The car stands parked on the driveway (x 10.55 to 14.45, z 3.1 to 4.9); each walks at it from the north.
    [Theory]
    [InlineData(Driven.Kid)]
    [InlineData(Driven.Mum)]
    [InlineData(Driven.Dog)]
    public void TheParkedCarIsSolidToThoseWhoWalk(Driven who)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 0);
        Assert.True(run.Host.RunUntil(() => Ready(run), 20), "play did not start");
        if (who == Driven.Mum) run.Manager.ActivateMomPlayer(null);
        if (who == Driven.Dog) run.Manager.ActivateDogPlayer(null);
        run.Step();
        var body = PlayedCharacter.Body(run.Manager, who)!;
        var car = PlayedCharacter.Body(run.Manager, Driven.Car)!;
        var half = car.GetComponent<CarController>()!.HalfSize;
        body.Position = new Vector3(car.Position.X, 0f, car.Position.Z + half.X + 2f);
        body.Rotation = MathUtil.Euler(0f, 180f, 0f);
        Physics.SyncTransforms();
        run.Host.Input.HoldKey(Key.W);
        var deepest = float.MaxValue;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            run.Step();
            deepest = MathF.Min(deepest, body.Position.Z - car.Position.Z);
        }
        run.Host.Input.ReleaseKey(Key.W);
        Assert.True(deepest > half.X, $"{who} walked {half.X - deepest:0.00} m into the parked car's side (ended at {body.Position})");
        Assert.True(deepest < half.X + 0.6f, $"{who} stopped {deepest - half.X:0.00} m short of the car: did it walk at all?");
    }

    // Play has started once the player steers; the card the drive's task opens with is read and closed first.
    static bool Ready(TaskLevelRun run)
    {
        if (run.Manager.PlayerSteers) return true;
        if (run.IsShown("ObjectiveScreen") && run.Host.Runtime.Scenes.FindByPath("Objective_OKBtn", includeInactive: false) is { } ok
            && ok.GetComponent<Button>() is { } button) button.Press();
        return false;
    }
}
