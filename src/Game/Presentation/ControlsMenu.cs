using TinyTrouble.Engine;
using static TinyTrouble.Game.Presentation.GameControls;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The settings' controls page: every action with its two keys and its gamepad button (the view drag's mouse
/// button), each a button that waits for the next key or button pressed. A key another action has is offered as a
/// swap, never doubled; crawl and the view drag can be held or toggled, the view's speed set, its up and down
/// inverted, and "Reset to defaults"
/// puts the shipped controls back.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    /// <summary>Each action's three slot labels, in the order of <see cref="GameControls.Actions"/>: key, other key, button.</summary>
    public Text?[] SlotLabels = [];
    public Text? Note, CrawlModeLabel, ViewDragModeLabel, InvertLabel, SwapMessage;
    public GameObject? SwapPrompt;
    public Slider? Sensitivity;

    [NotCopied] int capturing = -1;
    [NotCopied] (int Slot, Key Key, string? Raw)? offered;
    [NotCopied] bool refreshing;

    /// <summary>The slot a button stands for: action index × 3 + slot.</summary>
    public static int SlotIndex(int action, Slot slot) => action * 3 + (int)slot;

    protected override void Start() => Sensitivity?.OnValueChanged.AddListener(SetSensitivity);

    protected override void OnDisable() => StopCapture();

    /// <summary>Waits for the next key (or gamepad button) for the slot; the view drag's button steps through the mouse's.</summary>
    public void ChooseInput(int index)
    {
        if (index < 0 || index >= Actions.Count * 3) return;
        var action = Actions[index / 3];
        var slot = (Slot)(index % 3);
        GameAudio.ButtonSound();
        if (slot == Slot.Raw && action.Name == InputBindings.ViewDrag)
        {
            var now = Of(action.Name).Raw;
            SetRaw(action.Name, now == InputBindings.MouseRight ? InputBindings.MouseMiddle : InputBindings.MouseRight);
            Refresh();
            return;
        }
        if (slot != Slot.Raw && action.Name == InputBindings.ViewDrag) return;
        capturing = index;
        Say(slot == Slot.Raw ? $"Press a gamepad button for {action.Label} (Esc cancels)" : $"Press a key for {action.Label} (Esc cancels)");
        SetLabel(SlotLabels, index, "…");
        EngineRuntime.Require().Input.Bindings.CaptureNext(Captured);
    }

    void Captured(Key? key, string? raw)
    {
        var index = capturing;
        capturing = -1;
        if (index < 0) return;
        var action = Actions[index / 3];
        var slot = (Slot)(index % 3);
        if (key is null && raw is null)
        {
            Say("");
            Refresh();
            return;
        }
        if (slot == Slot.Raw ? raw is null || !InputBindings.PadButtons.Contains(raw) : key is null)
        {
            Say(slot == Slot.Raw ? "That place takes a gamepad button." : "That place takes a key.");
            Refresh();
            return;
        }
        var other = slot == Slot.Raw ? Holder(raw!) is { } r && r.Name != action.Name ? r.Label : null
            : Holder(key!.Value) is { } k && !(k.Action.Name == action.Name && k.Slot == slot) ? k.Action.Label : null;
        if (other is null || other == action.Label)
        {
            Apply(index, key ?? Key.None, raw);
            return;
        }
        offered = (index, key ?? Key.None, raw);
        var name = key is { } named ? KeyName(named) : RawName(raw);
        if (Exists(SwapMessage)) SwapMessage.Value = $"{name} already works {other}. Swap them, so {other} takes what {action.Label} had?";
        SwapPrompt?.SetActive(true);
        Say("");
    }

    /// <summary>Takes the offered key and gives the other action this one's old key.</summary>
    public void AcceptSwap()
    {
        if (offered is { } o) Apply(o.Slot, o.Key, o.Raw);
        offered = null;
        SwapPrompt?.SetActive(false);
        GameAudio.ButtonSound();
    }

    /// <summary>Leaves both actions as they were.</summary>
    public void CancelSwap()
    {
        offered = null;
        SwapPrompt?.SetActive(false);
        Refresh();
        GameAudio.ButtonSound();
    }

    /// <summary>Closes the swap question first, then a wait for a key; false when neither was open (the back key goes on).</summary>
    public bool CloseOpen()
    {
        if (Exists(SwapPrompt) && SwapPrompt.ActiveSelf)
        {
            CancelSwap();
            return true;
        }
        if (capturing < 0) return false;
        StopCapture();
        return true;
    }

    public void ToggleCrawlMode()
    {
        CrawlHold = !CrawlHold;
        GameAudio.ButtonSound();
        Refresh();
    }

    public void ToggleViewDragMode()
    {
        ViewDragToggle = !ViewDragToggle;
        GameAudio.ButtonSound();
        Refresh();
    }

    public void ToggleInvertViewY()
    {
        InvertViewY = !InvertViewY;
        GameAudio.ButtonSound();
        Refresh();
    }

    public void ResetControls()
    {
        ResetToDefaults();
        GameAudio.SpecialButtonSound();
        Say("The shipped controls are back.");
        Refresh();
    }

    /// <summary>The slider runs from a quarter of the shipped speed (0) to four times it (1), the shipped speed halfway.</summary>
    public static float SensitivityAt(float slider) => MathF.Pow(2f, Math.Clamp(slider, 0f, 1f) * 4f - 2f);

    public static float SliderAt(float sensitivity) => (MathF.Log2(Math.Clamp(sensitivity, MinSensitivity, MaxSensitivity)) + 2f) / 4f;

    void SetSensitivity(float value)
    {
        if (!refreshing) ViewSensitivity = SensitivityAt(value);
    }

    /// <summary>Shows the player's controls on the page.</summary>
    public void Refresh()
    {
        for (var a = 0; a < Actions.Count; a++)
        {
            var b = Of(Actions[a].Name);
            // The tipping keys share a row: each says which way it tips.
            var way = Actions[a].Name switch { InputBindings.ViewRaise => "Up: ", InputBindings.ViewLower => "Down: ", _ => "" };
            SetLabel(SlotLabels, SlotIndex(a, Slot.First), way + KeyName(b.First));
            SetLabel(SlotLabels, SlotIndex(a, Slot.Second), KeyName(b.Second));
            SetLabel(SlotLabels, SlotIndex(a, Slot.Raw), RawName(b.Raw));
        }
        if (Exists(CrawlModeLabel)) CrawlModeLabel.Value = CrawlHold ? "Crawl: hold" : "Crawl: toggle";
        if (Exists(ViewDragModeLabel)) ViewDragModeLabel.Value = ViewDragToggle ? "View drag: toggle" : "View drag: hold";
        if (Exists(InvertLabel)) InvertLabel.Value = InvertViewY ? "Invert: on" : "Invert: off";
        refreshing = true;
        try { Sensitivity?.SetValueWithoutNotify(SliderAt(ViewSensitivity)); }
        finally { refreshing = false; }
    }

    void Apply(int index, Key key, string? raw)
    {
        var action = Actions[index / 3];
        var slot = (Slot)(index % 3);
        if (slot == Slot.Raw) SetRaw(action.Name, raw!);
        else SetKey(action.Name, slot, key);
        Say("");
        Refresh();
    }

    void StopCapture()
    {
        if (capturing < 0) return;
        capturing = -1;
        if (EngineRuntime.Current is { } run) run.Input.Bindings.CancelCapture();
        Say("");
        Refresh();
    }

    void Say(string text)
    {
        if (Exists(Note)) Note.Value = text;
    }

    static void SetLabel(Text?[] labels, int index, string value)
    {
        if (index < labels.Length && labels[index] is { } label && Exists(label)) label.Value = value;
    }
}
