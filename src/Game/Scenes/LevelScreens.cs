using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The screens every level shares, whichever mode it is: pause, fail, complete, skip-level and loading, each a
/// dimmed full-window screen with a card. Buttons bind by name to the level manager's operations, which both
/// level managers name alike; each screen is built hidden and handed back for the manager to hold.
/// </summary>
internal static class LevelScreens
{
    /// <summary>The size of a card's main buttons.</summary>
    public static readonly Vector2 Wide = new(540f, 124f);

    /// <summary>The size of the pause card's buttons: five of them stand between the clock and the banner.</summary>
    static readonly Vector2 PauseRow = new(540f, 104f);

    /// <summary>
    /// Canvas units at the top of the window that the level's top row (pause, clock, level badge, skip) takes, and at
    /// the bottom that the banner takes: a card over play sits between them, so neither covers it.
    /// </summary>
    public const float TopRow = 170f, BannerBand = 90f;

    /// <summary>Where the pause card's buttons stand: resume, then (in task levels) "Show me", restart, settings, home.</summary>
    static float[] PauseRows(bool showMe) => showMe ? new[] { -170f, -52f, 66f, 184f, 302f } : new[] { -110f, 8f, 126f, 244f };

    /// <summary>The pause screen; with <paramref name="showMe"/> (the task levels) it offers to play the task under way.</summary>
    public static GameObject Pause(Transform canvas, Behaviour manager, ShowMe? showMe = null)
    {
        var offered = EngineObject.Exists(showMe);
        var rows = PauseRows(offered);
        var (screen, card) = Frame(canvas, "PauseScreen", new Vector2(780f, offered ? 820f : 700f), belowTopRow: true);
        Title(card, "Paused", offered ? -335f : -275f);
        UiKit.Label(card, "Subtitle", "Take a breather!", 40f, Palette.InkSoft, size: new Vector2(700f, 60f),
            offset: new Vector2(0f, offered ? -262f : -202f));
        Bound(card, "ResumeLevel", "Resume", PauseRow, new Vector2(0f, rows[0]), Palette.Teal, manager, "ResumeLevel")
            .GetComponent<Button>()!.FocusFirst = true;
        var next = 1;
        if (offered)
        {
            var offer = Bound(card, nameof(ShowMe), "Show me", PauseRow, new Vector2(0f, rows[next++]), Palette.Plum, showMe!, nameof(ShowMe.Play));
            offer.SetActive(false);
            showMe!.PauseButton = offer;
        }
        Bound(card, "Restartlevel", "Restart", PauseRow, new Vector2(0f, rows[next++]), Palette.Sun, manager, "Restartlevel",
            Palette.Ink);
        // The settings button is added once the settings screen is built.
        Bound(card, "Home", "Home", PauseRow, new Vector2(0f, rows[next + 1]), Palette.Coral, manager, "Home");
        return screen;
    }

    /// <summary>
    /// The body text is a parameter so that a caller can give its own reason for the failure;
    /// without one, the general encouragement is shown.
    /// </summary>
    public static GameObject Fail(Transform canvas, Behaviour manager, string body = "Don't worry, you can try it again!")
    {
        var (screen, card) = Frame(canvas, "FailScreen", new Vector2(940f, 720f));
        Title(card, "Level failed", -230f, Palette.Berry);
        Body(card, body, -110f);
        Bound(card, "Restartlevel", "Try again", Wide, new Vector2(0f, 80f), Palette.Teal, manager, "Restartlevel")
            .GetComponent<Button>()!.FocusFirst = true;
        Bound(card, "Home", "Home", Wide, new Vector2(0f, 240f), Palette.Coral, manager, "Home");
        return screen;
    }

