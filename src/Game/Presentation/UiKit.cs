using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Builds the game's UI pieces with one look: rounded cards with soft shadows, one bold font, large buttons
/// (at least 96 canvas units tall), a coin icon beside coin amounts. Sizes are canvas units (1920 × 1080).
/// </summary>
public static class UiKit
{
    public const float ButtonHeight = 110f;
    public const float CardRadius = 36f;
    public const float ButtonRadius = 28f;

    /// <summary>A root canvas over the 3D view.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = EngineObject.Exists(parent) ? new GameObject(name, parent) : new GameObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A full-window screen that fades in when shown; <paramref name="dim"/> darkens what is behind it.</summary>
    public static GameObject Screen(Transform parent, string name, bool dim = true, bool startActive = false)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<CanvasGroup>();
        if (dim)
        {
            var shade = obj.AddComponent<Image>();
            shade.Color = Palette.Shade;
        }
        obj.AddComponent<ScreenAppear>();
        obj.SetActive(startActive);
        return obj;
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static GameObject Card(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 offset = default, Color? color = null)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Color = color ?? Palette.Paper;
        image.CornerRadius = CardRadius;
        image.Shadow = true;
        return obj;
    }

    /// <summary>A label filling its parent (or placed when a size is given).</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color? color = null, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null, Vector2? anchor = null, Vector2 offset = default)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        if (size is { } s) rect.Place(anchor ?? new Vector2(0.5f, 0.5f), s, offset, new Vector2(0.5f, 0.5f));
        else rect.Stretch();
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.Ink;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>Room left between a button's label and its edge, across (at most) and up and down, in canvas units.</summary>
    public static readonly Vector2 ButtonPadding = new(22f, 8f);

    /// <summary>
    /// A rounded button with a label. By the naming rule its object is named after the operation it calls
    /// (or the field that names it); bind it with <c>button.OnClick.Bind(target, "Operation")</c>.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Vector2? anchor = null, Vector2 offset = default,
        Color? color = null, Color? labelColor = null, float fontSize = 48f)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor ?? new Vector2(0.5f, 0.5f), new Vector2(size.X, Math.Max(96f, size.Y)), offset,
            new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Color = color ?? Palette.Coral;
        image.CornerRadius = ButtonRadius;
        image.Shadow = true;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        // The label keeps clear of the button's edge: a long one at a large text size shrinks inside the padding
        // (a little less across a narrow round button, whose middle is its widest).
        if (label.Length > 0)
        {
            var across = Math.Min(ButtonPadding.X, size.X * 0.07f);
            Label(obj.Transform, "Label", label, fontSize, labelColor ?? Color.White, bold: true).GameObject.GetComponent<RectTransform>()!
                .Stretch(across, ButtonPadding.Y, across, ButtonPadding.Y);
        }
        return button;
    }

    /// <summary>
    /// A one-line text box on a soft sunken panel, its text on the left; <paramref name="placeholder"/> shows while it is
    /// empty. Bind it with <c>field.OnSubmit.Bind(target, "Operation")</c>.
    /// </summary>
    public static TextField Field(Transform parent, string name, string placeholder, Vector2 size, Vector2? anchor = null, Vector2 offset = default,
        float fontSize = 30f, int maxLength = 60)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Color = Palette.Cream;
        image.CornerRadius = 14f;
        var field = obj.AddComponent<TextField>();
        field.TargetGraphic = image;
        field.Placeholder = placeholder;
        field.MaxLength = maxLength;
        field.Label = Label(obj.Transform, "Label", placeholder, fontSize, Palette.Ink, alignment: TextAnchor.MiddleLeft,
            size: new Vector2(size.X - 28f, size.Y));
        return field;
    }

    /// <summary>Makes the control the one keys focus first on its screen; returns it, for chaining.</summary>
    public static T FocusedFirst<T>(this T control) where T : Selectable
    {
        control.FocusFirst = true;
        return control;
    }

    /// <summary>A coin icon with an amount beside it.</summary>
    public static Text CoinAmount(Transform parent, string name, string amount, float height, Vector2? anchor = null, Vector2 offset = default,
        Color? color = null)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor ?? new Vector2(0.5f, 0.5f), new Vector2(height * 4.5f, height), offset,
            new Vector2(0.5f, 0.5f));
        var icon = new GameObject("CoinIcon", obj.Transform);
        icon.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(height, height), Vector2.Zero, new Vector2(0f, 0.5f));
        icon.AddComponent<Image>().Sprite = GameSprites.Coin;
        // Labels are placed by their centre: the amount starts a little right of the icon.
        return Label(obj.Transform, "Amount", amount, height * 0.8f, color ?? Palette.Ink, bold: true, TextAnchor.MiddleLeft,
            new Vector2(height * 3.3f, height), new Vector2(0f, 0.5f), new Vector2(height * (1.2f + 3.3f / 2f), 0f));
    }

    /// <summary>A progress bar or value slider with a rounded track and fill.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 offset = default,
        Color? fill = null, bool handle = false)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        var track = obj.AddComponent<Image>();
        track.Color = new Color(0f, 0f, 0f, 0.15f);
        track.CornerRadius = size.Y / 2f;
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = track;
        var fillObj = new GameObject("Fill", obj.Transform);
        var fillRect = fillObj.AddComponent<RectTransform>();
        var fillImage = fillObj.AddComponent<Image>();
        fillImage.Color = fill ?? Palette.Teal;
        fillImage.CornerRadius = size.Y / 2f;
        fillImage.RaycastTarget = false;
        slider.FillRect = fillRect;
        if (handle)
        {
            var knob = new GameObject("Handle", obj.Transform);
            var knobRect = knob.AddComponent<RectTransform>();
            knobRect.Pivot = new Vector2(0.5f, 0.5f);
            knobRect.SizeDelta = new Vector2(size.Y * 1.6f, size.Y * 0.6f);
            var knobImage = knob.AddComponent<Image>();
            knobImage.Color = Color.White;
            knobImage.CornerRadius = size.Y * 0.8f;
            knobImage.Shadow = true;
            knobImage.RaycastTarget = false;
            slider.HandleRect = knobRect;
        }
        slider.LayoutParts();
        return slider;
    }

    /// <summary>An image placed in its parent (a sprite, or a rounded panel without one).</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2? anchor = null, Vector2 offset = default,
        Color? color = null)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = EngineObject.Exists(sprite);
        return image;
    }
}
