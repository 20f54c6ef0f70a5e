using System.Globalization;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform.Ads;

/// <summary>
/// How often the stand-in networks serve full-screen ads, as real networks cap frequency on their side. Rewarded
/// videos the player asks for are never capped and do not count. The ad settings file gives these values.
/// </summary>
public sealed record AdFrequencyCaps
{
    /// <summary>Seconds of play from the end of one interstitial or app-open ad before the next may fill.</summary>
    public float SecondsBetweenAds { get; init; } = 180f;

    /// <summary>A fresh install sees no interstitial or app-open ad before it has played this long…</summary>
    public float FreshInstallSeconds { get; init; } = 600f;

    /// <summary>…and finished this many levels.</summary>
    public int FreshInstallLevels { get; init; } = 3;

    /// <summary>No app-open ad during an install's first this many launches.</summary>
    public int AppOpenQuietLaunches { get; init; } = 3;

    /// <summary>Hours from one app-open ad to the next.</summary>
    public float AppOpenHoursApart { get; init; } = 4f;

    /// <summary>No cap at all: every load may fill (tests of the facade's own rules).</summary>
    public static readonly AdFrequencyCaps None = new()
    {
        SecondsBetweenAds = 0f, FreshInstallSeconds = 0f, FreshInstallLevels = 0, AppOpenQuietLaunches = 0, AppOpenHoursApart = 0f,
    };
}

/// <summary>
/// The frequency caps of both stand-in networks and the record they keep on the device, as a network's SDK does:
/// how long this install has been played, how many levels it finished, how often it was launched, and when the
/// last full-screen ads were up. A load inside a cap finds no ad (a no-fill), and an ad loaded earlier reports
/// not ready while a cap holds, so the game never counts down to an ad that will not come. Both networks share
/// one record, so the spacing holds across them as it does under one mediation stack.
/// </summary>
public sealed class AdPacing
{
    /// <summary>Keys of the record in the preference store.</summary>
    public const string PlayedKey = "AdPacing.PlayedSeconds", LevelsKey = "AdPacing.LevelsFinished", LaunchesKey = "AdPacing.Launches",
        LastAdKey = "AdPacing.LastAdEndedAt", LastAppOpenKey = "AdPacing.LastAppOpen";

    /// <summary>Played time is written to the record this often (and at every ad and level), not every frame.</summary>
    public const float SaveEverySeconds = 10f;

    readonly Func<DateTime> now;
    readonly bool stored;
    float unsaved;

    /// <summary>
    /// The caps with the record kept in the preference store (<paramref name="stored"/>), or only in memory. The
    /// clock gives the device's date and time for the app-open spacing.
    /// </summary>
    public AdPacing(AdFrequencyCaps caps, Func<DateTime> now, bool stored = true)
    {
        Caps = caps;
        this.now = now;
        this.stored = stored && EngineRuntime.Current?.Prefs is not null;
        if (!this.stored) return;
        PlayedSeconds = Math.Max(0f, Preferences.GetFloat(PlayedKey, 0f));
        LevelsFinished = Preferences.GetInt(LevelsKey, 0, 0, int.MaxValue);
        Launches = Preferences.GetInt(LaunchesKey, 0, 0, int.MaxValue);
        LastAdEndedAt = Preferences.HasKey(LastAdKey) ? Preferences.GetFloat(LastAdKey, 0f) : null;
        LastAppOpen = DateTime.TryParse(Preferences.GetString(LastAppOpenKey, ""), CultureInfo.InvariantCulture,
            DateTimeStyles.RoundtripKind, out var at) ? at : null;
    }

    /// <summary>The caps in force; a scenario taking pictures of the ads may lift them for its run.</summary>
    public AdFrequencyCaps Caps { get; set; }

    /// <summary>Seconds this install has been played: run in the foreground with no full-screen ad up.</summary>
    public float PlayedSeconds { get; private set; }

    public int LevelsFinished { get; private set; }

    /// <summary>Launches of this install, this one included once <see cref="Launched"/> ran.</summary>
    public int Launches { get; private set; }

    /// <summary>The played time at which the last interstitial or app-open ad went away; null before the first.</summary>
    public float? LastAdEndedAt { get; private set; }

    /// <summary>When the last app-open ad went up, by the device's clock.</summary>
    public DateTime? LastAppOpen { get; private set; }

    /// <summary>Counts this run as a launch; once a run.</summary>
    public void Launched()
    {
        Launches++;
        if (stored) Preferences.SetInt(LaunchesKey, Launches);
    }

    /// <summary>Moves played time on, unless the game is not being played now (an ad is up, the window is in the background).</summary>
    public void Tick(float realSeconds, bool notPlaying)
    {
        if (notPlaying || realSeconds <= 0f) return;
        PlayedSeconds += realSeconds;
        unsaved += realSeconds;
        if (unsaved >= SaveEverySeconds) Save();
    }

    /// <summary>The game tells the networks a level was finished, as games pass progress to their ad SDK.</summary>
    public void LevelFinished()
    {
        LevelsFinished++;
        if (stored) Preferences.SetInt(LevelsKey, LevelsFinished);
        Save();
    }

    /// <summary>Why a full-screen ad of <paramref name="kind"/> may not fill or show now; null when it may.</summary>
    public string? Refusal(AdShowKind kind)
    {
        if (kind == AdShowKind.Rewarded) return null;
        if (PlayedSeconds < Caps.FreshInstallSeconds || LevelsFinished < Caps.FreshInstallLevels)
            return $"fresh install: {Minutes(PlayedSeconds)} of {Minutes(Caps.FreshInstallSeconds)} played, "
                + $"{LevelsFinished} of {Caps.FreshInstallLevels} levels finished";
        if (LastAdEndedAt is { } last && PlayedSeconds - last < Caps.SecondsBetweenAds)
            return $"{Math.Max(0f, PlayedSeconds - last):0} s of play since the last ad, {Caps.SecondsBetweenAds:0} s needed";
        if (kind != AdShowKind.AppOpen) return null;
        if (Launches <= Caps.AppOpenQuietLaunches) return $"launch {Launches}: no app-open ad in the first {Caps.AppOpenQuietLaunches}";
        if (LastAppOpen is { } shown)
        {
            var since = now() - shown;
            if (since >= TimeSpan.Zero && since.TotalHours < Caps.AppOpenHoursApart)
                return $"an app-open ad {since.TotalMinutes:0} min ago, {Caps.AppOpenHoursApart:0.#} h needed";
        }
        return null;
    }

    /// <summary>True when a full-screen ad of <paramref name="kind"/> may fill or show now.</summary>
    public bool Allows(AdShowKind kind) => Refusal(kind) is null;

    /// <summary>A full-screen ad went up.</summary>
    public void Shown(AdShowKind kind)
    {
        if (kind != AdShowKind.AppOpen) return;
        LastAppOpen = now();
        if (stored) Preferences.SetString(LastAppOpenKey, LastAppOpen.Value.ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>A full-screen ad went away; an interstitial or app-open ad starts the spacing from here.</summary>
    public void Ended(AdShowKind kind)
    {
        if (kind == AdShowKind.Rewarded) return;
        LastAdEndedAt = PlayedSeconds;
        if (stored) Preferences.SetFloat(LastAdKey, PlayedSeconds);
        Save();
    }

    void Save()
    {
        unsaved = 0f;
        if (stored) Preferences.SetFloat(PlayedKey, PlayedSeconds);
    }

    static string Minutes(float seconds) => (seconds / 60f).ToString("0.#", CultureInfo.InvariantCulture) + " min";
}
