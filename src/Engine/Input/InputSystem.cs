using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// This frame's input. Presses and releases come from the source's events when it reports them (so a key
/// tapped, or a click made, inside one frame is seen as pressed and released in that frame, in order) and
/// from the change of held state since the last frame for whatever the events leave out.
/// </summary>
public sealed class InputSystem
{
    InputFrame current = new(), previous = new();
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    readonly HashSet<string> virtualButtons = new(StringComparer.Ordinal);
    HashSet<string> virtualNow = new(StringComparer.Ordinal), virtualBefore = new(StringComparer.Ordinal);
    readonly HashSet<Key> keysPressed = new(), keysReleased = new();
    readonly HashSet<string> buttonsPressed = new(StringComparer.Ordinal), buttonsReleased = new(StringComparer.Ordinal);
    readonly List<InputEvent> pointerChanges = new();
    readonly HashSet<Key> keysTaken = new();
    readonly HashSet<string> buttonsTaken = new(StringComparer.Ordinal);
    bool pointerPressed, pointerReleased;
    string typed = "";

    public IInputSource Source { get; set; } = new NoInput();

    /// <summary>Which keys and buttons work each action; the game loads the player's choices into it.</summary>
    public InputBindings Bindings { get; } = InputBindings.Default();

    /// <summary>Seconds since the player last pressed, held, moved or scrolled anything (0 in a frame with input).</summary>
    public double IdleSeconds { get; private set; }

    internal void BeginFrame(double seconds)
    {
        (previous, current) = (current, previous);
        current.Clear();
        current.PointerPosition = previous.PointerPosition;
        Source.Poll(current);
        Bindings.Apply(current, previous);
        (virtualBefore, virtualNow) = (virtualNow, virtualBefore);
        virtualNow.Clear();
        virtualNow.UnionWith(virtualButtons);
        SortPressesAndReleases();
        typed = current.Typed.Length == 0 ? "" : current.Typed.ToString();
        IdleSeconds = AnyActivity() ? 0 : IdleSeconds + seconds;
    }

    bool AnyActivity()
    {
        if (current.Events.Count > 0 || current.PointerHeld || current.SecondaryHeld || current.Scroll != 0f) return true;
        if (current.PointerPosition != previous.PointerPosition || current.KeysHeld.Count > 0 || current.ButtonsHeld.Count > 0) return true;
        foreach (var axis in current.Axes.Values)
            if (axis != 0f) return true;
        return keysReleased.Count > 0 || buttonsReleased.Count > 0;
    }

