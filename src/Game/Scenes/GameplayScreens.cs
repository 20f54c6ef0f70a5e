using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The screens of a task level: objective, pause, revive, fail, complete, skip-level and loading, each a dimmed
/// full-window screen with a card, bound to the level manager's operations.
/// </summary>
internal static class GameplayScreens
{
    static readonly Vector2 Wide = new(540f, 124f);

    public static void Build(GameManager manager)
    {
        var canvas = UiKit.Canvas("GameplayScreens", 20).Transform;
        Objective(canvas, manager);
        Pause(canvas, manager);
        Revive(canvas, manager);
        Fail(canvas, manager);
        Complete(canvas, manager);
        SkipLevel(canvas, manager);
        Loading(canvas, manager);
        var settings = SettingsScreen.Build(canvas);
        var pauseCard = manager.PauseScreen!.Transform.Find("Card")!;
        Bound(pauseCard, nameof(SettingsMenu.OpenSettings), "Settings", Wide, new Vector2(0f, 150f), Palette.Sky, settings,
            nameof(SettingsMenu.OpenSettings));
    }

    static void Objective(Transform canvas, GameManager manager)
    {
        var (screen, card) = Frame(canvas, "ObjectiveScreen", new Vector2(1200f, 720f));
        var title = UiKit.Label(card, "LevelTitle", "", 76f, Palette.Ink, bold: true, size: new Vector2(1100f, 100f), offset: new Vector2(0f, -265f));
        title.GameObject.AddComponent<LevelNumberLabel>();
        UiKit.Label(card, "ObjectiveHeading", "YOUR OBJECTIVE", 34f, Palette.Coral, bold: true, size: new Vector2(1000f, 50f),
            offset: new Vector2(0f, -190f));
        var text = UiKit.Label(card, "ObjectiveText", "", 54f, Palette.Ink, bold: true, size: new Vector2(1040f, 290f), offset: new Vector2(0f, -10f));
        text.ShrinkToFit = true;
        var typer = text.GameObject.AddComponent<TextTyper>();
        typer.TextObj = text;
        manager.Objectivetyper = typer;

        // A soft halo pulses behind the start button, so the eye finds it once the objective is typed out.
        var halo = UiKit.Picture(card, "StartHalo", null, Wide + new Vector2(36f, 36f), offset: new Vector2(0f, 255f), color: Palette.Sun);
        halo.CornerRadius = UiKit.ButtonRadius + 18f;
        halo.RaycastTarget = false;
        halo.GameObject.AddComponent<UIBlinker>();
        manager.Objective_GoBtn = Bound(card, "Objective_GoBtn", "Start", Wide, new Vector2(0f, 255f), Palette.Teal, manager, nameof(GameManager.Init));
        manager.Objective_OKBtn = Bound(card, "Objective_OKBtn", "OK", Wide, new Vector2(0f, 255f), Palette.Teal, manager, nameof(GameManager.HideInfo));
        manager.Objective_GoBtn.GetComponent<Button>()!.FocusFirst = true;
        manager.Objective_OKBtn.GetComponent<Button>()!.FocusFirst = true;
        manager.Objective_OKBtn.SetActive(false);

        var notice = new GameObject("LevelProblemNotice", card);
        notice.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1100f, 260f), new Vector2(0f, 215f), new Vector2(0.5f, 0.5f));
        manager.LevelProblemText = UiKit.Label(notice.Transform, "LevelProblemText", "", 30f, Palette.Berry, size: new Vector2(1060f, 100f),
            offset: new Vector2(0f, -60f));
        Bound(notice.Transform, nameof(GameManager.Home), "Home", new Vector2(360f, 110f), new Vector2(0f, 60f), Palette.Coral, manager,
            nameof(GameManager.Home));
        notice.SetActive(false);
        manager.LevelProblemNotice = notice;
        manager.ObjectiveScreen = screen;
    }

    static void Pause(Transform canvas, GameManager manager)
    {
        var (screen, card) = Frame(canvas, "PauseScreen", new Vector2(780f, 940f));
        Title(card, "Paused", -360f);
        UiKit.Label(card, "Subtitle", "Take a breather!", 40f, Palette.InkSoft, size: new Vector2(700f, 60f), offset: new Vector2(0f, -275f));
        Bound(card, nameof(GameManager.ResumeLevel), "Resume", Wide, new Vector2(0f, -150f), Palette.Teal, manager, nameof(GameManager.ResumeLevel))
            .GetComponent<Button>()!.FocusFirst = true;
        Bound(card, nameof(GameManager.Restartlevel), "Restart", Wide, new Vector2(0f, 0f), Palette.Sun, manager, nameof(GameManager.Restartlevel),
            Palette.Ink);
        // The settings button (150) is added once the settings screen is built.
        Bound(card, nameof(GameManager.Home), "Home", Wide, new Vector2(0f, 300f), Palette.Coral, manager, nameof(GameManager.Home));
        manager.PauseScreen = screen;
    }

    static void Revive(Transform canvas, GameManager manager)
    {
        var (screen, card) = Frame(canvas, "ReviveScreen", new Vector2(1000f, 740f));
        var clock = UiKit.Picture(card, "ClockIcon", GameSprites.Dot, new Vector2(120f, 120f), offset: new Vector2(0f, -250f), color: Palette.Coral);
        UiKit.Picture(clock.Transform, "Hand", null, new Vector2(12f, 44f), offset: new Vector2(0f, -16f), color: Color.White);
        Title(card, "Time's up!", -120f);
        Body(card, "Watch a short video to get 60 more seconds.", -20f);
        Bound(card, nameof(GameManager.GetTimeOnRewardedAd), "+60 seconds", Wide, new Vector2(0f, 130f), Palette.Teal, manager,
            nameof(GameManager.GetTimeOnRewardedAd));
        Bound(card, nameof(GameManager.LevelFailed), "Give up", Wide, new Vector2(0f, 280f), Palette.Cream, manager, nameof(GameManager.LevelFailed),
            Palette.Ink);
        manager.ReviveScreen = screen;
    }

    static void Fail(Transform canvas, GameManager manager)
    {
        var (screen, card) = Frame(canvas, "FailScreen", new Vector2(940f, 720f));
        Title(card, "Level failed", -230f, Palette.Berry);
        Body(card, "Don't worry, you can try it again!", -110f);
        Bound(card, nameof(GameManager.Restartlevel), "Try again", Wide, new Vector2(0f, 80f), Palette.Teal, manager, nameof(GameManager.Restartlevel))
            .GetComponent<Button>()!.FocusFirst = true;
        Bound(card, nameof(GameManager.Home), "Home", Wide, new Vector2(0f, 240f), Palette.Coral, manager, nameof(GameManager.Home));
        manager.FailScreen = screen;
    }

    static void Complete(Transform canvas, GameManager manager)
    {
        var (screen, card) = Frame(canvas, "CompleteScreen", new Vector2(1160f, 840f));
        var stars = new List<Image>();
        foreach (var (x, size, y) in new[] { (-170f, 130f, -300f), (0f, 170f, -330f), (170f, 130f, -300f) })
            stars.Add(UiKit.Picture(card, "Star", GameSprites.Star, new Vector2(size, size), offset: new Vector2(x, y)));
        var title = UiKit.Label(card, "CompleteTitle", "", 72f, Palette.Ink, bold: true, size: new Vector2(1060f, 90f), offset: new Vector2(0f, -190f));
        var number = title.GameObject.AddComponent<LevelNumberLabel>();
        number.format = number.namedFormat = "Level {0} complete!";
        var name = UiKit.Label(card, "CompleteName", "", 44f, Palette.InkSoft, bold: true, size: new Vector2(1060f, 56f), offset: new Vector2(0f, -122f));
        var named = name.GameObject.AddComponent<LevelNumberLabel>();
        named.format = "";
        named.namedFormat = "{1}";

        var rewards = UiKit.Card(card, "Rewards", new Vector2(820f, 170f), offset: new Vector2(0f, -5f), color: Palette.Cream);
        rewards.GetComponent<Image>()!.Shadow = false;
        var earned = UiKit.CoinAmount(rewards.Transform, "CoinsEarned", "+" + LevelProgress.CoinsPerLevel, 96f, new Vector2(0.3f, 0.5f));
        UiKit.Picture(rewards.Transform, "SpinIcon", GameSprites.Star, new Vector2(90f, 90f), new Vector2(0.62f, 0.5f));
        UiKit.Label(rewards.Transform, "SpinsEarned", $"+{LevelProgress.SpinsPerLevel} spin", 64f, Palette.Ink, bold: true, TextAnchor.MiddleLeft,
            new Vector2(260f, 100f), new Vector2(0.62f, 0.5f), new Vector2(190f, 0f));
        var balance = UiKit.Label(card, "CoinBalance", "", 38f, Palette.InkSoft, size: new Vector2(900f, 60f), offset: new Vector2(0f, 110f));
        var balanceLabel = balance.GameObject.AddComponent<CoinBalanceLabel>();
        balanceLabel.format = "You now have {0} coins";

        Bound(card, nameof(GameManager.RetryComplete), "Retry", new Vector2(300f, 120f), new Vector2(-360f, 270f), Palette.Sun, manager,
            nameof(GameManager.RetryComplete), Palette.Ink);
        Bound(card, nameof(GameManager.NextLevel), "Next level", new Vector2(380f, 134f), new Vector2(0f, 270f), Palette.Teal, manager,
            nameof(GameManager.NextLevel)).GetComponent<Button>()!.FocusFirst = true;
        Bound(card, nameof(GameManager.HomeComplete), "Home", new Vector2(300f, 120f), new Vector2(360f, 270f), Palette.Coral, manager,
            nameof(GameManager.HomeComplete));
        Celebration(screen, stars, earned, balance, balanceLabel);
        manager.CompleteScreen = screen;
    }

    // Drawn over the card: stars popping in, coins flying into the balance, confetti.
    static void Celebration(GameObject screen, List<Image> stars, Text earned, Text balance, CoinBalanceLabel balanceLabel)
    {
        var layer = new GameObject("Celebration", screen.Transform).AddComponent<RectTransform>().Stretch();
        var party = screen.AddComponent<CompleteCelebration>();
        party.Stars = stars.ToArray();
        party.CoinsFrom = earned.Transform.Parent!.Find("CoinIcon")!.GameObject.GetComponent<RectTransform>();
        party.CoinsTo = balance.GameObject.GetComponent<RectTransform>();
        party.Balance = balanceLabel;
        party.Layer = layer;
        party.CoinSprite = GameSprites.Coin;
        party.ConfettiColors = new[] { Palette.Coral, Palette.Sun, Palette.Teal, Palette.Sky, Palette.Berry, Palette.Plum };
    }

    static void SkipLevel(Transform canvas, GameManager manager)
    {
        var (screen, card) = Frame(canvas, "SkipLevelScreen", new Vector2(1000f, 700f));
        Title(card, "Skip this level?", -210f);
        Body(card, "Watch a short video to skip ahead to the next level.", -80f);
        Bound(card, nameof(GameManager.SkipLevelOnRewardedAd), "Watch video", Wide, new Vector2(0f, 100f), Palette.Teal, manager,
            nameof(GameManager.SkipLevelOnRewardedAd));
        Bound(card, nameof(GameManager.CancelSkipLevel), "Not now", Wide, new Vector2(0f, 250f), Palette.Cream, manager,
            nameof(GameManager.CancelSkipLevel), Palette.Ink).GetComponent<Button>()!.FocusFirst = true;
        manager.SkipLevelScreen = screen;
    }

    static void Loading(Transform canvas, GameManager manager)
    {
        var screen = UiKit.Screen(canvas, "LoadingScreen", dim: false);
        screen.AddComponent<Image>().Color = Palette.Cream;
        UiKit.Picture(screen.Transform, "LoadingDot", GameSprites.Coin, new Vector2(140f, 140f), new Vector2(0.5f, 0.36f));
        UiKit.Label(screen.Transform, "LoadingLabel", "Loading...", 84f, Palette.Ink, bold: true, size: new Vector2(1000f, 120f),
            anchor: new Vector2(0.5f, 0.5f));
        manager.loadingBar = UiKit.Slider(screen.Transform, "loadingBar", new Vector2(900f, 44f), new Vector2(0.5f, 0.62f), fill: Palette.Teal);
        manager.loadingBar.Interactable = false;
        manager.LoadingScreen = screen;
    }

    static (GameObject Screen, Transform Card) Frame(Transform canvas, string name, Vector2 size)
    {
        var screen = UiKit.Screen(canvas, name);
        var card = UiKit.Card(screen.Transform, "Card", size);
        return (screen, card.Transform);
    }

    static void Title(Transform card, string text, float y, Color? color = null) =>
        UiKit.Label(card, "Title", text, 80f, color ?? Palette.Ink, bold: true, size: new Vector2(900f, 110f), offset: new Vector2(0f, y));

    static void Body(Transform card, string text, float y) =>
        UiKit.Label(card, "Body", text, 44f, Palette.InkSoft, size: new Vector2(860f, 130f), offset: new Vector2(0f, y));

    static GameObject Bound(Transform parent, string name, string label, Vector2 size, Vector2 offset, Color color, Behaviour manager,
        string operation, Color? labelColor = null)
    {
        var button = UiKit.Button(parent, name, label, size, offset: offset, color: color, labelColor: labelColor, fontSize: 52f);
        button.OnClick.Bind(manager, operation);
        return button.GameObject;
    }
}
