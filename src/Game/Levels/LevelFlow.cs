using System.Collections;
using TinyTrouble.Engine;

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

/// <summary>
/// What both kinds of level do the same way when the player pauses, resumes or goes home: time, sound, the screen
/// and the banners. Each level manager adds its own part (the task levels' clock) around these.
/// </summary>
internal static class LevelFlow
{
    /// <summary>Time runs at a tenth while a pause screen is open.</summary>
    public const float PausedTimeScale = 0.1f;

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
}
