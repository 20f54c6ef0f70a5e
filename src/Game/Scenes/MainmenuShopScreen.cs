/*
 * Builds the dressing screen from the categories in menu.Customzations, which the scene fills when
 * it dresses the preview kid, so that has to happen before Build. Tabs makes a button per
 * category, while Items makes one fixed set of buttons that all categories share. Both add their
 * buttons to lists on the menu in index order and pass the same index to the bound method. The
 * chosen item's name, the price and the buy button are also stored on the menu for the handler to
 * update.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The character screen: the turning kid on the left with the buy button under it, and on the right a card with
/// the category tabs and the item buttons (picture, price tag, a tick on the worn one).
/// </summary>
public static class MainmenuShopScreen
{
    /// <summary>
    /// Items relies on three here: it centres the grid by subtracting 1 from the column, which only
    /// suits this count.
    /// </summary>
    const int Columns = 3;
    static readonly Vector2 CardAnchor = new(0.72f, 0.49f);
    static readonly Vector2 CardSize = new(880f, 720f);
    static readonly Vector2 ItemSize = new(250f, 210f);
    /// <summary>
    /// A quarter of the way across, measured from the top edge; the item name at 835 and the buy
    /// button at 950 share it and so stay in line.
    /// </summary>
    static readonly Vector2 UnderKid = new(0.25f, 0f);

    public static void Build(Transform canvas, MainmenuHandler menu)
    {
        // Left undimmed because the kid stands in the room behind the canvas and has to be seen
        // clearly while trying things on.
        var screen = UiKit.Screen(canvas, "ChSelectionScreen", dim: false);
        menu.ChSelectionScreen = screen;
        var s = screen.Transform;

        // Right of centre, clear of the timed reward's panel at the top left.
        var title = UiKit.Label(s, "Title", "Dress up!", 96f, Palette.Paper, bold: true, size: new Vector2(700f, 120f), anchor: new Vector2(0.5f, 0f),
            offset: new Vector2(170f, 90f));
        title.Outline = true;

        var card = UiKit.Card(s, "ShopCard", CardSize, CardAnchor).Transform;
        Tabs(card, menu);
        Items(card, menu);

        // Starts empty, since no item has been chosen when the screen is built.
        menu.ChoiceNameText = UiKit.Label(s, "ChoiceName", "", 56f, Palette.Paper, bold: true, size: new Vector2(700f, 80f), anchor: UnderKid,
            offset: new Vector2(0f, 835f));
        menu.ChoiceNameText.Outline = true;
        BuyButton(s, menu);

        MainmenuUi.BackButton(s, menu, nameof(MainmenuHandler.BackToMain));
        UiKit.Button(s, nameof(MainmenuHandler.GotToModeSelection), "Next →", new Vector2(330f, 130f), new Vector2(1f, 1f), new Vector2(-210f, -85f),
            Palette.Teal, fontSize: 56f).FocusedFirst().OnClick.Bind(menu, nameof(MainmenuHandler.GotToModeSelection));
    }

    static void Tabs(Transform card, MainmenuHandler menu)
    {
        // With no categories the loop does not run and the card simply has no tabs.
        var count = menu.Customzations.Count;
        const float width = 200f;
        for (var c = 0; c < count; c++)
        {
            var category = menu.Customzations[c];
            // Centres the row for any count: c minus half of (count - 1), times a step of 212.
            // Four tabs land at -318, -106, 106 and 318, and span 836 of the card's 880.
            var tab = UiKit.Button(card, $"{nameof(MainmenuHandler.SelectMainCategories)} {c}", "", new Vector2(width, 130f), new Vector2(0.5f, 0f),
                new Vector2((c - (count - 1) / 2f) * (width + 12f), 95f), Palette.Paper);
            tab.OnClick.Bind(menu, nameof(MainmenuHandler.SelectMainCategories), c);
            var image = tab.GameObject.GetComponent<Image>()!;
            image.Shadow = false;
            // A category without a picture still gets its tab, with the label alone.
            if (EngineObject.Exists(category.TabPicture))
                UiKit.Picture(tab.Transform, "Icon", category.TabPicture, new Vector2(76f, 76f), new Vector2(0.5f, 0f), new Vector2(0f, 46f))
                    .RaycastTarget = false;
            UiKit.Label(tab.Transform, "Label", category.Title, 34f, Palette.Ink, bold: true, size: new Vector2(width, 44f), anchor: new Vector2(0.5f, 1f),
                offset: new Vector2(0f, -26f));
            // Position c in this list has to stay the tab of category c.
            menu.CategoryTabs.Add(tab.GameObject);
        }
    }

    static void Items(Transform card, MainmenuHandler menu)
    {
        // Makes as many buttons as the largest category may need, because the same ones serve
        // whichever tab is open.
        for (var a = 0; a < Wardrobe.MaxChoices; a++)
        {
            var column = a % Columns;
            var row = a / Columns;
            // Steps are 276 across and 236 down, and the 70 lowers the grid to clear the tabs.
            // Item 4 is column 1, row 1, so it lands at (0, 188). Two rows fit; a third would
            // centre at 424, beyond the card's half height of 360.
            var offset = new Vector2((column - 1) * (ItemSize.X + 26f), (row - 0.5f) * (ItemSize.Y + 26f) + 70f);
            var button = UiKit.Button(card, $"{nameof(MainmenuHandler.SelectUpgrade)} {a}", "", ItemSize, MainmenuUi.Centre, offset,
                Color.FromHex("#F3E6D3"));
            button.OnClick.Bind(menu, nameof(MainmenuHandler.SelectUpgrade), a);
            button.GameObject.GetComponent<Image>()!.Shadow = false;
            var t = button.Transform;
            // Children in this order: the picture, the price tag, the worn tick.
            UiKit.Picture(t, "Picture", null, new Vector2(160f, 160f), new Vector2(0.5f, 0.5f), new Vector2(0f, -14f)).RaycastTarget = false;
            var tag = UiKit.Card(t, "PriceTag", new Vector2(190f, 56f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), Palette.Ink);
            // Half the tag's height of 56, which makes its ends fully round.
            tag.GetComponent<Image>()!.CornerRadius = 28f;
            tag.GetComponent<Image>()!.RaycastTarget = false;
            UiKit.CoinAmount(tag.Transform, "Price", "0", 40f, new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), Palette.Paper);
            var worn = UiKit.Picture(t, "Worn", MainmenuIcons.Tick, new Vector2(60f, 60f), new Vector2(1f, 0f), new Vector2(-12f, 12f));
            worn.RaycastTarget = false;
            // Hidden but still the third child, so the child order holds whether or not the item
            // is worn.
            worn.GameObject.SetActive(false);
            menu.subCatetgoryBtn.Add(button.GameObject);
        }
    }

    static void BuyButton(Transform screen, MainmenuHandler menu)
    {
        // Named with a plain string, unlike the other buttons, so its object name does not match
        // the bound BuyThisAsset.
        var buy = UiKit.Button(screen, "BuyButton", "", new Vector2(520f, 140f), UnderKid, new Vector2(0f, 950f), Palette.Coral);
        buy.OnClick.Bind(menu, nameof(MainmenuHandler.BuyThisAsset));
        UiKit.Label(buy.Transform, "Label", "Buy", 64f, Color.White, bold: true, size: new Vector2(180f, 140f), anchor: new Vector2(0f, 0.5f),
            offset: new Vector2(120f, 0f));
        menu.BuyPriceText = UiKit.CoinAmount(buy.Transform, "Price", "0", 64f, new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), Color.White);
        // Hidden at first, and kept on the menu so the handler can show it again; its label and
        // price are children and follow it.
        buy.GameObject.SetActive(false);
        menu.BuyButton = buy.GameObject;
    }
}
