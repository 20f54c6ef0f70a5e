using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Bench.Ads;

/// <summary>
/// A new player, scripted: from the title through the menu to a look at the shop (where a free-coins video buys a
/// cap), then the family levels and after them the prank levels back to back, played by the game's level bot
/// through the keys and buttons. Every other level is paused once for a few seconds; a won level is usually
/// followed by the next one, now and then by a retry or a trip home and back; a lost level is tried again, and
/// after two losses skipped with a video (as one level is anyway, out of impatience). The player closes an ad as
/// soon as it lets them and watches every video to its end. Each frame the full-screen ads on the stage and the ad
/// loading screen's count-downs are recorded with the button the player pressed just before.
/// </summary>
public sealed class NewPlayer
{
    const int LastTaskMode = 1, SkipOnce = 9;
    // A person notices the close button a moment after it appears.
    const double CloseReaction = 0.6;

    // Longer than any level's clock with its objective screens: a bot still playing then is stuck.
    const double LongestLevel = 600;

    readonly HeadlessHost host;
    readonly bool uncapped;
    readonly NewPlayerRecord record;
    readonly List<LevelSlot>[] modes;
    int mode;
    double end;
    string after = "title";
    AdShow? onStage;
    bool rewardedUp, counting;
    int adsWhenCountStarted;
    double closableFor;

    /// <param name="uncapped">Plays the game as it was: the networks fill every load and the pause screens ask for an ad.</param>
    public NewPlayer(HeadlessHost host, string title, bool uncapped, string contentDirectory)
    {
        this.host = host;
        this.uncapped = uncapped;
        record = new NewPlayerRecord(title);
        modes = new[] { TaskLevelCatalog.Load(contentDirectory, 0), TaskLevelCatalog.Load(contentDirectory, LastTaskMode) };
    }

    static double Now => Time.UnscaledElapsed;

    sealed class SessionOver : Exception { }

    /// <summary>Plays for <paramref name="seconds"/> from launch and returns what was met.</summary>
    public NewPlayerRecord Play(double seconds)
    {
        end = seconds;
        try
        {
            Until(() => SceneLoader.ActiveName == GameScenes.Mainmenu && Shown("MainmenuScreen"), 30);
            Shop();
            var level = 0;
            var losses = 0;
            for (var played = 0; ; played++)
            {
                ToLevel(level);
                // Play what the game loaded: the menu may have opened another level than the one aimed at.
                mode = Math.Clamp(Preferences.GetInt(PrefKeys.SelectedMode, 0), 0, LastTaskMode);
                level = Math.Clamp(DataHolder.currentlevel, 0, modes[mode].Count - 1);
                // Two losses in a row, or once in the session just because, the player skips the level with a video.
                var outcome = PlayLevel(level, pause: played % 2 == 1, skip: losses >= 2 || played == SkipOnce);
                if (outcome == Outcome.Won)
                {
                    record.LevelsWon++;
                    losses = 0;
                    level = AfterWin(level, played);
                }
                else if (outcome == Outcome.Skipped)
                {
                    record.LevelsSkipped++;
                    losses = 0;
                    level = Next(level);
                }
                else
                {
                    record.LevelsLost++;
                    losses++;
                    Again();
                }
            }
        }
        catch (SessionOver) { }
        record.Length = Now;
        return record;
    }

    enum Outcome { Won, Lost, Skipped }

    void Shop()
    {
        Press("Play");
        Until(() => Shown("ChSelectionScreen"), 10);
        Wait(1.5);
        Press("SelectMainCategories 0");
        Press("SelectUpgrade 1");
        Press("BuyButton");
        if (Until(() => Shown("WatchVideoScreen"), 2))
        {
            Video("GetFreeCoins");
            Wait(1);
            Press("BuyButton");
        }
        Wait(1);
    }

