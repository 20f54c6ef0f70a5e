using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Pauses a level when the window loses the focus (the player switched to another window), so nothing happens
/// behind their back; coming back shows the pause screen, and play goes on only from its resume button.
/// </summary>
public sealed class FocusPause : Behaviour
{
    /// <summary>Opens the level's pause screen.</summary>
    public Action? Pause;

    /// <summary>True while the level is being played (no screen open, full speed).</summary>
    public Func<bool>? InPlay;

    [NotCopied] bool hadFocus = true;

    protected override void Update()
    {
        var focus = Application.isFocused;
        if (hadFocus && !focus && InPlay is { } inPlay && inPlay()) Pause?.Invoke();
        hadFocus = focus;
    }
}
