/*
 * Builds four prompts and the loading screen, and stores each screen in the MainmenuHandler field
 * that the menu uses to show or hide it. The prompts share a pattern: MainmenuUi.Prompt makes the
 * screen and its card, and the method then adds buttons in numbered slots along the card and binds
 * them by name to the menu. The two prompts that offer a video also add a note to the menu's
 * NoVideoNotes list. Loading uses no card but a backdrop of its own.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>The prompts that open over the menu's screens, and the loading screen shown while a level loads.</summary>
public static class MainmenuPrompts
{
    static readonly Vector2 WideButton = new(380f, 120f);

    /// <summary>
    /// The loading screen is made last, so on the shared canvas it comes after the prompts and lies
    /// over one that is still open.
    /// </summary>
    public static void Build(Transform canvas, MainmenuHandler menu)
    {
        UnlockLevel(canvas, menu);
        ComingSoon(canvas, menu);
        FreeCoins(canvas, menu);
        ExitPrompt(canvas, menu);
        Loading(canvas, menu);
    }

    static void UnlockLevel(Transform canvas, MainmenuHandler menu)
    {
        // The message starts empty and is kept in UnlockLevelText, so the menu can set its words
        // for the level that was pressed.
        var card = MainmenuUi.Prompt(canvas, "UnlockLevelScreen", "Unlock this level?", "", out var screen, out var message);
        menu.UnlockLevelScreen = screen;
        menu.UnlockLevelText = message;
        menu.NoVideoNotes.Add(MainmenuUi.NoVideoNote(card));
        // The slot helper takes the slot, the number of slots and the button width. Watch has slot
        // 1 of 2 and "Not now" slot 0, so a third button means changing the count in both calls.
        MainmenuUi.IconLabelButton(card, nameof(MainmenuHandler.WatchVideoToUnlocklevel), "Watch", MainmenuIcons.Video, WideButton,
            MainmenuUi.PromptButtonAnchor, MainmenuUi.PromptButtonOffset(1, 2, WideButton.X), Palette.Teal, 52f)
            .OnClick.Bind(menu, nameof(MainmenuHandler.WatchVideoToUnlocklevel));
        UiKit.Button(card, nameof(MainmenuHandler.closeUnlockLevelPop), "Not now", WideButton, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(0, 2, WideButton.X), Palette.Paper, Palette.Ink, 48f)
            .FocusedFirst().OnClick.Bind(menu, nameof(MainmenuHandler.closeUnlockLevelPop));
    }

    /// <summary>
    /// Its OK button calls the same closeUnlockLevelPop as the unlock prompt's "Not now", so that
    /// method serves both screens and a change to it affects both.
    /// </summary>
    static void ComingSoon(Transform canvas, MainmenuHandler menu)
    {
        var card = MainmenuUi.Prompt(canvas, "ComingSoonScreen", "Coming soon!", "New levels are on their way. Check back after the next update!",
            out var screen, out _);
        menu.ComingSoonScreen = screen;
        UiKit.Button(card, nameof(MainmenuHandler.closeUnlockLevelPop), "OK", WideButton, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(0, 1, WideButton.X), Palette.Teal, fontSize: 56f)
            .OnClick.Bind(menu, nameof(MainmenuHandler.closeUnlockLevelPop));
    }

    static void FreeCoins(Transform canvas, MainmenuHandler menu)
    {
        // The amount in this sentence and the one in the reward line below both come from
        // FreeCoinsReward, so they cannot drift apart. The message box is centred at -70 and 130
        // high, which puts its lower edge at -5, above the reward line centred at 40.
        var card = MainmenuUi.Prompt(canvas, "WatchVideoScreen", "Need more coins?",
            $"Watch a short video and get {MainmenuHandler.FreeCoinsReward} coins for the shop.", out var screen, out var message);
        menu.WatchVideoScreen = screen;
        // The message keeps above the reward line at any text size: its box ends where the reward begins.
        message.GameObject.GetComponent<RectTransform>()!.Place(MainmenuUi.Centre, new Vector2(MainmenuUi.PromptSize.X - 140f, 130f),
            new Vector2(0f, -70f), new Vector2(0.5f, 0.5f));
        // The reward line and, under it, the note that shows when no video can play; neither covers the other.
        UiKit.CoinAmount(card, "Reward", "+" + MainmenuHandler.FreeCoinsReward, 80f, MainmenuUi.Centre, new Vector2(0f, 40f), Palette.GoldDark);
        // The height of 98 is given here because the reward line takes up the middle of the card;
        // the unlock prompt uses the helper's own default.
        menu.NoVideoNotes.Add(MainmenuUi.NoVideoNote(card, 98f));
        MainmenuUi.IconLabelButton(card, nameof(MainmenuHandler.GetFreeCoins), "Watch", MainmenuIcons.Video, WideButton,
            MainmenuUi.PromptButtonAnchor, MainmenuUi.PromptButtonOffset(1, 2, WideButton.X), Palette.Teal, 52f)
            .OnClick.Bind(menu, nameof(MainmenuHandler.GetFreeCoins));
        UiKit.Button(card, nameof(MainmenuHandler.CloseScreens), "No thanks", WideButton, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(0, 2, WideButton.X), Palette.Paper, Palette.Ink, 48f)
            .OnClick.Bind(menu, nameof(MainmenuHandler.CloseScreens));
    }

    /// <summary>
    /// Leaving takes two steps: the main screen's Quit button calls Exit, and the Quit button here
    /// calls OnExit. Stay has the first focus.
    /// </summary>
    static void ExitPrompt(Transform canvas, MainmenuHandler menu)
    {
        var card = MainmenuUi.Prompt(canvas, "ExitScreen", "Leaving already?", "Your coins, clothes and levels are kept for next time.",
            out var screen, out _);
        menu.ExitScreen = screen;
        UiKit.Button(card, nameof(MainmenuHandler.OnExit), "Quit", WideButton, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(0, 2, WideButton.X), Palette.InkSoft, fontSize: 52f)
            .OnClick.Bind(menu, nameof(MainmenuHandler.OnExit));
        UiKit.Button(card, nameof(MainmenuHandler.CancleExit), "Stay", WideButton, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(1, 2, WideButton.X), Palette.Teal, fontSize: 52f)
            .FocusedFirst().OnClick.Bind(menu, nameof(MainmenuHandler.CancleExit));
    }

    static void Loading(Transform canvas, MainmenuHandler menu)
    {
        var screen = UiKit.Screen(canvas, "LoadingScreen", dim: false);
        // Added first so the title, texts and bar lie on top of it. It is far larger than the
        // things placed on it, and being opaque it needs no dimming, hence dim: false above.
        var backdrop = UiKit.Picture(screen.Transform, "Backdrop", null, new Vector2(4000f, 3000f), MainmenuUi.Centre, Vector2.Zero, Palette.Cream);
        backdrop.RaycastTarget = true; // nothing behind the loading screen can be pressed
        var title = UiKit.Label(screen.Transform, "Title", "Tiny Trouble", 140f, Palette.Coral, bold: true, size: new Vector2(1200f, 180f),
            anchor: MainmenuUi.Centre, offset: new Vector2(0f, -170f));
        title.Outline = true;
        UiKit.Label(screen.Transform, "Loading", "Loading…", 60f, Palette.InkSoft, bold: true, size: new Vector2(800f, 80f), anchor: MainmenuUi.Centre,
            offset: new Vector2(0f, 10f));
        // Kept in the menu so that progress can be written to it. It covers y from 86 to 134,
        // between the "Loading…" line that ends at 50 and the tip that starts at 180.
        menu.loadingBar = UiKit.Slider(screen.Transform, "loadingBar", new Vector2(1000f, 48f), MainmenuUi.Centre, new Vector2(0f, 110f), Palette.Coral);
        // The bar only shows progress; it must not take presses like a value slider.
        menu.loadingBar.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(screen.Transform, "Tip", "Tip: finish a level to unlock the next one.", 40f, Palette.InkSoft, size: new Vector2(1200f, 60f),
            anchor: MainmenuUi.Centre, offset: new Vector2(0f, 210f));
        menu.LoadingScreen = screen;
    }
}
