using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Skarvel;

// Leaving the scene (restart, home, next level) and skipping the level through a rewarded video.
public sealed partial class GameManager : ILevelScene
{
    /// <summary>Plays the level again: the scene reloads behind the loading screen.</summary>
    public void Restartlevel() => LevelFlow.Restart(this);

    /// <summary>Retry from the complete screen: an interstitial, then the restart.</summary>
    public void RetryComplete() => LevelFlow.RetryComplete(this);

    /// <summary>Home from the complete screen: an interstitial, then home.</summary>
    public void HomeComplete() => LevelFlow.HomeComplete(this);

    /// <summary>Back to the main menu behind the loading screen.</summary>
    public void Home() => LevelFlow.Home(this);

    /// <summary>The loading routine for <paramref name="SceneName"/>, feeding this scene's loading bar.</summary>
    public IEnumerator LoadAsyncScene(string SceneName) => SceneLoading.LoadAsyncScene(SceneName, loadingBar, logProgress: false);

    /// <summary>Plays the next level, or returns to the mode screen after the mode's last level or a video-opened one.</summary>
    public void NextLevel() => LevelFlow.Next(this);

    GameObject? ILevelScene.LoadingScreen => LoadingScreen;

    int ILevelScene.PlayedMode => StoredMode;

    int ILevelScene.LevelCount => Gamelevels.Count;

    /// <summary>Opens the skip-level prompt; play stands still while it is open.</summary>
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
        LevelAds.RewardedVideo(PrefKeys.SkipLevelPurpose, this, () => LevelFlow.SkipPaid(this, SkipLevelCallBack));
    }

    /// <summary>The skip video paid out: on to the level it leads to, reloading the scene behind the loading screen.</summary>
    public void SkipLevelCallBack()
    {
        Debug.Log("Balloon Mode");
        LevelFlow.Skip(this);
    }

    /// <summary>
    /// The knife mode the stored "SelectedMode" names; a stored mode below the first knife mode (a damaged file, or
    /// the scene started on its own) reads as the first knife mode, with a warning naming the key.
    /// </summary>
    public static int StoredMode =>
        Preferences.GetInt(PrefKeys.SelectedMode, KnifeLevelCatalog.FirstKnifeMode, KnifeLevelCatalog.FirstKnifeMode, int.MaxValue);
}
