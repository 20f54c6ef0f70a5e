using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Presentation;

/// <summary>One action the player can bind: its name (the input action), what the settings call it, and its shipped inputs.</summary>
public sealed record ControlAction(string Name, string Label, Key First, Key Second, string? Raw);

/// <summary>
/// The player's controls: two keys and one gamepad (or mouse) button for every action, stored in the preferences,
/// swapped rather than doubled when a key is taken, and put in force in the run's input bindings. Also the ways the
/// player wants crawl and the view drag to work (hold or toggle) and how fast the view turns.
/// </summary>
public static class GameControls
{
    public const string Action = "Action", Crawl = "Crawl", Pause = "Pause";

    /// <summary>Every action the settings list, in their order, with the shipped keys.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions =
    [
        new(InputBindings.Walk, "Walk", Key.W, Key.Up, null),
        new(InputBindings.BackUp, "Back up", Key.S, Key.Down, null),
        new(InputBindings.TurnLeft, "Turn left", Key.A, Key.Left, null),
        new(InputBindings.TurnRight, "Turn right", Key.D, Key.Right, null),
        new(Action, "Action", Key.E, Key.Space, InputBindings.PadA),
        new(Crawl, "Crawl, crouch", Key.C, Key.None, InputBindings.PadX),
        new(InputBindings.Back, "Back", Key.Escape, Key.None, InputBindings.PadB),
        new(Pause, "Pause", Key.P, Key.None, InputBindings.PadStart),
        new(InputBindings.Fullscreen, "Fullscreen", Key.F11, Key.None, null),
        new(InputBindings.Screenshot, "Screenshot", Key.F12, Key.None, null),
        new(InputBindings.ViewDrag, "Turn the view", Key.None, Key.None, InputBindings.MouseRight),
        new(InputBindings.ViewRaise, "Raise the view", Key.R, Key.None, null),
        new(InputBindings.ViewLower, "Lower the view", Key.F, Key.None, null),
    ];

    /// <summary>Whether the settings show the action's key in the view's up-and-down row (the tipping keys) rather than a row of its own.</summary>
    public static bool InTheViewRow(string action) => action is InputBindings.ViewRaise or InputBindings.ViewLower;

    /// <summary>A binding slot of an action: its first key, its second key, or its button.</summary>
    public enum Slot { First = 0, Second = 1, Raw = 2 }

    /// <summary>An action's three inputs.</summary>
    public readonly record struct Binding(Key First, Key Second, string? Raw)
    {
        public Key KeyAt(Slot slot) => slot == Slot.First ? First : slot == Slot.Second ? Second : Key.None;
    }

    public static ControlAction Find(string action) =>
        Actions.FirstOrDefault(a => a.Name == action) ?? throw new ArgumentException($"'{action}' is not an action of the game", nameof(action));

    public static Binding Shipped(ControlAction action) => new(action.First, action.Second, action.Raw);

    /// <summary>What works <paramref name="action"/> now: the stored choice, or the shipped keys when there is none or it is damaged.</summary>
    public static Binding Of(string action)
    {
        var control = Find(action);
        return Stored().TryGetValue(action, out var stored) && TryParse(stored, control, out var binding) ? binding : Shipped(control);
    }

    /// <summary>The action that <paramref name="key"/> works now and in which slot; null when it works none.</summary>
    public static (ControlAction Action, Slot Slot)? Holder(Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
        {
            var b = Of(a.Name);
            if (b.First == key) return (a, Slot.First);
            if (b.Second == key) return (a, Slot.Second);
        }
        return null;
    }

    /// <summary>The action that the raw button works now; null when it works none.</summary>
    public static ControlAction? Holder(string raw) => Actions.FirstOrDefault(a => Of(a.Name).Raw == raw);

    /// <summary>
    /// Gives <paramref name="key"/> to <paramref name="slot"/> of <paramref name="action"/>. When another action had the
    /// key, it takes the key the slot held before (a swap), so no key ever works two actions.
    /// </summary>
    public static void SetKey(string action, Slot slot, Key key)
    {
        if (slot == Slot.Raw) throw new ArgumentException("a key goes into a key slot", nameof(slot));
        var mine = Of(action);
        var old = mine.KeyAt(slot);
        if (Holder(key) is { } taken && (taken.Action.Name != action || taken.Slot != slot))
        {
            var theirs = taken.Action.Name == action ? mine : Of(taken.Action.Name);
            var swapped = With(theirs, taken.Slot, old);
            if (taken.Action.Name == action) mine = swapped;
            else Store(taken.Action.Name, swapped);
        }
        Store(action, With(mine, slot, key));
        ApplyStored();
    }

    /// <summary>Gives a gamepad or mouse button to <paramref name="action"/>, swapping with an action that had it.</summary>
    public static void SetRaw(string action, string raw)
    {
        var mine = Of(action);
        if (Holder(raw) is { } taken && taken.Name != action) Store(taken.Name, Of(taken.Name) with { Raw = mine.Raw });
        Store(action, mine with { Raw = raw });
        ApplyStored();
    }

    /// <summary>Puts back the shipped keys and buttons, and the shipped ways of crawling and dragging.</summary>
    public static void ResetToDefaults()
    {
        Preferences.DeleteKey(PrefKeys.Controls);
        Preferences.DeleteKey(PrefKeys.CrawlHold);
        Preferences.DeleteKey(PrefKeys.ViewDragToggle);
        Preferences.DeleteKey(PrefKeys.ViewSensitivity);
        Preferences.DeleteKey(PrefKeys.InvertViewY);
        ApplyStored();
    }

