/*
 * Lays out the mode choice as a row of card buttons in which the index is the mode number: it
 * picks the entry in Cards, is the argument given to SelectModes, and is the position in
 * menu.ModeButtons. Build makes each button with a hidden mark and hands it to the handler through
 * that list. The scene passes Cards to the level screen as well, so reordering the entries affects
 * both screens.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>What the mode screen says about a mode.</summary>
public sealed record ModeCard(string Name, string About, Sprite Picture);

/// <summary>The mode screen: one big card per mode (the chosen one lit and ticked), back and next.</summary>
public static class MainmenuModeScreen
{
    static readonly Vector2 CardSize = new(500f, 620f);

    /// <summary>The three modes as the menu presents them, in mode order.</summary>
    public static IReadOnlyList<ModeCard> Cards => new[]
    {
        new ModeCard("Family Day", "Help out around the house, one little job at a time.", MainmenuIcons.House),
        new ModeCard("Prank Time", "Sneaky pranks all over the house. Don't get caught!", MainmenuIcons.BananaPeel),
        new ModeCard("Balloon Pop", "Pop the parachuting balloons and race to the flag!", MainmenuIcons.Balloon),
    };

    public static void Build(Transform canvas, MainmenuHandler menu)
    {
        var screen = UiKit.Screen(canvas, "ModeScreen");
        menu.ModeScreen = screen;
        var s = screen.Transform;
        var title = UiKit.Label(s, "Title", "Choose a mode", 96f, Palette.Paper, bold: true, size: new Vector2(1000f, 130f),
            anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 190f));
        title.Outline = true;

        // Cards creates a new array at each read, so the loop keeps one instead of rebuilding it
        // for every count and lookup.
        var cards = Cards;
        for (var m = 0; m < cards.Count; m++)
        {
            // The step is 500 + 50 = 550, giving x offsets of -550, 0 and 550. The -1 centres
            // three cards; another number of modes needs a different middle.
            var button = UiKit.Button(s, $"{nameof(MainmenuHandler.SelectModes)} {m}", "", CardSize, MainmenuUi.Centre,
                new Vector2((m - 1) * (CardSize.X + 50f), 40f), menu.normalColor);
            button.OnClick.Bind(menu, nameof(MainmenuHandler.SelectModes), m);
            button.GameObject.GetComponent<Image>()!.CornerRadius = UiKit.CardRadius;
            var t = button.Transform;
            // The first child marks the card as the chosen mode.
            var mark = new GameObject("Selected", t);
            // Stretched over the whole card, so the tick's top right anchor means the card's own
            // corner.
            mark.AddComponent<RectTransform>().Stretch();
            // The tick and the picture ignore raycasts, so a press on them still reaches the
            // card's button.
            UiKit.Picture(mark.Transform, "Tick", MainmenuIcons.Tick, new Vector2(96f, 96f), new Vector2(1f, 0f), new Vector2(-20f, 20f)).RaycastTarget = false;
            // Switching this parent shows or hides the tick with it, leaving the card's other
            // children alone.
            mark.SetActive(false);
            UiKit.Picture(t, "Picture", cards[m].Picture, new Vector2(300f, 300f), new Vector2(0.5f, 0f), new Vector2(0f, 190f)).RaycastTarget = false;
            UiKit.Label(t, "Name", cards[m].Name, 64f, Palette.Ink, bold: true, size: new Vector2(CardSize.X - 40f, 80f), anchor: new Vector2(0.5f, 0f),
                offset: new Vector2(0f, 395f));
            UiKit.Label(t, "About", cards[m].About, 36f, Palette.InkSoft, size: new Vector2(CardSize.X - 70f, 130f), anchor: new Vector2(0.5f, 0f),
                offset: new Vector2(0f, 505f));
            // Added in loop order, so position m in the list is the card of mode m.
            menu.ModeButtons.Add(button.GameObject);
        }

        MainmenuUi.BackButton(s, menu, nameof(MainmenuHandler.BackToCharacters));
        UiKit.Button(s, nameof(MainmenuHandler.GoTolevels), "Levels →", new Vector2(360f, 130f), new Vector2(1f, 1f), new Vector2(-225f, -85f),
            Palette.Teal, fontSize: 56f).FocusedFirst().OnClick.Bind(menu, nameof(MainmenuHandler.GoTolevels));
    }
}
