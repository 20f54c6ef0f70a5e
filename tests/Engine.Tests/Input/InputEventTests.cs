using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Engine.Tests.UI;

namespace TinyTrouble.Engine.Tests.InputTests;

/// <summary>Presses and releases that happen between two frames still count, in the order they happened.</summary>
public class InputEventTests
{
    /// <summary>What the game reads in the frame a key went down and in the frame after.</summary>
    sealed class KeyWatch : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            var input = EngineRuntime.Require().Input;
            Seen.Add($"down={input.GetKeyDown(Key.Escape)} up={input.GetKeyUp(Key.Escape)} held={input.GetKey(Key.Escape)} "
                + $"action={input.GetButtonDown("Action")}");
        }
    }

    public static TheoryData<string, Action<ScriptedInput>, string> KeyCases => new()
    {
        { "a tap inside one frame is a press and a release", i => i.TapKey(Key.Escape), "down=True up=True held=False action=False" },
        { "a key held is a press and stays held", i => i.HoldKey(Key.Escape), "down=True up=False held=True action=False" },
        { "a named button tapped inside one frame is pressed", i => i.Queue(InputEvent.ButtonDown("Action"), InputEvent.ButtonUp("Action")),
            "down=False up=False held=False action=True" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void KeysTappedBetweenFramesAreSeen(string what, Action<ScriptedInput> act, string expected)
    {
        KeyWatch watch = null!;
        using var host = TestHost.Start(() => watch = new GameObject("watch").AddComponent<KeyWatch>());
        host.Step();
        watch.Seen.Clear();
        act(host.Input);
        host.Step();
        host.Step();
        Assert.True(expected == watch.Seen[0], $"{what}: {watch.Seen[0]}");
        Assert.DoesNotContain("down=True", watch.Seen[1]); // a press counts in one frame only
    }

    [Fact]
    public void AClickInsideOneFrameClicksTheButtonOnce()
    {
        using var f = new UiClickTests.Fixture();
        f.Host.Input.Click(UiScaling.CanvasToScreen(new Vector2(960, 540)));
        f.Host.Step();
        Assert.Equal(1, f.Clicks);
        Assert.False(f.Host.Input.IsPointerHeld);
        f.Host.Step();
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void PressesAndReleasesInOneFrameKeepTheirOrderAndPlaces()
    {
        // Held on the button from an earlier frame; in one frame it is let go there (a click), then pressed
        // again off the button and kept down: one click, and the new press belongs to nothing.
        using var f = new UiClickTests.Fixture();
        var on = UiScaling.CanvasToScreen(new Vector2(960, 540));
        var off = UiScaling.CanvasToScreen(new Vector2(100, 100));
        f.Host.Input.PointerDown(on);
        f.Host.Step();
        f.Host.Input.Queue(InputEvent.PointerUp(on), InputEvent.PointerDown(off));
        f.Host.Input.PointerDown(off);
        f.Host.Step();
        Assert.Equal(1, f.Clicks);
        f.Host.Input.PointerUp(on);
        f.Host.Step();
        Assert.Equal(1, f.Clicks);
    }
}

/// <summary>The time since the player last did anything, which lets a waiting screen rest.</summary>
public class InputIdleTests
{
    public static TheoryData<string, Action<ScriptedInput>> Activity => new()
    {
        { "a key tapped", i => i.TapKey(Key.Space) },
        { "a key held", i => i.HoldKey(Key.W) },
        { "the pointer moved", i => i.MovePointer(new Vector2(300, 200)) },
        { "a click where the pointer already is", i => i.Click(i.Pointer) },
        { "the wheel scrolled", i => i.ScrollBy(1f) },
        { "a stick pushed", i => i.SetAxis("Joystick Move X", 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Activity))]
    public void AnyInputStartsTheIdleTimeAgain(string what, Action<ScriptedInput> act)
    {
        using var host = TestHost.Start(() => { });
        for (var i = 0; i < 60; i++) host.Step();
        var idle = EngineRuntime.Require().Input.IdleSeconds;
        Assert.True(Math.Abs(idle - 1.0) < 0.02, $"a second of frames without input: {idle}");
        act(host.Input);
        host.Step();
        Assert.True(EngineRuntime.Require().Input.IdleSeconds == 0, $"{what}: {EngineRuntime.Require().Input.IdleSeconds}");
    }
}

/// <summary>An ended level switches play input off: the axes go quiet until the next scene.</summary>
public class PlayInputTests
{
    [Fact]
    public void WhilePlayIsOffEveryAxisReadsZeroAndTheNextSceneTurnsItOn()
    {
        using var host = TestHost.Start(null, new DelegateSceneBuilder("Next", () => { }));
        host.Step();
        var input = EngineRuntime.Require().Input;
        host.Input.SetAxis("Joystick Move Y", 1f);
        input.SetVirtualAxis("Joystick Move X", -1f);
        host.Step();
        Assert.Equal((1f, -1f, true), (input.GetAxis("Joystick Move Y"), input.GetAxis("Joystick Move X"), input.IsVirtualAxisHeld("Joystick Move X")));

        input.PlayEnabled = false;
        host.Step();
        Assert.Equal((0f, 0f, false), (input.GetAxis("Joystick Move Y"), input.GetAxis("Joystick Move X"), input.IsVirtualAxisHeld("Joystick Move X")));

        SceneLoader.Load("Next");
        host.Step();
        Assert.True(input.PlayEnabled);
        Assert.Equal(1f, input.GetAxis("Joystick Move Y"));
    }
}
