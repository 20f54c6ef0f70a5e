using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Builds the settings screen on a scene's canvas: sound on the left, display on the right, the controls list
/// and the reset prompt over it. Any scene with a pause screen (or a menu) builds one and binds a button to
/// <see cref="SettingsMenu.OpenSettings"/>; build it last so it covers the screens it opens from.
/// </summary>
public static class SettingsScreen
{
    static readonly Vector2 CardSize = new(1560f, 920f);
    static readonly Vector2 ValueButton = new(300f, 100f);
    const float Left = -390f, Right = 390f;

    /// <summary>What the controls list shows: the action, the keyboard and mouse, the gamepad.</summary>
    public static readonly (string Action, string Keyboard, string Gamepad)[] Controls =
    {
        ("Walk, turn, back up", "W, A and D, S", "left stick"),
        ("Turn the view", "right mouse button held, move sideways", ""),
        ("Action", "E or Space", "A"),
        ("Crawl or stand up", "C", ""),
        ("Pause, back", "Esc", "Start or B"),
        ("Move between buttons", "arrow keys or Tab", "d-pad or left stick"),
        ("Press the button", "Enter or Space", "A"),
        ("Fullscreen", "F11", ""),
        ("Screenshot", "F12", ""),
        ("Debug readout", "F3", ""),
        ("Render scale down, up", "Page Down, Page Up", "left, right shoulder"),
    };

    public static SettingsMenu Build(Transform canvas)
    {
        var screen = UiKit.Screen(canvas, "SettingsScreen");
        var menu = screen.AddComponent<SettingsMenu>();
        menu.SettingsScreen = screen;
        menu.AfterReset = () => SceneLoader.Load(GameScenes.Mainmenu);
        var card = UiKit.Card(screen.Transform, "Card", CardSize).Transform;
        UiKit.Label(card, "Title", "Settings", 84f, Palette.Ink, bold: true, size: new Vector2(900f, 110f), offset: new Vector2(0f, -370f));

        Heading(card, "Sound", Left);
        menu.MusicLabel = Switch(card, menu, "Music", nameof(SettingsMenu.ToggleMusic), Left, -200f);
        menu.MusicVolume = VolumeSlider(card, "MusicVolume", Left, -110f, Palette.Plum);
        menu.SoundLabel = Switch(card, menu, "Effects", nameof(SettingsMenu.ToggleSound), Left, 0f);
        menu.EffectsVolume = VolumeSlider(card, "EffectsVolume", Left, 90f, Palette.Teal);
        menu.RelaxedLabel = Switch(card, menu, "Relaxed play", nameof(SettingsMenu.ToggleRelaxed), Left, 200f);

        Heading(card, "Display", Right);
        menu.WindowModeLabel = Switch(card, menu, "Window", nameof(SettingsMenu.ToggleWindowMode), Right, -200f);
        menu.VSyncLabel = Switch(card, menu, "VSync", nameof(SettingsMenu.ToggleVSync), Right, -80f);
        menu.FrameRateLabel = Switch(card, menu, "Frame rate", nameof(SettingsMenu.CycleFrameRate), Right, 40f);
        Name(card, "Render scale", Right, 140f);
        menu.RenderScaleLabel = UiKit.Label(card, "RenderScaleValue", "100%", 44f, Palette.InkSoft, bold: true, TextAnchor.MiddleRight,
            new Vector2(300f, 80f), offset: new Vector2(Right + 170f, 140f));
        var scale = UiKit.Slider(card, "RenderScale", new Vector2(620f, 44f), offset: new Vector2(Right, 215f), fill: Palette.Sun, handle: true);
        scale.MinValue = GameSettings.MinRenderScale;
        scale.MaxValue = 1f;
        scale.Value = 1f;
        menu.RenderScale = scale;

        var row = new (string Operation, string Label, Color Colour, Color Ink)[]
        {
            (nameof(SettingsMenu.ShowControls), "Controls", Palette.Sky, Color.White),
            (nameof(SettingsMenu.OpenDataFolder), "Saves folder", Palette.Sky, Color.White),
            (nameof(SettingsMenu.AskResetProgress), "Reset progress", Palette.Cream, Palette.Berry),
            (nameof(SettingsMenu.CloseSettings), "Done", Palette.Teal, Color.White),
        };
        for (var i = 0; i < row.Length; i++)
            UiKit.Button(card, row[i].Operation, row[i].Label, new Vector2(340f, 110f), offset: new Vector2((i - 1.5f) * 370f, 340f),
                color: row[i].Colour, labelColor: row[i].Ink, fontSize: 42f).OnClick.Bind(menu, row[i].Operation);
        // Where the saves are, under the button that opens the folder.
        menu.DataFolderLabel = UiKit.Label(card, "DataFolder", "", 30f, Palette.InkSoft, size: new Vector2(1400f, 40f),
            offset: new Vector2(0f, 425f));

        menu.ControlsPanel = ControlsPanel(card, menu);
        menu.ResetPrompt = ResetPrompt(screen.Transform, menu);
        return menu;
    }

