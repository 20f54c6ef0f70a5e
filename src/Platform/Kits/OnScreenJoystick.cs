using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// A thumb stick drawn on the screen: pressing inside its ring and dragging moves the knob and sets
/// "Joystick Move X" and "Joystick Move Y"; letting go springs it back and hands the axes to the keys and gamepad.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Canvas units from the centre at which an axis reads 1.</summary>
    public float Radius = 120f;

    /// <summary>Share of the radius near the centre that reads as no input, so a resting thumb does not creep.</summary>
    public float DeadZone = 0.08f;

    /// <summary>The knob that follows the thumb; optional.</summary>
    public RectTransform? Knob;

    [NotCopied] Vector2 value;
    [NotCopied] bool held;

    /// <summary>The stick's current deflection, each axis −1 to 1, up positive.</summary>
    public Vector2 Value => value;

    /// <summary>Whether a finger (the pointer) is on the stick.</summary>
    public bool IsHeld => held;

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e)
    {
        held = true;
        Follow(e.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEvent e) => Follow(e.Position);

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e) => Release();

    protected override void OnDisable() => Release();

    void Follow(Vector2 canvasPoint)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (!Exists(rect) || Radius <= 0f) return;
        var placement = rect.Placement;
        // Canvas y grows downward; the stick's forward is up the screen.
        var offset = (canvasPoint - placement.Center) / Radius;
        offset = new Vector2(offset.X, -offset.Y);
        if (offset.Length() > 1f) offset = Vector2.Normalize(offset);
        value = offset.Length() < DeadZone ? Vector2.Zero : offset;
        if (Exists(Knob)) Knob.AnchoredPosition = new Vector2(value.X, -value.Y) * Radius;
        Input.SetVirtualAxis(TouchAxes.MoveX, value.X);
        Input.SetVirtualAxis(TouchAxes.MoveY, value.Y);
    }

    void Release()
    {
        if (!held && value == Vector2.Zero) return;
        held = false;
        value = Vector2.Zero;
        if (Exists(Knob)) Knob.AnchoredPosition = Vector2.Zero;
        Input.SetVirtualAxis(TouchAxes.MoveX, 0f);
        Input.SetVirtualAxis(TouchAxes.MoveY, 0f);
    }
}
