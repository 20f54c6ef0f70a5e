using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// The desktop's keys in a knife level: the back key (Esc, a gamepad's B) closes the open prompt or pauses play; the
/// pause key (P, a gamepad's Start) pauses and resumes.
/// </summary>
public sealed class SkarvelKeys : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (!Exists(Manager) || Shown(Manager.LoadingScreen)) return;
        if (Input.GetButtonDown(GameControls.Pause) && !(SettingsMenu.Instance is { IsOpen: true }))
        {
            if (Shown(Manager.PauseScreen)) Manager.ResumeLevel();
            else if (!Manager.isGameOver && !Shown(Manager.SkipLevelScreen) && !Shown(Manager.LevelProblemScreen)) Manager.LevelPause();
            return;
        }
        if (!Input.GetButtonDown(InputBindings.Back)) return;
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
