using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Input;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    // Declared before the table: static fields are set in order, and the table reads these.
    static readonly string[] DigitNames = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    /// <summary>Every engine key (but None) with its raylib key.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> All { get; } = Build();

    /// <summary>The raylib key for an engine key; null for a key raylib cannot read.</summary>
    public static KeyboardKey? ToRaylib(Key key)
    {
        foreach (var (k, r) in All)
            if (k == key) return r;
        return null;
    }

    /// <summary>The engine key read from a raylib key; None for a key the game does not know.</summary>
    public static Key FromRaylib(KeyboardKey raylib)
    {
        foreach (var (k, r) in All)
            if (r == raylib) return k;
        return Key.None;
    }

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var name = key switch
            {
                >= Key.Digit0 and <= Key.Digit9 => DigitNames[key - Key.Digit0],
                Key.Equals => nameof(KeyboardKey.Equal),
                _ => key.ToString(),
            };
            if (Enum.TryParse<KeyboardKey>(name, out var raylib)) list.Add((key, raylib));
        }
        return list.ToArray();
    }
}
