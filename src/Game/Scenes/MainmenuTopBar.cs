using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>The coin balance over every menu screen, and the sound and music switches of the main screen.</summary>
public static class MainmenuTopBar
{
    /// <summary>The coin display, top right; built after the screens so it stays on top of them.</summary>
    public static void Build(Transform canvas, MainmenuHandler menu)
    {
        var bar = new GameObject("TopBar", canvas);
        menu.CoinLayer = bar.AddComponent<RectTransform>().Stretch();
        var coins = UiKit.Card(bar.Transform, "CoinDisplay", new Vector2(360f, 100f), new Vector2(1f, 0f), new Vector2(-220f, 90f));
        coins.GetComponent<Image>()!.CornerRadius = 50f;
        menu.coinsText = UiKit.CoinAmount(coins.Transform, "coinsText", "0", 72f, new Vector2(0.5f, 0.5f), new Vector2(10f, 0f));
    }

    /// <summary>The two switches, top left of the main screen.</summary>
    public static void Switches(Transform mainScreen, MainmenuHandler menu)
    {
        menu.SoundBtn = Switch(mainScreen, "SoundBtn", MainmenuIcons.Sound, new Vector2(100f, 90f), menu, nameof(MainmenuHandler.SoundFX));
        menu.MusicBtn = Switch(mainScreen, "MusicBtn", MainmenuIcons.Music, new Vector2(228f, 90f), menu, nameof(MainmenuHandler.MusicFX));
    }

    /// <summary>The gear left of the coin display, which opens the settings.</summary>
    public static void SettingsButton(Transform mainScreen, SettingsMenu settings)
    {
        var button = MainmenuUi.PictureButton(mainScreen, nameof(SettingsMenu.OpenSettings), MainmenuIcons.Gear, new Vector2(112f, 112f), new Vector2(1f, 0f),
            new Vector2(-470f, 90f));
        button.OnClick.Bind(settings, nameof(SettingsMenu.OpenSettings));
    }

    static GameObject Switch(Transform bar, string name, Sprite picture, Vector2 offset, MainmenuHandler menu, string operation)
    {
        var button = MainmenuUi.PictureButton(bar, name, picture, new Vector2(112f, 112f), Vector2.Zero, offset);
        button.OnClick.Bind(menu, operation);
        // The first child marks the switch as off.
        var off = UiKit.Picture(button.Transform, "Off", MainmenuIcons.OffSlash, new Vector2(112f, 112f));
        off.RaycastTarget = false;
        off.GameObject.SetActive(false);
        return button.GameObject;
    }
}
