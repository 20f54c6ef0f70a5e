/*
 * Builds the level screen and fills the menu's lists of modes and level panels, which share one
 * index per mode. Build sets the tile sprites, then makes a hidden panel for each entry of
 * levelCounts and has Tiles spread that mode's buttons over the pages of a LevelPager. TileOffset
 * works out the places, LevelTile and SoonTile make the two kinds of tile, and Arrow adds the
 * paging buttons when there is more than one page. Level and mode numbers passed to handlers and
 * components count from 0, while the texts on the tiles count from 1.
 */
using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The level screen: per mode a panel of numbered level tiles, a page at a time, ending with a "more soon" tile.
/// A tile's first child is its number (the unlocked face), its second the lock, which offers the unlock video.
/// </summary>
public static class MainmenuLevelScreen
{
    /// <summary>
    /// Tiles and TileOffset both rely on these numbers, and the arrows' place follows from Columns,
    /// so a changed grid moves them along; the backing card in Build has a fixed size and must be
    /// fitted by hand.
    /// </summary>
    const int Columns = 5, Rows = 2, PerPage = Columns * Rows;
    static readonly Vector2 TileSize = new(210f, 210f);
    const float Gap = 40f;

    /// <param name="levelCounts">How many levels each mode has, in mode order.</param>
    public static void Build(Transform canvas, MainmenuHandler menu, IReadOnlyList<int> levelCounts, IReadOnlyList<ModeCard> modes)
    {
        var screen = UiKit.Screen(canvas, "LevelsScreen");
        menu.LevelsScreen = screen;
        var s = screen.Transform;
        // Set before any tile is made, because LevelTile copies normalBtnSprite from the menu into
        // the tile's image.
        menu.normalBtnSprite = MainmenuIcons.Tile(selected: false);
        menu.SelectedBtnSprite = MainmenuIcons.Tile(selected: true);

        // The card covers y from -250 to 330 around the centre. Two rows of tiles reach from -190
        // to 270, so they keep 60 clear above and below.
        UiKit.Card(s, "LevelCard", new Vector2(1460f, 580f), MainmenuUi.Centre, new Vector2(0f, 40f), Palette.Paper.WithAlpha(0.94f));
        // levelCounts decides how many panels there are. A mode without an entry in modes still
        // gets a panel: with two counts and one mode card, the second is titled "Mode 2" and its
        // modeName is empty.
        for (var m = 0; m < levelCounts.Count; m++)
        {
            var panel = new GameObject($"LevelPanel {m}", s);
            panel.AddComponent<RectTransform>().Stretch();
            var title = UiKit.Label(panel.Transform, "Title", m < modes.Count ? modes[m].Name : $"Mode {m + 1}", 96f, Palette.Paper, bold: true,
                size: new Vector2(1200f, 130f), anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 190f));
            title.Outline = true;
            menu.Mode.Add(new Mode { modeName = m < modes.Count ? modes[m].Name : "", LevelButtons = Tiles(panel, menu, m, levelCounts[m]) });
            panel.SetActive(false);
            menu.LevelPanels.Add(panel);
        }