    /// <summary>From wherever the player is to level <paramref name="level"/>'s objective screen.</summary>
    void ToLevel(int level)
    {
        if (SceneLoader.ActiveName == GameScenes.Gameplay && Shown("ObjectiveScreen")) return;
        Until(() => SceneLoader.ActiveName == GameScenes.Mainmenu || SceneLoader.ActiveName == GameScenes.Gameplay && Shown("Objective_GoBtn"), 20);
        if (SceneLoader.ActiveName == GameScenes.Mainmenu)
        {
            if (Shown("MainmenuScreen")) Press("Play");
            if (Until(() => Shown("ChSelectionScreen"), 1)) Press("GotToModeSelection");
            if (Until(() => Shown("ModeScreen"), 2))
            {
                Press($"SelectModes {mode}");
                Press("GoTolevels");
            }
            Until(() => Shown("LevelsScreen"), 2);
            var open = Math.Min(level, Preferences.GetInt(PrefKeys.UnlockedLevels(mode), 0));
            Press($"SelectedLevel {open}");
            Press("GotoGameplay");
        }
        Until(() => SceneLoader.ActiveName == GameScenes.Gameplay && Shown("Objective_GoBtn"), 30);
    }

    Outcome PlayLevel(int level, bool pause, bool skip)
    {
        Wait(2); // reading the objective
        Settle();
        var bot = new LevelBot(modes[mode][level].Data!);
        after = "Start";
        Bot(bot.Hands, bot.Start(), 10);
        if (double.IsNaN(record.ControlAt)) record.ControlAt = Now;
        if (skip && Skipped()) return Outcome.Skipped;
        if (pause) Pause();
        after = "play";
        Bot(bot.Hands, bot.Win(), LongestLevel);
        if (Shown("CompleteScreen"))
        {
            after = "complete screen";
            Wait(4); // the result, the coins and the stars
            return Outcome.Won;
        }
        if (Shown("ReviveScreen")) Press("ReviveScreen/Card/LevelFailed");
        after = "fail screen";
        Wait(2);
        return Outcome.Lost;
    }

    void Pause()
    {
        Wait(2);
        record.Pauses++;
        after = "pause (Esc)";
        host.Input.HoldKey(Key.Escape);
        Frame();
        host.Input.ReleaseKey(Key.Escape);
        Frame();
        Wait(4);
        Press("PauseScreen/Card/ResumeLevel");
    }

    /// <summary>Skips the level with a video once its skip button shows; false when it does not (a cut-scene is on).</summary>
    bool Skipped()
    {
        Wait(3);
        if (Shown("Objective_OKBtn")) Press("Objective_OKBtn"); // the first task's objective, read
        if (!Press("Canvas2/SkipLevel")) return false;
        var old = TinyTrouble.Game.TaskLevels.GameManager.Instance;
        Video("SkipLevelScreen/Card/SkipLevelOnRewardedAd");
        return Until(() => TinyTrouble.Game.TaskLevels.GameManager.Instance != old && EngineObject.Exists(TinyTrouble.Game.TaskLevels.GameManager.Instance), 10);
    }

    /// <summary>The level after <paramref name="level"/>: the next of the mode, the prank levels after the family ones, the last one again at the very end.</summary>
    int Next(int level)
    {
        if (level + 1 < modes[mode].Count) return level + 1;
        if (mode == LastTaskMode) return level;
        mode++;
        return 0;
    }

    /// <summary>Next level mostly; every fifth win a retry of the same level, every fourth a trip home first.</summary>
    int AfterWin(int level, int played)
    {
        var next = Next(level);
        if (played % 5 == 2)
        {
            Press("CompleteScreen/Card/RetryComplete");
            return level;
        }
        if (played % 4 == 3)
        {
            Press("CompleteScreen/Card/HomeComplete");
            Wait(3);
            return next;
        }
        Press("CompleteScreen/Card/NextLevel");
        return next;
    }

    void Again()
    {
        if (!Press("FailScreen/Card/Restartlevel"))
        {
            // Stuck somewhere: pause and go home, as a player gives up on a try.
            host.Input.HoldKey(Key.Escape);
            Frame();
            host.Input.ReleaseKey(Key.Escape);
            Frame();
            Press("PauseScreen/Card/Home");
        }
    }

