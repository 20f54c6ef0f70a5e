using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Skarvel;

// Leaving the scene (restart, home, next level) and skipping the level through a rewarded video.
public sealed partial class GameManager
{
    /// <summary>Plays the level again: the scene reloads behind the loading screen.</summary>
    public void Restartlevel()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        LoadingScreen?.SetActive(true);
        StartRoutine(LoadAsyncScene(SceneLoader.ActiveName));
        LevelSounds.Button();
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
    }

    /// <summary>Retry from the complete screen: an interstitial, then the restart.</summary>
    public void RetryComplete()
    {
        LevelAds.Interstitial(isPause: false);
        Restartlevel();
    }

    /// <summary>Home from the complete screen: an interstitial, then home.</summary>
    public void HomeComplete()
    {
        LevelAds.Interstitial(isPause: false);
        Home();
    }

    /// <summary>Back to the main menu behind the loading screen.</summary>
    public void Home()
    {
        LevelFlow.LeaveForMenu(LoadingScreen);
        StartRoutine(LoadAsyncScene(GameScenes.Mainmenu));
    }

    /// <summary>The loading routine for <paramref name="SceneName"/>, feeding this scene's loading bar.</summary>
    public IEnumerator LoadAsyncScene(string SceneName) => SceneLoading.LoadAsyncScene(SceneName, loadingBar, logProgress: false);

    /// <summary>Plays the next level, or returns to the mode screen after the mode's last level or a video-opened one.</summary>
    public void NextLevel()
    {
        var playedMode = StoredMode;
        var current = DataHolder.currentlevel;
        if (LevelProgress.NextGoesHome(playedMode, current, Gamelevels.Count))
        {
            Preferences.SetInt(PrefKeys.ShowMode, 1);
            Home();
        }
        else
        {
            DataHolder.currentlevel = current + 1;
            Restartlevel();
        }
        LevelSounds.Special();
        LevelAds.Interstitial(isPause: false);
    }

    /// <summary>Opens the skip-level prompt; play slows to a tenth while it is open.</summary>
    public void SkipLevel()
    {
        SkipLevelScreen?.SetActive(true);
        Time.TimeScale = PausedTimeScale;
    }

    /// <summary>Closes the skip-level prompt; full speed again.</summary>
    public void CancelSkipLevel()
    {
        Time.TimeScale = 1f;
        SkipLevelScreen?.SetActive(false);
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
    }

    /// <summary>Asks for the video that skips the level; the prompt stays open until it pays out or is closed.</summary>
    public void SkipLevelOnRewardedAd()
    {
        LevelAds.RewardedVideo(PrefKeys.SkipLevelPurpose, this, SkipLevelCallBack);
    }

    /// <summary>The skip video paid out: on to the level it leads to, reloading the scene behind the open prompt.</summary>
    public void SkipLevelCallBack()
    {
        Debug.Log("Balloon Mode");
        var playedMode = StoredMode;
        // Only a level the player may play moves on; the newest unlocked one unlocks the next.
        if (!LevelProgress.RecordSkip(playedMode, DataHolder.currentlevel)) return;
        DataHolder.currentlevel = LevelProgress.SkipTarget(playedMode, DataHolder.currentlevel, Gamelevels.Count);
        LevelSounds.Special();
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
        StartRoutine(LoadAsyncScene(SceneLoader.ActiveName));
    }

    /// <summary>
    /// The knife mode the stored "SelectedMode" names; a stored mode below the first knife mode (a damaged file, or
    /// the scene started on its own) reads as the first knife mode, with a warning naming the key.
    /// </summary>
    public static int StoredMode =>
        Preferences.GetInt(PrefKeys.SelectedMode, KnifeLevelCatalog.FirstKnifeMode, KnifeLevelCatalog.FirstKnifeMode, int.MaxValue);
}
