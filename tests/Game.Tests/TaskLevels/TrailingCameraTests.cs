using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The trailing cameras keep their character in view: never inside a wall or furniture, never behind one.</summary>
[CasesInParallel]
public sealed class TrailingCameraTests
{
    // Wider than the near plane's corners at every window shape the game allows.
    const float Lens = 0.1f;

    public static TheoryData<string> Characters => new() { "Kid", "Mum", "Dog" };

    [Theory]
    [MemberData(nameof(Characters))]
    public void OverASweepOfTheHouseTheCameraIsNeverInsideOrBehindAnything(string who)
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var (character, camera) = Controlled(run, who);
        var mesh = NavMesh.Active!;
        var problems = new List<string>();
        var visited = 0;
        for (var x = -7.6f; x <= 7.6f; x += 0.8f)
            for (var z = -5.6f; z <= 5.6f; z += 0.8f)
            {
                if (!mesh.SamplePosition(new Vector3(x, 0f, z), 0.05f, out var spot) || !Standable(spot)) continue;
                visited++;
                for (var yaw = 0f; yaw < 360f; yaw += 90f)
                {
                    character.Transform.Position = spot;
                    character.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
                    // A few frames each: the camera is checked while it still trails behind the jump, not only at rest.
                    for (var frame = 0; frame < 3; frame++)
                    {
                        run.Step();
                        var problem = Check(camera);
                        if (problem != null) problems.Add($"{who} at {spot} facing {yaw}: {problem}");
                    }
                }
            }
        Assert.True(visited > 60, $"only {visited} walkable spots were tried");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Split(" facing ")[0]).Distinct()) + "\n" + string.Join("\n", problems.Take(4)));
    }

    [Fact]
    public void WithItsBackToAWallTheCameraGetsOutOfTheWallAndComesBackWhenClear()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var (kid, camera) = Controlled(run, "Kid");
        // The living room's south wall is at z = -6; the kid looks north, the camera wants to be behind it in the wall.
        kid.Transform.Position = new Vector3(-4.3f, 0f, -5.5f);
        kid.Transform.Rotation = MathUtil.Euler(0f, 0f, 0f);
        run.RunFor(1);
        var wanted = kid.Transform.TransformPoint(camera.Offset);
        Assert.True(Vector3.Distance(wanted, camera.Transform.Position) > 0.5f, "the camera sits in the wall where it wanted to be");
        Assert.True(camera.Transform.Position.Z > -6f, $"the camera at {camera.Transform.Position} is outside the house");
        Assert.Null(Check(camera));

        kid.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        run.RunFor(2.5);
        wanted = kid.Transform.TransformPoint(camera.Offset);
        Assert.True(Vector3.Distance(wanted, camera.Transform.Position) < 0.1f, $"the camera did not ease back behind the kid: {camera.Transform.Position}");
    }

    // A sharp turn in the middle of the living room: the shipped camera trails round after the kid, the calm one (reduce
    // motion) stays right behind it, so the view moves only as the player steers.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ReducedMotionKeepsTheCameraBehindTheKidThroughATurn(bool reduceMotion, bool lags)
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        GameSettings.ReduceMotion = reduceMotion;
        var (kid, camera) = Controlled(run, "Kid");
        kid.Transform.Position = new Vector3(-4f, 0f, -3f);
        kid.Transform.Rotation = MathUtil.Euler(0f, 0f, 0f);
        run.RunFor(2);
        kid.Transform.Rotation = MathUtil.Euler(0f, 60f, 0f);
        run.Step();
        var behind = Vector3.Distance(kid.Transform.TransformPoint(camera.Offset), camera.Transform.Position);
        Assert.True(lags ? behind > 0.5f : behind < 0.05f, $"{behind:0.00} m from the spot behind the kid");
    }

    // The player drags the view up and down as far as it goes (or holds R and F), in the open and with its back to a
    // wall: the lens tips over the kid or toward level, within its limits, and never into the wall, the floor, the
    // ceiling or the kid. The keys are named for what they do, so inverting the drag leaves them as they are.
    [Theory]
    [InlineData(-4.3f, -3f, false, false)]
    [InlineData(-4.3f, -5.5f, false, false)]
    [InlineData(-4.3f, -5.5f, true, false)]
    [InlineData(-4.3f, -3f, false, true)]
    [InlineData(-4.3f, -5.5f, true, true)]
    public void TippingTheViewUpAndDownTipsTheCameraWithinItsLimitsAndNeverIntoAnything(float x, float z, bool inverted, bool keys)
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        GameControls.InvertViewY = inverted;
        var (kid, camera) = Controlled(run, "Kid");
        kid.Transform.Position = new Vector3(x, 0f, z);
        kid.Transform.Rotation = MathUtil.Euler(0f, 0f, 0f);
        run.RunFor(1);
        var level = Elevation(camera);
        if (!keys) run.Host.Input.HoldButton(InputBindings.MouseRight);
        var problems = new List<string>();
        foreach (var down in new[] { 12f, -12f })
        {
            var key = down > 0f ? Key.R : Key.F;
            if (keys) run.Host.Input.HoldKey(key);
            for (var frame = 0; frame < 240; frame++)
            {
                if (!keys) run.Host.Input.SetAxis(InputBindings.PointerTravelY, down);
                run.Step();
                if (Check(camera) is { } problem) problems.Add(problem);
                if (camera.Transform.Position.Y > 2.7f - 0.1f) problems.Add($"the camera at {camera.Transform.Position} is in the ceiling");
                if (camera.Transform.Position.Y < 0.1f) problems.Add($"the camera at {camera.Transform.Position} is in the floor");
            }
            if (keys) run.Host.Input.ReleaseKey(key);
            // Dragging down (or R) raises the view over the kid, unless the player inverted the drag.
            var raised = keys ? down > 0f : down > 0f != inverted;
            Assert.Equal(raised ? camera.PitchUp : -camera.PitchDown, camera.Pitch);
            if (z > -4f) Assert.True(raised ? Elevation(camera) > level + 20f : Elevation(camera) < level - 10f, $"the view stands at {Elevation(camera):0}° from {level:0}°");
        }
        run.Host.Input.SetAxis(InputBindings.PointerTravelY, 0f);
        run.Host.Input.ReleaseButton(InputBindings.MouseRight);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(4)));
    }

    // Walking along the bedroom's south wall west of the doorway, past the door's leaf standing open against it,
    // backing up and turning into the wall, the camera used to squeeze onto the kid's head. It keeps its distance,
    // upright and crawling, both ways along the wall.
    [Theory]
    [InlineData(-3.1f, -95f, false, "W 2, S 1, A 0.33, W 1.5, D 0.5, W 1")]
    [InlineData(-3.1f, -95f, true, "W 3, S 1, A 0.33, W 2")]
    [InlineData(-6.5f, 90f, false, "W 2, S 1, D 0.33, W 1.5, A 0.5, W 1")]
    [InlineData(-6.5f, 90f, true, "W 3, S 1, D 0.33, W 2")]
    public void AlongTheBedroomsSouthWallTheCameraKeepsItsDistanceFromTheKid(float x, float yaw, bool crawling, string keys)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 0);
        Assert.True(run.Host.RunUntil(() => run.Manager.PlayerSteers, 10), "play did not start");
        var (kid, camera) = Controlled(run, "Kid");
        var controller = kid.GetComponent<Game.TaskLevels.ThirdPersonController>()!;
        if (crawling != controller.IsCrawling)
        {
            run.Host.Input.HoldKey(Key.C);
            run.Step();
            run.Host.Input.ReleaseKey(Key.C);
        }
        kid.Transform.Position = new Vector3(x, 0f, 1.45f);
        kid.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        run.RunFor(0.5);
        Assert.Equal(crawling, controller.IsCrawling);
        var nearest = float.MaxValue;
        var where = "";
        foreach (var step in keys.Split(", "))
        {
            var key = step[0] switch { 'W' => Key.W, 'S' => Key.S, 'A' => Key.A, _ => Key.D };
            run.Host.Input.HoldKey(key);
            for (var frame = 0; frame < 60 * float.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture); frame++)
            {
                run.Step();
                // West of the door's hinge, where the leaf lies along the wall.
                var along = kid.Transform.Position.X;
                if (along > -3.6f || along < -6.6f) continue;
                var distance = Vector3.Distance(camera.Transform.Position, camera.LookPoint);
                if (distance < nearest) (nearest, where) = (distance, $"the kid at {kid.Transform.Position}, the camera at {camera.Transform.Position}");
            }
            run.Host.Input.ReleaseKey(key);
        }
        Assert.True(nearest < float.MaxValue, $"the kid never walked along the wall: it ended at {kid.Transform.Position}");
        // Squeezed onto its head, it stood 0.8 m from the look point, right over the kid; a corner leaves it 1.1 m.
        Assert.True(nearest > 1f, $"the camera came within {nearest:0.00} m of the kid: {where}");
    }

    // Degrees the lens stands over the look point.
    static float Elevation(ChaseCamera camera)
    {
        var arm = camera.Transform.Position - camera.LookPoint;
        return MathF.Asin(Math.Clamp(arm.Y / arm.Length(), -1f, 1f)) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void ACutToMumStartsWithHerFramed()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        // Facing the kitchen's north wall from close by: the camera's spot behind her is in the wall.
        var start = new GameObject("Start");
        start.Transform.Position = new Vector3(5f, 0f, 0.6f);
        start.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        run.Manager.ActivateMomPlayer(start.Transform);
        run.Step();
        var camera = run.Manager.MomCamera!.GetComponent<ChaseCamera>()!;
        Assert.Null(Check(camera));
        Assert.True(camera.Distance < camera.Offset.Length());
    }

    static (GameObject character, ChaseCamera camera) Controlled(TaskLevelRun run, string who)
    {
        if (who == "Kid") return (run.Find("Characters/Kid"), run.Find("Cameras/MainCamera").GetComponent<ChaseCamera>()!);
        if (who == "Dog")
        {
            run.Manager.ActivateDogPlayer(null);
            run.Step();
            return (run.Manager.DogController!, run.Manager.KidCamera!.GetComponent<ChaseCamera>()!);
        }
        run.Manager.ActivateMomPlayer(null);
        run.Step();
        return (run.Manager.MomController!, run.Manager.MomCamera!.GetComponent<ChaseCamera>()!);
    }

    // Within the character's own capsule, widened by the lens: the view would be from inside its body.
    static bool InsideCharacter(ChaseCamera camera, Vector3 at)
    {
        var capsule = camera.Target!.GameObject.GetComponent<CapsuleCollider>()!;
        var foot = camera.Target.Position;
        var flat = new Vector2(at.X - foot.X, at.Z - foot.Z).Length();
        return flat < capsule.Radius + Lens && at.Y < foot.Y + capsule.Center.Y + capsule.Height / 2f + Lens;
    }

    // Walkable cells under a step or a low shelf are no place to stand the character itself.
    static bool Standable(Vector3 spot) =>
        Physics.OverlapSphere(spot + new Vector3(0f, 0.3f, 0f), 0.2f, GameLayers.ObstacleMask, QueryTriggerInteraction.Ignore).Length == 0;

    static string? Check(ChaseCamera camera)
    {
        var at = camera.Transform.Position;
        // Only a roof right overhead (a table the kid crawls under) leaves no room to back off or rise above.
        var roofed = Physics.Raycast(camera.LookPoint, Vector3.UnitY, 1.2f, GameLayers.ObstacleMask, QueryTriggerInteraction.Ignore);
        if (!roofed && InsideCharacter(camera, at))
            return $"the camera at {at} is inside the character";
        var inside = Physics.OverlapSphere(at, Lens, GameLayers.ObstacleMask, QueryTriggerInteraction.Ignore);
        if (inside.Length > 0) return $"the camera at {at} is inside {inside[0].GameObject.Name}";
        var look = camera.LookPoint - at;
        if (Physics.Raycast(at, look, out var hit, look.Length(), GameLayers.ObstacleMask, QueryTriggerInteraction.Ignore))
            return $"{hit.GameObject.Name} hides the character from the camera at {at}";
        return null;
    }
}