        MainmenuUi.BackButton(s, menu, nameof(MainmenuHandler.BackToModes));
        UiKit.Button(s, nameof(MainmenuHandler.GotoGameplay), "Play →", new Vector2(380f, 150f), new Vector2(1f, 1f), new Vector2(-235f, -95f),
            Palette.Coral, fontSize: 68f).FocusedFirst().OnClick.Bind(menu, nameof(MainmenuHandler.GotoGameplay));
    }

    /// <summary>The mode's level buttons, laid out on pages, with the "more soon" tile after the last.</summary>
    static List<GameObject> Tiles(GameObject panel, MainmenuHandler menu, int mode, int levels)
    {
        // The pager sits on the mode's panel, so each mode has its own pages and arrows.
        var pager = panel.AddComponent<LevelPager>();
        pager.PerPage = PerPage;
        var buttons = new List<GameObject>();
        var tiles = levels + 1;
        // Rounds up, with the extra tile counted in: 9 levels make 10 tiles and one page, 10
        // levels make 11 tiles and a second page that holds just the "more soon" tile. With 0
        // levels there is still one page.
        var pages = (tiles + PerPage - 1) / PerPage;
        for (var p = 0; p < pages; p++)
        {
            var page = new GameObject($"Page {p}", panel.Transform);
            page.AddComponent<RectTransform>().Stretch();
            pager.Pages.Add(page);
        }
        for (var i = 0; i < tiles; i++)
        {
            var page = pager.Pages[i / PerPage].Transform;
            // The second argument is how many tiles this page holds. For 13 tiles, tile 12 is slot
            // 2 on page 1, which holds min(10, 13 - 10) = 3.
            var offset = TileOffset(i % PerPage, Math.Min(PerPage, tiles - i / PerPage * PerPage));
            if (i < levels) buttons.Add(LevelTile(page, menu, mode, i, offset));
            else SoonTile(page, menu, i, offset);
        }
        // With a single page the pager's two button fields stay unset. The arrows belong to the
        // panel and not to a page, so they stay when the page changes.
        if (pages > 1)
        {
            pager.PreviousButton = Arrow(panel.Transform, pager, nameof(LevelPager.PreviousPage), "←", -1);
            pager.NextButton = Arrow(panel.Transform, pager, nameof(LevelPager.NextPage), "→", 1);
        }
        return buttons;
    }

    /// <summary>Where tile <paramref name="slot"/> of a page holding <paramref name="onPage"/> tiles sits: rows filled left to right, each row centred.</summary>
    static Vector2 TileOffset(int slot, int onPage)
    {
        var rows = (onPage + Columns - 1) / Columns;
        var row = slot / Columns;
        // The last row may be short and is centred by its own count: with 7 tiles on the page, row
        // 1 holds 2, at x = -125 and 125.
        var inRow = Math.Min(Columns, onPage - row * Columns);
        var column = slot % Columns;
        // Steps are 250 both ways. A full page has columns from -500 to 500 and rows at -85 and
        // 165; the added 40 matches the backing card's own offset.
        return new Vector2((column - (inRow - 1) / 2f) * (TileSize.X + Gap), (row - (rows - 1) / 2f) * (TileSize.Y + Gap) + 40f);
    }

    static GameObject LevelTile(Transform page, MainmenuHandler menu, int mode, int level, Vector2 offset)
    {
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        var tile = UiKit.Button(page, $"{nameof(MainmenuHandler.SelectedLevel)} {level}", "", TileSize, MainmenuUi.Centre, offset, Color.White);
        tile.OnClick.Bind(menu, nameof(MainmenuHandler.SelectedLevel), level);
        var image = tile.GameObject.GetComponent<Image>()!;
        image.Sprite = menu.normalBtnSprite;
        image.Shadow = false;
        UiKit.Label(tile.Transform, "Number", number, 110f, Palette.Ink, bold: true, size: new Vector2(TileSize.X, 140f), offset: new Vector2(0f, -14f));

        // The lock is a button of its own laid over the tile, so while it is active a press opens
        // the video prompt instead of selecting the level. It starts switched off, which leaves
        // the tile looking unlocked.
        var lockMark = UiKit.Button(tile.Transform, $"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} {level}", "", TileSize * 0.95f, MainmenuUi.Centre,
            Vector2.Zero, Color.FromHex("#CBBBA8"));
        lockMark.OnClick.Bind(menu, nameof(MainmenuHandler.WatchVideoPanelPopUp), level);
        lockMark.GameObject.GetComponent<Image>()!.CornerRadius = 34f;
        lockMark.GameObject.GetComponent<Image>()!.Shadow = false;
        UiKit.Picture(lockMark.Transform, "Lock", MainmenuIcons.Lock, new Vector2(110f, 110f), MainmenuUi.Centre, new Vector2(0f, -18f)).RaycastTarget = false;
        UiKit.Label(lockMark.Transform, "Number", number, 44f, Palette.InkSoft, bold: true, size: new Vector2(TileSize.X, 50f), anchor: new Vector2(0.5f, 1f),
            offset: new Vector2(0f, -32f));
        lockMark.GameObject.SetActive(false);
        Stars(tile.GameObject, mode, level);
        return tile.GameObject;
    }

    // The best finish's stars along the tile's foot, after the number and the lock (a finished level is never locked).
    static void Stars(GameObject tile, int mode, int level)
    {
        // The component sits on the tile and not on the pill, so it is not switched off when the
        // pill is hidden.
        var row = tile.AddComponent<LevelTileStars>();
        row.Mode = mode;
        row.Level = level;
        var pill = UiKit.Picture(tile.Transform, "StarRow", null, new Vector2(168f, 56f), new Vector2(0.5f, 1f), new Vector2(0f, -36f),
            Palette.Ink.WithAlpha(0.6f));
        pill.CornerRadius = 28f;
        pill.RaycastTarget = false;
        row.Row = pill.GameObject;
        row.Stars = new Image[LevelStars.Most];
        for (var i = 0; i < row.Stars.Length; i++)
        {
            // Places the stars at -50, 0 and 50, which is centred for three; they take 144 of the
            // pill's 168 units.
            row.Stars[i] = UiKit.Picture(pill.Transform, "Star", GameSprites.Star, new Vector2(44f, 44f), offset: new Vector2((i - 1) * 50f, 0f));
            row.Stars[i].RaycastTarget = false;
        }
    }

    /// <summary>
    /// The index equals the mode's level count, one past the last real level, and goes to the same
    /// handler as the locks do. The tile is not added to the mode's LevelButtons, so that list
    /// holds real levels alone.
    /// </summary>
    static void SoonTile(Transform page, MainmenuHandler menu, int index, Vector2 offset)
    {
        var tile = UiKit.Button(page, $"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} {index}", "", TileSize, MainmenuUi.Centre, offset,
            Color.White.WithAlpha(0.35f));
        tile.OnClick.Bind(menu, nameof(MainmenuHandler.WatchVideoPanelPopUp), index);
        var image = tile.GameObject.GetComponent<Image>()!;
        image.CornerRadius = 34f;
        image.Shadow = false;
        UiKit.Label(tile.Transform, "Soon", "More\nsoon!", 46f, Palette.Paper, bold: true).Outline = true;
    }

    static GameObject Arrow(Transform panel, LevelPager pager, string operation, string label, int side)
    {
        // The grid's half width is 2.5 * 250 = 625, so the arrows are centred at -695 and 695.
        // Their inner edge at 635 clears the outermost tiles, which end at 605.
        var button = UiKit.Button(panel, operation, label, new Vector2(120f, 120f), MainmenuUi.Centre,
            new Vector2(side * ((Columns / 2f) * (TileSize.X + Gap) + 70f), 30f), Palette.Paper, Palette.Ink, 64f);
        button.GameObject.GetComponent<Image>()!.CornerRadius = 60f;
        button.OnClick.Bind(pager, operation);
        return button.GameObject;
    }
}
