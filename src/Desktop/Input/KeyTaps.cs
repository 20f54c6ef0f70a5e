using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Input;

/// <summary>
/// Turns the keys pressed since the last frame (in the order the window library queued them) into press
/// events, each followed by its release when the key is up again by the end of the frame. The engine's bindings
/// give each key event to the actions the key works, so a quick tap works them too.
/// </summary>
public static class KeyTaps
{
    public static void AddEvents(InputFrame frame, IReadOnlyList<Key> pressed)
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            var key = pressed[i];
            var released = !frame.KeysHeld.Contains(key);
            frame.Events.Add(InputEvent.KeyDown(key));
            if (released) frame.Events.Add(InputEvent.KeyUp(key));
        }
    }
}
