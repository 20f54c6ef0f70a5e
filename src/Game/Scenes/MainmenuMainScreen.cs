/*
 * Lays out the menu's first screen, which is the one that starts active, and binds its buttons by
 * method name to MainmenuHandler. Build stores the screen in the menu and places the title, play,
 * gift and link buttons around one shared anchor column. ShareAndPromotion adds the lower left
 * corner in a second step, since it needs the list of games, and it finds the screen through the
 * menu. Build therefore has to run first.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.Scenes;

/// <summary>The main screen: the title, the big play button, daily reward and gift wheel, links and quit.</summary>
public static class MainmenuMainScreen
{
    /// <summary>
    /// A point 73% across the screen at its top edge. Offsets are measured from here, with y
    /// growing downward, so changing it moves the whole column together.
    /// </summary>
    static readonly Vector2 Column = new(0.73f, 0f);

    public static void Build(Transform canvas, MainmenuHandler menu)
    {
        var screen = UiKit.Screen(canvas, "MainmenuScreen", dim: false, startActive: true);
        menu.MainmenuScreen = screen;
        var s = screen.Transform;
        MainmenuTopBar.Switches(s, menu);

        var title = UiKit.Label(s, "Title", "Tiny Trouble", 168f, Palette.Coral, bold: true, size: new Vector2(1000f, 200f), anchor: Column,
            offset: new Vector2(0f, 250f));
        title.Outline = true;
        var tagline = UiKit.Label(s, "Tagline", "Little hands, big mischief!", 50f, Palette.Paper, bold: true, size: new Vector2(900f, 70f),
            anchor: Column, offset: new Vector2(0f, 370f));
        tagline.Outline = true;

        // Play covers -440 to 0 beside the column line and Continue 20 to 420, so widening either
        // one closes the gap of 20.
        var play = UiKit.Button(s, nameof(MainmenuHandler.Play), "Play", new Vector2(440f, 170f), Column, new Vector2(-220f, 540f), Palette.Coral, fontSize: 88f);
        play.OnClick.Bind(menu, nameof(MainmenuHandler.Play));
        play.FocusFirst = true;
        // Straight into the next level, for a player who wants no trail of menus first.
        var next = UiKit.Button(s, nameof(MainmenuHandler.Continue), "", new Vector2(400f, 170f), Column, new Vector2(220f, 540f), Palette.Teal);
        next.OnClick.Bind(menu, nameof(MainmenuHandler.Continue));
        var word = UiKit.Label(next.Transform, "Label", "Continue", 52f, Color.White, bold: true, size: new Vector2(370f, 80f), offset: new Vector2(0f, -25f));
        word.ShrinkToFit = true;
        menu.ContinueLevelText = UiKit.Label(next.Transform, "Level", "Level 1", 36f, Palette.Paper, bold: true, size: new Vector2(370f, 50f),
            offset: new Vector2(0f, 40f));
        menu.ContinueLevelText.ShrinkToFit = true;

        MainmenuUi.IconLabelButton(s, nameof(MainmenuHandler.CheckDailyReward), "Daily gift", MainmenuIcons.Calendar, new Vector2(400f, 130f), Column,
            new Vector2(-215f, 730f), Palette.Teal).OnClick.Bind(menu, nameof(MainmenuHandler.CheckDailyReward));
        MainmenuUi.IconLabelButton(s, nameof(MainmenuHandler.SpinWheel), "Gift wheel", MainmenuIcons.Gift, new Vector2(400f, 130f), Column,
            new Vector2(215f, 730f), Palette.Plum).OnClick.Bind(menu, nameof(MainmenuHandler.SpinWheel));

        // The first item is both the button's object name and the method it calls, the second is
        // the text shown.
        var links = new[]
        {
            (nameof(MainmenuHandler.GoToPrivacy), "Privacy"),
            (nameof(MainmenuHandler.RateUS), "Rate us"),
            (nameof(MainmenuHandler.MoreGames), "More games"),
        };
        // Centres three links at -290, 0 and 290, with 20 between buttons of 270. A fourth would
        // land at 580, so the (i - 1) has to change with the count.
        for (var i = 0; i < links.Length; i++)
            UiKit.Button(s, links[i].Item1, links[i].Item2, new Vector2(270f, 96f), Column, new Vector2((i - 1) * 290f, 880f),
                Palette.Paper, Palette.Ink, 38f).OnClick.Bind(menu, links[i].Item1);
        MainmenuUi.IconLabelButton(s, nameof(MainmenuHandler.Exit), "Quit", MainmenuIcons.Door, new Vector2(260f, 96f), new Vector2(1f, 1f),
            new Vector2(-170f, -80f), Palette.InkSoft, 38f).OnClick.Bind(menu, nameof(MainmenuHandler.Exit));
    }

    /// <summary>The share button and the card that promotes the studio's other games, bottom left under the kid.</summary>
    public static void ShareAndPromotion(MainmenuHandler menu, List<crosspromotionobjects> games)
    {
        // Throws if Build has not yet stored the main screen in the menu.
        var s = menu.MainmenuScreen!.Transform;
        UiKit.Button(s, nameof(MainmenuHandler.ShareGame), "Share", new Vector2(230f, 96f), new Vector2(0f, 1f), new Vector2(155f, -90f),
            Palette.Paper, Palette.Ink, 38f).OnClick.Bind(menu, nameof(MainmenuHandler.ShareGame));
        Cross_promotion.Build(s, games, new Vector2(0f, 1f), new Vector2(310f, -235f));
    }
}