    static void Heading(Transform card, string text, float x) =>
        UiKit.Label(card, text + "Heading", text.ToUpperInvariant(), 36f, Palette.Coral, bold: true, size: new Vector2(620f, 60f),
            offset: new Vector2(x, -290f));

    static void Name(Transform card, string text, float x, float y) =>
        UiKit.Label(card, text + "Name", text, 46f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(320f, 90f),
            offset: new Vector2(x - 150f, y));

    /// <summary>A named row with a button that shows the setting's value and changes it; returns the value label.</summary>
    static Text Switch(Transform card, SettingsMenu menu, string name, string operation, float x, float y)
    {
        Name(card, name, x, y);
        var button = UiKit.Button(card, operation, "…", ValueButton, offset: new Vector2(x + 160f, y), color: Palette.Teal, fontSize: 42f);
        button.OnClick.Bind(menu, operation);
        return button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
    }

    static Slider VolumeSlider(Transform card, string name, float x, float y, Color fill)
    {
        var slider = UiKit.Slider(card, name, new Vector2(620f, 44f), offset: new Vector2(x, y), fill: fill, handle: true);
        slider.Value = 1f;
        return slider;
    }

    static GameObject ControlsPanel(Transform card, SettingsMenu menu)
    {
        var panel = UiKit.Card(card, "ControlsPanel", CardSize);
        panel.GetComponent<Image>()!.Shadow = false;
        var p = panel.Transform;
        UiKit.Label(p, "Title", "Controls", 76f, Palette.Ink, bold: true, size: new Vector2(900f, 100f), offset: new Vector2(0f, -380f));
        const float top = -300f, step = 50f;
        UiKit.Label(p, "KeyboardHeading", "KEYBOARD AND MOUSE", 30f, Palette.Coral, bold: true, TextAnchor.MiddleLeft, new Vector2(620f, 50f),
            offset: new Vector2(60f, top));
        UiKit.Label(p, "GamepadHeading", "GAMEPAD", 30f, Palette.Coral, bold: true, TextAnchor.MiddleLeft, new Vector2(380f, 50f),
            offset: new Vector2(560f, top));
        for (var i = 0; i < Controls.Length; i++)
        {
            var y = top + (i + 1) * step;
            var (action, keys, pad) = Controls[i];
            UiKit.Label(p, "Action", action, 34f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(520f, step), offset: new Vector2(-460f, y));
            UiKit.Label(p, "Keys", keys, 34f, Palette.InkSoft, size: new Vector2(620f, step), alignment: TextAnchor.MiddleLeft, offset: new Vector2(60f, y));
            UiKit.Label(p, "Pad", pad.Length > 0 ? pad : "–", 34f, Palette.InkSoft, size: new Vector2(380f, step), alignment: TextAnchor.MiddleLeft,
                offset: new Vector2(560f, y));
        }
        UiKit.Button(p, nameof(SettingsMenu.HideControls), "Back", new Vector2(360f, 104f), offset: new Vector2(0f, 390f), color: Palette.Teal,
            fontSize: 46f).OnClick.Bind(menu, nameof(SettingsMenu.HideControls));
        panel.SetActive(false);
        return panel;
    }

    static GameObject ResetPrompt(Transform screen, SettingsMenu menu)
    {
        var prompt = UiKit.Screen(screen, "ResetPrompt");
        var size = new Vector2(1000f, 600f);
        var card = UiKit.Card(prompt.Transform, "Card", size).Transform;
        UiKit.Label(card, "Title", "Reset all progress?", 70f, Palette.Ink, bold: true, size: new Vector2(900f, 100f), offset: new Vector2(0f, -190f));
        UiKit.Label(card, "Message", "Coins, levels, clothes, spins and gifts start over. Your settings stay.", 42f, Palette.InkSoft,
            size: new Vector2(860f, 170f), offset: new Vector2(0f, -40f));
        UiKit.Button(card, nameof(SettingsMenu.ResetProgress), "Reset", new Vector2(360f, 116f), offset: new Vector2(-200f, 180f),
            color: Palette.Berry, fontSize: 50f).OnClick.Bind(menu, nameof(SettingsMenu.ResetProgress));
        UiKit.Button(card, nameof(SettingsMenu.CancelResetProgress), "Keep", new Vector2(360f, 116f), offset: new Vector2(200f, 180f),
            color: Palette.Teal, fontSize: 50f).FocusedFirst().OnClick.Bind(menu, nameof(SettingsMenu.CancelResetProgress));
        return prompt;
    }
}
