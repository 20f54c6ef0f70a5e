using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The desktop's keys in a task level: Esc (a phone's back key, or a gamepad's Start) closes the open prompt or
/// pauses play, E, Space or a gamepad's A presses the context action button while it is shown, and C crouches the
/// dog or toggles the kid's crawl.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (!Exists(Manager)) return;
        if (Input.GetButtonDown("Back") || Input.GetKeyDown(Key.Escape)) Back(Manager);
        else if (Input.GetButtonDown("Action") || Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.Space)) PressAction(Manager);
        else if (Input.GetKeyDown(Key.C)) PressShown(Exists(Manager.CrouchBtn) && Manager.CrouchBtn.ActiveInHierarchy ? Manager.CrouchBtn : GameObject.Find("Crawl"));
    }

    /// <summary>Goes back one step from what is open: the skip prompt, the pause screen, the objective; in play it pauses.</summary>
    static void Back(GameManager manager)
    {
        if (Shown(manager.LoadingScreen)) return;
        if (Shown(manager.SkipLevelScreen)) manager.CancelSkipLevel();
        else if (Shown(manager.PauseScreen)) manager.ResumeLevel();
        else if (Shown(manager.ObjectiveScreen))
        {
            if (Shown(manager.Objective_OKBtn)) manager.HideInfo();
            else manager.Home();
        }
        // The end screens and the revive screen wait for the player's choice.
        else if (!Shown(manager.ReviveScreen) && !Shown(manager.FailScreen) && !Shown(manager.CompleteScreen)) manager.LevelPause();
    }

    // C is the crouch button while the dog is played, else the kid's crawl button.
    static void PressShown(GameObject? button)
    {
        if (Shown(button)) button!.GetComponent<Button>()?.Press();
    }

    static void PressAction(GameManager manager)
    {
        if (Shown(manager.ActionButton)) manager.ActionButton!.GetComponent<Button>()?.Press();
    }

    static bool Shown(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;
}
