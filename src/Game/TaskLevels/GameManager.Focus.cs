using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

// Whether the level is being played right now (the window's focus pause asks).
public sealed partial class GameManager
{
    /// <summary>The level runs at full speed with none of its screens open.</summary>
    public bool InPlay =>
        Time.TimeScale >= 1f && !Open(ObjectiveScreen) && !Open(PauseScreen) && !Open(ReviveScreen) && !Open(FailScreen)
        && !Open(CompleteScreen) && !Open(SkipLevelScreen) && !Open(LoadingScreen);

    /// <summary>
    /// The player steers someone now: the level is under way and in play, its controls are out (not put away for a
    /// cut-scene) and nobody has been caught.
    /// </summary>
    public bool PlayerSteers =>
        InPlay && CurrentHandler is { } handler && Exists(handler) && handler.CurrentTask >= 0 && !handler.IsComplete
        && (!Exists(Canvas1) || Canvas1.Interactable) && !(Exists(NotificationText) && NotificationText.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Something is over play that the keys, stick and pointer must not reach through: the objective card, the
    /// pause, revive, fail, complete, skip or loading screen, a conversation or cut-scene (its controls put away),
    /// or the catch message.
    /// </summary>
    public bool HoldsCharacters =>
        Open(ObjectiveScreen) || Open(PauseScreen) || Open(ReviveScreen) || Open(FailScreen) || Open(CompleteScreen)
        || Open(SkipLevelScreen) || Open(LoadingScreen) || (Exists(Canvas1) && !Canvas1.Interactable)
        || (Exists(NotificationText) && NotificationText.GameObject.ActiveInHierarchy);

    static bool Open(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;
}
