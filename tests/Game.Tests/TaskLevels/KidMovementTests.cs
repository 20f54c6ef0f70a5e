using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The kid's joystick table and its key steering, played in the house with the stick or the keys held.</summary>
[CasesInParallel]
public sealed class KidMovementTests
{
    // Counts the physics steps and the ground the kid covers in them; it runs after the controller on the same object.
    sealed class StepMeter : Behaviour
    {
        public int Steps;
        public float Travelled;
        Vector3 last;
        bool started;

        public void Reset()
        {
            Steps = 0;
            Travelled = 0f;
            started = false;
        }

        protected override void FixedUpdate()
        {
            if (started) Travelled += Vector3.Distance(last, Transform.Position);
            else Travelled = 0f;
            last = Transform.Position;
            if (started) Steps++;
            started = true;
        }
    }

    // Upright speeds: walk 0.13, run 1, turn 70 degrees per second; a physics step is 0.02 s.
    [Theory]
    [InlineData(0.55f, 0.3f, true, 2 * 0.13f * 0.3f)]          // the turn threshold itself turns, and moves twice
    [InlineData(0.54f, 0.3f, false, 0.13f * 0.3f)]             // just under it: no turn, one walk
    [InlineData(1f, 0.8f, true, 0.13f * 0.8f + 1f * 0.8f)]     // a turn, then a walk and a run in the same step
    [InlineData(0f, 0.5f, false, 0.13f * 0.5f)]                // exactly 0.5 walks
    [InlineData(0f, 0.51f, false, 1f * 0.51f)]                 // above it runs
    [InlineData(1f, -1f, false, 0f)]                           // no stepping back, no turning on the spot
    [InlineData(-1f, 0f, false, 0f)]
    public void TheStickMovesTheKidAsTheTableSays(float h, float v, bool turns, float metresPerSecond)
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var kid = run.Find("Characters/Kid");
        var meter = kid.AddComponent<StepMeter>();
        var yaw = MathUtil.ToEuler(kid.Transform.Rotation).Y;
        // The on-screen stick sets the game's own axes; the keys and a gamepad have rules of their own (below).
        Input.SetVirtualAxis(TouchAxes.MoveX, h);
        Input.SetVirtualAxis(TouchAxes.MoveY, v);
        run.Step(); // the stick is sampled in the frame; the steps read what it left
        meter.Reset();
        yaw = MathUtil.ToEuler(kid.Transform.Rotation).Y;
        run.Step(12);

