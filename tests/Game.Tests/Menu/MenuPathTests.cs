/*
 * Plays the headless game through its menu buttons and checks the screen, scene and stored choice
 * that each path ends on. Each test starts its own MenuRun, presses buttons by the name of the
 * MainmenuHandler method behind them, with an argument after a space where one is needed, and
 * steps the engine between presses. Stored progress is written in the callback given to Start,
 * because the menu must find it when it comes up. Scene changes and interstitials take several
 * steps, so the tests wait for them with RunUntil before they assert.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The menu path from the main screen into a level, and the ways back into the menu.</summary>
[CasesInParallel]
public sealed class MenuPathTests
{
    /// <summary>
    /// Levels count from 0, so modes 0 and 1 hold levels 0 to 2 each. Mode 2 gets no files here; a
    /// test that needs it adds them to the result. The caller disposes the content, and declares it
    /// before the run so that the run ends first.
    /// </summary>
    static LevelContent ThreeLevelsEach() => new LevelContent()
        .WithLevels(0, 3, LevelText.Of(60f, LevelText.Running(1f)))
        .WithLevels(1, 3, LevelText.Of(60f, LevelText.Running(1f)));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void PlayLoadsTheGameplaySceneWithTheChosenModeAndLevel(int mode, int level)
    {
        // The 2 stored below as unlocked progress opens levels 0 to 2, enough for the highest
        // level the cases choose.
        using var content = ThreeLevelsEach();
        using var run = MenuRun.Start(content, () => Preferences.SetInt(PrefKeys.UnlockedLevels(mode), 2));
        run.GoToLevels(mode);
        run.Press($"{nameof(MainmenuHandler.SelectedLevel)} {level}");

        run.Press(nameof(MainmenuHandler.GotoGameplay));
        Assert.True(run.IsShown("LoadingScreen"));
        var bar = run.Menu.loadingBar!;
        var shown = new HashSet<float>();
        // The bar is read before each step, for as long as the menu scene is the active one. The
        // set keeps only distinct values, so a bar that jumps straight from 0 to 1 leaves nothing
        // in between and fails the check below, which wants at least two values strictly between
        // them.
        while (SceneLoader.ActiveName == GameScenes.Mainmenu && shown.Count < 100)
        {
            shown.Add(bar.Value);
            run.Step();
        }

        Assert.Equal(GameScenes.Gameplay, SceneLoader.ActiveName);
        Assert.True(shown.Count(v => v > 0f && v < 1f) > 1, $"the loading bar showed only {string.Join(", ", shown)}");
        Assert.Equal(mode, run.Pref(PrefKeys.SelectedMode));
        Assert.Equal(level, DataHolder.currentlevel);
        // The scene name changes first; GameManager and its handler are read only after one more
        // step in the new scene.
        run.Step();
        Assert.Equal(mode, GameManager.Instance!.PlayedMode);
        Assert.NotNull(GameManager.Instance.CurrentHandler);
    }

    // The mode played last and the levels done in it; Continue on the main screen starts the next one straight away.
    [Theory]
    [InlineData(null, 0, 0, 0)]
    [InlineData(0, 2, 0, 2)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 9, 1, 2)]
    public void ContinueStartsTheNextLevelOfTheModePlayedLastWithoutTheMenusBetween(int? mode, int done, int playedMode, int level)
    {
        using var content = ThreeLevelsEach();
        using var run = MenuRun.Start(content, () =>
        {
            // With a null mode nothing is stored under SelectedMode, as on a first start, and the
            // game is expected to fall back to mode 0.
            if (mode is { } m) Preferences.SetInt(PrefKeys.SelectedMode, m);
            Preferences.SetInt(PrefKeys.UnlockedLevels(playedMode), done);
        });
        // The label counts from 1 while the level index counts from 0. In the last case 9 levels
        // are stored as done but the mode has three, so Continue stays on the last one: index 2,
        // shown as "Level 3".
        Assert.Equal("Level " + (level + 1), run.TextOf("Continue/Level"));
        run.Press(nameof(MainmenuHandler.Continue));
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Gameplay, 5, "the level");
        run.Step();
        Assert.Equal((playedMode, level), (GameManager.Instance!.PlayedMode, DataHolder.currentlevel));
        Assert.NotNull(GameManager.Instance.CurrentHandler);
    }

    /// <summary>
    /// Each Back button is pressed on the screen it belongs to, from levels to modes to characters
    /// to main. The closing check makes sure that the screen just left is hidden, not merely
    /// covered.
    /// </summary>
    [Fact]
    public void EachScreenGoesBackToTheOneBefore()
    {
        using var run = MenuRun.Start();
        run.GoToLevels(0);
        run.Press(nameof(MainmenuHandler.BackToModes));
        Assert.True(run.IsShown("ModeScreen"));
        run.Press(nameof(MainmenuHandler.BackToCharacters));
        Assert.True(run.IsShown("ChSelectionScreen"));
        run.Press(nameof(MainmenuHandler.BackToMain));
        Assert.True(run.IsShown("MainmenuScreen"));
        Assert.False(run.IsShown("ChSelectionScreen"));
    }

    /// <summary>
    /// Six presses are traced here. The first closes the unlock prompt and leaves the level screen
    /// up, the next three go back through modes and characters to the main screen, the fifth opens
    /// the exit prompt and the sixth closes it. Quitting takes the prompt's own button.
    /// </summary>
    [Fact]
    public void TheEscapeKeyClosesThePromptThenStepsBackAndNeverQuitsByItself()
    {
        using var run = MenuRun.Start();
        run.GoToLevels(0);
        run.Press($"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 1");
        Escape(run);
        Assert.False(run.IsShown("UnlockLevelScreen"));
        Assert.True(run.IsShown("LevelsScreen"));
        Escape(run);
        Escape(run);
        Escape(run);
        Assert.True(run.IsShown("MainmenuScreen"));
        Escape(run);
        Assert.True(run.IsShown("ExitScreen"));
        Assert.False(run.Host.Runtime.QuitRequested);
        Escape(run);
        Assert.False(run.IsShown("ExitScreen"));
    }

    /// <summary>
    /// One step with the key down and one with it up make a complete press. Without the second
    /// step, the release and the next hold would fall between the same two steps and could pass for
    /// one long hold.
    /// </summary>
    static void Escape(MenuRun run)
    {
        run.Host.Input.HoldKey(Key.Escape);
        run.Step();
        run.Host.Input.ReleaseKey(Key.Escape);
        run.Step();
    }

    [Fact]
    public void TheKnifeModesPlayButtonOpensItsSceneAndABrokenLevelOnlyOffersTheWayHome()
    {
        // The four files exist, so mode 2 has levels to open and does not show the coming-soon
        // screen, but an empty JSON object is not a level the loader can play. The scene therefore
        // loads and then shows the problem screen, which names the file.
        using var content = ThreeLevelsEach().WithLevels(2, 4, "{}");
        using var run = MenuRun.Start(content);
        run.GoToLevels(2);
        run.Press(nameof(MainmenuHandler.GotoGameplay));
        Assert.False(run.IsShown("ComingSoonScreen"));
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Skarvel, 5, "the knife scene");
        run.Step();
        Assert.True(run.IsShown("LevelProblemScreen"));
        Assert.Contains("levels/mode2/level0.json", run.TextOf("LevelProblemScreen/Card/LevelProblemText"));
        // Running on for a while shows that a level that could not start does not end up paying
        // coins later.
        run.RunFor(2);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins, 0));
        run.Press("LevelProblemScreen/Card/Home");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 5, "the way home");
    }

    [Fact]
    public void FinishingTheModesLastLevelComesBackToTheModeScreen()
    {
        // Two levels are numbered 0 and 1, so the stored progress of 1 below opens level 1, the
        // last of the mode.
        using var content = new LevelContent().WithLevels(0, 2, LevelText.Of(60f, LevelText.Running(1f)));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var run = MenuRun.Start(content, () =>
            {
                // Add returns the set-up as an action, and the second pair of brackets runs it
                // here, while the game is being launched.
                TestAds.Add()();
                Preferences.SetInt(PrefKeys.UnlockedLevels(0), 1);
            });
            TestAds.WaitForServices(run.Host, TestAds.Ready);
            // These are the presses of GoToLevels written out one by one, because an interstitial
            // may follow any of them and has to be closed before the next press.
            foreach (var step in new[] { nameof(MainmenuHandler.Play), nameof(MainmenuHandler.GotToModeSelection), $"{nameof(MainmenuHandler.SelectModes)} 0", nameof(MainmenuHandler.GoTolevels) })
            {
                run.Press(step);
                SitOutAnyInterstitial(run);
            }
            run.Press($"{nameof(MainmenuHandler.SelectedLevel)} 1");
            run.Press(nameof(MainmenuHandler.GotoGameplay));
            run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Gameplay, 5, "the level");
            // The interstitial asked for on the way holds the game still until the player closes it.
            run.RunUntil(() => TestAds.Stage.Closable, 5, "the interstitial on the way");
            // Closed directly and not through SitOutAnyInterstitial: an ad must come on this path,
            // and the wait above fails the test if none does.
            TestAds.Stage.CloseAd();
            run.Step();
            run.Press("Objective_GoBtn");
            run.RunUntil(() => run.IsShown("CompleteScreen"), 10, "the complete screen");
            SitOutAnyInterstitial(run);
            // The way in also led from the characters to the modes, so the log is emptied here to
            // make sure that the event checked at the end comes from the return to the menu.
            log.Clear();
            run.Press(nameof(GameManager.NextLevel));
            run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 5, "the menu");
            run.Step();

            Assert.True(run.IsShown("ModeScreen"));
            Assert.False(run.IsShown("MainmenuScreen"));
            Assert.Contains("TinyTrouble_" + MainmenuHandler.CharacterToModesEvent, log.MessagesAt(LogLevel.Info));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Theory]
    [InlineData(nameof(MainmenuHandler.GoToPrivacy), "https://tinytrouble.example/privacy")]
    [InlineData(nameof(MainmenuHandler.MoreGames), "https://store.tinytrouble.example/developer/tiny-trouble-studio")]
    [InlineData(nameof(MainmenuHandler.RateUS), "https://store.tinytrouble.example/details?id=com.tinytrouble.game")]
    public void TheOutsideLinksOpenTheShippedPages(string button, string url)
    {
        using var run = MenuRun.Start();
        run.Press(button);
        // The address is looked for inside a started line, so whatever else the line holds does
        // not matter.
        Assert.Contains(run.Host.Links.Started, line => line.Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void TheExitPromptQuitsOnlyWhenThePlayerSaysSo()
    {
        // Cancelling comes first, so the quit flag is checked after the prompt has been opened and
        // closed once. The prompt is then opened again to press its other button.
        using var run = MenuRun.Start();
        run.Press(nameof(MainmenuHandler.Exit));
        run.Press(nameof(MainmenuHandler.CancleExit));
        Assert.False(run.IsShown("ExitScreen"));
        Assert.False(run.Host.Runtime.QuitRequested);
        run.Press(nameof(MainmenuHandler.Exit));
        run.Press(nameof(MainmenuHandler.OnExit));
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(nameof(MainmenuHandler.CheckDailyReward), "dailyRewardScreen", "RewardsButtonsScreen", nameof(MainmenuHandler.CloseDailyReward))]
    [InlineData(nameof(MainmenuHandler.SpinWheel), "SpinWheelScreen", "SpinPanel", nameof(MainmenuHandler.CloseSpinWheel))]
    public void TheRewardScreensOpenOverTheMainScreenAndCloseBackToIt(string open, string screen, string card, string close)
    {
        using var run = MenuRun.Start();
        run.Press(open);
        Assert.True(run.IsShown(screen));
        // The close button is named by its whole path, for example
        // SpinWheelScreen/SpinPanel/CloseSpinWheel, which ties it to the card of the screen just
        // opened.
        run.Press($"{screen}/{card}/{close}");
        Assert.False(run.IsShown(screen));
        Assert.True(run.IsShown("MainmenuScreen"));
    }

    /// <summary>A menu step may bring an interstitial: the player waits for it, closes it and goes on.</summary>
    static void SitOutAnyInterstitial(MenuRun run)
    {
        // An ad counts as coming from the moment its loading screen is up until it stops showing.
        // This reads the ads set up by TestAds, so it can only be used after TestAds.Add has run.
        bool Coming() => TestAds.Ads.AdLoadingScreen!.ActiveInHierarchy || TestAds.Stage.Showing;
        if (!Coming()) return;
        // The wait ends in one of two ways: the ad can be closed, or the loading ended without an
        // ad. In the second case there is nothing to close and the method returns.
        run.RunUntil(() => TestAds.Stage.Closable || !Coming(), 5, "the interstitial on the way");
        if (!TestAds.Stage.Closable) return;
        TestAds.Stage.CloseAd();
        run.Step();
    }
}
