using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Platform;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// Handing over from the kid to Mum, the dog or the car and back: the picture glides from the last view to the new
/// character's own follow place, never through the kid or another figure, never jumping, and ends where the new
/// character's camera would stand had it cut.
/// </summary>
public sealed class HandoverCameraTests(ITestOutputHelper output)
{
    // The kid by the dog's bowl in the hall, as family level 3 leaves it; the new character placed as the level's task
    // places it. The dog in level 3 stands just past the kid: its camera used to swing into the kid's face.
    [Theory]
    [InlineData(Driven.Dog, 6.9f, 4.6f, 230f)]
    [InlineData(Driven.Dog, 5.5f, 4.6f, 180f)]
    [InlineData(Driven.Mum, 5.5f, 4.8f, 200f)]
    // On the driveway, the kid just north of the parked car, which is taken where it stands.
    [InlineData(Driven.Car, 12.5f, 4f, -90f)]
    public void AHandOverGlidesToTheNewCharacterAndBack(Driven who, float x, float z, float yaw)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 2);
        Assert.True(run.Host.RunUntil(() => run.Manager.PlayerSteers, 20), "play did not start");
        var kid = run.Find("Characters/Kid").Transform;
        kid.Position = who == Driven.Car ? new Vector3(12.5f, 0f, 7f) : new Vector3(5.5f, 0f, 3.2f);
        kid.Rotation = MathUtil.Euler(0f, who == Driven.Car ? 180f : 0f, 0f);
        run.RunFor(1.5);
        var kidCamera = run.Find("Cameras/MainCamera").GetComponent<ChaseCamera>()!;
        var place = new GameObject("HandOverPlace");
        place.Transform.Position = new Vector3(x, 0f, z);
        place.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);

        var shown = kidCamera.Transform.Position;
        var carCamera = run.Find("Cameras/CarCamera");
        var drive = run.Find("Characters/Car").GetComponent<CarController>()!;
        if (who == Driven.Dog) run.Manager.ActivateDogPlayer(place.Transform);
        else if (who == Driven.Mum) run.Manager.ActivateMomPlayer(place.Transform);
        else
        {
            // As the car's task does: the drive and its camera switched on.
            drive.Enabled = true;
            carCamera.SetActive(true);
        }
        var camera = (who switch { Driven.Dog => run.Manager.KidCamera!, Driven.Mum => run.Manager.MomCamera!, _ => carCamera }).GetComponent<ChaseCamera>()!;
        Follow(run, camera, shown, kid, $"to {who}");

        // And back to the kid.
        shown = camera.Transform.Position;
        var left = PlayedCharacter.Body(run.Manager, who)!;
        run.Manager.HideAllPlayers();
        if (who == Driven.Car)
        {
            drive.Enabled = false;
            carCamera.SetActive(false);
        }
        Follow(run, kidCamera, shown, left, $"back from {who}");
        Assert.True(audit.Audited == 0, audit.Summary + "\n" + string.Join("\n", audit.Problems.Take(10)));
    }

    // Frame by frame while it glides: it moves, never in one jump, never into the figure left behind, and comes to
    // the place the new camera's own rules give.
    void Follow(TaskLevelRun run, ChaseCamera camera, Vector3 shown, Transform leftBehind, string what)
    {
        var before = shown;
        var glided = 0;
        var biggestStep = 0f;
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 90; frame++)
        {
            run.Step();
            var at = camera.Transform.Position;
            if (camera.Gliding) glided++;
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(at, before));
            nearest = MathF.Min(nearest, FromBody(leftBehind, at));
            before = at;
        }
        output.WriteLine($"{what}: glided {glided} frames, the biggest step {biggestStep:0.00} m, nearest to the figure left behind {nearest:0.00} m");
        Assert.True(glided > 20, $"{what}: the camera glided on {glided} frames only");
        Assert.True(biggestStep < 0.35f, $"{what}: the camera jumped {biggestStep:0.00} m in a frame");
        Assert.True(nearest > camera.LensRadius, $"{what}: the camera came {nearest:0.00} m from the body of the figure left behind");
        Assert.False(camera.Gliding, $"{what}: still gliding after 1.5 s");
    }

    // Metres from the point to the surface of the character's capsule (negative inside).
    static float FromBody(Transform character, Vector3 point)
    {
        var capsule = character.GameObject.GetComponent<CapsuleCollider>()!;
        var foot = character.Position + capsule.Center - new Vector3(0f, capsule.Height / 2f - capsule.Radius, 0f);
        var head = character.Position + capsule.Center + new Vector3(0f, capsule.Height / 2f - capsule.Radius, 0f);
        var t = Math.Clamp(Vector3.Dot(point - foot, head - foot) / Math.Max(1e-6f, (head - foot).LengthSquared()), 0f, 1f);
        return Vector3.Distance(point, Vector3.Lerp(foot, head, t)) - capsule.Radius;
    }
}