        var steps = meter.Steps;
        Assert.True(steps > 0);
        Assert.Equal(metresPerSecond * 0.02f * steps, meter.Travelled, 4);
        var turned = Wrap(MathUtil.ToEuler(kid.Transform.Rotation).Y - yaw);
        Assert.Equal(turns ? 70f * h * 0.02f * (steps + 1) : 0f, turned, turns ? 1 : 3);
        Assert.Equal(metresPerSecond == 0f ? 0f : v > 0.5f ? 1f : 0.5f, kid.GetComponent<Animator>()!.GetFloat("Speed"));
    }

    // On the keys: A and D turn on the spot at 150 degrees a second, W runs (1 m/s upright), S backs up at 0.45 m/s.
    [Theory]
    [InlineData(new[] { Key.A }, -150f, 0f)]
    [InlineData(new[] { Key.D }, 150f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -0.45f)]
    [InlineData(new[] { Key.S, Key.D }, 150f, -0.45f)]
    [InlineData(new[] { Key.Up, Key.Left }, -150f, 1f)]
    public void TheKeysTurnTheKidOnTheSpotAndBackItUp(Key[] keys, float degreesPerSecond, float forwardMetresPerSecond)
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var kid = run.Find("Characters/Kid");
        // Out in the open living room, looking east at nothing near.
        kid.Transform.Position = new Vector3(-5f, 0f, -0.5f);
        kid.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        foreach (var key in keys) run.Host.Input.HoldKey(key);
        run.Step();
        var meter = kid.AddComponent<StepMeter>();
        run.Step();
        meter.Reset();
        var start = kid.Transform.Position;
        var yaw = MathUtil.ToEuler(kid.Transform.Rotation).Y;
        run.Step(15);

        var seconds = meter.Steps * 0.02f;
        // The turn of the step that started the meter counts too.
        Assert.Equal(degreesPerSecond * (seconds + 0.02f), Wrap(MathUtil.ToEuler(kid.Transform.Rotation).Y - yaw), 0);
        Assert.Equal(MathF.Abs(forwardMetresPerSecond) * seconds, meter.Travelled, 2);
        if (degreesPerSecond == 0f && forwardMetresPerSecond != 0f)
            Assert.Equal(MathF.Sign(forwardMetresPerSecond), MathF.Sign(kid.Transform.Position.X - start.X));
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngleSlidesAlongItInsteadOfSticking()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var kid = run.Find("Characters/Kid");
        // Against the living room's south wall (z = -6), heading south-east into it at 30 degrees.
        kid.Transform.Position = new Vector3(-4.3f, 0f, -5.6f);
        kid.Transform.Rotation = MathUtil.Euler(0f, 120f, 0f);
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(1.5);
        var at = kid.Transform.Position;
        Assert.True(at.X > -4.3f + 0.5f, $"the kid only got to {at}");
        Assert.True(at.Z > -6f + ThirdPersonController.BodyClearance - 0.02f, $"the kid went into the wall: {at}");
    }

    // The arch from the kitchen to the hall spans x 4.6 to 6.4 in the wall at z = 1. Heading for it at a slant from
    // beside it, the kid meets the wall, slides along it into the opening and walks on through: nothing wedges it.
    [Theory]
    [InlineData(4.1f, 35f)]
    [InlineData(6.9f, -35f)]
    public void HoldingWAtASlantIntoADoorwaySlidesThroughIt(float x, float yaw)
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var kid = run.Find("Characters/Kid");
        kid.Transform.Position = new Vector3(x, 0f, 0.4f);
        kid.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(4);
        Assert.True(kid.Transform.Position.Z > 1.5f, $"the kid is stuck at {kid.Transform.Position}");
    }

    [Fact]
    public void TheCrawlingKidsHeadStaysOutOfTheWallWhenItCrawlsOrTurnsThere()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var kid = run.Find("Characters/Kid");
        kid.GetComponent<ThirdPersonController>()!.Crawl();
        kid.Transform.Position = new Vector3(-4.3f, 0f, -4.5f);
        kid.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(3);
        Assert.True(kid.Transform.Position.Z < -5f, $"the kid did not crawl up to the wall: {kid.Transform.Position}");
        // Then swing round along the wall and back into it, the way a player would wriggle.
        run.Host.Input.HoldKey(Key.D);
        run.RunFor(1.2);
        run.Host.Input.ReleaseKey(Key.D);
        run.Host.Input.HoldKey(Key.A);
        run.RunFor(1.2);

        var head = kid.Transform.Find("Model/Head")!;
        var inside = Physics.OverlapSphere(head.Position, 0.12f, TinyTrouble.Game.Scenes.GameLayers.ObstacleMask, QueryTriggerInteraction.Ignore);
        Assert.True(inside.Length == 0, $"the head at {head.Position} is inside {(inside.Length > 0 ? inside[0].GameObject.Name : "")}");
    }

    [Fact]
    public void TheKidComesBackUprightAfterBeingSwitchedOffWhileCrawling()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var kid = run.Find("Characters/Kid");
        var controller = kid.GetComponent<ThirdPersonController>()!;
        controller.Crawl();
        Assert.True(controller.IsCrawling);
        Assert.Equal(0.5f, kid.GetComponent<CapsuleCollider>()!.Height);
        Assert.Equal(0.3f, controller.walkSpeed);

        kid.SetActive(false);
        run.Step();
        kid.SetActive(true);
        run.Step();
        Assert.False(controller.IsCrawling);
        Assert.Equal(0.13f, controller.walkSpeed);
        Assert.Equal(0.69f, kid.GetComponent<CapsuleCollider>()!.Height);
        var animator = kid.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("Standing"));
        Assert.False(animator.GetBool("Crawling"));
    }

    [Fact]
    public void TheOnScreenJoystickDrivesTheSameAxesAsTheKeys()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        var stick = run.Find("TouchControls/Joystick");
        var centre = stick.GetComponent<RectTransform>()!.Placement.Center;
        var screen = centre * (run.Host.Runtime.Display.Width / 1920f);
        run.Host.Input.PointerDown(screen);
        run.Step();
        run.Host.Input.MovePointer(screen + new Vector2(0f, -200f));
        run.Step(2);
        Assert.True(Input.GetAxis(TouchAxes.MoveY) > 0.9f);
        Assert.Equal(0f, Input.GetAxis(TouchAxes.MoveX), 2);
        run.Step(2);
        Assert.True(run.Find("Characters/Kid").GetComponent<ThirdPeronInput>()!.VerticalInput > 0.9f);
        run.Host.Input.PointerUp();
        run.Step(2);
        Assert.Equal(0f, Input.GetAxis(TouchAxes.MoveY));
    }

    static float Wrap(float degrees) => (degrees + 540f) % 360f - 180f;
}