    /// <summary>
    /// The win: stars with what each asks of a finish (met or missed), the level's number and name, the coins and the
    /// spin it paid, and the coin balance the coins fly into. The card stands between the clock and the banner.
    /// </summary>
    public static GameObject Complete(Transform canvas, Behaviour manager)
    {
        var (screen, card) = Frame(canvas, "CompleteScreen", new Vector2(1160f, 820f), belowTopRow: true);
        var stars = new List<Image>();
        var reasons = new List<Text>();
        // Each star's goal takes up to two lines in a row of its own, clear of the stars above and the title below.
        foreach (var (x, size, y) in new[] { (-300f, 110f, -322f), (0f, 140f, -336f), (300f, 110f, -322f) })
        {
            stars.Add(UiKit.Picture(card, "Star", GameSprites.Star, new Vector2(size, size), offset: new Vector2(x, y)));
            var reason = UiKit.Label(card, "StarReason", "", 28f, Palette.InkSoft, bold: true, size: new Vector2(CompleteCelebration.ReasonWidth, 76f),
                offset: new Vector2(x, -222f));
            reason.ShrinkToFit = true;
            reasons.Add(reason);
        }
        var title = UiKit.Label(card, "CompleteTitle", "", 68f, Palette.Ink, bold: true, size: new Vector2(1060f, 84f), offset: new Vector2(0f, -140f));
        var number = title.GameObject.AddComponent<LevelNumberLabel>();
        number.format = number.namedFormat = "Level {0} complete!";
        var name = UiKit.Label(card, "CompleteName", "", 40f, Palette.InkSoft, bold: true, size: new Vector2(1060f, 50f), offset: new Vector2(0f, -82f));
        var named = name.GameObject.AddComponent<LevelNumberLabel>();
        named.format = "";
        named.namedFormat = "{1}";

        var rewards = UiKit.Card(card, "Rewards", new Vector2(820f, 140f), offset: new Vector2(0f, 28f), color: Palette.Cream);
        rewards.GetComponent<Image>()!.Shadow = false;
        var earned = UiKit.CoinAmount(rewards.Transform, "CoinsEarned", "+" + LevelProgress.CoinsPerLevel, 90f, new Vector2(0.3f, 0.5f));
        UiKit.Picture(rewards.Transform, "SpinIcon", GameSprites.Star, new Vector2(84f, 84f), new Vector2(0.62f, 0.5f));
        UiKit.Label(rewards.Transform, "SpinsEarned", $"+{LevelProgress.SpinsPerLevel} spin", 60f, Palette.Ink, bold: true, TextAnchor.MiddleLeft,
            new Vector2(260f, 96f), new Vector2(0.62f, 0.5f), new Vector2(190f, 0f));
        // A finish the game played part of for the player ("Show me") pays as a skip: nothing, and the card says so.
        var helped = UiKit.Label(rewards.Transform, "HelpedNote", "Finished with Show me: it counts as a skip, no coins or stars", 44f,
            Palette.InkSoft, bold: true, size: new Vector2(760f, 120f));
        helped.ShrinkToFit = true;
        helped.GameObject.SetActive(false);

        // The balance the coins land in: a coin counter that counts up as each one arrives.
        var balance = UiKit.Card(card, "CoinBalance", new Vector2(640f, 76f), offset: new Vector2(0f, 160f), color: Palette.Cream);
        var pill = balance.GetComponent<Image>()!;
        pill.Shadow = false;
        pill.CornerRadius = 38f;
        var target = UiKit.Picture(balance.Transform, "CoinIcon", GameSprites.Coin, new Vector2(56f, 56f), new Vector2(0f, 0.5f), new Vector2(46f, 0f));
        var count = UiKit.Label(balance.Transform, "Count", "", 36f, Palette.Ink, bold: true, size: new Vector2(540f, 60f),
            anchor: new Vector2(0f, 0.5f), offset: new Vector2(90f + 270f, 0f), alignment: TextAnchor.MiddleLeft);
        var balanceLabel = count.GameObject.AddComponent<CoinBalanceLabel>();
        balanceLabel.format = "You now have {0} coins";

        Bound(card, "RetryComplete", "Retry", new Vector2(300f, 120f), new Vector2(-360f, 300f), Palette.Sun, manager,
            "RetryComplete", Palette.Ink);
        Bound(card, "NextLevel", "Next level", new Vector2(380f, 134f), new Vector2(0f, 300f), Palette.Teal, manager,
            "NextLevel").GetComponent<Button>()!.FocusFirst = true;
        Bound(card, "HomeComplete", "Home", new Vector2(300f, 120f), new Vector2(360f, 300f), Palette.Coral, manager,
            "HomeComplete");
        Celebration(screen, stars, reasons, earned, target.GetComponent<RectTransform>()!, balanceLabel, helped.GameObject);
        return screen;
    }

    // Drawn over the card: stars popping in, coins flying into the balance, confetti.
    static void Celebration(GameObject screen, List<Image> stars, List<Text> reasons, Text earned, RectTransform coinsTo, CoinBalanceLabel balanceLabel,
        GameObject helped)
    {
        var layer = new GameObject("Celebration", screen.Transform).AddComponent<RectTransform>().Stretch();
        var party = screen.AddComponent<CompleteCelebration>();
        party.Stars = stars.ToArray();
        party.Reasons = reasons.ToArray();
        party.CoinsFrom = earned.Transform.Parent!.Find("CoinIcon")!.GameObject.GetComponent<RectTransform>();
        party.CoinsTo = coinsTo;
        party.Balance = balanceLabel;
        var rewards = helped.Transform.Parent!;
        party.Paid = new[] { earned.Transform.Parent!.GameObject, rewards.Find("SpinIcon")!.GameObject, rewards.Find("SpinsEarned")!.GameObject };
        party.HelpedNote = helped;
        party.Layer = layer;
        party.CoinSprite = GameSprites.Coin;
        party.ConfettiColors = new[] { Palette.Coral, Palette.Sun, Palette.Teal, Palette.Sky, Palette.Berry, Palette.Plum };
    }

