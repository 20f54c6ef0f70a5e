using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// Something a level's last task plays out that the complete screen must not cover before the player has seen it:
/// the last line of a conversation, a prank's payoff.
/// </summary>
public interface ILevelPayoff
{
    /// <summary>True until the payoff has been shown in full and the player has had time to take it in.</summary>
    bool PlayingOut { get; }

    /// <summary>Goes straight to the payoff's end (the player skipped to it): its last moment shows in full and is then held for reading.</summary>
    void PlayOut();
}

/// <summary>A level manager as the shared level flow sees it when the player leaves its scene.</summary>
internal interface ILevelScene
{
    /// <summary>The screen shown while the next scene loads.</summary>
    GameObject? LoadingScreen { get; }

    /// <summary>The mode being played and its number of levels.</summary>
    int PlayedMode { get; }

    int LevelCount { get; }

    /// <summary>The loading routine, feeding the scene's loading bar.</summary>
    IEnumerator LoadAsyncScene(string sceneName);

    Routine StartRoutine(IEnumerator routine);
}

/// <summary>
/// What both kinds of level do the same way when the player pauses, resumes, plays again, goes home or goes on to
/// the next level: time, sound, the screens, the banners and the scene to load. Each level manager adds its own
/// part (the task levels' clock) around these.
/// </summary>
internal static class LevelFlow
{
    /// <summary>Time stands still while a pause screen is open: nothing the player must watch moves behind it.</summary>
    public const float PausedTimeScale = 0f;

    /// <summary>Seconds of real time the complete screen is up, for the player to see the result, before its ad is asked for.</summary>
    public const float ResultSeconds = 2f;

    // A line is held for a short glance plus the time a young reader takes over its letters, within sensible bounds.
    const float GlanceSeconds = 1.2f, LettersPerSecond = 14f, ShortestRead = 1.5f, LongestRead = 6f;

    /// <summary>Seconds of play a line stays up once typed, so the player can read it before anything covers it.</summary>
    public static float ReadingSeconds(string line) => Math.Clamp(GlanceSeconds + line.Length / LettersPerSecond, ShortestRead, LongestRead);

    /// <summary>
    /// Runs <paramref name="complete"/> once every payoff of the level's last task has played out; a payoff still
    /// under way when the task was ended early (its skip button) goes straight to its end first. Waits in game
    /// time, so a pause holds the payoff and the complete screen with it.
    /// </summary>
    public static IEnumerator CompleteAfterPayoff(IReadOnlyList<ILevelPayoff> payoffs, Action complete)
    {
        for (var i = 0; i < payoffs.Count; i++)
            if (payoffs[i].PlayingOut) payoffs[i].PlayOut();
        while (AnyPlayingOut(payoffs)) yield return null;
        complete();
    }

    static bool AnyPlayingOut(IReadOnlyList<ILevelPayoff> payoffs)
    {
        for (var i = 0; i < payoffs.Count; i++)
            if (payoffs[i].PlayingOut) return true;
        return false;
    }

    /// <summary>
    /// Asks for the completion's interstitial once the complete screen has been up <see cref="ResultSeconds"/>, so the
    /// player sees the result before any ad; nothing is asked when the player has left the screen by then (leaving
    /// asks for its own).
    /// </summary>
    public static IEnumerator CompletionAd(GameObject? completeScreen)
    {
        yield return Wait.RealSeconds(ResultSeconds);
        if (!EngineObject.Exists(completeScreen) || !completeScreen.ActiveInHierarchy) yield break;
        LevelAds.GroupIgnoringBridgeErrors(() => LevelAds.Interstitial(isPause: false));
    }

    /// <summary>
    /// Play stops, sound stops, the pause screen shows with its banner, and an interstitial only where the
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
            LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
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
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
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
            LevelAds.HideBanner(LevelAds.PlaySlot);
            LevelAds.HideBanner(LevelAds.PopupSlot);
        });
    }

    /// <summary>Plays the level again: full speed and sound, and the scene reloads behind the loading screen.</summary>
    public static void Restart(ILevelScene level)
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        level.LoadingScreen?.SetActive(true);
        LevelSounds.Button();
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
        level.StartRoutine(level.LoadAsyncScene(SceneLoader.ActiveName));
    }

    /// <summary>Back to the main menu behind the loading screen (to the editor, for a level tried from it).</summary>
    public static void Home(ILevelScene level)
    {
        LeaveForMenu(level.LoadingScreen);
        level.StartRoutine(level.LoadAsyncScene(MyLevels.HomeScene));
    }

    /// <summary>Retry from the complete screen: an interstitial, then the restart.</summary>
    public static void RetryComplete(ILevelScene level)
    {
        LevelAds.Interstitial(isPause: false);
        Restart(level);
    }

    /// <summary>Home from the complete screen: an interstitial, then home.</summary>
    public static void HomeComplete(ILevelScene level)
    {
        LevelAds.Interstitial(isPause: false);
        Home(level);
    }

    /// <summary>
    /// Plays the next level, or returns to the mode screen ("ShowMode" = 1) after the mode's last level or a
    /// video-opened one; an interstitial either way.
    /// </summary>
    public static void Next(ILevelScene level)
    {
        var playedMode = level.PlayedMode;
        var current = DataHolder.currentlevel;
        if (LevelProgress.NextGoesHome(playedMode, current, level.LevelCount))
        {
            Preferences.SetInt(PrefKeys.ShowMode, 1);
            Home(level);
        }
        else
        {
            DataHolder.currentlevel = current + 1;
            Restart(level);
        }
        LevelSounds.Special();
        LevelAds.Interstitial(isPause: false);
    }

    /// <summary>
    /// What a skip video pays: the skip is recorded and <paramref name="moveOn"/> runs, for a level the player may play;
    /// for one beyond ordinary progress that no video opened nothing happens and the prompt stays open.
    /// </summary>
    public static void SkipPaid(ILevelScene level, Action moveOn)
    {
        if (LevelProgress.RecordSkip(level.PlayedMode, DataHolder.currentlevel)) moveOn();
    }

    /// <summary>The skip video paid out: on to the level it leads to, reloading the scene behind the loading screen.</summary>
    public static void Skip(ILevelScene level)
    {
        DataHolder.currentlevel = LevelProgress.SkipTarget(level.PlayedMode, DataHolder.currentlevel, level.LevelCount);
        LevelSounds.Special();
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
        level.LoadingScreen?.SetActive(true);
        level.StartRoutine(level.LoadAsyncScene(SceneLoader.ActiveName));
    }
}
