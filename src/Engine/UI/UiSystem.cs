using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>One thing the window host draws for the UI, in window pixels.</summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    Color Color,
    float PixelsPerUnit,
    SelectableState? State,
    float TextScale = 1f)
{
    /// <summary>A label's letter height in window pixels: its size, the canvas scale and the player's text size.</summary>
    public float FontPixels => Graphic is Text text ? text.FontSize * PixelsPerUnit * TextScale : 0f;
}

/// <summary>
/// The UI's pointer handling and draw order. Before Update each frame it hit-tests the pointer against the
/// visible graphics (topmost first) and sends down, up, click and drag events to the handlers on or above the
/// graphic hit; a click needs the press and the release on the same handler. Then it works the controls whose
/// keyboard or gamepad shortcut (<see cref="UiShortcut"/>) was pressed, through the same hit test: a control
/// answers a shortcut only where a tap at its centre would reach it. It also runs cross-fades.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>
    /// The player's text size: every label is drawn this many times as large (1, 1.25 or 1.5), shrinking back to fit
    /// its box where it must.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Canvas units the pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    readonly EngineRuntime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Graphic> fades = new();
    readonly List<UiDrawItem> drawList = new();
    readonly List<Graphic> pickList = new();
    readonly List<float> pickAlpha = new();
    readonly List<Canvas> sortedRoots = new();
    readonly PointerEvent pointer = new();
    Func<List<Graphic>>? pickListForKeys;
    Func<List<Graphic>> refreshPickList => pickListForKeys ??= () =>
    {
        RefreshPickList();
        return pickList;
    };
    readonly List<UiShortcut> shortcuts = new();
    readonly List<UiBackKey> backKeys = new();
    readonly List<(UiShortcut shortcut, int rank)> pressedShortcuts = new();
    readonly HashSet<Key> takenKeys = new();
    readonly HashSet<string> takenButtons = new(StringComparer.Ordinal);
    GameObject? hovered, pressed, dragTarget;
    Vector2 lastCanvasPoint;
    bool dragging;

    UiSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The keyboard and gamepad focus: the ring the window host draws, and what Enter presses.</summary>
    public UiNavigator Navigator { get; } = new();

    /// <summary>The text field being typed in, which owns the keyboard; null when none is.</summary>
    public TextField? Typing { get; internal set; }

    /// <summary>The current run's UI system, made on first use.</summary>
    public static UiSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Require();
            return runtime.GetOrAddSystem(static r => new UiSystem(r));
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void AddFade(Graphic graphic) => fades.Add(graphic);

    internal void Register(UiShortcut shortcut)
    {
        if (!shortcuts.Contains(shortcut)) shortcuts.Add(shortcut);
    }

    internal void Unregister(UiShortcut shortcut) => shortcuts.Remove(shortcut);

    internal void Register(UiBackKey backKey)
    {
        if (!backKeys.Contains(backKey)) backKeys.Add(backKey);
    }

    internal void Unregister(UiBackKey backKey) => backKeys.Remove(backKey);

    /// <summary>Gives the back key's press to the topmost open screen that has a <see cref="UiBackKey"/>, and takes it.</summary>
    void RunBackKey(InputSystem input)
    {
        var chosen = TopmostBackKey();
        if (chosen is null) return;
        input.Take(Key.Escape);
        input.Take(UiBackKey.BackButton);
        chosen.OnBack.Invoke();
    }

    UiBackKey? TopmostBackKey()
    {
        RefreshPickList();
        for (var i = pickList.Count - 1; i >= 0; i--)
            for (var t = pickList[i].Transform; t is not null; t = t.Parent)
                for (var k = 0; k < backKeys.Count; k++)
                    if (ReferenceEquals(backKeys[k].GameObject, t.GameObject) && backKeys[k].IsActiveAndEnabled) return backKeys[k];
        // No screen on show has one: the newest handler that draws nothing of its own.
        for (var k = backKeys.Count - 1; k >= 0; k--)
            if (backKeys[k].IsActiveAndEnabled && backKeys[k].GameObject.GetComponent<RectTransform>() is null) return backKeys[k];
        return null;
    }

    /// <summary>
    /// True when a tap at the centre of the control would reach it: it is shown, takes hits, nothing drawn
    /// above covers that point, and it is the first control above the graphic hit there.
    /// </summary>
    public bool IsReachable(GameObject control)
    {
        RefreshPickList();
        return ReachRank(control) >= 0;
    }

    /// <summary>
    /// How high the control is drawn among the graphics that take hits, when a tap at its centre would reach
    /// it (higher is nearer the top), else -1; reads the list that <see cref="RefreshPickList"/> built.
    /// </summary>
    int ReachRank(GameObject control)
    {
        if (!control.ActiveInHierarchy) return -1;
        var rect = control.GetComponent<RectTransform>();
        if (rect is null) return -1;
        var centre = rect.CanvasRect.Center;
        for (var i = pickList.Count - 1; i >= 0; i--)
        {
            if (!pickList[i].RectTransform.Contains(centre)) continue;
            var handler = Handler<IPointerClickHandler>(pickList[i].GameObject);
            return handler is not null && ReferenceEquals(handler.GameObject, control) ? i : -1;
        }
        return -1;
    }

    /// <summary>Works each control whose shortcut went down, topmost first; a press works one control only.</summary>
    void RunShortcuts(InputSystem input)
    {
        pressedShortcuts.Clear();
        for (var i = 0; i < shortcuts.Count; i++)
            if (shortcuts[i].IsActiveAndEnabled && shortcuts[i].WentDown(input)) pressedShortcuts.Add((shortcuts[i], -1));
        if (pressedShortcuts.Count == 0) return;

        RefreshPickList();
        for (var i = 0; i < pressedShortcuts.Count; i++)
            pressedShortcuts[i] = (pressedShortcuts[i].shortcut, ReachRank(pressedShortcuts[i].shortcut.GameObject));
        pressedShortcuts.Sort(static (a, b) => b.rank.CompareTo(a.rank));
        takenKeys.Clear();
        takenButtons.Clear();
        for (var i = 0; i < pressedShortcuts.Count; i++)
        {
            var (shortcut, rank) = pressedShortcuts[i];
            if (rank < 0) break;
            if (shortcut.Overlaps(input, takenKeys, takenButtons)) continue;
            shortcut.Take(input, takenKeys, takenButtons);
            var handler = Handler<IPointerClickHandler>(shortcut.GameObject);
            if (handler is not null) Guard(() => ((IPointerClickHandler)handler).OnPointerClick(pointer), handler);
        }
        // What a control answered is not seen by the rest of the game in this frame.
        foreach (var key in takenKeys) input.Take(key);
        foreach (var button in takenButtons) input.Take(button);
    }

    static bool IsOn(GameObject? target, GameObject obj)
    {
        for (var t = target?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == obj) return true;
        return false;
    }

    /// <summary>True when the pointer is over the object or one of its children.</summary>
    public bool IsHovered(GameObject obj)
    {
        for (var t = hovered?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == obj) return true;
        return false;
    }

    /// <summary>True when the pointer is over any UI graphic that takes hits (so the game can ignore taps meant for the UI).</summary>
    public bool PointerOverUi => hovered is not null;

    public void EarlyUpdate()
    {
        var input = runtime.Input;
        // Each press and release in the order it happened, where it happened: a click made inside one frame
        // is a down and an up on the same control, so it clicks.
        var changes = input.PointerChanges;
        for (var i = 0; i < changes.Count; i++)
        {
            MovePointer(changes[i].Position);
            if (changes[i].Kind == InputEventKind.PointerDown) PointerDown(pointer.Position);
            else PointerUp();
        }
        MovePointer(input.PointerPosition);
        if (input.PointerHeld && pressed is not null) PointerHeld(pointer.Position);
        if (Typing is { } field)
        {
            if (field.IsDestroyed || !field.IsInteractableInHierarchy) Typing = null;
            else field.TakeKeys(input);
        }
        takenKeys.Clear();
        takenButtons.Clear();
        if (shortcuts.Count > 0) RunShortcuts(input);
        if (backKeys.Count > 0 && input.GetButtonDown(UiBackKey.BackButton)) RunBackKey(input);
        Navigator.Update(input, refreshPickList, takenKeys, takenButtons);
    }

    void MovePointer(Vector2 screenPosition)
    {
        var point = UiScaling.ScreenToCanvas(screenPosition);
        hovered = Raycast(point)?.GameObject;
        pointer.ScreenPosition = screenPosition;
        pointer.Delta = point - lastCanvasPoint;
        pointer.Position = point;
        lastCanvasPoint = point;
    }

    void PointerDown(Vector2 point)
    {
        // A press anywhere but on the field being typed in keeps its text.
        if (Typing is { } field && !IsOn(hovered, field.GameObject)) field.Submit();
        pointer.PressPosition = point;
        pointer.Dragging = dragging = false;
        pressed = hovered;
        pointer.PressTarget = pressed;
        dragTarget = Handler<IDragHandler>(pressed)?.GameObject;
        Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
    }

    void PointerHeld(Vector2 point)
    {
        if (dragTarget is null) return;
        if (!dragging && Vector2.Distance(point, pointer.PressPosition) >= DragThreshold)
        {
            pointer.Dragging = dragging = true;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }
        if (dragging && pointer.Delta != Vector2.Zero) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
    }

    void PointerUp()
    {
        var down = pressed;
        Send<IPointerUpHandler>(down, static (h, e) => h.OnPointerUp(e));
        var clickFrom = Handler<IPointerClickHandler>(down);
        var clickAt = Handler<IPointerClickHandler>(hovered);
        if (clickFrom is not null && ReferenceEquals(clickFrom, clickAt))
            Deliver<IPointerClickHandler>(static (h, e) => h.OnPointerClick(e), clickFrom, pointer);
        if (dragging && dragTarget is not null) Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        pressed = dragTarget = null;
        pointer.Dragging = dragging = false;
    }

    // The actions are static, so a press on nothing that listens (a tap on the game's world) allocates nothing.
    void Send<T>(GameObject? from, Action<T, PointerEvent> action) where T : class
    {
        if (Handler<T>(from) is { } handler) Deliver(action, handler, pointer);
    }

    // Apart from the look-up: a closure is made where its captured names begin, so there it would cost every call.
    static void Deliver<T>(Action<T, PointerEvent> action, Behaviour handler, PointerEvent e) where T : class =>
        Guard(() => action((T)(object)handler, e), handler);

    static void Guard(Action action, Behaviour handler) =>
        Lifecycle.Guard(action, $"a pointer event of '{Lifecycle.SafeName(handler)}' ({handler.GetType().Name})");

    /// <summary>The first live behaviour implementing <typeparamref name="T"/> on the object or above it.</summary>
    static Behaviour? Handler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsDestroyed) return null;
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T and Behaviour { IsDestroyed: false, IsActiveAndEnabled: true } b) return b;
        }
        return null;
    }

    /// <summary>The topmost graphic under a canvas point that takes hits, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        RefreshPickList();
        for (var i = pickList.Count - 1; i >= 0; i--)
            if (pickList[i].RectTransform.Contains(canvasPoint)) return pickList[i];
        return null;
    }

    /// <summary>Lists the graphics that take hits, in draw order (topmost last).</summary>
    void RefreshPickList() => CollectVisible(forHits: true);

    /// <summary>The visible UI in draw order, in window pixels, for the window host.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        drawList.Clear();
        CollectVisible(forHits: false);
        var pixels = UiScaling.ScaleFactor;
        for (var i = 0; i < pickList.Count; i++)
        {
            var g = pickList[i];
            var p = g.RectTransform.Placement;
            var color = g.Color * g.Tint;
            color = color with { A = color.A * pickAlpha[i] };
            SelectableState? state = null;
            var selectable = g.GameObject.GetComponent<Selectable>();
            if (selectable is not null && ReferenceEquals(selectable.TargetGraphic, g))
            {
                state = selectable.CurrentState;
                color *= selectable.StateColor;
            }
            if (color.A <= 0.001f) continue;
            var scale = MathF.Abs(p.Scale.Y);
            drawList.Add(new UiDrawItem(g, p.Center * pixels, p.LayoutSize * new Vector2(MathF.Abs(p.Scale.X), scale) * pixels,
                p.Rotation, color, pixels * scale, state, TextScale));
        }
        return drawList;
    }

    /// <summary>Fills the pick list with the visible graphics of every root canvas, in draw order, and their group opacity.</summary>
    void CollectVisible(bool forHits)
    {
        pickList.Clear();
        pickAlpha.Clear();
        SortRoots();
        for (var i = 0; i < sortedRoots.Count; i++)
        {
            var root = sortedRoots[i].GameObject;
            // A root canvas may sit under objects that carry groups of their own.
            var alpha = 1f;
            bool interactable = true, blocks = true;
            for (var t = root.Transform.Parent; t is not null; t = t.Parent) CanvasGroup.Apply(t.GameObject, ref alpha, ref interactable, ref blocks);
            Collect(root, forHits, alpha, blocks);
        }
    }

    /// <summary>The active root canvases by sort order; equal orders keep the order the canvases came in (a stable insertion sort).</summary>
    void SortRoots()
    {
        sortedRoots.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            var at = sortedRoots.Count;
            while (at > 0 && sortedRoots[at - 1].SortOrder > c.SortOrder) at--;
            sortedRoots.Insert(at, c);
        }
    }

    // The groups' opacity and raycast switch are carried down the walk, so each node is visited once.
    void Collect(GameObject obj, bool forHits, float alpha, bool blocksRaycasts)
    {
        if (!obj.ActiveInHierarchy) return;
        var interactable = true;
        CanvasGroup.Apply(obj, ref alpha, ref interactable, ref blocksRaycasts);
        if (forHits && !blocksRaycasts) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } g || (forHits && !g.RaycastTarget)) continue;
            pickList.Add(g);
            pickAlpha.Add(alpha);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, forHits, alpha, blocksRaycasts);
    }

    public void LateUpdate()
    {
        if (fades.Count == 0) return;
        var scaled = runtime.Time.FrameDeltaTime;
        var real = runtime.Time.UnscaledDeltaTime;
        for (var i = fades.Count - 1; i >= 0; i--)
            if (!fades[i].AdvanceFade(scaled, real)) fades.RemoveAt(i);
    }
}
