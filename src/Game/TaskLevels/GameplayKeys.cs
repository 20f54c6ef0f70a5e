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
    public const string ActionButton = "Action";
    public static readonly Key[] ActionKeys = { Key.E, Key.Space };
    public static readonly Key[] PostureKeys = { Key.C };

    public GameManager? Manager;

    protected override void Awake() => GameObject.AddComponent<UiBackKey>().OnBack.Bind(this, nameof(PressBack));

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
