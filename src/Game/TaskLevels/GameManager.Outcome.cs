using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

// Pausing, being caught, failing and completing the level.
public sealed partial class GameManager
{
    /// <summary>Opens the pause screen: play, sound and the clock stop.</summary>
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

    /// <summary>How the level stands: undecided, being lost, out of time, failed or won; the first end wins.</summary>
    public LevelOutcome Outcome => outcome;

    /// <summary>
    /// The player was caught: the level is lost, unless it was decided already (a second touch or watcher, the clock
    /// run out, the level won), and <see cref="Notify"/> shows the message before the fail screen. False when refused.
    /// </summary>
    public bool Catch(string message)
    {
        if (!outcome.Lose()) return false;
        StartRoutine(Notify(message));
        return true;
    }

    /// <summary>True once the player was caught in this level.</summary>
    public bool IsCaught => caught;

    /// <summary>The clock ran out: the revive screen opens unless the level was decided already. False when refused.</summary>
    public bool TimeRanOut()
    {
        if (!outcome.RunOut()) return false;
        EndPlay();
        return true;
    }

    // Every way of playing goes quiet at the end: the axes (keys, sticks, the on-screen joystick) through the
    // outcome, and here the touch controls with the action and posture buttons that E, Space, C and a pad's A press.
    void EndPlay()
    {
        TouchControls?.SetActive(false);
        SetControls(Canvas1, false);
    }

    /// <summary>
    /// The player was caught: the controls vanish, <paramref name="value"/> shows for a while, then the level fails.
    /// Started on a level already won or out of time, it shows nothing.
    /// </summary>
    public IEnumerator Notify(string value)
    {
        if (caught || (outcome.End != LevelEnd.Losing && !outcome.Lose())) yield break;
        caught = true;
        EndPlay();
        if (Exists(NotificationText))
        {
            NotificationText.GameObject.SetActive(true);
            NotificationText.Value = value;
        }
        yield return Wait.Seconds(CaughtMessageSeconds);
        if (Exists(NotificationText)) NotificationText.GameObject.SetActive(false);
        LevelFailed();
    }

    /// <summary>What the fail screen says when Mum caught the kid, and when the clock ran out.</summary>
    public const string CaughtReason = "Mum saw you! Keep out of her sight cone.", TimeUpReason = "Time's up! Try a quicker way round.";

    /// <summary>The fail screen's line that says why the level was lost.</summary>
    public Text? FailReasonText;

    /// <summary>Shows the fail screen once, unless the level was won first; stored progress is left as it was.</summary>
    public void LevelFailed()
    {
        if (!outcome.Fail()) return;
        if (Exists(FailReasonText)) FailReasonText.Value = caught ? CaughtReason : TimeUpReason;
        SetControls(Canvas1, false);
        SetControls(Canvas2, true);
        ReviveScreen?.SetActive(false);
        SkipBtn?.SetActive(false);
        FailScreen?.SetActive(true);
        if (Exists(Timer.Instance)) Timer.Instance.PasueTime = true;
        Debug.Log("Level Failed !");
        LevelSounds.Music(s => s.LevelFailMusic);
        LevelAds.GroupLoggingLoss(() =>
        {
            LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
            LevelAds.Event(modeKey, DataHolder.currentlevel, "Failed");
            LevelAds.Interstitial(isPause: false);
        });
    }

    /// <summary>
    /// True once the game has played a task of this level for the player ("Show me"); the level's finish then pays
    /// and stars as a skip does.
    /// </summary>
    public bool FinishedWithHelp { get; private set; }

    /// <summary>Marks this play of the level as helped by "Show me".</summary>
    public void HelpedByShowMe() => FinishedWithHelp = true;

    /// <summary>Stars the last finish earned (see <see cref="LevelStars"/>); 0 before the level is complete.</summary>
    public int EarnedStars { get; private set; }

    /// <summary>True once the time-up screen's video gave this play of the level more time.</summary>
    public bool BoughtTime { get; private set; }

    /// <summary>How the last finish met the star rules, for the complete screen to explain its stars.</summary>
    public StarFinish Finish { get; private set; }

    /// <summary>Wins the level unless it was decided first: shows the complete screen, pays the completion and unlocks the next level when this was the highest.</summary>
    public void LevelCompleted()
    {
        if (!outcome.Complete()) return;
        Time.TimeScale = 1f;
        EndPlay();
        SetControls(Canvas2, true);
        SkipBtn?.SetActive(false);
        var clock = Timer.Instance;
        // A level the game played any of for the player counts as skipped: it moves on, but earns nothing.
        var timeLeft = Exists(clock) ? clock.TargetTime : 0f;
        var levelTime = Exists(CurrentHandler) ? CurrentHandler.LevelTime : 0f;
        // Stars are earned against the level's own clock: once it ran out, bought time adds none of them back.
        var starTimeLeft = BoughtTime ? 0f : timeLeft;
        EarnedStars = FinishedWithHelp ? 0 : LevelStars.Record(mode, DataHolder.currentlevel, starTimeLeft, levelTime);
        Finish = new StarFinish(EarnedStars, levelTime, timeLeft, BoughtTime);
        CompleteScreen?.SetActive(true);
        Debug.Log(FinishedWithHelp ? "Level Complete ! (shown by the game)" : "Level Complete !");
        if (FinishedWithHelp) LevelProgress.RecordSkip(mode, DataHolder.currentlevel);
        else LevelProgress.RecordCompletion(mode, DataHolder.currentlevel);
        LevelSounds.Music(s => s.LevelCompleteMusic);
        LevelAds.GroupIgnoringBridgeErrors(() =>
        {
            LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
            LevelAds.Event(modeKey, DataHolder.currentlevel, "Completed");
        });
        StartRoutine(LevelFlow.CompletionAd(CompleteScreen));
    }
}
