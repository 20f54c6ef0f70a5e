using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>This frame's and last frame's input, with presses and releases derived from the two.</summary>
public sealed class InputSystem
{
    InputFrame current = new(), previous = new();
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    readonly HashSet<string> virtualButtons = new(StringComparer.Ordinal);
    HashSet<string> virtualNow = new(StringComparer.Ordinal), virtualBefore = new(StringComparer.Ordinal);

    public IInputSource Source { get; set; } = new NoInput();

    internal void BeginFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
        current.PointerPosition = previous.PointerPosition;
        Source.Poll(current);
        (virtualBefore, virtualNow) = (virtualNow, virtualBefore);
        virtualNow.Clear();
        virtualNow.UnionWith(virtualButtons);
    }

    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;
    public bool PointerHeld => current.PointerHeld;
    public bool PointerPressed => current.PointerHeld && !previous.PointerHeld;
    public bool PointerReleased => !current.PointerHeld && previous.PointerHeld;
    public bool SecondaryHeld => current.SecondaryHeld;
    public float Scroll => current.Scroll;

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key);
    public bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    /// <summary>A named axis: a value the game's on-screen controls set wins over the host's while it is not zero.</summary>
    public float GetAxis(string name)
    {
        if (virtualAxes.TryGetValue(name, out var v) && v != 0f) return v;
        return current.Axes.TryGetValue(name, out var a) ? Math.Clamp(a, -1f, 1f) : 0f;
    }

    /// <summary>Whether the game's own on-screen controls drive the axis now, rather than the keys or a gamepad.</summary>
    public bool IsVirtualAxisHeld(string name) => virtualAxes.TryGetValue(name, out var v) && v != 0f;

    public bool GetButton(string name) => current.ButtonsHeld.Contains(name) || virtualNow.Contains(name);

    public bool GetButtonDown(string name) => GetButton(name) && !(previous.ButtonsHeld.Contains(name) || virtualBefore.Contains(name));

    public bool GetButtonUp(string name) => !GetButton(name) && (previous.ButtonsHeld.Contains(name) || virtualBefore.Contains(name));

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
    public static float GetAxis(string name) => System.GetAxis(name);
    public static bool IsVirtualAxisHeld(string name) => System.IsVirtualAxisHeld(name);
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);
    public static void SetVirtualAxis(string name, float value) => System.SetVirtualAxis(name, value);
    public static void SetVirtualButton(string name, bool held) => System.SetVirtualButton(name, held);
}
