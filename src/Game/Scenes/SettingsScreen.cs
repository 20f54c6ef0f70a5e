/*
 * Lays out the settings overlay in code and wires it to two components: a SettingsMenu on the
 * screen itself and a ControlsMenu on the controls panel. Build creates the widgets through the
 * small helpers below, which return the label, slider or panel they made, and stores these in the
 * components' fields. Clicks travel the other way: buttons are bound to a component's method by
 * its name, taken with nameof. The class holds only layout constants and keeps no reference to
 * what it built. Offsets are measured from the parent's centre with y growing downwards, so a
 * title at -370 stands above buttons at 340.
 */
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
    /// <summary>
    /// The controls and accessibility panels take this size too, so that they cover the card they
    /// open over.
    /// </summary>
    static readonly Vector2 CardSize = new(1560f, 920f);
    /// <summary>
    /// Its width fits the name beside it: see Name for how the two fill a column.
    /// </summary>
    static readonly Vector2 ValueButton = new(300f, 100f);
    /// <summary>
    /// The centres of the card's two halves: 1560 / 4 = 390 either side of the middle.
    /// </summary>
    const float Left = -390f, Right = 390f;

    /// <summary>
    /// The order of the calls is also the stacking order: the two panels are added to the card
    /// after its rows, and the reset prompt goes on the screen after the card, so each lies over
    /// what it must cover.
    /// </summary>
    public static SettingsMenu Build(Transform canvas)
    {
        var screen = UiKit.Screen(canvas, "SettingsScreen");
        var menu = screen.AddComponent<SettingsMenu>();
        menu.SettingsScreen = screen;
        // Progress shown by the scene underneath would be out of date after a reset, so the main
        // menu is loaded afresh, whichever scene opened the settings.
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
        // The slider spans the lowest scale the game allows up to 1, and starts at 1 to agree with
        // the label's "100%".
        var scale = UiKit.Slider(card, "RenderScale", new Vector2(620f, 44f), offset: new Vector2(Right, 215f), fill: Palette.Sun, handle: true);
        scale.MinValue = GameSettings.MinRenderScale;
        scale.MaxValue = 1f;
        scale.Value = 1f;
        menu.RenderScale = scale;

        // Operation does three jobs: it names the button's object, names the SettingsMenu method a
        // click calls, and keeps both in step through nameof. The array's order is the order from
        // left to right.
        var row = new (string Operation, string Label, Color Colour, Color Ink)[]
        {
            (nameof(SettingsMenu.ShowControls), "Controls", Palette.Sky, Color.White),
            (nameof(SettingsMenu.ShowAccess), "Accessibility", Palette.Plum, Color.White),
            (nameof(SettingsMenu.OpenDataFolder), "Saves folder", Palette.Sky, Color.White),
            (nameof(SettingsMenu.AskResetProgress), "Reset progress", Palette.Cream, Palette.Berry),
            (nameof(SettingsMenu.CloseSettings), "Done", Palette.Teal, Color.White),
        };
        // The 2 is the middle index of five buttons, so the row is centred: offsets run from -596
        // to 596, with gaps of 12 between buttons 286 wide. The outer edges reach 739, inside the
        // card's 780. Another entry would need a new middle and narrower buttons.
        for (var i = 0; i < row.Length; i++)
            UiKit.Button(card, row[i].Operation, row[i].Label, new Vector2(286f, 110f), offset: new Vector2((i - 2f) * 298f, 340f),
                color: row[i].Colour, labelColor: row[i].Ink, fontSize: 36f).OnClick.Bind(menu, row[i].Operation);
        // Where the saves are, under the button that opens the folder.
        menu.DataFolderLabel = UiKit.Label(card, "DataFolder", "", 30f, Palette.InkSoft, size: new Vector2(1400f, 40f),
            offset: new Vector2(0f, 425f));

        // These come after every row and button of the card, since a later child is drawn over an
        // earlier one.
        menu.ControlsPanel = ControlsPanel(card, menu);
        menu.AccessPanel = AccessPanel(card, menu);
        menu.ResetPrompt = ResetPrompt(screen.Transform, menu);
        return menu;
    }

    /// <summary>
    /// The invariant upper case keeps the heading the same under any system language; Turkish
    /// rules, for one, would turn the i of "Display" into a dotted capital. The object's name keeps
    /// the text as given, as in "DisplayHeading".
    /// </summary>
    static void Heading(Transform card, string text, float x) =>
        UiKit.Label(card, text + "Heading", text.ToUpperInvariant(), 36f, Palette.Coral, bold: true, size: new Vector2(620f, 60f),
            offset: new Vector2(x, -290f));

    /// <summary>
    /// The label spans x - 310 to x + 10, and the button Switch sets beside it spans x + 10 to x +
    /// 310. Together they are 620 wide, the same as the sliders, so a column keeps straight edges.
    /// Change one width and the other offsets must follow.
    /// </summary>
    static void Name(Transform card, string text, float x, float y) =>
        UiKit.Label(card, text + "Name", text, 46f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(320f, 90f),
            offset: new Vector2(x - 150f, y));

    /// <summary>A named row with a button that shows the setting's value and changes it; returns the value label.</summary>
    static Text Switch(Transform card, SettingsMenu menu, string name, string operation, float x, float y)
    {
        Name(card, name, x, y);
        // The dots are only the starting text; the setting's value is written through the label
        // returned below.
        var button = UiKit.Button(card, operation, "…", ValueButton, offset: new Vector2(x + 160f, y), color: Palette.Teal, fontSize: 42f);
        button.OnClick.Bind(menu, operation);
        // Relies on UiKit.Button giving its text a child named "Label". If that child were
        // renamed, this would throw while the screen is being built.
        return button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
    }

    /// <summary>
    /// Sets no range, unlike the render scale, so the slider keeps its own; it starts at 1 until
    /// the menu gives it the stored volume.
    /// </summary>
    static Slider VolumeSlider(Transform card, string name, float x, float y, Color fill)
    {
        var slider = UiKit.Slider(card, name, new Vector2(620f, 44f), offset: new Vector2(x, y), fill: fill, handle: true);
        slider.Value = 1f;
        return slider;
    }

    /// <summary>
    /// Builds the key binding panel with a ControlsMenu of its own, which gets the labels and
    /// handles the clicks, except for Back, which belongs to the SettingsMenu. Actions are placed
    /// by their index in GameControls.Actions, so the panel follows that list.
    /// </summary>
    static GameObject ControlsPanel(Transform card, SettingsMenu menu)
    {
        var panel = UiKit.Card(card, "ControlsPanel", CardSize);
        // The panel lies exactly over the card, which is why it casts no shadow of its own.
        panel.GetComponent<Image>()!.Shadow = false;
        var p = panel.Transform;
        var controls = panel.AddComponent<ControlsMenu>();
        menu.Controls = controls;
        UiKit.Label(p, "Title", "Controls", 70f, Palette.Ink, bold: true, size: new Vector2(900f, 90f), offset: new Vector2(0f, -405f));
        controls.Note = UiKit.Label(p, "Note", "", 32f, Palette.Coral, bold: true, size: new Vector2(1400f, 44f), offset: new Vector2(0f, -345f));
        // Two halves of six and five actions, each action a row: its name, its key, its other key, its gamepad button.
        // The view's tipping keys share the row of its up and down under them.
        const float top = -300f, step = 102f;
        // The left edges of the two halves, not their centres: -780 is the card's own edge, and
        // columns are counted rightwards from here.
        float[] halves = [-780f, 0f];
        string[] headings = ["KEY", "OTHER", "PAD"];
        // One flat array with three places per action, filled by SlotIndex. Places that get no
        // button stay null, such as the second and third of the view's raise and lower actions, so
        // readers must expect nulls.
        var labels = new Text?[GameControls.Actions.Count * 3];
        // Holds indices into GameControls.Actions, not row numbers, because leaving out the view's
        // actions makes the two differ.
        var rows = Enumerable.Range(0, GameControls.Actions.Count).Where(a => !GameControls.InTheViewRow(GameControls.Actions[a].Name)).ToArray();
        // Rounds up, so eleven rows give six on the left and five on the right. The view row below
        // takes the right half's last place, which is free only while the count is odd; with
        // twelve rows the two would overlap.
        var perHalf = (rows.Length + 1) / 2;
        for (var row = 0; row < rows.Length; row++)
        {
            var a = rows[row];
            // Whole division picks the half and the remainder picks the line in it: with six per
            // half, row 7 is the second line on the right.
            var left = halves[row / perHalf];
            // The first row starts a little below the headings, so the focus ring round its keys leaves them clear.
            var y = top + (row % perHalf + 0.75f) * step;
            // Only the first line of a half brings the headings, whose spacing of 170 matches the
            // slot buttons below them.
            if (row % perHalf == 0)
                for (var c = 0; c < 3; c++)
                    UiKit.Label(p, $"Heading {row / perHalf} {c}", headings[c], 26f, Palette.Coral, bold: true, size: new Vector2(160f, 36f),
                        offset: new Vector2(left + 340f + c * 170f, top - 8f));
            UiKit.Label(p, "Action " + a, GameControls.Actions[a].Label, 30f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(240f, step),
                offset: new Vector2(left + 140f, y));
            // The cast ties the columns to the enum's values 0, 1 and 2, so these must stay in the
            // order of the headings.
            for (var slot = 0; slot < 3; slot++) labels[ControlsMenu.SlotIndex(a, (GameControls.Slot)slot)] = SlotButton(p, controls, a, (GameControls.Slot)slot, left + 340f + slot * 170f, y);
        }
        // Under the right half's last action, where its sixth row would be: the view's up and down, its raising and
        // lowering keys where the keys stand and whether the drag is inverted where the pad's button does.
        var viewY = top + (perHalf - 1 + 0.75f) * step;
        UiKit.Label(p, "InvertName", "View up, down", 30f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(240f, step),
            offset: new Vector2(halves[1] + 140f, viewY));
        // Both keys are First slots of two different actions, set side by side: raise falls under
        // the first heading and lower under the second.
        string[] tipping = [InputBindings.ViewRaise, InputBindings.ViewLower];
        for (var t = 0; t < tipping.Length; t++)
        {
            // First throws when no action has the name, so both names must stay in
            // GameControls.Actions.
            var a = Enumerable.Range(0, GameControls.Actions.Count).First(i => GameControls.Actions[i].Name == tipping[t]);
            labels[ControlsMenu.SlotIndex(a, GameControls.Slot.First)] = SlotButton(p, controls, a, GameControls.Slot.First, halves[1] + 340f + t * 170f, viewY);
        }
        controls.SlotLabels = labels;
        controls.InvertLabel = OptionButton(p, controls, nameof(ControlsMenu.ToggleInvertViewY), halves[1] + 680f, viewY, 170f);

        // The bottom row is placed by hand, from -750 at the crawl button's left edge to 730 at
        // Back's right edge. Widening one control means moving its neighbours.
        const float bottom = 395f;
        controls.CrawlModeLabel = OptionButton(p, controls, nameof(ControlsMenu.ToggleCrawlMode), -620f, bottom, 260f);
        controls.ViewDragModeLabel = OptionButton(p, controls, nameof(ControlsMenu.ToggleViewDragMode), -340f, bottom, 280f);
        UiKit.Label(p, "ViewSpeedName", "View speed", 28f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(150f, 60f), offset: new Vector2(-106f, bottom));
        controls.Sensitivity = UiKit.Slider(p, "ViewSpeed", new Vector2(220f, 40f), offset: new Vector2(110f, bottom), fill: Palette.Sky, handle: true);
        controls.Sensitivity.Value = 0.5f;
        UiKit.Button(p, nameof(ControlsMenu.ResetControls), "Reset to defaults", new Vector2(260f, 96f), offset: new Vector2(400f, bottom),
            color: Palette.Cream, labelColor: Palette.Berry, fontSize: 28f).OnClick.Bind(controls, nameof(ControlsMenu.ResetControls));
        // Bound to the SettingsMenu rather than the ControlsMenu, since the settings screen is
        // what opens and closes this panel.
        UiKit.Button(p, nameof(SettingsMenu.HideControls), "Back", new Vector2(180f, 96f), offset: new Vector2(640f, bottom), color: Palette.Teal,
            fontSize: 36f).OnClick.Bind(menu, nameof(SettingsMenu.HideControls));
        // Added last so that it covers the panel's buttons, and as the panel's child it disappears
        // along with it.
        controls.SwapPrompt = SwapPrompt(p, controls);
        // Starts hidden, or it would cover the settings as soon as they open.
        panel.SetActive(false);
        return panel;
    }

    // Seeing, hearing, reading and motion: each a row with a button that steps through its choices.
    static GameObject AccessPanel(Transform card, SettingsMenu menu)
    {
        var panel = UiKit.Card(card, "AccessPanel", CardSize);
        panel.GetComponent<Image>()!.Shadow = false;
        var p = panel.Transform;
        UiKit.Label(p, "Title", "Accessibility", 70f, Palette.Ink, bold: true, size: new Vector2(900f, 90f), offset: new Vector2(0f, -380f));
        // The order matters beyond the layout: the labels are handed to the menu by position after
        // the loop, so a row moved or inserted here must be moved or inserted there as well.
        var rows = new (string Name, string Operation, string Says)[]
        {
            ("Text size", nameof(SettingsMenu.CycleTextSize), "Larger letters on every screen"),
            ("Reduce motion", nameof(SettingsMenu.ToggleReduceMotion), "Calms the camera, confetti, bobbing and parties"),
            ("Typing", nameof(SettingsMenu.CycleTyping), "How fast cards and talk appear"),
            ("Captions", nameof(SettingsMenu.CycleCaptions), "Short words for the sounds that matter"),
            ("Colour-blind colours", nameof(SettingsMenu.ToggleColourBlind), "Blue and orange for Mum's view and warnings"),
        };
        var labels = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows run from -270 to 218 for five entries. The last button ends at 268 and Back
            // begins at 318, so a sixth row would run into it.
            var y = -270f + i * 122f;
            // Wide enough for the longest name at the largest text size, so every row's name is drawn at one size.
            UiKit.Label(p, rows[i].Name + "Name", rows[i].Name, 46f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(840f, 70f),
                offset: new Vector2(-270f, y - 18f));
            // This label is 140 narrower than the name above it, so its centre sits 70 further
            // left and both begin at -690.
            UiKit.Label(p, rows[i].Name + "Says", rows[i].Says, 30f, Palette.InkSoft, size: new Vector2(700f, 44f), alignment: TextAnchor.MiddleLeft,
                offset: new Vector2(-340f, y + 34f));
            var button = UiKit.Button(p, rows[i].Operation, "…", new Vector2(380f, 100f), offset: new Vector2(420f, y), color: Palette.Teal, fontSize: 40f);
            button.OnClick.Bind(menu, rows[i].Operation);
            labels[i] = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        }
        (menu.TextSizeLabel, menu.ReduceMotionLabel, menu.TypingLabel, menu.CaptionsLabel, menu.ColourBlindLabel) =
            (labels[0], labels[1], labels[2], labels[3], labels[4]);
        UiKit.Button(p, nameof(SettingsMenu.HideAccess), "Back", new Vector2(360f, 104f), offset: new Vector2(0f, 370f), color: Palette.Teal,
            fontSize: 46f).OnClick.Bind(menu, nameof(SettingsMenu.HideAccess));
        panel.SetActive(false);
        return panel;
    }

    // A key or button place of an action: a press waits for the next key or button.
    static Text? SlotButton(Transform panel, ControlsMenu controls, int action, GameControls.Slot slot, float x, float y)
    {
        // One number carries both the action and the slot. It keeps the buttons' names distinct
        // and is passed to ChooseInput, so a single method serves every slot button.
        var index = ControlsMenu.SlotIndex(action, slot);
        var button = UiKit.Button(panel, $"{nameof(ControlsMenu.ChooseInput)} {index}", "…", new Vector2(160f, 96f), offset: new Vector2(x, y),
            color: slot == GameControls.Slot.Raw ? Palette.Plum : Palette.Teal, fontSize: 28f);
        button.OnClick.Bind(controls, nameof(ControlsMenu.ChooseInput), index);
        return button.Transform.Find("Label")!.GameObject.GetComponent<Text>();
    }

    /// <summary>
    /// Like Switch but without a name beside it and bound to the ControlsMenu, so the button's own
    /// text has to say which option it is.
    /// </summary>
    static Text OptionButton(Transform panel, ControlsMenu controls, string operation, float x, float y, float width)
    {
        var button = UiKit.Button(panel, operation, "…", new Vector2(width, 96f), offset: new Vector2(x, y), color: Palette.Sky, fontSize: 28f);
        button.OnClick.Bind(controls, operation);
        return button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
    }

    /// <summary>
    /// Asks what to do when a chosen key already belongs to another action. The message starts
    /// empty because its words depend on the keys involved, and the ControlsMenu gets the label to
    /// fill in.
    /// </summary>
    static GameObject SwapPrompt(Transform panel, ControlsMenu controls)
    {
        var prompt = UiKit.Screen(panel, "SwapPrompt");
        var card = UiKit.Card(prompt.Transform, "Card", new Vector2(1000f, 520f)).Transform;
        UiKit.Label(card, "Title", "That key is taken", 64f, Palette.Ink, bold: true, size: new Vector2(900f, 90f), offset: new Vector2(0f, -170f));
        controls.SwapMessage = UiKit.Label(card, "Message", "", 40f, Palette.InkSoft, size: new Vector2(880f, 170f), offset: new Vector2(0f, -30f));
        UiKit.Button(card, nameof(ControlsMenu.AcceptSwap), "Swap", new Vector2(340f, 110f), offset: new Vector2(-190f, 160f),
            color: Palette.Teal, fontSize: 48f).OnClick.Bind(controls, nameof(ControlsMenu.AcceptSwap));
        // Keep takes the focus first, so a confirm pressed in haste leaves the bindings as they
        // were.
        UiKit.Button(card, nameof(ControlsMenu.CancelSwap), "Keep", new Vector2(340f, 110f), offset: new Vector2(190f, 160f),
            color: Palette.Cream, labelColor: Palette.Ink, fontSize: 48f).FocusedFirst().OnClick.Bind(controls, nameof(ControlsMenu.CancelSwap));
        return prompt;
    }

    /// <summary>
    /// Stands on the screen rather than the card, so it covers the whole settings screen while the
    /// question is open.
    /// </summary>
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
        // Focus starts on Keep, because a hurried confirm on Reset would wipe the player's
        // progress.
        UiKit.Button(card, nameof(SettingsMenu.CancelResetProgress), "Keep", new Vector2(360f, 116f), offset: new Vector2(200f, 180f),
            color: Palette.Teal, fontSize: 50f).FocusedFirst().OnClick.Bind(menu, nameof(SettingsMenu.CancelResetProgress));
        return prompt;
    }
}
