using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

// Whether the level is being played right now (the window's focus pause asks).
public sealed partial class GameManager
{
    /// <summary>The level runs at full speed with none of its screens open.</summary>
    public bool InPlay =>
        Time.TimeScale >= 1f && !Open(ObjectiveScreen) && !Open(PauseScreen) && !Open(ReviveScreen) && !Open(FailScreen)
        && !Open(CompleteScreen) && !Open(SkipLevelScreen) && !Open(LoadingScreen);

    static bool Open(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;
}
