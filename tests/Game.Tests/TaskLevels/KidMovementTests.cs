using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The kid's joystick table, played in the house with the stick held.</summary>
[Collection(GameCollection.Name)]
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
        run.Host.Input.SetAxis(TouchAxes.MoveX, h);
        run.Host.Input.SetAxis(TouchAxes.MoveY, v);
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
