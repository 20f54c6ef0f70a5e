/*
 * Checks how InputBindings.Apply turns a frame of raw input into named actions and axes, writing
 * the results into that same frame. Each test fills an InputFrame through the Frame helper,
 * applies a fresh set of bindings to it, and reads back its held buttons, events or axes. The
 * second argument of Apply is the frame before; most cases pass an empty one. Toggles, remaps and
 * captures live in the bindings object, so the tests of those apply several frames to one
 * instance, in order.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.InputTests;

/// <summary>How what a host reports (keys, raw buttons, pointer travel) becomes the game's actions and axes.</summary>
public sealed class InputBindingsTests
{
    /// <summary>
    /// Made anew for each test because remaps, toggles and a pending capture change the object.
    /// "Action" is bound here by name, and the cases for Space and the gamepad's A rely on it.
    /// </summary>
    static InputBindings Bindings()
    {
        var bindings = InputBindings.Default();
        bindings.Bind("Action", [Key.E, Key.Space], [InputBindings.PadA]);
        return bindings;
    }

    /// <summary>
    /// A null argument leaves that part of the frame empty. Held keys and events are separate
    /// inputs: giving one does not fill in the other.
    /// </summary>
    static InputFrame Frame(IEnumerable<Key>? keys = null, IEnumerable<string>? buttons = null, IEnumerable<InputEvent>? events = null)
    {
        var frame = new InputFrame();
        frame.KeysHeld.UnionWith(keys ?? []);
        frame.ButtonsHeld.UnionWith(buttons ?? []);
        frame.Events.AddRange(events ?? []);
        return frame;
    }

    /// <summary>
    /// Writes an event as its kind and its button name, or its key when it has no button, so
    /// "KeyDown Escape" and "ButtonDown Back" can be compared in one string that also fixes their
    /// order.
    /// </summary>
    static string Events(InputFrame frame) => string.Join(", ", frame.Events.Select(e => e.Kind + " " + (e.Button ?? e.Key.ToString())));

    [Theory]
    [InlineData("a tap of Esc between two frames", Key.Escape, false, "KeyDown Escape, KeyUp Escape, ButtonDown Back, ButtonUp Back")]
    [InlineData("Esc pressed and still held", Key.Escape, true, "KeyDown Escape, ButtonDown Back")]
    [InlineData("a tap of Space works the action", Key.Space, false, "KeyDown Space, KeyUp Space, ButtonDown Action, ButtonUp Action")]
    [InlineData("a key bound to nothing", Key.M, false, "KeyDown M, KeyUp M")]
    public void KeyEventsBringTheEventsOfTheirActions(string what, Key key, bool stillHeld, string expected)
    {
        var events = stillHeld ? new[] { InputEvent.KeyDown(key) } : new[] { InputEvent.KeyDown(key), InputEvent.KeyUp(key) };
        // A tapped key is already up when the frame is read, so only its events tell of it; a key
        // still down is in the held set as well. The action's events are expected after the raw
        // ones, and a held key brings no ButtonUp.
        var frame = Frame(stillHeld ? [key] : null, events: events);
        Bindings().Apply(frame, new InputFrame());
        Assert.True(expected == Events(frame), $"{what}: {Events(frame)}");
    }

    public static TheoryData<string, Key[], string[], string> HeldCases => new()
    {
        { "W walks", [Key.W], [], "Walk" },
        { "a gamepad's A is the action", [], [InputBindings.PadA], "Action" },
        { "the right mouse button drags the view", [], [InputBindings.MouseRight], "View drag" },
        { "F11 is fullscreen", [Key.F11], [], "Fullscreen" },
    };

    [Theory]
    [MemberData(nameof(HeldCases))]
    public void AnActionIsHeldWhileAnyOfItsInputsIs(string what, Key[] keys, string[] buttons, string action)
    {
        var frame = Frame(keys, buttons);
        Bindings().Apply(frame, new InputFrame());
        Assert.True(frame.ButtonsHeld.Contains(action), what);
    }

    /// <summary>
    /// Opposite keys add up to nothing: A gives -1 and D gives 1 on the x axis, so both together
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.A }, -1f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void TheMovementActionsDriveTheAxes(Key[] keys, float x, float y)
    {
        var frame = Frame(keys);
        Bindings().Apply(frame, new InputFrame());
        // An axis missing from the frame reads as 0 here, so a case expecting 0 passes whether the
        // axis is absent or written as 0.
        Assert.Equal(x, frame.Axes.GetValueOrDefault(MoveKeys.AxisX));
        Assert.Equal(y, frame.Axes.GetValueOrDefault(MoveKeys.AxisY));
    }

    [Fact]
    public void ARemappedKeyWorksItsActionAndTheOldOneNoLonger()
    {
        var bindings = Bindings();
        // Bind replaces the keys the action had and does not add to them, which is why W must do
        // nothing afterwards.
        bindings.Bind(InputBindings.Walk, [Key.I]);
        var frame = Frame([Key.W]);
        bindings.Apply(frame, new InputFrame());
        Assert.False(frame.Axes.ContainsKey(MoveKeys.AxisY));
        frame = Frame([Key.I]);
        bindings.Apply(frame, new InputFrame());
        Assert.Equal(1f, frame.Axes[MoveKeys.AxisY]);
    }

    [Fact]
    public void AStickTheHostReportsWinsOverTheKeys()
    {
        var frame = Frame([Key.W]);
        // An axis already in the frame before Apply is the host's own report. W alone would give
        // 1, so reading -0.4 afterwards shows the keys neither replaced it nor added to it.
        frame.Axes[MoveKeys.AxisY] = -0.4f;
        Bindings().Apply(frame, new InputFrame());
        Assert.Equal(-0.4f, frame.Axes[MoveKeys.AxisY]);
    }

    [Fact]
    public void AToggledViewDragHoldsFromOnePressToTheNext()
    {
        var bindings = Bindings();
        bindings.SetToggle(InputBindings.ViewDrag, true);
        // The first press switches the drag on, letting go leaves it on, the second press switches
        // it off in that same frame, and letting go again leaves it off. That gives three frames
        // on and two off.
        bool[] pressed = [true, false, false, true, false];
        var seen = new List<bool>();
        foreach (var down in pressed)
        {
            var frame = Frame(buttons: down ? [InputBindings.MouseRight] : null);
            frame.Axes[InputBindings.PointerTravelX] = 10f;
            // The frame before is passed as empty each time, so whether the drag is on has to be
            // remembered by the bindings.
            bindings.Apply(frame, new InputFrame());
            seen.Add(frame.ButtonsHeld.Contains(InputBindings.ViewDrag));
            // The pointer travels in each of these frames, but the view axis may appear only in
            // those where the drag counts as held.
            Assert.Equal(seen[^1], frame.Axes.ContainsKey(InputBindings.ViewAxis));
        }
        Assert.Equal([true, true, true, false, false], seen);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void TheViewTurnsWithThePointerTimesTheSensitivity(float sensitivity, float expected)
    {
        var bindings = Bindings();
        bindings.ViewSensitivity = sensitivity;
        var frame = Frame(buttons: [InputBindings.MouseRight]);
        // Dividing by ViewPerPixel undoes the scaling in Apply, so this travel gives 0.25 at a
        // sensitivity of 1 and 0.5 at 2, whatever the constant is.
        frame.Axes[InputBindings.PointerTravelX] = 1f / InputBindings.ViewPerPixel / 4f;
        bindings.Apply(frame, new InputFrame());
        Assert.Equal(expected / 4f, frame.Axes[InputBindings.ViewAxis], 4);
    }

    // R raises the view over the character, F lowers it; both held cancel out. The keys say what they do, so the
    // drag's invert leaves them be.
    [Theory]
    [InlineData(new[] { Key.R }, false, 1f)]
    [InlineData(new[] { Key.F }, false, -1f)]
    [InlineData(new[] { Key.R }, true, 1f)]
    [InlineData(new[] { Key.R, Key.F }, false, 0f)]
    public void TheTippingKeysTipTheViewWhateverTheDragsInvert(Key[] keys, bool invert, float expected)
    {
        var bindings = Bindings();
        bindings.InvertViewY = invert;
        var frame = Frame(keys);
        bindings.Apply(frame, new InputFrame());
        Assert.Equal(expected, frame.Axes.GetValueOrDefault(InputBindings.ViewAxisY));
    }

    // Pixels the pointer travels down (up when negative), the player's invert, the up-and-down axis it gives.
    [Theory]
    [InlineData(2.5f, false, 0.25f)]
    [InlineData(-2.5f, false, -0.25f)]
    [InlineData(2.5f, true, -0.25f)]
    [InlineData(-2.5f, true, 0.25f)]
    public void TheViewTipsWithThePointerUpAndDownTheWayThePlayerChose(float down, bool invert, float expected)
    {
        var bindings = Bindings();
        bindings.InvertViewY = invert;
        var frame = Frame(buttons: [InputBindings.MouseRight]);
        frame.Axes[InputBindings.PointerTravelY] = down;
        bindings.Apply(frame, new InputFrame());
        // 2.5 pixels down give 0.25, which is 0.1 per pixel with the sensitivity left as it is;
        // the invert only changes the sign.
        Assert.Equal(expected, frame.Axes[InputBindings.ViewAxisY], 4);

        // Without the drag held the pointer only moves.
        var loose = Frame();
        loose.Axes[InputBindings.PointerTravelY] = down;
        bindings.Apply(loose, new InputFrame());
        Assert.False(loose.Axes.ContainsKey(InputBindings.ViewAxisY));

        // A gamepad's right stick tips the view the same way with no button held.
        var stick = Frame();
        // The stick's value passes through unscaled: 2.5 / 10 is 0.25, the same figure the pointer
        // gave, and the invert applies to it too.
        stick.Axes[InputBindings.PadViewY] = down / 10f;
        bindings.Apply(stick, new InputFrame());
        Assert.Equal(expected, stick.Axes[InputBindings.ViewAxisY], 4);
    }

    [Fact]
    public void ACaptureTakesTheNextPressAndNothingElseSeesItUntilItIsLetGo()
    {
        var bindings = Bindings();
        (Key? Key, string? Button)? got = null;
        bindings.CaptureNext((k, b) => got = (k, b));
        // The press is given both as a held key and as an event, so that the capture has to
        // swallow both forms.
        var frame = Frame([Key.E], events: [InputEvent.KeyDown(Key.E)]);
        bindings.Apply(frame, new InputFrame());
        // A captured key comes with a null button.
        Assert.Equal((Key.E, (string?)null), got);
        Assert.Empty(frame.ButtonsHeld);
        Assert.Empty(frame.Events);

        // Still held the next frame: not the action yet.
        var held = Frame([Key.E]);
        bindings.Apply(held, frame);
        Assert.DoesNotContain("Action", held.ButtonsHeld);
        // A frame with nothing down is what ends the swallowing; without it the next E would still
        // count as the captured press.
        bindings.Apply(Frame(), held);
        var again = Frame([Key.E]);
        bindings.Apply(again, new InputFrame());
        Assert.Contains("Action", again.ButtonsHeld);
    }

    [Fact]
    public void EscCancelsACapture()
    {
        var bindings = Bindings();
        (Key? Key, string? Button)? got = (Key.A, "x");
        // The variable starts out holding a key and a button, so the pair of nulls checked below
        // can only come from the callback: cancelling does call it, with nothing chosen.
        bindings.CaptureNext((k, b) => got = (k, b));
        bindings.Apply(Frame([Key.Escape]), new InputFrame());
        Assert.Equal(((Key?)null, (string?)null), got);
        Assert.False(bindings.Capturing);
    }
}
