using System.Globalization;

namespace TinyTrouble.Game.State;

/// <summary>
/// Every preference key the game uses, composed in one place. Numbers are written in decimal with no sign,
/// no leading zeros and no separator, joined in the order shown (mode 0, level 12 → "LevelunlockedByVideo012").
/// </summary>
public static class PrefKeys
{
    public const string Coins = "Coins";
    public const string SelectedMode = "SelectedMode";
    public const string WatchVideoKey = "WatchVideoKey";
    public const string ShowMode = "ShowMode";
    public const string Spins = "Spins";
    public const string ShowAdsNow = "ShowAdsNow";
    public const string Rated = "Rated";
    public const string RatingAskedAt = "RatingAskedAt";
    public const string SoundValue = "SoundValue";
    public const string TotalScore = "TotalScore";

    // The player's settings (a progress reset keeps them).
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>1 = sound effects muted (the menu's switch, remembered between runs).</summary>
    public const string SoundFx = "SoundFx";
    /// <summary>1 = music muted (the menu's switch, remembered between runs).</summary>
    public const string MusicFx = "MusicFx";
    public const string WindowMode = "WindowMode";
    public const string VSync = "VSync";
    public const string FrameRateCap = "FrameRateCap";
    public const string RenderScale = "RenderScale";
    /// <summary>1 = relaxed play: longer level clocks and slower balloons.</summary>
    public const string RelaxedPlay = "RelaxedPlay";
    /// <summary>The player's keys for the actions they changed, as text (see GameControls).</summary>
    public const string Controls = "Controls";
    /// <summary>1 = crawl while the crawl key is held.</summary>
    public const string CrawlHold = "CrawlHold";
    /// <summary>1 = the view-drag button toggles the drag instead of being held.</summary>
    public const string ViewDragToggle = "ViewDragToggle";
    public const string ViewSensitivity = "ViewSensitivity";
    /// <summary>1 = dragging the view up tips it down, and down tips it up.</summary>
    public const string InvertViewY = "InvertViewY";
    /// <summary>1 = confetti, pops, bobbing and celebrations calmed.</summary>
    public const string ReduceMotion = "ReduceMotion";
    /// <summary>How cards type: 0 as shipped, 1 fast, 2 at once.</summary>
    public const string TypingSpeed = "TypingSpeed";
    /// <summary>Captions of meaningful sounds: 0 while the effects are muted, 1 always, 2 never.</summary>
    public const string Captions = "Captions";
    /// <summary>1 = the colour-blind palette of key colours.</summary>
    public const string ColourBlind = "ColourBlind";
    /// <summary>The player's text size: 1, 1.25 or 1.5.</summary>
    public const string TextSize = "TextSize";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>The keys of settings: a progress reset keeps them.</summary>
    public static readonly string[] Settings =
    {
        PrefKeys.MusicVolume, PrefKeys.EffectsVolume, PrefKeys.SoundFx, PrefKeys.MusicFx, PrefKeys.WindowMode, PrefKeys.VSync,
        PrefKeys.FrameRateCap, PrefKeys.RenderScale, PrefKeys.RelaxedPlay, PrefKeys.WindowX, PrefKeys.WindowY, PrefKeys.WindowWidth, PrefKeys.WindowHeight,
        PrefKeys.Controls, PrefKeys.CrawlHold, PrefKeys.ViewDragToggle, PrefKeys.ViewSensitivity, PrefKeys.InvertViewY,
        PrefKeys.ReduceMotion, PrefKeys.TypingSpeed, PrefKeys.Captions, PrefKeys.TextSize, PrefKeys.ColourBlind,
    };

    /// <summary>The highest level index of the mode unlocked by ordinary progress.</summary>
    public static string UnlockedLevels(int mode) => "unlockedLevels" + N(mode);

    /// <summary>1 = the level was unlocked by a video although it lies beyond ordinary progress.</summary>
    public static string LevelUnlockedByVideo(int mode, int level) => "LevelunlockedByVideo" + N(mode) + N(level);

    /// <summary>Completion marker of a level of a mode (written only).</summary>
    public static string Completed(int mode, int level) => "Completed" + N(mode) + N(level);

    /// <summary>The most stars a level of a mode has earned (0 to 3); the dot keeps mode 1 level 11 apart from mode 11 level 1.</summary>
    public static string LevelStars(int mode, int level) => "LevelStars" + N(mode) + "." + N(level);

    /// <summary>The best stars of one of the player's own levels, by its file's name.</summary>
    public static string MyLevelStars(string fileName) => "MyLevelStars." + fileName;

    /// <summary>Completion marker of a skipped level (written only; no mode in the key).</summary>
    public static string CompletedSkipped(int level) => "Completed" + N(level);

    /// <summary>The item worn in a customization category.</summary>
    public static string PropsSelected(int category) => N(category) + "PropsSelected";

    /// <summary>The texture variant worn with an item of a category.</summary>
    public static string PropsSelectedVariant(int category, int item) => N(category) + "PropsSelected" + N(item) + "Selected";

    /// <summary>1 = the variant of the item of the category was bought.</summary>
    public static string Purchased(int category, int item, int variant) => N(category) + "Purchsed" + N(item) + N(variant);

    /// <summary>Purpose stored under <see cref="WatchVideoKey"/> to skip the level being played.</summary>
    public const string SkipLevelPurpose = "SkipLevelAd";

    /// <summary>Purpose stored under <see cref="WatchVideoKey"/> for 60 more seconds on the revive screen.</summary>
    public const string GetTimePurpose = "GetTime60";

    /// <summary>Purpose stored under <see cref="WatchVideoKey"/> for the shop's free-coins video.</summary>
    public const string FreeCoinsPurpose = "GetFreeCoins";

    /// <summary>Purpose stored under <see cref="WatchVideoKey"/> to double the daily calendar's reward.</summary>
    public const string DailyReward2xPurpose = "dailyreward2x";

    /// <summary>Purpose stored under <see cref="WatchVideoKey"/> to double the gift wheel's prize.</summary>
    public const string SpinCoins2xPurpose = "spincoins2x";

    /// <summary>Purpose stored under <see cref="WatchVideoKey"/> to unlock a level of a mode.</summary>
    public static string UnlockLevelPurpose(int mode) => "UnlockLevel" + N(mode);

    static string N(int value)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "indexes in keys are never negative");
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