    /// <summary>Crawl while the crawl key is held, instead of a press to crawl and another to stand.</summary>
    public static bool CrawlHold
    {
        get => Preferences.GetInt(PrefKeys.CrawlHold, 0) == 1;
        set => Preferences.SetInt(PrefKeys.CrawlHold, value ? 1 : 0);
    }

    /// <summary>One press of the view-drag button starts dragging the view and the next stops it, instead of holding it.</summary>
    public static bool ViewDragToggle
    {
        get => Preferences.GetInt(PrefKeys.ViewDragToggle, 0) == 1;
        set
        {
            Preferences.SetInt(PrefKeys.ViewDragToggle, value ? 1 : 0);
            ApplyStored();
        }
    }

    /// <summary>Dragging the view up tips it down and down tips it up, as some players are used to.</summary>
    public static bool InvertViewY
    {
        get => Preferences.GetInt(PrefKeys.InvertViewY, 0) == 1;
        set
        {
            Preferences.SetInt(PrefKeys.InvertViewY, value ? 1 : 0);
            ApplyStored();
        }
    }

    public const float MinSensitivity = 0.25f, MaxSensitivity = 4f;

    /// <summary>How fast the view turns under the pointer, 0.25 to 4 (1 as shipped); a damaged value reads as 1.</summary>
    public static float ViewSensitivity
    {
        get
        {
            var s = Preferences.GetFloat(PrefKeys.ViewSensitivity, 1f);
            return float.IsFinite(s) ? Math.Clamp(s, MinSensitivity, MaxSensitivity) : 1f;
        }
        set
        {
            Preferences.SetFloat(PrefKeys.ViewSensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity));
            ApplyStored();
        }
    }

    /// <summary>Puts the stored controls in force in the run's input.</summary>
    public static void ApplyStored()
    {
        var bindings = EngineRuntime.Require().Input.Bindings;
        foreach (var a in Actions)
        {
            var b = Of(a.Name);
            bindings.Bind(a.Name, [b.First, b.Second], b.Raw is null ? [] : [b.Raw]);
        }
        bindings.SetToggle(InputBindings.ViewDrag, ViewDragToggle);
        bindings.ViewSensitivity = ViewSensitivity;
        bindings.InvertViewY = InvertViewY;
    }

    /// <summary>How the settings and the controls list name an action's inputs: "W or Up", "E or Space", "–".</summary>
    public static string KeysText(string action)
    {
        var b = Of(action);
        var names = new[] { b.First, b.Second }.Where(k => k != Key.None).Select(KeyName).ToArray();
        return names.Length == 0 ? "–" : string.Join(" or ", names);
    }

    /// <summary>A key as a player reads it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "–",
        Key.Escape => "Esc",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => key.ToString(),
    };

    /// <summary>A gamepad or mouse button as a player reads it ("A", "Start", "right button").</summary>
    public static string RawName(string? raw) => raw switch
    {
        null => "–",
        InputBindings.MouseRight => "Right click",
        InputBindings.MouseMiddle => "Middle click",
        InputBindings.PadLeftShoulder => "LB",
        InputBindings.PadRightShoulder => "RB",
        _ when raw.StartsWith("Pad ", StringComparison.Ordinal) => raw[4..],
        _ => raw,
    };

    static Binding With(Binding b, Slot slot, Key key) => slot == Slot.First ? b with { First = key } : b with { Second = key };

    // Only the actions the player changed are stored, one key for all: "Action=F,Space;Pad A|Walk=I,Up;", each
    // binding as "First,Second;Raw" with the keys' names.
    static Dictionary<string, string> Stored()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Preferences.GetString(PrefKeys.Controls, "");
        if (text.Length == 0) return map;
        foreach (var entry in text.Split('|'))
        {
            var equals = entry.IndexOf('=');
            if (equals <= 0) Debug.LogWarning($"prefs.json, {PrefKeys.Controls}: '{Cut(entry)}' names no action; it is left out");
            else map[entry[..equals]] = entry[(equals + 1)..];
        }
        return map;
    }

    static void Store(string action, Binding b)
    {
        var map = Stored();
        if (b == Shipped(Find(action))) map.Remove(action);
        else map[action] = Format(b);
        if (map.Count == 0) Preferences.DeleteKey(PrefKeys.Controls);
        else Preferences.SetString(PrefKeys.Controls, string.Join("|", Actions.Where(a => map.ContainsKey(a.Name)).Select(a => $"{a.Name}={map[a.Name]}")));
    }

    static string Cut(string text) => text.Length > 60 ? text[..60] + "…" : text;

    static string Format(Binding b) =>
        $"{(b.First == Key.None ? "" : b.First.ToString())},{(b.Second == Key.None ? "" : b.Second.ToString())};{b.Raw ?? ""}";

    static bool TryParse(string text, ControlAction action, out Binding binding)
    {
        binding = Shipped(action);
        var halves = text.Split(';');
        if (halves.Length != 2) return Damaged(action, text);
        var keyNames = halves[0].Split(',');
        if (keyNames.Length != 2 || !TryKey(keyNames[0], out var first) || !TryKey(keyNames[1], out var second)) return Damaged(action, text);
        var raw = halves[1].Length == 0 ? null : halves[1];
        var rawAllowed = action.Name == InputBindings.ViewDrag ? InputBindings.MouseButtons : InputBindings.PadButtons;
        if (raw is not null && !rawAllowed.Contains(raw)) return Damaged(action, text);
        binding = new Binding(first, second, raw);
        return true;
    }

    static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        return name.Length == 0 || (Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _));
    }

    static bool Damaged(ControlAction action, string text)
    {
        Debug.LogWarning($"prefs.json, {PrefKeys.Controls}: '{Cut(text)}' is not a binding of {action.Name}; the shipped keys work it");
        return false;
    }
}
