/*
 * Builds the list of the player's own levels and the button that leads to it. Build creates a
 * fixed set of MyLevelsMenu.PerPage rows with empty texts and gives their labels and buttons to a
 * MyLevelsMenu component, so turning a page can refill the same rows instead of making new ones.
 * It returns that component, which the caller passes on to Button together with the level screen.
 * The list screen is switched off at the end, so its opening button has to live outside it.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>The "My levels" button of the level screen and the list it opens.</summary>
public static class MainmenuMyLevelsScreen
{
    static readonly Vector2 CardSize = new(1500f, 900f);
    /// <summary>
    /// Rows are centred at -250, -122, 6, 134 and 262. The fifth row's buttons end at 312, just
    /// above the bottom buttons, which start at 325; a sixth row would land on them at 390.
    /// </summary>
    const float RowStep = 128f, FirstRow = -250f;

    public static MyLevelsMenu Build(Transform canvas, MainmenuHandler menu, string contentDirectory)
    {
        var screen = UiKit.Screen(canvas, "MyLevelsScreen");
        var list = screen.AddComponent<MyLevelsMenu>();
        list.Screen = screen;
        list.Menu = menu;
        list.ContentDirectory = contentDirectory;
        var card = UiKit.Card(screen.Transform, "Card", CardSize).Transform;
        UiKit.Label(card, "Title", "My levels", 80f, Palette.Ink, bold: true, size: new Vector2(900f, 110f), offset: new Vector2(0f, -370f));
        list.Empty = UiKit.Label(card, "Empty", "", 42f, Palette.InkSoft, size: new Vector2(1200f, 200f), offset: new Vector2(0f, -60f));
        // The four arrays share the row number as index, the same number that the row's Edit and
        // Play buttons pass to their handlers. It counts rows on the page, not levels in the list.
        var names = new Text?[MyLevelsMenu.PerPage];
        var states = new Text?[MyLevelsMenu.PerPage];
        var plays = new GameObject?[MyLevelsMenu.PerPage];
        var edits = new GameObject?[MyLevelsMenu.PerPage];
        for (var row = 0; row < MyLevelsMenu.PerPage; row++)
        {
            var y = FirstRow + row * RowStep;
            // The name's box ends 6 below the row's middle, exactly where the state's box begins,
            // so the two lines do not overlap. Both reach to x = 180, and Edit starts at 200.
            names[row] = UiKit.Label(card, "Name " + row, "", 46f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(820f, 60f),
                offset: new Vector2(-230f, y - 24f));
            states[row] = UiKit.Label(card, "State " + row, "", 30f, Palette.InkSoft, size: new Vector2(820f, 44f), alignment: TextAnchor.MiddleLeft,
                offset: new Vector2(-230f, y + 28f));
            var edit = UiKit.Button(card, $"{nameof(MyLevelsMenu.EditRow)} {row}", "Edit", new Vector2(190f, 100f), offset: new Vector2(295f, y),
                color: Palette.Sky, fontSize: 40f);
            edit.OnClick.Bind(list, nameof(MyLevelsMenu.EditRow), row);
            edits[row] = edit.GameObject;
            var play = UiKit.Button(card, $"{nameof(MyLevelsMenu.PlayRow)} {row}", "Play", new Vector2(260f, 100f), offset: new Vector2(540f, y),
                color: Palette.Coral, fontSize: 44f);
            play.OnClick.Bind(list, nameof(MyLevelsMenu.PlayRow), row);
            plays[row] = play.GameObject;
        }
        (list.Names, list.States, list.PlayButtons, list.EditButtons) = (names, states, plays, edits);

        // One row holds the paging buttons and the actions, from x = -720 to 670. The page label
        // fills the whole space between the two paging buttons, and the action buttons are 10 to
        // 15 apart, so a wider one needs its neighbours moved.
        const float bottom = 375f;
        var previous = UiKit.Button(card, nameof(MyLevelsMenu.PreviousPage), "<", new Vector2(120f, 100f), offset: new Vector2(-660f, bottom), color: Palette.Sky,
            fontSize: 50f);
        previous.OnClick.Bind(list, nameof(MyLevelsMenu.PreviousPage));
        list.PageLabel = UiKit.Label(card, "Page", "", 36f, Palette.InkSoft, size: new Vector2(160f, 60f), offset: new Vector2(-520f, bottom));
        var next = UiKit.Button(card, nameof(MyLevelsMenu.NextPage), ">", new Vector2(120f, 100f), offset: new Vector2(-380f, bottom), color: Palette.Sky,
            fontSize: 50f);
        next.OnClick.Bind(list, nameof(MyLevelsMenu.NextPage));
        (list.PreviousButton, list.NextButton) = (previous.GameObject, next.GameObject);
        UiKit.Button(card, nameof(MyLevelsMenu.Create), "Create", new Vector2(220f, 100f), offset: new Vector2(-195f, bottom),
            color: Palette.Coral, fontSize: 42f).OnClick.Bind(list, nameof(MyLevelsMenu.Create));
        UiKit.Button(card, nameof(MyLevelsMenu.CreateCourse), "New course", new Vector2(250f, 100f), offset: new Vector2(50f, bottom),
            color: Palette.Sun, fontSize: 38f).OnClick.Bind(list, nameof(MyLevelsMenu.CreateCourse));
        UiKit.Button(card, nameof(MyLevelsMenu.OpenFolder), "Open folder", new Vector2(250f, 100f), offset: new Vector2(310f, bottom),
            color: Palette.Sky, fontSize: 36f).OnClick.Bind(list, nameof(MyLevelsMenu.OpenFolder));
        UiKit.Button(card, nameof(MyLevelsMenu.Close), "Back", new Vector2(220f, 100f), offset: new Vector2(560f, bottom), color: Palette.Teal,
            fontSize: 44f).FocusedFirst().OnClick.Bind(list, nameof(MyLevelsMenu.Close));
        // Done last, after the component has been given its labels and buttons.
        screen.SetActive(false);
        return list;
    }

    /// <summary>The level screen's button that opens the list.</summary>
    public static void Button(Transform levelsScreen, MyLevelsMenu list)
    {
        // Anchored to the lower left corner of the level screen.
        UiKit.Button(levelsScreen, "OpenMyLevels", "My levels", new Vector2(340f, 150f), new Vector2(0f, 1f), new Vector2(215f, -95f),
            Palette.Plum, fontSize: 48f).OnClick.Bind(list, nameof(MyLevelsMenu.Open));
        // Looks up the level screen's back button by object name, so the level screen must be
        // built before this runs; if nothing is found, BackBehind is null.
        list.BackBehind = levelsScreen.Find(nameof(MainmenuHandler.BackToModes))?.GameObject;
    }
}
