namespace TinyTrouble.Engine;

public enum SelectableState { Normal = 0, Highlighted = 1, Pressed = 2, Disabled = 3 }

/// <summary>A control the player works: it tints its target graphic by state and answers only when interactable.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NotCopied] bool held;

    public bool Interactable { get; set; } = true;

    /// <summary>The control keys focus first when its screen opens (the screen's main action).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>
    /// False for a control that must be chosen on purpose (a video's skip that throws its reward away): the focus never
    /// lands on it by itself when its screen opens, so Enter does not press it; an arrow or Tab moves onto it.
    /// </summary>
    public bool FocusByDefault { get; set; } = true;

    /// <summary>The graphic tinted by state (usually the control's own image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>Active, interactable, and every canvas group above it lets input through.</summary>
    public bool IsInteractableInHierarchy =>
        !IsDestroyed && IsActiveAndEnabled && Interactable && CanvasGroup.InteractableAt(GameObject);

    public SelectableState CurrentState
    {
        get
        {
            if (!IsInteractableInHierarchy) return SelectableState.Disabled;
            if (held) return SelectableState.Pressed;
            var ui = EngineRuntime.Current?.GetSystem<UiSystem>();
            return ui is not null && ui.IsHovered(GameObject) ? SelectableState.Highlighted : SelectableState.Normal;
        }
    }

    /// <summary>The tint for the current state.</summary>
    public Color StateColor => CurrentState switch
    {
        SelectableState.Highlighted => HighlightedColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    public virtual void OnPointerDown(PointerEvent e) => held = IsInteractableInHierarchy;

    public virtual void OnPointerUp(PointerEvent e) => held = false;

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => held = false;
}
