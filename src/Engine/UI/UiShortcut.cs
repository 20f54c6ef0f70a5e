namespace TinyTrouble.Engine;

/// <summary>
/// A keyboard or gamepad shortcut for the control on its object (a button, a toggle). A press of one of its
/// keys or named buttons works the control exactly as a tap at the control's centre would, and only when
/// that tap would reach it: a control that is hidden, switched off, not interactable, or covered by a screen
/// drawn above it does not answer. When shortcuts share a key, only the topmost reachable control answers, and
/// the press is then taken: nothing else sees that key go down in this frame.
/// </summary>
public sealed class UiShortcut : Behaviour
{
    public Key[] Keys { get; set; } = Array.Empty<Key>();

    /// <summary>Named input buttons ("Action", "Back") that work the control too.</summary>
    public string[] Buttons { get; set; } = Array.Empty<string>();

    /// <summary>Gives the control on <paramref name="control"/> a shortcut.</summary>
    public static UiShortcut Add(GameObject control, Key[] keys, params string[] buttons)
    {
        var shortcut = control.AddComponent<UiShortcut>();
        shortcut.Keys = keys;
        shortcut.Buttons = buttons;
        return shortcut;
    }

    internal bool WentDown(InputSystem input)
    {
        for (var i = 0; i < Keys.Length; i++)
            if (input.GetKeyDown(Keys[i])) return true;
        for (var i = 0; i < Buttons.Length; i++)
            if (input.GetButtonDown(Buttons[i])) return true;
        return false;
    }

    /// <summary>True when this press of a key or button was taken already by a control above.</summary>
    internal bool Overlaps(InputSystem input, HashSet<Key> takenKeys, HashSet<string> takenButtons)
    {
        for (var i = 0; i < Keys.Length; i++)
            if (input.GetKeyDown(Keys[i]) && takenKeys.Contains(Keys[i])) return true;
        for (var i = 0; i < Buttons.Length; i++)
            if (input.GetButtonDown(Buttons[i]) && takenButtons.Contains(Buttons[i])) return true;
        return false;
    }

    internal void Take(InputSystem input, HashSet<Key> takenKeys, HashSet<string> takenButtons)
    {
        for (var i = 0; i < Keys.Length; i++)
            if (input.GetKeyDown(Keys[i])) takenKeys.Add(Keys[i]);
        for (var i = 0; i < Buttons.Length; i++)
            if (input.GetButtonDown(Buttons[i])) takenButtons.Add(Buttons[i]);
    }

    protected internal override void OnEnable() => UiSystem.Current.Register(this);

    protected internal override void OnDisable() => UiSystem.Current.Unregister(this);
}
