using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>What an input source reports for one frame: held states only; the engine works out presses and releases.</summary>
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
    }

    internal void Clear()
    {
        PointerHeld = false;
        SecondaryHeld = false;
        Scroll = 0f;
        KeysHeld.Clear();
        Axes.Clear();
        ButtonsHeld.Clear();
    }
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
