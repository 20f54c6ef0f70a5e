/*
 * Builds the overlay shown during play and hands its parts to the GameManager, the Timer and the
 * ShowMe component, which keep them for later use. Build makes three canvases, for controls, HUD
 * and fader, and returns the first two. Buttons with a click handler here are bound by method name
 * to the manager or to ShowMe, and pieces that are wanted only at times start switched off.
 * Positions are offsets from an anchor, with (0, 0) the top left corner and y running downward, so
 * negative offsets lead in from the right and bottom edges.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;
using Timer = TinyTrouble.Game.TaskLevels.Timer;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The play overlay of the task levels: the two control groups (touch controls and action buttons; pause, objective
/// and skip-level), the clock, the cut-scene skip button, the catch message, who-is-played badges and the fader.
/// </summary>
internal static class GameplayHud
{
    /// <summary>Builds the overlay and hands back its two canvases (the controls and the HUD).</summary>
    public static Transform[] Build(GameManager manager, Timer timer)
    {
        var controls = UiKit.Canvas("GameplayControls", 10).Transform;
        controls.GameObject.GetComponent<Canvas>()!.Navigation = CanvasNavigation.TabOnly;
        manager.Canvas1 = TouchGroup(controls, manager);
        // Must run before ShowMeBanner below: MenuGroup adds the ShowMe component to the manager's
        // object, and the banner call fetches it from there and relies on it being present.
        manager.Canvas2 = MenuGroup(controls, manager);

        var hud = UiKit.Canvas("GameplayHud", 11).Transform;
        hud.GameObject.GetComponent<Canvas>()!.Navigation = CanvasNavigation.TabOnly;
        Clock(hud, timer);
        var skip = UiKit.Button(hud, "SkipBtn", "Skip", new Vector2(300f, 110f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), Palette.Ink);
        skip.OnClick.Bind(manager, nameof(GameManager.NextTask));
        skip.GameObject.SetActive(false);
        manager.SkipBtn = skip.GameObject;
        manager.NotificationText = Notification(hud);
        ShowMeBanner(hud, manager.GameObject.GetComponent<ShowMe>()!);
        manager.MomStuff = Badge(hud, "MomStuff", "You are Mum", Palette.Berry);
        manager.DogStuff = Badge(hud, "DogStuff", "You are the dog", Palette.Wood);

        var fader = UiKit.Canvas("ScreenFaderCanvas", 15).Transform;
        manager.ScreenFader = Fader(fader);
        // The fader's canvas is left out of the result, so a caller that treats these as the HUD's
        // roots does not count the full-screen fader among them.
        return new[] { controls, hud };
    }

    // The lower group: the touch-input kit's root, the context action, crouch and the aiming mark.
    static CanvasGroup TouchGroup(Transform canvas, GameManager manager)
    {
        var group = new GameObject("Canvas1", canvas);
        group.AddComponent<RectTransform>().Stretch();
        var canvasGroup = group.AddComponent<CanvasGroup>();
        var touch = new GameObject("TouchControls", group.Transform);
        touch.AddComponent<RectTransform>().Stretch();
        manager.TouchControls = touch;
        TouchControlsKit.Build(touch.Transform, Palette.Ink.WithAlpha(0.18f), Palette.Paper.WithAlpha(0.9f));

        // The corner radius of 105 is half the size, which makes the button a circle; change both
        // together. It spans 85 to 295 in from the right edge, and the crouch button starts at
        // 335, leaving 40 between them. The same halving gives the crouch button its radius of 85.
        var action = UiKit.Button(group.Transform, "ActionButton", "Use", new Vector2(210f, 210f), Vector2.One, new Vector2(-190f, -190f),
            Palette.Teal, fontSize: 56f);
        ((Image)action.TargetGraphic!).CornerRadius = 105f;
        action.GameObject.SetActive(false);
        UiShortcut.Add(action.GameObject, [], GameplayKeys.ActionButton);
        manager.ActionButton = action.GameObject;

        var crouch = UiKit.Button(group.Transform, "CrouchBtn", "Crouch", new Vector2(170f, 170f), Vector2.One, new Vector2(-420f, -150f),
            Palette.Plum, fontSize: 36f);
        ((Image)crouch.TargetGraphic!).CornerRadius = 85f;
        crouch.GameObject.SetActive(false);
        UiShortcut.Add(crouch.GameObject, [], GameplayKeys.PostureButton);
        manager.CrouchBtn = crouch.GameObject;

        var cross = UiKit.Picture(group.Transform, "CrossHair", GameSprites.Dot, new Vector2(36f, 36f), color: Color.White);
        // The mark lies in the middle of the screen, so it must let touches through to what is
        // beneath it.
        cross.RaycastTarget = false;
        cross.GameObject.SetActive(false);
        manager.CrossHair = cross.GameObject;
        return canvasGroup;
    }

    // The upper group: pause, the objective again, and the offer to skip the level.
    static CanvasGroup MenuGroup(Transform canvas, GameManager manager)
    {
        var group = new GameObject("Canvas2", canvas);
        group.AddComponent<RectTransform>().Stretch();
        var canvasGroup = group.AddComponent<CanvasGroup>();

        // The object takes its name from the method it calls, through nameof, so renaming the
        // method renames the object as well; code that looks the button up by a literal name would
        // then miss it.
        var pause = UiKit.Button(group.Transform, nameof(GameManager.LevelPause), "", new Vector2(110f, 110f), Vector2.Zero,
            new Vector2(95f, 95f), Palette.Paper);
        pause.OnClick.Bind(manager, nameof(GameManager.LevelPause));
        // The pause sign is two plain bars, 18 wide and centred at -17 and 17, which leaves a gap
        // of 16. They ignore touches, so a press on a bar still reaches the button.
        foreach (var x in new[] { -17f, 17f })
            UiKit.Picture(pause.Transform, "Bar", null, new Vector2(18f, 50f), offset: new Vector2(x, 0f), color: Palette.Ink).RaycastTarget = false;

        var info = UiKit.Button(group.Transform, nameof(GameManager.ShowInfo), "?", new Vector2(110f, 110f), Vector2.Zero,
            new Vector2(230f, 95f), Palette.Paper, Palette.Ink, 64f);
        info.OnClick.Bind(manager, nameof(GameManager.ShowInfo));

        // Spans 40 to 300 in from the right edge; the Show me button beside it spans 320 to 580.
        // Widening either one beyond the gap of 20 makes them overlap.
        var skip = UiKit.Button(group.Transform, nameof(GameManager.SkipLevel), "Skip level", new Vector2(260f, 110f), new Vector2(1f, 0f),
            new Vector2(-170f, 95f), Palette.Sun, Palette.Ink, 40f);
        skip.OnClick.Bind(manager, nameof(GameManager.SkipLevel));

        // Offered from the level's second idle hint on; the pause screen carries it too.
        var showMe = manager.GameObject.AddComponent<ShowMe>();
        var offer = UiKit.Button(group.Transform, nameof(ShowMe), "Show me", new Vector2(260f, 110f), new Vector2(1f, 0f),
            new Vector2(-450f, 95f), Palette.Plum, Color.White, 40f);
        offer.OnClick.Bind(showMe, nameof(ShowMe.Play));
        offer.GameObject.SetActive(false);
        showMe.PlayButton = offer.GameObject;
        return canvasGroup;
    }

    static void Clock(Transform hud, Timer timer)
    {
        var card = UiKit.Card(hud, "Clock", new Vector2(250f, 110f), new Vector2(0.5f, 0f), new Vector2(0f, 95f));
        var face = UiKit.Picture(card.Transform, "ClockFace", GameSprites.Dot, new Vector2(56f, 56f), new Vector2(0f, 0.5f),
            new Vector2(50f, 0f), Palette.Coral);
        face.RaycastTarget = false;
        // The hand is 22 long and shifted up by 8, so it reaches 19 above the face's centre and 3
        // below it, like a hand pointing at twelve.
        UiKit.Picture(face.Transform, "Hand", null, new Vector2(6f, 22f), offset: new Vector2(0f, -8f), color: Color.White).RaycastTarget = false;
        // The timer's text is set first because the warning below takes its own reference from
        // timer.TimeText; both then work on the same label. The placeholder stays until something
        // writes a time.
        timer.TimeText = UiKit.Label(card.Transform, "TimeText", "-:--", 60f, Palette.Ink, bold: true, TextAnchor.MiddleCenter,
            new Vector2(150f, 100f), new Vector2(0f, 0.5f), new Vector2(160f, 0f));
        var warning = card.AddComponent<ClockWarning>();
        warning.Clock = timer;
        warning.Card = card.Transform;
        warning.TimeText = timer.TimeText;
        warning.Calm = Palette.Ink;
        warning.Hurry = Palette.Berry;
        warning.OnTick = () => LevelSounds.Effect(SoundBank.ClockTick);
    }

    // Under the clock, clear of the checklist and the badges: what the game is doing while it plays for the player.
    static void ShowMeBanner(Transform hud, ShowMe showMe)
    {
        // Centred 205 below the top edge and 84 high, it starts at 163, while the clock card ends
        // at 150.
        var banner = UiKit.Card(hud, "ShowMeBanner", new Vector2(780f, 84f), new Vector2(0.5f, 0f), new Vector2(0f, 205f), Palette.Ink.WithAlpha(0.85f));
        banner.GetComponent<Image>()!.RaycastTarget = false;
        showMe.BannerText = UiKit.Label(banner.Transform, "Line", "", 36f, Palette.Paper, bold: true, size: new Vector2(740f, 72f));
        showMe.BannerText.ShrinkToFit = true;
        banner.SetActive(false);
        showMe.Banner = banner;
    }

    /// <summary>
    /// The red card and the text are components of the same object, so switching off the object of
    /// the returned label hides both. With the text on a child, as the other cards have it, the
    /// empty card would stay on screen.
    /// </summary>
    static Text Notification(Transform hud)
    {
        var obj = new GameObject("NotificationText", hud);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.3f), new Vector2(1240f, 170f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var card = obj.AddComponent<Image>();
        card.Color = Palette.Berry;
        card.CornerRadius = UiKit.CardRadius;
        card.Shadow = true;
        card.RaycastTarget = false;
        var label = obj.AddComponent<Text>();
        label.FontSize = 72f;
        label.Bold = true;
        label.Color = Color.White;
        obj.SetActive(false);
        return label;
    }

    // Shows who the player controls; it is the scene group switched on and off with that character.
    static GameObject Badge(Transform hud, string name, string text, Color color)
    {
        // Both badges are built at this same spot below the top right corner, so they cover each
        // other if they are on together; whoever switches one on must switch the other off.
        var badge = UiKit.Card(hud, name, new Vector2(420f, 100f), new Vector2(1f, 0f), new Vector2(-250f, 230f));
        UiKit.Picture(badge.Transform, "Dot", GameSprites.Dot, new Vector2(50f, 50f), new Vector2(0f, 0.5f), new Vector2(50f, 0f), color)
            .RaycastTarget = false;
        UiKit.Label(badge.Transform, "Label", text, 42f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(320f, 90f),
            new Vector2(0f, 0.5f), new Vector2(250f, 0f));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        badge.SetActive(false);
        return badge;
    }

    static FadeInOut Fader(Transform canvas)
    {
        var obj = new GameObject("ScreenFader", canvas);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = Color.White;
        // The image stretches over the whole canvas even while it is clear, so as a raycast target
        // it could catch touches meant for the controls.
        image.RaycastTarget = false;
        image.SetTintAlpha(0f); // clear until its first fade, so a new scene never flashes white
        var fader = obj.AddComponent<TaskChangeFader>();
        fader.graphic = image;
        // FadeIn is the covering colour and FadeOut the clear one. Both are the same cream, so
        // only the opacity changes during a fade, between 0.9 and 0.
        fader.FadeIn = Palette.Cream.WithAlpha(0.9f);
        fader.FadeOut = Palette.Cream.WithAlpha(0f);
        fader.time = 0.45f;
        return fader;
    }
}
