using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The desktop's keys in a task level: Esc (a phone's back key, or a gamepad's Start) closes the open prompt or
/// pauses play; it is the level's own back key (<see cref="UiBackKey"/>), so an ad drawn above takes Esc first. The HUD's buttons carry their own shortcuts (<see cref="UiShortcut"/>), so they answer only while a
/// tap could reach them: E, Space or a gamepad's A press the context action button, C the dog's crouch or the
/// kid's crawl; a screen open above them (pause, fail, complete) takes the keys away from them.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    /// <summary>The action that works the context action button (E or Space as shipped; the player may change it).</summary>
    public const string ActionButton = GameControls.Action;

    /// <summary>The action that crawls or stands the kid and crouches the dog (C as shipped).</summary>
    public const string PostureButton = GameControls.Crawl;

    public GameManager? Manager;

    protected override void Awake() => GameObject.AddComponent<UiBackKey>().OnBack.Bind(this, nameof(PressBack));

    // The pause key pauses play and resumes it; over any other screen it does nothing.
    protected override void Update()
    {
        if (!Exists(Manager) || !Input.GetButtonDown(GameControls.Pause) || Shown(Manager.LoadingScreen) || SettingsMenu.Instance is { IsOpen: true }) return;
        if (Shown(Manager.PauseScreen)) Manager.ResumeLevel();
        else if (!Shown(Manager.ObjectiveScreen) && !Shown(Manager.SkipLevelScreen) && !Shown(Manager.ReviveScreen)
                 && !Shown(Manager.FailScreen) && !Shown(Manager.CompleteScreen)) Manager.LevelPause();
    }

    /// <summary>One step back, as the back key asks.</summary>
    public void PressBack()
    {
        if (Exists(Manager)) Back(Manager);
    }

    /// <summary>Goes back one step from what is open: the skip prompt, the pause screen, the objective; in play it pauses.</summary>
    static void Back(GameManager manager)
    {
        if (Shown(manager.LoadingScreen)) return;
        if (SettingsMenu.CloseOpen()) return;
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

    static bool Shown(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;
}
