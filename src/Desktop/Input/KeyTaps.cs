using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Input;

/// <summary>
/// Turns the keys pressed since the last frame (in the order the window library queued them) into press
/// events, each followed by its release when the key is up again by the end of the frame. Action and Back
/// follow their keys (E or Space, Esc), so a quick tap works the named buttons too.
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
            var button = NamedButton(key);
            if (button is not null) frame.Events.Add(InputEvent.ButtonDown(button));
            if (!released) continue;
            frame.Events.Add(InputEvent.KeyUp(key));
            if (button is not null && !frame.ButtonsHeld.Contains(button)) frame.Events.Add(InputEvent.ButtonUp(button));
        }
    }

    static string? NamedButton(Key key) => key switch
    {
        Key.E or Key.Space => RaylibInputSource.Action,
        Key.Escape => RaylibInputSource.Back,
        _ => null,
    };
}
