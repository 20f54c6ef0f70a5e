using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Layout;

/// <summary>
/// Every screen fits every window from 4:3 to 21:9 and down to 800 × 600, at every text size the player can choose:
/// nothing runs off the window or lies over something else, and the ad banner covers nothing a player reads or taps. Each screen is opened as a player would and then looked at in each window size.
/// </summary>
[CasesInParallel]
public sealed class ScreenLayoutTests
{
    public static TheoryData<string> MenuScreens => new()
    {
        "main", "characters", "modes", "modes, with the bonus", "levels", "free coins", "free coins, no video", "unlock level", "unlock level, no video", "exit",
        "daily gift", "gift wheel", "settings", "controls", "accessibility", "reset progress",
    };

    public static TheoryData<string> GameplayScreens => new()
    {
        "objective", "play", "pause", "settings", "revive", "fail", "complete", "skip level", "first level hints", "captions over play",
    };

    // Two long captions kept up for the whole check.
    sealed class KeepCaptioning : Behaviour
    {
        protected override void Update()
        {
            TinyTrouble.Game.Presentation.Captions.Show("Mum: Hm? (she turns round)");
            TinyTrouble.Game.Presentation.Captions.Show("Pfffrt! (a whoopee cushion)");
        }
    }

    [Fact]
    public void TheSplashFits()
    {
        using var run = MenuRun.Start(scene: GameScenes.Startup);
        AssertFits(run.Host, "splash");
    }

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void AMenuScreenFits(string screen)
    {
        using var run = OpenMenuScreen(screen, WithBanners);
        AssertFits(run.Host, screen);
    }

    [Theory]
    [MemberData(nameof(GameplayScreens))]
    public void AGameplayScreenFits(string screen)
    {
        using var run = OpenGameplayScreen(screen, WithBanners);
        AssertFits(run.Host, screen);
    }

    // A larger text size has to show: the objective's card grows for it instead of shrinking the words back, and the
    // settings' row names, one rank of heading, keep one size with it, the longest name included.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1400, 600)]
    public void LargerTextIsDrawnLarger(int width, int height)
    {
        var objective = new Dictionary<float, float>();
        using (var run = OpenGameplayScreen("objective", WithBanners))
        {
            run.Host.Runtime.Display.Resize(width, height);
            var body = run.Manager.Objectivetyper!.TextObj!;
            // As long as the first shipped level's, which fills the card at 100 %.
            body.Value = "Welcome home! Press W A S D or the arrow keys to walk (or drag the stick on screen). Walk to the glowing circle "
                         + "by the window, and press E or Space (or the Use button) when it shows.";
            foreach (var scale in new[] { 1f, 1.5f })
            {
                run.Host.Runtime.GetSystem<UiSystem>()!.TextScale = scale;
                run.RunFor(0.2);
                objective[scale] = ScreenFit.DrawnSize(run.Host, body);
            }
        }
        Assert.True(objective[1.5f] > objective[1f] * 1.15f,
            $"at {width}x{height} the objective is drawn {objective[1.5f]:F1} units high at 150 %, against {objective[1f]:F1} at 100 %");

        using var menu = OpenMenuScreen("accessibility");
        menu.Host.Runtime.Display.Resize(width, height);
        menu.Host.Runtime.GetSystem<UiSystem>()!.TextScale = 1.5f;
        menu.RunFor(0.2);
        var names = new[] { "Text size", "Reduce motion", "Typing", "Captions", "Colour-blind colours" }
            .ToDictionary(n => n, n => ScreenFit.DrawnSize(menu.Host, menu.Find<Text>("AccessPanel/" + n + "Name")));
        Assert.True(names.Values.Distinct().Count() == 1, "the row names are drawn at "
            + string.Join(", ", names.Select(n => $"{n.Key} {n.Value:F1}")));
    }

    /// <summary>Starts the menu and opens one of <see cref="MenuScreens"/> as a player would; <paramref name="before"/> adds to the set-up.</summary>
    internal static MenuRun OpenMenuScreen(string screen, Action? before = null)
    {
        var run = MenuRun.Start(before: () =>
        {
            Preferences.SetInt("Coins", 123456);
            before?.Invoke();
        });
        var menu = run.Menu;
        switch (screen)
        {
            case "characters": menu.Play(); break;
            case "modes": menu.Play(); menu.GotToModeSelection(); break;
            case "modes, with the bonus": menu.Play(); menu.GotToModeSelection(); TimedBonusShown(); break;
            case "levels": run.GoToLevels(0); break;
            case "free coins": menu.GetCoinsScreenPopUp(); break;
            case "free coins, no video": menu.GetCoinsScreenPopUp(); NoVideo(menu); break;
            case "unlock level": run.GoToLevels(0); menu.WatchVideoPanelPopUp(1); break;
            case "unlock level, no video": run.GoToLevels(0); menu.WatchVideoPanelPopUp(1); NoVideo(menu); break;
            case "exit": menu.Exit(); break;
            case "daily gift": menu.CheckDailyReward(); break;
            case "gift wheel": menu.SpinWheel(); break;
            case "settings": Settings().OpenSettings(); break;
            case "controls": Settings().OpenSettings(); Settings().ShowControls(); break;
            case "accessibility": Settings().OpenSettings(); Settings().ShowAccess(); break;
            case "reset progress": Settings().OpenSettings(); Settings().AskResetProgress(); break;
        }
        return run;
    }

