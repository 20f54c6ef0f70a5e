/*
 * Builds the showcase's UI card as a tree of game objects and wires it to a ShowcaseControls
 * component on the canvas root. Build lays the rows out from top to bottom with fixed offsets,
 * using Panel and Label to create graphics and Inset to place them, and leaves the slider to
 * BuildSlider. Clicks and slider moves then reach the controls, which change the sky or render
 * scale and rewrite the two labels handed to them here. The scene's sky must be set before Build
 * runs, because it is captured as the gradient sky.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Showcase;

/// <summary>The showcase's card: a title, a line of text, the sky button and the render-scale slider.</summary>
public static class ShowcaseUi
{
    public const string ButtonName = "Sky Button";
    public const string SliderName = "Render Scale Slider";
    public const string TitleName = "Title";

    static readonly Color Cream = new(1f, 0.97f, 0.92f);
    static readonly Color Ink = new(0.3f, 0.19f, 0.13f);
    static readonly Color SoftInk = new(0.48f, 0.36f, 0.3f);
    static readonly Color Coral = new(0.96f, 0.5f, 0.36f);

    public static ShowcaseControls Build(Camera camera)
    {
        var root = new GameObject("Showcase Canvas");
        root.AddComponent<Canvas>();
        var controls = root.AddComponent<ShowcaseControls>();
        controls.Camera = camera;
        // Keeps whatever sky is current now, so that NextSky can return to it after the painted
        // one.
        controls.GradientSky = RenderSettings.Sky;
        controls.PicturedSky = new SkyMaterial { Texture = ShowcaseTextures.CloudySky() };

        var card = Panel("Card", root.Transform, Cream, 32f, shadow: true);
        // The rows below are placed by hand inside these 520 units: the last, the slider, starts
        // at 420 and is 72 high, leaving 28 free. A taller or extra row means moving those after
        // it.
        card.RectTransform.Place(Vector2.Zero, new Vector2(640f, 520f), new Vector2(56f, 56f));

        var title = Label(TitleName, card.Transform, "Tiny Trouble", 64f, Ink, bold: true);
        Inset(title.RectTransform, 40f, 32f, 40f, height: 80f);
        var body = Label("Body", card.Transform, "Lit primitives, a painted floor, an aim line, a sky and a soft shadow, drawn by the window host.", 28f, SoftInk, bold: false);
        body.Wrap = true;
        Inset(body.RectTransform, 40f, 118f, 40f, height: 80f);

        var button = Panel(ButtonName, card.Transform, Coral, 26f, shadow: true);
        Inset(button.RectTransform, 40f, 220f, 40f, height: 104f);
        var buttonLabel = Label("Label", button.Transform, "Change the sky", 40f, Color.White, bold: true);
        buttonLabel.RectTransform.Stretch();
        buttonLabel.Alignment = TextAnchor.MiddleCenter;
        var press = button.GameObject.AddComponent<Button>();
        press.TargetGraphic = button;
        // The method is bound by name; nameof makes a rename of NextSky carry over or fail to
        // compile.
        press.OnClick.Bind(controls, nameof(ShowcaseControls.NextSky));

        // The starting text must match the state before any click, and the wording NextSky uses
        // when the cycle comes back to the gradient.
        controls.SkyLabel = Label("Sky Label", card.Transform, "Sky: gradient", 26f, SoftInk, bold: false);
        Inset(controls.SkyLabel.RectTransform, 40f, 334f, 40f, height: 36f);
        controls.ScaleLabel = Label("Scale Label", card.Transform, "Render scale 100%", 26f, SoftInk, bold: false);
        Inset(controls.ScaleLabel.RectTransform, 40f, 378f, 40f, height: 36f);
        BuildSlider(card.Transform, controls);
        return controls;
    }

    static void BuildSlider(Transform card, ShowcaseControls controls)
    {
        var sliderObject = new GameObject(SliderName, card);
        // The track and fill opt out of raycasts below, so a press on them lands on this 72-high
        // strip instead of needing to hit the 22-high bar.
        var hitArea = sliderObject.AddComponent<Image>();
        hitArea.Color = Color.Clear; // invisible, but it takes the pointer over the whole touch-sized strip
        Inset(sliderObject.AddComponentIfMissing<RectTransform>(), 40f, 420f, 40f, height: 72f);

        var track = Panel("Track", sliderObject.Transform, new Color(0.91f, 0.84f, 0.78f), 11f, shadow: false);
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(0f, 22f);
        var fill = Panel("Fill", track.Transform, Coral, 11f, shadow: false);
        fill.RaycastTarget = false;

        var handle = Panel("Handle", sliderObject.Transform, Color.White, 28f, shadow: true);
        // The height is relative to the anchors: stretched over the 72-high strip, it comes to 72
        // - 16 = 56, which with the corner radius of 28 makes a round knob.
        handle.RectTransform.SizeDelta = new Vector2(56f, -16f);

        var slider = sliderObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.MinValue = 0.25f;
        slider.MaxValue = 1f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Set after the range and without notifying, so building the card leaves the render scale
        // alone. The value 1 agrees with the label's initial 100%; change both together.
        slider.SetValueWithoutNotify(1f);
        slider.OnValueChanged.AddListener(controls.SetRenderScale);
    }

    static Image Panel(string name, Transform parent, Color color, float radius, bool shadow)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Shadow = shadow;
        return image;
    }

    /// <summary>
    /// Starts as a single line, left-aligned and vertically centred. Callers override this
    /// afterwards, as the body text does with Wrap and the button label with Alignment.
    /// </summary>
    static Text Label(string name, Transform parent, string value, float size, Color color, bool bold)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>Spans the parent's width less the side margins, at a fixed height below its top.</summary>
    static void Inset(RectTransform rect, float left, float top, float right, float height)
    {
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Anchored across the parent's full width, so the size is a difference from it: margins of
        // 40 and 40 in the 640-wide card give 560.
        rect.SizeDelta = new Vector2(-(left + right), height);
        // The pivot is the horizontal centre, so unequal margins shift it by half their
        // difference: 60 and 20 would move it 20 to the right. Equal margins give 0.
        rect.AnchoredPosition = new Vector2((left - right) / 2f, top);
    }

    /// <summary>
    /// Reuses a RectTransform the object already has, so the call works whether or not adding the
    /// Image brought one along.
    /// </summary>
    static T AddComponentIfMissing<T>(this GameObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
