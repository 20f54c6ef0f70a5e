using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

// Pausing, being caught, failing and completing the level.
public sealed partial class GameManager
{
    /// <summary>Opens the pause screen: play slows to a tenth, sound and the clock stop.</summary>
    public void LevelPause()
    {
        if (Exists(Timer.Instance)) Timer.Instance.PasueTime = true;
        LevelFlow.Pause(PauseScreen);
    }

    /// <summary>Closes the pause screen: full speed, sound and the clock run again.</summary>
    public void ResumeLevel()
    {
        if (Exists(Timer.Instance)) Timer.Instance.PasueTime = false;
        LevelFlow.Resume(PauseScreen);
    }

    /// <summary>
    /// The player was caught: starts <see cref="Notify"/> unless a catch is already under way, so a second touch
    /// or a second watcher cannot fail the level (and report it) again. False when the catch was already made.
    /// </summary>
    public bool Catch(string message)
    {
        if (caught) return false;
        caught = true;
        StartRoutine(Notify(message));
        return true;
    }

    /// <summary>True once the player was caught in this level (until extra time brings the level back).</summary>
    public bool IsCaught => caught;

    /// <summary>The player was caught: the controls vanish, <paramref name="value"/> shows for a while, then the level fails.</summary>
    public IEnumerator Notify(string value)
    {
        TouchControls?.SetActive(false);
        if (Exists(NotificationText))
        {
            NotificationText.GameObject.SetActive(true);
            NotificationText.Value = value;
        }
        yield return Wait.Seconds(CaughtMessageSeconds);
        if (Exists(NotificationText)) NotificationText.GameObject.SetActive(false);
        LevelFailed();
    }

    /// <summary>Shows the fail screen; stored progress is left as it was.</summary>
    public void LevelFailed()
    {
        ShowCanvases();
        ReviveScreen?.SetActive(false);
        SkipBtn?.SetActive(false);
        FailScreen?.SetActive(true);
        if (Exists(Timer.Instance)) Timer.Instance.PasueTime = true;
        Debug.Log("Level Failed !");
        LevelSounds.Music(s => s.LevelFailMusic);
        LevelAds.GroupLoggingLoss(() =>
        {
            LevelAds.SwapBanners(hide: 3, show: 2);
            LevelAds.Event(modeKey, DataHolder.currentlevel, "Failed");
            LevelAds.Interstitial(isPause: false);
        });
    }

    /// <summary>Stars the last finish earned (see <see cref="LevelStars"/>); 0 before the level is complete.</summary>
    public int EarnedStars { get; private set; }

    /// <summary>Shows the complete screen, pays the completion and unlocks the next level when this was the highest.</summary>
    public void LevelCompleted()
    {
        Time.TimeScale = 1f;
        ShowCanvases();
        SkipBtn?.SetActive(false);
        var clock = Timer.Instance;
        EarnedStars = LevelStars.Record(mode, DataHolder.currentlevel, Exists(clock) ? clock.TargetTime : 0f,
            Exists(CurrentHandler) ? CurrentHandler.LevelTime : 0f);
        CompleteScreen?.SetActive(true);
        Debug.Log("Level Complete !");
        LevelProgress.RecordCompletion(mode, DataHolder.currentlevel);
        LevelSounds.Music(s => s.LevelCompleteMusic);
        LevelAds.GroupIgnoringBridgeErrors(() =>
        {
            LevelAds.SwapBanners(hide: 3, show: 2);
            LevelAds.Event(modeKey, DataHolder.currentlevel, "Completed");
            LevelAds.Interstitial(isPause: false);
        });
    }
}
