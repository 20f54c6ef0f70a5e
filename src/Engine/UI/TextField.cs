namespace TinyTrouble.Engine;

/// <summary>
/// A one-line text box. A click on it, or Enter (or Space) on its focus ring, starts typing: letters go in at the end,
/// Backspace takes the last one away, Enter keeps the text (<see cref="OnSubmit"/>), Esc puts back what was there, and
/// a click anywhere else keeps it too. While it is typed in, the keyboard is the field's: no other control, shortcut,
/// back key or player sees a key go down.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    [NotCopied] string value = "";
    [NotCopied] string before = "";
    [NotCopied] bool typing;
    [NotCopied] float backspaceHeld;

    /// <summary>Seconds Backspace is held before it repeats, and between repeats.</summary>
    public const float RepeatAfter = 0.45f, RepeatEvery = 0.04f;

    /// <summary>The label that shows the text (and the caret while typing).</summary>
    public Text? Label { get; set; }

    /// <summary>Shown in place of the text while it is empty and not typed in.</summary>
    public string Placeholder { get; set; } = "";

    public int MaxLength { get; set; } = 60;

    /// <summary>Which letters the field takes (every one when null): digits only for a number.</summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>Called with the text when typing ends with Enter or a click elsewhere and the text changed.</summary>
    public UIEvent<string> OnSubmit { get; set; } = new();

    public string Value => value;

    public bool IsTyping => typing;

    /// <summary>Sets the text shown, as the thing it edits stands now; nothing is called.</summary>
    public void SetValueWithoutNotify(string text)
    {
        if (typing) return;
        value = text;
        Show();
    }

    public void OnPointerClick(PointerEvent e) => BeginTyping();

    public void BeginTyping()
    {
        if (typing || !IsInteractableInHierarchy) return;
        var ui = UiSystem.Current;
        ui.Typing?.Submit();
        typing = true;
        before = value;
        ui.Typing = this;
        Show();
    }

    /// <summary>Ends typing and keeps the text.</summary>
    public void Submit()
    {
        if (!typing) return;
        Stop();
        if (value != before) OnSubmit.Invoke(value);
    }

    /// <summary>Ends typing and puts back the text it began with.</summary>
    public void Cancel()
    {
        if (!typing) return;
        value = before;
        Stop();
    }

    void Stop()
    {
        typing = false;
        if (EngineRuntime.Current?.GetSystem<UiSystem>() is { } ui && ReferenceEquals(ui.Typing, this)) ui.Typing = null;
        Show();
    }

    /// <summary>This frame's keys, while typing: letters, Backspace, Enter and Esc; every press is then taken.</summary>
    internal void TakeKeys(InputSystem input)
    {
        var submit = input.GetKeyDown(Key.Enter);
        var cancel = input.GetKeyDown(Key.Escape);
        var backspace = input.GetKeyDown(Key.Backspace);
        input.TakeAllPresses();
        var changed = false;
        var erase = backspace ? 1 : 0;
        // A held Backspace goes on erasing, as it does everywhere else.
        if (backspace) backspaceHeld = 0f;
        else if (input.GetKey(Key.Backspace))
        {
            var before = backspaceHeld;
            backspaceHeld += Time.UnscaledDeltaTime;
            erase = Repeats(backspaceHeld) - Repeats(before);
        }
        for (; erase > 0 && value.Length > 0; erase--)
        {
            value = value[..^1];
            changed = true;
        }
        foreach (var c in input.Typed)
        {
            if (char.IsControl(c) || value.Length >= MaxLength || (Accepts is not null && !Accepts(c))) continue;
            value += c;
            changed = true;
        }
        if (cancel) Cancel();
        else if (submit) Submit();
        else if (changed) Show();
    }

    static int Repeats(float held) => held < RepeatAfter ? 0 : (int)((held - RepeatAfter) / RepeatEvery) + 1;

    protected internal override void Update()
    {
        // The caret blinks.
        if (typing) Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Submit();
    }

    void Show()
    {
        if (Label is null || Label.IsDestroyed) return;
        if (!typing)
        {
            Label.Value = value.Length == 0 ? Placeholder : value;
            return;
        }
        var caret = (int)(Time.UnscaledElapsed * 2f) % 2 == 0 ? "|" : " ";
        Label.Value = value + caret;
    }
}
