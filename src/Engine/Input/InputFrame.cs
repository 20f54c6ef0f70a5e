using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// What an input source reports for one frame: what is held at the end of it, and (when the source can see
/// them) the presses and releases that happened during it, in order. The engine works out presses and
/// releases from the held states for whatever the events leave out, so a source that reports no events
/// still works; one that does lets a press and its release inside one frame both count.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Primary pointer in window pixels, origin top left.</summary>
    public Vector2 PointerPosition;

    /// <summary>The primary pointer (left mouse button, a finger) is down.</summary>
    public bool PointerHeld;

    /// <summary>The secondary pointer button (right mouse button) is down.</summary>
    public bool SecondaryHeld;

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll;

    public readonly HashSet<Key> KeysHeld = new();

    /// <summary>Named axes from -1 to 1 ("Joystick Move X", "Mouse X" and the like).</summary>
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);

    /// <summary>Named buttons held ("Action", "Back" and the like).</summary>
    public readonly HashSet<string> ButtonsHeld = new(StringComparer.Ordinal);

    /// <summary>Presses and releases during the frame, oldest first.</summary>
    public readonly List<InputEvent> Events = new();

    /// <summary>The letters typed during the frame, as the keyboard layout makes them (Shift and all), in order.</summary>
    public readonly System.Text.StringBuilder Typed = new();

    internal void CopyTo(InputFrame other)
    {
        other.PointerPosition = PointerPosition;
        other.PointerHeld = PointerHeld;
        other.SecondaryHeld = SecondaryHeld;
        other.Scroll = Scroll;
        other.KeysHeld.Clear();
        other.KeysHeld.UnionWith(KeysHeld);
        other.Axes.Clear();
        foreach (var pair in Axes) other.Axes[pair.Key] = pair.Value;
        other.ButtonsHeld.Clear();
        other.ButtonsHeld.UnionWith(ButtonsHeld);
        other.Events.Clear();
        other.Events.AddRange(Events);
        other.Typed.Clear();
        other.Typed.Append(Typed);
    }

    internal void Clear()
    {
        PointerHeld = false;
        SecondaryHeld = false;
        Scroll = 0f;
        KeysHeld.Clear();
        Axes.Clear();
        ButtonsHeld.Clear();
        Events.Clear();
        Typed.Clear();
    }
}

public enum InputEventKind { KeyDown, KeyUp, ButtonDown, ButtonUp, PointerDown, PointerUp }

/// <summary>One press or release: of a key, of a named button, or of the primary pointer at a window position.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key = default, string? Button = null, Vector2 Position = default)
{
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, key);
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, key);
    public static InputEvent ButtonDown(string name) => new(InputEventKind.ButtonDown, Button: name);
    public static InputEvent ButtonUp(string name) => new(InputEventKind.ButtonUp, Button: name);
    public static InputEvent PointerDown(Vector2 position) => new(InputEventKind.PointerDown, Position: position);
    public static InputEvent PointerUp(Vector2 position) => new(InputEventKind.PointerUp, Position: position);

    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}

/// <summary>Feeds the engine's input: the window host from the mouse, keyboard and gamepad; a scenario from its script.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame with what is held now. The frame arrives cleared, except for the last pointer position.</summary>
    void Poll(InputFrame frame);
}

/// <summary>A source with nothing pressed, for runs without input.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputFrame frame) { }
}
