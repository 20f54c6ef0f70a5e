using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Places a UI element inside its parent's rectangle: anchors (0 to 1 of the parent, origin top left), a pivot,
/// an offset of the pivot from the anchors and a size added to the anchors' span. The object's transform adds
/// scale (x, y) and a turn (its Z angle, counter-clockwise on screen) about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0 to 1 each way) with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Size before scale: the anchors' span in the parent plus the size delta.</summary>
    public Vector2 LayoutSize => Placement.LayoutSize;

    /// <summary>The rectangle in canvas units (bounding box when turned).</summary>
    public Rect CanvasRect
    {
        get
        {
            var p = Placement;
            var size = p.LayoutSize * p.Scale;
            if (MathF.Abs(p.Rotation) < 0.01f) return Rect.FromCenter(p.Center, size);
            var r = p.Rotation * MathUtil.Deg2Rad;
            var (sin, cos) = (MathF.Abs(MathF.Sin(r)), MathF.Abs(MathF.Cos(r)));
            return Rect.FromCenter(p.Center, new Vector2(size.X * cos + size.Y * sin, size.X * sin + size.Y * cos));
        }
    }

    /// <summary>The element's centre, size, scale and turn on the canvas.</summary>
    public UiPlacement Placement => UiPlacement.Of(Transform);

    /// <summary>Whether a canvas point falls inside the element (turns included).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var p = Placement;
        var local = p.CanvasToLocal(canvasPoint);
        return local.X >= 0 && local.Y >= 0 && local.X <= p.LayoutSize.X && local.Y <= p.LayoutSize.Y;
    }
}

/// <summary>Where a UI element sits on the canvas: centre, unscaled size, total scale and total turn.</summary>
public readonly record struct UiPlacement(Vector2 Center, Vector2 LayoutSize, Vector2 Scale, float Rotation)
{
    /// <summary>Maps a point of the element's own frame (origin its top left, unscaled) to the canvas.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Center + Turn((local - LayoutSize / 2f) * Scale, Rotation);

    public Vector2 CanvasToLocal(Vector2 canvas)
    {
        var d = Turn(canvas - Center, -Rotation);
        var sx = MathF.Abs(Scale.X) < 1e-6f ? 1e-6f : Scale.X;
        var sy = MathF.Abs(Scale.Y) < 1e-6f ? 1e-6f : Scale.Y;
        return new Vector2(d.X / sx, d.Y / sy) + LayoutSize / 2f;
    }

    /// <summary>Turns a y-down vector counter-clockwise on screen.</summary>
    public static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }

    /// <summary>The placement of an object in the UI: the canvas root fills the canvas; others follow their rect transform.</summary>
    public static UiPlacement Of(Transform t)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        var parent = t.Parent;
        if (parent is null || t.GameObject.GetComponent<Canvas>() is { IsRoot: true })
        {
            var size = UiScaling.CanvasSize;
            return new UiPlacement(size / 2f, size, Vector2.One, 0f);
        }
        var parentPlacement = Of(parent);
        if (rect is null) return parentPlacement; // plain objects in the UI pass their parent's rectangle through
        var parentSize = parentPlacement.LayoutSize;
        var aMin = rect.AnchorMin * parentSize;
        var aMax = rect.AnchorMax * parentSize;
        var layout = aMax - aMin + rect.SizeDelta;
        layout = new Vector2(Math.Max(0f, layout.X), Math.Max(0f, layout.Y));
        var pivotInParent = aMin + (aMax - aMin) * rect.Pivot + rect.AnchoredPosition;
        var ownScale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var ownTurn = t.LocalEulerAngles.Z;
        if (ownTurn > 180f) ownTurn -= 360f;
        var scale = parentPlacement.Scale * ownScale;
        var rotation = parentPlacement.Rotation + ownTurn;
        var pivotCanvas = parentPlacement.LocalToCanvas(pivotInParent);
        var center = pivotCanvas + Turn((new Vector2(0.5f, 0.5f) - rect.Pivot) * layout * scale, rotation);
        return new UiPlacement(center, layout, scale, rotation);
    }
}
