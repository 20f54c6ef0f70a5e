using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

// Leaving the scene (restart, home, next level) and the two video offers: skipping the level and more time.
public sealed partial class GameManager : ILevelScene
{
    /// <summary>Plays the level again: the scene reloads behind the loading screen.</summary>
    public void Restartlevel() => LevelFlow.Restart(this);

    /// <summary>Retry from the complete screen: an interstitial, then the restart.</summary>
    public void RetryComplete() => LevelFlow.RetryComplete(this);

    /// <summary>Home from the complete screen: an interstitial, then home.</summary>
    public void HomeComplete() => LevelFlow.HomeComplete(this);

    /// <summary>Back to the main menu behind the loading screen (to the editor, for a level tried from it).</summary>
    public void Home() => LevelFlow.Home(this);

    /// <summary>The loading routine, feeding this screen's loading bar.</summary>
    public IEnumerator LoadAsyncScene(string SceneName) => SceneLoading.LoadAsyncScene(SceneName, loadingBar);

    /// <summary>Plays the next level, or returns to the mode screen after the mode's last level or a video-opened one.</summary>
    public void NextLevel() => LevelFlow.Next(this);

    GameObject? ILevelScene.LoadingScreen => LoadingScreen;

    int ILevelScene.PlayedMode => StoredMode;

    int ILevelScene.LevelCount => LevelCount(StoredMode);

    /// <summary>The stored mode, or mode 0 (with a warning) when the store holds one this scene does not play.</summary>
    int StoredMode => Preferences.GetInt(PrefKeys.SelectedMode, 0, 0, Math.Max(0, GameMode.Count - 1));

    int LevelCount(int playedMode) => playedMode >= 0 && playedMode < GameMode.Count ? GameMode[playedMode].Gamelevels.Count : 0;

    /// <summary>Opens the skip-level prompt; play stands still while it is open.</summary>
    public void SkipLevel()
    {
        SkipLevelScreen?.SetActive(true);
        Time.TimeScale = 0f;
        LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
    }

    /// <summary>Closes the skip-level prompt and lets play run again.</summary>
    public void CancelSkipLevel()
    {
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
        Time.TimeScale = 1f;
        SkipLevelScreen?.SetActive(false);
    }

    /// <summary>Asks for the video that skips the level; the prompt stays open until it pays out or is closed.</summary>
    public void SkipLevelOnRewardedAd()
    {
        LevelAds.RewardedVideo(PrefKeys.SkipLevelPurpose, this, () => LevelFlow.SkipPaid(this, SkipLevelCallBack));
    }

    /// <summary>The skip video paid out: move on to the level it leads to and reload.</summary>
    public void SkipLevelCallBack()
    {
        Debug.Log("Prank Mode");
        LevelFlow.Skip(this);
    }

    /// <summary>Asks for the video that buys more time on the revive screen.</summary>
    public void GetTimeOnRewardedAd()
    {
        LevelAds.RewardedVideo(PrefKeys.GetTimePurpose, this, GetTimeCallBack);
    }

    /// <summary>The extra-time video paid out on the time-up screen: 60 more seconds and play resumes at full speed.</summary>
    public void GetTimeCallBack()
    {
        // Only a level whose clock ran out takes the time; a reward arriving after the player gave up changes nothing.
        if (!outcome.Reopen()) return;
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
        ReviveScreen?.SetActive(false);
        FailScreen?.SetActive(false);
        TouchControls?.SetActive(true);
        SetControls(Canvas1, true);
        if (Exists(Timer.Instance))
        {
            Timer.Instance.TargetTime += ExtraTimeSeconds;
            BoughtTime = true;
            Timer.Instance.PasueTime = false;
        }
        Time.TimeScale = 1f;
    }
}