    /// <summary>
    /// The first focus is on Not now, so confirming without choosing declines the video instead of
    /// starting it.
    /// </summary>
    public static GameObject SkipLevel(Transform canvas, Behaviour manager)
    {
        var (screen, card) = Frame(canvas, "SkipLevelScreen", new Vector2(1000f, 700f));
        Title(card, "Skip this level?", -210f);
        Body(card, "Watch a short video to skip ahead to the next level.", -80f);
        Bound(card, "SkipLevelOnRewardedAd", "Watch video", Wide, new Vector2(0f, 100f), Palette.Teal, manager,
            "SkipLevelOnRewardedAd");
        Bound(card, "CancelSkipLevel", "Not now", Wide, new Vector2(0f, 250f), Palette.Cream, manager,
            "CancelSkipLevel", Palette.Ink).GetComponent<Button>()!.FocusFirst = true;
        return screen;
    }

    /// <summary>
    /// Uses no Frame: there is no card, and a cream image on the screen itself takes the place of
    /// the dimming. The bar is returned with the screen because the manager has to move it as
    /// loading goes on.
    /// </summary>
    public static (GameObject Screen, Slider Bar) Loading(Transform canvas)
    {
        var screen = UiKit.Screen(canvas, "LoadingScreen", dim: false);
        screen.AddComponent<Image>().Color = Palette.Cream;
        UiKit.Picture(screen.Transform, "LoadingDot", GameSprites.Coin, new Vector2(140f, 140f), new Vector2(0.5f, 0.36f));
        UiKit.Label(screen.Transform, "LoadingLabel", "Loading...", 84f, Palette.Ink, bold: true, size: new Vector2(1000f, 120f),
            anchor: new Vector2(0.5f, 0.5f));
        var bar = UiKit.Slider(screen.Transform, "loadingBar", new Vector2(900f, 44f), new Vector2(0.5f, 0.62f), fill: Palette.Teal);
        // The bar only displays progress, so the player must not be able to drag it.
        bar.Interactable = false;
        return (screen, bar);
    }

    /// <summary>The settings screen, opened from the pause screen's Settings button.</summary>
    public static void Settings(Transform canvas, GameObject pauseScreen)
    {
        var settings = SettingsScreen.Build(canvas);
        var card = pauseScreen.Transform.Find("Card")!;
        var rows = PauseRows(EngineObject.Exists(card.Find(nameof(ShowMe))));
        Bound(card, nameof(SettingsMenu.OpenSettings), "Settings", PauseRow, new Vector2(0f, rows[^2]), Palette.Sky, settings,
            nameof(SettingsMenu.OpenSettings));
    }

    /// <summary>
    /// A hidden dimmed screen holding one card of <paramref name="size"/>, in the middle of the window; with
    /// <paramref name="belowTopRow"/> a tall card starts under the level's top row instead, so the clock stays in view.
    /// </summary>
    public static (GameObject Screen, Transform Card) Frame(Transform canvas, string name, Vector2 size, bool belowTopRow = false)
    {
        var screen = UiKit.Screen(canvas, name);
        // Down far enough to clear the top row, never so far that the card reaches into the banner's band.
        var drop = belowTopRow
            ? Math.Min(Math.Max(0f, TopRow - (UiScaling.ReferenceHeight - size.Y) / 2f), (UiScaling.ReferenceHeight - size.Y) / 2f - BannerBand)
            : 0f;
        var card = UiKit.Card(screen.Transform, "Card", size, offset: new Vector2(0f, drop));
        return (screen, card.Transform);
    }

    /// <summary>
    /// Without a colour the title is ink; Fail passes berry to set a loss apart.
    /// </summary>
    public static void Title(Transform card, string text, float y, Color? color = null) =>
        UiKit.Label(card, "Title", text, 80f, color ?? Palette.Ink, bold: true, size: new Vector2(900f, 110f), offset: new Vector2(0f, y));

    public static void Body(Transform card, string text, float y) =>
        UiKit.Label(card, "Body", text, 44f, Palette.InkSoft, size: new Vector2(860f, 130f), offset: new Vector2(0f, y));

    /// <summary>A card button named <paramref name="name"/> that calls the manager's <paramref name="operation"/>.</summary>
    public static GameObject Bound(Transform parent, string name, string label, Vector2 size, Vector2 offset, Color color, Behaviour manager,
        string operation, Color? labelColor = null)
    {
        // A null label colour leaves the choice to UiKit; the pale buttons pass ink instead.
        var button = UiKit.Button(parent, name, label, size, offset: offset, color: color, labelColor: labelColor, fontSize: 52f);
        // Binds by name, so one helper serves any manager that has a method called this. The game
        // object is returned so that callers can hide the button or reach its Button component to
        // set the first focus.
        button.OnClick.Bind(manager, operation);
        return button.GameObject;
    }
}