    /// <summary>Asks for a video with the button at <paramref name="path"/> and watches it to its end.</summary>
    void Video(string path)
    {
        if (!Press(path)) return;
        record.VideosAsked++;
        Until(() => !rewardedUp && !Showing, 20);
    }

    // ---- the frame, the ads and the buttons

    bool Showing => EngineObject.Exists(AdsManager.Instance) && AdsManager.Instance.Stage.Showing;

    bool Shown(string path) => host.Runtime.Scenes.FindByPath(path, includeInactive: false) is { } found && EngineObject.Exists(found) && found.ActiveInHierarchy;

    void Frame()
    {
        host.Step();
        Check();
    }

    /// <summary>Records what came up since the last frame and acts on the ad on screen as a player would.</summary>
    void Check()
    {
        if (Now >= end) throw new SessionOver();
        if (!EngineObject.Exists(AdsManager.Instance)) return;
        var ads = AdsManager.Instance;
        if (uncapped && ads.Pacing.Caps != AdFrequencyCaps.None)
        {
            ads.Pacing.Caps = AdFrequencyCaps.None;
            ads.adSetting!.PauseInterstitials = true;
        }
        var current = ads.Stage.Current;
        if (current is not null && !ReferenceEquals(current, onStage))
        {
            record.Ads.Add(new MetAd(Now, current.Kind, current.NetworkName, after));
            if (current.Kind == AdShowKind.Rewarded)
            {
                record.VideosShown++;
                rewardedUp = true;
            }
            closableFor = 0;
        }
        if (current is null && rewardedUp)
        {
            rewardedUp = false;
            if (Preferences.GetString(PrefKeys.WatchVideoKey, "x") == AdsManager.NoPurpose) record.VideosPaid++;
        }
        onStage = current;
        var loading = EngineObject.Exists(ads.AdLoadingScreen) && ads.AdLoadingScreen.ActiveSelf;
        if (loading && !counting)
        {
            record.Countdowns++;
            adsWhenCountStarted = record.Ads.Count;
        }
        if (!loading && counting && record.Ads.Count == adsWhenCountStarted && current is null) record.EmptyCountdowns++;
        counting = loading;
        if (current is not null && ads.Stage.Closable)
        {
            closableFor += Time.UnscaledDeltaTime;
            if (closableFor >= CloseReaction) TapAt("AdOverlay/Card/CloseAd");
        }
    }

    /// <summary>Lets the bot play <paramref name="play"/> with its own hands on the input, for at most <paramref name="seconds"/>.</summary>
    void Bot(BotHands hands, System.Collections.IEnumerator play, double seconds)
    {
        var run = BotRun.Begin(hands, play);
        if (!Until(() => run.IsDone, seconds)) run.Stop();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="seconds"/> passed first.</summary>
    bool Until(Func<bool> condition, double seconds)
    {
        var stop = Now + seconds;
        while (!condition())
        {
            if (Now >= stop) return false;
            Frame();
        }
        return true;
    }

    void Wait(double seconds) => Until(() => false, seconds);

    /// <summary>Runs until no ad is up or counting down, and none has begun for a moment.</summary>
    void Settle()
    {
        for (var quiet = 0.0; quiet < 0.5; quiet += Time.UnscaledDeltaTime)
        {
            if (!Until(() => !Showing && !counting, 30)) return;
            Frame();
            if (Showing || counting) quiet = 0.0;
        }
    }

    /// <summary>Waits for the ads to be gone, then taps the button at <paramref name="path"/>; false when it is not there.</summary>
    bool Press(string path)
    {
        Settle();
        if (!Until(() => Shown(path), 2)) return false;
        // The ads met next are told by the button that led to them.
        after = path[(path.LastIndexOf('/') + 1)..];
        TapAt(path);
        Frame();
        return true;
    }

    void TapAt(string path)
    {
        if (host.Runtime.Scenes.FindByPath(path, includeInactive: false)?.GetComponent<RectTransform>() is not { } rect) return;
        host.Tap(UiScaling.CanvasToScreen(rect.CanvasRect.Center));
    }
}
