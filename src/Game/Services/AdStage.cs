using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Draws the networks' ads above the game and its UI: a full-screen house ad with the network's name small in a
/// corner, and banner strips in their places. An interstitial offers its close button after its close delay; a
/// rewarded video counts down its length and pays only when it reaches the end (closing it early pays nothing).
/// While a full-screen ad is up the game stands still, as a phone's game does behind an ad, and goes on at the
/// time scale it had once the ad is gone. The clock is real time.
/// </summary>
public sealed class AdStage : Behaviour, IAdStage
{
    public GameObject? Overlay;
    public Image? Picture;
    public Text? Headline;
    public Text? Promotes;
    public Text? Line;
    public Text? NetworkLabel;
    public Text? CountdownLabel;
    public Slider? Progress;
    public Button? CloseButton;
    public Text? CloseLabel;
    public Image? Card;
    public Transform? BannerLayer;

    /// <summary>What the rewarded video on screen pays, in a few words ("1000 coins"); null when it is not known.</summary>
    public Func<string?>? RewardText;

    string reward = DefaultReward;
    const string DefaultReward = "Reward";

    AdShow? current;
    float elapsed;
    int secondsShown = -1;
    bool closableShown;
    float timeScaleBefore = 1f;
    bool audioPausedBefore;
    int adsShown;

    /// <summary>True while a full-screen ad is up.</summary>
    public bool Showing => current is not null;

    /// <summary>What is up now, or null.</summary>
    public AdShow? Current => current;

    /// <summary>Seconds of the current ad still to watch (rewarded) or until it may be closed (others).</summary>
    public float Remaining => current is null ? 0f : Math.Max(0f, Due(current) - elapsed);

    /// <summary>True when the current ad may be closed without losing anything.</summary>
    public bool Closable => current is not null && current.Kind != AdShowKind.Rewarded && elapsed >= current.CloseAfterSeconds;

    public bool Present(AdShow show)
    {
        if (current is not null) return false;
        current = show;
        elapsed = 0f;
        secondsShown = -1;
        var ad = HouseAds.At(adsShown++);
        if (Exists(Picture)) Picture.Sprite = ad.Picture();
        if (Exists(Headline)) Headline.Value = ad.Headline;
        if (Exists(Promotes)) Promotes.Value = ad.Promotes;
        reward = show.Kind == AdShowKind.Rewarded && RewardText?.Invoke() is { Length: > 0 } pays ? pays : DefaultReward;
        if (Exists(Line)) Line.Value = ad.Line;
        if (Exists(Card)) Card.Color = ad.Colour;
        if (Exists(NetworkLabel)) NetworkLabel.Value = "Ad · " + show.NetworkName;
        timeScaleBefore = Time.TimeScale;
        audioPausedBefore = AudioListener.Pause;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        Overlay?.SetActive(true);
        Refresh();
        return true;
    }

    protected override void Update()
    {
        if (current is null) return;
        elapsed += Time.UnscaledDeltaTime;
        if (current.Kind == AdShowKind.Rewarded && elapsed >= current.LengthSeconds)
        {
            End(AdShowEnd.WatchedToEnd);
            return;
        }
        Refresh();
    }

    /// <summary>
    /// The back key while the ad is up (the overlay's <see cref="UiBackKey"/>, so the screens below never see it): it
    /// closes an ad that may be closed, never a video the player is watching for a reward.
    /// </summary>
    public void BackKey()
    {
        if (current is not null && Closable) End(AdShowEnd.Closed);
    }

    /// <summary>The close button: closes an interstitial once allowed; a rewarded video closed before its end pays nothing.</summary>
    public void CloseAd()
    {
        if (current is null) return;
        if (current.Kind == AdShowKind.Rewarded) End(AdShowEnd.ClosedEarly);
        else if (Closable) End(AdShowEnd.Closed);
    }

    /// <summary>Plays the current ad to its end at once: a rewarded video pays, others close (scenarios and tests).</summary>
    public bool Finish()
    {
        if (current is null) return false;
        End(current.Kind == AdShowKind.Rewarded ? AdShowEnd.WatchedToEnd : AdShowEnd.Closed);
        return true;
    }

    /// <summary>Closes the current ad now, before its end: a rewarded video pays nothing.</summary>
    public bool CloseEarly()
    {
        if (current is null) return false;
        End(current.Kind == AdShowKind.Rewarded ? AdShowEnd.ClosedEarly : AdShowEnd.Closed);
        return true;
    }

    void End(AdShowEnd end)
    {
        var show = current!;
        current = null;
        Overlay?.SetActive(false);
        // Give the game its time back before the network reports, so a reward that sets the time scale keeps it.
        if (Time.TimeScale == 0f) Time.TimeScale = timeScaleBefore;
        // The pause screen keeps its sound paused behind the ad it asked for.
        AudioListener.Pause = audioPausedBefore;
        show.Ended(end);
    }

    static float Due(AdShow show) => show.Kind == AdShowKind.Rewarded ? show.LengthSeconds : show.CloseAfterSeconds;

    void Refresh()
    {
        if (current is null) return;
        var rewarded = current.Kind == AdShowKind.Rewarded;
        var due = rewarded ? current.LengthSeconds : current.CloseAfterSeconds;
        if (Exists(Progress)) Progress.SetValueWithoutNotify(due <= 0f ? 1f : Math.Clamp(elapsed / due, 0f, 1f));
        // The texts change once a second, so they are made only then.
        var whole = (int)MathF.Ceiling(Remaining);
        var closable = Closable;
        if (whole == secondsShown && closable == closableShown) return;
        secondsShown = whole;
        closableShown = closable;
        var seconds = whole.ToString(CultureInfo.InvariantCulture);
        if (rewarded)
        {
            if (Exists(CountdownLabel)) CountdownLabel.Value = reward + " in " + seconds + " s";
            if (Exists(CloseLabel)) CloseLabel.Value = "Skip (no reward)";
        }
        else
        {
            if (Exists(CountdownLabel)) CountdownLabel.Value = closable ? "" : "You can close this ad in " + seconds + " s";
            if (Exists(CloseLabel)) CloseLabel.Value = closable ? "Close ✕" : seconds;
        }
        if (Exists(CloseButton))
        {
            CloseButton.Interactable = rewarded || closable;
            // A video's skip throws the reward away: it is pressed on purpose, never by an Enter meant for something else.
            CloseButton.FocusByDefault = !rewarded;
        }
    }

    /// <summary>
    /// Canvas size of a banner: a standard one fits between the shop's buy button and its next button at the
    /// bottom; the wide kinds take the full width; the medium rectangle is a panel of its own.
    /// </summary>
    public static Vector2 BannerCanvasSize(AdBannerSize size) => size switch
    {
        AdBannerSize.MediumRectangle => new Vector2(600f, 500f),
        AdBannerSize.FullWidth => new Vector2(1920f, 90f),
        AdBannerSize.Adaptive => new Vector2(1920f, 90f),
        _ => new Vector2(430f, 68f),
    };

    public IBannerOnStage AddBanner(string networkName, AdBannerSize size, AdPosition position)
    {
        var strip = BannerStrip.Build(Exists(BannerLayer) ? BannerLayer : Transform, networkName, BannerCanvasSize(size), position, HouseAds.At(adsShown++));
        return strip;
    }
}
