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
    SelectableState? State);

/// <summary>
/// The UI's pointer handling and draw order. Before Update each frame it hit-tests the pointer against the
/// visible graphics (topmost first) and sends down, up, click and drag events to the handlers on or above the
/// graphic hit; a click needs the press and the release on the same handler. It also runs cross-fades.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>Canvas units the pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    readonly EngineRuntime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Graphic> fades = new();
    readonly List<UiDrawItem> drawList = new();
    readonly List<Graphic> pickList = new();
    readonly PointerEvent pointer = new();
    GameObject? hovered, pressed, dragTarget;
    Vector2 lastCanvasPoint;
    bool dragging;

    UiSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The current run's UI system, made on first use.</summary>
    public static UiSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Require();
            return runtime.GetOrAddSystem(() => new UiSystem(runtime));
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void AddFade(Graphic graphic) => fades.Add(graphic);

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
        var point = UiScaling.ScreenToCanvas(input.PointerPosition);
        var hit = Raycast(point);
        hovered = hit?.GameObject;
        pointer.ScreenPosition = input.PointerPosition;
        pointer.Delta = point - lastCanvasPoint;
        pointer.Position = point;
        lastCanvasPoint = point;

        if (input.PointerPressed) PointerDown(point);
        if (input.PointerHeld && pressed is not null) PointerHeld(point);
        if (input.PointerReleased) PointerUp();
    }

    void PointerDown(Vector2 point)
    {
        pointer.PressPosition = point;
        pointer.Dragging = dragging = false;
        pressed = hovered;
        pointer.PressTarget = pressed;
        dragTarget = Handler<IDragHandler>(pressed)?.GameObject;
        Send<IPointerDownHandler>(pressed, h => h.OnPointerDown(pointer));
    }

    void PointerHeld(Vector2 point)
    {
        if (dragTarget is null) return;
        if (!dragging && Vector2.Distance(point, pointer.PressPosition) >= DragThreshold)
        {
            pointer.Dragging = dragging = true;
            Send<IBeginDragHandler>(dragTarget, h => h.OnBeginDrag(pointer));
        }
        if (dragging && pointer.Delta != Vector2.Zero) Send<IDragHandler>(dragTarget, h => h.OnDrag(pointer));
    }

    void PointerUp()
    {
        var down = pressed;
        Send<IPointerUpHandler>(down, h => h.OnPointerUp(pointer));
        var clickFrom = Handler<IPointerClickHandler>(down);
        var clickAt = Handler<IPointerClickHandler>(hovered);
        if (clickFrom is not null && ReferenceEquals(clickFrom, clickAt))
            Guard(() => ((IPointerClickHandler)clickFrom).OnPointerClick(pointer), clickFrom);
        if (dragging && dragTarget is not null) Send<IEndDragHandler>(dragTarget, h => h.OnEndDrag(pointer));
        pressed = dragTarget = null;
        pointer.Dragging = dragging = false;
    }

    void Send<T>(GameObject? from, Action<T> action) where T : class
    {
        var handler = Handler<T>(from);
        if (handler is not null) Guard(() => action((T)(object)handler), handler);
    }

    static void Guard(Action action, Behaviour handler) =>
        Lifecycle.Guard(action, $"a pointer event of '{Lifecycle.SafeName(handler)}' ({handler.GetType().Name})");

    /// <summary>The first live behaviour implementing <typeparamref name="T"/> on the object or above it.</summary>
    static Behaviour? Handler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsDestroyed) return null;
            foreach (var c in t.GameObject.GetComponents<T>())
                if (c is Behaviour { IsActiveAndEnabled: true } b) return b;
        }
        return null;
    }

    /// <summary>The topmost graphic under a canvas point that takes hits, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        pickList.Clear();
        foreach (var canvas in SortedRoots())
            Collect(canvas.GameObject, pickList, forHits: true);
        for (var i = pickList.Count - 1; i >= 0; i--)
            if (pickList[i].RectTransform.Contains(canvasPoint)) return pickList[i];
        return null;
    }

    /// <summary>The visible UI in draw order, in window pixels, for the window host.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        drawList.Clear();
        pickList.Clear();
        foreach (var canvas in SortedRoots()) Collect(canvas.GameObject, pickList, forHits: false);
        var pixels = UiScaling.ScaleFactor;
        foreach (var g in pickList)
        {
            var p = g.RectTransform.Placement;
            var color = g.DrawnColor;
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
                p.Rotation, color, pixels * scale, state));
        }
        return drawList;
    }

    IEnumerable<Canvas> SortedRoots()
    {
        var roots = canvases.Where(static c => c.IsActiveAndEnabled && c.IsRoot).ToList();
        // Stable: equal sort orders keep the order the canvases came in.
        return roots.Select((c, i) => (c, i)).OrderBy(x => x.c.SortOrder).ThenBy(x => x.i).Select(x => x.c);
    }

    static void Collect(GameObject obj, List<Graphic> into, bool forHits)
    {
        if (!obj.ActiveInHierarchy) return;
        if (forHits && !CanvasGroup.BlocksRaycastsAt(obj)) return;
        foreach (var c in obj.Components)
            if (c is Graphic { IsActiveAndEnabled: true } g && (!forHits || g.RaycastTarget)) into.Add(g);
        foreach (var child in obj.Transform.Children) Collect(child.GameObject, into, forHits);
    }

    public void LateUpdate()
    {
        if (fades.Count == 0) return;
        var scaled = runtime.Time.FrameDeltaTime;
        var real = runtime.Time.UnscaledDeltaTime;
        fades.RemoveAll(g => !g.AdvanceFade(scaled, real));
    }
}
