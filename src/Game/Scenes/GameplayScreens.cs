/*
 * Builds the screens of a task level on one canvas and stores them in the GameManager, whose
 * operations the buttons are bound to by method name. Build runs once over the whole set:
 * Objective and Revive lay out their cards here, while the remaining screens come ready from
 * LevelScreens. The manager's fields double as the link between steps, so a screen must be stored
 * before a later step reads it back.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The screens of a task level: the objective and revive screens of its own, and the pause, fail, complete,
/// skip-level and loading screens of the kit both modes share, bound to the level manager's operations.
/// </summary>
internal static class GameplayScreens
{
    static readonly Vector2 Wide = LevelScreens.Wide;

    public static void Build(GameManager manager)
    {
        var canvas = UiKit.Canvas("GameplayScreens", 20).Transform;
        Objective(canvas, manager);
        // The pause screen is given whatever ShowMe the manager's object holds at this moment; one
        // added later would not reach it.
        manager.PauseScreen = LevelScreens.Pause(canvas, manager, manager.GameObject.GetComponent<ShowMe>());
        Revive(canvas, manager);
        manager.FailScreen = LevelScreens.Fail(canvas, manager);
        // Depends on the fail screen having a child at "Card/Body"; if either name changes, Find
        // returns nothing and this line throws.
        manager.FailReasonText = manager.FailScreen.Transform.Find("Card/Body")!.GetComponent<Text>();
        manager.CompleteScreen = LevelScreens.Complete(canvas, manager);
        manager.SkipLevelScreen = LevelScreens.SkipLevel(canvas, manager);
        (manager.LoadingScreen, manager.loadingBar) = LevelScreens.Loading(canvas);
        // Comes after the pause screen is stored, since it is passed that object.
        LevelScreens.Settings(canvas, manager.PauseScreen);
    }

    static void Objective(Transform canvas, GameManager manager)
    {
        // The card starts at the fitter's own base size, so the layout below and ObjectiveCardFit
        // begin from the same measure.
        var (screen, card) = Frame(canvas, "ObjectiveScreen", ObjectiveCardFit.BaseSize);
        var title = UiKit.Label(card, "LevelTitle", "", 76f, Palette.Ink, bold: true, size: new Vector2(1100f, 100f), offset: new Vector2(0f, -265f));
        title.GameObject.AddComponent<LevelNumberLabel>();
        var heading = UiKit.Label(card, "ObjectiveHeading", "YOUR OBJECTIVE", 34f, Palette.Coral, bold: true, size: new Vector2(1000f, 50f),
            offset: new Vector2(0f, -190f));
        var text = UiKit.Label(card, "ObjectiveText", "", 54f, Palette.Ink, bold: true, size: new Vector2(1040f, 290f), offset: new Vector2(0f, -10f));
        // Objectives differ in length; a long one is set smaller than 54 instead of running out of
        // its 1040 by 290 box.
        text.ShrinkToFit = true;
        var typer = text.GameObject.AddComponent<TextTyper>();
        typer.TextObj = text;
        typer.RealTime = true;
        manager.Objectivetyper = typer;

        // A soft halo pulses behind the start button, so the eye finds it once the objective is typed out.
        var halo = UiKit.Picture(card, "StartHalo", null, Wide + new Vector2(36f, 36f), offset: new Vector2(0f, 255f), color: Palette.Sun);
        // The halo is 36 larger than the button, 18 on each side, so its radius grows by the same
        // 18 and the rounded edges stay parallel.
        halo.CornerRadius = UiKit.ButtonRadius + 18f;
        // The halo is decoration and must not catch presses.
        halo.RaycastTarget = false;
        halo.GameObject.AddComponent<UIBlinker>();
        // Start and OK share one position and differ in their operation: Start calls Init, OK
        // calls HideInfo. Only one of them should be active at a time.
        manager.Objective_GoBtn = Bound(card, "Objective_GoBtn", "Start", Wide, new Vector2(0f, 255f), Palette.Teal, manager, nameof(GameManager.Init));
        manager.Objective_OKBtn = Bound(card, "Objective_OKBtn", "OK", Wide, new Vector2(0f, 255f), Palette.Teal, manager, nameof(GameManager.HideInfo));
        manager.Objective_GoBtn.GetComponent<Button>()!.FocusFirst = true;
        manager.Objective_OKBtn.GetComponent<Button>()!.FocusFirst = true;
        // The card opens with Start showing, so OK begins hidden.
        manager.Objective_OKBtn.SetActive(false);

        var notice = new GameObject("LevelProblemNotice", card);
        // Centred at 215 and 260 tall, the notice covers 85 to 345, the same band as the buttons
        // at 255.
        notice.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1100f, 260f), new Vector2(0f, 215f), new Vector2(0.5f, 0.5f));
        manager.LevelProblemText = UiKit.Label(notice.Transform, "LevelProblemText", "", 30f, Palette.Berry, size: new Vector2(1060f, 100f),
            offset: new Vector2(0f, -60f));
        Bound(notice.Transform, nameof(GameManager.Home), "Home", new Vector2(360f, 110f), new Vector2(0f, 60f), Palette.Coral, manager,
            nameof(GameManager.Home));
        // Hidden by default; the manager keeps both the notice and its text so that it can fill
        // and show them.
        notice.SetActive(false);
        manager.LevelProblemNotice = notice;
        manager.ObjectiveScreen = screen;
        // Added once the pieces exist, because it takes the rectangles of the title, heading,
        // text, halo, notice and both buttons. A piece added to this card later is unknown to the
        // fitter until it is handed over here too.
        var fit = card.GameObject.AddComponent<ObjectiveCardFit>();
        (fit.Card, fit.Title, fit.Heading, fit.Body, fit.Halo, fit.Notice) = (card.GameObject.GetComponent<RectTransform>(), Rect(title), Rect(heading),
            Rect(text), Rect(halo), notice.GetComponent<RectTransform>());
        fit.Buttons = [manager.Objective_GoBtn.GetComponent<RectTransform>()!, manager.Objective_OKBtn.GetComponent<RectTransform>()!];
        // A press anywhere on the screen but its buttons: the whole objective first, then Start (or OK).
        var press = screen.AddComponent<TypingCard>();
        // The same typer the manager holds, so a press acts on the text that is being typed.
        press.Typer = typer;
        press.CloseButtons = new[] { manager.Objective_GoBtn.GetComponent<Button>()!, manager.Objective_OKBtn.GetComponent<Button>()! };
    }

    static void Revive(Transform canvas, GameManager manager)
    {
        var (screen, card) = Frame(canvas, "ReviveScreen", new Vector2(1000f, 740f));
        var clock = UiKit.Picture(card, "ClockIcon", GameSprites.Dot, new Vector2(120f, 120f), offset: new Vector2(0f, -250f), color: Palette.Coral);
        // A child of the clock, so its offset counts from the clock: 44 tall and centred at -16,
        // it reaches from -38 to 6, with one end just past the middle.
        UiKit.Picture(clock.Transform, "Hand", null, new Vector2(12f, 44f), offset: new Vector2(0f, -16f), color: Color.White);
        Title(card, "Time's up!", -120f);
        // The 60 here and on the button is plain wording; nothing in this method sets the amount,
        // so both texts must be kept in step with GetTimeOnRewardedAd.
        Body(card, "Watch a short video to get 60 more seconds.", -20f);
        // The object is named after the operation as well, so renaming the manager's method also
        // renames the button in the scene.
        Bound(card, nameof(GameManager.GetTimeOnRewardedAd), "+60 seconds", Wide, new Vector2(0f, 130f), Palette.Teal, manager,
            nameof(GameManager.GetTimeOnRewardedAd));
        Bound(card, nameof(GameManager.LevelFailed), "Give up", Wide, new Vector2(0f, 280f), Palette.Cream, manager, nameof(GameManager.LevelFailed),
            Palette.Ink);
        manager.ReviveScreen = screen;
    }

    /// <summary>
    /// Gives null when the graphic has no RectTransform, and the fitter's fields receive that null
    /// unchecked.
    /// </summary>
    static RectTransform? Rect(Graphic graphic) => graphic.GameObject.GetComponent<RectTransform>();

    static (GameObject Screen, Transform Card) Frame(Transform canvas, string name, Vector2 size) => LevelScreens.Frame(canvas, name, size);

    static void Title(Transform card, string text, float y, Color? color = null) => LevelScreens.Title(card, text, y, color);

    static void Body(Transform card, string text, float y) => LevelScreens.Body(card, text, y);

    /// <summary>
    /// The operation travels as a string, so callers pass nameof to have the compiler check that
    /// the method exists. Without a labelColor, null is passed on and LevelScreens decides the
    /// colour.
    /// </summary>
    static GameObject Bound(Transform parent, string name, string label, Vector2 size, Vector2 offset, Color color, GameManager manager,
        string operation, Color? labelColor = null) => LevelScreens.Bound(parent, name, label, size, offset, color, manager, operation, labelColor);
}
