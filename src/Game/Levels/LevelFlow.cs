using TinyTrouble.Engine;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// What both kinds of level do the same way when the player pauses, resumes or goes home: time, sound, the screen
/// and the banners. Each level manager adds its own part (the task levels' clock) around these.
/// </summary>
internal static class LevelFlow
{
    /// <summary>Time runs at a tenth while a pause screen is open.</summary>
    public const float PausedTimeScale = 0.1f;

    /// <summary>
    /// Play slows to a tenth, sound stops, the pause screen shows with its banner, and an interstitial only where the
    /// ad settings ask for one on pause (never by default: a desktop player who pauses wants the game to stop).
    /// </summary>
    public static void Pause(GameObject? pauseScreen)
    {
        Time.TimeScale = PausedTimeScale;
        AudioListener.Pause = true;
        pauseScreen?.SetActive(true);
        LevelSounds.Button();
        LevelAds.GroupIgnoringBridgeErrors(() =>
        {
            LevelAds.SwapBanners(hide: 3, show: 2);
            if (LevelAds.PauseInterstitials) LevelAds.Interstitial(isPause: true);
        });
    }

    /// <summary>Full speed and sound again, the pause screen gone, the play banner back.</summary>
    public static void Resume(GameObject? pauseScreen)
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        pauseScreen?.SetActive(false);
        LevelSounds.Special();
        LevelAds.SwapBanners(hide: 2, show: 3);
    }

    /// <summary>Full speed and sound for the way home, the loading screen shown and the level's banners hidden; the caller starts the load.</summary>
    public static void LeaveForMenu(GameObject? loadingScreen)
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        loadingScreen?.SetActive(true);
        LevelSounds.Button();
        LevelAds.GroupLoggingLoss(() =>
        {
            LevelAds.HideBanner(3);
            LevelAds.HideBanner(2);
        });
    }
}