    void SortPressesAndReleases()
    {
        keysPressed.Clear();
        keysReleased.Clear();
        keysTaken.Clear();
        buttonsTaken.Clear();
        buttonsPressed.Clear();
        buttonsReleased.Clear();
        pointerChanges.Clear();
        var events = current.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown: keysPressed.Add(e.Key); break;
                case InputEventKind.KeyUp: keysReleased.Add(e.Key); break;
                case InputEventKind.ButtonDown when e.Button is not null: buttonsPressed.Add(e.Button); break;
                case InputEventKind.ButtonUp when e.Button is not null: buttonsReleased.Add(e.Button); break;
                case InputEventKind.PointerDown or InputEventKind.PointerUp: pointerChanges.Add(e); break;
            }
        }
        // Held-state changes the events did not report.
        foreach (var key in current.KeysHeld)
            if (!previous.KeysHeld.Contains(key)) keysPressed.Add(key);
        foreach (var key in previous.KeysHeld)
            if (!current.KeysHeld.Contains(key)) keysReleased.Add(key);
        foreach (var name in current.ButtonsHeld)
            if (!previous.ButtonsHeld.Contains(name)) buttonsPressed.Add(name);
        foreach (var name in previous.ButtonsHeld)
            if (!current.ButtonsHeld.Contains(name)) buttonsReleased.Add(name);
        if (pointerChanges.Count == 0 && current.PointerHeld != previous.PointerHeld)
            pointerChanges.Add(current.PointerHeld ? InputEvent.PointerDown(current.PointerPosition) : InputEvent.PointerUp(current.PointerPosition));
        pointerPressed = pointerReleased = false;
        for (var i = 0; i < pointerChanges.Count; i++)
        {
            if (pointerChanges[i].Kind == InputEventKind.PointerDown) pointerPressed = true;
            else pointerReleased = true;
        }
    }

    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;
    public bool PointerHeld => current.PointerHeld;

    /// <summary>The primary pointer went down during the frame (it may be up again already).</summary>
    public bool PointerPressed => pointerPressed;

    /// <summary>The primary pointer went up during the frame (it may be down again already).</summary>
    public bool PointerReleased => pointerReleased;

    /// <summary>The primary pointer's presses and releases during the frame, in order, with where each happened.</summary>
    public IReadOnlyList<InputEvent> PointerChanges => pointerChanges;

    public bool SecondaryHeld => current.SecondaryHeld;
    public float Scroll => current.Scroll;

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);

    /// <summary>The key went down during the frame (a tap inside one frame counts, though it is no longer held).</summary>
    public bool GetKeyDown(Key key) => keysPressed.Contains(key) && !keysTaken.Contains(key);

    /// <summary>
    /// A control answered this frame's press of the key (a shortcut, the back key): for the rest of the frame the
    /// press is not seen, so one press works one thing.
    /// </summary>
    public void Take(Key key) => keysTaken.Add(key);

    /// <summary>As <see cref="Take(Key)"/>, for a named button.</summary>
    public void Take(string button) => buttonsTaken.Add(button);

    public bool GetKeyUp(Key key) => keysReleased.Contains(key);

    /// <summary>The letters typed during the frame ("" when none), for a text field.</summary>
    public string Typed => typed;

    /// <summary>A text field being typed in owns the keyboard: no press of this frame is seen by anything else.</summary>
    public void TakeAllPresses()
    {
        keysTaken.UnionWith(keysPressed);
        buttonsTaken.UnionWith(buttonsPressed);
    }

    /// <summary>
    /// Whether play listens: while false every named axis reads 0 (keys, sticks, the on-screen joystick, swipes),
    /// and play code that reads the pointer itself leaves it to the UI. Menus' keys and clicks are not touched.
    /// A decided level switches it off; a new scene starts with it on.
    /// </summary>
    public bool PlayEnabled { get; set; } = true;

    /// <summary>A named axis: a value the game's on-screen controls set wins over the host's while it is not zero; 0 while play input is off.</summary>
    public float GetAxis(string name)
    {
        if (!PlayEnabled) return 0f;
        if (virtualAxes.TryGetValue(name, out var v) && v != 0f) return v;
        return current.Axes.TryGetValue(name, out var a) ? Math.Clamp(a, -1f, 1f) : 0f;
    }

    /// <summary>Whether the game's own on-screen controls drive the axis now, rather than the keys or a gamepad.</summary>
    public bool IsVirtualAxisHeld(string name) => PlayEnabled && virtualAxes.TryGetValue(name, out var v) && v != 0f;

    public bool GetButton(string name) => current.ButtonsHeld.Contains(name) || virtualNow.Contains(name);

    // A named button is held by the host or by the game's own controls; it goes down when the first of the
    // two presses it and up when the last lets go.
    public bool GetButtonDown(string name) => !buttonsTaken.Contains(name) && (
        (buttonsPressed.Contains(name) && !virtualBefore.Contains(name))
        || (virtualNow.Contains(name) && !virtualBefore.Contains(name) && !previous.ButtonsHeld.Contains(name)));

    public bool GetButtonUp(string name) =>
        (buttonsReleased.Contains(name) && !virtualNow.Contains(name))
        || (!virtualNow.Contains(name) && virtualBefore.Contains(name) && !current.ButtonsHeld.Contains(name));

    /// <summary>Sets an axis from the game's own controls (an on-screen joystick); 0 hands it back to the host.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>Holds or releases a named button from the game's own controls; presses show from the next frame.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        if (held) virtualButtons.Add(name);
        else virtualButtons.Remove(name);
    }
}

/// <summary>The current run's input, for game code.</summary>
public static class Input
{
    static InputSystem System => EngineRuntime.Require().Input;

    public static Vector2 PointerPosition => System.PointerPosition;
    public static Vector2 PointerDelta => System.PointerDelta;
    public static bool PointerHeld => System.PointerHeld;
    public static bool PointerPressed => System.PointerPressed;
    public static bool PointerReleased => System.PointerReleased;
    public static bool SecondaryHeld => System.SecondaryHeld;
    public static float Scroll => System.Scroll;
    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static string Typed => System.Typed;

    /// <summary>Whether a text field is being typed in: its keys are letters, not the game's controls.</summary>
    public static bool Typing => UiSystem.Current.Typing is not null;
    public static float GetAxis(string name) => System.GetAxis(name);

    /// <summary>Whether play listens to its input (see <see cref="InputSystem.PlayEnabled"/>).</summary>
    public static bool PlayEnabled
    {
        get => System.PlayEnabled;
        set => System.PlayEnabled = value;
    }
    public static bool IsVirtualAxisHeld(string name) => System.IsVirtualAxisHeld(name);
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);
    public static void SetVirtualAxis(string name, float value) => System.SetVirtualAxis(name, value);
    public static void SetVirtualButton(string name, bool held) => System.SetVirtualButton(name, held);
}
