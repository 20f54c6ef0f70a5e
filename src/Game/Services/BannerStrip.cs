/*
 * Builds the on-stage form of a banner ad and lets its holder show, hide or remove it. Build puts
 * a coloured panel under the given layer, pins it with Anchor, fills it with the ad's picture and
 * texts, and attaches this component last. The strip is returned inactive, so it stays unseen
 * until Visible is set to true.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Services;

/// <summary>A banner drawn on the ad stage: a house ad in a strip, with the network's name small in its corner.</summary>
public sealed class BannerStrip : Behaviour, IBannerOnStage
{
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>
    /// Destroys the whole object, so the picture and labels built under it go too.
    /// </summary>
    public void Remove() => Destroy(GameObject);

    /// <summary>Where on the canvas the strip sits: its anchor, which is also its pivot, so it hugs that edge or corner.</summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.TopRight => new Vector2(1f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 1f),
        AdPosition.BottomRight => new Vector2(1f, 1f),
        AdPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 1f),
    };

    internal static BannerStrip Build(Transform layer, string networkName, Vector2 size, AdPosition position, HouseAd ad)
    {
        var obj = new GameObject("Banner", layer);
        obj.SetActive(false);
        var anchor = Anchor(position);
        obj.AddComponent<RectTransform>().Place(anchor, size, Vector2.Zero, anchor);
        var back = obj.AddComponent<Image>();
        back.Color = ad.Colour;
        // Above 200 units high the parts are stacked and centred; at 200 or less they form a row,
        // picture first.
        var tall = size.Y > 200f;
        // In a row the picture keeps 8 units clear above and below: a 100-high strip gets an
        // 84-unit square, spanning 12 to 96 from the left.
        var pictureSize = tall ? 220f : size.Y - 16f;
        UiKit.Picture(obj.Transform, "Picture", ad.Picture(), new Vector2(pictureSize, pictureSize),
            tall ? new Vector2(0.5f, 0.32f) : new Vector2(0f, 0.5f), tall ? Vector2.Zero : new Vector2(pictureSize / 2f + 12f, 0f));
        // Row text starts 12 units past the picture and stops 16 short of the right edge: at 640 ×
        // 100 it is 516 wide, from 108 to 624.
        var textWidth = tall ? size.X - 40f : size.X - pictureSize - 40f;
        var headline = UiKit.Label(obj.Transform, "Headline", ad.Headline, tall ? 44f : size.Y * 0.4f, Color.White, bold: true,
            tall ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, new Vector2(textWidth, tall ? 70f : size.Y * 0.5f),
            tall ? new Vector2(0.5f, 0.66f) : new Vector2(0f, 0.36f), tall ? Vector2.Zero : new Vector2(pictureSize + 24f + textWidth / 2f, 0f));
        headline.Outline = true;
        UiKit.Label(obj.Transform, "Line", ad.Line, tall ? 28f : size.Y * 0.24f, Palette.Ink, false, tall ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft,
            new Vector2(textWidth, tall ? 90f : size.Y * 0.4f), tall ? new Vector2(0.5f, 0.84f) : new Vector2(0f, 0.76f),
            tall ? Vector2.Zero : new Vector2(pictureSize + 24f + textWidth / 2f, 0f));
        // The 200-wide label is centred 104 in from the right edge, so it ends 4 units short of
        // it.
        UiKit.Label(obj.Transform, "Network", "Ad · " + networkName, 13f, Palette.Ink, false, TextAnchor.MiddleRight,
            new Vector2(200f, 16f), new Vector2(1f, 0f), new Vector2(-104f, 10f));
        AdScreens.Mark(obj.Transform, new Vector2(40f, 24f), 17f, new Vector2(24f, 16f));
        return obj.AddComponent<BannerStrip>();
    }
}
