namespace TinyTrouble.Engine;

/// <summary>
/// Which keys and raw buttons (a gamepad's, a mouse's) work each named action, so the player can choose them. Hosts
/// report only what is physically held; once a frame the input system turns it into the actions: an action is held
/// while any of its inputs is, its presses follow its keys' presses (a tap inside one frame counts), the movement axes
/// follow their actions, and the view axes follow the pointer while the view-drag action is held, and a gamepad's
/// right stick at any time.
/// An action set to toggle stays held from one press to the next.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Raw button names hosts report: a gamepad's face, shoulder and middle buttons, and the mouse's.</summary>
    public const string PadA = "Pad A", PadB = "Pad B", PadX = "Pad X", PadY = "Pad Y", PadLeftShoulder = "Pad LB",
        PadRightShoulder = "Pad RB", PadStart = "Pad Start", PadSelect = "Pad Select";
    public const string MouseRight = "Mouse Right", MouseMiddle = "Mouse Middle";

    /// <summary>Every raw gamepad button an action can take.</summary>
    public static readonly IReadOnlyList<string> PadButtons = [PadA, PadB, PadX, PadY, PadLeftShoulder, PadRightShoulder, PadStart, PadSelect];

    /// <summary>Every raw mouse button the view drag can take (the left one is the pointer).</summary>
    public static readonly IReadOnlyList<string> MouseButtons = [MouseRight, MouseMiddle];

    /// <summary>The raw axes of a gamepad's right stick, -1 to 1 past its dead zone (y downward, as pads report it).</summary>
    public const string PadViewX = "Pad View X", PadViewY = "Pad View Y";

    /// <summary>The raw axes of the pointer's travel this frame, in window pixels (y downward).</summary>
    public const string PointerTravelX = "Pointer Travel X", PointerTravelY = "Pointer Travel Y";

    /// <summary>The actions the engine and its hosts answer themselves.</summary>
    public const string Walk = "Walk", BackUp = "Back up", TurnLeft = "Turn left", TurnRight = "Turn right",
        Back = "Back", Fullscreen = "Fullscreen", Screenshot = "Screenshot", ViewDrag = "View drag";

    /// <summary>The actions that tip the view with keys: raise the camera over the character, or lower it toward level.</summary>
    public const string ViewRaise = "Raise the view", ViewLower = "Lower the view";

    /// <summary>The view axis the drag drives: the swipe a phone makes with a finger.</summary>
    public const string ViewAxis = "Mouse X";

    /// <summary>The view's up-and-down axis the drag drives: positive tips the view down (the pointer dragged down, unless inverted).</summary>
    public const string ViewAxisY = "Mouse Y";

    /// <summary>View axis units a window pixel of pointer travel gives at sensitivity 1 (the phone swipe's feel: ten pixels a full turn rate).</summary>
    public const float ViewPerPixel = 0.1f;

    readonly Dictionary<string, List<Key>> keys = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<string>> buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> toggles = new(StringComparer.Ordinal);
    readonly HashSet<string> latched = new(StringComparer.Ordinal);
    readonly HashSet<string> heldBefore = new(StringComparer.Ordinal);
    readonly List<string> actionOrder = new();
    Action<Key?, string?>? capture;
    readonly HashSet<Key> suppressedKeys = new();
    readonly HashSet<string> suppressedButtons = new(StringComparer.Ordinal);
    readonly List<Key> releasedKeys = new();
    readonly List<string> releasedButtons = new();

    /// <summary>How fast the view turns under the pointer (0.25 to 4; 1 as shipped).</summary>
    public float ViewSensitivity { get; set; } = 1f;

    /// <summary>Dragging the pointer up tips the view down instead of up.</summary>
    public bool InvertViewY { get; set; }

    /// <summary>The bindings every run starts with: movement, back, fullscreen, screenshot, the view drag and the view's tipping keys.</summary>
    public static InputBindings Default()
    {
        var bindings = new InputBindings();
        bindings.Bind(Walk, [Key.W, Key.Up]);
        bindings.Bind(BackUp, [Key.S, Key.Down]);
        bindings.Bind(TurnLeft, [Key.A, Key.Left]);
        bindings.Bind(TurnRight, [Key.D, Key.Right]);
        bindings.Bind(Back, [Key.Escape], [PadB]);
        bindings.Bind(Fullscreen, [Key.F11]);
        bindings.Bind(Screenshot, [Key.F12]);
        bindings.Bind(ViewDrag, [], [MouseRight]);
        bindings.Bind(ViewRaise, [Key.R]);
        bindings.Bind(ViewLower, [Key.F]);
        return bindings;
    }

    /// <summary>The actions bound, in the order they were first bound.</summary>
    public IReadOnlyList<string> Actions => actionOrder;

    /// <summary>Sets what works <paramref name="action"/>, replacing what did.</summary>
    public void Bind(string action, IEnumerable<Key> actionKeys, IEnumerable<string>? rawButtons = null)
    {
        if (!keys.ContainsKey(action)) actionOrder.Add(action);
        keys[action] = actionKeys.Where(k => k != Key.None).Distinct().ToList();
        buttons[action] = (rawButtons ?? []).Distinct(StringComparer.Ordinal).ToList();
    }

    public IReadOnlyList<Key> KeysOf(string action) => keys.TryGetValue(action, out var k) ? k : [];

    public IReadOnlyList<string> ButtonsOf(string action) => buttons.TryGetValue(action, out var b) ? b : [];

    /// <summary>Makes <paramref name="action"/> toggle (one press holds it, the next lets go) or act while held.</summary>
    public void SetToggle(string action, bool toggle)
    {
        if (toggle) toggles.Add(action);
        else
        {
            toggles.Remove(action);
            latched.Remove(action);
        }
    }

    public bool IsToggle(string action) => toggles.Contains(action);

    /// <summary>
    /// Hands the next key or raw button pressed to <paramref name="onPress"/> instead of the game (a settings screen
    /// asking for a new key); Esc gives null for both, as a cancel. Nothing else sees that frame's presses.
    /// </summary>
    public void CaptureNext(Action<Key?, string?> onPress) => capture = onPress;

    public void CancelCapture() => capture = null;

    public bool Capturing => capture is not null;

    /// <summary>Turns what the host reported into this frame's actions. Runs once a frame, right after the host's poll.</summary>
    internal void Apply(InputFrame frame, InputFrame previous)
    {
        Suppress(frame);
        if (capture is { } onPress && TryCapture(frame, previous, onPress)) return;

        for (var a = 0; a < actionOrder.Count; a++)
        {
            var action = actionOrder[a];
            var held = AnyHeld(action, frame);
            if (toggles.Contains(action))
            {
                if (held && !heldBefore.Contains(action) && !latched.Remove(action)) latched.Add(action);
                if (held) heldBefore.Add(action);
                else heldBefore.Remove(action);
                if (latched.Contains(action)) frame.ButtonsHeld.Add(action);
                continue;
            }
            if (held) frame.ButtonsHeld.Add(action);
        }
        AddTapEvents(frame);
        SetAxis(frame, MoveKeys.AxisX, MoveKeys.Pair(Held(frame, TurnLeft), Held(frame, TurnRight)));
        SetAxis(frame, MoveKeys.AxisY, MoveKeys.Pair(Held(frame, BackUp), Held(frame, Walk)));
        // The tipping keys tip the view at the full rate (named for what they do, so inverting the drag leaves them be).
        SetAxis(frame, ViewAxisY, MoveKeys.Pair(Held(frame, ViewLower), Held(frame, ViewRaise)));
        // The right stick turns and tips the view with no button held, as far as it leans.
        var invert = InvertViewY ? -1f : 1f;
        if (frame.Axes.TryGetValue(PadViewX, out var lean) && lean != 0f) frame.Axes[ViewAxis] = Math.Clamp(lean * ViewSensitivity, -1f, 1f);
        if (frame.Axes.TryGetValue(PadViewY, out var tilt) && tilt != 0f) frame.Axes[ViewAxisY] = Math.Clamp(tilt * ViewSensitivity * invert, -1f, 1f);
        if (!frame.ButtonsHeld.Contains(ViewDrag)) return;
        if (frame.Axes.TryGetValue(PointerTravelX, out var travel) && travel != 0f)
            frame.Axes[ViewAxis] = Math.Clamp(travel * ViewPerPixel * ViewSensitivity, -1f, 1f);
        if (frame.Axes.TryGetValue(PointerTravelY, out var rise) && rise != 0f)
            frame.Axes[ViewAxisY] = Math.Clamp(rise * ViewPerPixel * ViewSensitivity * invert, -1f, 1f);
    }

    void Suppress(InputFrame frame)
    {
        if (suppressedKeys.Count == 0 && suppressedButtons.Count == 0) return;
        releasedKeys.Clear();
        foreach (var k in suppressedKeys)
            if (!frame.KeysHeld.Remove(k)) releasedKeys.Add(k);
        foreach (var k in releasedKeys) suppressedKeys.Remove(k);
        releasedButtons.Clear();
        foreach (var b in suppressedButtons)
            if (!frame.ButtonsHeld.Remove(b)) releasedButtons.Add(b);
        foreach (var b in releasedButtons) suppressedButtons.Remove(b);
        frame.Events.RemoveAll(e => e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp && suppressedKeys.Contains(e.Key));
    }

    bool AnyHeld(string action, InputFrame frame)
    {
        var k = keys[action];
        for (var i = 0; i < k.Count; i++)
            if (frame.KeysHeld.Contains(k[i])) return true;
        var b = buttons[action];
        for (var i = 0; i < b.Count; i++)
            if (frame.ButtonsHeld.Contains(b[i])) return true;
        return false;
    }

    static bool Held(InputFrame frame, string action) => frame.ButtonsHeld.Contains(action);

    // A key tapped inside one frame (down and up again before the poll) works its actions too: each key event the
    // host reported brings the same event of every action the key is bound to.
    void AddTapEvents(InputFrame frame)
    {
        var count = frame.Events.Count;
        for (var e = 0; e < count; e++)
        {
            var ev = frame.Events[e];
            if (ev.Kind is not (InputEventKind.KeyDown or InputEventKind.KeyUp)) continue;
            for (var a = 0; a < actionOrder.Count; a++)
            {
                var action = actionOrder[a];
                if (toggles.Contains(action) || !keys[action].Contains(ev.Key)) continue;
                if (ev.Kind == InputEventKind.KeyDown) frame.Events.Add(InputEvent.ButtonDown(action));
                else if (!frame.ButtonsHeld.Contains(action)) frame.Events.Add(InputEvent.ButtonUp(action));
            }
        }
    }

    static void SetAxis(InputFrame frame, string axis, float value)
    {
        // A stick or a script's axis the host set wins; the keys add what it leaves at rest.
        if (value != 0f && (!frame.Axes.TryGetValue(axis, out var given) || given == 0f)) frame.Axes[axis] = value;
    }

    bool TryCapture(InputFrame frame, InputFrame previous, Action<Key?, string?> onPress)
    {
        Key? key = null;
        string? button = null;
        for (var i = 0; i < frame.Events.Count && key is null; i++)
            if (frame.Events[i].Kind == InputEventKind.KeyDown) key = frame.Events[i].Key;
        if (key is null)
            foreach (var k in frame.KeysHeld)
                if (!previous.KeysHeld.Contains(k)) { key = k; break; }
        if (key is null)
            foreach (var b in frame.ButtonsHeld)
                if (!previous.ButtonsHeld.Contains(b) && (PadButtons.Contains(b) || MouseButtons.Contains(b))) { button = b; break; }
        if (key is null && button is null) return false;

        capture = null;
        // The press belongs to the settings screen alone: nothing else of this frame sees a key or a button.
        frame.Events.Clear();
        frame.KeysHeld.Clear();
        frame.ButtonsHeld.Clear();
        frame.PointerHeld = previous.PointerHeld;
        // Held on, it stays unseen until let go, so the new key does not work its new action at once.
        if (key is { } k2) suppressedKeys.Add(k2);
        if (button is not null) suppressedButtons.Add(button);
        if (key == Key.Escape) onPress(null, null);
        else onPress(key, button);
        return true;
    }
}