    /// <summary>Starts a test level and opens one of <see cref="GameplayScreens"/>; <paramref name="before"/> adds to the set-up.</summary>
    internal static TaskLevelRun OpenGameplayScreen(string screen, Action? before = null)
    {
        var level = screen is "first level hints" or "captions over play" ? MechanicLevels.PickAndDrop : MechanicLevels.DoorAndTreat;
        var run = TaskLevelRun.PlayIn(MechanicLevels.Folder, 0, screen == "objective" ? MechanicLevels.PickAndDrop : level,
            pressStart: screen != "objective", before: before);
        var manager = run.Manager;
        switch (screen)
        {
            case "objective": run.Host.RunFor(4); break; // the objective is typed out in full
            case "pause": manager.LevelPause(); break;
            case "settings": manager.LevelPause(); Settings().OpenSettings(); break;
            case "revive": manager.ReviveScreen!.SetActive(true); break;
            case "fail": manager.LevelFailed(); break;
            case "complete": manager.LevelCompleted(); run.Host.RunFor(3); break;
            case "skip level": manager.SkipLevel(); break;
            case "captions over play":
                TinyTrouble.Game.Presentation.GameSettings.Captions = TinyTrouble.Game.Presentation.CaptionChoice.On;
                new GameObject("KeepCaptioning").AddComponent<KeepCaptioning>();
                break;
        }
        return run;
    }

    /// <summary>
    /// Inactive objects are searched too, so a closed settings menu is still found; the index
    /// throws if the scene has none.
    /// </summary>
    static TinyTrouble.Game.Presentation.SettingsMenu Settings() =>
        EngineObject.FindObjectsOfType<TinyTrouble.Game.Presentation.SettingsMenu>(includeInactive: true)[0];

    // The timed reward's own total, shown under its panel after the first claim.
    static void TimedBonusShown() => TinyTrouble.Game.Rewards.TimeReward.instance!.claimimage!.SetActive(true);

    // What a prompt shows when the video the player asked for cannot play.
    static void NoVideo(TinyTrouble.Game.Menu.MainmenuHandler menu)
    {
        foreach (var note in menu.NoVideoNotes) note.SetActive(true);
    }

    // The ad facade as a new player meets it (no interstitials yet), so every screen is looked at with its banner.
    static readonly Action WithBanners = TestAds.Add(interstitialsOn: false);

    // A label's room from its button's edge: 20 canvas units across (7 % of a narrow button's width), 6 up and down.
    static readonly System.Numerics.Vector2 ButtonPadding = new(20f, 6f);

    static void AssertFits(HeadlessHost host, string screen)
    {
        var problems = new List<string>();
        var ui = host.Runtime.GetSystem<UiSystem>()!;
        host.RunFor(TestAds.Ready);
        var bannersSeen = 0;
        foreach (var textScale in TinyTrouble.Game.Presentation.GameSettings.TextScales)
        {
            ui.TextScale = textScale;
            foreach (var (width, height) in ScreenFit.Sizes)
            {
                host.Runtime.Display.Resize(width, height);
                host.RunFor(0.5);
                problems.AddRange(ScreenFit.Problems(host).Select(p => $"text {textScale * 100:F0}%, {p}"));
                problems.AddRange(ScreenFit.BannerProblems(host, out var banners).Select(p => $"text {textScale * 100:F0}%, {p}"));
                bannersSeen += banners;
                problems.AddRange(ScreenFit.RingProblems(host).Select(p => $"text {textScale * 100:F0}%, {p}"));
                problems.AddRange(ScreenFit.PaddingProblems(host, ButtonPadding, 0.07f).Select(p => $"text {textScale * 100:F0}%, {p}"));
            }
        }
        ui.TextScale = 1f;
        host.Runtime.Display.Resize(1920, 1080);
        Assert.True(problems.Count == 0, $"the {screen} screen does not fit:\n" + string.Join("\n", problems.Distinct().Take(25)));
        // The title shows no banner; every other screen is looked at with one, so the banner check is not idle.
        Assert.True(bannersSeen > 0 || screen == "splash", $"the {screen} screen showed no banner to check");
    }
}
