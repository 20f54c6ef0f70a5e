using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>Input that a test or a scenario sets by hand: what it holds stays held until released.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> keys = new();
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    readonly List<InputEvent> pending = new();
    readonly System.Text.StringBuilder typed = new();
    Vector2 pointer;
    bool pointerHeld, secondaryHeld;
    float scroll;

    public Vector2 Pointer => pointer;

    public bool IsPointerHeld => pointerHeld;

    public void MovePointer(Vector2 position) => pointer = position;

    public void PointerDown(Vector2 position) { pointer = position; pointerHeld = true; }

    public void PointerUp() => pointerHeld = false;

    public void PointerUp(Vector2 position) { pointer = position; pointerHeld = false; }

    public void SetSecondary(bool held) => secondaryHeld = held;

    public void ScrollBy(float amount) => scroll += amount;

    public void HoldKey(Key key) => keys.Add(key);

    public void ReleaseKey(Key key) => keys.Remove(key);

    public void SetAxis(string name, float value)
    {
        if (value == 0f) axes.Remove(name);
        else axes[name] = value;
    }

    /// <summary>Presses and releases the key within the next frame, as a quick tap does.</summary>
    public void TapKey(Key key)
    {
        pending.Add(InputEvent.KeyDown(key));
        pending.Add(InputEvent.KeyUp(key));
    }

    /// <summary>Presses and releases the pointer at the position within the next frame, as a quick click or a touchpad tap does.</summary>
    public void Click(Vector2 position)
    {
        pointer = position;
        pending.Add(InputEvent.PointerDown(position));
        pending.Add(InputEvent.PointerUp(position));
    }

    /// <summary>Types the letters within the next frame, as a quick typist does.</summary>
    public void Type(string text) => typed.Append(text);

    /// <summary>Reports presses and releases in the next frame as they are, for a host's own event stream.</summary>
    public void Queue(params InputEvent[] events) => pending.AddRange(events);

    public void HoldButton(string name) => buttons.Add(name);

    public void ReleaseButton(string name) => buttons.Remove(name);

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        keys.Clear();
        axes.Clear();
        buttons.Clear();
        pointerHeld = secondaryHeld = false;
    }

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = pointer;
        frame.PointerHeld = pointerHeld;
        frame.SecondaryHeld = secondaryHeld;
        if (secondaryHeld) frame.ButtonsHeld.Add(InputBindings.MouseRight);
        frame.Scroll = scroll;
        scroll = 0f;
        // Held keys work their actions and move as they do in the window (the input system's bindings); an axis
        // set by hand wins.
        frame.KeysHeld.UnionWith(keys);
        foreach (var pair in axes) frame.Axes[pair.Key] = pair.Value;
        frame.ButtonsHeld.UnionWith(buttons);
        frame.Events.AddRange(pending);
        pending.Clear();
        frame.Typed.Append(typed);
        typed.Clear();
    }
}
