using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Grows the objective card with the player's text size, so larger letters really are larger: the card widens and
/// gets taller (staying clear of the ad banner's band) and its objective gets the room to wrap onto more lines, where
/// a card of the same size would only shrink the text back to fit.
/// </summary>
public sealed class ObjectiveCardFit : Behaviour
{
    /// <summary>The card's size at text size 100 %.</summary>
    public static readonly Vector2 BaseSize = new(1200f, 720f);

    // Growth at text size 150 % over 100 %: the canvas is never narrower than 1920 nor shorter than 1080.
    static readonly Vector2 GrowthAtHalfAgain = new(500f, 240f);

    // Room below the card kept for the ad banner's band, and a margin above it.
    const float BannerRoom = 90f + 10f;

    public RectTransform? Card, Title, Heading, Body, Halo, Notice;
    public RectTransform[] Buttons = [];

    [NotCopied] float applied = -1f;

    protected override void LateUpdate()
    {
        var scale = EngineRuntime.Current?.GetSystem<UiSystem>()?.TextScale ?? 1f;
        if (scale != applied) Apply(scale);
    }

    /// <summary>Lays the card out for a text size (1 is the shipped layout).</summary>
    public void Apply(float scale)
    {
        applied = scale;
        if (!Exists(Card)) return;
        var grow = Math.Clamp((scale - 1f) * 2f, 0f, 1.5f);
        var size = BaseSize + GrowthAtHalfAgain * grow;
        Card.SizeDelta = size;
        // Centred in the canvas, lifted where its bottom would reach into the banner's band.
        Card.AnchoredPosition = new Vector2(0f, MathF.Min(0f, (UiScaling.ReferenceHeight - size.Y) / 2f - BannerRoom));
        var titleHeight = 100f * scale;
        var headingHeight = 50f * scale;
        var titleY = -size.Y / 2f + 45f + titleHeight / 2f;
        var headingY = titleY + (titleHeight + headingHeight) / 2f;
        var buttonY = size.Y / 2f - 105f;
        var bodyTop = headingY + headingHeight / 2f + 10f;
        var bodyBottom = buttonY - 120f;
        Place(Title, new Vector2(size.X - 100f, titleHeight), titleY);
        Place(Heading, new Vector2(size.X - 200f, headingHeight), headingY);
        Place(Body, new Vector2(size.X - 160f, bodyBottom - bodyTop), (bodyTop + bodyBottom) / 2f);
        foreach (var button in Buttons) if (Exists(button)) Place(button, button.SizeDelta, buttonY);
        if (Exists(Halo)) Place(Halo, Halo!.SizeDelta, buttonY);
        if (Exists(Notice)) Place(Notice, new Vector2(size.X - 100f, Notice!.SizeDelta.Y), buttonY - 40f);
    }

    static void Place(RectTransform? rect, Vector2 size, float y)
    {
        if (!Exists(rect)) return;
        rect!.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
