using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Works the UI without a mouse: arrow keys (or a gamepad's d-pad and stick) move a focus ring between the
/// buttons, sliders and toggles of the topmost open screen, Tab and Shift+Tab step through them in reading
/// order, Enter (or the gamepad's A) presses the focused one, Space too once the ring shows, and Left and
/// Right move a focused slider. Keys reach the controls a tap would reach (what an open screen covers is out
/// of reach), on canvases that take part: a level's HUD is reached by Tab alone, since its arrows and Space
/// drive play. Keys that a
/// shortcut took this frame are left alone. The ring shows from the first key that moves it and hides when
/// the mouse is used. Controls are gathered only on frames with a key for the UI, so steady play costs nothing.
/// </summary>
public sealed class UiNavigator
{
    /// <summary>Named buttons a gamepad source sets for the four directions and for pressing.</summary>
    public const string Up = "UI Up", Down = "UI Down", Left = "UI Left", Right = "UI Right", Submit = "UI Submit";

    /// <summary>Share of a slider's range one key press moves it (whole-number sliders move by 1).</summary>
    public const float SliderStep = 0.05f;

    readonly List<Selectable> candidates = new();
    Selectable? focused;
    bool keyboardMode;

    /// <summary>The control with the focus (it may sit on a screen that is closed now; then it is replaced when next used).</summary>
    public Selectable? Focused => focused;

    /// <summary>The ring is shown: the player is using keys or a gamepad.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The controls keys reached when last used, in draw order.</summary>
    public IReadOnlyList<Selectable> Candidates => candidates;

    /// <summary>Moves the focus to a control (the ring shows).</summary>
    public void Focus(Selectable? selectable)
    {
        focused = selectable;
        keyboardMode = RingVisible = selectable is not null;
    }

    internal void Update(InputSystem input, Func<List<Graphic>> refreshHitOrder, HashSet<Key> takenKeys, HashSet<string> takenButtons)
    {
        if (input.PointerPressed || input.PointerDelta != Vector2.Zero) keyboardMode = false;
        // On a control that Tab alone reaches (the HUD), the arrows and Space go on driving play.
        var onTabOnly = RingVisible && focused is not null && NavigationOf(focused) == CanvasNavigation.TabOnly;
        var tab = Pressed(input, Key.Tab, takenKeys);
        var direction = onTabOnly ? Vector2.Zero : Direction(input, takenKeys, takenButtons);
        var submit = Pressed(input, Key.Enter, takenKeys) || Pad(input, Submit, takenButtons);
        var space = keyboardMode && !onTabOnly && Pressed(input, Key.Space, takenKeys);
        var anyKey = tab || direction != Vector2.Zero || submit || space;
        if (!anyKey && !keyboardMode)
        {
            RingVisible = false;
            return;
        }
        var hits = refreshHitOrder();
        if (!anyKey)
        {
            // A screen opened or closed under the ring: the focus moves to the new screen's first control.
            if (focused is null || !Reachable(focused, hits))
            {
                Collect(hits, withTabOnly: false);
                focused = candidates.Count > 0 ? DefaultFocus() : null;
            }
            RingVisible = focused is not null;
            return;
        }
        Collect(hits, withTabOnly: tab || (submit && onTabOnly));
        keyboardMode = true;
        if (candidates.Count == 0)
        {
            RingVisible = false;
            return;
        }
        var wasShown = RingVisible && focused is not null && candidates.Contains(focused);
        if (focused is null || !candidates.Contains(focused)) focused = DefaultFocus();
        if (focused is null)
        {
            // Only controls to be chosen on purpose: Enter presses none of them, a move shows the first.
            if (submit || space)
            {
                RingVisible = false;
                return;
            }
            focused = ReadingOrder()[0];
        }
        RingVisible = true;
        if (submit || space) Press();
        else if (!wasShown) return; // the first key only shows where the focus is
        else if (tab) Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else Move(direction);
    }

    static bool Pressed(InputSystem input, Key key, HashSet<Key> taken) => input.GetKeyDown(key) && !taken.Contains(key);

    static Vector2 Direction(InputSystem input, HashSet<Key> keys, HashSet<string> buttons)
    {
        if (Pressed(input, Key.Up, keys) || Pad(input, Up, buttons)) return new Vector2(0f, -1f);
        if (Pressed(input, Key.Down, keys) || Pad(input, Down, buttons)) return new Vector2(0f, 1f);
        if (Pressed(input, Key.Left, keys) || Pad(input, Left, buttons)) return new Vector2(-1f, 0f);
        if (Pressed(input, Key.Right, keys) || Pad(input, Right, buttons)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    static bool Pad(InputSystem input, string button, HashSet<string> taken) => input.GetButtonDown(button) && !taken.Contains(button);

    void Collect(List<Graphic> hitOrder, bool withTabOnly)
    {
        candidates.Clear();
        for (var i = 0; i < hitOrder.Count; i++)
        {
            var g = hitOrder[i];
            var s = g.GameObject.GetComponent<Selectable>();
            if (s is null || !ReferenceEquals(s.TargetGraphic, g) || !s.IsInteractableInHierarchy) continue;
            var navigation = NavigationOf(s);
            if (navigation == CanvasNavigation.Off || (navigation == CanvasNavigation.TabOnly && !withTabOnly)) continue;
            if (Reachable(s, hitOrder)) candidates.Add(s);
        }
    }

    /// <summary>A tap at the control's centre would land on it: the topmost graphic there belongs to it (or to its parts).</summary>
    static bool Reachable(Selectable s, List<Graphic> hitOrder)
    {
        if (s.IsDestroyed || !s.IsInteractableInHierarchy) return false;
        var centre = Centre(s);
        for (var i = hitOrder.Count - 1; i >= 0; i--)
        {
            if (!hitOrder[i].RectTransform.Contains(centre)) continue;
            for (var t = hitOrder[i].Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Selectable>() is { } owner) return ReferenceEquals(owner, s);
            return false;
        }
        return false;
    }

    static CanvasNavigation NavigationOf(Selectable s)
    {
        var canvas = s.GameObject.GetComponentInParent<Canvas>();
        return canvas is null ? CanvasNavigation.Arrows : RootOf(canvas).Navigation;
    }

    static Canvas RootOf(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    Selectable? DefaultFocus()
    {
        foreach (var c in candidates)
            if (c.FocusFirst && c.FocusByDefault) return c;
        foreach (var c in ReadingOrder())
            if (c.FocusByDefault) return c;
        return null;
    }

    List<Selectable> ReadingOrder()
    {
        var list = new List<Selectable>(candidates);
        // Rows first (within a third of a button's height), then left to right.
        list.Sort(static (a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            if (MathF.Abs(pa.Y - pb.Y) > 30f) return pa.Y.CompareTo(pb.Y);
            return pa.X.CompareTo(pb.X);
        });
        return list;
    }

    static Vector2 Centre(Selectable s) => s.GameObject.GetComponent<RectTransform>()!.Placement.Center;

    void Step(int by)
    {
        var order = ReadingOrder();
        var at = focused is null ? -1 : order.IndexOf(focused);
        focused = order[((at + by) % order.Count + order.Count) % order.Count];
    }

    void Move(Vector2 direction)
    {
        if (focused is Slider slider && direction.Y == 0f)
        {
            var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) * SliderStep;
            slider.Value += direction.X * step;
            return;
        }
        var from = Centre(focused!);
        Selectable? best = null, bestAhead = null;
        float bestScore = float.MaxValue, bestAheadScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, focused)) continue;
            var d = Centre(c) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            // Straight ahead beats off to the side: sideways distance counts double.
            var score = along + 2f * across;
            if (score < bestScore) (bestScore, best) = (score, c);
            // One that is barely ahead but far to the side is taken only when nothing else lies that way (Right from a
            // button must not climb to the one just above it).
            if (across <= 4f * along && score < bestAheadScore) (bestAheadScore, bestAhead) = (score, c);
        }
        if ((bestAhead ?? best) is { } next) focused = next;
    }

    void Press()
    {
        switch (focused)
        {
            case Button button: button.Press(); break;
            case Toggle toggle when toggle.IsInteractableInHierarchy: toggle.IsOn = !toggle.IsOn; break;
            case TextField field: field.BeginTyping(); break;
        }
    }

    /// <summary>The focused control's box in window pixels, while the ring shows and the control can be reached.</summary>
    public (Vector2 Center, Vector2 Size)? Ring()
    {
        if (!RingVisible || focused is null || focused.IsDestroyed || !focused.GameObject.ActiveInHierarchy) return null;
        var p = focused.GameObject.GetComponent<RectTransform>()!.Placement;
        var pixels = UiScaling.ScaleFactor;
        return (p.Center * pixels, p.LayoutSize * new Vector2(MathF.Abs(p.Scale.X), MathF.Abs(p.Scale.Y)) * pixels);
    }
}
