using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Skarvel;

/// <summary>The desktop's back key in a knife level: Esc (or a gamepad's Start) closes the open prompt or pauses play.</summary>
public sealed class SkarvelKeys : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (!Exists(Manager) || !(Input.GetButtonDown("Back") || Input.GetKeyDown(Key.Escape))) return;
        if (Shown(Manager.LoadingScreen)) return;
        // The settings open over the pause screen close first, as in the task levels.
        if (SettingsMenu.CloseOpen()) return;
        if (Shown(Manager.SkipLevelScreen)) Manager.CancelSkipLevel();
        else if (Shown(Manager.PauseScreen)) Manager.ResumeLevel();
        else if (Shown(Manager.LevelProblemScreen)) Manager.Home();
        // The end screens wait for the player's choice.
        else if (!Manager.isGameOver) Manager.LevelPause();
    }

    static bool Shown(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;
}
