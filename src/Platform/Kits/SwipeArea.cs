using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// A part of the screen where a sideways drag is the swipe axis "Mouse X" (the finger's sideways travel this frame,
/// scaled); the axis falls back to 0 in any frame without movement, so nothing keeps turning after the finger stops.
/// </summary>
public sealed class SwipeArea : Behaviour, IDragHandler, IPointerUpHandler
{
    /// <summary>Axis units per canvas unit of sideways travel in one frame.</summary>
    public float Sensitivity = 0.05f;

    [NotCopied] float pending;
    [NotCopied] bool wrote;

    /// <inheritdoc />
    public void OnDrag(PointerEvent e) => pending += e.Delta.X * Sensitivity;

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e) => pending = 0f;

    protected override void Update()
    {
        if (pending == 0f && !wrote) return;
        Input.SetVirtualAxis(TouchAxes.SwipeX, pending);
        wrote = pending != 0f;
        pending = 0f;
    }

    protected override void OnDisable()
    {
        pending = 0f;
        if (wrote) Input.SetVirtualAxis(TouchAxes.SwipeX, 0f);
        wrote = false;
    }
}
