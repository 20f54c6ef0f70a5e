using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// A bot's hands on the game's input. While they are on, the game reads the keys, stick and pointer the bot sets
/// instead of the player's, so a person's thumbs cannot fight the bot; only the player's back key (Esc, the
/// gamepad's Start or B) still comes through, so a watching player can always pause. Taking the hands off gives the
/// input back to whoever had it, with nothing left held.
/// </summary>
public sealed class BotHands : IInputSource
{
    /// <summary>The back key and the named buttons that do what it does, passed through from the player.</summary>
    static readonly Key[] PlayerKeys = { Key.Escape };
    static readonly string[] PlayerButtons = { UiBackKey.BackButton };

    readonly InputFrame playerFrame = new();
    IInputSource? player;

    /// <summary>What the bot holds and taps; it reaches the game from the next frame on.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Whether the bot has the input now.</summary>
    public bool On { get; private set; }

    /// <summary>Takes the input from whoever has it (the window's devices, a scenario, a test's script).</summary>
    public void TakeOver()
    {
        var system = EngineRuntime.Require().Input;
        if (ReferenceEquals(system.Source, this)) return;
        player = system.Source;
        system.Source = this;
        On = true;
    }

    /// <summary>Lets go of everything and gives the input back.</summary>
    public void HandBack()
    {
        Input.ReleaseAll();
        On = false;
        if (EngineRuntime.Current is not { } runtime || !ReferenceEquals(runtime.Input.Source, this)) return;
        runtime.Input.Source = player ?? new NoInput();
        player = null;
    }

    /// <summary>Presses and lets go of the pointer at a point in window pixels, a frame each, as a finger's tap.</summary>
    public System.Collections.IEnumerator Tap(Vector2 point)
    {
        Input.PointerDown(point);
        yield return null;
        Input.PointerUp(point);
        yield return null;
    }

    /// <summary>Presses and lets go of a key, a frame each.</summary>
    public System.Collections.IEnumerator TapKey(Key key)
    {
        Input.HoldKey(key);
        yield return null;
        Input.ReleaseKey(key);
        yield return null;
    }

    public void Poll(InputFrame frame)
    {
        Input.Poll(frame);
        if (player is null) return;
        playerFrame.KeysHeld.Clear();
        playerFrame.ButtonsHeld.Clear();
        playerFrame.Axes.Clear();
        playerFrame.Events.Clear();
        player.Poll(playerFrame);
        foreach (var key in PlayerKeys)
            if (playerFrame.KeysHeld.Contains(key)) frame.KeysHeld.Add(key);
        foreach (var name in PlayerButtons)
            if (playerFrame.ButtonsHeld.Contains(name)) frame.ButtonsHeld.Add(name);
        foreach (var e in playerFrame.Events)
            if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp && Array.IndexOf(PlayerKeys, e.Key) >= 0
                || e.Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp && Array.IndexOf(PlayerButtons, e.Button) >= 0)
                frame.Events.Add(e);
    }
}
