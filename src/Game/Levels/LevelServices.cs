using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// The level manager's calls into the ad and analytics facade. Each is made only while the facade exists, so the
/// scene runs the same with or without the ad services.
/// </summary>
internal static class LevelAds
{
    const string AnalyticsMissing = "Analytics instance not found";
    const string BridgeError = "Ad call failed";

    /// <summary>Banner slots: the main one, the one beside pop-ups and result screens, the one during play.</summary>
    public const int MainSlot = AdsManager.MainSlot, PopupSlot = AdsManager.PopupSlot, PlaySlot = AdsManager.PlaySlot;

    static AdsManager? Ads => EngineObject.Exists(AdsManager.Instance) ? AdsManager.Instance : null;

    static readonly RunStatic<bool> worldTakesTaps = new();

    /// <summary>
    /// True while play asks the player to tap or press things in the world where they show: a knife level's balloons,
    /// hearts and barrels, anywhere on its view, or a slingshot being aimed. The play banner stays off meanwhile, since
    /// it would cover what the player must see and press; pause and result screens keep their own banner. Setting it
    /// hides the play banner at once; clearing it leaves the banner to the next screen change.
    /// </summary>
    public static bool WorldTakesTaps
    {
        get => worldTakesTaps.Value;
        set
        {
            worldTakesTaps.Value = value;
            if (value) Ads?.HideBanner(PlaySlot);
        }
    }

    /// <summary>Hides one banner slot and shows another (the play banner only where play leaves room for it).</summary>
    public static void SwapBanners(int hide, int show)
    {
        Ads?.HideBanner(hide);
        if (show != PlaySlot || !WorldTakesTaps) Ads?.ShowBanner(show);
    }

    /// <summary>Hides a banner slot.</summary>
    public static void HideBanner(int slot) => Ads?.HideBanner(slot);

    /// <summary>True when the ad settings ask for an interstitial on the pause screens.</summary>
    public static bool PauseInterstitials => Ads?.adSetting is { PauseInterstitials: true };

    /// <summary>Asks for an interstitial; <paramref name="isPause"/> tells the facade the game is already paused.</summary>
    public static void Interstitial(bool isPause) => Ads?.ShowInterstitialAd(isPause);

    /// <summary>Stores the purpose and asks for a rewarded video; when it pays, <paramref name="paid"/> calls the manager back.</summary>
    public static void RewardedVideo(string purpose, Behaviour asker, Action paid)
    {
        // The purpose goes first, so a reward reported while the video is still being asked for finds it.
        Preferences.SetString(PrefKeys.WatchVideoKey, purpose);
        Ads?.ShowRewardedAd(purpose, asker, paid);
    }

    /// <summary>Offers the rating (this app's store page).</summary>
    public static void RateUs() => Ads?.RateUs();

    /// <summary>Levels this install has finished and seconds it has been played, as the ad pacing counts them; none without ads.</summary>
    public static (int Levels, float Seconds) Played => Ads is { } ads && ads.Pacing is { } pacing
        ? (pacing.LevelsFinished, pacing.PlayedSeconds)
        : (0, 0f);

    /// <summary>A level event: the mode key, the 0-based level and "Started", "Failed" or "Completed".</summary>
    public static void Event(string modeKey, int level, string activity) => Ads?.AnalyticsEvent(modeKey, level, activity);

    /// <summary>
    /// Runs a group of calls where a service whose object has gone ends the group: the rest of the group is skipped,
    /// the loss is logged, and the operation that asked goes on.
    /// </summary>
    public static void GroupLoggingLoss(Action calls) => Group(calls, AnalyticsMissing);

    /// <summary>Runs a group of calls where an error of the platform bridge ends the group and is otherwise ignored.</summary>
    public static void GroupIgnoringBridgeErrors(Action calls) => Group(calls, BridgeError);

    static void Group(Action calls, string logLine)
    {
        // The services are outside the game's control: whatever they throw ends only their own group.
        try { calls(); }
        catch (Exception e) { Debug.LogWarning(logLine + ": " + e.Message); }
    }
}

/// <summary>The level manager's music and button sounds, made only while the sound controller exists.</summary>
internal static class LevelSounds
{
    static SoundsController? Sounds => EngineObject.Exists(SoundsController.Instance) ? SoundsController.Instance : null;

    /// <summary>Switches the music to the clip the controller holds for the moment.</summary>
    public static void Music(Func<SoundsController, AudioClip?> clip)
    {
        if (Sounds is { } sounds) sounds.PlayMusic(clip(sounds));
    }

    /// <summary>The ordinary button sound.</summary>
    public static void Button() => Sounds?.ButtonSound();

    /// <summary>The sound of an important button.</summary>
    public static void Special() => Sounds?.SpecialButtonSound();

    /// <summary>A game sound on the effects player (muted with the other effects).</summary>
    public static void Effect(AudioClip clip) => Sounds?.PlayEffect(clip);
}
